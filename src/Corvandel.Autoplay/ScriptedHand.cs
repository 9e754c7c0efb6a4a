using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Input;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Autoplay;

/// <summary>The hand as the engine's scripted pointer, projected with the camera of whatever scene runs now.</summary>
public sealed class ScriptedHand : IHand
{
    private readonly ScriptedPointer m_Pointer;

    public ScriptedHand(EngineServices services, SceneManager scenes)
        => m_Pointer = ScriptedPointer.For(services, () => (scenes.Current == null ? null : Camera.Find(scenes.Current))
            ?? throw new InvalidOperationException("The scene has no camera."));

    public void Press(Vector2 world) => m_Pointer.PressAt(world);

    public void MoveTo(Vector2 world) => m_Pointer.MoveTo(world);

    public void Release() => m_Pointer.Release();
}
