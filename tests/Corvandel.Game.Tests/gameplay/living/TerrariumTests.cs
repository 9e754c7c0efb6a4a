/*
 * Exercises the terrarium through TerrariumRig: placing the magnet, the key's contacts with spider
 * and hole, the magnet's pull, and what a save brings back. The tests place the magnet, move it
 * with MagnetTo and step until the key has reacted. Positions are chosen against the magnet's
 * reach of 1.5 and the 0.75 between centres at which key and trigger touch. State passes from rig
 * to rig only in the restore test, through a shared in-memory SaveStore.
 */
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Serialization;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The terrarium, its key's contacts and the magnet's pull, in a small rig.</summary>
public sealed class TerrariumTests
{
    /// <summary>
    /// Seconds per step in the speed-cap test, which both steps the host by it and multiplies the
    /// top speed by it: 8 × 0.02 allows 0.16 units a step.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void The_magnet_placed_on_the_glass_plays_its_clip_and_sound_and_shows_the_magnet()
    {
        using var t = new TerrariumRig();
        Assert.False(t.Magnet.ActiveSelf);
        t.PlaceMagnet();

        Assert.True(t.Magnet.ActiveSelf);
        Assert.Equal(1, t.Rig.Audio.Played.Count(p => p == "magnet_glass"));
        // The handler uses the magnet up; the terrarium itself does not.
        Assert.Equal(0, t.MagnetItem.Count);
    }

    [Fact]
    public void A_spider_carries_the_key_back_to_its_start_in_half_a_second_and_physics_takes_it_again_after()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();
        var start = t.KeyAt;

        // Pulled up into the spider; then the magnet is taken out of the start's reach.
        t.MagnetTo(new Vector2(0f, 1.45f));
        // 1.45 is inside the reach of 1.5, and the key meets the spider at about y = 1.25, before
        // it gets to the magnet.
        t.Rig.Host.StepUntil(() => t.Key.IsCoolingDown, 120);
        t.MagnetTo(new Vector2(4f, 2.5f));
        Assert.True(t.Body.IsKinematic);
        Assert.True(Vector2.Distance(start, t.KeyAt) > 0.5f);

        // Left on the spider, the magnet no longer reaches the key at its start.
        t.Rig.StepSeconds(0.45f);
        // The two waits bracket the half second: after 0.45 s the key must still be travelling,
        // after 0.55 s it must be done.
        Assert.True(t.Key.IsCoolingDown, "still on its way back");
        t.Rig.StepSeconds(0.1f);
        Assert.False(t.Key.IsCoolingDown);
        Assert.False(t.Body.IsKinematic);
        Assert.True(Vector2.Distance(start, t.KeyAt) < 1e-3f, $"key at {t.KeyAt}");
        Assert.Equal(Vector2.Zero, t.Body.Velocity);

