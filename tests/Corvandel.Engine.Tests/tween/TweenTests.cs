/*
 * Runs tweens inside a headless host and checks values, callbacks and waits frame by frame. Setup
 * gives each test its own host with one object called box; the test creates tweens on it, steps
 * the host by a fixed time and reads the transform or a log of callbacks. Nothing moves between
 * steps, except where Complete or Kill with complete: true applies the end value at once. Tweens
 * made from a transform or renderer and those made through TweenRunner.Of(scene) run in the same
 * scene, and the later tests check how they end with their target and what they allocate.
 */
using System.Collections;
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Tweens;

public class TweenTests
{
    // A binary fraction, so that frame sums land exactly on the tweens' times.
    private const float Dt = 0.125f;

    /// <summary>
    /// Gives the routine test a component to call StartRoutine on.
    /// </summary>
    private sealed class Probe : Component { }

    /// <summary>
    /// The build callback has to run inside NewScene, since t is still null until then. The caller
    /// owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost host, Transform t) Setup()
    {
        var host = new HeadlessHost();
        Transform t = null!;
        host.NewScene(build: s => t = s.CreateObject("box").Transform);
        return (host, t);
    }

    [Fact]
    public void Delay_start_updates_and_completion_come_at_their_frames()
    {
        var (host, t) = Setup();
        using var _ = host;
        var calls = new List<string>();
        // Four units in 0.5 s is one unit per 0.125 s frame, so the log shows whole numbers. The
        // delay takes two frames.
        var tween = t.TweenLocalMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => calls.Add($"start {t.LocalPosition.X}"))
            .OnUpdate(() => calls.Add($"update {t.LocalPosition.X}"))
            .OnComplete(() => calls.Add("complete"));

        host.Step(Dt);
        Assert.False(tween.IsStarted);
        // The first of these five frames reaches 0.25 s, where the tween starts and updates at 0.
        // The other four move it to 4, and completion follows the last update in the same frame.
        host.StepFrames(5, Dt);

