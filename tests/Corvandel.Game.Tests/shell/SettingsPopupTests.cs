/*
 * Builds a small scene by hand around a settings popup and steps a headless host through its
 * opening and closing. A test calls Start first, which fills the host, popup, panel and keyboard
 * fields, then asks for a transition and steps enough frames for the clip to end before it checks
 * the state and the panel. Hosts collect in a list because one test starts twice to play a
 * restart. The clip database is static and shared, while the other fields belong to the one test
 * that xUnit made the instance for.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

/// <summary>The popup with the real open and close clips (a quarter and a fifth of a second).</summary>
public sealed class SettingsPopupTests : IDisposable
{
    /// <summary>
    /// Static, so the content root is looked up and the clip importer registered once for the class
    /// instead of for each test.
    /// </summary>
    private static readonly AssetDatabase s_assets = Assets();
    private readonly List<HeadlessHost> _hosts = new();
    private HeadlessHost _host = null!;
    private SettingsPopup _popup = null!;
    private SceneObject _panel = null!;
    private KeyboardState _keys = null!;

    private static AssetDatabase Assets()
    {
        var assets = new AssetDatabase(AssetDatabase.FindContentRoot());
        AnimationClipImporter.Register(assets);
        return assets;
    }

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
    }

    /// <summary>
    /// With no store the save lives in memory; a test passes its own to carry a file over two
    /// starts. A second call replaces the fields, so the earlier host is then reachable only
    /// through _hosts, where Dispose finds it.
    /// </summary>
    private void Start(SaveStore? store = null)
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        services.Set(store ?? SaveStore.InMemory());
        _host = new HeadlessHost(services);
        _hosts.Add(_host);
        // The keyboard runs on the host's clock, so it comes after the host, and it is in the
        // services before the scene that may ask for it is built.
        _keys = new KeyboardState(_host.Clock);
        services.Set(_keys);
        _host.NewScene("game", s =>
        {
            s.CreateObject("GameManager").AddComponent<GameManager>();
            var root = s.CreateObject("Settings");
            root.AddComponent<AnimationPlayer>();
            var dim = s.CreateObject("Dim", root);
            dim.AddComponent<SpriteRenderer>();
            // Dim and panel start inactive to match a closed popup; the tests read the panel's
            // flag as the visible side of the state.
            dim.SetActive(false);
            _panel = s.CreateObject("Panel", root);
            _panel.AddComponent<SpriteRenderer>();
            _panel.SetActive(false);
            _popup = root.AddComponent<SettingsPopup>();
            // Fields are set by name in strings, so renaming one in the component must be followed
            // here; the compiler will not notice.
            Author.Set(_popup, "m_Guid", "settings");
            Author.Set(_popup, "m_OpenAnimationClip", s_assets.Load<AnimationClip>("clips/settings-open.yaml"));
            Author.Set(_popup, "m_CloseAnimationClip", s_assets.Load<AnimationClip>("clips/settings-close.yaml"));
            Author.Set(root.AddComponent<SettingsKey>(), "m_SettingsPopup", _popup);
        });
        _host.Step();
    }

    /// <summary>
    /// Half a second at 60 frames a second. The open clip needs 15 frames and the close clip 12, so
    /// either one has ended.
    /// </summary>
    private void Settle() => _host.StepFrames(30);

    [Fact]
    public void Open_plays_the_open_clip_then_the_popup_is_open_and_a_second_open_does_nothing()
    {
        Start();
        Assert.True(_popup.IsClosed);
        _popup.Open();
        // Three frames are 0.05 s, well inside the 0.25 s open clip.
        _host.StepFrames(3);
        Assert.False(_popup.IsOpened); // between states while the clip plays
        Assert.True(_panel.ActiveSelf);
        Settle();
        Assert.True(_popup.IsOpened);
        Assert.Equal(1f, _panel.Transform.LocalScale.X, 3);

        _popup.Open();
        _host.Step();
        Assert.True(_popup.IsOpened);
        Assert.False(_popup.SceneObject.GetComponent<AnimationPlayer>()!.IsPlaying());

        _popup.Close();
        Settle();
        Assert.True(_popup.IsClosed);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void Close_on_a_closed_popup_is_discarded_and_not_kept_for_later()
    {
        Start();
        // A close that was kept would be taken once the popup had opened. The second Settle below
        // leaves time for such a close to play out and be noticed.
        _popup.Close();
        _host.Step();
        _popup.Open();
        Settle();
        Assert.True(_popup.IsOpened);
        Settle();
        Assert.True(_popup.IsOpened);
    }

    [Fact]
    public void Two_toggles_in_one_frame_take_one_transition_and_the_second_is_lost()
    {
        Start();
        // Both calls come before any frame. Had both counted, the popup would open and close again
        // in about 27 frames, which fits into Settle, and it would not be open at the check.
        _popup.Toggle();
        _popup.Toggle();
        Settle();
        Assert.True(_popup.IsOpened);
        Assert.True(_panel.ActiveSelf);
    }

    [Fact]
    public void A_toggle_while_the_popup_opens_closes_it_right_after_it_has_opened()
    {
        Start();
        var player = _popup.SceneObject.GetComponent<AnimationPlayer>()!;
        _popup.Open();
        _host.StepFrames(3);
        _popup.Toggle();
        // The opened state takes the kept toggle in its first update, once the open clip has ended.
        var clips = new List<string>();
        // The condition runs again and again while the host steps and adds a name only when it
        // differs from the last, so the list holds the order of clips, with "none" where nothing
        // plays.
        int frames = _host.StepUntil(() =>
        {
            var name = player.Current?.Name ?? "none";
            if (clips.Count == 0 || clips[^1] != name) clips.Add(name);
            return _popup.IsClosed;
        }, maxFrames: 120);
        Assert.Equal(new[] { "settings-open", "none", "settings-close", "none" }, clips);
        Assert.False(_panel.ActiveSelf);
        // Both clips ran in full: 0.25 s and 0.2 s at 60 frames a second, less the three frames before the toggle.
        Assert.InRange(frames, 22, 30);
    }

    [Fact]
    public void Escape_opens_the_popup_and_closes_it_again()
    {
        Start();
        _keys.Press(Key.Escape);
        Settle();
        Assert.True(_popup.IsOpened);
        _keys.Press(Key.Escape);
        Settle();
        Assert.True(_popup.IsClosed);
    }

    [Fact]
    public void Escape_under_a_showing_advertisement_leaves_the_popup_closed()
    {
        Start();
        var ads = new Corvandel.Engine.Ads.ScriptedAdPresenter();
        // The presenter is set after the scene has started, so the Escape handling has to find it
        // later than its own start.
        _host.Services.Set<Corvandel.Engine.Ads.IAdPresenter>(ads);
        ads.Present(Corvandel.Engine.Ads.AdKind.RewardedVideo, 5f, _ => { });
        _keys.Press(Key.Escape);
        Settle();
        Assert.True(_popup.IsClosed);
        // The same key press opens the popup once the advertisement is gone, which shows that the
        // advertisement was what held it back.
        ads.CloseEarly();
        _keys.Press(Key.Escape);
        Settle();
        Assert.True(_popup.IsOpened);
    }

    [Fact]
    public void After_a_restart_the_popup_is_closed_whatever_it_was_when_saved()
    {
        var dir = Directory.CreateTempSubdirectory("corvandel-settings");
        try
        {
            var file = Path.Combine(dir.FullName, "save.json");
            Start(new SaveStore(new SaveFile(file, new MemoryLog())));
            _popup.Open();
            Settle();
            Assert.True(_popup.IsOpened);
            // The popup is open while the save is written, so an open state would reach the file
            // if it were stored.
            _host.Services.Get<SaveStore>().SetBool("settings.music", false);
            _host.Pause();
            _host.Quit();
            Assert.True(File.Exists(file));

            // From here the popup and panel fields belong to the second host, which reads the same
            // file through a new store.
            Start(new SaveStore(new SaveFile(file, new MemoryLog())));
            Assert.True(_popup.IsClosed);
            Assert.False(_panel.ActiveSelf);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
