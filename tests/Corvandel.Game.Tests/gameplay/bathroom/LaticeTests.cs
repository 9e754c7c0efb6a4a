/*
 * Plays the grille with its valve in the small WaterRig scene and checks the state index, the
 * poses and the item counts it leaves. The grille moves through four states: 0 closed, 1
 * unscrewed, 2 valve fitted, 3 flow opened. The first test earns each state with drops and a tap,
 * stepping past the clip that stands between two states. The other two write a state into the
 * store before the rig is built and look at what the restored scene shows or does next.
 */
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

public class LaticeTests
{
    [Fact]
    public void The_grille_opens_only_in_order_screwdriver_valve_tap_and_the_flow_opens_after_the_turn()
    {
        using var w = new WaterRig(WaterRig.Holding("screwdriver", "valve"));

        // Out of order: the valve before the grille is off, a tap on the (hidden) valve.
        w.Drop(w.Valve, WaterRig.ValveAt);
        // The click is raised on the component itself, not through the pointer, because the valve
        // object starts inactive.
        Author.Get<Clickable>(w.Latice, "m_ValveClickable")!.OnClick();
        w.Rig.StepSeconds(1f);
        Assert.Equal(0, w.Latice.StateMachine!.CurrentStateIndex);
        Assert.Equal(1, w.Valve.Count);

        w.Drop(w.Screwdriver, WaterRig.GrilleAt);
        w.Rig.Step();
        Assert.False(w.Latice.IsUnscrewed); // the unscrew clip plays
        // The rig's clips last 0.5 s, so 0.7 s carries the grille past the end, where the single
        // step above does not.
        w.Rig.StepSeconds(0.7f);
        Assert.True(w.Latice.IsUnscrewed);
        Assert.Equal(1, w.Screwdriver.Count); // not used up
        Assert.Contains("unscrew", w.Rig.Audio.Played);
        Assert.Equal(global::Corvandel.Runtime.Gameplay.Latice.LaticeOpenedAngle, w.Plate.Angle, 2);
        Assert.Equal(global::Corvandel.Runtime.Gameplay.Latice.LaticeOpenedAngle, w.SceneLatice.Angle, 2);

        w.Drop(w.Valve, WaterRig.ValveAt);
        Assert.Equal(0, w.Valve.Count);
        w.Rig.StepSeconds(0.7f);
        // IsUnscrewed holds in state 1 alone, so fitting the valve turns it false again.
        Assert.False(w.Latice.IsUnscrewed);
        Assert.True(w.ZoomValve.ActiveSelf);
        Assert.True(w.SceneValve.ActiveSelf);
        Assert.False(w.Latice.IsFlowOpened);

        // The valve now sits at GrilleAt, in front of the screw handler, so this tap lands on the
        // valve.
        w.Rig.Tap(WaterRig.GrilleAt);
        w.Rig.Step();
        Assert.False(w.Latice.IsFlowOpened); // the rotate clip plays
        w.Rig.StepSeconds(0.7f);
        Assert.True(w.Latice.IsFlowOpened);
        Assert.Equal(-90f, w.ZoomValve.Transform.Angle, 2);
        Assert.Equal(-90f, w.SceneValve.Transform.Angle, 2);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void A_restored_grille_shows_the_poses_of_its_state_and_every_state_before(int state, bool swung, bool valveShown, bool valveTurned)
    {
        var store = WaterRig.Holding();
        // The key is the grille's m_Guid plus ".state", and it must be set before the rig loads
        // the scene.
        store.SetInt("latice.state", state);
        using var w = new WaterRig(store);
        Assert.Equal(swung ? global::Corvandel.Runtime.Gameplay.Latice.LaticeOpenedAngle : 0f, w.Plate.Angle, 2);
        Assert.Equal(swung ? global::Corvandel.Runtime.Gameplay.Latice.LaticeOpenedAngle : 0f, w.SceneLatice.Angle, 2);
        Assert.Equal(valveShown, w.ZoomValve.ActiveSelf);
        Assert.Equal(valveShown, w.SceneValve.ActiveSelf);
        Assert.Equal(valveTurned ? -90f : 0f, w.SceneValve.Transform.Angle, 2);
        Assert.Equal(state == 1, w.Latice.IsUnscrewed);
        Assert.Equal(state == 3, w.Latice.IsFlowOpened);
        // A restore sets the poses directly: no clip may be running afterwards.
        Assert.Null(w.Latice.GetComponent<Engine.Animation.AnimationPlayer>()!.Current);
    }

    [Fact]
    public void A_grille_restored_with_the_valve_fitted_turns_at_the_first_tap()
    {
        var store = WaterRig.Holding();
        store.SetInt("latice.state", 2);
        using var w = new WaterRig(store);
        w.Rig.Tap(WaterRig.GrilleAt);
        w.Rig.StepSeconds(1f);
        Assert.True(w.Latice.IsFlowOpened);
    }
}
