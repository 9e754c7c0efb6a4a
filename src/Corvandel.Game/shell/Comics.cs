using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The prologue comic: its frames one after another, a fixed time each, with a bar showing the time spent on the
/// current frame. Holding the comic pauses it; the skip arrow moves on at once. After the last frame the next scene loads.
/// </summary>
public sealed class Comics : Component, IPointerDownListener, IPointerUpListener, ILateUpdate, IChecksAuthored
{
    private SpriteRenderer? m_ProgressSpriteRenderer;
    // Bar width at 0 % (x) and at 100 % (y) of the frame's time.
    private Vector2 m_ProgressBarSizeRange = new(0f, 19.2f);
    private SceneObject[] m_Frames = Array.Empty<SceneObject>();
    [Required] private string m_NextSceneName = "";
    private float m_TimePerFrame = 5f;
    private AudioClip? m_FrameChangeAudioClip;
    [Required] private Clickable? m_SkipFrameClickable;

    /// <summary>
    /// Neither this nor the timer is reset on activation, so a comic hidden and shown again resumes
    /// where it was.
    /// </summary>
    private int m_FrameIndex;
    private float m_Timer;
    private bool m_PointerPressed;

    public int FrameIndex => m_FrameIndex;
    public float Timer => m_Timer;
    public bool PointerPressed => m_PointerPressed;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        AuthoredCheck.Ensure(this);
        m_SkipFrameClickable!.OnClickEvent.AddListener(SkipFrame);
    }

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_Frames.Length > 0, nameof(m_Frames), "The comic has no m_Frames.");
        check.That(m_TimePerFrame > 0f, nameof(m_TimePerFrame), $"The comic needs a positive m_TimePerFrame, not {m_TimePerFrame}.");
    }

    protected override void OnDeactivate() => m_SkipFrameClickable?.OnClickEvent.RemoveListener(SkipFrame);

    /// <summary>Fills the timer, so the next late update changes the frame.</summary>
    public void SkipFrame(Clickable clickable) => m_Timer = m_TimePerFrame;

    public void OnPointerDown(Vector3 position) => m_PointerPressed = true;

    public void OnPointerUp(Vector3 position) => m_PointerPressed = false;

    public void OnLateUpdate(float deltaTime)
    {
        // A skip made while the pointer is held stays in the full timer and takes effect at the
        // first late update after release.
        if (m_PointerPressed) return;
        m_Timer += deltaTime;
        if (m_ProgressSpriteRenderer != null)
        {
            float min = m_ProgressBarSizeRange.X, max = m_ProgressBarSizeRange.Y;
            // With the default range and 5 seconds per frame, a timer of 2.5 gives 0 + 0.5 * 19.2
            // = 9.6. The clamp stops a timer that ran past the limit from stretching the bar
            // beyond its maximum.
            float width = min + Math.Clamp(m_Timer / m_TimePerFrame, 0f, 1f) * (max - min);
            m_ProgressSpriteRenderer.Size = new Vector2(width, m_ProgressSpriteRenderer.Size.Y);
        }
        if (m_Timer < m_TimePerFrame) return;
        // The overshoot is dropped, not carried over: 5.02 of 5 seconds restarts at 0, and one
        // long update moves on by a single frame at most.
        m_Timer = 0f;
        // With three frames this is true at index 2; that last frame is left active while the next
        // scene is requested.
        if (m_FrameIndex + 1 >= m_Frames.Length)
        {
            PlayFrameChange();
            if (m_NextSceneName.Length == 0) throw Missing("m_NextSceneName");
            Scene.Services.Get<SceneManager>().Load(m_NextSceneName);
            return;
        }
        // Touches only the outgoing and incoming frames, so the scene must start with the first
        // frame active and the others inactive.
        m_Frames[m_FrameIndex].SetActive(false);
        m_FrameIndex++;
        m_Frames[m_FrameIndex].SetActive(true);
        PlayFrameChange();
    }

    private void PlayFrameChange() => AudioManager.PlaySfx(m_FrameChangeAudioClip);

    private InvalidOperationException Missing(string field) => new($"Comics on '{SceneObject.Path}' has no {field}.");
}
