using Corvandel.Engine.Animation;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// While calm effects are on, the object's animation player plays <c>m_Clip</c> wherever it would play
/// <c>m_Replaces</c> (a flicker slowed, say), and the original again once they are off.
/// </summary>
public sealed class CalmClip : Component, ILateUpdate
{
    [Required] private AnimationClip? m_Replaces;
    [Required] private AnimationClip? m_Clip;
    private AnimationPlayer? m_Player;

    protected override void OnCreate()
    {
        m_Player = GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException($"CalmClip on '{SceneObject.Path}' needs an AnimationPlayer beside it.");
        if (m_Player.GetClip(m_Clip!.Name) == null) m_Player.AddClip(m_Clip);
    }

    public void OnLateUpdate(float deltaTime)
    {
        bool calm = CalmEffects.IsOn(Scene.Services);
        var playing = m_Player!.Current;
        if (playing == null) return;
        if (calm && playing.Name == m_Replaces!.Name) m_Player.Play(m_Clip!.Name);
        else if (!calm && playing.Name == m_Clip!.Name) m_Player.Play(m_Replaces!.Name);
    }
}
