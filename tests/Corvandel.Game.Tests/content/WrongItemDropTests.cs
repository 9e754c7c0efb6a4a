/*
 * Collects the note, shows one view of the house and drags the note from its slot onto the centre
 * of each reactive object's collider there. After each drop the notification label must hold the
 * translated refusal and the note's count must still be 1. The helpers that list, show and settle
 * the views come from HouseSweep.
 */
using System.Numerics;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

using static Corvandel.Game.Tests.Content.HouseSweep;

namespace Corvandel.Game.Tests.Content;

/// <summary>An item dropped where nothing takes it, on any thing of any view or on bare wall, goes back and the bar says so.</summary>
public sealed class WrongItemDropTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-drops");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(HouseSweep.Views), MemberType = typeof(HouseSweep))]
    public void A_wrong_item_dropped_on_anything_in_the_view_says_so_and_stays_in_the_inventory(string view)
    {
        using var game = new HouseGame(_dir.FullName);
        // No fixture of the house takes the note: it is the wrong item everywhere.
        var note = game.Get<Item>("Inventory/Slot00/Note");
        note.Collect(Vector3.Zero);
        game.Host.StepUntil(() => note.IsAvailable, 240);
        // Proves the premise on the loaded scene: if a handler came to list the note among its
        // required items, silence on a drop could be a rightful answer.
        Assert.DoesNotContain(game.Scene.FindComponents<ItemHandler>(includeInactive: true), h => Takes(h, note));
        Show(game, view);
        var refusal = game.Host.Services.Get<Localizer>().Translate("feedback.wrong_item");
        var label = game.Get<TextLabel>("Hints/Notification/Plate/Text");
        var unanswered = new List<string>();
        foreach (var path in ReactiveObjects(game, view))
        {
            var collider = game.Scene.Find(path)!.GetComponent<Collider2D>()!;
            // Cleared before each drop, or the refusal left by the previous object would pass for
            // an answer from this one.
            label.Text = "";
            game.OpenInventory();
            game.Drag(game.At("Inventory/Slot00/Note"), collider.Bounds.Center);
            // Gathered rather than asserted, so one run names the silent objects together with the
            // text they showed instead.
            if (label.Text != refusal) unanswered.Add($"{path} ('{label.Text}')");
            Assert.Equal(1, note.Count);
            Settle(game);
        }
        Assert.True(unanswered.Count == 0, $"{view}: a wrong item dropped says nothing on " + string.Join(", ", unanswered));
    }

    private static bool Takes(ItemHandler handler, Item item)
        => Engine.Serialization.Author.Get<List<Item>>(handler, "m_RequiredItems")!.Contains(item);
}
