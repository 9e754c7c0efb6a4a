using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

/// <summary>The language and audio buttons of the settings, on a panel that starts hidden like the real one.</summary>
public sealed class SettingsButtonsTests : IDisposable
{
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

    public SettingsButtonsTests()
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        services.Set(SaveStore.InMemory());
        services.Set(new Preferences(_store));
        _localizer = new Localizer(TermTable.Load(Path.Combine(AssetDatabase.FindContentRoot(), "localization", "terms.csv")), new MemoryLog());
        services.Set(_localizer);
        _host = new HeadlessHost(services);
        _host.NewScene("settings", Build);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Build(Scene s)
    {
        var audio = s.CreateObject("AudioManager");
        _audio = audio.AddComponent<AudioManager>();
        _music = s.CreateObject("Music", audio).AddComponent<AudioSource>();
        Author.Set(_audio, "m_MusicAudioSource", _music);
        _effect = s.CreateObject("Source", audio).AddComponent<AudioSource>();

        _panel = s.CreateObject("Panel");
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
            button.OnClickEvent.AddListener(setting.Apply);
            _languageButtons[name] = button;
        }
        // As authored: every language button refreshes every mark after applying its language.
        foreach (var button in _languageButtons.Values)
            foreach (var other in _languageButtons.Values)
                button.OnClickEvent.AddListener(other.OnLanguageChanged);

        _musicButton = AudioButtonOn(s, "MusicButton", AudioButton.Type.Music);
        _soundsButton = AudioButtonOn(s, "SoundsButton", AudioButton.Type.Sounds);
    }

    private AudioButton AudioButtonOn(Scene s, string name, AudioButton.Type type)
    {
        var obj = s.CreateObject(name, _panel);
        var button = obj.AddComponent<AudioButton>();
        Author.Set(button, "m_Clickable", obj.AddComponent<Clickable>());
        Author.Set(button, "m_Type", type);
        Author.Set(button, "m_MarkObject", s.CreateObject("On", obj));
        return button;
    }

    private string[] Marked() => s_languages.Where(l => Author.Get<SceneObject>(_languageButtons[l], "m_MarkObject")!.ActiveSelf).ToArray();

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void The_current_language_is_marked_as_soon_as_the_panel_shows(string language)
    {
        _localizer.SetLanguage(language);
        _panel.SetActive(true);
        Assert.Equal(new[] { language }, Marked());
    }

    [Fact]
    public void A_click_applies_its_language_moves_the_mark_and_plays_the_click()
    {
        _panel.SetActive(true);
        Assert.Equal(new[] { "English" }, Marked());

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
        var button = type == AudioButton.Type.Music ? _musicButton : _soundsButton;
        var other = type == AudioButton.Type.Music ? _soundsButton : _musicButton;
        var source = type == AudioButton.Type.Music ? _music : _effect;
        var untouched = type == AudioButton.Type.Music ? _effect : _music;
        _panel.SetActive(true);
        Assert.True(Author.Get<SceneObject>(button, "m_MarkObject")!.ActiveSelf);

        Author.Get<Clickable>(button, "m_Clickable")!.OnClick();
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
        _audio.ToggleMusicEnable();
        Assert.True(Author.Get<SceneObject>(_musicButton, "m_MarkObject")!.ActiveSelf); // hidden buttons are not refreshed
        _panel.SetActive(true);
        Assert.False(Author.Get<SceneObject>(_musicButton, "m_MarkObject").ActiveSelf);
        Assert.True(Author.Get<SceneObject>(_soundsButton, "m_MarkObject")!.ActiveSelf);
    }
}
