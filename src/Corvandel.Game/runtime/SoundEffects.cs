using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>What plays the scene's one-shot effects: the shell's audio manager, which registers itself.</summary>
public interface ISoundEffects
{
    bool Play(AudioClip clip);
}

/// <summary>The runtime's way to a one-shot effect without knowing who plays it.</summary>
public static class SoundEffects
{
    /// <summary>Plays in the scene running on this thread; an unset sound, or a scene with no player, is silence.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip == null) return;
        var scene = Scene.Active ?? throw new InvalidOperationException("A sound effect was played with no scene running.");
        // A player not created yet (a scene still being built) is found on its object.
        var player = scene.Registry.Find<ISoundEffects>() is { } registered && registered is not Component { IsDestroyed: true }
            ? registered
            : scene.FindComponent<ISoundEffects>();
        player?.Play(clip);
    }
}
