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
/// Made by <see cref="HouseAdOverlay"/> and laid out by <see cref="AdNetworkSettings.HouseAd"/>; hidden while no
/// advertisement shows.
/// </summary>
public sealed class HouseAdCard : Component, IFrameUpdate, ITextParameters
{
    /// <summary>
    /// Shared by `SecondsLeft` and `OnFrameUpdate`, so text and outcome agree. At 2.99995 of 5
    /// seconds, 2.00005 remain; less the tolerance that rounds up to 2, where the bare figure would
    /// show 3.
    /// </summary>
    private const float TimeTolerance = 1e-4f;

    private HouseAdOverlay _overlay = null!;
    private HouseAdLayout _layout = null!;
    private SpriteRenderer _fill = null!;
    private SpriteRenderer _close = null!;
    private TextLabel _countdown = null!;
    private TextLabel _badge = null!, _title = null!, _line = null!;
    private PointerState _pointer = null!;
    private Screen _screen = null!;
    private string _countdownTemplate = "";
    private string _closeText = "";
    private string _seconds = "";
    /// <summary>
    /// The seconds now on display; -1 is a value `SecondsLeft` cannot return, so the next `Refresh`
    /// must write the text.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _wasPressed;
    private bool _pressStartedOnClose;

    public AdKind Kind { get; private set; }
    public float WatchSeconds { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>Whole seconds until the advertisement counts as watched (0 once it does).</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(WatchSeconds - Elapsed - TimeTolerance));
    /// <summary>
    /// An exact comparison suffices because `OnFrameUpdate` sets `Elapsed` to `WatchSeconds` at the
    /// end. With a watch time of 0 it holds from `Show` on.
    /// </summary>
    public bool WatchedToEnd => Elapsed >= WatchSeconds;

    /// <summary>How far the bar has filled, 0 to 1.</summary>
    public float Progress => WatchSeconds <= 0 ? 1f : Math.Clamp(Elapsed / WatchSeconds, 0f, 1f);

    public string CountdownText => _countdown.Text;

    /// <summary>The close button's box in world units.</summary>
    public Bounds CloseButtonBounds => _close.Bounds;

    internal static HouseAdCard Create(Scene scene, HouseAdOverlay overlay)
    {
        var root = scene.CreateObject("HouseAd");
        // Switched off before anything is added, so the card stays hidden until `Show`.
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
        services.TryGet<RasterScheduler>(out var pictures);
        _pointer = InputAction.PointerOf(services);
        _screen = services.GetOrAdd(() => new Screen());
        var layout = _layout = services.GetOrAdd(() => new AdNetworkSettings()).HouseAd;

        Sprite? Load(string? path)
        {
            if (assets == null || path == null) return null;
            var sprite = assets.Load<Sprite>(path);
            pictures?.Request(sprite, urgent: false);
            return sprite;
        }

        Sprite(root, "Frame", Vector2.Zero, Load(layout.FrameSprite), 0);

        var back = Sprite(root, "BarBack", Vector2.Zero, Load(layout.BarBackSprite), 1);
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = layout.BarSize;
        PlaceLeftEdge(back, layout.BarCenter.X - layout.BarSize.X / 2, layout.BarCenter.Y);

        _fill = Sprite(root, "BarFill", Vector2.Zero, Load(layout.BarFillSprite), 2);
        _fill.DrawMode = SpriteDrawMode.Sliced;

        _close = Sprite(root, "Close", layout.CloseButtonPosition, Load(layout.CloseSprite), 3);
        // Headless hosts without content still need a box to tap.
        if (_close.Sprite == null)
        {
            _close.DrawMode = SpriteDrawMode.Sliced;
            _close.Size = new Vector2(1.2f, 1.2f);
        }

        _badge = Text(root, "Badge", layout.BadgePosition, layout.BadgeSize, TextAlignment.Left);
        _title = Text(root, "Title", layout.TitlePosition, layout.TitleSize, TextAlignment.Center);
        _line = Text(root, "Line", layout.LinePosition, layout.LineSize, TextAlignment.Center);
        _line.WrapWidth = layout.LineWrapWidth;
        _countdown = Text(root, "Countdown", layout.CountdownPosition, layout.CountdownSize, TextAlignment.Center);
    }

