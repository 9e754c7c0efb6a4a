using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Ads;

/// <summary>
/// The objects of the house advertisement in one scene and their per-frame work: the countdown, the bar, the seconds
/// text and the close button, which it hit-tests against the pointer itself (the game's input is blocked meanwhile).
/// Made by <see cref="HouseAdOverlay"/>; hidden while no advertisement shows.
/// </summary>
public sealed class HouseAdCard : Component, IFrameUpdate, ITextParameters
{
    public const string FramePath = "sprites/ui/ad_frame.svg";
    public const string BarBackPath = "sprites/ui/progress_back.svg";
    public const string BarFillPath = "sprites/ui/progress_fill.svg";
    public const string ClosePath = "sprites/ui/close.svg";

    public const int BaseSortingOrder = 95;

    private const float TimeTolerance = 1e-4f;

    /// <summary>Where the close button sits, relative to the camera's centre (px 1780, 110 of the screen).</summary>
    public static readonly Vector2 CloseButtonPosition = new(8.2f, 4.3f);

    private static readonly Vector2 s_barCenter = new(0f, -3.55f);
    private static readonly Vector2 s_barSize = new(8f, 0.24f);

    private HouseAdOverlay _overlay = null!;
    private SpriteRenderer _fill = null!;
    private SpriteRenderer _close = null!;
    private TextLabel _countdown = null!;
    private TextLabel _badge = null!, _title = null!, _line = null!;
    private PointerState _pointer = null!;
    private Screen _screen = null!;
    private string _countdownTemplate = "";
    private string _closeText = "";
    private string _seconds = "";
    private int _shownSeconds = -1;
    private bool _wasPressed;
    private bool _pressStartedOnClose;

    public AdKind Kind { get; private set; }
    public float WatchSeconds { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>Whole seconds until the advertisement counts as watched (0 once it does).</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(WatchSeconds - Elapsed - TimeTolerance));
    public bool WatchedToEnd => Elapsed >= WatchSeconds;

    /// <summary>How far the bar has filled, 0 to 1.</summary>
    public float Progress => WatchSeconds <= 0 ? 1f : Math.Clamp(Elapsed / WatchSeconds, 0f, 1f);

    public string CountdownText => _countdown.Text;

    /// <summary>The close button's box in world units.</summary>
    public Bounds CloseButtonBounds => _close.Bounds;

    internal static HouseAdCard Create(Scene scene, HouseAdOverlay overlay)
    {
        var root = scene.CreateObject("HouseAd");
        root.SetActive(false);
        var card = root.AddComponent<HouseAdCard>();
        card._overlay = overlay;
        card.Build(root);
        return card;
    }

    private void Build(SceneObject root)
    {
        var services = Scene.Services;
        services.TryGet<AssetDatabase>(out var assets);
        services.TryGet<SpriteRasterCache>(out var pictures);
        _pointer = InputAction.PointerOf(services);
        _screen = services.GetOrAdd(() => new Screen());

        Sprite? Load(string path)
        {
            if (assets == null) return null;
            var sprite = assets.Load<Sprite>(path);
            pictures?.Get(sprite);
            return sprite;
        }

        Sprite(root, "Frame", Vector2.Zero, Load(FramePath), 0);

        var back = Sprite(root, "BarBack", Vector2.Zero, Load(BarBackPath), 1);
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = s_barSize;
        PlaceLeftEdge(back, s_barCenter.X - s_barSize.X / 2, s_barCenter.Y);

        _fill = Sprite(root, "BarFill", Vector2.Zero, Load(BarFillPath), 2);
        _fill.DrawMode = SpriteDrawMode.Sliced;

        _close = Sprite(root, "Close", CloseButtonPosition, Load(ClosePath), 3);
        // Headless hosts without content still need a box to tap.
        if (_close.Sprite == null)
        {
            _close.DrawMode = SpriteDrawMode.Sliced;
            _close.Size = new Vector2(1.2f, 1.2f);
        }

        _badge = Text(root, "Badge", new Vector2(-7.4f, 3.75f), 0.34f, TextAlignment.Left);
        _title = Text(root, "Title", new Vector2(4.3f, 1.1f), 0.9f, TextAlignment.Center);
        _line = Text(root, "Line", new Vector2(4.3f, 0.1f), 0.4f, TextAlignment.Center);
        _line.WrapWidth = 6.2f;
        _countdown = Text(root, "Countdown", new Vector2(0f, -3.05f), 0.38f, TextAlignment.Center);
    }

