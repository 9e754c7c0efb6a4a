/*
 * Builds a small menu scene around MainMenu and checks what its two entries do to the save file
 * and the scene, and how it picks a background. The constructor sets up the services, the host and
 * the scene catalogue but loads nothing, so a test can write a save before StartMenu loads the
 * menu and runs its first frame. BuildMenu refills the menu fields each time the menu scene is
 * built, so they point at the scene built last. Clicks are made by calling OnClick directly, and
 * the scene they ask for is looked at after one more step.
 */
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Shell;

/// <summary>The menu's entries against a save store writing a real file in a temporary folder.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A night's index here is also its index in m_EntriesPositions, so the two arrays must keep
    /// the same length and order.
    /// </summary>
    private static readonly Sprite[] s_nights =
    {
        new("night_1", new Vector2(1920, 1080)),
        new("night_2", new Vector2(1920, 1080)),
        new("night_3", new Vector2(1920, 1080)),
    };

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-menu");
    private readonly RecordingAudioBackend _audio = new();
    private readonly HeadlessHost _host;
    private readonly SaveStore _store;
    /// <summary>
    /// This and the fields below are null until the menu scene has been built, through StartMenu or
    /// Scenes.Build.
    /// </summary>
    private MainMenu _menu = null!;
    private Clickable _newGame = null!, _continue = null!;
    private SceneObject _entries = null!;

    public MainMenuTests()
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        services.Set<IAudioBackend>(_audio);
        // Reads services.Log, so the log has to be registered above this line.
        _store = new SaveStore(new SaveFile(Path.Combine(_dir.FullName, "save.json"), services.Log));
        services.Set(_store);
        _host = new HeadlessHost(services);
        // The prologue and the game are empty scenes, because the tests look only at the name of
        // the scene that was reached.
        _host.Scenes.AddSource(new SceneCatalog().Add("prologue", _ => { }).Add("game", _ => { }).Add("menu", BuildMenu));
    }

    public void Dispose()
    {
        // The host goes before the folder, since its save store writes its file in there.
        _host.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// The source under the AudioManager gives the click clip something to play on; the tests then
    /// look for the clip's name in _audio.Played.
    /// </summary>
    private void BuildMenu(Scene s)
    {
        var background = s.CreateObject("Background").AddComponent<SpriteRenderer>();
        var audio = s.CreateObject("AudioManager");
        audio.AddComponent<AudioManager>();
        s.CreateObject("Source", audio).AddComponent<AudioSource>();
        var menuObject = s.CreateObject("Menu");
        _entries = s.CreateObject("Entries", menuObject);
        _newGame = s.CreateObject("NewGame", _entries).AddComponent<Clickable>();
        _continue = s.CreateObject("Continue", _entries).AddComponent<Clickable>();
        _menu = menuObject.AddComponent<MainMenu>();
        Author.Set(_menu, "m_Backgrounds", s_nights);
        Author.Set(_menu, "m_BackgroundSpriteRenderer", background);
        Author.Set(_menu, "m_EntriesTransform", _entries.Transform);
        // One place per night: left, right and centre. All three differ, so a position taken with
        // the wrong index fails the test.
        Author.Set(_menu, "m_EntriesPositions", new[] { new Vector2(-4.6f, 0f), new Vector2(4.6f, 0f), Vector2.Zero });
        Author.Set(_menu, "m_NewGameClickable", _newGame);
        Author.Set(_menu, "m_ContinueClickable", _continue);
        Author.Set(_menu, "m_ClickAudioClip", AudioClip.Silence("click", 0.05f));
        Author.Set(_menu, "m_PrologueSceneName", "prologue");
        Author.Set(_menu, "m_GameSceneName", "game");
    }

    private void StartMenu()
    {
        _host.Scenes.LoadImmediate("menu");
        _host.Step();
    }

    // Progress written by an earlier game, and (or only) the audio switch a player toggled.
    private void WriteSave(bool progress, bool musicOff)
    {
        // The block closes the batch before the file is checked. With both flags false nothing
        // would be written and the check would fail, which is why callers test progress ||
        // musicOff first.
        using (_store.BeginBatch())
        {
            if (progress) _store.SetInt("handcuff.state", 1);
            if (musicOff) _store.SetBool("settings.music", false);
        }
        Assert.True(_store.FileExists);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void New_game_always_starts_the_prologue_with_no_save_file_left(bool progress, bool musicOff)
    {
        // With both flags false there is no file at all, which covers a new game that has nothing
        // to delete.
        if (progress || musicOff) WriteSave(progress, musicOff);
        StartMenu();
        _newGame.OnClick();
        // Checked before the next step: the click itself removes the file, while the scene changes
        // in the frame after.
        Assert.False(_store.FileExists);
        Assert.Equal(0, _store.GetInt("handcuff.state"));
        // The audio switches live in the same file: a new game turns them back on.
        Assert.True(_store.GetBool("settings.music", true));
        _host.Step();
        Assert.Equal("prologue", _host.Scene.Name);
        Assert.Contains("click", _audio.Played);
    }

    [Theory]
    [InlineData(false, false, "prologue")]
    [InlineData(true, false, "game")]
    [InlineData(false, true, "game")] // only the audio settings were ever written
    public void Continue_goes_into_the_house_only_when_there_is_a_save_file(bool progress, bool musicOff, string expected)
    {
        if (progress || musicOff) WriteSave(progress, musicOff);
        StartMenu();
        _continue.OnClick();
        _host.Step();
        Assert.Equal(expected, _host.Scene.Name);
        // Continue leaves the file as it found it, neither deleting it nor creating one where
        // there was none.
        Assert.Equal(progress || musicOff, _store.FileExists);
        Assert.Contains("click", _audio.Played);
    }

    [Fact]
    public void Each_showing_picks_a_night_and_moves_the_entries_to_its_free_side()
    {
        var seen = new HashSet<int>();
        StartMenu();
        // Stops once all three nights have come up. The limit of 60 turns a pick that never varies
        // into a failed assert instead of an endless loop.
        for (int i = 0; i < 60 && seen.Count < 3; i++)
        {
            // Switching the object off and on again counts as a new showing and makes the menu
            // pick again.
            _menu.SceneObject.SetActive(false);
            _menu.SceneObject.SetActive(true);
            int picked = _menu.BackgroundIndex;
            seen.Add(picked);
            // The sprite and the position below are both looked up with the reported index, so the
            // three have to agree.
            Assert.Same(s_nights[picked], Author.Get<SpriteRenderer>(_menu, "m_BackgroundSpriteRenderer")!.Sprite);
            Assert.Equal(Author.Get<Vector2[]>(_menu, "m_EntriesPositions")[picked], new Vector2(_entries.Transform.LocalPosition.X, _entries.Transform.LocalPosition.Y));
        }
        Assert.Equal(3, seen.Count);

        // Shown again and again, it still answers a click once.
        _continue.OnClick();
        // A listener added at every showing and not taken off again would play the click several
        // times here.
        Assert.Single(_audio.Played, c => c == "click");
    }

    [Fact]
    public void A_seeded_random_service_picks_the_same_nights_in_the_same_order()
    {
        // Puts a fresh source with the given seed in place, so every call starts the sequence from
        // its beginning. It needs StartMenu first, as it works on the menu that is showing.
        List<int> Nights(int seed)
        {
            _host.Services.Set(new RandomSource(seed));
            var picked = new List<int>();
            for (int i = 0; i < 12; i++)
            {
                _menu.SceneObject.SetActive(false);
                _menu.SceneObject.SetActive(true);
                picked.Add(_menu.BackgroundIndex);
            }
            return picked;
        }

        StartMenu();
        var first = Nights(7);
        Assert.Equal(first, Nights(7));
        // Guards the comparison above, which a menu always picking the same night would also pass.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void A_night_picked_before_the_start_is_the_first_showings_and_the_seeded_order_holds()
    {
        // Both variants return 13 picks, one for the first showing and 12 for the ones after it,
        // so the two lists can be compared entry by entry.
        List<int> Nights(bool pickAhead)
        {
            _host.Services.Set(new RandomSource(11));
            // Builds the menu without making it the current scene, so _menu already points at the
            // new menu while it has not started yet.
            var scene = _host.Scenes.Build("menu");
            var picked = new List<int>();
            if (pickAhead)
            {
                _menu.ChoosePicture();
                picked.Add(_menu.BackgroundIndex);
                Assert.Same(s_nights[_menu.BackgroundIndex], Author.Get<SpriteRenderer>(_menu, "m_BackgroundSpriteRenderer")!.Sprite);
            }
            // Makes the built scene the current one; the step after it lets the menu start.
            _host.Scenes.Replace(scene);
            _host.Step();
            // Asked again once started (the window does, as each scene starts): the pick stays.
            _menu.ChoosePicture();
            // A pick made ahead is already in the list and only has to be unchanged; otherwise the
            // first showing's pick is recorded here.
            if (pickAhead) Assert.Equal(picked[0], _menu.BackgroundIndex);
            else picked.Add(_menu.BackgroundIndex);
            Assert.Same(s_nights[picked[0]], Author.Get<SpriteRenderer>(_menu, "m_BackgroundSpriteRenderer")!.Sprite);
            Assert.Equal(Author.Get<Vector2[]>(_menu, "m_EntriesPositions")[picked[0]], new Vector2(_entries.Transform.LocalPosition.X, _entries.Transform.LocalPosition.Y));
            for (int i = 0; i < 12; i++)
            {
                _menu.SceneObject.SetActive(false);
                _menu.SceneObject.SetActive(true);
                picked.Add(_menu.BackgroundIndex);
            }
            return picked;
        }

        var ahead = Nights(pickAhead: true);
        // Picking ahead must use up just the one draw the first showing would have used. One draw
        // more would shift all 12 picks that follow.
        Assert.Equal(Nights(pickAhead: false), ahead);
        Assert.True(ahead.Distinct().Count() > 1);
    }

    [Fact]
    public void A_hidden_menu_ignores_its_entries()
    {
        StartMenu();
        _menu.SceneObject.SetActive(false);
        // The entries are children of the menu object, so hiding the menu hides this clickable
        // too.
        _newGame.OnClick();
        _host.Step();
        Assert.Equal("menu", _host.Scene.Name);
    }
}
