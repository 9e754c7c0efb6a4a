using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The real game scene for the bedroom's puzzles, listening to what it plays.</summary>
internal sealed class BedroomGame : HouseGame
{
    public const string PhotoFrameItem = "Inventory/Slot05/PhotoFrame";
    public const string LeftHalf = "Inventory/Slot08/LeftPhotoHalf";
    public const string RightHalf = "Inventory/Slot03/RightPhotoHalf";
    public const string Blade = "Inventory/Slot01/Blade";

    private BedroomGame(string dataDir, Action<SaveStore>? before) : base(dataDir, before: before) { }

    public static BedroomGame Start(string dataDir, Action<SaveStore>? before = null) => new(dataDir, before);

    /// <summary>Presses, moves there in steps and holds still before letting go, so the last move is applied.</summary>
    public void Drag(Vector2 from, Vector2 to) => Drag(from, to, holdFrames: 3);

    /// <summary>Hands the player an item whose finding belongs to a room not built yet, as if found there.</summary>
    public void Hand(string item)
    {
        var it = Get<Item>(item);
        it.Collect(Vector3.Zero);
        Host.StepUntil(() => it.IsAvailable, 180);
    }

    /// <summary>Drags an item out of the open inventory onto a fixture, holding still before the release.</summary>
    public void Use(string item, string on)
    {
        OpenInventory();
        Drag(At(item), At(on));
    }

    /// <summary>Pulls the poster down from near its top edge until it tears.</summary>
    public void TearPoster()
    {
        var from = At("Bedroom/BedWall/Poster/Normal") + new Vector2(0f, 3.5f);
        Drag(from, from - new Vector2(0f, 2.4f));
        Host.Step();
    }
}