        // Under physics again: the magnet brought back pulls it.
        t.MagnetTo(new Vector2(1f, 0f));
        t.Rig.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), t.KeyAt) < 0.05f, $"key at {t.KeyAt}");
        Assert.False(t.Key.IsCollected);
    }

    [Fact]
    public void The_key_hole_plays_the_collect_sound_hands_over_the_item_and_the_terrarium_hides_magnet_and_key_at_its_next_update()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();

        // Along the bottom of the hole's row, from the key's start at (0, 0) to (-3, 0).
        for (int i = 1; i <= 30 && !t.Key.IsCollected; i++)
        {
            t.MagnetTo(new Vector2(-0.1f * i, 0f));
            t.Rig.Step();
        }
        // The key trails the magnet, so it may not have touched the hole yet when the loop ends;
        // contact comes at about x = -2.25.
        t.Rig.Host.StepUntil(() => t.Key.IsCollected, 120);

        Assert.Equal(1, t.Rig.Audio.Played.Count(p => p == "collect"));
        Assert.True(t.KeyItem.IsCollecting || t.KeyItem.IsAvailable);
        Assert.True(t.Rig.Inventory.IsOpened || t.KeyItem.IsCollecting);
        // The key is collected on contact, but the terrarium follows in its own update, so either
        // state may hold here and only the step below makes IsKeyExtracted certain.
        Assert.True(t.Terrarium.IsKeyExtracted || t.Terrarium.IsMagnetPlaced);
        t.Rig.Step();
        Assert.True(t.Terrarium.IsKeyExtracted);
        Assert.False(t.Magnet.ActiveSelf);
        Assert.False(t.Key.SceneObject.ActiveSelf);

        t.Rig.Host.StepUntil(() => t.KeyItem.IsAvailable, 120);
        Assert.Equal(1, t.KeyItem.Count);
    }

    [Theory]
    // In both masks: a spider first.
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    // In neither: nothing happens.
    [InlineData(false, false, false, false)]
    public void A_collider_in_the_spider_mask_sends_the_key_back_whatever_else_it_is(bool spider, bool hole, bool carriedBack, bool collected)
    {
        using var t = new TerrariumRig(bothInSpiderMask: spider, bothInHoleMask: hole);
        t.PlaceMagnet();

        bool wentBack = false;
        // That is (0, -1.4): within reach from the key's start, and 0.6 from the collider's
        // centre, closer than the 0.75 at which the key touches it.
        t.MagnetTo(TerrariumRig.BothAt * 0.7f);
        for (int i = 0; i < 60; i++)
        {
            t.Rig.Step();
            // Gathered at each step, since a carry back can be over before the loop ends.
            wentBack |= t.Key.IsCoolingDown;
        }

        Assert.Equal(carriedBack, wentBack);
        Assert.Equal(collected, t.Key.IsCollected);
    }

    [Fact]
    public void The_pulled_key_closes_on_the_magnet_within_a_few_frames_and_settles_without_swinging()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();
        var target = new Vector2(-1f, 0f);
        t.MagnetTo(target);

        int frames = 0;
        float overshoot = 0f;
        for (; frames < 60 && Vector2.Distance(target, t.KeyAt) > 0.05f; frames++)
        {
            t.Rig.Step();
            // Positive only when the key has passed the magnet on the left: at x = -1.03 it is
            // 0.03, over the limit of 0.02.
            overshoot = MathF.Max(overshoot, target.X - t.KeyAt.X);
        }
        Assert.True(frames <= 15, $"took {frames} frames");

        for (int i = 0; i < 60; i++)
        {
            t.Rig.Step();
            overshoot = MathF.Max(overshoot, target.X - t.KeyAt.X);
        }
        Assert.True(overshoot < 0.02f, $"overshot by {overshoot}");
        Assert.True(t.Body.Velocity.Length() < 0.01f, $"still moving at {t.Body.Velocity}");
        Assert.True(Vector2.Distance(target, t.KeyAt) < 0.01f);
    }

    [Fact]
    public void At_the_fastest_pull_the_key_never_moves_more_than_its_cap_in_a_step_nor_passes_the_thin_wall()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();

        // The magnet jumps ahead of the key, just within reach, beyond the wall at x = 3 (its near face 2.8).
        var last = t.KeyAt;
        float longest = 0f;
        for (int i = 0; i < 400; i++)
        {
            // Set anew before each step to keep the pull long: with the key at 0 the magnet is at
            // 1.45, with the key at 2.5 it is at 3.95, behind the wall.
            t.MagnetTo(new Vector2(MathF.Min(t.KeyAt.X + 1.45f, 4.5f), 0f));
            t.Rig.Host.Step(Step);
            longest = MathF.Max(longest, Vector2.Distance(last, t.KeyAt));
            last = t.KeyAt;
            // The key's radius is 0.3, so it rests at x = 2.5 against the wall's face; the limit
            // of 2.55 leaves 0.05 of tolerance.
            Assert.True(t.KeyAt.X < 2.8f - 0.25f, $"key at {t.KeyAt} after {i} steps");
        }
        Assert.True(longest <= Author.Get<float>(t.Pull, "m_MaxSpeed") * Step * 1.01f, $"moved {longest} in a step");
        // Without this, a key that never got as far as the wall would also pass the check in the
        // loop.
        Assert.True(t.KeyAt.X > 2.4f, $"pushed against the wall: {t.KeyAt}");
    }

    [Fact]
    public void A_magnet_flicked_away_outruns_the_key_and_lets_it_go_before_it_gathers_speed()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();
        // Twenty units a second to the left, more than twice the key's top speed.
        for (int i = 1; i <= 15; i++)
        {
            // A third of a unit per step against the key's 8 / 60, about 0.133: the gap grows by
            // at least 0.2 a step and exceeds the reach of 1.5 by the eighth.
            t.MagnetTo(new Vector2(-MathF.Min(i / 3f, 5f), 0f));
            t.Rig.Step();
        }
        t.Rig.StepSeconds(1.5f);

        Assert.False(t.Pull.Holds);
        Assert.True(t.Body.Velocity.Length() < 0.01f, $"still moving at {t.Body.Velocity}");
        Assert.InRange(t.KeyAt.X, -2.5f, -0.3f);
    }

    [Fact]
    public void A_restored_terrarium_shows_the_magnet_in_MagnetPlaced_and_hides_both_in_KeyExtracted_with_the_key_not_collected()
    {
        var store = SaveStore.InMemory();
        using (var t = new TerrariumRig(store))
        {
            t.PlaceMagnet();
            // Moves the key off its start, so that finding it at (0, 0) in the next rig shows that
            // its place is not restored.
            t.MagnetTo(new Vector2(1f, 0f));
            t.Rig.StepSeconds(0.5f);
            t.Rig.Save();
        }
        using (var t = new TerrariumRig(store))
        {
            Assert.True(t.Terrarium.IsMagnetPlaced);
            Assert.True(t.Magnet.ActiveSelf);
            Assert.Equal(Vector2.Zero, t.KeyAt);
            Assert.False(t.Key.IsCollected);
        }

        // The name is the Terrarium's m_Guid plus .state. The next rig reads the value 2 as the
        // key extracted, here without any contact with the hole, which is why IsCollected stays
        // false.
        store.SetInt("terrarium.state", 2);
        using (var t = new TerrariumRig(store))
        {
            Assert.True(t.Terrarium.IsKeyExtracted);
            Assert.False(t.Magnet.ActiveSelf);
            Assert.False(t.Key.SceneObject.ActiveSelf);
            Assert.False(t.Key.IsCollected);
            Assert.DoesNotContain(t.Rig.Audio.Played, p => p == "magnet_glass" || p == "collect");
        }
    }

    [Fact]
    public void Leaving_the_view_while_a_spider_carries_the_key_back_puts_it_at_its_start_at_once()
    {
        using var t = new TerrariumRig();
        t.PlaceMagnet();
        t.MagnetTo(new Vector2(0f, 1.45f));
        t.Rig.Host.StepUntil(() => t.Key.IsCoolingDown, 120);
        t.MagnetTo(new Vector2(4f, 2.5f));
        t.Rig.Step(3);

        t.Tank.SetActive(false);
        // No step lies between, so the deactivation itself has to finish the return.
        Assert.False(t.Key.IsCoolingDown);
        Assert.Equal(Vector2.Zero, t.KeyAt);
        t.Tank.SetActive(true);
        t.MagnetTo(new Vector2(0.5f, -0.5f));
        t.Rig.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(new Vector2(0.5f, -0.5f), t.KeyAt) < 0.05f, $"under physics again: {t.KeyAt}");
    }
}
