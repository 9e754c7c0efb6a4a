/*
 * Checks the parts that show things over time: clips played through AnimationUnit, views that fade
 * in, and notifications that show a line and hide it again. The tests build a headless scene,
 * start an action and step the clock by the fixed Dt, so that a duration becomes a known number of
 * frames. Private fields are filled through Author before the action that uses them. The result of
 * PlayAnimation serves both as a wait to yield on and as a sequence to start directly, which is
 * how a transition is held open until its clip stops.
 */
using System.Collections;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class PresentationTests
{
    /// <summary>
    /// One eighth of a second is exact in binary floating point, so steps add up without rounding:
    /// 0.5 s is 4 frames and 2.5 s is 20.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Turns an object from 0 to 90 degrees in 4 steps of Dt. Tests make variants by replacing "90"
    /// or "length: 0.5" in this text, so an edit must keep those strings matching just the places
    /// meant.
    /// </summary>
    private const string Unlock = """
        name: unlock
        length: 0.5
        tracks:
          - property: rotation
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 90 }
        """;

    private sealed class Probe : Component { }

    private static AnimationClip Clip(string yaml) => AnimationClipReader.Parse(yaml, "clips/test.yaml");

    [Fact]
    public void A_unit_over_an_object_without_a_player_is_refused()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var parent = scene.CreateObject("Handcuff");
        scene.CreateObject("Child", parent).AddComponent<AnimationPlayer>(); // only the object itself counts
        var e = Assert.Throws<InvalidOperationException>(() => new AnimationUnit(parent));
        Assert.Equal("Required Animation component.", e.Message);
    }

    [Fact]
    public void PlayAnimation_adds_a_clip_the_player_lacks_once_and_plays_it_at_once()
    {
        using var host = new HeadlessHost();
        var obj = host.NewScene().CreateObject("Handcuff");
        var player = obj.AddComponent<AnimationPlayer>();
        var unit = new AnimationUnit(obj);
        var clip = Clip(Unlock);

        var wait = unit.PlayAnimation(clip);
        Assert.Same(clip, player.GetClip("unlock"));
        Assert.True(player.IsPlaying("unlock"));
        Assert.True(wait.KeepWaiting);

        // The player keeps the clip it holds under that name.
        var lookalike = Clip(Unlock.Replace("90", "45"));
        // This clip has the same name but turns to 45 degrees. The angle of 90 reached below shows
        // that the player used the clip it already had.
        unit.PlayAnimation(lookalike);
        Assert.Same(clip, player.GetClip("unlock"));
        host.StepFrames(4, Dt);
        Assert.Equal(90f, obj.Transform.LocalAngle, 3);

        unit.PlayAnimation(clip);
        unit.Stop();
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void The_wait_ends_in_the_first_frame_in_which_the_clip_no_longer_plays()
    {
        using var host = new HeadlessHost();
        var obj = host.NewScene().CreateObject("Handcuff");
        var player = obj.AddComponent<AnimationPlayer>();
        var probe = obj.AddComponent<Probe>();
        var unit = new AnimationUnit(obj);
        long stoppedAt = -1, waitedAt = -1, sequenceDoneAt = -1;

        IEnumerator WaitOnIt()
        {
            yield return unit.PlayAnimation(Clip(Unlock));
            waitedAt = host.Clock.FrameCount;
        }
        probe.StartRoutine(WaitOnIt());
        host.StepUntil(() => !player.IsPlaying(), 20, Dt);
        stoppedAt = host.Clock.FrameCount;
        // When the frame that stops the clip is over, the routine has not resumed: its wait still
        // found the clip playing in that frame.
        Assert.Equal(-1, waitedAt);
        host.Step(Dt);
        // 0.5 s at 0.125 s a step puts the stop in frame 4, and the routine goes on in frame 5.
        Assert.Equal(4, stoppedAt);
        Assert.Equal(stoppedAt + 1, waitedAt);

        // Used directly as an instruction sequence, as transitions do.
        var routine = probe.StartRoutine(unit.PlayAnimation(Clip(Unlock)));
        routine.Finished += _ => sequenceDoneAt = host.Clock.FrameCount;
        host.StepFrames(6, Dt);
        // The second run starts in frame 5. Four steps play the clip and one more lets the wait
        // notice, so the sequence finishes in frame 10, within the 6 steps taken.
        Assert.Equal(stoppedAt + 1 + 5, sequenceDoneAt);
    }

    [Fact]
    public void As_a_transitions_sequence_the_wait_holds_the_machine_between_states_until_the_clip_has_stopped()
    {
        using var host = new HeadlessHost();
        var obj = host.NewScene().CreateObject("Handcuff");
        var player = obj.AddComponent<AnimationPlayer>();
        var unit = new AnimationUnit(obj);
        var clip = Clip(Unlock);
        long enteredAt = -1, stoppedAt = -1;
        var normal = new State();
        var opened = new State(onEnter: () => enteredAt = host.Clock.FrameCount);
        var machine = new StateMachine(normal, opened);
        // The sequence is passed as a factory, so the clip starts when the transition is chosen
        // and not while it is being set up.
        normal.AddTransition(new Transition(opened, () => machine.EventTriggered(0), () => unit.PlayAnimation(clip)));
        machine.Reload(0);

        machine.TriggerEvent(0);
        // This is the one update made by hand. From here on, host steps carry the sequence and the
        // entry into the opened state.
        machine.Update(Dt);
        Assert.True(player.IsPlaying("unlock")); // started when the transition was chosen
        Assert.Equal(StateMachine.BetweenStates, machine.CurrentStateIndex);
        host.StepUntil(() => !player.IsPlaying(), 20, Dt);
        stoppedAt = host.Clock.FrameCount;
        Assert.Equal(StateMachine.BetweenStates, machine.CurrentStateIndex);
        host.Step(Dt);
        Assert.Equal(stoppedAt + 1, enteredAt);
        Assert.True(machine.IsCurrentState(opened));
    }

    [Fact]
    public void A_looping_clip_never_ends_the_wait()
    {
        using var host = new HeadlessHost();
        var obj = host.NewScene().CreateObject("Lamp");
        obj.AddComponent<AnimationPlayer>();
        var wait = new AnimationUnit(obj).PlayAnimation(Clip(Unlock.Replace("length: 0.5", "length: 0.5\nloop: true")));
        // 40 steps are 5 s, ten times the clip length.
        host.StepFrames(40, Dt);
        Assert.True(wait.KeepWaiting);
    }

    /// <summary>
    /// Builds an inactive view whose renderer has the given alpha. Green and blue differ from red,
    /// so a test can tell a fade that changes alpha alone from one that resets the whole colour.
    /// </summary>
    private static (HeadlessHost host, View view, SpriteRenderer renderer) ViewSetup(float alpha)
    {
        var host = new HeadlessHost();
        View view = null!;
        SpriteRenderer renderer = null!;
        host.NewScene(build: s =>
        {
            var obj = s.CreateObject("Popup");
            obj.SetActive(false);
            renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Color = new Color(1, 0.5f, 0.5f, alpha);
            view = obj.AddComponent<View>();
        });
        return (host, view, renderer);
    }

    [Fact]
    public void Show_activates_and_fades_in_to_the_alpha_the_renderer_had()
    {
        var (host, view, renderer) = ViewSetup(0.8f);
        using var _ = host;
        Author.Set(view, "m_FadeDuration", 1f);
        view.Show();
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(0f, renderer.Alpha);
        host.StepFrames(4, Dt);
        // Four steps are 0.5 s of a 1 s fade. Easing out gives 1 - (1 - 0.5)² = 0.75 of the
        // target, so 0.8 becomes 0.6.
        Assert.Equal(0.8f * 0.75f, renderer.Alpha, 4); // half way, eased out
        Assert.Equal((1f, 0.5f, 0.5f), (renderer.Color.R, renderer.Color.G, renderer.Color.B));

        view.Show(); // again mid-fade: from 0 towards the alpha it has now
        // The second call takes the current 0.6 as its target, so the view does not get back to
        // 0.8. Twelve steps are 1.5 s, longer than the whole fade.
        host.StepFrames(12, Dt);
        Assert.Equal(0.6f, renderer.Alpha, 4);
    }

    [Fact]
    public void A_transparent_view_stays_transparent_and_an_instant_one_only_shows()
    {
        var (host, view, renderer) = ViewSetup(0f);
        using var _ = host;
        view.Show();
        host.StepFrames(8, Dt);
        // The target is the alpha found at the call, here 0, so the fade has nowhere to go.
        Assert.Equal(0f, renderer.Alpha);

        var instantRenderer = host.Scene.CreateObject("Instant").AddComponent<SpriteRenderer>();
        instantRenderer.Alpha = 0.7f;
        var instant = instantRenderer.SceneObject.AddComponent<View>();
        Author.Set(instant, "m_AnimationType", View.AnimationType.Instant);
        instant.SceneObject.SetActive(false);
        instant.Show();
        Assert.True(instant.SceneObject.ActiveSelf);
        // An instant view keeps its alpha at the call, where a tween would drop to 0; the step
        // below checks that no fade begins later either.
        Assert.Equal(0.7f, instantRenderer.Alpha);
        host.Step(Dt);
        Assert.Equal(0.7f, instantRenderer.Alpha);
    }

    [Fact]
    public void Show_shows_related_views_in_order_and_theirs_too()
    {
        var (host, view, _) = ViewSetup(1f);
        using var __ = host;
        var scene = host.Scene;
        View Make(string name, View.AnimationType type)
        {
            var o = scene.CreateObject(name);
            o.SetActive(false);
            o.AddComponent<SpriteRenderer>();
            var v = o.AddComponent<View>();
            Author.Set(v, "m_AnimationType", type);
            Author.Set(v, "m_FadeDuration", 0.25f);
            return v;
        }
        var a = Make("A", View.AnimationType.Tween);
        var b = Make("B", View.AnimationType.Instant);
        var c = Make("C", View.AnimationType.Tween);
        Author.Set(view, "m_RelatedViews", new[] { a, b });
        Author.Set(a, "m_RelatedViews", new[] { c });

        view.Show();
        Assert.All(new[] { a, b, c }, v => Assert.True(v.SceneObject.ActiveSelf));
        Assert.Equal(0f, a.GetComponent<SpriteRenderer>()!.Alpha);
        Assert.Equal(1f, b.GetComponent<SpriteRenderer>()!.Alpha);
        // Two steps are the whole 0.25 s fade. C is complete by then, so its fade began with the
        // first Show and did not wait for A's to end.
        host.StepFrames(2, Dt);
        Assert.Equal(1f, c.GetComponent<SpriteRenderer>()!.Alpha);
    }

    [Fact]
    public void Hide_stops_a_fade_where_it_is_and_leaves_the_view_shown()
    {
        var (host, view, renderer) = ViewSetup(1f);
        using var _ = host;
        Author.Set(view, "m_FadeDuration", 1f);
        view.Show();
        host.StepFrames(4, Dt);
        // Alpha is 0.75 half way through the fade. The 8 steps that follow would have finished it,
        // so a value still at 0.75 shows that the tween was stopped.
        view.Hide();
        host.StepFrames(8, Dt);
        Assert.Equal(0.75f, renderer.Alpha, 4);
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Notifications_set_the_text_and_restart_the_show_clip_with_each_message()
    {
        using var host = new HeadlessHost();
        var assets = new AssetDatabase(AssetDatabase.FindContentRoot());
        AnimationClipImporter.Register(assets);
        var clip = assets.Load<AnimationClip>("clips/notification-show.yaml");
        Notifications notifications = null!;
        TextLabel label = null!;
        host.NewScene(build: s =>
        {
            var root = s.CreateObject("Notifications");
            label = s.CreateObject("Label", root).AddComponent<TextLabel>();
            label.SceneObject.SetActive(false);
            notifications = root.AddComponent<Notifications>();
            Author.Set(notifications, "m_Animation", root.AddComponent<AnimationPlayer>());
            Author.Set(notifications, "m_ShowAnimationClip", clip);
            Author.Set(notifications, "m_Label", label);
        });

        notifications.Show("No video available");
        Assert.Equal("No video available", label.Text);
        host.StepFrames(12, Dt); // 1.5 s: fully shown
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(1f, label.Alpha);

        notifications.Show("Try again later");
        host.Step(Dt);
        Assert.Equal("Try again later", label.Text);
        // Had the clip gone on from 1.5 s instead, the label would still be at 1 here.
        Assert.Equal(0.5f, label.Alpha, 4); // the show clip started over
        // With the step above this makes 21 steps, or 2.625 s, just past the 2.5 s clip, so the
        // player has stopped and the label is off.
        host.StepFrames(20, Dt);
        Assert.False(Author.Get<AnimationPlayer>(notifications, "m_Animation")!.IsPlaying());
        Assert.False(label.SceneObject.ActiveSelf);
    }

    // The clip lasts 2.5 s as authored; a longer choice holds the line fully shown until its fade.
    [Theory]
    [InlineData(null, 2.5f)]
    [InlineData(5, 5f)]
    [InlineData(10, 10f)]
    [InlineData(7, 2.5f)] // not a choice (an edited file): as authored
    public void A_notice_stays_as_long_as_the_player_chose(int? chosen, float seconds)
    {
        var preferences = SaveStore.InMemory();
        // With null the key stays unset, as for a player who has made no choice.
        if (chosen is { } c) preferences.SetInt(NoticeTime.PreferenceKey, c);
        var services = new EngineServices();
        services.Set(new Preferences(preferences));
        using var host = new HeadlessHost(services);
        var assets = new AssetDatabase(AssetDatabase.FindContentRoot());
        AnimationClipImporter.Register(assets);
        var clip = assets.Load<AnimationClip>("clips/notification-show.yaml");
        Notifications notifications = null!;
        TextLabel label = null!;
        host.NewScene(build: s =>
        {
            var root = s.CreateObject("Notifications");
            label = s.CreateObject("Label", root).AddComponent<TextLabel>();
            label.SceneObject.SetActive(false);
            notifications = root.AddComponent<Notifications>();
            Author.Set(notifications, "m_Animation", root.AddComponent<AnimationPlayer>());
            Author.Set(notifications, "m_ShowAnimationClip", clip);
            Author.Set(notifications, "m_Label", label);
        });

        notifications.Show("No video available");
        // For 2.5 s this is 2 / 0.125 = 16 steps, for 5 s it is 36 and for 10 s it is 76.
        int fullUntil = (int)((seconds - 0.5f) / Dt); // the fade takes the last half second
        host.StepFrames(fullUntil, Dt);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(1f, label.Alpha);
        // Four steps cover the fade and one more goes past the end, by which time the label must
        // be off.
        host.StepFrames((int)(0.5f / Dt) + 1, Dt);
        Assert.False(label.SceneObject.ActiveSelf);

        // A second line under the same choice is held the same.
        notifications.Show("Try again later");
        // The first notice has ended by now, so this checks that the hold is applied again and not
        // used up by one message.
        host.StepFrames(fullUntil, Dt);
        Assert.True(label.SceneObject.ActiveSelf);
    }
}
