/*
 * Checks how NavigationControl swaps one view for another: the order of its steps, the lock shared
 * by all controls, and which clicks it refuses or keeps. The constructor builds three views, of
 * which only the room is visible, with one control leading from the room to the wall and one from
 * the hidden view to the room. OnClick only asks for the move; the control carries it out over the
 * following frames, so each test clicks, steps the host and then reads which views are active.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Tweens;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

public class NavigationControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _room, _wall, _elsewhere;
    private readonly NavigationControl _toWall, _fromElsewhere;

    public NavigationControlTests()
    {
        // A lambda cannot assign readonly fields, so the builder fills locals that are copied to
        // the fields afterwards.
        SceneObject room = null!, wall = null!, elsewhere = null!;
        NavigationControl toWall = null!, fromElsewhere = null!;
        _host.NewScene("game", s =>
        {
            room = s.CreateObject("Room");
            wall = s.CreateObject("Wall");
            wall.SetActive(false);
            elsewhere = s.CreateObject("Elsewhere");
            elsewhere.SetActive(false);
            toWall = Control(s, room, room, wall);
            fromElsewhere = Control(s, elsewhere, elsewhere, room);
        });
        (_room, _wall, _elsewhere, _toWall, _fromElsewhere) = (room, wall, elsewhere, toWall, fromElsewhere);
        _host.Step();
    }

    /// <summary>
    /// Puts the arrow inside the view it leads away from, so it is active only while that view is.
    /// The half-second tween is over within the 40 frames the tests step.
    /// </summary>
    private static NavigationControl Control(Scene s, SceneObject parent, SceneObject from, SceneObject to)
    {
        var c = s.CreateObject("Arrow", parent).AddComponent<NavigationControl>();
        Author.Set(c, "m_SourceScene", from);
        Author.Set(c, "m_DestinationScene", to);
        Author.Set(c, "m_TweenDuration", 0.5f);
        return c;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tap_switches_views_at_the_end_of_the_tween_and_locks_every_control_meanwhile()
    {
        _toWall.OnClick();
        _host.Step(); // the late update enters the transition state
        // IsLocked is static: one control's transition locks the others as well.
        Assert.True(NavigationControl.IsLocked);
        _host.Step(); // the tween starts
        Assert.False(_room.ActiveSelf); // neither view visible during the tween
        Assert.False(_wall.ActiveSelf);

        _fromElsewhere.OnClick(); // refused, and not remembered
        _host.StepFrames(40);
        Assert.False(NavigationControl.IsLocked);
        Assert.True(_wall.ActiveSelf);
        Assert.False(_room.ActiveSelf);
        Assert.False(_elsewhere.ActiveSelf);
        Assert.False(_fromElsewhere.IsInTransition);
    }

    [Fact]
    public void A_disabled_control_ignores_taps_and_does_not_replay_them_when_enabled()
    {
        // The control is enabled again before any frame runs, so a remembered tap would still be
        // carried out in the steps below.
        _toWall.Enabled = false;
        _toWall.OnClick();
        _toWall.Enabled = true;
        _host.StepFrames(40);
        Assert.True(_room.ActiveSelf);
        Assert.False(_wall.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_control_of_an_inactive_view_waits_until_the_view_is_shown()
    {
        // Unlike a tap on a locked or disabled control, this one is kept, because the control's
        // object is inactive and nothing handles the click yet.
        _fromElsewhere.OnClick();
        _host.StepFrames(40);
        Assert.True(_room.ActiveSelf);
        // The views are swapped by hand. The kept click then leads back from Elsewhere, so the
        // room showing again proves it was carried out.
        _room.SetActive(false);
        _elsewhere.SetActive(true);
        _host.StepFrames(40);
        Assert.True(_room.ActiveSelf);
        Assert.False(_elsewhere.ActiveSelf);
    }

    [Fact]
    public void An_overshooting_ease_overshoots_the_view_and_leaves_it_at_the_end_value()
    {
        Author.Set(_toWall, "m_TweenEase", Ease.OutBack);
        Author.Set(_toWall, "m_DestinationSceneVisibleOnTransition", true);
        // The view grows from half to full size. An OutBack ease usually passes its end by about a
        // tenth of the way, here to about 1.05, which is well clear of the 1.01 asked for below.
        _toWall.TweenDestinationScale(new Vector3(0.5f), Vector3.One);
        _toWall.OnClick();
        float largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            largest = MathF.Max(largest, _wall.Transform.LocalScale.X);
        }
        Assert.True(largest > 1.01f, $"largest scale {largest}");
        Assert.Equal(1f, _wall.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_control_without_a_destination_names_the_fault_after_the_click_and_leaves_the_lock_free()
    {
        Author.Set(_toWall, "m_DestinationScene", null);
        _toWall.OnClick();
        // The click itself does not throw; the missing destination is noticed when the next frame
        // handles it.
        var e = Assert.Throws<InvalidOperationException>(() => _host.Step());
        Assert.Equal("Please specify destination scene", e.Message);
        Assert.False(NavigationControl.IsLocked);
    }

    [Fact]
    public void Replacing_the_scene_mid_transition_frees_the_lock()
    {
        _toWall.OnClick();
        _host.Step();
        Assert.True(NavigationControl.IsLocked);
        // The lock is static and would outlive the scene, leaving the controls of the next one
        // refusing clicks.
        _host.NewScene("next");
        Assert.False(NavigationControl.IsLocked);
    }
}
