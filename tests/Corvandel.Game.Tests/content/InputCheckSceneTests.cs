/*
 * Loads the input-check scene on a headless host and drives it with a scripted pointer: a press
 * and release on the button, then a drag of the key. Results are read from the plate's colour and
 * the key's position, each time after two frames have run on the new pointer state.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Render;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>The input bench scene, driven the way the window drives it: pointer state read before each frame.</summary>
public class InputCheckSceneTests
{
    [Fact]
    public void The_button_darkens_while_pressed_and_the_key_follows_a_drag()
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        using var host = new HeadlessHost(services);
        GameSetup.Configure(host, AssetDatabase.FindContentRoot(), dataFolder: null);
        var scene = host.Scenes.LoadImmediate("input-check");
        var pointer = ScriptedPointer.For(host.Services, () => Camera.Find(scene)!);
        host.Step();

        var plate = scene.Find("Button")!.GetComponent<SpriteRenderer>()!;
        pointer.PressAt(new Vector2(-4, 0));
        host.StepFrames(2);
        Assert.Equal(0.5f, plate.Color.R);
        pointer.Release();
        host.StepFrames(2);
        Assert.Equal(1f, plate.Color.R);

        var key = scene.Find("Key")!.Transform;
        pointer.PressAt(new Vector2(4, 0));
        host.StepFrames(2);
        // The drag goes in steps with the button held, so the key has to follow across frames; it
        // must end at the last point, (2, 1).
        foreach (var x in new[] { 3.5f, 3f, 2f })
        {
            pointer.MoveTo(new Vector2(x, 1));
            host.StepFrames(2);
        }
        Assert.Equal(2f, key.Position.X, 3);
        Assert.Equal(1f, key.Position.Y, 3);
        pointer.Release();
        host.StepFrames(2);
    }
}
