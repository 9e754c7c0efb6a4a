/*
 * Plays the real scenes from the menu through the comic to the house by tapping objects at their
 * positions, and checks scene changes, saves, settings, language and navigation. The constructor
 * configures one host for each test with its own temporary save folder. The helpers then load a
 * scene, find components by path, tap, and step frames until a scene or popup state is reached.
 * Lookups go through the host's current scene, so a path must be found again after a scene change.
 * The pointer and keyboard are scripted, and input takes effect only as frames are stepped.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

/// <summary>
/// The real menu, prologue and house scenes, set up as the desktop does with the save in a temporary folder, and
/// played by taps through the scripted pointer and the scenes' own input managers.
/// </summary>
public sealed class ShellFlowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-shell");
    private readonly HeadlessHost _host;
    private readonly ScriptedPointer _pointer;
    private readonly KeyboardState _keys;

    public ShellFlowTests()
    {
        var services = new EngineServices();
        // The log and the recording audio backend are in the services before the game is
        // configured. The keyboard has to wait for the host's clock, and the pointer comes last.
        services.Set<ILog>(new MemoryLog());
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        _host = new HeadlessHost(services);
        GameSetup.Configure(_host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_dir.FullName));
        _keys = new KeyboardState(_host.Clock);
        services.Set(_keys);
        // The camera is found through a lambda because the current scene changes during a test; a
        // camera captured here would belong to no later scene.
        _pointer = ScriptedPointer.For(services, () => Camera.Find(_host.Scene)!);
    }

    public void Dispose()
    {
        // The host goes first, since its save lies in the folder that is deleted next.
        _host.Dispose();
        _dir.Delete(recursive: true);
    }

    private SaveStore Store => _host.Services.Get<SaveStore>();

    private Scene Start(string scene)
    {
        var s = _host.Scenes.LoadImmediate(scene);
        // Two frames let the scene's components start and update before a test touches them.
        _host.StepFrames(2);
        return s;
    }

    /// <summary>
    /// A missing object or component throws with the type, path and scene name, so a test fails at
    /// the lookup and not later on a null.
    /// </summary>
    private T Find<T>(string path) where T : class
        => _host.Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}' in {_host.Scene.Name}");

    /// <summary>
    /// Aims at the object's position, not at the object itself, so whatever lies on top there may
    /// take the tap. The tests of covered buttons rely on this. Press and release each get two
    /// frames, so they are seen as separate events.
    /// </summary>
    private void Tap(string path)
    {
        var at = _host.Scene.Find(path)?.Transform.Position ?? throw new InvalidOperationException($"no '{path}' in {_host.Scene.Name}");
        _pointer.PressAt(new Vector2(at.X, at.Y));
        _host.StepFrames(2);
        _pointer.Release();
        _host.StepFrames(2);
    }

    private void WaitForScene(string name) => _host.StepUntil(() => _host.Scene.Name == name, maxFrames: 600);

    private SettingsPopup Popup => Find<SettingsPopup>("Settings");

    /// <summary>
    /// The popup is looked up anew at each check. The limit of 120 frames is two seconds at 60 a
    /// second, far more than either clip needs.
    /// </summary>
    private void WaitForPopup(bool opened) => _host.StepUntil(() => opened ? Popup.IsOpened : Popup.IsClosed, maxFrames: 120);

    [Fact]
    public void The_menu_shows_the_version_the_program_states()
    {
        // Set before the menu loads, so the label can take it when the scene starts.
        _host.Services.Set(new ProgramVersion("1.2.3"));
        Start("menu");
        Assert.Equal("1.2.3", Find<TextLabel>("Version").Text);
    }

    [Fact]
    public void New_game_then_the_prologue_skipped_frame_by_frame_then_the_house_and_back_to_the_menu_and_continue()
    {
        Start("menu");
        Assert.True(Author.Get<AudioSource>(Find<AudioManager>("AudioManager"), "m_MusicAudioSource")!.IsPlaying);
        // A second into the menu the house is being built on a worker; the prologue leaves it to be taken after.
        _host.StepFrames(70);
        Assert.Equal("game", _host.Scenes.PreparedName);
        Tap("Menu/Entries/NewGame");
        WaitForScene("prologue");
        Assert.Equal("game", _host.Scenes.PreparedName);

        var comic = Find<Comics>("Comic");
        // Starts at 1 because frame 0 is already showing. With three frames the loop taps twice
        // and ends on index 2; the tap after it leaves the comic.
        for (int frame = 1; frame < Author.Get<SceneObject[]>(comic, "m_Frames").Length; frame++)
        {
            Tap("Comic/Skip");
            Assert.Equal(frame, comic.FrameIndex);
            Assert.True(Author.Get<SceneObject[]>(comic, "m_Frames")[frame].ActiveSelf);
            Assert.False(Author.Get<SceneObject[]>(comic, "m_Frames")[frame - 1].ActiveSelf);
        }
        Tap("Comic/Skip");
        WaitForScene("game");
        // Null now, because the prepared house was taken for this scene change.
        Assert.Null(_host.Scenes.PreparedName);
        Assert.True(_host.Scene.Find("Bedroom/BedWall")!.ActiveInHierarchy);
        Assert.False(_host.Scene.Find("Cellar/Room")!.ActiveInHierarchy);
        Assert.True(Popup.IsClosed);
        // Going through the prologue into the house has not written a save yet.
        Assert.False(Store.FileExists);

        // Escape opens the settings; the music goes off, which the preferences keep, not the save.
        _keys.Press(Key.Escape);
        WaitForPopup(opened: true);
        Tap("Settings/Panel/Music");
        // The default is true, so false can only come from a stored value.
        Assert.False(_host.Services.Get<Preferences>().Store.GetBool("settings.music", true));
        Assert.False(Store.HasKey("settings.music"));
        Assert.True(Author.Get<AudioSource>(Find<AudioManager>("AudioManager"), "m_MusicAudioSource")!.Mute);

        Tap("Settings/Panel/BackToMenu");
        WaitForScene("menu");
        // The audio source is found again in the menu, so the mute has outlasted the scene change.
        Assert.True(Author.Get<AudioSource>(Find<AudioManager>("AudioManager"), "m_MusicAudioSource")!.Mute);
        // Without a save file Continue would lead to the prologue. Reaching the house shows that a
        // save has been made since the check above.
        Tap("Menu/Entries/Continue");
        WaitForScene("game");
    }

    [Fact]
    public void New_game_over_a_save_asks_first_and_no_keeps_the_save_while_yes_wipes_it()
    {
        // Every set writes the file at once.
        Store.SetInt("progress.state", 3);
        Assert.True(Store.FileExists);
        Start("menu");
        var menu = Find<Corvandel.Runtime.Gameplay.MainMenu>("Menu");
        Tap("Menu/Entries/NewGame");
        Assert.True(menu.IsAsking);
        Assert.Equal("Start a new game? Your progress will be lost.", Find<TextLabel>("Menu/Confirm/Question").Text);

        // While it asks, the entries under it take no tap.
        Tap("Menu/Entries/Continue");
        // Extra frames give a scene change time to show, had the covered Continue taken the tap.
        _host.StepFrames(3);
        Assert.Equal("menu", _host.Scene.Name);

        Tap("Menu/Confirm/No");
        Assert.False(menu.IsAsking);
        Assert.True(Store.FileExists);
        _host.StepFrames(3);
        Assert.Equal("menu", _host.Scene.Name);

        Tap("Menu/Entries/NewGame");
        Tap("Menu/Confirm/Yes");
        WaitForScene("prologue");
        // The file is gone by the time the prologue is the current scene.
        Assert.False(Store.FileExists);
    }

    [Fact]
    public void The_tap_that_skips_the_last_comic_frame_stays_in_the_comic()
    {
        Start("prologue");
        var comic = Find<Comics>("Comic");
        while (comic.FrameIndex < Author.Get<SceneObject[]>(comic, "m_Frames").Length - 1) Tap("Comic/Skip");
        // Read while the comic is still loaded; the second half of the test presses at the same
        // point.
        var skip = _host.Scene.Find("Comic/Skip")!.Transform.Position;

        // The press and its release both fall in the comic's last frames; the house must not see either.
        _pointer.PressAt(new Vector2(skip.X, skip.Y));
        _host.StepFrames(2);
        _pointer.Release();
        WaitForScene("game");
        _host.StepFrames(60);
        var inventory = Find<Inventory>("Inventory");
        // The closed inventory, a second after arrival, is the sign that the house took no tap
        // from the comic.
        Assert.True(inventory.IsClosed);

        // A press held from the comic into the house and let go there is no tap either.
        _host.Scenes.LoadImmediate("prologue");
        _host.StepFrames(2);
        comic = Find<Comics>("Comic");
        while (comic.FrameIndex < Author.Get<SceneObject[]>(comic, "m_Frames").Length - 1) Tap("Comic/Skip");
        // Skips the last frame by a direct call, so the pointer is still up and the press below is
        // one unbroken hold across the scene change.
        comic.SkipFrame(null!);
        _pointer.PressAt(new Vector2(skip.X, skip.Y));
        WaitForScene("game");
        _host.StepFrames(10);
        _pointer.Release();
        _host.StepFrames(60);
        Assert.True(Find<Inventory>("Inventory").IsClosed);
    }

    [Fact]
    public void Continue_without_a_save_file_starts_the_prologue()
    {
        // The save folder is new for each test, so there is no file to continue from.
        Start("menu");
        Tap("Menu/Entries/Continue");
        WaitForScene("prologue");
        Assert.Equal(0, Find<Comics>("Comic").FrameIndex);
    }

    [Fact]
    public void The_settings_button_of_the_house_opens_the_popup_and_its_close_button_closes_it()
    {
        Start("game");
        Tap("Hud/SettingsButton");
        WaitForPopup(opened: true);
        // While open, the popup's dim catches taps meant for the HUD behind it.
        Tap("Hud/SettingsButton");
        // Half a second is enough for the popup to close, had the button behind the dim toggled
        // it.
        _host.StepFrames(30);
        Assert.True(Popup.IsOpened);
        Tap("Settings/Panel/Close");
        WaitForPopup(opened: false);
        _keys.Press(Key.Escape);
        WaitForPopup(opened: true);
        _keys.Press(Key.Escape);
        WaitForPopup(opened: false);
    }

    [Fact]
    public void The_menu_settings_switch_the_language_of_every_label_and_mark_the_chosen_one()
    {
        Start("menu");
        // Fixes the starting language, so the switch to Russian is a real change whatever the
        // default is.
        _host.Services.Get<Localizer>().SetLanguage("English");
        Tap("Menu/Entries/Settings");
        WaitForPopup(opened: true);
        Assert.True(_host.Scene.Find("Settings/Panel/English/Mark")!.ActiveSelf);

        Tap("Settings/Panel/Russian");
        // Both the menu behind the popup and the popup's own title change at once, with no scene
        // reload.
        Assert.Equal("Новая игра", Find<TextLabel>("Menu/Entries/NewGame/Look/Label").Text);
        Assert.Equal("Настройки", Find<TextLabel>("Settings/Panel/Title").Text);
        Assert.True(_host.Scene.Find("Settings/Panel/Russian/Mark")!.ActiveSelf);
        Assert.False(_host.Scene.Find("Settings/Panel/English/Mark")!.ActiveSelf);
        // The popup in the menu has no way back to the menu; the one in the house does.
        Assert.Null(_host.Scene.Find("Settings/Panel/BackToMenu"));

        Tap("Settings/Panel/Close");
        WaitForPopup(opened: false);
        // The popup no longer covers the menu.
        Tap("Menu/Entries/Continue");
        WaitForScene("prologue");
        // A scene loaded after the switch comes up in the chosen language too.
        Assert.Equal("Ты просыпаешься среди ночи в незнакомом доме.", Find<TextLabel>("Comic/Frame1/Caption").Text);
    }

    [Fact]
    public void Quit_in_the_menu_closes_the_program_before_the_next_frame()
    {
        Start("menu");
        Tap("Menu/Entries/Quit");
        // Checked straight after the tap, with no further frames stepped.
        Assert.True(_host.HasQuit);
    }

    [Fact]
    public void The_living_room_walls_lead_to_each_other_and_back_to_the_hallway()
    {
        var scene = Start("game");
        var bedroom = scene.Find("Bedroom/BedWall")!;
        var hall = scene.Find("Hallway/Hall")!;
        var tv = scene.Find("LivingRoom/TvWall")!;
        var shelf = scene.Find("LivingRoom/ShelfWall")!;
        // Enter the TV wall by hand.
        bedroom.SetActive(false);
        // The bedroom is switched off just above, so one view is active when the TV wall comes on,
        // as after a normal move.
        tv.SetActive(true);
        _host.Step();

        Tap("LivingRoom/TvWall/ArrowRight");
        // Waits for the lock as well as the view, so that the next tap does not fall into a
        // transition still running.
        _host.StepUntil(() => shelf.ActiveSelf && !NavigationControl.IsLocked, maxFrames: 60);
        Assert.False(tv.ActiveSelf);
        Tap("LivingRoom/ShelfWall/ArrowLeft");
        _host.StepUntil(() => tv.ActiveSelf && !NavigationControl.IsLocked, maxFrames: 60);
        Tap("LivingRoom/TvWall/ToHallway");
        _host.StepUntil(() => hall.ActiveSelf && !NavigationControl.IsLocked, maxFrames: 60);
        Assert.False(tv.ActiveSelf);
        Assert.False(shelf.ActiveSelf);
    }
}
