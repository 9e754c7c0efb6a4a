/*
 * Plays the real scene through a HouseGame subclass, with pointer input and host frames, and
 * checks it by object paths. Stand puts the player in a view directly; from there Go follows the
 * scene's own navigation controls, and items are tapped or dragged. The two longer tests play
 * once, call Host.Pause and dispose the game, then open a second one on the same directory, so
 * what the second game shows has to come from what the first one saved.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The real game scene in the hallway, played by pointer: the doors, the closet and the picture frame.</summary>
public sealed class HallwayScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's save
    /// data; within one test both games share this directory.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-hallway");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public void Tap(Vector2 at) => TapAt(at);

        /// <summary>Shows one view, as if the player had walked there (the other rooms' ways into the hall are not all built).</summary>
        public void Stand(string view)
        {
            // Sets all seven views in one go and then steps one frame. The path passed in must be
            // one of these seven, or all of them are switched off and none is shown.
            foreach (var v in new[] { "Cellar/Room", "Hallway/Hall", "Hallway/Closet", "Hallway/ZoomFrame", "Bedroom/BedWall", "LivingRoom/TvWall", "Bathroom/SinkWall" })
                Scene.Find(v)!.SetActive(v == view);
            Host.Step();
        }
    }

    [Theory]
    [InlineData("Hallway/Hall/ToCellar", "Cellar/Room")]
    [InlineData("Hallway/Hall/ToBedroom", "Bedroom/BedWall")]
    [InlineData("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall")]
    [InlineData("Hallway/Hall/ToBathroom", "Bathroom/SinkWall")]
    public void Every_door_of_the_hall_leads_to_its_room(string door, string entry)
    {
        using var game = new Game(_dir.FullName);
        Assert.False(game.Active("Hallway/Hall")); // a new game starts in the cellar
        game.Stand("Hallway/Hall");
        game.Go(door, entry);
        Assert.False(game.Active("Hallway/Hall"));
    }

    [Fact]
    public void The_picture_turned_aside_in_its_close_up_hangs_askew_in_the_hall_until_the_key_is_taken_and_stays_so_after_a_save()
    {
        const string Frame = "Hallway/ZoomFrame/Frame";
        using (var game = new Game(_dir.FullName))
        {
            game.Stand("Hallway/Hall");
            game.Go("Hallway/Hall/ToCloset", "Hallway/Closet");
            game.Go("Hallway/Closet/Back", "Hallway/Hall");
            game.Go("Hallway/Hall/ToZoomFrame", "Hallway/ZoomFrame");

            // Grab the picture at its right edge and turn it a quarter of the way up.
            game.Pointer.PressAt(new Vector2(3f, 0f));
            game.Host.StepFrames(2);
            for (int i = 1; i <= 8; i++)
            {
                // Eight steps of 3.125 degrees, one frame each, ending 25 degrees up at about
                // (2.72, 1.27). That is well past the ten degrees a release needs to turn the
                // picture aside.
                float a = 25f * i / 8f * MathF.PI / 180f;
                game.Pointer.MoveTo(new Vector2(3f * MathF.Cos(a), 3f * MathF.Sin(a)));
                game.Host.Step();
            }
            game.Pointer.Release();
            // Long enough for the swing, which ends at 45 degrees although the pointer let go at
            // 25.
            game.Host.StepFrames(70);
            var frame = game.Get<Frame>(Frame);
            Assert.Equal(1, frame.StateMachine!.CurrentStateIndex);
            Assert.Equal(45f, game.Scene.Find(Frame)!.Transform.Angle, 1);
            Assert.Equal(45f, game.Scene.Find("Hallway/Hall/Frame")!.Transform.Angle, 1);

            game.Tap("Hallway/ZoomFrame/HandcuffKey"); // uncovered on its nail
            game.Host.StepFrames(90);
            Assert.Equal(2, frame.StateMachine.CurrentStateIndex);
            game.Go("Hallway/ZoomFrame/Back", "Hallway/Hall");
            Assert.Equal(0f, game.Scene.Find("Hallway/Hall/Frame")!.Transform.Angle, 2);
            game.Host.Pause();
        }

        // The first game has been disposed by the end of its block. The test steps no frame before
        // the checks below, so the restored angles must already be set when the game is built.
        using var again = new Game(_dir.FullName);
        Assert.Equal(2, again.Get<Frame>(Frame).StateMachine!.CurrentStateIndex);
        Assert.False(again.Get<Draggable>(Frame).Enabled);
        Assert.Equal(0f, again.Scene.Find("Hallway/Hall/Frame")!.Transform.Angle, 2);
        Assert.Equal(0f, again.Scene.Find(Frame)!.Transform.Angle, 2);
    }

    [Fact]
    public void The_closet_key_opens_the_closet_and_the_hockey_stick_is_taken_and_it_all_comes_back_after_a_save()
    {
        const string ClosetKey = "Inventory/Slot04/ClosetKey";
        const string Stick = "Inventory/Slot04/HockeyStick";
        using (var game = new Game(_dir.FullName))
        {
            game.Stand("Hallway/Hall");
            game.Go("Hallway/Hall/ToCloset", "Hallway/Closet");
            var locker = game.Get<KeyLocker>("Hallway/Closet/Locker");

            // Shut without the key: a tap only rattles the lock.
            game.Tap("Hallway/Closet/Locker/Doors");
            game.Host.StepFrames(30);
            Assert.Equal(0, locker.StateMachine!.CurrentStateIndex);

            // As if just taken from the gears safe.
            game.Get<Item>(ClosetKey).Collect(Vector3.Zero);
            game.Host.StepFrames(90);
            game.Tap("Inventory/Toggle");
            game.Host.StepUntil(() => game.Get<Inventory>("Inventory").IsOpened, 120);
            // Both places are read only after the inventory has opened, since the drag must start
            // where the key lies then.
            var from = game.At(ClosetKey);
            var to = game.At("Hallway/Closet/Locker/Doors");
            game.Pointer.PressAt(from);
            game.Host.StepFrames(2);
            for (int i = 1; i <= 10; i++)
            {
                // The float division gives 0.1 to 1.0, so the last move lands on the doors before
                // the release.
                game.Pointer.MoveTo(Vector2.Lerp(from, to, i / 10f));
                game.Host.Step();
            }
            game.Pointer.Release();
            // Waits on the state, not on a fixed number of frames, because the unlock clip has to
            // play out first; 300 frames is the cap.
            game.Host.StepUntil(() => locker.StateMachine.CurrentStateIndex == 1, 300);
            Assert.Equal(0, game.Get<Item>(ClosetKey).Count);
            Assert.False(game.Active("Hallway/Closet/Locker/Doors"));
            Assert.True(game.Active("Hallway/Closet/Locker/Open"));

            game.Tap("Hallway/Closet/Locker/Open/HockeyStick");
            game.Host.StepFrames(90);
            Assert.Equal(1, game.Get<Item>(Stick).Count);
            Assert.True(game.Get<Item>(Stick).IsAvailable);
            // Key and stick both live in Slot04, so the spent key has to be hidden by the time the
            // stick is available there.
            Assert.True(game.Get<Item>(ClosetKey).IsHidden);
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        Assert.Equal(1, again.Get<KeyLocker>("Hallway/Closet/Locker").StateMachine!.CurrentStateIndex);
        Assert.False(again.Active("Hallway/Closet/Locker/Doors"));
        Assert.True(again.Active("Hallway/Closet/Locker/Open"));
        Assert.True(again.Get<Collectable>("Hallway/Closet/Locker/Open/HockeyStick").Collected);
        Assert.Equal(1, again.Get<Item>(Stick).Count);
    }
}
