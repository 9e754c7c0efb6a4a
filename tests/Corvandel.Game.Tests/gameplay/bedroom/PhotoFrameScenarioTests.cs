using Corvandel.Engine.Persistence;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The photo frame from the nightstand, its close-up and the two photo halves, on the real game scene, by pointer.</summary>
public sealed class PhotoFrameScenarioTests : IDisposable
{
    private const string Popup = "PhotoFrame";
    private const string Frame = Popup + "/Content/Frame";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-photo-frame");

    public void Dispose() => _dir.Delete(recursive: true);

    // The clothes safe and the nightstand drawer opened already (their own scenarios open them by pointer).
    private static void SafeAndDrawerOpen(SaveStore store)
    {
        store.SetInt("4ab0cbe8-6628-4469-aa4e-017420a73265.state", 1);
        store.SetInt("43c17b27-fb66-404b-adca-b2a79d6db371.state", 1);
    }

    private static void TakeFrameAndHalves(BedroomGame game)
    {
        foreach (var thing in new[] { "Bedroom/BedWall/PhotoFrame", "Bedroom/BedWall/Drawer/Opened/RightPhotoHalf", "Bedroom/BedWall/ClothesSafe/Opened/LeftPhotoHalf" })
        {
            game.Tap(thing);
            game.Wait(1.5f);
        }
    }

    private static void TapFrameItem(BedroomGame game)
    {
        game.OpenInventory();
        game.Tap(BedroomGame.PhotoFrameItem);
    }

    [Fact]
    public void Tapped_in_the_inventory_the_frame_opens_takes_both_halves_shows_the_photo_and_keeps_them_over_a_save()
    {
        using (var game = BedroomGame.Start(_dir.FullName, SafeAndDrawerOpen))
        {
            TakeFrameAndHalves(game);
            var photoframe = game.Get<Photoframe>(Popup);
            var page = game.Scene.FindComponent<HintFrame15>(includeInactive: true)!;
            Assert.True(game.Get<Item>(BedroomGame.LeftHalf).IsAvailable);
            Assert.True(game.Get<Item>(BedroomGame.RightHalf).IsAvailable);
            Assert.True(photoframe.IsClosed);

            TapFrameItem(game);
            game.Host.StepUntil(() => photoframe.IsOpened, 120);
            Assert.True(game.Active(Popup + "/Content"));
            game.Host.StepUntil(() => game.Get<Inventory>("Inventory").IsClosed, 120);

            // The first half shows in the frame and leaves the inventory; the photo is not whole yet.
            game.Use(BedroomGame.LeftHalf, Frame);
            Assert.True(game.Active(Frame + "/PartLeft"));
            Assert.False(game.Active(Frame + "/PartRight"));
            Assert.False(photoframe.IsPhotosPlaced);
            Assert.Equal(0, game.Get<Item>(BedroomGame.LeftHalf).Count);
            game.Host.Step();
            Assert.False(page.IsSolved);

            // Tapped again while open: the frame stays open and the panel closes.
            TapFrameItem(game);
            game.Host.StepFrames(30);
            Assert.True(photoframe.IsOpened);
            Assert.True(game.Get<Inventory>("Inventory").IsClosed);

            game.Use(BedroomGame.RightHalf, Frame);
            Assert.True(photoframe.IsPhotosPlaced);
            game.Host.Step();
            Assert.True(page.IsSolved);

            game.Tap(Popup + "/Content/Close");
            game.Host.StepUntil(() => photoframe.IsClosed, 120);
            Assert.False(game.Active(Popup + "/Content"));
            game.Host.Pause();
        }

        // The halves are back in the frame, the pop-up is shut, and the halves are not in the inventory.
        using var again = BedroomGame.Start(_dir.FullName);
        var restored = again.Get<Photoframe>(Popup);
        Assert.True(restored.IsClosed);
        Assert.False(again.Active(Popup + "/Content"));
        Assert.True(restored.IsPhotosPlaced);
        Assert.True(again.Get<Item>(BedroomGame.LeftHalf).IsHidden);
        Assert.True(again.Get<Item>(BedroomGame.RightHalf).IsHidden);
        again.Host.Step();
        Assert.True(again.Scene.FindComponent<HintFrame15>(includeInactive: true)!.IsSolved);
        TapFrameItem(again);
        again.Host.StepUntil(() => restored.IsOpened, 120);
        Assert.True(again.Active(Frame + "/PartLeft") && again.Active(Frame + "/PartRight"));
    }

    [Fact]
    public void A_half_dropped_twice_changes_nothing_more_and_only_the_placed_half_comes_back_after_a_save()
    {
        using (var game = BedroomGame.Start(_dir.FullName, store =>
        {
            // The frame and the left half in the inventory.
            store.SetInt("9e548ae9-8c46-4f8c-a7d0-8a7d8107e9d8.count", 1);
            store.SetInt("9e548ae9-8c46-4f8c-a7d0-8a7d8107e9d8.state", 2);
            store.SetInt("83975a5e-ebed-4bce-b075-ee530d21a1b2.count", 1);
            store.SetInt("83975a5e-ebed-4bce-b075-ee530d21a1b2.state", 2);
        }))
        {
            var left = game.Get<Item>(BedroomGame.LeftHalf);
            var photoframe = game.Get<Photoframe>(Popup);
            TapFrameItem(game);
            game.Host.StepUntil(() => photoframe.IsOpened, 120);

            game.Use(BedroomGame.LeftHalf, Frame);
            Assert.Equal(0, left.Count);
            // The half has left the inventory, so the pointer cannot drop it again; the frame's own answer to a second
            // arrival of the same half is to stay as it is.
            photoframe.OnItemUsed(left);
            Assert.True(game.Active(Frame + "/PartLeft"));
            Assert.False(game.Active(Frame + "/PartRight"));
            Assert.False(photoframe.IsPhotosPlaced);
            Assert.Equal(0, left.Count);
            game.Host.Pause();
        }

        using var again = BedroomGame.Start(_dir.FullName);
        Assert.True(again.Active(Frame + "/PartLeft"));
        Assert.False(again.Active(Frame + "/PartRight"));
        Assert.False(again.Get<Photoframe>(Popup).IsPhotosPlaced);
    }
}
