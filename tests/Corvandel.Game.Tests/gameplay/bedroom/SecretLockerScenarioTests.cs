/*
 * Plays the three-piece locker through taps on the real scene, in the close-up and in the room
 * view that mirrors it. OpenZoom brings a new game to the close-up, Turn taps a piece and waits
 * out its motion, and Degrees with Near compare the resulting angles. The save tests pause and
 * dispose one game, then start another from the same temporary folder. They show that an opened
 * locker stays open, while the turns of an unopened one are not kept.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The secret locker behind the poster, on the real game scene, by pointer.</summary>
public sealed class SecretLockerScenarioTests : IDisposable
{
    private const string Zoom = "Bedroom/ZoomSecretLocker";
    private const string Locker = Zoom + "/Locker";
    private const string RadioKnob = "Inventory/Slot10/RadioKnob";

    /// <summary>
    /// Both games of a save test share this folder, which is how the second finds what the first
    /// stored.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-secret-locker");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Reads the angle from the quaternion's z and w, which holds for turns about z alone, and
    /// brings it into 0 to 360. A turn of -90 has z -0.707 and w 0.707, gives -90 and comes out as
    /// 270.
    /// </summary>
    private static float Degrees(Transform t)
    {
        var q = t.LocalRotation;
        float d = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return ((d % 360f) + 360f) % 360f;
    }

    /// <summary>
    /// Allows half a degree either way, also across the wrap: 359.8 against an expected 0 differs
    /// by 359.8, which is over 359.5 and passes.
    /// </summary>
    private static void Near(float expected, float degrees) => Assert.True(MathF.Abs(expected - degrees) < 0.5f || MathF.Abs(expected - degrees) > 359.5f, $"expected {expected}°, found {degrees}°");

    private static BedroomGame OpenZoom(string dir)
    {
        var game = BedroomGame.Start(dir);
        game.TearPoster();
        game.Go("Bedroom/BedWall/ToSecretLocker", Zoom);
        return game;
    }

    /// <summary>
    /// Indexes count from 0 as in Rotations, while the scene's names count from 1.
    /// </summary>
    private static string Piece(int i) => $"{Locker}/Piece{i + 1}";

    private static string RoomPiece(int i) => $"Bedroom/BedWall/SecretLocker/Piece{i + 1}";

    /// <summary>Taps a piece and waits until its turn has ended.</summary>
    private static void Turn(BedroomGame game, int piece, int times = 1)
    {
        var locker = game.Get<SecretLocker>(Locker);
        var collider = game.Get<Collider2D>(Piece(piece));
        for (int n = 0; n < times; n++)
        {
            game.Tap(Piece(piece));
            // An enabled collider marks the end of a turn. The turn that solves the locker hides
            // the pieces, so opening ends the wait too.
            game.Host.StepUntil(() => collider.Enabled || locker.IsOpened, 120);
        }
    }

    [Fact]
    public void Turned_as_the_book_shows_the_locker_opens_on_the_radio_knob_and_stays_open_after_a_save()
    {
        using (var game = OpenZoom(_dir.FullName))
        {
            var locker = game.Get<SecretLocker>(Locker);
            var page = game.Scene.FindComponent<HintFrame04>(includeInactive: true)!;

            // The front only rattles.
            game.TapAt(game.At(Piece(1)) + new Vector2(0f, 3.5f));
            Assert.Equal(1, game.Played("locked_rattle"));
            Assert.Equal(new[] { 0, 0, 0 }, locker.Rotations);

            // One tap: the room piece stands turned at once, the close-up one is still on its way, and no piece
            // answers meanwhile; a tap there reaches the front behind.
            game.Tap(Piece(0));
            Assert.Equal(new[] { 1, 0, 0 }, locker.Rotations);
            Near(90f, Degrees(game.Scene.Find(RoomPiece(0))!.Transform));
            // Strictly between the two orientations, which proves that the close-up piece is
            // animated rather than set at once.
            Assert.InRange(Degrees(game.Scene.Find(Piece(0))!.Transform), 0.01f, 89f);
            Assert.All(new[] { 0, 1, 2 }, i => Assert.False(game.Get<Collider2D>(Piece(i)).Enabled));
            game.Tap(Piece(1));
            Assert.Equal(new[] { 1, 0, 0 }, locker.Rotations);
            // The rattle count rises and the turn count does not, so the tap went past the
            // disabled piece to the front.
            Assert.Equal(2, game.Played("locked_rattle"));
            Assert.Equal(1, game.Played("turn"));
            game.Host.StepUntil(() => game.Get<Collider2D>(Piece(0)).Enabled, 120);
            Near(90f, Degrees(game.Scene.Find(Piece(0))!.Transform));

            // With the first piece already at 1, this gives 1, 3, 0, which must not open. Two
            // turns of the last piece give 1, 3, 2, and 1 + 3 + 2 accounts for the six turn sounds
            // below.
            Turn(game, 1, 3);
            Assert.False(locker.IsOpened);
            Turn(game, 2, 2);
            game.Host.Step();
            Assert.True(locker.IsOpened);
            Assert.Equal(6, game.Played("turn"));
            Assert.Equal(1, game.Played("open"));
            for (int i = 0; i < 3; i++)
            {
                Assert.False(game.Active(Piece(i)));
                Assert.False(game.Active(RoomPiece(i)));
            }
            Assert.True(game.Active(Locker + "/Opened"));
            Assert.False(game.Active(Locker + "/Closed"));
            Assert.True(game.Active("Bedroom/BedWall/SecretLocker/Opened"));
            // The hint page is given a further step to notice that the locker is open.
            game.Host.Step();
            Assert.True(page.IsSolved);

            game.Tap(Locker + "/Opened/RadioKnob");
            game.Wait(1.5f);
            Assert.True(game.Get<Item>(RadioKnob).IsAvailable);
            game.Host.Pause();
        }

        using var again = BedroomGame.Start(_dir.FullName);
        Assert.True(again.Get<SecretLocker>(Locker).IsOpened);
        Assert.False(again.Active(Piece(0)));
        Assert.False(again.Active(RoomPiece(2)));
        Assert.True(again.Active("Bedroom/BedWall/SecretLocker/Opened"));
        Assert.True(again.Get<Collectable>(Locker + "/Opened/RadioKnob").Collected);
        Assert.True(again.Get<Item>(RadioKnob).IsAvailable);
        again.Host.Step();
        Assert.True(again.Scene.FindComponent<HintFrame04>(includeInactive: true)!.IsSolved);
    }

    [Fact]
    public void Four_turns_bring_a_piece_home_and_a_game_saved_mid_turn_starts_with_every_piece_home()
    {
        using (var game = OpenZoom(_dir.FullName))
        {
            var locker = game.Get<SecretLocker>(Locker);
            // Four quarter turns make 360 degrees, and the count must wrap to 0 rather than reach
            // 4.
            Turn(game, 0, 4);
            Assert.Equal(new[] { 0, 0, 0 }, locker.Rotations);
            Near(0f, Degrees(game.Scene.Find(Piece(0))!.Transform));

            Turn(game, 1);
            // Tapped without waiting, so the pause falls in mid-turn; the disabled collider of
            // another piece confirms it. One piece has finished a turn and one is moving, so the
            // restart is tested against both.
            game.Tap(Piece(2));
            Assert.False(game.Get<Collider2D>(Piece(0)).Enabled);
            game.Host.Pause();
        }

        using var again = BedroomGame.Start(_dir.FullName);
        var restored = again.Get<SecretLocker>(Locker);
        Assert.False(restored.IsOpened);
        Assert.Equal(new[] { 0, 0, 0 }, restored.Rotations);
        for (int i = 0; i < 3; i++)
        {
            Near(0f, Degrees(again.Scene.Find(Piece(i))!.Transform));
            Near(0f, Degrees(again.Scene.Find(RoomPiece(i))!.Transform));
            // The save was made while the colliders were off, so a restored game must not keep
            // them off.
            Assert.True(again.Get<Collider2D>(Piece(i)).Enabled);
        }
        // And it still answers from the first tap.
        again.Go("Bedroom/BedWall/ToSecretLocker", Zoom);
        Turn(again, 0);
        Assert.Equal(new[] { 1, 0, 0 }, restored.Rotations);
    }

    [Fact]
    public void The_butterfly_book_s_arrows_are_the_pieces_turned_to_their_required_orientations()
    {
        using var game = BedroomGame.Start(_dir.FullName);
        var locker = game.Get<SecretLocker>(Locker);
        Assert.Equal(3, locker.RequiredRotations.Length);
        for (int i = 0; i < 3; i++)
        {
            // Authored at orientation 0 in both views, as the locker assumes after every start.
            Near(0f, Degrees(game.Scene.Find($"{Locker}/Piece{i + 1}")!.Transform));
            Near(0f, Degrees(game.Scene.Find($"Bedroom/BedWall/SecretLocker/Piece{i + 1}")!.Transform));
            // A required orientation counts quarter turns, so 3 means the book's arrow stands at
            // 270 degrees. This ties the clue to the solution: changing one without the other
            // fails here.
            Near(locker.RequiredRotations[i] * 90f, Degrees(game.Scene.Find($"ButterflyBook/Content/Page2/LockerArrows/Arrow{i + 1}")!.Transform));
        }
        // Not open at the start: some piece must be turned.
        Assert.Contains(locker.RequiredRotations, r => r != 0);
    }
}
