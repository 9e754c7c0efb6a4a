/*
 * Checks how SFX finds its AudioSource and what Play does on visible and hidden objects. Each test
 * registers a RecordingAudioBackend before the host is built, then compares the calls it recorded,
 * in order, with the expected text. Playing a clip that is already running is recorded as a stop
 * and a new play, and a Play on a hidden object records nothing.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

public class SFXTests
{
    [Fact]
    public void Adds_a_one_shot_source_when_its_object_has_none_and_plays_from_the_start()
    {
        var backend = new RecordingAudioBackend();
        var services = new EngineServices();
        services.Set<IAudioBackend>(backend);
        var store = SaveStore.InMemory();
        store.SetBool("settings.sounds", false);
        services.Set(store);
        using var host = new HeadlessHost(services);
        SFX own = null!, added = null!;
        host.NewScene(build: s =>
        {
            var a = s.CreateObject("Scream");
            var source = a.AddComponent<AudioSource>();
            // Looping is set here so that the source found on the object can be told from an added
            // one, which does not loop.
            source.Loop = true;
            source.Clip = AudioClip.Silence("scream", 1f);
            own = a.AddComponent<SFX>();
            added = s.CreateObject("Bare").AddComponent<SFX>();
        });

        Assert.Same(own.SceneObject.GetComponent<AudioSource>(), own.AudioSource);
        Assert.NotNull(added.AudioSource);
        Assert.False(added.AudioSource!.Loop);

        own.Play();
        // Half a second into a one-second clip the first play is still running, so the second has
        // to stop it before starting over.
        host.StepFrames(2, 0.25f);
        own.Play();
        // The sound switch is the manager's business; an SFX plays regardless.
        Assert.Equal(new[] { "play scream loop", "stop scream", "play scream loop" }, backend.Calls.Select(c => c.ToString()));
    }

    // Clips are sampled on hidden views too, so their events can reach an SFX that has never been shown.
    [Fact]
    public void Play_on_a_hidden_object_plays_nothing_instead_of_crashing()
    {
        var backend = new RecordingAudioBackend();
        var services = new EngineServices();
        services.Set<IAudioBackend>(backend);
        using var host = new HeadlessHost(services);
        SFX neverShown = null!, hidden = null!;
        AnimationPlayer player = null!;
        host.NewScene(build: s =>
        {
            var view = s.CreateObject("View");
            // Hidden before its components are added, so this SFX is never activated.
            view.SetActive(false);
            neverShown = view.AddComponent<SFX>();
            player = view.AddComponent<AnimationPlayer>();
            player.Clips.Add(AnimationClipReader.Parse("""
                name: creak
                length: 0.25
                events:
                  - { time: 0.1, method: Play }
                """, "clips/creak.yaml"));
            var wall = s.CreateObject("Wall");
            var source = wall.AddComponent<AudioSource>();
            source.Clip = AudioClip.Silence("knock", 1f);
            hidden = wall.AddComponent<SFX>();
        });

        player.Play("creak");
        // 0.375 s in all, which passes both the event at 0.1 s and the clip's end at 0.25 s.
        host.StepFrames(3, 0.125f);
        neverShown.Play();
        // This SFX has been active before and has its source, so it covers a different case from
        // the one never shown.
        hidden.SceneObject.SetActive(false);
        hidden.Play();
        Assert.Empty(backend.Calls);

        hidden.SceneObject.SetActive(true);
        hidden.Play();
        // A single entry also shows that the play refused while hidden was not kept for later.
        Assert.Equal(new[] { "play knock" }, backend.Calls.Select(c => c.ToString()));
    }
}
