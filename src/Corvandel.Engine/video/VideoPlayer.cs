using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Video;

/// <summary>
/// Plays a <see cref="Film"/> at its object's position: two sprite renderers (the shot in front and, during a
/// cross-fade, the one behind), a title and a caption label, and an audio source for the sound track, all built as
/// children when the player is created. The film advances with frame time and stops at its end, holding its last
/// frame. Escape, Enter or a tap (a press released) skips it.
/// </summary>
public sealed class VideoPlayer : Component, IFrameUpdate
{
    private readonly Action _onLanguageChanged;
    private SpriteRenderer _front = null!;
    private SpriteRenderer _back = null!;
    private TextLabel _title = null!;
    private TextLabel _caption = null!;
    private AudioSource _ownSound = null!;
    private AudioSource? _sound;
    private KeyboardState? _keyboard;
    private PointerState? _pointer;
    private bool _pointerWasPressed;
    private bool _tapStartedInFilm;
    private Localizer? _localizer;
    private Film? _film;
    private FilmFrame _frame;
    private int _textShot = -1;
    private bool _soundPending;

    public VideoPlayer() => _onLanguageChanged = RefreshTexts;

    /// <summary>The film to play. Changing it stops the one playing.</summary>
    public Film? Film
    {
        get => _film;
        set
        {
            if (ReferenceEquals(_film, value)) return;
            Stop();
            _film = value;
        }
    }

    /// <summary>Starts the film from its beginning each time the player becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>The sorting layer of the pictures and texts; the texts sort above the pictures.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Sorting order of the picture behind; the one in front is drawn at +1, the texts at +2.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Plays the sound track through this source instead of the player's own, so that the game's music switch,
    /// which mutes its music source, also mutes the film.
    /// </summary>
    public AudioSource? SoundSource { get; set; }

    /// <summary>True from <see cref="Play"/> until the film ends, is stopped or skipped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the film.</summary>
    public float Time { get; private set; }

    public void Play()
    {
        if (_film == null) throw new InvalidOperationException($"Video player '{this}' has no film to play.");
        _pointerWasPressed = _pointer?.IsPressed ?? false;
        _tapStartedInFilm = false;
        if (!IsActiveAndEnabled) throw new InvalidOperationException($"Video player '{this}' cannot play while it is disabled or its object is inactive.");
        if (_film.HasText && _localizer == null)
        {
            _localizer = Scene.Services.Get<Localizer>();
            _localizer.LanguageChanged += _onLanguageChanged;
        }
        Time = 0f;
        IsPlaying = true;
        _textShot = -1;
        Show(0f);
        if (_film.SoundTrack != null)
        {
            _sound = SoundSource ?? _ownSound;
            _soundPending = true;
            StartSound();
        }
    }

    /// <summary>Stops where it is; the frame on screen stays.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _soundPending = false;
        _sound?.Stop();
        _sound = null;
    }

    /// <summary>The player asked to skip the film (a tap, or a key).</summary>
    public void Skip() => Stop();

    protected override void OnCreate()
    {
        _back = AddPart("Back").AddComponent<SpriteRenderer>();
        _front = AddPart("Front").AddComponent<SpriteRenderer>();
        _title = AddPart("Title").AddComponent<TextLabel>();
        _caption = AddPart("Caption").AddComponent<TextLabel>();
        _ownSound = AddPart("Sound").AddComponent<AudioSource>();
        _back.Enabled = _front.Enabled = _title.Enabled = _caption.Enabled = false;
        _keyboard = Scene.Services.TryGet<KeyboardState>(out var keyboard) ? keyboard : null;
        _pointer = Scene.Services.TryGet<PointerState>(out var pointer) ? pointer : null;
    }

    protected override void OnActivate()
    {
        if (PlayOnActivate && _film != null) Play();
    }

    protected override void OnDeactivate()
    {
        Stop();
        if (_localizer != null) _localizer.LanguageChanged -= _onLanguageChanged;
        _localizer = null;
    }

    public void OnFrameUpdate(float deltaTime)
    {
        if (!IsPlaying) return;
        bool pressed = _pointer?.IsPressed ?? false;
        // Only a press that began during the film counts: the tap that started it must not end it.
        if (pressed && !_pointerWasPressed) _tapStartedInFilm = true;
        bool tapped = _tapStartedInFilm && _pointerWasPressed && !pressed;
        _pointerWasPressed = pressed;
        if (tapped || (_keyboard != null && (_keyboard.WasPressed(Key.Escape) || _keyboard.WasPressed(Key.Enter))))
        {
            Skip();
            return;
        }
        if (_soundPending) StartSound();
        var film = _film!;
        Time = MathF.Min(Time + deltaTime, film.Length);
        Show(Time);
        if (_sound != null) _sound.Volume = film.SoundTrack!.VolumeAt(Time, film.Length);
        if (Time >= film.Length) Stop();
    }

    // When the player is activated again its children are not yet active again; the sound then starts at the first frame.
    private void StartSound()
    {
        var source = _sound!;
        if (!source.IsActiveAndEnabled) return;
        _soundPending = false;
        source.Clip = _film!.SoundTrack!.Clip;
        source.Loop = false;
        source.Volume = _film.SoundTrack.VolumeAt(Time, _film.Length);
        source.Play();
    }

    private SceneObject AddPart(string name) => Scene.CreateObject(name, SceneObject);

    private void Show(float time)
    {
        var film = _film!;
        film.Sample(time, out _frame);
        Apply(_back, _frame.Back, film, SortingOrder);
        Apply(_front, _frame.Front, film, SortingOrder + 1);
        if (_frame.Front.Shot != _textShot)
        {
            _textShot = _frame.Front.Shot;
            RefreshTexts();
        }
        _title.Alpha = _frame.TextAlpha;
        _caption.Alpha = _frame.TextAlpha;
    }

    private void Apply(SpriteRenderer renderer, in ShotPose pose, Film film, int order)
    {
        if (pose.Shot < 0)
        {
            renderer.Enabled = false;
            return;
        }
        renderer.Sprite = film.Shots[pose.Shot].Sprite;
        float b = pose.Brightness;
        renderer.Color = new Color(b, b, b, pose.Alpha);
        renderer.SortingLayer = SortingLayer;
        renderer.SortingOrder = order;
        renderer.Transform.LocalPosition = new Vector3(pose.Offset, 0f);
        renderer.Transform.LocalScale = new Vector3(pose.Scale, pose.Scale, 1f);
        renderer.Enabled = true;
    }

    // Translations change only with the shot or the language, so text is never rebuilt per frame.
    private void RefreshTexts()
    {
        if (_film == null || _textShot < 0) return;
        var shot = _film.Shots[_textShot];
        SetText(_title, shot.Title);
        SetText(_caption, shot.Caption);
    }

    private void SetText(TextLabel label, FilmText? text)
    {
        if (text == null)
        {
            label.Enabled = false;
            return;
        }
        label.Text = _localizer!.Translate(text.Term);
        label.FontSize = text.Size;
        label.Color = text.Color with { A = label.Alpha };
        label.Alignment = TextAlignment.Center;
        label.WrapWidth = 18f;
        label.SortingLayer = SortingLayer;
        label.SortingOrder = SortingOrder + 2;
        label.Transform.LocalPosition = new Vector3(text.Position, 0f);
        label.Enabled = true;
    }
}
