using Corvandel.Engine.Animation;

namespace Corvandel.Game.Tests.Items;

public class InventoryTests
{
    private static string? Playing(ItemsRig rig) => rig.Panel.GetComponent<AnimationPlayer>()!.Current?.Name;

    [Fact]
    public void Toggle_opens_and_closes_with_the_clips_and_repeated_requests_are_dropped()
    {
        using var rig = new ItemsRig();
        Assert.True(rig.Inventory.IsClosed);

        rig.Inventory.Close(); // already closed: dropped
        rig.Step();
        Assert.True(rig.Inventory.IsClosed);
        Assert.Null(Playing(rig));

        rig.Inventory.Toggle();
        rig.Inventory.Toggle(); // two in one frame count as one
        rig.Step();
        Assert.Equal("inventory-open", Playing(rig));
        Assert.False(rig.Inventory.IsOpened); // between states while the clip plays
        rig.StepSeconds(0.3f);
        Assert.True(rig.Inventory.IsOpened);
        Assert.Equal(0f, rig.Panel.Transform.Position.Y, 3);

        rig.Inventory.Open(); // already open: dropped
        rig.Step(2);
        Assert.True(rig.Inventory.IsOpened);
    }

    [Fact]
    public void Toggle_and_close_together_on_an_open_panel_close_it_once()
    {
        using var rig = new ItemsRig();
        rig.Inventory.Open();
        rig.StepSeconds(0.3f);
        rig.Inventory.Toggle();
        rig.Inventory.Close();
        rig.Step();
        Assert.Equal("inventory-close", Playing(rig));
        rig.StepSeconds(0.3f);
        Assert.True(rig.Inventory.IsClosed);
        rig.StepSeconds(0.3f);
        Assert.True(rig.Inventory.IsClosed); // the second request did not reopen it
        Assert.Null(Playing(rig));
    }

    [Fact]
    public void A_close_during_the_opening_clip_closes_the_panel_right_after_it_has_opened()
    {
        using var rig = new ItemsRig();
        rig.Inventory.Open();
        rig.Step(3);
        Assert.Equal("inventory-open", Playing(rig));
        rig.Inventory.Close();
        // Kept through the clip, taken as soon as the panel is open: the close clip starts from the open pose.
        rig.Host.StepUntil(() => Playing(rig) == "inventory-close", 60, ItemsRig.Dt);
        Assert.InRange(rig.Panel.Transform.Position.Y, -0.2f, 0f);
        rig.StepSeconds(0.3f);
        Assert.True(rig.Inventory.IsClosed);
        Assert.Equal(ItemsRig.ClosedY, rig.Panel.Transform.Position.Y, 3);
    }
}
