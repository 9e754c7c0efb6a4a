/*
 * Swaps one value in a scene file for one that does not fit and follows what the host does when
 * that scene is loaded. Under StepFrames the SceneFileException reaches the caller; under
 * TryRunFrame the frame returns false and the problems are kept in the host's Fault. One test gets
 * there from the menu by tapping Continue, the other from a running HouseGame that loads the
 * epilogue. Each test has its own data directory, and the save is checked by reading it back from
 * disk.
 */
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Autoplay;

namespace Corvandel.Game.Tests.Shell;

/// <summary>A broken scene met in the middle of play: the game goes on on the scene it had until the top level stops it, and the progress is on disk.</summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("corvandel-fault-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string SavePath => Path.Combine(_data, SaveLocation.SaveFileName);

    private Dictionary<string, SaveValue> OnDisk() => new SaveFile(SavePath, new MemoryLog()).Load();

    [Fact]
    public void Continue_into_a_broken_house_keeps_the_menu_running_and_stops_with_the_problem_leaving_the_save_intact()
    {
        // Makes the save that Continue needs: it is on disk once the game has been paused and
        // disposed, before the second host opens the same directory.
        using (var game = new HouseGame(_data)) game.Host.Pause();
        var saved = File.ReadAllText(SavePath);
        using var broken = new BrokenContent("scenes/game/system.yaml", "m_DropUnknownKeys: true", "m_DropUnknownKeys: maybe");
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        services.Set<ILog>(new MemoryLog());
        using var host = new HeadlessHost(services);
        GameSetup.Configure(host, broken.Root, SaveLocation.Resolve(_data));
        host.Scenes.LoadImmediate("menu");
        var pointer = ScriptedPointer.For(host.Services, () => host.Scene.FindComponent<Camera>()!);
        host.StepFrames(90); // the entries slide in
        var menu = host.Scene;

        // Unhandled, the failed load reaches the caller and the menu stays, running.
        TapContinue(host, pointer);
        var error = Assert.Throws<SceneFileException>(() => host.StepFrames(5));
        Assert.Same(menu, host.Scenes.Current);
        host.StepFrames(5);
        Assert.Same(menu, host.Scenes.Current);

        // The top level's way: the game stops with the problem, told by file and line.
        TapContinue(host, pointer);
        // The release is only handled in a later frame, so up to five are allowed and the loop
        // ends at the first that reports a stop.
        bool running = true;
        for (int i = 0; i < 5 && running; i++) running = host.TryRunFrame(HeadlessHost.DefaultFrameTime);
        Assert.False(running);
        var fault = host.Fault!;
        Assert.True(fault.IsContent);
        Assert.Contains(fault.Lines, l => l.StartsWith("scenes/game/system.yaml:", StringComparison.Ordinal) && l.Contains("m_DropUnknownKeys"));
        // Both ways must report the same problems, in the same order.
        Assert.Equal(error.Problems.Select(p => p.ToString()), fault.Lines);
        Assert.True(host.HasQuit);
        Assert.Equal(saved, File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_broken_scene_loaded_from_the_house_stops_the_game_with_the_house_s_progress_saved()
    {
        using var broken = new BrokenContent("scenes/epilogue.yaml", "      SortingOrder: Background\n", "      SortingOrder: soon\n");
        using var game = new HouseGame(_data, broken.Root);
        var key = game.Get<Item>("Inventory/Slot01/HandcuffKey");
        key.Collect(Vector3.Zero);
        game.Wait(1.5f);
        // Guards the final check: if the count were already on disk here, finding it there after
        // the fault would prove nothing.
        Assert.False(OnDisk().TryGetValue(key.Guid + ".count", out var before) && before == SaveValue.Of(key.Count), "the count was saved before the error");

        // Read while the house is still running, to compare with the view stored when the game
        // stops.
        string view = Routes.CurrentViews(game.Scene).Single().Path;
        game.Host.Scenes.Load("epilogue");
        // One frame is enough, because the load was requested directly and runs in the next frame.
        Assert.False(game.Host.TryRunFrame(HeadlessHost.DefaultFrameTime));

        Assert.Contains(game.Host.Fault!.Lines, l => l.StartsWith("scenes/epilogue.yaml:", StringComparison.Ordinal));
        var values = OnDisk();
        Assert.Equal(SaveValue.Of(key.Count), values[key.Guid + ".count"]);
        Assert.Equal(SaveValue.Of(view), values[ViewMemory.Key]);
    }

    private static void TapContinue(HeadlessHost host, ScriptedPointer pointer)
    {
        // Takes the entry's position at this moment, so the menu must have finished sliding in.
        // The release is left for the caller's next frames, which is where the load fails.
        var at = host.Scene.Find("Menu/Entries/Continue")!.Transform.Position;
        pointer.PressAt(new Vector2(at.X, at.Y));
        host.StepFrames(2);
        pointer.Release();
    }
}