    internal void Show(AdKind kind, float watchSeconds)
    {
        Kind = kind;
        WatchSeconds = Math.Max(0f, watchSeconds);
        Elapsed = 0f;
        _shownSeconds = -1;
        // The press that asked for the advertisement must be released before a tap on the card counts.
        _wasPressed = _pointer.IsPressed;
        _pressStartedOnClose = false;

        var localizer = Scene.Services.TryGet<Localizer>(out var l) ? l : null;
        string T(string term) => localizer?.Translate(term) ?? term;
        _badge.Text = T("house_ad.badge");
        _title.Text = T("house_ad.title");
        _line.Text = T("house_ad.line");
        _countdownTemplate = T("house_ad.countdown");
        _closeText = T("house_ad.close");

        var camera = Camera.Find(Scene);
        var center = camera?.Center ?? Vector2.Zero;
        Transform.Position = new Vector3(center, 0f);
        SceneObject.SetActive(true);
        Refresh();
    }

    public void OnFrameUpdate(float deltaTime)
    {
        if (!_overlay.IsShowing || _overlay.Card != this) return;
        Elapsed += deltaTime;
        // Summed frame times fall a hair short of a whole number of seconds; that hair counts as the end.
        if (Elapsed >= WatchSeconds - TimeTolerance) Elapsed = WatchSeconds;
        Refresh();
        ReadPointer();
    }

    /// <summary>Closes the card as a tap on its close button would.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        _overlay.Closed(this, WatchedToEnd);
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.ActiveSelf) _overlay.Closed(this, false);
    }

    private void ReadPointer()
    {
        bool pressed = _pointer.IsPressed;
        if (pressed && !_wasPressed) _pressStartedOnClose = IsOverClose();
        else if (!pressed && _wasPressed && _pressStartedOnClose)
        {
            _pressStartedOnClose = false;
            if (IsOverClose())
            {
                _wasPressed = false;
                Close();
                return;
            }
        }
        _wasPressed = pressed;
    }

    private bool IsOverClose()
    {
        var camera = Camera.Find(Scene);
        var world = Camera.ScreenToWorld(camera?.Center ?? Vector2.Zero, _pointer.Position, _screen.Viewport);
        return _close.Bounds.Contains(world);
    }

    private void Refresh()
    {
        float width = s_barSize.X * Progress;
        _fill.Size = new Vector2(width, s_barSize.Y);
        _fill.SceneObject.SetActive(width > 0.001f);
        PlaceLeftEdge(_fill, s_barCenter.X - s_barSize.X / 2, s_barCenter.Y);

        int seconds = SecondsLeft;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds == 0)
        {
            _countdown.Text = _closeText;
            return;
        }
        _seconds = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.Text = TextParameters.Format(_countdownTemplate, this);
    }

    bool ITextParameters.TryGetParameter(string name, out string value)
    {
        value = name == "SECONDS" ? _seconds : "";
        return name == "SECONDS";
    }

    // The bar grows from its left end whatever the sprite's pivot.
    private static void PlaceLeftEdge(SpriteRenderer renderer, float left, float y)
    {
        float pivotX = renderer.Sprite?.Pivot.X ?? 0.5f;
        renderer.Transform.LocalPosition = new Vector3(left + pivotX * renderer.Size.X, y, 0f);
    }

    private static SpriteRenderer Sprite(SceneObject root, string name, Vector2 at, Sprite? sprite, int order)
    {
        var obj = root.Scene.CreateObject(name, root);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.Interface;
        r.SortingOrder = BaseSortingOrder + order;
        return r;
    }

    private static TextLabel Text(SceneObject root, string name, Vector2 at, float size, TextAlignment alignment)
    {
        var obj = root.Scene.CreateObject(name, root);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var t = obj.AddComponent<TextLabel>();
        t.FontSize = size;
        t.Alignment = alignment;
        t.SortingLayer = SortingLayers.Interface;
        t.SortingOrder = BaseSortingOrder + 4;
        return t;
    }
}
