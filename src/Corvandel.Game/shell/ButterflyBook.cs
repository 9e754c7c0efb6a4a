/*
 * Runs the book as a two-state machine, closed and opened, beside a page switcher that works apart
 * from those states. Initialize must run first: it builds the machine that the state properties,
 * Open and Close use, and maps each tab to its page. Open and Close only trigger events; the
 * matching transition changes the state and plays the clip. A tab click looks up its page in the
 * map, shows it and hides the others.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The butterfly reference book: a popup that opens and closes with its clips, with tabs that switch its pages.
/// Never saved; it starts closed every time.
/// </summary>
public sealed class ButterflyBook : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_OPEN = 0;
    private const int EVENT_CLOSE = 1;

    /// <summary>One page and the tab that shows it.</summary>
    [Serializable]
    public sealed class NavigationData
    {
        private Clickable? m_Clickable;
        private SceneObject? m_PageObject;

        public Clickable? Clickable => m_Clickable;
        public SceneObject? PageObject => m_PageObject;

        public NavigationData() { }

        public NavigationData(Clickable clickable, SceneObject pageObject)
        {
            m_Clickable = clickable;
            m_PageObject = pageObject;
        }
    }

    [Required] private AnimationClip? m_OpenAnimationClip;
    [Required] private AnimationClip? m_CloseAnimationClip;
    private NavigationData[] m_NavigationData = Array.Empty<NavigationData>();
    [Required] private Clickable? m_CloseButtonClickable;
    private AudioClip? m_FlipPageAudioClip;

    private AnimationUnit m_AnimationUnit = null!;
    private readonly Dictionary<Clickable, SceneObject> m_PagesByClickables = new();
    private State m_ClosedState = null!;
    private State m_OpenedState = null!;

    /// <summary>
    /// Tells the state alone: nothing here waits for the clip, so this can be true while the
    /// opening clip still plays.
    /// </summary>
    public bool IsOpened => m_StateMachine!.IsCurrentState(m_OpenedState);

    public bool IsClosed => m_StateMachine!.IsCurrentState(m_ClosedState);

    /// <summary>
    /// Initialize relies on both rules: it uses each entry without a null check, and a tab listed
    /// twice would make Dictionary.Add throw. Two tabs may share a page.
    /// </summary>
    public void CheckAuthored(AuthoredCheck check)
    {
        var tabs = new HashSet<Clickable>();
        for (int i = 0; i < m_NavigationData.Length; i++)
        {
            var entry = m_NavigationData[i];
            if (entry?.Clickable == null || entry.PageObject == null) check.Fail($"m_NavigationData[{i}]", $"m_NavigationData[{i}] needs m_Clickable and m_PageObject.");
            else if (!tabs.Add(entry.Clickable))
                check.Fail($"m_NavigationData[{i}].m_Clickable", $"The tab '{entry.Clickable.SceneObject.Path}' is listed twice in m_NavigationData.");
        }
    }

    public override void Initialize()
    {
        m_AnimationUnit = new AnimationUnit(SceneObject);
        for (int i = 0; i < m_NavigationData.Length; i++)
        {
            var entry = m_NavigationData[i];
            m_PagesByClickables.Add(entry.Clickable!, entry.PageObject!);
            // For the book's whole life: the tabs can only be reached while it shows anyway.
            entry.Clickable!.OnClickEvent.AddListener(OnClick);
        }
        m_CloseButtonClickable!.OnClickEvent.AddListener(_ => Close());

        m_ClosedState = new State();
        m_OpenedState = new State();
        // The clip hangs on the transition, so it plays on a change of state and not when the book
        // starts closed. Each state answers one event: an open event has no transition from the
        // opened state.
        m_ClosedState.AddTransition(new Transition(m_OpenedState, () => m_StateMachine!.EventTriggered(EVENT_OPEN),
            () => m_AnimationUnit.PlayAnimation(m_OpenAnimationClip!)));
        m_OpenedState.AddTransition(new Transition(m_ClosedState, () => m_StateMachine!.EventTriggered(EVENT_CLOSE),
            () => m_AnimationUnit.PlayAnimation(m_CloseAnimationClip!)));
        m_StateMachine = new StateMachine(m_ClosedState, m_OpenedState);
    }

    // Never saved: starts closed, and the closed state has no callback to run.
    public override void OnLoad() { }

    public override void OnSave() { }

    public void Open() => m_StateMachine!.TriggerEvent(EVENT_OPEN);

    public void Close() => m_StateMachine!.TriggerEvent(EVENT_CLOSE);

    public void OnClick(Clickable clickable)
    {
        // A Clickable that is not one of the tabs throws here, before any page changes.
        if (!m_PagesByClickables.TryGetValue(clickable, out var page)) throw new InvalidOperationException("Page not found!");
        for (int i = 0; i < m_NavigationData.Length; i++)
        {
            var other = m_NavigationData[i].PageObject!;
            // With tabs A, B and C for pages 0, 1 and 2, a click on B turns page 1 on and 0 and 2
            // off. Pages are compared rather than tabs, so a page shared by two tabs gets the same
            // answer from both entries.
            other.SetActive(other == page);
        }
        PlaySfx(m_FlipPageAudioClip);
    }
}
