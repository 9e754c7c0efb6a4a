/*
 * Runs an Epilogue beside a VideoPlayer and a GameManager on a headless host, and checks when it
 * wipes the save and when it moves on to the menu. Fixture registers the save store, builds the
 * host and loads the epilogue scene at once; the tests then step frames by hand and read the state
 * index, the scene name and the store. In those checks state 0 means waiting for the film, 1 means
 * the film was seen playing and 2 means finished. A test that needs earlier progress has to write
 * it to a store and pass that store in, because the scene is already loaded when the constructor
 * returns.
 */
using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Video;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Shell;

public class EpilogueTests
{
    /// <summary>
    /// Author.Set puts this id on the epilogue. The restore test plants and looks up a state under
    /// this id plus ".state".
    /// </summary>
    private const string Guid = "5d1e7a52-2b8c-4e0b-9d7e-epilogue0001";
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to exactly the one second
    /// the film's only shot lasts.
    /// </summary>
    private const float Dt = 0.125f;

    private sealed class Fixture : IDisposable
    {
        public readonly SaveStore Store;
        public readonly HeadlessHost Host;
        public VideoPlayer Player = null!;
        public Epilogue Epilogue = null!;

        /// <summary>
        /// With playOnActivate false the film stays still until a test calls Play, which is how the
        /// waiting state is held.
        /// </summary>
        public Fixture(bool playOnActivate, SaveStore? store = null)
        {
            Store = store ?? SaveStore.InMemory();
            var services = new EngineServices();
            services.Set(Store);
            services.Set<ILog>(new MemoryLog());
            Host = new HeadlessHost(services);
            var film = new Film("end", new[] { new FilmShot(new Sprite("shot.svg", new Vector2(1920, 1080)), 1f, fadeIn: 0.2f, fadeOut: 0.2f) });
            Host.Scenes.AddSource(new SceneCatalog()
                .Add("menu", s => s.CreateObject("Menu"))
                .Add("epilogue", s =>
                {
                    Player = s.CreateObject("Film").AddComponent<VideoPlayer>();
                    Player.Film = film;
                    Player.PlayOnActivate = playOnActivate;
                    Epilogue = s.CreateObject("Epilogue").AddComponent<Epilogue>();
                    Author.Set(Epilogue, "m_Guid", Guid);
                    Author.Set(Epilogue, "m_VideoPlayer", Player);
                    Author.Set(Epilogue, "m_MenuSceneName", "menu");
                    s.CreateObject("GameManager").AddComponent<GameManager>();
                }));
            // Runs the builder above, which is what fills Player and Epilogue; both are null until
            // this call.
            Host.Scenes.LoadImmediate("epilogue");
        }

        public string SceneName => Host.Scene.Name;
        public int State => Epilogue.StateMachine!.CurrentStateIndex;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Writes one piece of progress and one setting that differs from its default, so a wipe can be
    /// seen in both.
    /// </summary>
    private static void WriteProgress(SaveStore store)
    {
        store.SetInt("handcuff.state", 1);
        store.SetBool("settings.music", false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goes_to_the_menu_and_wipes_the_save_only_after_the_film_was_seen_playing_and_then_stopped(bool skipped)
    {
        var store = SaveStore.InMemory();
        WriteProgress(store);
        using var f = new Fixture(playOnActivate: true, store);
        // No frame has run yet, so the epilogue has not had a late update in which to notice the
        // film.
        Assert.Equal(0, f.State);

        f.Host.Step(Dt);
        Assert.Equal(1, f.State);
        // Unskipped, 1 + 6 steps make 0.875 s, just short of the film's end, and the next step
        // reaches 1 s. Skipped, the film is only 0.5 s in, so only the skip can stop it.
        f.Host.StepFrames(skipped ? 3 : 6, Dt);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal("epilogue", f.SceneName);
        Assert.True(store.FileExists);

        // The film stops in a frame's update (its end) or between frames (a skip); the epilogue sees it in that
        // frame's late update, and the menu comes at the start of the next frame.
        if (skipped) f.Player.Skip();
        f.Host.Step(Dt);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(2, f.State);
        Assert.Equal("epilogue", f.SceneName);
        Assert.False(store.FileExists);
        Assert.Equal(0, store.GetInt("handcuff.state"));
        // The stored value was false, so getting the default true back shows that the key is gone.
        Assert.True(store.GetBool("settings.music", true));

        f.Host.Step(Dt);
        Assert.Equal("menu", f.SceneName);
    }

    [Fact]
    public void A_film_that_never_starts_keeps_it_waiting()
    {
        var store = SaveStore.InMemory();
        WriteProgress(store);
        using var f = new Fixture(playOnActivate: false, store);
        // 200 steps are 25 s, far longer than the film, so no timeout and no film length counted
        // from the scene's start can move the epilogue on.
        f.Host.StepFrames(200, Dt);
        Assert.Equal(0, f.State);
        Assert.Equal("epilogue", f.SceneName);
        Assert.True(store.FileExists);

        // Once it does play, the epilogue follows it through.
        f.Player.Play();
        f.Host.StepUntil(() => f.Host.Scene.Name == "menu", maxFrames: 30, deltaTime: Dt);
        Assert.False(store.FileExists);
    }

    [Fact]
    public void It_is_never_saved_nor_restored_from_the_store()
    {
        var store = SaveStore.InMemory();
        // A finished state left in the store would wipe the save and leave at once if it were restored.
        store.SetInt(Guid + ".state", 2);
        using var f = new Fixture(playOnActivate: false, store);
        f.Host.Step(Dt);
        Assert.Equal(0, f.State);
        Assert.Equal("epilogue", f.SceneName);

        // The planted key is removed first, so finding it after the pause would mean the pause had
        // written it.
        store.DeleteKey(Guid + ".state");
        f.Host.Pause();
        Assert.False(store.HasKey(Guid + ".state"));
    }

    [Fact]
    public void The_save_file_on_disk_is_deleted()
    {
        var folder = Directory.CreateTempSubdirectory("corvandel-epilogue");
        try
        {
            var file = new SaveFile(Path.Combine(folder.FullName, "save.json"), new MemoryLog());
            var store = new SaveStore(file);
            WriteProgress(store);
            // Without this check the last assert would also pass if no file had ever been written.
            Assert.True(File.Exists(file.Path));
            using var f = new Fixture(playOnActivate: true, store);
            f.Host.StepUntil(() => f.Host.Scene.Name == "menu", maxFrames: 30, deltaTime: Dt);
            Assert.False(file.Exists);
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before the folder
            // goes.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_epilogue_without_its_video_player_says_so()
    {
        using var host = new HeadlessHost();
        // The exception comes out of NewScene itself, with no frame stepped, and its message names
        // the component, the object and the empty field.
        var e = Assert.Throws<InvalidOperationException>(() => host.NewScene("epilogue", s =>
        {
            s.CreateObject("Epilogue").AddComponent<Epilogue>();
            s.CreateObject("GameManager").AddComponent<GameManager>();
        }));
        Assert.Contains("Epilogue on 'Epilogue' needs its m_VideoPlayer", e.Message);
    }
}