    /// <summary>
    /// Starts a showing from zero, so one card can serve many. A negative watch time becomes 0,
    /// which shows the close text and a full bar at once.
    /// </summary>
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
        // Without a localizer the term itself is the text.
        string T(string term) => localizer?.Translate(term) ?? term;
        _badge.Text = T("house_ad.badge");
        _title.Text = T("house_ad.title");
        _line.Text = T("house_ad.line");
        _countdownTemplate = T("house_ad.countdown");
        _closeText = T("house_ad.close");

        var camera = Camera.Find(Scene);
        var center = camera?.Center ?? Vector2.Zero;
        // The children's places are relative to this point, taken once per showing: the card does
        // not follow a camera that moves later.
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
        if (ReadCommands()) return;
        ReadPointer();
    }

    // Keys and pad: Back closes the card at any time, as its close button does; Confirm once it has been watched.
    private bool ReadCommands()
    {
        var controls = Controls.Of(Scene.Services);
        if (!controls.WasPressed(Command.Back) && !(WatchedToEnd && controls.WasPressed(Command.Confirm))) return false;
        Close();
        return true;
    }

    /// <summary>Closes the card as a tap on its close button would.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        // Switched off before reporting, so a second `Close` or a later `OnDestroyed` does not
        // report the same showing again.
        SceneObject.SetActive(false);
        _overlay.Closed(this, WatchedToEnd);
    }

    protected override void OnDestroyed()
    {
        // Destroyed while showing counts as not watched, whatever `Elapsed` has reached.
        if (SceneObject.ActiveSelf) _overlay.Closed(this, false);
    }

    /// <summary>
    /// A tap counts on release, and only if the press both began and ended on the button: sliding
    /// off before letting go, or onto it while held, closes nothing.
    /// </summary>
    private void ReadPointer()
    {
        bool pressed = _pointer.IsPressed;
        if (pressed && !_wasPressed) _pressStartedOnClose = IsOverClose();
        else if (!pressed && _wasPressed && _pressStartedOnClose)
        {
            _pressStartedOnClose = false;
            if (IsOverClose())
            {
                // Set before `Close`, and followed by a return, so that if closing leads to
                // another `Show`, the press state set there is not overwritten.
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
        var bar = _layout.BarSize;
        float width = bar.X * Progress;
        _fill.Size = new Vector2(width, bar.Y);
        _fill.SceneObject.SetActive(width > 0.001f);
        // Placed again at each width, because the pivot's offset grows with it.
        PlaceLeftEdge(_fill, _layout.BarCenter.X - bar.X / 2, _layout.BarCenter.Y);

        int seconds = SecondsLeft;
        // The text is formatted only when the whole second changes, not each frame.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds == 0)
        {
            _countdown.Text = _closeText;
            return;
        }
        // Must precede `Format`, which is handed this card and gets the number through
        // `TryGetParameter`.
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
        // With the left end at -2 and a pivot of 0.5, a width of 2 puts the object at -1 and a
        // width of 4 at 0. No sprite counts as a centred pivot.
        float pivotX = renderer.Sprite?.Pivot.X ?? 0.5f;
        renderer.Transform.LocalPosition = new Vector3(left + pivotX * renderer.Size.X, y, 0f);
    }

    private SpriteRenderer Sprite(SceneObject root, string name, Vector2 at, Sprite? sprite, int order)
    {
        var obj = root.Scene.CreateObject(name, root);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.Interface;
        r.SortingOrder = _layout.SortingOrder + order;
        return r;
    }

    private TextLabel Text(SceneObject root, string name, Vector2 at, float size, TextAlignment alignment)
    {
        var obj = root.Scene.CreateObject(name, root);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var t = obj.AddComponent<TextLabel>();
        t.FontSize = size;
        t.Alignment = alignment;
        t.SortingLayer = SortingLayers.Interface;
        // One above the highest picture, the close button at 3.
        t.SortingOrder = _layout.SortingOrder + 4;
        return t;
    }
}
