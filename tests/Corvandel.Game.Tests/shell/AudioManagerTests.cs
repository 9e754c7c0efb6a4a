/*
 * Exercises AudioManager on a headless host with a recording backend: the pool of effect sources,
 * the music and sound switches, the volumes, and where those settings are stored. Build makes a
 * Rig with one scene and normally steps one frame, because the manager plays nothing before its
 * first. Tests of stored settings call Build with OpenSave and OpenPreferences, which open new
 * stores on the same temporary directory, so a second rig behaves like a restarted game. Checks
 * read both the AudioSource fields and the calls the backend recorded.
 */
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The lengths matter to the stepping below: two steps of 0.25 s use up this clip, while 0.75 s
    /// of steps do not use up a 1 s delay.
    /// </summary>
    private static readonly AudioClip Tap = AudioClip.Silence("tap", 0.5f);
    private static readonly AudioClip Noise = AudioClip.Silence("radio_noise", 1f);

    /// <summary>
    /// A test may build several rigs and use them side by side, so the hosts stay open until
    /// Dispose, which closes them before deleting the directory their stores write to.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-audio");

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
        _dir.Delete(recursive: true);
    }

    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public RecordingAudioBackend Backend = null!;
        public AudioManager Manager = null!;
        public AudioSource Music = null!;
        public SaveStore Store => Host.Services.Get<SaveStore>();
    }

    // The manager's object holds one source, its children two more (and an inactive one that is not pooled);
    // the music sits on the manager's object too, which must keep it out of the pool.
    private Rig Build(SaveStore? store = null, bool step = true, SaveStore? preferences = null)
    {
        var rig = new Rig { Backend = new RecordingAudioBackend() };
        var services = new EngineServices();
        services.Set<IAudioBackend>(rig.Backend);
        services.Set(store ?? SaveStore.InMemory());
        // Registered only when a store is passed, so the tests that call Build bare run the
        // manager without this service.
        if (preferences != null) services.Set(new Preferences(preferences));
        rig.Host = new HeadlessHost(services);
        _hosts.Add(rig.Host);
        rig.Host.NewScene(build: s =>
        {
            var root = s.CreateObject("Audio");
            root.AddComponent<AudioSource>();
            rig.Music = root.AddComponent<AudioSource>();
            rig.Music.Clip = AudioClip.Silence("music_house", 20f);
            rig.Music.Loop = true;
            rig.Music.PlayOnActivate = true;
            // An authored level below 1 lets a scaled volume be told from the bare percentage: 50
            // must give 0.4, not 0.5.
            rig.Music.Volume = 0.8f;
            s.CreateObject("Fx1", root).AddComponent<AudioSource>();
            s.CreateObject("Fx2", root).AddComponent<AudioSource>();
            var off = s.CreateObject("Off", root);
            off.AddComponent<AudioSource>();
            off.SetActive(false);
            rig.Manager = root.AddComponent<AudioManager>();
            Author.Set(rig.Manager, "m_MusicAudioSource", rig.Music);
        });
        if (step) rig.Host.Step();
        return rig;
    }

    private string SavePath => Path.Combine(_dir.FullName, "save.json");

    [Fact]
    public void Play_before_the_first_frame_is_refused()
    {
        var rig = Build(step: false);
        // A refused Play returns false and sets the index to -1, the same answer as when the pool
        // is full.
        Assert.False(rig.Manager.Play(Tap, false, 0f, out int index));
        Assert.Equal(-1, index);
        Assert.DoesNotContain("tap", rig.Backend.Played);
    }

    [Fact]
    public void Sounds_take_the_first_free_source_and_are_dropped_when_all_are_busy()
    {
        var rig = Build();
        Assert.Equal(3, rig.Manager.AudioSources.Count);
        Assert.DoesNotContain(rig.Music, rig.Manager.AudioSources);

        var indices = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(rig.Manager.Play(Tap, false, 0f, out int index));
            indices.Add(index);
        }
        Assert.Equal(new[] { 0, 1, 2 }, indices);
        Assert.False(rig.Manager.Play(Tap, false, 0f, out int dropped));
        Assert.Equal(-1, dropped);
        // The refused fourth call must not reach the backend either, so four calls leave three
        // recorded plays.
        Assert.Equal(3, rig.Backend.Played.Count(c => c == "tap"));

        // Once the clips have run out, the pool is free again from the start.
        rig.Host.StepFrames(2, 0.25f);
        Assert.True(rig.Manager.Play(Tap, false, 0f, out int again));
        Assert.Equal(0, again);
    }

    [Fact]
    public void A_looping_sound_keeps_its_source_until_stopped_by_index()
    {
        var rig = Build();
        Assert.True(rig.Manager.Play(Noise, true, 0f, out int radio));
        // This is 5 s, five times the clip's length, so a source that did not loop would have
        // become free long before.
        rig.Host.StepFrames(20, 0.25f);
        Assert.True(rig.Manager.AudioSources[radio].IsPlaying);
        Assert.True(rig.Manager.Play(Tap, false, 0f, out int next));
        Assert.NotEqual(radio, next);

        rig.Manager.Stop(radio);
        Assert.False(rig.Manager.AudioSources[radio].IsPlaying);
        // The backend must be told to stop the voice; a source that merely reports itself as
        // stopped is not enough.
        Assert.Contains(rig.Backend.Calls, c => c.Kind == AudioCallKind.Stop && c.Clip == "radio_noise");
        // -1 is what a refused Play hands out, so a caller has to check the result before passing
        // the index on: Stop throws on it.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Manager.Stop(-1));
    }

    [Fact]
    public void A_delayed_sound_occupies_its_source_while_it_waits()
    {
        var rig = Build();
        Assert.True(rig.Manager.Play(Tap, false, 1f, out int first));
        Assert.Equal(1f, rig.Backend.Calls.Last().Delay);
        // Only 0.75 s of the 1 s delay has passed, so source 0 has not begun to sound but still
        // counts as busy, and the next sound gets source 1.
        rig.Host.StepFrames(3, 0.25f);
        Assert.True(rig.Manager.Play(Tap, false, 0f, out int second));
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    private string PreferencesPath => Path.Combine(_dir.FullName, PreferencesFile.FileName);

    /// <summary>
    /// Each call reads the file anew, so a check made through it sees what has reached the disk,
    /// not what a running rig holds in memory.
    /// </summary>
    private SaveStore OpenSave() => new(new SaveFile(SavePath, new MemoryLog()));

    private SaveStore OpenPreferences() => PreferencesFile.OpenIn(_dir.FullName, new MemoryLog());

    [Fact]
    public void Both_switches_start_on_and_a_toggle_is_written_at_once_to_the_preferences_not_the_save()
    {
        var rig = Build(OpenSave(), preferences: OpenPreferences());
        Assert.True(rig.Manager.MusicEnable);
        Assert.True(rig.Manager.SoundsEnable);
        // Starting with the defaults writes nothing; the file first appears when a setting
        // changes.
        Assert.False(File.Exists(PreferencesPath));

        rig.Manager.ToggleSoundsEnable();
        Assert.False(rig.Manager.SoundsEnable);
        Assert.False(File.Exists(SavePath));
        // The fallback is true, so false can only have come from the file.
        Assert.False(OpenPreferences().GetBool("settings.sounds", true));
    }

    [Theory]
    [InlineData(null, false)] // only the save has it: moved across
    [InlineData(true, true)] // both: the preferences win
    public void Switches_an_older_build_kept_in_the_save_move_to_the_preferences_once(bool? inPreferences, bool musicAfter)
    {
        var old = OpenSave();
        using (old.BeginBatch())
        {
            old.SetBool("settings.music", false);
            // Progress stored beside the switch, to show that moving one key out leaves the others
            // in place.
            old.SetInt("handcuff.state", 1);
        }
        // Written before the rig exists, so the manager finds a value in both places at its first
        // frame. With null this is skipped and the save's false is the only value there is.
        if (inPreferences is { } on) OpenPreferences().SetBool("settings.music", on);

        var rig = Build(OpenSave(), preferences: OpenPreferences());
        Assert.Equal(musicAfter, rig.Manager.MusicEnable);
        Assert.Equal(!musicAfter, rig.Music.Mute);
        Assert.Equal(musicAfter, OpenPreferences().GetBool("settings.music", true));
        // The save loses the key at its next write, and keeps the progress.
        Assert.True(OpenSave().HasKey("settings.music"));
        // This has to go through the rig's own store, from which the manager has dropped the old
        // key; a store opened afresh would read the key back from disk.
        rig.Store.SetInt("handcuff.state", 2);
        var save = OpenSave();
        Assert.False(save.HasKey("settings.music"));
        Assert.Equal(2, save.GetInt("handcuff.state"));
    }

    [Fact]
    public void Toggling_music_twice_leaves_it_on_and_unmuted()
    {
        var rig = Build();
        rig.Manager.ToggleMusicEnable();
        Assert.True(rig.Music.Mute);
        // The music switch must leave the pooled effect sources alone.
        Assert.All(rig.Manager.AudioSources, s => Assert.False(s.Mute));
        rig.Manager.ToggleMusicEnable();
        Assert.True(rig.Manager.MusicEnable);
        Assert.False(rig.Music.Mute);
        // The first call for this clip is the one made on activation, so its voice is the music
        // the player has been hearing all along.
        Assert.False(rig.Backend.IsMuted(rig.Backend.Calls.First(c => c.Clip == "music_house").Voice));
    }

    [Fact]
    public void With_sounds_off_effects_still_play_muted_and_are_heard_again_when_switched_on()
    {
        var rig = Build();
        rig.Manager.ToggleSoundsEnable();
        Assert.False(rig.Music.Mute);

        // Switching sounds off does not make Play refuse: the source is taken and the voice runs
        // muted, so a loop started meanwhile can be heard later.
        Assert.True(rig.Manager.Play(Noise, true, 0f, out int index));
        var play = rig.Backend.Calls.Last();
        Assert.Equal(AudioCallKind.Play, play.Kind);
        Assert.True(play.Mute);
        Assert.True(rig.Manager.AudioSources[index].IsPlaying);

        rig.Manager.ToggleSoundsEnable();
        // The same voice is unmuted and still playing, so the loop was not started again.
        Assert.False(rig.Backend.IsMuted(play.Voice));
        Assert.True(rig.Backend.IsPlaying(play.Voice));
    }

    [Fact]
    public void Switches_survive_a_restart_and_deleting_the_save()
    {
        var first = Build(OpenSave(), preferences: OpenPreferences());
        first.Manager.ToggleMusicEnable();
        first.Manager.ToggleSoundsEnable();

        var second = Build(OpenSave(), preferences: OpenPreferences());
        Assert.True(second.Music.Mute);
        Assert.All(second.Manager.AudioSources, s => Assert.True(s.Mute));
        // The music began on activation; the manager's first frame mutes that very voice.
        Assert.True(second.Backend.IsMuted(second.Backend.Calls.First(c => c.Clip == "music_house").Voice));

        // A new game, or the ending, deletes the save: the player's switches stay.
        second.Store.DeleteFile();
        second.Manager.UpdateState();
        Assert.True(second.Music.Mute);
        Assert.False(second.Manager.MusicEnable || second.Manager.SoundsEnable);
    }

    [Fact]
    public void Volumes_start_full_and_scale_the_authored_levels_of_the_music_and_every_pooled_source()
    {
        var rig = Build(OpenSave(), preferences: OpenPreferences());
        Assert.Equal(100, rig.Manager.MusicVolume);
        Assert.Equal(100, rig.Manager.SoundsVolume);
        Assert.Equal(0.8f, rig.Music.Volume, 4);

        rig.Manager.SetMusicVolume(50);
        rig.Manager.SetSoundsVolume(30);
        Assert.Equal(0.4f, rig.Music.Volume, 4);
        // The pooled sources were given no volume in Build and stand at full level, so 30 percent
        // gives 0.3.
        Assert.All(rig.Manager.AudioSources, s => Assert.Equal(0.3f, s.Volume, 4));
        // The playing music voice hears it, not only the source's field.
        var musicVoice = rig.Backend.Calls.First(c => c.Clip == "music_house").Voice;
        // The last volume call for this voice counts, since earlier ones may carry the authored
        // level.
        Assert.Equal(0.4f, rig.Backend.Calls.Last(c => c.Kind == AudioCallKind.Volume && c.Voice == musicVoice).Volume, 4);

        // Back up from a low level returns to the authored level, not a product of the steps.
        rig.Manager.SetMusicVolume(100);
        Assert.Equal(0.8f, rig.Music.Volume, 4);
        Assert.False(File.Exists(SavePath));
        Assert.Equal(30, OpenPreferences().GetInt("settings.sounds_volume"));
    }

    /// <summary>
    /// Values go to the nearest ten and are held within the range: 44 becomes 40, 46 becomes 50,
    /// -20 becomes 0 and 250 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(-20, 0)]
    [InlineData(44, 40)]
    [InlineData(46, 50)]
    [InlineData(250, 100)]
    public void A_volume_is_kept_in_steps_of_ten_within_0_and_100(int asked, int kept)
    {
        var rig = Build(preferences: OpenPreferences());
        rig.Manager.SetSoundsVolume(asked);
        Assert.Equal(kept, rig.Manager.SoundsVolume);
        // A hand-edited preferences file is read the same way.
        OpenPreferences().SetInt("settings.music_volume", asked);
        // SetInt above goes past the manager's setter, so here the rounding and limits must be
        // applied on reading, by a newly built manager.
        Assert.Equal(kept, Build(preferences: OpenPreferences()).Manager.MusicVolume);
    }

    [Fact]
    public void Volumes_and_switches_are_separate_and_both_survive_a_new_game()
    {
        var first = Build(OpenSave(), preferences: OpenPreferences());
        first.Manager.SetMusicVolume(20);
        first.Manager.ToggleMusicEnable();
        first.Store.DeleteFile();

        var second = Build(OpenSave(), preferences: OpenPreferences());
        Assert.True(second.Music.Mute);
        Assert.Equal(20, second.Manager.MusicVolume);
        second.Manager.ToggleMusicEnable();
        Assert.False(second.Music.Mute);
        // The volume outlives both the restart and the muting: 20 percent of the authored 0.8 is
        // 0.16.
        Assert.Equal(0.16f, second.Music.Volume, 4);
    }
}
