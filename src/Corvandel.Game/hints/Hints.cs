using System.Collections;
using System.Globalization;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The hint book: one hint frame per page, opened on the first page not yet solved. Arrows page without wrapping
/// round, the caption shows the page number, and the ads button buys the current page with a rewarded video.
/// Nothing of the book is saved; it is closed whenever the game scene starts.
/// </summary>
public sealed class Hints : BaseBehaviour, IChecksAuthored
{
    /// <summary>
    /// Event numbers for this book's own state machine; they must stay distinct, since the
    /// transition guards tell events apart by them alone.
    /// </summary>
    private const int EVENT_OPEN = 0;
    private const int EVENT_CLOSE = 1;
    private const int EVENT_TOGGLE = 2;

    /// <summary>
    /// Name of the localization parameter that UpdateState fills with the page number; the
    /// caption's text has to use the same name.
    /// </summary>
    public const string HintIndexParameter = "HINT_INDEX";
    private const float RefreshDelay = 0.1f;

    [Required] private AnimationClip? m_OpenAnimationClip;
    [Required] private AnimationClip? m_CloseAnimationClip;
    private List<HintFrame> m_Frames = new();
    [Required] private Clickable? m_AdsButtonClickable;
    [Required] private Clickable? m_ArrowLeftClickable;
    [Required] private Clickable? m_ArrowRightClickable;
    [Required] private Clickable? m_CloseButtonClickable;
    [Required] private SceneObject? m_SolvedMarkObject;
    [Required] private LocalizationParams? m_LocalizationParameters;
    [Required] private AnimationPlayer? m_AdsButtonAnimation;
    [Required, PlayedBy(nameof(m_AdsButtonAnimation))]
    private AnimationClip? m_AdsButtonAnimationClip;
    private AudioClip? m_FlipPageAudioClip;
    // Optional: the right page's caption of the current picture, and the play mark on the locked picture, which
    // buys the page like the ads button.
    private LocalizedText? m_PageCaptionText;
    private Clickable? m_PlayMarkClickable;

    private AnimationUnit? m_AnimationUnit;
    private State? m_ClosedState;
    private State? m_OpenedState;
    /// <summary>
    /// Zero-based page index. Only OpenedStateOnEnter and Page write it, and both keep it between 0
    /// and the last frame's index, so UpdateState can index the list unchecked.
    /// </summary>
    private int m_ActiveFrameIndex;
    /// <summary>
    /// Built on the first tap and reused for later ones; it holds no page number, only a reference
    /// to this book.
    /// </summary>
    private Action? m_OnRewarded;

    public int ActiveFrameIndex => m_ActiveFrameIndex;
    /// <summary>
    /// False until Initialize has built the machine, so it can be asked early; IsClosed is false
    /// then as well.
    /// </summary>
    public bool IsOpened => m_StateMachine != null && m_StateMachine.IsCurrentState(m_OpenedState!);
    public bool IsClosed => m_StateMachine != null && m_StateMachine.IsCurrentState(m_ClosedState!);

