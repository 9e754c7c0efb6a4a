/*
 * Drives a locked drawer in a BedroomRig by taps and dropped keys, then reads its state, looks and
 * played sounds. The right key is used up at the drop, while the drawer opens only after its
 * unlock clip, so the steps between assertions matter.
 */
namespace Corvandel.Game.Tests.Gameplay.Bedroom;

public class KeyLockerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bottle_key_opens_the_drawer_after_its_unlock_clip_and_a_tap_before_only_rattles(bool clickable)
    {
        using var room = new BedroomRig(BedroomRig.Holding("BottleKey", "WrongKey"), drawerClickable: clickable);

        room.Rig.Tap(BedroomRig.DrawerAt);
        // A drawer built as not clickable gives no rattle, yet keys must work on it all the same.
        Assert.Equal(clickable ? 1 : 0, room.Played.Count(p => p == "locked"));

        room.Drop(room.WrongKey, BedroomRig.DrawerAt);
        // A full second would outlast the unlock clip, so a wrongly accepted key would show here.
        room.Rig.StepSeconds(1f);
        Assert.Equal(0, room.StateOf(room.Drawer));
        Assert.Equal(1, room.WrongKey.Count);

        room.Drop(room.BottleKey, BedroomRig.DrawerAt);
        Assert.Equal(0, room.BottleKey.Count);
        room.Rig.StepSeconds(0.3f);
        // The clip plays: unlock heard, no open sound yet, still the closed look.
        Assert.Contains("unlock", room.Played);
        Assert.DoesNotContain("open", room.Played);
        Assert.True(room.DrawerClosed.ActiveSelf);

        room.Rig.StepSeconds(0.5f);
        Assert.Equal(1, room.StateOf(room.Drawer));
        Assert.Contains("open", room.Played);
        Assert.False(room.DrawerClosed.ActiveSelf);
        Assert.True(room.DrawerOpened.ActiveSelf);
    }

    [Fact]
    public void A_drawer_restored_open_shows_its_open_look_without_clip_or_sound()
    {
        using var room = new BedroomRig(BedroomRig.Saved(("drawer.state", 1)));
        Assert.False(room.DrawerClosed.ActiveSelf);
        Assert.True(room.DrawerOpened.ActiveSelf);
        room.Rig.StepSeconds(1f);
        // No current animation means the restored drawer skipped the clip.
        Assert.Null(room.Drawer.GetComponent<Engine.Animation.AnimationPlayer>()!.Current);
        Assert.Empty(room.Played);
    }
}
