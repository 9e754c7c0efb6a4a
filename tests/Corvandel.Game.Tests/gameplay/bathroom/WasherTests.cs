/*
 * Covers when the washer becomes ready and when it fills. State 0 turns to 1 once the hose is on
 * the faucet and the grille's flow is open, in whichever order they come, and a pull of the lever
 * then fills it, state 2. Each test picks its starting point through the store, acts through Drop
 * and PullLever, and reads states, visible objects and the log of played sounds.
 */
namespace Corvandel.Game.Tests.Gameplay.Bathroom;

public class WasherTests
{
    [Fact]
    public void The_lever_without_the_valve_turned_plays_only_the_faucet_and_stays_not_ready()
    {
        // Holding leaves the grille at its first state, so the flow is closed and the hose alone
        // cannot make the washer ready.
        using var w = new WaterRig(WaterRig.Holding("hose"));
        w.Drop(w.Hose, WaterRig.FaucetAt);
        w.Rig.StepSeconds(1f);
        Assert.True(w.Washer.IsHosePlaced);

        w.PullLever();
        Assert.Equal("turn-water", w.Washer.GetComponent<Engine.Animation.AnimationPlayer>()!.Current?.Name);
        Assert.Equal(1, w.Calls("faucet"));
        Assert.Equal(0, w.Calls("water"));
        Assert.False(w.WaterObject.ActiveSelf);
        w.Rig.StepSeconds(1f);
        Assert.Equal(0, w.Washer.StateMachine!.CurrentStateIndex);
        Assert.False(w.Washer.IsFilled);
    }

    [Fact]
    public void With_the_valve_turned_the_lever_runs_water_and_the_hose_then_makes_the_next_pull_fill()
    {
        using var w = new WaterRig(WaterRig.FlowOpen("hose"));
        w.PullLever();
        Assert.True(w.WaterObject.ActiveSelf);
        Assert.Equal(1, w.Calls("faucet"));
        Assert.Equal(1, w.Calls("water"));
        w.Rig.StepSeconds(0.5f);
        Assert.Equal(0, w.Washer.StateMachine!.CurrentStateIndex); // no hose yet

        w.Drop(w.Hose, WaterRig.FaucetAt);
        Assert.False(w.Washer.IsHosePlaced); // shown once the placing clip has played
        w.Rig.StepSeconds(0.7f);
        Assert.True(w.Washer.IsHosePlaced);
        Assert.True(w.SceneHose.ActiveSelf);
        Assert.True(w.HoleHose.ActiveSelf);
        // The state gets one more frame to follow the placed hose.
        w.Rig.Step();
        Assert.Equal(1, w.Washer.StateMachine!.CurrentStateIndex);
        Assert.False(w.Washer.IsFilled);

        w.PullLever();
        Assert.True(w.Washer.IsFilled);
        // The log runs from the start of the rig, so the first pull is counted too.
        Assert.Equal(2, w.Calls("faucet"));
        Assert.Equal(2, w.Calls("water"));
    }

    [Fact]
    public void A_hose_fitted_before_the_valve_waits_for_the_turn_and_then_the_washer_is_ready_at_once()
    {
        var store = WaterRig.Holding("hose");
        // State 2 is the valve fitted but not yet turned.
        store.SetInt("latice.state", 2);
        using var w = new WaterRig(store);
        w.Drop(w.Hose, WaterRig.FaucetAt);
        // Far longer than the 0.5 second placing clip, so the state stays 0 because of the closed
        // flow and not because the clip still runs.
        w.Rig.StepSeconds(2f);
        Assert.Equal(0, w.Washer.StateMachine!.CurrentStateIndex);

        w.Rig.Tap(WaterRig.GrilleAt);
        w.Rig.StepSeconds(0.6f);
        Assert.True(w.Latice.IsFlowOpened);
        w.Rig.Step();
        Assert.Equal(1, w.Washer.StateMachine!.CurrentStateIndex);
    }

    [Fact]
    public void The_hose_is_taken_in_every_state_and_replays_its_placing()
    {
        var store = WaterRig.FlowOpen();
        store.SetInt("washer.state", 2);
        // Two hoses, one for each of the drops below.
        Items.ItemsRig.Hold(store, "hose", 2);
        using var w = new WaterRig(store);
        w.Drop(w.Hose, WaterRig.FaucetAt);
        w.Rig.StepSeconds(1f);
        Assert.True(w.Washer.IsHosePlaced);
        // Hidden by hand so that the second placing has to show it again; otherwise the check at
        // the end would pass on the first one.
        w.HoseObject.SetActive(false);
        w.Drop(w.Hose, WaterRig.FaucetAt);
        Assert.Equal("place-hose", w.Washer.GetComponent<Engine.Animation.AnimationPlayer>()!.Current?.Name);
        w.Rig.StepSeconds(1f);
        Assert.True(w.HoseObject.ActiveSelf);
        Assert.True(w.Washer.IsFilled);
    }

    [Fact]
    public void A_game_saved_with_the_hose_on_restores_all_three_hose_views_and_the_state()
    {
        var store = WaterRig.FlowOpen("hose");
        using (var before = new WaterRig(store))
        {
            before.Drop(before.Hose, WaterRig.FaucetAt);
            before.Rig.StepSeconds(1f);
            before.Rig.Save();
        }
        Assert.True(store.GetBool("washer.hosePlaced", false));
        // The fallback of -1 is no state of the washer, so a key that was never written fails
        // here.
        Assert.Equal(1, store.GetInt("washer.state", -1));

        // The same in-memory store is handed to a fresh rig, which stands for loading the saved
        // game.
        using var w = new WaterRig(store);
        Assert.True(w.HoseObject.ActiveSelf);
        Assert.True(w.SceneHose.ActiveSelf);
        Assert.True(w.HoleHose.ActiveSelf);
        w.PullLever();
        Assert.True(w.Washer.IsFilled);
    }
}
