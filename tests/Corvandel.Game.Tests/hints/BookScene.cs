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
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Hints;

/// <summary>A page whose step the test declares done.</summary>
internal sealed class ScriptedFrame : HintFrame
{
    public bool Done;
    public int StateChanges;

    public override void Initialize()
    {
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
    public const float Dt = 0.05f;

    private const string Slide = """
        name: {0}
        length: 0.2
        tracks:
          - property: position
            keys:
              - {{ time: 0, value: [0, {1}] }}
              - {{ time: 0.2, value: [0, {2}] }}
        """;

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

    public readonly HeadlessHost Host;
    public readonly ScriptedAdPresenter Presenter = new();
    public readonly RecordingAudioBackend Audio = new();
    public readonly MemoryLog Log = new();
    public readonly Localizer Localizer;
    public HintBook Book = null!;
    public readonly List<ScriptedFrame> Frames = new();
    public Clickable AdsButton = null!, Left = null!, Right = null!, CloseButton = null!;
    public SceneObject SolvedMark = null!;
    public LocalizationParams Parameters = null!;
    public TextLabel Caption = null!;
    public AdsManager Ads = null!;
    public RewardedVideoAd Rewarded = null!;
    public TextLabel Banner = null!;

    public BookScene(int pages = 3, SaveStore? store = null, Action<SceneObject>? adsObject = null, bool step = true)
    {
        var services = new EngineServices();
        services.Set<ILog>(Log);
        services.Set<IAudioBackend>(Audio);
        services.Set<IAdPresenter>(Presenter);
        services.Set(new AdNetworkSettings { InitializeDelay = 1f, LoadTime = 0.5f });
        services.Set(store ?? SaveStore.InMemory());
        Localizer = new Localizer(TermTable.Load(Path.Combine(AssetDatabase.FindContentRoot(), "localization", "terms.csv")), Log);
        services.Set(Localizer);
        Host = new HeadlessHost(services);
        Host.NewScene("book", s => Build(s, pages, adsObject));
        if (step) Host.Step(Dt);
    }

    public Scene Scene => Host.Scene;
    public SaveStore Store => Host.Services.Get<SaveStore>();
    public IEnumerable<string> Played => Audio.Played;
    public int VisiblePage => Frames.FindIndex(f => f.SceneObject.ActiveSelf);

    private void Build(Scene s, int pages, Action<SceneObject>? adsObject)
    {
        s.CreateObject("GameManager").AddComponent<GameManager>();
        var audio = s.CreateObject("Audio");
        audio.AddComponent<AudioManager>();
        for (int i = 0; i < 4; i++) audio.AddComponent<AudioSource>();

        var notification = s.CreateObject("Notification");
        var notificationPlayer = notification.AddComponent<AnimationPlayer>();
        var text = s.CreateObject("Text", notification);
        text.SetActive(false);
        Banner = text.AddComponent<TextLabel>();
        var notifications = notification.AddComponent<Notifications>();
        notifications.Animation = notificationPlayer;
        notifications.ShowAnimationClip = Clip(Show);
        notifications.Label = Banner;

        var ads = s.CreateObject("Ads");
        Ads = ads.AddComponent<AdsManager>();
        Ads.ErrorNoAdsTranslationTerm = "ads.no_video";
        Ads.Notifications = notifications;
        if (adsObject != null) adsObject(ads);
        else
        {
            var unit = ads.AddComponent<MediationAdsUnit>();
            unit.AdManagerComponent = ads.AddComponent<AdsNetworkManager>();
            unit.RewardedAdComponent = Rewarded = ads.AddComponent<RewardedVideoAd>();
            unit.InterstitialAdComponent = ads.AddComponent<InterstitialAd>();
        }

        var book = s.CreateObject("Book");
        book.AddComponent<AnimationPlayer>();
        Parameters = book.AddComponent<LocalizationParams>();
        Book = book.AddComponent<HintBook>();
        for (int i = 0; i < pages; i++)
        {
            var page = s.CreateObject($"Page{i}", book);
            var frame = page.AddComponent<ScriptedFrame>();
            frame.Guid = $"hint.{i}";
            frame.ContentObject = s.CreateObject("Picture", page);
            Frames.Add(frame);
        }
        Clickable Button(string name)
        {
            var obj = s.CreateObject(name, book);
            return obj.AddComponent<Clickable>();
        }
        AdsButton = Button("AdsButton");
        var adsPlayer = AdsButton.SceneObject.AddComponent<AnimationPlayer>();
        Left = Button("Left");
        Right = Button("Right");
        CloseButton = Button("Close");
        SolvedMark = s.CreateObject("Solved", book);
        var caption = s.CreateObject("Caption", book);
        Caption = caption.AddComponent<TextLabel>();
        caption.AddComponent<LocalizedText>().Term = "hints.caption";

        Book.OpenAnimationClip = Clip(string.Format(Slide, "open", -11, 0));
        Book.CloseAnimationClip = Clip(string.Format(Slide, "close", 0, -11));
        Book.Frames = Frames.Cast<HintFrame>().ToList();
        Book.AdsButtonClickable = AdsButton;
        Book.ArrowLeftClickable = Left;
        Book.ArrowRightClickable = Right;
        Book.CloseButtonClickable = CloseButton;
        Book.SolvedMarkObject = SolvedMark;
        Book.LocalizationParameters = Parameters;
        Book.AdsButtonAnimation = adsPlayer;
        Book.AdsButtonAnimationClip = Clip(Pulse);
        Book.FlipPageAudioClip = AudioClip.Silence("page_flip", 0.2f);
    }

    public static AnimationClip Clip(string yaml) => AnimationClipReader.Parse(yaml, "clips/test.yaml");

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>Steps until the network has a video loaded.</summary>
    public void UntilReady() => Host.StepUntil(() => Rewarded.IsReady, 200, Dt);

    public void Open()
    {
        Book.Toggle();
        Host.StepUntil(() => Book.IsOpened, 100, Dt);
    }

    public void Close()
    {
        CloseButton.OnClick();
        Host.StepUntil(() => Book.IsClosed, 100, Dt);
    }

    public Vector3 BookPosition => Book.Transform.LocalPosition;

    public void Dispose() => Host.Dispose();
}
