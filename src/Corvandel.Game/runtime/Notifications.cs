using Corvandel.Engine.Animation;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Shows a short text message in the world with an authored show-and-hide clip, held up longer when the player
/// has chosen a longer notice time.
/// </summary>
public sealed class Notifications : Component
{
    [Required] private AnimationPlayer? m_Animation;
    [PlayedBy(nameof(m_Animation))]
    [Required] private AnimationClip? m_ShowAnimationClip;
    [Required] private TextLabel? m_Label;

    /// <summary>How many messages have been shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>A second message restarts the clip.</summary>
    public void Show(string message)
    {
        if (m_Animation == null || m_ShowAnimationClip == null || m_Label == null)
            throw new InvalidOperationException($"Notifications on '{SceneObject.Path}' needs its animation player, show clip and label.");
        m_Label.Text = message;
        ShownCount++;
        m_Animation.Stop();
        var clip = ClipFor(NoticeTime.Seconds(Scene.Services));
        if (m_Animation.GetClip(clip.Name) != clip) m_Animation.AddClip(clip, clip.Name);
        m_Animation.Play(clip.Name);
    }

    private AnimationClip? m_HeldClip;

    // The first choice is the clip as authored. A longer one: the clip rises in its first half and fades in its
    // second, so the added time goes between the two. Made again only when the choice changes.
    private AnimationClip ClipFor(int seconds)
    {
        var authored = m_ShowAnimationClip!;
        float extra = seconds - authored.Length;
        if (seconds == NoticeTime.Choices[0] || extra <= 0) return authored;
        if (m_HeldClip == null || MathF.Abs(m_HeldClip.Length - seconds) > 1e-3f) m_HeldClip = authored.HeldLonger(authored.Length / 2, extra);
        return m_HeldClip;
    }

    /// <summary>The term's line, in the current language, in the notification bar of the scene <paramref name="from"/> is in.</summary>
    public static void Say(Component from, string term)
    {
        var notifications = from.Scene.FindComponent<Notifications>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{from.SceneObject.Path}' has a line to show but the scene has no Notifications.");
        notifications.Show(from.Scene.Services.Get<Localizer>().Translate(term));
    }
}
