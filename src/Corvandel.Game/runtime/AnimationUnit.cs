using System.Collections;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>Plays clips on one scene object's animation player and hands out a wait that lasts while the clip plays.</summary>
public sealed class AnimationUnit
{
    private readonly AnimationPlayer m_Animation;

    /// <summary>Uses the animation player of the object itself (not of its children).</summary>
    public AnimationUnit(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        m_Animation = sceneObject.GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException("Required Animation component.");
    }

    public AnimationPlayer Animation => m_Animation;

    /// <summary>Starts the clip at once; wait on the result, or ignore it to just show the clip.</summary>
    public PlayAnimationInstruction PlayAnimation(AnimationClip clip) => new(m_Animation, clip);

    public void Stop() => m_Animation.Stop();

    /// <summary>
    /// Waits while its clip plays: the wait ends in the first frame in which the clip no longer plays.
    /// Serves as a wait object and, directly, as an instruction sequence.
    /// </summary>
    public sealed class PlayAnimationInstruction : IWaitCondition, IEnumerator
    {
        private readonly AnimationPlayer m_Animation;
        private readonly AnimationClip m_AnimationClip;

        public PlayAnimationInstruction(AnimationPlayer animationPlayer, AnimationClip clip)
        {
            m_Animation = animationPlayer ?? throw new ArgumentNullException(nameof(animationPlayer));
            m_AnimationClip = clip ?? throw new ArgumentNullException(nameof(clip));
            if (m_Animation.GetClip(m_AnimationClip.Name) == null) m_Animation.AddClip(m_AnimationClip, m_AnimationClip.Name);
            m_Animation.Play(m_AnimationClip.Name);
        }

        public AnimationClip Clip => m_AnimationClip;

        public bool KeepWaiting => m_Animation.IsPlaying(m_AnimationClip.Name);

        object? IEnumerator.Current => null;

        bool IEnumerator.MoveNext() => KeepWaiting;

        void IEnumerator.Reset() { }
    }
}
