/*
 * Checks how an AudioSource starts, ends and stops sounds, with time moved only by stepping a
 * headless host. Most tests take a source and a recording backend from Setup, act on the source,
 * step frames, then compare IsPlaying with the calls the backend recorded. The two views differ: a
 * clip that runs out ends by frame time, while Stop and a restart show up as recorded calls. The
 * last test leaves the source out and drives the silent backend directly.
 */
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;

namespace Corvandel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Its name is the "one" in the recorded call strings, and at 0.25 s a frame it lasts four
    /// frames.
    /// </summary>
    private static readonly AudioClip OneSecond = AudioClip.Silence("one", 1f);

    /// <summary>
    /// The backend goes into the services before the host is built from them. The source is
    /// assigned inside the build callback, so it is set once NewScene has returned. The caller
    /// disposes the host.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, RecordingAudioBackend Backend) Setup(AudioClip? clip = null)
    {
        var backend = new RecordingAudioBackend();
        var services = new EngineServices();
        services.Set<IAudioBackend>(backend);
        var host = new HeadlessHost(services);
        AudioSource source = null!;
        host.NewScene(build: s =>
        {
            source = s.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip ?? OneSecond;
        });
        return (host, source, backend);
    }

    // Frames of 0.25 s: exact in binary, so the frame a clip ends in is exact too.
    [Theory]
    [InlineData(1f, 0f, 4)]
    [InlineData(0.5f, 0f, 2)]
    [InlineData(0.6f, 0f, 3)]
    [InlineData(0.5f, 0.5f, 4)]
    [InlineData(0.4f, 0.3f, 3)]
    [InlineData(0f, 0f, 1)]
    public void Plays_for_its_delay_and_length_in_frame_time(float length, float delay, int frames)
    {
        var (host, source, _) = Setup(AudioClip.Silence("c", length, 1000));
        if (delay > 0) source.PlayDelayed(delay);
        else source.Play();
        for (int i = 0; i < frames; i++)
        {
            // Checked before each step, so ending a frame early fails here and ending late fails
            // after the loop. With 0.4 s after a 0.3 s delay, 0.5 s is still short of 0.7 s and
            // the third frame, at 0.75 s, ends it. An empty clip still counts as playing until the
            // first step.
            Assert.True(source.IsPlaying, $"should still play before frame {i + 1}");
            host.Step(0.25f);
        }
        Assert.False(source.IsPlaying);
        host.Dispose();
    }

    [Fact]
    public void Uses_a_silent_backend_when_the_host_plugged_in_none()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.NewScene(build: s => source = s.CreateObject("speaker").AddComponent<AudioSource>());
        source.Clip = OneSecond;
        source.Play();
        Assert.IsType<SilentAudioBackend>(host.Services.Get<IAudioBackend>());
        // 0.75 s of a 1 s clip; the fourth frame reaches its end.
        host.StepFrames(3, 0.25f);
        Assert.True(source.IsPlaying);
        host.Step(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped()
    {
        var (host, source, backend) = Setup();
        source.Loop = true;
        source.Play();
        // Ten seconds, ten times the clip's length, yet the list below holds a single play: going
        // round again makes no new call.
        host.StepFrames(40, 0.25f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play one loop", "stop one" }, backend.Calls.Select(c => c.ToString()));
        Assert.Equal(0, backend.PlayingCount);
        host.Dispose();
    }

    [Fact]
    public void Turning_loop_off_while_playing_lets_the_clip_end()
    {
        var (host, source, backend) = Setup();
        source.Loop = true;
        source.Play();
        host.StepFrames(10, 0.25f);
        source.Loop = false;
        Assert.Contains(backend.Calls, c => c.Kind == AudioCallKind.Loop && !c.Loop);
        // Played time is not wrapped at each round: wrapped, 2.5 s would be 0.5 s into the clip,
        // and this frame would leave it playing at 0.75 s.
        host.Step(0.25f);
        Assert.False(source.IsPlaying); // 2.75 s played of a 1 s clip
        host.Dispose();
    }

    [Fact]
    public void Play_again_restarts_from_the_start()
    {
        var (host, source, backend) = Setup();
        source.Play();
        host.StepFrames(3, 0.25f);
        source.Play();
        // 1.5 s after the first Play but 0.75 s after the second, so it plays on only if the
        // restart reset the time.
        host.StepFrames(3, 0.25f);
        Assert.True(source.IsPlaying);
        host.Step(0.25f);
        Assert.False(source.IsPlaying);
        // The old voice is stopped before the new one starts, and the clip's own end adds no stop.
        Assert.Equal(new[] { "play one", "stop one", "play one" }, backend.Calls.Select(c => c.ToString()));
        host.Dispose();
    }

    [Fact]
    public void Mute_and_volume_reach_the_playing_voice_and_it_keeps_playing()
    {
        var (host, source, backend) = Setup();
        source.Mute = true;
        source.Play();
        var voice = backend.Calls[0].Voice;
        Assert.True(backend.Calls[0].Mute);
        source.Mute = false;
        // Out of range: it reads back as 1, and the exact list below shows no call for it.
        source.Volume = 2f;
        Assert.False(backend.IsMuted(voice));
        Assert.Equal(1f, source.Volume);
        Assert.Equal(new[] { "play one muted", "mute one False" }, backend.Calls.Select(c => c.ToString()));
        Assert.True(source.IsPlaying);
        host.Dispose();
    }

    [Fact]
    public void Deactivating_or_destroying_stops_the_sound()
    {
        var (host, source, backend) = Setup();
        var other = host.Scene.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = OneSecond;
        // Looping clips never run out, so only the deactivation or the destruction can silence
        // them.
        source.Loop = other.Loop = true;
        source.Play();
        other.Play();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        host.Scene.Destroy(other.SceneObject);
        // Destruction is checked after a frame, whereas deactivation above shows at once.
        host.Step();
        Assert.Equal(0, backend.PlayingCount);
        host.Dispose();
    }

    [Fact]
    public void A_source_that_starts_active_with_play_on_activate_plays_at_once()
    {
        var backend = new RecordingAudioBackend();
        var services = new EngineServices();
        services.Set<IAudioBackend>(backend);
        using var host = new HeadlessHost(services);
        host.NewScene(build: s =>
        {
            var music = s.CreateObject("music").AddComponent<AudioSource>();
            music.Clip = OneSecond;
            music.Loop = true;
            music.PlayOnActivate = true;
        });
        // No frame has been stepped: the play was recorded by the time NewScene returned.
        Assert.Equal(new[] { "play one loop" }, backend.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void Misuse_is_refused_with_the_source_named()
    {
        var (host, source, _) = Setup();
        source.Clip = null;
        Assert.Contains("speaker", Assert.Throws<InvalidOperationException>(source.Play).Message);
        // With a clip back in place, the negative delay is the only thing left to refuse.
        source.Clip = OneSecond;
        Assert.Throws<ArgumentOutOfRangeException>(() => source.PlayDelayed(-1f));
        host.Dispose();
    }

    [Fact]
    public void A_disabled_or_hidden_source_stays_silent_instead_of_throwing()
    {
        var (host, source, backend) = Setup();
        source.Enabled = false;
        source.Play();
        // Enabled again, so the second Play is held back by the inactive object alone.
        source.Enabled = true;
        source.SceneObject.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(backend.Calls, c => c.Kind == AudioCallKind.Play);
        host.Dispose();
    }

    [Fact]
    public void A_stale_voice_does_not_reach_the_next_sound_in_its_slot()
    {
        var backend = new SilentAudioBackend();
        var first = backend.Play(OneSecond, false, false, 1f, 0f);
        backend.Stop(first);
        var second = backend.Play(OneSecond, false, false, 1f, 0f);
        // The premise of the test: without a reused slot, the stale stop below would prove
        // nothing.
        Assert.Equal(first.Slot, second.Slot);
        backend.Stop(first);
        Assert.True(backend.IsPlaying(second));
        Assert.False(backend.IsPlaying(first));
    }
}
