/*
 * Builds the small scene that the hint book and advertisement tests run in, and steps it with a
 * fixed time step. The constructor registers the services, creates the host and lets Build write
 * the scene as YAML, load it and look up the components that tests use. Tests then click through
 * the public fields, move time with Seconds, Open, Close or UntilReady, and read the results from
 * the recording log, audio and presenter. The store can be passed in, so two scenes in a row can
 * play a restart.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Ads;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Hints;

/// <summary>A page whose step the test declares done.</summary>
internal sealed class ScriptedFrame : HintFrame
{
    /// <summary>
    /// Set by the test and read through Completed, so a change shows in the frame's state only
    /// after a host step.
    /// </summary>
    public bool Done;
    public int StateChanges;

    public override void Initialize()
    {
        // The listener is attached during initialisation, so the state entered while the scene is
        // built is counted too: a scene built with step: false already reads 1 on each frame.
        base.Initialize();
        OnStateChangedEvent.AddListener(() => StateChanges++);
    }

    public override bool Completed() => Done;
}

/// <summary>
/// A running scene with the hint book over a few scripted pages, the ads objects on a scripted presenter, the
/// notification banner, an audio manager on a recording back end and the real localisation.
/// </summary>
internal sealed class BookScene : IDisposable
{
    /// <summary>
    /// Divides the clip lengths evenly: the 0.2 s slide takes about four steps, the 0.1 s pulse
    /// about two.
    /// </summary>
    public const float Dt = 0.05f;

    /// <summary>
    /// A string.Format pattern, hence the doubled braces around the YAML maps. {0} is the clip's
    /// name, {1} and {2} are the heights at its start and end.
    /// </summary>
    private const string Slide = """
        name: {0}
        length: 0.2
        tracks:
          - property: position
            keys:
              - {{ time: 0, value: [0, {1}] }}
              - {{ time: 0.2, value: [0, {2}] }}
        """;

    /// <summary>
    /// Used as it stands, without string.Format, so its braces are single. It alone switches the
    /// notice's label on, and off again after one second.
    /// </summary>
    private const string Show = """
        name: show
        length: 1
        tracks:
          - path: Text
            property: active
            keys:
              - { time: 0, value: true }
              - { time: 1, value: false }
        """;

    private const string Pulse = """
        name: pulse
        length: 0.1
        tracks:
          - property: scale
            keys:
              - { time: 0, value: [1, 1] }
              - { time: 0.1, value: [1.1, 1.1] }
        """;

    private readonly RigContent _content = new();
    public readonly HeadlessHost Host;
    public readonly ScriptedAdPresenter Presenter = new();
    public readonly RecordingAudioBackend Audio = new();
    public readonly MemoryLog Log = new();
    public readonly Localizer Localizer;
    /// <summary>
    /// These fields are filled by Build, which runs inside the constructor, so the null! defaults
    /// are replaced before a test can read them.
    /// </summary>
    public HintBook Book = null!;
    public readonly List<ScriptedFrame> Frames = new();
    public Clickable AdsButton = null!, Left = null!, Right = null!, CloseButton = null!;
    public SceneObject SolvedMark = null!;
    public LocalizationParams Parameters = null!;
    public TextLabel Caption = null!;
    public AdsManager Ads = null!;
    public RewardedVideoAd Rewarded = null!;
    public TextLabel Banner = null!;

    /// <summary>
    /// A store from an earlier scene restores its saved states; without one the scene starts on an
    /// empty store in memory. A non-null adsObject leaves the mediation unit out and receives the
    /// Ads object instead. With step: false the scene can be examined before its first update.
    /// </summary>
    public BookScene(int pages = 3, SaveStore? store = null, Action<SceneObject>? adsObject = null, bool step = true)
    {
        var services = new EngineServices();
        services.Set<ILog>(Log);
        services.Set<IAudioBackend>(Audio);
        services.Set<IAdPresenter>(Presenter);
        // Short times keep the tests quick: 1 s to initialise and 0.5 s to load is about 30 steps,
        // well inside the 200 that UntilReady allows.
        services.Set(new AdNetworkSettings { InitializeDelay = 1f, LoadTime = 0.5f });
        services.Set(store ?? SaveStore.InMemory());
        services.Set(_content.Assets);
        // The real term file is loaded, so the texts the tests expect must match its entries.
        Localizer = new Localizer(TermTable.Load(Path.Combine(AssetDatabase.FindContentRoot(), "localization", "terms.csv")), Log);
        services.Set(Localizer);
        Host = new HeadlessHost(services);
        Host.NewScene("book", s => Build(s, pages, adsObject));
        if (step) Host.Step(Dt);
    }

    public Scene Scene => Host.Scene;
    public SaveStore Store => Host.Services.Get<SaveStore>();
    public IEnumerable<string> Played => Audio.Played;
    /// <summary>
    /// Gives the first active page, or -1 when none is active. Compared with ActiveFrameIndex it
    /// shows whether the picture follows the book's index.
    /// </summary>
    public int VisiblePage => Frames.FindIndex(f => f.SceneObject.ActiveSelf);

    private void Build(Scene s, int pages, Action<SceneObject>? adsObject)
    {
        // Registered before the scene is loaded, because the YAML below refers to these clips and
        // the sound by path. Opening slides from -11 to 0 and closing goes back.
        _content.Sound("page_flip", 0.2f).Clip(Show).Clip(Pulse)
            .Clip(string.Format(CultureInfo.InvariantCulture, Slide, "open", -11, 0))
            .Clip(string.Format(CultureInfo.InvariantCulture, Slide, "close", 0, -11));
        // Three pages give "/Book/Page0, /Book/Page1, /Book/Page2". Zero pages give an empty
        // m_Frames list, which the loader refuses.
        var pageList = string.Join(", ", Enumerable.Range(0, pages).Select(i => $"/Book/Page{i}"));
        // The guid becomes part of the save keys: page 0 stores its state under hint.0.state, and
        // its bought unlock under hints.hint.0.unlocked, led by the book's own guid.
        var pageObjects = string.Join("\n", Enumerable.Range(0, pages).Select(i =>
            $"    - {{ name: Page{i}, components: [{{ type: ScriptedFrame, m_Guid: hint.{i}, m_ContentObject: /Book/Page{i}/Picture }}], children: [{{ name: Picture }}] }}"));
        // Keeps four spaces of its own indentation, because it is inserted at column zero and has
        // to line up with the AdsManager entry in the component list.
        const string Unit = """
                - type: MediationAdsUnit
                  m_AdManagerComponent: .
                  m_RewardedAdComponent: .
                  m_InterstitialAdComponent: .
                - type: AdsNetworkManager
                - type: RewardedVideoAd
                - type: InterstitialAd
            """;
        // With two dollar signs only double braces are filled in, so single braces stay plain YAML
        // maps.
        _content.Load(s, $$"""
            - name: GameManager
              components: [{ type: GameManager }]
            - name: Audio
              components:
                - type: AudioManager
                - type: AudioSource
                - type: AudioSource
                - type: AudioSource
                - type: AudioSource
            - name: Notification
              components:
                - type: AnimationPlayer
                - type: Notifications
                  m_Animation: .
                  m_ShowAnimationClip: clips/show.yaml
                  m_Label: Text
              children:
                - name: Text
                  active: false
                  components: [{ type: TextLabel }]
            - name: Ads
              components:
                - type: AdsManager
                  m_ErrorNoAdsTranslationTerm: ads.no_video
                  m_Notifications: /Notification
            {{(adsObject == null ? Unit : "")}}
            - name: Book
              components:
                - type: AnimationPlayer
                - type: LocalizationParams
                - type: Hints
                  m_Guid: hints
                  m_OpenAnimationClip: clips/open.yaml
                  m_CloseAnimationClip: clips/close.yaml
                  m_Frames: [{{pageList}}]
                  m_AdsButtonClickable: AdsButton
                  m_ArrowLeftClickable: Left
                  m_ArrowRightClickable: Right
                  m_CloseButtonClickable: Close
                  m_SolvedMarkObject: Solved
                  m_LocalizationParameters: .
                  m_AdsButtonAnimation: AdsButton
                  m_AdsButtonAnimationClip: clips/pulse.yaml
                  m_FlipPageAudioClip: sounds/page_flip.wav
              children:
            {{pageObjects}}
                - name: AdsButton
                  components: [{ type: Clickable }, { type: AnimationPlayer }]
                - name: Left
                  components: [{ type: Clickable }]
                - name: Right
                  components: [{ type: Clickable }]
                - name: Close
                  components: [{ type: Clickable }]
                - name: Solved
                - name: Caption
                  components: [{ type: TextLabel }, { type: LocalizedText, Term: hints.caption }]
            """);
        var ads = s.Find("Ads")!;
        // Runs after the scene is loaded but before the ads components are looked up, so what the
        // delegate adds is found below.
        adsObject?.Invoke(ads);
        Banner = s.Find("Notification/Text")!.GetComponent<TextLabel>()!;
        Ads = ads.GetComponent<AdsManager>()!;
        Rewarded = ads.GetComponent<RewardedVideoAd>()!;
        var book = s.Find("Book")!;
        Book = book.GetComponent<HintBook>()!;
        Parameters = book.GetComponent<LocalizationParams>()!;
        // Taken in page order, so Frames[i] is the page with the guid hint.i.
        Frames.AddRange(Enumerable.Range(0, pages).Select(i => s.Find($"Book/Page{i}")!.GetComponent<ScriptedFrame>()!));
        AdsButton = s.Find("Book/AdsButton")!.GetComponent<Clickable>()!;
        Left = s.Find("Book/Left")!.GetComponent<Clickable>()!;
        Right = s.Find("Book/Right")!.GetComponent<Clickable>()!;
        CloseButton = s.Find("Book/Close")!.GetComponent<Clickable>()!;
        SolvedMark = s.Find("Book/Solved")!;
        Caption = s.Find("Book/Caption")!.GetComponent<TextLabel>()!;
    }

    public static AnimationClip Clip(string yaml) => AnimationClipReader.Parse(yaml, "clips/test.yaml");

    /// <summary>
    /// Rounds because a float division such as 0.2 / 0.05 may land just under 4, and a plain cast
    /// would then lose a step.
    /// </summary>
    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>Steps until the network has a video loaded.</summary>
    public void UntilReady() => Host.StepUntil(() => Rewarded.IsReady, 200, Dt);

    /// <summary>
    /// Expects a closed book, since Toggle works both ways. Returns once the opening clip has run
    /// and the book counts as opened.
    /// </summary>
    public void Open()
    {
        Book.Toggle();
        Host.StepUntil(() => Book.IsOpened, 100, Dt);
    }

    /// <summary>
    /// Goes through the close button, not Toggle, and steps until the closing clip is over.
    /// </summary>
    public void Close()
    {
        CloseButton.OnClick();
        Host.StepUntil(() => Book.IsClosed, 100, Dt);
    }

    public Vector3 BookPosition => Book.Transform.LocalPosition;

    public void Dispose()
    {
        // The host goes first, because its scene still uses the assets that the content owns.
        Host.Dispose();
        _content.Dispose();
    }
}
