/*
 * Plays clips parsed from YAML on a small Door, Handle and Glow hierarchy and checks poses,
 * events, looping and error reports. The fixture builds the objects inside a scene, adding the
 * Receiver whose public methods the clip events call. Tests start a clip by name, step the host by
 * fixed frames and compare transforms, colours and the recorded calls. Clips may be present when
 * the player is created or added later, and bindings that do not resolve are refused either way.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames hit key times such as 0.5 and
    /// 0.75 precisely and poses can be compared without tolerance.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Target of the clip events. The player finds a method by name and argument type among the
    /// components of its own object, so these must stay public and return nothing.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("ping");
        public void Say(string text) => Calls.Add("say " + text);
        public void Count(int n) => Calls.Add("count " + n);
        /// <summary>
        /// The invariant culture keeps the decimal point, so the expected "weigh 1.5" holds on any
        /// machine.
        /// </summary>
        public void Weigh(float f) => Calls.Add("weigh " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Shared clip of 1 s. It mixes linear, stepped and on/off tracks at three depths of the
    /// hierarchy, with events at the start, middle and end; the expected numbers in most tests come
    /// from these keys.
    /// </summary>
    private const string Door = """
        name: open
        length: 1
        tracks:
          - property: position
            keys:
              - { time: 0, value: [0, 0] }
              - { time: 1, value: [4, 2] }
          - path: Handle
            property: rotation
            interpolation: stepped
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 90 }
          - path: Handle
            property: color
            keys:
              - { time: 0, value: "#ffffff00" }
              - { time: 1, value: [0, 0, 1, 1] }
          - path: Handle/Glow
            property: active
            keys:
              - { time: 0, value: false }
              - { time: 0.75, value: true }
        events:
          - { time: 0, method: Ping }
          - { time: 0.5, method: Say, string: half }
          - { time: 1, method: Count, int: 3 }
        """;

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public AnimationPlayer Player = null!;
        public Receiver Receiver = null!;
        public Transform Handle = null!;
        public SpriteRenderer HandleRenderer = null!;
        public SceneObject Glow = null!;

        public Fixture(params string[] clips)
        {
            Host.NewScene(build: s =>
            {
                var door = s.CreateObject("Door");
                // The depth of 3 shows whether a two-number position track leaves z as it was.
                door.Transform.LocalPosition = new Vector3(0, 0, 3);
                var handle = s.CreateObject("Handle", door);
                Handle = handle.Transform;
                HandleRenderer = handle.AddComponent<SpriteRenderer>();
                Glow = s.CreateObject("Glow", handle);
                Receiver = door.AddComponent<Receiver>();
                Player = door.AddComponent<AnimationPlayer>();
                // Added while the scene is being built, these count as authored clips and are
                // checked when the player is created, so a bad one makes the constructor throw.
                foreach (var c in clips) Player.Clips.Add(AnimationClipReader.Parse(c, "clips/test.yaml"));
            });
        }

        public Transform Door => Player.Transform;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Linear_tracks_interpolate_between_keys_and_stepped_ones_hold_until_the_next()
    {
        using var f = new Fixture(Door);
        f.Player.Play("open");
        f.Host.StepFrames(2, Dt); // 0.25 s
        Assert.Equal(new Vector3(1, 0.5f, 3), f.Door.LocalPosition); // two numbers: z left alone
        Assert.Equal(0f, f.Handle.LocalAngle, 4);
        // A quarter of the way from transparent white to opaque blue: red and green fall to 0.75,
        // blue stays 1, alpha rises to 0.25.
        Assert.Equal(new Color(0.75f, 0.75f, 1f, 0.25f), f.HandleRenderer.Color);
        Assert.False(f.Glow.ActiveSelf);

        f.Host.StepFrames(2, Dt); // 0.5 s: the stepped key is reached
        Assert.Equal(90f, f.Handle.LocalAngle, 4);
        // Two more frames reach 0.75 s, where the glow's second key switches it on.
        f.Host.StepFrames(2, Dt);
        Assert.True(f.Glow.ActiveSelf);
    }

    [Fact]
    public void A_clip_that_ends_holds_its_last_pose_and_stops()
    {
        using var f = new Fixture(Door);
        f.Player.Play("open");
        // Seven frames are 0.875 s, still inside the clip; the eighth lands exactly on its length
        // and ends it.
        f.Host.StepFrames(7, Dt);
        Assert.True(f.Player.IsPlaying("open"));
        f.Host.Step(Dt);
        Assert.False(f.Player.IsPlaying("open"));
        Assert.False(f.Player.IsPlaying());
        Assert.Equal(new Vector3(4, 2, 3), f.Door.LocalPosition);
        Assert.Equal(new Color(0, 0, 1, 1), f.HandleRenderer.Color);

        f.Door.LocalPosition = Vector3.Zero; // nothing samples any more
        f.Host.StepFrames(3, Dt);
        Assert.Equal(Vector3.Zero, f.Door.LocalPosition);
    }

    [Fact]
    public void Events_fire_once_per_pass_including_those_at_the_start_and_the_end()
    {
        using var f = new Fixture(Door);
        f.Player.Play("open");
        f.Host.Step(Dt);
        Assert.Equal(new[] { "ping" }, f.Receiver.Calls);
        // The first frame has already fired the event at 0. Ten more run past the end, which shows
        // that the last event fires and nothing repeats afterwards.
        f.Host.StepFrames(10, Dt);
        Assert.Equal(new[] { "ping", "say half", "count 3" }, f.Receiver.Calls);

        f.Receiver.Calls.Clear();
        f.Player.Play("open");
        // The frame is twice the clip's length, yet a clip that does not loop is passed through
        // once.
        f.Host.Step(2f); // one long frame still fires each event once, in order
        Assert.Equal(new[] { "ping", "say half", "count 3" }, f.Receiver.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_and_never_stops()
    {
        const string loop = """
            name: tick
            length: 0.5
            loop: true
            tracks:
              - property: scale
                keys:
                  - { time: 0, value: [1, 1, 1] }
                  - { time: 0.5, value: [2, 2, 2] }
            events:
              - { time: 0.25, method: Weigh, float: 1.5 }
            """;
        using var f = new Fixture(loop);
        f.Player.Play("tick");
        f.Host.StepFrames(8, Dt); // two passes
        // Eight frames are 1 s, two passes of 0.5 s, with the event at 0.25 s and 0.75 s.
        Assert.Equal(2, f.Receiver.Calls.Count);
        Assert.Equal("weigh 1.5", f.Receiver.Calls[0]);
        // Time goes from 1 s to 2.125 s, passing the event at 1.25 s and 1.75 s. The last pass is
        // 0.125 s in, a quarter of its length, so the scale is 1.25.
        f.Host.Step(1.125f); // two more passes and a quarter of one, short of its event
        Assert.Equal(4, f.Receiver.Calls.Count);
        Assert.True(f.Player.IsPlaying("tick"));
        Assert.Equal(new Vector3(1.25f), f.Door.LocalScale);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_stops_the_other_and_Stop_holds_the_pose()
    {
        const string other = """
            name: shake
            length: 1
            tracks:
              - path: Handle
                property: scale
                keys:
                  - { time: 0, value: [1, 1] }
                  - { time: 1, value: [3, 3] }
            """;
        using var f = new Fixture(Door, other);
        f.Player.Play("open");
        f.Host.StepFrames(4, Dt);
        f.Player.Play("open");
        f.Host.Step(Dt);
        // One frame after the restart gives 4 x 0.125 = 0.5; carrying on from before would give
        // 2.5.
        Assert.Equal(0.5f, f.Door.LocalPosition.X, 4); // from the start again
        // Restarting begins a new pass, so the event at time 0 fires a second time.
        Assert.Equal(2, f.Receiver.Calls.Count(c => c == "ping"));

        f.Player.Play("shake");
        Assert.False(f.Player.IsPlaying("open"));
        Assert.True(f.Player.IsPlaying("shake"));
        f.Host.StepFrames(4, Dt);
        // The second clip moves only the handle, so the door keeps the pose in which the first was
        // interrupted.
        Assert.Equal(0.5f, f.Door.LocalPosition.X, 4);
        f.Player.Stop();
        var held = f.Handle.LocalScale;
        f.Host.StepFrames(4, Dt);
        Assert.False(f.Player.IsPlaying());
        Assert.Equal(held, f.Handle.LocalScale);
        // Half way from 1 to 3 is 2. The track gives two numbers, so z keeps its scale of 1.
        Assert.Equal(new Vector3(2, 2, 1), held);
    }

    [Fact]
    public void Clips_added_by_code_are_held_by_name_and_unknown_names_are_refused()
    {
        using var f = new Fixture();
        var clip = AnimationClipReader.Parse(Door, "clips/door.yaml");
        Assert.Null(f.Player.GetClip("open"));
        f.Player.AddClip(clip);
        // The given name replaces the clip's own as the key, so one clip can be held twice, and
        // IsPlaying answers for the name that was played.
        f.Player.AddClip(clip, "open again");
        Assert.Same(clip, f.Player.GetClip("open again"));
        f.Player.Play("open again");
        Assert.True(f.Player.IsPlaying("open again"));
        Assert.False(f.Player.IsPlaying("open"));
        var e = Assert.Throws<ArgumentException>(() => f.Player.Play("close"));
        Assert.Contains("'Door' holds no clip named 'close'", e.Message);
    }

    [Fact]
    public void A_player_on_an_object_never_yet_active_plays_its_authored_clips_to_the_end_pose()
    {
        using var host = new HeadlessHost();
        AnimationPlayer player = null!;
        host.NewScene(build: s =>
        {
            var view = s.CreateObject("View");
            // Switched off before the door is made, so the door is never active in the hierarchy
            // and its player has to work without having been activated.
            view.SetActive(false);
            var door = s.CreateObject("Door", view);
            // The objects are nested as in the fixture, because the clip's paths must resolve here
            // too.
            s.CreateObject("Glow", s.CreateObject("Handle", door).AddComponent<SpriteRenderer>().SceneObject);
            door.AddComponent<Receiver>();
            player = door.AddComponent<AnimationPlayer>();
            player.Clips.Add(AnimationClipReader.Parse(Door, "clips/test.yaml"));
        });
        Assert.NotNull(player.GetClip("open"));
        player.Play("open");
        host.StepFrames(8, Dt);
        Assert.False(player.IsPlaying());
        // This door was never given a depth, so z is 0 rather than the fixture's 3.
        Assert.Equal(new Vector3(4, 2, 0), player.Transform.LocalPosition);
        Assert.Equal(new[] { "ping", "say half", "count 3" }, player.GetComponent<Receiver>()!.Calls);
    }

    [Fact]
    public void Paths_and_methods_that_do_not_resolve_are_reported_with_the_clip_file_and_line()
    {
        // Holds four mistakes and one good event. The renderer sits on Handle, not on Door, and
        // the last two events ask for argument types that Receiver does not offer.
        const string bad = """
            name: broken
            length: 1
            tracks:
              - path: Handle/Knob
                property: position
                keys:
                  - { time: 0, value: [0, 0] }
              - property: sprite
                keys:
                  - { time: 0, value: sprites/none.svg }
            events:
              - { time: 0.5, method: Ping }
              - { time: 0.5, method: Say }
              - { time: 0.5, method: Count, float: 2 }
            """;
        using var f = new Fixture();
        // The sprite loader makes a sprite for any path, so the sprite track fails only for want
        // of a renderer.
        var clip = AnimationClipReader.Parse(bad, "clips/broken.yaml", p => new Sprite(p, Vector2.One));
        var e = Assert.Throws<ClipFileException>(() => f.Player.AddClip(clip));
        Assert.Equal(new[]
        {
            "clips/broken.yaml:4: path 'Handle/Knob' is not found under 'Door'.",
            "clips/broken.yaml:8: 'Door' has no sprite renderer for the sprite track.",
            "clips/broken.yaml:13: no component of 'Door' has a public method 'Say()' returning nothing.",
            "clips/broken.yaml:14: no component of 'Door' has a public method 'Count(float)' returning nothing.",
        }, e.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Authored_clips_are_checked_when_the_player_is_created()
    {
        const string bad = """
            name: broken
            length: 1
            events:
              - { time: 0.5, method: Nowhere }
            """;
        var e = Assert.Throws<ClipFileException>(() => new Fixture(bad));
        // With a single problem, the message is that problem's own text.
        Assert.Equal("clips/test.yaml:4: no component of 'Door' has a public method 'Nowhere()' returning nothing.", e.Message);
    }

    [Fact]
    public void Sampling_playing_clips_allocates_nothing_per_frame()
    {
        const string loop = """
            name: spin
            length: 0.5
            loop: true
            tracks:
              - property: rotation
                keys:
                  - { time: 0, value: 0 }
                  - { time: 0.5, value: 360 }
              - path: Handle
                property: alpha
                keys:
                  - { time: 0, value: 0 }
                  - { time: 0.5, value: 1 }
            events:
              - { time: 0.25, method: Ping }
            """;
        using var f = new Fixture(loop);
        f.Player.Play("spin");
        // Warm-up frames, so that one-time costs of the first samples are not counted.
        f.Host.StepFrames(5);
        // Room is reserved up front, since the list growing as events arrive would count as an
        // allocation.
        f.Receiver.Calls.Capacity = 1000;
        Assert.Equal(0, QuietestRun.Bytes(() => f.Host.StepFrames(60)));
        // Shows that events really fired, so the zero was not measured on an idle player.
        Assert.True(f.Receiver.Calls.Count >= 2);
    }

    [Fact]
    public void A_clip_held_longer_keeps_its_first_half_and_plays_the_rest_later()
    {
        using var f = new Fixture();
        // Inserts 2 s at the 0.5 s point: keys and events after it move 2 s later, those at or
        // before it stay, and the length becomes 1 + 2 = 3 s.
        var clip = AnimationClipReader.Parse(Door, "clips/test.yaml").HeldLonger(0.5f, 2f);
        Assert.Equal(3f, clip.Length);
        f.Player.AddClip(clip);
        f.Player.Play("open");
        f.Host.StepFrames(2, Dt); // 0.25 s: a move across the point is stretched over the longer time
        // The end key moved from 1 s to 3 s, so at 0.25 s the move is one twelfth done: 4 / 12 and
        // 2 / 12.
        Assert.Equal(new Vector3(1 / 3f, 0.5f / 3f, 3), f.Door.LocalPosition);
        // The key at 0.5 s is not after the point, so the handle still turns then; the glow at 0.75 s waits until 2.75 s.
        f.Host.StepFrames(2, Dt);
        Assert.Equal(90f, f.Handle.LocalAngle, 4);
        f.Host.StepFrames(12, Dt); // 2 s
        Assert.False(f.Glow.ActiveSelf);
        Assert.Equal(new[] { "ping", "say half" }, f.Receiver.Calls);
        f.Host.StepFrames(6, Dt); // 2.75 s
        Assert.True(f.Glow.ActiveSelf);
        Assert.True(f.Player.IsPlaying("open"));
        f.Host.StepFrames(2, Dt);
        Assert.False(f.Player.IsPlaying());
        Assert.Equal(new Vector3(4, 2, 3), f.Door.LocalPosition);
        // The closing event moved with the end to 3 s, and still fires exactly once.
        Assert.Equal(new[] { "ping", "say half", "count 3" }, f.Receiver.Calls);
    }
}
