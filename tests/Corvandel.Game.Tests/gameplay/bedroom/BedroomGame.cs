using System.Numerics;
using Corvandel.Engine.Audio;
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

    public readonly RecordingAudioBackend Audio;

    private BedroomGame(string dataDir, Action<SaveStore>? before, RecordingAudioBackend audio) : base(dataDir, before: before, audio: audio)
        => Audio = audio;

    public static BedroomGame Start(string dataDir, Action<SaveStore>? before = null) => new(dataDir, before, new RecordingAudioBackend());

    public int Played(string clip) => Audio.Played.Count(c => c == clip);

    /// <summary>Presses, moves there in steps and holds still before letting go, so the last move is applied.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Pointer.PressAt(from);
        Host.StepFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Host.StepFrames(3);
        Pointer.Release();
        Host.StepFrames(2);
    }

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
