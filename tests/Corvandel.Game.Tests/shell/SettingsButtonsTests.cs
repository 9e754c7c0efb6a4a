/*
 * Builds a settings panel with language, audio, volume, notice-time and display buttons, and
 * checks that each one changes its setting and shows the current value. The constructor registers
 * the services, builds the scene and runs one frame with the panel still hidden; each test then
 * shows the panel at the moment it needs, since that is when the controls read their settings.
 * Author.Set wires the private fields as authored content would, and Author.Get reads back the
 * clickables and marks the tests use. Audio settings are checked both in _store, which backs the
 * Preferences, and on the AudioManager or its sources.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

/// <summary>The language and audio buttons of the settings, on a panel that starts hidden like the real one.</summary>
public sealed class SettingsButtonsTests : IDisposable
{
    /// <summary>
    /// Each name serves as the language to apply, the object's name and the key in
    /// _languageButtons, so it has to match a language in the loaded term table.
    /// </summary>
    private static readonly string[] s_languages = { "English", "Russian", "German" };

    private readonly HeadlessHost _host;
    private readonly Localizer _localizer;
    // The preferences, where the switches live.
    private readonly SaveStore _store = SaveStore.InMemory();
    private readonly Dictionary<string, LanguageButton> _languageButtons = new();
    private SceneObject _panel = null!;
    private AudioManager _audio = null!;
    private AudioSource _music = null!, _effect = null!;
    private AudioButton _musicButton = null!, _soundsButton = null!;
    private VolumeSlider _musicSlider = null!;
    private SceneObject _knob = null!;
    private TextLabel _percent = null!;
    private NoticeTimeButton _notices = null!;
    private DisplayModeButton _displayButton = null!;
    private readonly FakeDisplay _display = new();

    /// <summary>
    /// Stands in for the game window. Toggles counts the calls, so a test can tell a real switch
    /// from a mode it set itself through IsFullscreen.
    /// </summary>
    private sealed class FakeDisplay : IDisplayMode
    {
        public bool IsFullscreen { get; set; }

        public int Toggles { get; private set; }

        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            Toggles++;
        }
    }

    public SettingsButtonsTests()
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        // A separate store from the one behind the Preferences, so a setting written to the save
        // instead would not be found in _store.
        services.Set(SaveStore.InMemory());
        services.Set(new Preferences(_store));
        // Loads the game's own term table, so the label texts are checked in the wording that
        // ships with the content.
        _localizer = new Localizer(TermTable.Load(Path.Combine(AssetDatabase.FindContentRoot(), "localization", "terms.csv")), new MemoryLog());
        services.Set(_localizer);
        services.Set<IDisplayMode>(_display);
        _host = new HeadlessHost(services);
        _host.NewScene("settings", Build);
        // The first frame runs with the panel hidden, so its buttons are activated only when a
        // test shows it.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Build(Scene s)
    {
        var audio = s.CreateObject("AudioManager");
        _audio = audio.AddComponent<AudioManager>();
        _music = s.CreateObject("Music", audio).AddComponent<AudioSource>();
        // Not 1, so that a test can see the volume level scale the authored volume instead of
        // replacing it.
        _music.Volume = 0.8f;
        Author.Set(_audio, "m_MusicAudioSource", _music);
        _effect = s.CreateObject("Source", audio).AddComponent<AudioSource>();

        _panel = s.CreateObject("Panel");
        // Hidden before the children are added, so none of their components is activated during
        // the build.
        _panel.SetActive(false);
        foreach (var name in s_languages)
        {
            var obj = s.CreateObject(name, _panel);
            var clickable = obj.AddComponent<Clickable>();
            var setting = obj.AddComponent<LanguageSetting>();
            setting.LanguageName = name;
            var button = obj.AddComponent<LanguageButton>();
            Author.Set(button, "m_Clickable", clickable);
            Author.Set(button, "m_Language", setting);
            Author.Set(button, "m_MarkObject", s.CreateObject("Mark", obj));
            Author.Set(button, "m_ClickAudioClip", AudioClip.Silence("click", 0.05f));
            // Registered ahead of the refreshes below, because the marks must be worked out after
            // the new language is in place.
            button.OnClickEvent.AddListener(setting.Apply);
            _languageButtons[name] = button;
        }
        // As authored: every language button refreshes every mark after applying its language.
        foreach (var button in _languageButtons.Values)
            foreach (var other in _languageButtons.Values)
                button.OnClickEvent.AddListener(other.OnLanguageChanged);

        _musicButton = AudioButtonOn(s, "MusicButton", AudioButton.Type.Music);
        _soundsButton = AudioButtonOn(s, "SoundsButton", AudioButton.Type.Sounds);

        // A 4-unit track, placed off the origin and scaled as the panel's opening clip does.
        var track = s.CreateObject("MusicVolume", _panel);
        track.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        track.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        _musicSlider = track.AddComponent<VolumeSlider>();
        _knob = s.CreateObject("Knob", track);
        // The small Y and Z offsets let a test see that moving the knob changes only its X.
        _knob.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.1f);
        _percent = s.CreateObject("Value", track).AddComponent<TextLabel>();
        Author.Set(_musicSlider, "m_Type", VolumeSlider.Type.Music);
        Author.Set(_musicSlider, "m_Knob", _knob);
        // In the track's own units: the knob runs from -2 to 2, whatever the track's scale.
        Author.Set(_musicSlider, "m_Length", 4f);
        Author.Set(_musicSlider, "m_ValueLabel", _percent);

        _notices = LabelledButton<NoticeTimeButton>(s, "NoticeTime", _panel);
        _displayButton = LabelledButton<DisplayModeButton>(s, "DisplayMode", _panel);
    }

    /// <summary>
    /// Makes a button whose label is a LocalizedText on a child object with a TextLabel. It is
    /// static and takes the parent, so the test with its own host and panel can use it too.
    /// </summary>
    private static T LabelledButton<T>(Scene s, string name, SceneObject parent) where T : Button, new()
    {
        var obj = s.CreateObject(name, parent);
        var button = obj.AddComponent<T>();
        Author.Set(button, "m_Clickable", obj.AddComponent<Clickable>());
        var label = s.CreateObject("Label", obj);
        label.AddComponent<TextLabel>();
        Author.Set(button, "m_Label", label.AddComponent<LocalizedText>());
        return button;
    }

    /// <summary>
    /// The tests compare this label's Term, which does not depend on the language, and read the
    /// TextLabel beside it for the words.
    /// </summary>
    private static LocalizedText LabelOf(Button button) => Author.Get<LocalizedText>(button, "m_Label")!;

    /// <summary>
    /// The "On" child is the mark the button shows while its setting is on. _panel must exist
    /// before this is called.
    /// </summary>
    private AudioButton AudioButtonOn(Scene s, string name, AudioButton.Type type)
    {
        var obj = s.CreateObject(name, _panel);
        var button = obj.AddComponent<AudioButton>();
        Author.Set(button, "m_Clickable", obj.AddComponent<Clickable>());
        Author.Set(button, "m_Type", type);
        Author.Set(button, "m_MarkObject", s.CreateObject("On", obj));
        return button;
    }

    /// <summary>
    /// Returns the languages whose mark is switched on, in the order of s_languages. ActiveSelf
    /// reads the mark's own flag, whether or not the panel is showing.
    /// </summary>
    private string[] Marked() => s_languages.Where(l => Author.Get<SceneObject>(_languageButtons[l], "m_MarkObject")!.ActiveSelf).ToArray();

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void The_current_language_is_marked_as_soon_as_the_panel_shows(string language)
    {
        // Set while the panel is hidden and without a click, so the mark can only come from the
        // button reading the language when it is shown.
        _localizer.SetLanguage(language);
        _panel.SetActive(true);
        Assert.Equal(new[] { language }, Marked());
    }

    [Fact]
    public void A_click_applies_its_language_moves_the_mark_and_plays_the_click()
    {
        _panel.SetActive(true);
        Assert.Equal(new[] { "English" }, Marked());

        // Runs the listeners in Build: the language is applied, then all three marks are
        // refreshed, which is why the English one goes out.
        Author.Get<Clickable>(_languageButtons["Russian"], "m_Clickable")!.OnClick();
        Assert.Equal("Russian", _localizer.CurrentLanguageName);
        Assert.Equal(new[] { "Russian" }, Marked());
        Assert.Equal("click", _effect.Clip?.Name);
        Assert.True(_effect.IsPlaying);

        Author.Get<Clickable>(_languageButtons["German"], "m_Clickable")!.OnClick();
        Assert.Equal(new[] { "German" }, Marked());
    }

    [Fact]
    public void A_hidden_language_button_ignores_clicks()
    {
        Author.Get<Clickable>(_languageButtons["German"], "m_Clickable")!.OnClick();
        Assert.Equal("English", _localizer.CurrentLanguageName);
    }

    [Theory]
    [InlineData(AudioButton.Type.Music, "settings.music")]
    [InlineData(AudioButton.Type.Sounds, "settings.sounds")]
    public void An_audio_button_toggles_its_setting_mutes_its_sources_and_shows_its_mark_while_on(AudioButton.Type type, string key)
    {
        // Picks the button under test and its counterpart, so one body covers both types and also
        // checks that the other button and source stay as they were.
        var button = type == AudioButton.Type.Music ? _musicButton : _soundsButton;
        var other = type == AudioButton.Type.Music ? _soundsButton : _musicButton;
        var source = type == AudioButton.Type.Music ? _music : _effect;
        var untouched = type == AudioButton.Type.Music ? _effect : _music;
        _panel.SetActive(true);
        Assert.True(Author.Get<SceneObject>(button, "m_MarkObject")!.ActiveSelf);

        Author.Get<Clickable>(button, "m_Clickable")!.OnClick();
        // The default passed is the opposite of the expected value, so a missing key cannot pass;
        // the read after the second click uses false for the same reason.
        Assert.False(_store.GetBool(key, true));
        Assert.True(_store.HasKey(key));
        Assert.False(Author.Get<SceneObject>(button, "m_MarkObject").ActiveSelf);
        Assert.True(source.Mute);
        Assert.False(untouched.Mute);
        Assert.True(Author.Get<SceneObject>(other, "m_MarkObject")!.ActiveSelf);

        Author.Get<Clickable>(button, "m_Clickable").OnClick();
        Assert.True(_store.GetBool(key, false));
        Assert.True(Author.Get<SceneObject>(button, "m_MarkObject").ActiveSelf);
        Assert.False(source.Mute);
    }

    [Fact]
    public void An_audio_button_shows_a_change_made_elsewhere_when_it_is_shown_again()
    {
        _panel.SetActive(true);
        _panel.SetActive(false);
        // Goes straight to the manager, past the button, while the panel is hidden.
        _audio.ToggleMusicEnable();
        Assert.True(Author.Get<SceneObject>(_musicButton, "m_MarkObject")!.ActiveSelf); // hidden buttons are not refreshed
        _panel.SetActive(true);
        Assert.False(Author.Get<SceneObject>(_musicButton, "m_MarkObject").ActiveSelf);
        Assert.True(Author.Get<SceneObject>(_soundsButton, "m_MarkObject")!.ActiveSelf);
    }

    // The track spans world x 1 to 3 (centre 2, 4 units at half scale).
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(0.2f, 0)] // left of the track's end
    [InlineData(1.5f, 30)] // 25 % rounds to the nearer step
    [InlineData(2.0f, 50)]
    [InlineData(2.9f, 100)] // 95 %
    [InlineData(9.0f, 100)]
    public void A_press_on_the_track_sets_the_volume_where_it_lands(float worldX, int level)
    {
        _panel.SetActive(true);
        // The share of the track is rounded to a step of ten and kept within 0 to 100. World x 1.5
        // is (1.5 - 1) / 2 = 25 %, which becomes 30, while 0.2 lies before the start and gives 0.
        _musicSlider.OnPointerDown(new Vector3(worldX, 1f, 0f));
        Assert.Equal(level, _audio.MusicVolume);
        // The default -1 tells a stored level of 0 from a key that was never written.
        Assert.Equal(level, _store.GetInt("settings.music_volume", -1));
        Assert.Equal(100, _audio.SoundsVolume);
        // Level 0 puts the knob at -2, 50 at 0 and 100 at 2; level 30 gives (0.3 - 0.5) * 4 =
        // -0.8.
        Assert.Equal((level / 100f - 0.5f) * 4f, _knob.Transform.LocalPosition.X, 4);
        Assert.Equal($"{level} %", _percent.Text);
        Assert.Equal(0.1f, _knob.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Dragging_moves_the_level_with_the_pointer_and_the_buttons_step_it_within_its_ends()
    {
        _panel.SetActive(true);
        Assert.Equal(2f, _knob.Transform.LocalPosition.X, 4); // full, at the right end
        _musicSlider.OnPointerDown(new Vector3(3f, 1f, 0f));
        // (2.4 - 1) / 2 is 70 %. The pointer is also 0.3 above the track, which must make no
        // difference once the drag has begun.
        _musicSlider.OnPointerDrag(new Vector3(2.4f, 1.3f, 0f));
        Assert.Equal(70, _audio.MusicVolume);
        // The authored 0.8 times the level 0.7 gives 0.56.
        Assert.Equal(0.8f * 0.7f, _music.Volume, 4);

        // Three steps of ten lead from 70 to 100, and the fourth has to stay there. The twelve
        // steps down below likewise go two past the ten needed.
        _musicSlider.StepUp();
        _musicSlider.StepUp();
        _musicSlider.StepUp();
        _musicSlider.StepUp();
        Assert.Equal(100, _audio.MusicVolume);
        for (int i = 0; i < 12; i++) _musicSlider.StepDown();
        Assert.Equal(0, _audio.MusicVolume);
        Assert.Equal(0f, _music.Volume);
        Assert.Equal("0 %", _percent.Text);
    }

    [Fact]
    public void A_slider_shows_a_level_set_elsewhere_when_it_is_shown_again()
    {
        // Set before the panel has ever been shown, so the slider has to read the level when it
        // appears: 40 puts the knob at (0.4 - 0.5) * 4 = -0.4.
        _audio.SetMusicVolume(40);
        _panel.SetActive(true);
        Assert.Equal(-0.4f, _knob.Transform.LocalPosition.X, 4);
        Assert.Equal("40 %", _percent.Text);
    }

    [Fact]
    public void The_notice_button_cycles_its_three_times_keeps_the_choice_and_names_it_in_each_language()
    {
        _panel.SetActive(true);
        var click = Author.Get<Clickable>(_notices, "m_Clickable")!;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Recorded before the click, so the first entry is the default with nothing stored,
            // and the fourth shows the cycle coming round.
            seen.Add(NoticeTime.Seconds(_host.Services));
            Assert.Equal($"settings.notices.{seen[^1]}", LabelOf(_notices).Term);
            click.OnClick();
        }
        Assert.Equal(new[] { 3, 5, 10, 3 }, seen);
        // The fourth click came after the last recorded 3 and moved the choice on to 5.
        Assert.Equal(5, _store.GetInt(NoticeTime.PreferenceKey));
        foreach (var language in s_languages)
        {
            // The label is still showing, so it has to take up the new language without a click or
            // a new showing.
            _localizer.SetLanguage(language);
            Assert.Contains("5", LabelOf(_notices).GetComponent<TextLabel>()!.Text);
        }
    }

    [Fact]
    public void The_display_button_switches_the_window_mode_and_names_the_mode_in_use()
    {
        // Set before the panel is shown, as the button reads the mode when it appears.
        _display.IsFullscreen = true;
        _panel.SetActive(true);
        Assert.Equal(DisplayModeButton.FullscreenTerm, LabelOf(_displayButton).Term);
        Author.Get<Clickable>(_displayButton, "m_Clickable")!.OnClick();
        Assert.Equal(1, _display.Toggles);
        Assert.Equal(DisplayModeButton.WindowedTerm, LabelOf(_displayButton).Term);
        // F11 changes the mode behind the panel's back: the next showing tells the truth.
        _panel.SetActive(false);
        // The click had left the display windowed, so this puts it back to fullscreen while the
        // button is hidden and cannot refresh.
        _display.ToggleFullscreen();
        _panel.SetActive(true);
        Assert.Equal(DisplayModeButton.FullscreenTerm, LabelOf(_displayButton).Term);
    }

    [Fact]
    public void Without_a_window_the_display_button_hides_itself_and_the_rest_of_the_panel_stays()
    {
        // A second set of services with no IDisplayMode registered, which is what a run without a
        // window looks like to the button. The localizer is shared with the fixture.
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        services.Set(new Preferences(SaveStore.InMemory()));
        services.Set(_localizer);
        using var host = new HeadlessHost(services);
        DisplayModeButton button = null!;
        NoticeTimeButton notices = null!;
        SceneObject panel = null!;
        host.NewScene("headless", s =>
        {
            panel = s.CreateObject("Panel");
            panel.SetActive(false);
            button = LabelledButton<DisplayModeButton>(s, "DisplayMode", panel);
            notices = LabelledButton<NoticeTimeButton>(s, "NoticeTime", panel);
        });
        host.Step();
        panel.SetActive(true);
        host.Step();
        // The button switches off its own object and not the panel, so the notice button beside it
        // must still be active all the way up.
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.True(notices.SceneObject.ActiveInHierarchy);
    }
}