    public override void Initialize()
    {
        m_AnimationUnit = new AnimationUnit(SceneObject);
        m_OpenedState = new State(onEnter: OpenedStateOnEnter);
        m_ClosedState = new State();

        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine!.EventTriggered(EVENT_OPEN), PlayOpenInstructions));
        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine!.EventTriggered(EVENT_TOGGLE), PlayOpenInstructions));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => m_StateMachine!.EventTriggered(EVENT_CLOSE), PlayCloseInstructions));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => m_StateMachine!.EventTriggered(EVENT_TOGGLE), PlayCloseInstructions));

        m_StateMachine = new StateMachine(m_ClosedState, m_OpenedState);

        m_AdsButtonClickable!.OnClickEvent.AddListener(AdsButtonClicked);
        m_PlayMarkClickable?.OnClickEvent.AddListener(AdsButtonClicked);
        m_ArrowLeftClickable!.OnClickEvent.AddListener(ArrowLeftClicked);
        m_ArrowRightClickable!.OnClickEvent.AddListener(ArrowRightClicked);
        m_CloseButtonClickable!.OnClickEvent.AddListener(_ => m_StateMachine.TriggerEvent(EVENT_CLOSE));

        foreach (var frame in m_Frames) frame.OnStateChangedEvent.AddListener(UpdateState);

        // Frames restored before this book subscribed raised their events unheard; catch up with them shortly.
        GameManager.Instance.StartRoutine(DelayedUpdateState());
    }

    // The book is closed at every start and keeps nothing.
    public override void OnLoad() { }

    public override void OnSave() { }

    /// <summary>Bound to the hint-book button in the scene.</summary>
    public void Toggle() => m_StateMachine?.TriggerEvent(EVENT_TOGGLE);

    public void UpdateState()
    {
        // Hide all frames first and then show one, so exactly one page is active whichever page
        // was shown before.
        for (int i = 0; i < m_Frames.Count; i++) m_Frames[i].SceneObject.SetActive(false);
        var frame = m_Frames[m_ActiveFrameIndex];
        frame.SceneObject.SetActive(true);
        // The ads button and the play mark show only while the page is locked. The solved mark
        // follows IsSolved separately.
        m_AdsButtonClickable!.SceneObject.SetActive(!frame.IsUnlocked);
        m_PlayMarkClickable?.SceneObject.SetActive(!frame.IsUnlocked);
        m_SolvedMarkObject!.SetActive(frame.IsSolved);
        // Nothing lies past the last page.
        m_ArrowRightClickable!.SceneObject.SetActive(m_ActiveFrameIndex < m_Frames.Count - 1);
        if (m_PageCaptionText != null)
        {
            // A caption needs both an unlocked page and a non-empty term. Otherwise the text
            // object is hidden and keeps its old term, which is replaced before it is shown again.
            bool captioned = frame.IsUnlocked && frame.CaptionTerm.Length > 0;
            if (captioned) m_PageCaptionText.Term = frame.CaptionTerm;
            m_PageCaptionText.SceneObject.SetActive(captioned);
        }
        // Players count pages from 1: index 0 gives "1" and index 4 gives "5". The invariant
        // culture keeps the number's format independent of the device's settings.
        m_LocalizationParameters!.SetParameter(HintIndexParameter, string.Format(CultureInfo.InvariantCulture, "{0}", m_ActiveFrameIndex + 1));
    }

    public void AdsButtonClicked(Clickable clickable)
    {
        var clip = m_AdsButtonAnimationClip!;
        var player = m_AdsButtonAnimation!;
        // The player finds clips by name, so the clip has to be added before it is played; the
        // lookup keeps later taps from adding it again.
        if (player.GetClip(clip.Name) == null) player.AddClip(clip, clip.Name);
        player.Play(clip.Name);
        // The page is read when the reward arrives, not when the button was tapped.
        m_OnRewarded ??= () => m_Frames[m_ActiveFrameIndex].Unlock();
        // The tap itself unlocks nothing; Unlock is called only through the callback handed over
        // here.
        AdsManager.Instance.TryShowRewardedVideo(m_OnRewarded, null, out _);
    }

    public void ArrowLeftClicked(Clickable clickable) => Page(-1);

    public void ArrowRightClicked(Clickable clickable) => Page(+1);

    public IEnumerator DelayedUpdateState()
    {
        yield return new WaitSeconds(RefreshDelay);
        UpdateState();
    }

    public void OpenedStateOnEnter()
    {
        // Stops at the first unsolved frame: with frames 0 and 1 solved and 2 not, the book opens
        // at index 2. If all are solved, the index stays where it was, so the last viewed page
        // returns.
        for (int i = 0; i < m_Frames.Count; i++)
        {
            if (m_Frames[i].IsSolved) continue;
            m_ActiveFrameIndex = i;
            break;
        }
        UpdateState();
    }

    private void Page(int step)
    {
        // Clamping stops paging at both ends: index 0 with step -1 stays 0, and with 5 frames
        // index 4 with step +1 stays 4. Math.Clamp throws when the maximum is below the minimum,
        // so the list must not be empty.
        m_ActiveFrameIndex = Math.Clamp(m_ActiveFrameIndex + step, 0, m_Frames.Count - 1);
        PlaySfx(m_FlipPageAudioClip);
        UpdateState();
    }

    private IEnumerator PlayOpenInstructions() => m_AnimationUnit!.PlayAnimation(m_OpenAnimationClip!);

    private IEnumerator PlayCloseInstructions() => m_AnimationUnit!.PlayAnimation(m_CloseAnimationClip!);

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_Frames.Count > 0, nameof(m_Frames), "The hint book needs at least one frame in m_Frames.");
        for (int i = 0; i < m_Frames.Count; i++)
            check.That(m_Frames[i] != null, $"m_Frames[{i}]", $"An empty entry {i} in m_Frames.");
    }
}
