/*
 * Follows the hole through WaterRig, from dry to flooded to emptied of its key, by checking which
 * of its objects are active. The first test plays the whole course in order: the hose is placed
 * before the lever is pulled, and the flood comes before the bottle is tapped. The others start
 * from a seeded store.
 */
namespace Corvandel.Game.Tests.Gameplay.Bathroom;

public class HoleTests
{
    [Fact]
    public void The_hole_stays_dry_until_the_washer_fills_then_floods_and_the_taken_key_leaves_the_empty_bottle()
    {
        using var w = new WaterRig(WaterRig.FlowOpen("hose"));
        Assert.True(w.Dry.ActiveSelf);
        Assert.False(w.Flooded.ActiveSelf);
        Assert.False(w.HoleHose.ActiveSelf);

        w.Drop(w.Hose, WaterRig.FaucetAt);
        w.Rig.StepSeconds(1f);
        Assert.True(w.HoleHose.ActiveSelf); // the hose end hangs into the dry hole
        Assert.True(w.Dry.ActiveSelf);

        w.PullLever();
        w.Rig.Step(2);
        Assert.False(w.Dry.ActiveSelf);
        Assert.True(w.Flooded.ActiveSelf);
        Assert.False(w.HoleHose.ActiveSelf);
        Assert.True(w.BottleKey.SceneObject.ActiveInHierarchy);

        w.Rig.Tap(WaterRig.BottleAt);
        w.Rig.StepSeconds(1.5f);
        Assert.True(w.BottleKey.Collected);
        Assert.Equal(1, w.BottleKeyItem.Count);
        Assert.False(w.BottleKey.SceneObject.ActiveInHierarchy); // nothing is left floating
        Assert.True(w.Flooded.ActiveSelf);
    }

    [Fact]
    public void The_bottle_cannot_be_reached_in_the_dry_hole()
    {
        using var w = new WaterRig(WaterRig.Holding());
        // The same tap and wait collect the key in the flooded hole, so here the dry hole is what
        // stops them.
        w.Rig.Tap(WaterRig.BottleAt);
        w.Rig.StepSeconds(1.5f);
        Assert.False(w.BottleKey.Collected);
        Assert.Equal(0, w.BottleKeyItem.Count);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void A_restored_flooded_hole_hides_the_hose_end_under_the_water_though_the_washer_kept_its_hose(int state, bool keyTaken, bool holeFirst)
    {
        // Washer state 2 with its hose placed is the saved end of filling. Each hole state runs
        // with both values of holeFirst, and the result must not depend on it.
        var store = WaterRig.FlowOpen();
        store.SetInt("washer.state", 2);
        store.SetBool("washer.hosePlaced", true);
        store.SetInt("hole.state", state);
        if (keyTaken) store.SetInt("BottleKey.state", 2);
        using var w = new WaterRig(store, holeFirst);
        Assert.True(w.HoseObject.ActiveSelf);
        Assert.False(w.HoleHose.ActiveSelf);
        Assert.False(w.Dry.ActiveSelf);
        Assert.True(w.Flooded.ActiveSelf);
        Assert.Equal(!keyTaken, w.BottleKey.SceneObject.ActiveSelf);
    }
}
