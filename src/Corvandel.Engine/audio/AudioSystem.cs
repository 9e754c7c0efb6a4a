using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Audio;

/// <summary>Hands the frame time to the audio backend once per frame, so delays and clip ends follow frame time.</summary>
internal sealed class AudioSystem : ISceneSystem
{
    private readonly IAudioBackend _backend;

    public AudioSystem(IAudioBackend backend) => _backend = backend;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Advance(float deltaTime) => _backend.Advance(deltaTime);
}