        Assert.Equal(new[] { "start 0", "update 0", "update 1", "update 2", "update 3", "update 4", "complete" }, calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.KeepWaiting);
        // One more frame shows that a finished tween gets no further callbacks.
        host.Step(Dt);
        Assert.Equal(7, calls.Count);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_and_the_default_curve_is_out_quad()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        host.Step(Dt);
        t.LocalPosition = new Vector3(2, 0, 0); // moved during the delay
        host.StepFrames(7, Dt); // 1 s in: half way through the move
        // Eight frames make 1 s, less the 0.5 s delay, so the curve is at 0.5, where out-quad
        // gives 0.75. From the moved start that is 2 + 8 * 0.75 = 8; a start value read at
        // creation would give 7.5.
        Assert.Equal(2 + 8 * 0.75f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void A_routine_waiting_on_a_tween_resumes_in_the_frame_after_it_completes()
    {
        var (host, t) = Setup();
        using var _ = host;
        var probe = t.SceneObject.AddComponent<Probe>();
        // Starting at -1 makes a callback or routine that never ran fail the frame checks.
        long resumedAt = -1, completedAt = -1;
        var tween = t.TweenScale(2f, 0.5f).OnComplete(() => completedAt = host.Clock.FrameCount);
        IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            resumedAt = host.Clock.FrameCount;
        }
        probe.StartRoutine(Wait());
        host.StepFrames(6, Dt);
        // 0.5 s is four frames of 0.125 s, so the tween ends while FrameCount is 4. The routine
        // sees this one frame later, and the sixth frame is spare.
        Assert.Equal(4, completedAt);
        Assert.Equal(5, resumedAt);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_callbacks_and_complete_jumps_to_the_end_with_them()
    {
        var (host, t) = Setup();
        using var _ = host;
        int completes = 0, updates = 0;
        var killed = t.TweenLocalMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.StepFrames(2, Dt);
        killed.Kill();
        host.StepFrames(10, Dt);
        // Two frames of 0.125 s cover a quarter of 8 units. The ten frames after Kill would have
        // finished the move had it still been running.
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.Equal(0, completes);
        Assert.True(killed.IsKilled);
        Assert.False(killed.KeepWaiting);

        var other = host.Scene.CreateObject("other").Transform;
        bool started = false;
        var completed = other.TweenLocalMove(new Vector3(0, 3, 0), 1f).OnStart(() => started = true)
            .OnUpdate(() => updates++).OnComplete(() => completes++);
        completed.Complete(); // before its first frame: starts, then ends
        Assert.True(started);
        Assert.Equal(new Vector3(0, 3, 0), other.LocalPosition);
        Assert.Equal((1, 1), (updates, completes));
        // Both calls meet a tween that has already ended and must change nothing, so the counts
        // stay at one each.
        completed.Complete();
        completed.Kill(complete: true);
        host.StepFrames(3, Dt);
        Assert.Equal((1, 1), (updates, completes));

        var third = host.Scene.CreateObject("third").Transform;
        // This tween has not had a frame either, yet Kill with complete: true writes the end value
        // and runs OnComplete, taking the count from 1 to 2.
        third.TweenScale(3f, 1f).OnComplete(() => completes++).Kill(complete: true);
        Assert.Equal(new Vector3(3), third.LocalScale);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_sequence_runs_appended_tweens_one_after_another_and_joined_ones_alongside()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.LocalScale = Vector3.Zero;
        // A decoy start: the scale's OnUpdate replaces it with (5, 5, 0), and the jump must set
        // off from there.
        t.LocalPosition = new Vector3(0, -2, 0);
        var order = new List<string>();
        float value = 0f;
        var sequence = TweenRunner.Of(host.Scene).Sequence();
        sequence.Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear)
                .OnUpdate(() => t.LocalPosition = new Vector3(5, 5, 0)) // held in place while it grows
                .OnComplete(() => order.Add("scaled")))
            .Append(t.TweenLocalJump(Vector3.Zero, 5f, 1, 0.5f).SetEase(Ease.Linear).OnStart(() => order.Add("jump starts"))
                .OnComplete(() => order.Add("landed")))
            .Join(TweenRunner.Of(host.Scene).To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)
                .OnStart(() => order.Add("value starts")))
            .AppendCallback(() => order.Add("callback"))
            .OnComplete(() => order.Add("sequence"));
        // The joined tween runs beside the jump and adds no time: 0.5 + 0.5 = 1.
        Assert.Equal(1f, sequence.Duration);

        host.StepFrames(2, Dt);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        // The value tween is joined to the jump, not to the scale, so it has not moved yet.
        Assert.Equal(0f, value);
        host.StepFrames(2, Dt);
        // At exactly 0.5 s one step ends the scale and starts both tweens that follow, in the
        // order they were added.
        Assert.Equal(new[] { "scaled", "jump starts", "value starts" }, order);
        host.StepFrames(2, Dt); // 0.75 s: half way through the jump, from where the scale left it
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        // Half way from Y 5 to 0 is 2.5, plus the full jump power of 5 at the top of the arc.
        // Starting from the decoy Y of -2 would give 4.
        Assert.Equal(2.5f + 5f, t.LocalPosition.Y, 4);
        host.StepFrames(2, Dt);
        Assert.Equal(new[] { "scaled", "jump starts", "value starts", "landed", "callback", "sequence" }, order);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Intervals_push_later_tweens_back_and_a_long_frame_finishes_one_before_starting_the_next()
    {
        var (host, t) = Setup();
        using var _ = host;
        var order = new List<string>();
        // The timeline is: a from 0 to 0.25 s, a gap until 0.75 s, b at 0.75 s, then c until 1 s.
        var sequence = TweenRunner.Of(host.Scene).Sequence()
            .Append(t.TweenLocalMove(new Vector3(1, 0, 0), 0.25f).OnComplete(() => order.Add($"a {t.LocalPosition.X}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => order.Add("b"))
            .Append(t.TweenLocalMove(new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear).OnStart(() => order.Add($"c from {t.LocalPosition}")));
        // One frame runs past a's end and into the gap, so a must finish exactly at 1 and b must
        // not run yet.
        host.Step(0.5f);
        Assert.Equal(new[] { "a 1" }, order);
        // This frame goes from 0.5 to 0.875 s, crossing b and the start of c. c gets the remaining
        // 0.125 s of its 0.25 s, which puts Y at 0.5.
        host.Step(0.375f);
        Assert.Equal(new[] { "a 1", "b", "c from <1, 0, 0>" }, order);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_ends_the_waits_on_its_tweens()
    {
        var (host, t) = Setup();
        using var _ = host;
        var inner = t.TweenScale(4f, 1f);
        var sequence = TweenRunner.Of(host.Scene).Sequence().Append(inner);
        host.Step(Dt);
        sequence.Kill();
        // A routine waiting on the inner tween would otherwise hang, since the killed sequence no
        // longer moves it.
        Assert.False(inner.KeepWaiting);
        // A killed sequence takes no more tweens; appending throws rather than dropping the tween
        // silently.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(t.TweenScale(1f, 1f)));
    }

    [Fact]
    public void Local_axis_add_adds_full_turns_to_the_current_rotation()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.LocalAngle = 30f;
        var tween = t.TweenLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutQuad);
        host.StepFrames(2, Dt); // InOutQuad(0.25) = 0.125 of 720°
        Assert.Equal(120f, t.LocalAngle, 3);
        host.StepFrames(2, Dt); // half way: one full turn
        Assert.Equal(30f, t.LocalAngle, 3);
        host.Step(Dt); // InOutQuad(0.625) = 0.71875: 517.5°, past the first turn
        // 30 + 517.5 is 547.5, and the angle reads back as -172.5, so two full turns come off.
        Assert.Equal(30f + 517.5f - 360f - 360f, t.LocalAngle, 3);
        host.StepFrames(3, Dt);
        Assert.True(tween.IsComplete);
        Assert.Equal(30f, t.LocalAngle, 3);
    }

    /// <summary>
    /// In the second row the turn from 270 goes up 90 degrees to 360, not down 270. Half way is
    /// 315, which reads back as -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f, 22.5f)]
    [InlineData(270f, 0f, -45f)] // the short way round, through 315°
    public void A_rotation_to_an_angle_takes_the_shorter_way(float from, float to, float halfWay)
    {
        var (host, t) = Setup();
        using var _ = host;
        t.LocalAngle = from;
        t.TweenLocalRotate(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        host.StepFrames(4, Dt);
        Assert.Equal(halfWay, t.LocalAngle, 3);
        host.StepFrames(4, Dt);
        // The expected angle goes through the same conversion as a real rotation, so both sides
        // are written in the same range.
        Assert.Equal(Transform.AngleOf(Transform.RotationZ(to)), t.LocalAngle, 3);
    }

    [Fact]
    public void A_punch_swings_out_and_back_and_ends_where_it_started()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.LocalAngle = 10f;
        var punch = t.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f, vibrato: 1, elasticity: 1f);
        var angles = new List<float>();
        punch.OnUpdate(() => angles.Add(t.LocalAngle));
        host.StepFrames(4, Dt);
        // The swing around 10 is +20, back to 0, then -10, and back to 0. Rounding removes the
        // small float error of turning rotations into angles.
        Assert.Equal(new[] { 30f, 10f, 0f, 10f }, angles.Select(a => MathF.Round(a, 3)));
        Assert.True(punch.IsComplete);

        // More swings with less elasticity still end exactly at the start.
        t.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f, 3, 0.5f);
        host.StepFrames(4, Dt);
        Assert.Equal(10f, t.LocalAngle, 3);
    }

    [Theory]
    [InlineData(1, 4, 5f)]   // half way: top of the only arc
    [InlineData(2, 4, 0f)]   // half way: between two arcs
    [InlineData(2, 2, 5f)]   // a quarter: top of the first arc
    public void A_jump_arcs_by_its_power_and_lands_on_the_target(int count, int framesToCheck, float expectedLift)
    {
        var (host, t) = Setup();
        using var _ = host;
        // Start and target share Y = 1, so any change in Y is the arc alone, while X crosses 8
        // units evenly.
        t.LocalPosition = new Vector3(-4, 1, 0);
        var to = new Vector3(4, 1, 2);
        var jump = t.TweenLocalJump(to, 5f, count, 1f).SetEase(Ease.Linear);
        host.StepFrames(framesToCheck, Dt);
        float along = framesToCheck * Dt;
        Assert.Equal(-4 + 8 * along, t.LocalPosition.X, 4);
        Assert.Equal(1 + expectedLift, t.LocalPosition.Y, 4);
        host.StepUntil(() => !jump.IsActive, 20, Dt);
        // Compared without tolerance: the last frame must write the target itself and not a sum
        // that comes close to it.
        Assert.Equal(to, t.LocalPosition);
    }

    [Fact]
    public void Fades_and_value_tweens_write_through_their_targets()
    {
        var (host, t) = Setup();
        using var _ = host;
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1, 0.5f, 0.25f, 0f);
        renderer.TweenFade(0.8f, 0.5f).SetEase(Ease.Linear);

        var moves = new List<Vector2>();
        var body = Vector2.Zero;
        TweenRunner.Of(host.Scene).To(() => body, p => { body = p; moves.Add(p); }, new Vector2(2, -2), 0.25f).SetEase(Ease.Linear);

        host.StepFrames(2, Dt);
        Assert.Equal(0.4f, renderer.Alpha, 4);
        // Two of four frames give half of 0.8. Red, green and blue must come through untouched.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.4f), renderer.Color);
        // The setter runs once per frame, and the last call gets the exact end value.
        Assert.Equal(new[] { new Vector2(1, -1), new Vector2(2, -2) }, moves);
        host.StepFrames(2, Dt);
        Assert.Equal(0.8f, renderer.Alpha, 4);
    }

    [Fact]
    public void Destroying_the_target_object_kills_its_tweens_without_callbacks()
    {
        var (host, t) = Setup();
        using var _ = host;
        bool completed = false;
        // A second object covers a tween whose target is a component other than the transform.
        var renderer = host.Scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        var move = t.TweenLocalMove(Vector3.One, 1f).OnComplete(() => completed = true);
        var fade = renderer.TweenFade(0f, 1f).OnComplete(() => completed = true);
        var value = 0f;
        // This tween knows only two delegates, so SetLink is what ties its life to the object.
        var linked = TweenRunner.Of(host.Scene).To(() => value, v => value = v, 1f, 1f).SetLink(t.SceneObject);
        host.Step(Dt);
        host.Scene.Destroy(t.SceneObject);
        host.Scene.Destroy(renderer.SceneObject);
        host.StepFrames(2, Dt);
        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.True(linked.IsKilled);
        Assert.False(completed);
        // Killed tweens must also leave the runner, or the count would not drop to 0.
        Assert.Equal(0, TweenRunner.Of(host.Scene).Count);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var (host, t) = Setup();
        using var _ = host;
        var other = host.Scene.CreateObject("other").Transform;
        t.TweenLocalMove(Vector3.One, 1f);
        t.TweenScale(2f, 1f);
        var kept = other.TweenScale(2f, 1f);
        // The two tweens on t are counted and jump to their ends without a frame being stepped;
        // the one on the other transform keeps running.
        Assert.Equal(2, TweenRunner.Of(host.Scene).Kill(t, complete: true));
        Assert.Equal(Vector3.One, t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (host, t) = Setup();
        using var _ = host;
        var scene = host.Scene;
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        float value = 0f;
        var all = new List<Tween>();
        for (int i = 0; i < 20; i++)
        {
            var tr = scene.CreateObject("o" + i).Transform;
            // The cast gives each of the 20 moves a different curve, so many of them are measured
            // together.
            all.Add(tr.TweenLocalMove(new Vector3(i, 1, 0), 10f).SetEase((Ease)(i % 31)));
            all.Add(tr.TweenLocalRotate(new Vector3(0, 0, 720), 10f, RotateMode.LocalAxisAdd));
            all.Add(tr.TweenPunchRotation(new Vector3(0, 0, 20), 10f));
            all.Add(tr.TweenLocalJump(Vector3.One, 2f, 3, 10f));
        }
        all.Add(renderer.TweenFade(0f, 10f));
        all.Add(TweenRunner.Of(scene).Sequence()
            .Append(t.TweenScale(2f, 5f).OnUpdate(() => value += 1))
            .Join(TweenRunner.Of(scene).To(() => value, v => value = v, 5f, 5f))
            .AppendInterval(1f)
            .Append(t.TweenMove(Vector3.One, 5f)));

        // These frames let the tweens start first, so one-off work at the start is not counted.
        host.StepFrames(5);
        Assert.Equal(0, QuietestRun.Bytes(() => host.StepFrames(100)));
        // Three batches of 100 frames follow the five above. Had a tween ended on the way, the
        // zero would prove little, so all must still be running.
        Assert.All(all, tw => Assert.True(tw.IsActive));
    }
}
