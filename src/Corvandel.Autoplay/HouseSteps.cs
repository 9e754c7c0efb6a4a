/*
 * Holds the house's walkthrough as a table that pairs a test on the game's state with an iterator
 * of hand actions. The iterators read the scene through Moves and yield taps, drags and waits
 * lazily, so the code after a yield runs when the caller asks for the next action and sees the
 * game as it is by then. Guards skip the parts already done, which lets a step start from a
 * half-played state. Steps share no variables: what links them is the inventory and the scene, so
 * their order in the table matters. Solvers work out the board puzzles from their live state.
 */
using System.Numerics;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using GameConsole = Corvandel.Runtime.Gameplay.Console;

namespace Corvandel.Autoplay;

/// <summary>The eighteen steps of the house, each played by pointer from wherever the player stands.</summary>
internal static class HouseSteps
{
    /// <summary>
    /// Later steps use up what earlier ones collect, so entries can't be reordered freely: the
    /// screwdriver and valve of step 3 serve step 4, the sticks of step 5 and the glove of step 12
    /// serve step 13, and the gears of steps 14 and 15 serve step 16. The done tests are lambdas
    /// and the plays are method groups, so building the table touches no scene.
    /// </summary>
    public static readonly IReadOnlyList<WalkthroughStep> All = new[]
    {
        new WalkthroughStep(1, "note and handcuff key free the man", new[] { "HintFrame00", "HintFrame11" }, Array.Empty<string>(),
            m => m.Get<Man>("Cellar/Room/Man").IsFallen, Handcuff),
        new WalkthroughStep(2, "cartridge, console and the television's game", new[] { "HintFrame26", "HintFrame02", "HintFrame03" }, Array.Empty<string>(),
            m => m.Collected("LivingRoom/ZoomTV/Batteries"), Television),
        new WalkthroughStep(3, "screwdriver, batteries and the blue box's power", new[] { "HintFrame05", "HintFrame06", "HintFrame07" }, Array.Empty<string>(),
            m => m.Collected("LivingRoom/ZoomBlueBox/Box/GroupOpened/Valve"), BlueBox),
        new WalkthroughStep(4, "the grille unscrewed and the valve turned", new[] { "HintFrame12", "HintFrame23" }, Array.Empty<string>(),
            m => m.Get<Latice>("Cellar/Latice/Grille").IsFlowOpened, Grille),
        new WalkthroughStep(5, "hose on the faucet, the bottle key from the flooded hole", new[] { "HintFrame08", "HintFrame24" }, Array.Empty<string>(),
            m => m.Collected("Bathroom/Floor/Hole/Flooded/BottleKey"), Water),
        new WalkthroughStep(6, "the bottle key opens the nightstand drawer", Array.Empty<string>(), Array.Empty<string>(),
            m => m.Collected("Bedroom/BedWall/Drawer/Opened/Magnet") && m.Collected("Bedroom/BedWall/Drawer/Opened/RightPhotoHalf"), Drawer),
        new WalkthroughStep(7, "both photo halves in the photo frame", new[] { "HintFrame21", "HintFrame13", "HintFrame15" }, new[] { "Photoframe" },
            m => m.Get<Photoframe>("PhotoFrame").IsPhotosPlaced, PhotoFrame) { Prelude = PosterAndClothesSafe },
        new WalkthroughStep(8, "the magnet steers the terrarium key out", new[] { "HintFrame20" }, new[] { "Terrarium" },
            // Done once the key is out and has landed in the inventory, and still done after the cabinet has used it up.
            // The key's own collected flag is not saved; the terrarium's state is.
            m => m.Get<Corvandel.Runtime.Gameplay.Terrarium>("LivingRoom/ZoomTerrarium/Tank").IsKeyExtracted
                && (m.Holds("TerrariumKey") || m.Get<KeyLocker>("Cellar/ZoomCabinet/Cabinet").StateMachine!.CurrentStateIndex > 0), Terrarium),
        new WalkthroughStep(9, "the terrarium key opens the cellar cabinet", Array.Empty<string>(), Array.Empty<string>(),
            m => m.Collected("Cellar/ZoomCabinet/Cabinet/Open/Blade") && m.Collected("Cellar/ZoomCabinet/Cabinet/Open/RightBlock"), Cabinet),
        new WalkthroughStep(10, "the butterfly book's orientations open the secret locker", new[] { "HintFrame04" }, new[] { "SecretLocker" },
            m => m.Collected("Bedroom/ZoomSecretLocker/Locker/Opened/RadioKnob"), SecretLocker),
        new WalkthroughStep(11, "radio knob in, the radio tuned", new[] { "HintFrame28", "HintFrame29" }, Array.Empty<string>(),
            m => m.Collected("LivingRoom/ZoomRadio/SafeButton"), Radio),
        new WalkthroughStep(12, "safe button in, the photo's code entered", new[] { "HintFrame17", "HintFrame18" }, Array.Empty<string>(),
            m => m.Collected("LivingRoom/ZoomSafe/Safe/Opened/Glove") && m.Collected("LivingRoom/ZoomSafe/Safe/Opened/MiddleBlock"), Safe),
        new WalkthroughStep(13, "sticks and glove fish the fuse-box key out of the flask", new[] { "HintFrame09", "HintFrame10" }, new[] { "Colb" },
            // Still done once the key has opened the electric box.
            m => m.Get<Colb>(Flask).IsFinished
                && (m.Item("FuseBoxKey").IsAvailable || m.Get<ElectricBox>(ElectricBox).StateMachine!.CurrentStateIndex > 0), FlaskStep),
        new WalkthroughStep(14, "the electric box repaired and charged", new[] { "HintFrame16", "HintFrame01", "HintFrame30", "HintFrame31", "HintFrame32" }, new[] { "ElectricBox", "LockerPuzzle" },
            m => m.Collected($"{ElectricBox}/InnerOpened/GearA"), ElectricBoxStep) { Prelude = Padlock },
        new WalkthroughStep(15, "the blade opens the rabbit, its picture put together", new[] { "HintFrame19", "HintFrame27" }, new[] { "Rabbit" },
            m => m.Collected("Bedroom/ZoomRabbit/Rabbit/Opened/Puzzle/Opened/GearB"), Rabbit),
        new WalkthroughStep(16, "both gears turn the gears safe open", new[] { "HintFrame22", "HintFrame22A", "HintFrame33" }, new[] { "GearsSafe" },
            m => m.Collected($"{Gears}/Opened/Cutters") && m.Collected($"{Gears}/Opened/ClosetKey"), GearsSafe),
        new WalkthroughStep(17, "the closet key gives the hockey stick", Array.Empty<string>(), Array.Empty<string>(),
            m => m.Collected("Hallway/Closet/Locker/Open/HockeyStick"), Closet),
        new WalkthroughStep(18, "chain cut, pane aside, hockey stick in the window", new[] { "HintFrame34", "HintFrame35" }, Array.Empty<string>(),
            m => m.SceneName is "epilogue", Window),
    };

    /// <summary>
    /// These three paths are shared by the done tests above and the steps below, so that both look
    /// at the same object; a renamed object has to be changed here once.
    /// </summary>
    private const string Flask = "Cellar/ZoomFlask/Flask";
    /// <summary>
    /// Shares its name with a game type. In Get&lt;ElectricBox&gt;(ElectricBox) the name between
    /// the angle brackets is the type and the one in parentheses is this path.
    /// </summary>
    private const string ElectricBox = "Hallway/ZoomElectricBox/Box";
    private const string Gears = "Cellar/ZoomGears/Safe";

    /// <summary>
    /// Collects the note, uncovers and takes the handcuff key, then opens the handcuff. The last
    /// move to Cellar/Room stands outside the guards because the step's done test is the man having
    /// fallen, not the handcuff being open; a run that resumes with the handcuff open still has to
    /// make it.
    /// </summary>
    private static IEnumerable<HandAction> Handcuff(Moves m)
    {
        if (!m.Collected("Bedroom/WindowWall/Note"))
        {
            foreach (var a in m.Go("Bedroom/WindowWall")) yield return a;
            foreach (var a in m.Take("Bedroom/WindowWall/Note")) yield return a;
        }
        if (!m.Collected("Hallway/ZoomFrame/HandcuffKey"))
        {
            foreach (var a in m.Go("Hallway/ZoomFrame")) yield return a;
            var frame = m.Get<Frame>("Hallway/ZoomFrame/Frame");
            // State 0 is the picture still hanging straight, state 1 askew. A picture already
            // turned is left alone and the key is taken at once.
            if (frame.StateMachine!.CurrentStateIndex == 0)
            {
                // Grab the picture near its right edge and turn it a quarter of the way up.
                var centre = m.At("Hallway/ZoomFrame/Frame");
                // 85 percent of the collider's horizontal extent puts the grab point inside the
                // right edge, where the press still lands on the picture. With an extent of 2 the
                // radius is 1.7.
                float radius = m.Find("Hallway/ZoomFrame/Frame").GetComponent<Engine.Physics.Collider2D>()!.Bounds.Extents.X * 0.85f;
                // Nine points on a circle round the picture's centre, the first directly to its
                // right. ToArray fixes them before the picture starts to move, so the path doesn't
                // shift with it.
                var arc = Enumerable.Range(0, 9).Select(i =>
                {
                    // Spreads 25 degrees evenly over the nine points and converts to radians: i =
                    // 0 gives 0 degrees, i = 4 gives 12.5 and i = 8 gives 25. With a radius of 1.7
                    // the path ends about 1.54 right of the centre and 0.72 above it.
                    float a = 25f * i / 8f * MathF.PI / 180f;
                    return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                }).ToArray();
                // With TapsOnly set the turn is made by taps at the arc's first point instead of a
                // drag along the whole arc. Both ways meet in the same wait for state 1.
                if (m.TapsOnly)
                    foreach (var a in m.StepTaps("the picture frame", () => arc[0], m.Find("Hallway/ZoomFrame/Frame"))) yield return a;
                else
                    yield return HandAction.Drag("the picture frame aside", 0f, arc);
                yield return HandAction.Until(() => frame.StateMachine.CurrentStateIndex == 1, Moves.Patience, "the picture to hang askew");
            }
            foreach (var a in m.Take("Hallway/ZoomFrame/HandcuffKey")) yield return a;
        }
        var handcuff = m.Get<Corvandel.Runtime.Gameplay.Handcuff>("Cellar/ZoomMan/Handcuff");
        if (!handcuff.Opened)
        {
            foreach (var a in m.Go("Cellar/ZoomMan")) yield return a;
            foreach (var a in m.Use("HandcuffKey", "Cellar/ZoomMan/Handcuff")) yield return a;
            yield return HandAction.Until(() => handcuff.Opened, Moves.Patience, "the handcuff to open");
        }
        // He falls once the player looks away from the wrist.
        foreach (var a in m.Go("Cellar/Room")) yield return a;
    }

    /// <summary>
    /// Works along a chain: the pulled books give the cartridge, the cartridge lets the console
    /// run, and the running console comes before the television's game, whose victory gives the
    /// batteries. Each link has its own guard, so a broken-off run picks up at the first link not
    /// yet done.
    /// </summary>
    private static IEnumerable<HandAction> Television(Moves m)
    {
        var books = m.Get<Books>("LivingRoom/ZoomBooks/Books");
        if (!m.Collected("LivingRoom/ZoomBooks/Books/Pulled/Cartridge"))
        {
            foreach (var a in m.Go("LivingRoom/ZoomBooks")) yield return a;
            if (!books.IsOpened)
            {
                foreach (var a in m.Tap("LivingRoom/ZoomBooks/Books/InPlace")) yield return a;
                yield return HandAction.Until(() => books.IsOpened, Moves.Patience, "the books to be pulled out");
            }
            foreach (var a in m.Take("LivingRoom/ZoomBooks/Books/Pulled/Cartridge")) yield return a;
        }

        const string Console = "LivingRoom/ZoomConsole/Console";
        var console = m.Get<GameConsole>(Console);
        // Two nested tests because the cartridge and the power are separate stages: with the
        // cartridge in but the power off, the inner block is skipped and the button alone is
        // tapped.
        if (!console.IsPowered)
        {
            foreach (var a in m.Go("LivingRoom/ZoomConsole")) yield return a;
            if (console.StateMachine!.CurrentStateIndex == 0)
            {
                foreach (var a in m.Use("Cartridge", Console)) yield return a;
                yield return HandAction.Until(() => console.StateMachine.CurrentStateIndex == 1, Moves.Patience, "the cartridge to go in");
            }
            foreach (var a in m.Tap($"{Console}/PowerButton")) yield return a;
            yield return HandAction.Until(() => console.IsPowered, Moves.Patience, "the console to run");
        }

        const string Zoom = "LivingRoom/ZoomTV";
        var tv = m.Get<TV>($"{Zoom}/Set");
        foreach (var a in m.Go(Zoom)) yield return a;
        if (tv.StateMachine!.CurrentStateIndex == 0)
            foreach (var a in m.Tap($"{Zoom}/PowerButton")) yield return a;
        // The order is a contract with TvSolver, whose route holds indexes into this array: 0 is
        // left, 1 up, 2 right, 3 down. A route of 2, 1 therefore taps right, then up. Reordering
        // the entries would send the hero the wrong way without any error here.
        var arrows = new[] { tv.HeroMoveLeftClickable!, tv.HeroMoveUpClickable!, tv.HeroMoveRightClickable!, tv.HeroMoveDownClickable! };
        // One visible arrow is enough, since not every direction need be open to the hero. The
        // waits below take it as the sign that the game accepts the next move.
        bool ArrowsShown() => arrows.Any(c => c.SceneObject.ActiveInHierarchy);
        // From state 4 on there is nothing left to play, so the solver isn't asked and the
        // batteries are taken directly.
        if (tv.StateMachine.CurrentStateIndex < 4)
        {
            yield return HandAction.Until(() => ArrowsShown() || tv.IsVictory, 30f, "the television's game to load");
            // Solved after the wait and from the hero's present position, so a game left halfway
            // is continued rather than restarted. No route at all ends the script with an
            // exception, which surfaces where the caller asks for the next action.
            var route = TvSolver.Solve(tv, tv.HeroPosition) ?? throw new InvalidOperationException("The television's game cannot be won from here.");
            foreach (int direction in route)
            {
                var arrow = arrows[direction].SceneObject;
                yield return HandAction.Tap(m.At(arrow), arrow.Path);
                // Victory is accepted as well as arrows, because the winning move need not bring
                // the arrows back; waiting for arrows alone could run out of time after the last
                // tap.
                yield return HandAction.Until(() => ArrowsShown() || tv.IsVictory, Moves.Patience, "the hero to stop");
            }
            yield return HandAction.Until(() => tv.IsVictory, Moves.Patience, "the television's victory");
        }
        foreach (var a in m.Take($"{Zoom}/Batteries")) yield return a;
    }

    /// <summary>
    /// Takes the screwdriver, then brings the box through its stages: panel off, batteries in,
    /// tiles solved, valve taken. The flags are read anew before each stage, after the waits of the
    /// stage before have passed.
    /// </summary>
    private static IEnumerable<HandAction> BlueBox(Moves m)
    {
        if (!m.Collected("Bathroom/SinkWall/Screwdriver"))
        {
            foreach (var a in m.Go("Bathroom/SinkWall")) yield return a;
            foreach (var a in m.Take("Bathroom/SinkWall/Screwdriver")) yield return a;
        }
        const string Box = "LivingRoom/ZoomBlueBox/Box";
        var box = m.Get<Corvandel.Runtime.Gameplay.BlueBox>(Box);
        foreach (var a in m.Go("LivingRoom/ZoomBlueBox")) yield return a;
        // All three flags must be false before the screwdriver is used. IsUnscrewed alone wouldn't
        // do: the test below takes it to mean that the batteries are still to come, so it can't
        // stand for a box that is further on.
        if (!box.IsUnscrewed && !box.IsPowered && !box.IsOpened)
        {
            foreach (var a in m.Use("Screwdriver", Box)) yield return a;
            yield return HandAction.Until(() => box.IsUnscrewed, Moves.Patience, "the blue box's panel to come off");
        }
        if (box.IsUnscrewed)
        {
            foreach (var a in m.Use("Batteries", Box)) yield return a;
            yield return HandAction.Until(() => box.IsPowered, Moves.Patience, "the blue box to take the batteries");
        }
        // The tiles lie in a view of their own, apart from the box. The puzzle object is fetched
        // after going there, and the wait at the end covers the way back.
        if (!box.IsOpened)
        {
            const string Board = "LivingRoom/ZoomBlueBoxPuzzle";
            foreach (var a in m.Go(Board)) yield return a;
            var puzzle = m.Get<BlueBoxPuzzle>($"{Board}/Puzzle");
            // Returns the tiles to tap, in order, as indexes into puzzle.Nodes; a tile that needs
            // two turns would have to appear twice, as each entry makes one tap. Null means no
            // solution and ends the script.
            var taps = BlueBoxSolver.Solve(puzzle) ?? throw new InvalidOperationException("The blue box's tiles cannot light its lamps.");
            foreach (int tile in taps)
            {
                var target = puzzle.Nodes[tile].Clickable!.SceneObject;
                yield return HandAction.Tap(m.At(target), target.Path);
                // The tile turns for a moment; a tap meanwhile would be lost.
                yield return HandAction.Wait(0.6f, "the tile to turn");
            }
            // Three things have to hold together: the box is open, its own view is showing again
            // instead of the puzzle's, and navigation is no longer locked. Going on at the first
            // of them could send the next move into a view change.
            yield return HandAction.Until(() => box.IsOpened && m.Active("LivingRoom/ZoomBlueBox") && !NavigationControl.IsLocked, 30f, "the blue box to open");
        }
        foreach (var a in m.Go("LivingRoom/ZoomBlueBox")) yield return a;
        foreach (var a in m.Take($"{Box}/GroupOpened/Valve")) yield return a;
    }

    /// <summary>
    /// Takes the plate off with the screwdriver, fits the valve in the recess behind it and turns
    /// it. Needs the screwdriver and the valve from the blue box step in the inventory.
    /// </summary>
    private static IEnumerable<HandAction> Grille(Moves m)
    {
        const string Grille = "Cellar/Latice/Grille";
        var latice = m.Get<Latice>(Grille);
        foreach (var a in m.Go("Cellar/Latice")) yield return a;
        // This test has to come first. IsUnscrewed is false both before the plate comes off and
        // after the valve is fitted, as the wait below shows, so without it a fitted valve would
        // look like a plate still screwed on.
        if (!m.Find($"{Grille}/Valve").ActiveSelf)
        {
            if (!latice.IsUnscrewed)
            {
                foreach (var a in m.Use("Screwdriver", $"{Grille}/Plate/Sprite")) yield return a;
                yield return HandAction.Until(() => latice.IsUnscrewed, Moves.Patience, "the grille's plate to come off");
            }
            foreach (var a in m.Use("Valve", $"{Grille}/Recess")) yield return a;
            // The valve being visible and IsUnscrewed being cleared again together mark the end of
            // the fitting; either one alone leaves it unfinished.
            yield return HandAction.Until(() => m.Active($"{Grille}/Valve") && !latice.IsUnscrewed, Moves.Patience, "the valve to be fitted");
            yield return HandAction.Wait(1f, "the valve to settle");
        }
        foreach (var a in m.Tap($"{Grille}/Valve")) yield return a;
        yield return HandAction.Until(() => latice.IsFlowOpened, Moves.Patience, "the valve to turn");
    }

    /// <summary>
    /// Collects from under the sink, fits the hose, runs the water and takes the key it brings up.
    /// </summary>
    private static IEnumerable<HandAction> Water(Moves m)
    {
        // The sticks aren't needed for the water. They are picked up here because they lie on the
        // same wall, and the flask step later expects them in the inventory.
        foreach (var thing in new[] { "Bathroom/SinkWall/HoseUnderSink", "Bathroom/SinkWall/Sticks" })
        {
            if (m.Collected(thing)) continue;
            foreach (var a in m.Go("Bathroom/SinkWall")) yield return a;
            foreach (var a in m.Take(thing)) yield return a;
        }
        const string Washer = "Bathroom/Sink/Zoom/Washer";
        var washer = m.Get<Washer>(Washer);
        if (!washer.IsFilled)
        {
            foreach (var a in m.Go("Bathroom/Sink")) yield return a;
            if (!washer.IsHosePlaced)
            {
                // The inventory knows the item as Hose, though the object picked up in the scene
                // is HoseUnderSink. Use takes the inventory's name, Take and Collected the scene's
                // path.
                foreach (var a in m.Use("Hose", Washer)) yield return a;
                yield return HandAction.Until(() => washer.IsHosePlaced, Moves.Patience, "the hose to be on the faucet");
            }
            foreach (var a in m.Tap($"{Washer}/Lever")) yield return a;
            yield return HandAction.Until(() => washer.IsFilled, Moves.Patience, "the water to run");
        }
        foreach (var a in m.Go("Bathroom/Floor")) yield return a;
        // A separate wait from the washer's: the washer being filled doesn't yet mean that the key
        // is there to be tapped.
        yield return HandAction.Until(() => m.Active("Bathroom/Floor/Hole/Flooded/BottleKey"), Moves.Patience, "the bottle to float up");
        foreach (var a in m.Take("Bathroom/Floor/Hole/Flooded/BottleKey")) yield return a;
    }

    /// <summary>
    /// Opens the drawer with the bottle key from the water step and empties it. The magnet is for
    /// the terrarium, the right photo half for the photo frame, and the step's done test asks for
    /// both.
    /// </summary>
    private static IEnumerable<HandAction> Drawer(Moves m)
    {
        const string Drawer = "Bedroom/BedWall/Drawer";
        foreach (var a in m.Go("Bedroom/BedWall")) yield return a;
        if (!m.Active($"{Drawer}/Opened"))
        {
            foreach (var a in m.Use("BottleKey", $"{Drawer}/Closed")) yield return a;
            yield return HandAction.Until(() => m.Active($"{Drawer}/Opened"), Moves.Patience, "the drawer to open");
        }
        foreach (var a in m.Take($"{Drawer}/Opened/Magnet")) yield return a;
        foreach (var a in m.Take($"{Drawer}/Opened/RightPhotoHalf")) yield return a;
    }

    // Free from the start, done on the way to the photo frame: the poster torn down, the frame picked up, the clothes
    // safe's board solved for the left photo half.
    private static IEnumerable<HandAction> PosterAndClothesSafe(Moves m)
    {
        var poster = m.Get<Poster>("Bedroom/BedWall/Poster");
        if (!poster.IsRemoved)
        {
            foreach (var a in m.Go("Bedroom/BedWall")) yield return a;
            // Pulled down from near its top edge until it tears.
            var bounds = m.Find("Bedroom/BedWall/Poster/Normal").GetComponent<Engine.Physics.Collider2D>()!.Bounds;
            // Starts at the middle of the poster, 0.3 below its top edge so that the press lands
            // on it. The drag then goes 2.4 down in two equal legs: with the top edge at 3.0 it
            // runs from 2.7 through 1.5 to 0.3.
            var from = new Vector2(bounds.Center.X, bounds.Max.Y - 0.3f);
            // The tap variant passes the poster's position as a function rather than a fixed
            // point, so it is looked up when the function is called and not when the action is
            // made.
            if (m.TapsOnly)
                foreach (var a in m.StepTaps("the poster", () => m.At("Bedroom/BedWall/Poster/Normal"), m.Find("Bedroom/BedWall/Poster/Normal"))) yield return a;
            else
                yield return HandAction.Drag("the poster", 0f, from, from - new Vector2(0f, 1.2f), from - new Vector2(0f, 2.4f));
            yield return HandAction.Until(() => poster.IsRemoved, Moves.Patience, "the poster to tear");
        }
        if (!m.Collected("Bedroom/BedWall/PhotoFrame"))
        {
            foreach (var a in m.Go("Bedroom/BedWall")) yield return a;
            foreach (var a in m.Take("Bedroom/BedWall/PhotoFrame")) yield return a;
        }
        var safe = m.Get<ClothetSafe>("Bedroom/BedWall/ClothesSafe");
        if (!safe.IsOpened)
            foreach (var a in ClothesSafeRoute.Play(m)) yield return a;
        // The clothes safe is solved in another view, so its being open isn't enough: the wall has
        // to be showing again and navigation unlocked before the photo half can be tapped.
        yield return HandAction.Until(() => safe.IsOpened && m.Active("Bedroom/BedWall") && !NavigationControl.IsLocked, 30f, "the clothes safe to open");
        foreach (var a in m.Take("Bedroom/BedWall/ClothesSafe/Opened/LeftPhotoHalf")) yield return a;
    }

    // The frame tapped in the inventory opens its close-up; both halves are dragged into it.
    private static IEnumerable<HandAction> PhotoFrame(Moves m)
    {
        // This is the close-up, an object at the top of the scene, not the frame on the bedroom
        // wall that the prelude picks up. Both photo halves must be in the inventory by now, the
        // left from the prelude and the right from the drawer.
        var frame = m.Get<Photoframe>("PhotoFrame");
        if (frame.IsPhotosPlaced) yield break;
        foreach (var a in m.OpenInventory()) yield return a;
        // Found by name, wherever the packed bar has put it.
        foreach (var a in m.Tap(m.Item("PhotoFrame").SceneObject.Path)) yield return a;
        yield return HandAction.Until(() => frame.IsOpened, Moves.Patience, "the photo frame to open");
        foreach (var a in m.Use("LeftPhotoHalf", "PhotoFrame/Content/Frame")) yield return a;
        foreach (var a in m.Use("RightPhotoHalf", "PhotoFrame/Content/Frame")) yield return a;
        yield return HandAction.Until(() => frame.IsPhotosPlaced, Moves.Patience, "both photo halves in the frame");
        // The done test already holds once both halves are in. The close-up is shut all the same,
        // and waited for, so that the next step doesn't start with it still open.
        foreach (var a in m.Tap("PhotoFrame/Content/Close")) yield return a;
        yield return HandAction.Until(() => frame.IsClosed, Moves.Patience, "the photo frame to close");
    }

    // Each piece turned a quarter per tap, to the orientation the butterfly book prints, waiting out every turn.
    private static IEnumerable<HandAction> SecretLocker(Moves m)
    {
        const string Zoom = "Bedroom/ZoomSecretLocker";
        var locker = m.Get<Corvandel.Runtime.Gameplay.SecretLocker>($"{Zoom}/Locker");
        if (!locker.IsOpened)
        {
            foreach (var a in m.Go(Zoom)) yield return a;
            for (int i = 0; i < locker.RequiredRotations.Length; i++)
            {
                var collider = locker.ClickableColliders[i];
                // Taps turn a piece one way, so the distance is taken modulo 4. Adding 4 keeps it
                // from going negative, as C#'s remainder keeps the sign: required 1 and current 3
                // give (1 - 3 + 4) % 4 = 2 taps, equal values give 0. This holds for orientations
                // from 0 to 3. The count is taken once, before the first tap changes the rotation.
                int turns = (locker.RequiredRotations[i] - locker.Rotations[i] + 4) % 4;
                for (int t = 0; t < turns; t++)
                {
                    // The collider being enabled is the sign that a turn is over. Waiting before
                    // the tap rather than after it also covers a piece still moving when the loop
                    // comes to it.
                    yield return HandAction.Until(() => collider.Enabled, Moves.Patience, "the locker's pieces to stand still");
                    // Pieces are numbered from 1 in the scene but from 0 in the arrays, hence i +
                    // 1: RequiredRotations[0] belongs to Piece1.
                    foreach (var a in m.Tap($"{Zoom}/Locker/Piece{i + 1}")) yield return a;
                }
            }
            yield return HandAction.Until(() => locker.IsOpened, Moves.Patience, "the secret locker to open");
        }
        foreach (var a in m.Take($"{Zoom}/Locker/Opened/RadioKnob")) yield return a;
    }

    // The blanket off, the blade on the rabbit, then each cell given its own part by one swap, in cell order.
    private static IEnumerable<HandAction> Rabbit(Moves m)
    {
        const string Zoom = "Bedroom/ZoomRabbit";
        var rabbit = m.Get<Corvandel.Runtime.Gameplay.Rabbit>($"{Zoom}/Rabbit");
        var puzzle = m.Get<RabbitPuzzle>($"{Zoom}/Rabbit/Opened/Puzzle");
        var blanket = m.Get<Blanket>("Bedroom/BedWall/Blanket");
        if (!puzzle.IsSolved)
        {
            if (blanket.StateMachine!.CurrentStateIndex == 0)
            {
                foreach (var a in m.Go("Bedroom/BedWall")) yield return a;
                foreach (var a in m.Tap("Bedroom/BedWall/Blanket")) yield return a;
                yield return HandAction.Until(() => blanket.StateMachine!.CurrentStateIndex == 1, Moves.Patience, "the blanket to come off");
            }
            foreach (var a in m.Go(Zoom)) yield return a;
            if (!rabbit.IsOpened)
            {
                foreach (var a in m.Use("Blade", $"{Zoom}/Rabbit/Closed")) yield return a;
                yield return HandAction.Until(() => rabbit.IsOpened, Moves.Patience, "the rabbit to be cut open");
            }
            // Cells before i already hold their parts, and a swap brings the right one into cell
            // i. With parts C, A, B where A, B, C are required: cell 0 swaps with cell 1 to give
            // A, C, B; cell 1 swaps with cell 2 to give A, B, C; cell 2 needs nothing. This relies
            // on the cells requiring different sprites, so that the search can't pull a part out
            // of a finished cell.
            for (int i = 0; i < puzzle.Cells.Count; i++)
            {
                var cells = puzzle.Cells;
                // Looks for the cell whose tile now shows the sprite that cell i requires,
                // comparing sprite objects by reference. It runs afresh for each cell because the
                // swap before has moved the tiles.
                int j = 0;
                while (j < cells.Count && !ReferenceEquals(cells[j].Draggable!.GetComponent<Engine.Render.SpriteRenderer>()!.Sprite, cells[i].RequiredSprite)) j++;
                // j == i means the part is already in place; j == cells.Count means no tile
                // carries it. In both cases no move is made.
                if (j == i || j == cells.Count) continue;
                var from = cells[j].Draggable!.Transform.Position;
                var to = cells[i].Position;
                if (m.TapsOnly)
                {
                    // The tile, then the tile in the cell: they swap.
                    foreach (var a in m.Place($"the rabbit's tile for cell {i}", cells[j].Draggable!.SceneObject, new Vector2(to.X, to.Y))) yield return a;
                    continue;
                }
                yield return HandAction.Drag($"the rabbit's tile onto cell {i}", 0f, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
            }
            yield return HandAction.Until(() => puzzle.IsSolved, Moves.Patience, "the rabbit's picture to open");
        }
        foreach (var a in m.Take($"{Zoom}/Rabbit/Opened/Puzzle/Opened/GearB")) yield return a;
    }

    /// <summary>
    /// Fits the knob if the controls aren't there yet, then sets the waves one cell at a time. The
    /// knob comes from the secret locker, and the safe button taken at the end is what the safe
    /// step needs.
    /// </summary>
    private static IEnumerable<HandAction> Radio(Moves m)
    {
        const string Zoom = "LivingRoom/ZoomRadio";
        var radio = m.Get<Corvandel.Runtime.Gameplay.Radio>($"{Zoom}/Set");
        foreach (var a in m.Go(Zoom)) yield return a;
        if (!radio.IsTuned)
        {
            if (!radio.IsButtonsPlaced)
            {
                foreach (var a in m.Use("RadioKnob", $"{Zoom}/Socket")) yield return a;
                // The second half of the test matters for the loop below, which taps those
                // controls: they have to be visible, not merely fitted.
                yield return HandAction.Until(() => radio.IsButtonsPlaced && radio.ControlButtons!.ActiveInHierarchy, Moves.Patience, "the radio's controls");
            }
            // The waves the butterfly book prints, cell by cell.
            int cells = radio.RequiredWaveIndices.Length, waves = radio.WaveSprites.Length;
            for (int cell = 0; cell < cells; cell++)
            {
                // Moves to the right only and wraps round: with 5 cells, going from cell 3 to cell
                // 0 takes (0 - 3 + 5) % 5 = 2 taps. The current cell is read from the radio, so it
                // doesn't matter where an earlier attempt left it.
                int moves = (cell - radio.CurrentCellIndex + cells) % cells;
                for (int i = 0; i < moves; i++)
                    foreach (var a in TapClickable(m, radio.ChangeCellRightClickable!)) yield return a;
                // The same wrap-round count over the waves: with 6 waves, going from 4 to 1 takes
                // (1 - 4 + 6) % 6 = 3 taps. A cell already right takes none, so a half-tuned radio
                // is completed rather than reset.
                int turns = (radio.RequiredWaveIndices[cell] - radio.WavesIndices[cell] + waves) % waves;
                for (int i = 0; i < turns; i++)
                    foreach (var a in TapClickable(m, radio.TuneCellNextClickable!)) yield return a;
            }
            yield return HandAction.Until(() => radio.IsTuned, Moves.Patience, "the radio's cap to come off");
        }
        foreach (var a in m.Take($"{Zoom}/SafeButton")) yield return a;
    }

    /// <summary>
    /// The safe and its keyboard are two components of one object. The keys to press are read from
    /// the keyboard's required sequence and tapped in that order, so no code is written down here.
    /// The glove and the middle block go on to the flask and the electric box.
    /// </summary>
    private static IEnumerable<HandAction> Safe(Moves m)
    {
        const string Zoom = "LivingRoom/ZoomSafe";
        var safe = m.Get<Corvandel.Runtime.Gameplay.Safe>($"{Zoom}/Safe");
        foreach (var a in m.Go(Zoom)) yield return a;
        if (!safe.IsOpened)
        {
            if (!safe.IsButtonPlaced)
            {
                foreach (var a in m.Use("SafeButton", $"{Zoom}/Socket")) yield return a;
                yield return HandAction.Until(() => safe.IsButtonPlaced, Moves.Patience, "the safe's button to be in");
            }
            // The code the photo shows.
            foreach (var key in m.Get<Keyboard>($"{Zoom}/Safe").RequiredClickablesSequence)
                foreach (var a in TapClickable(m, key)) yield return a;
            yield return HandAction.Until(() => safe.IsOpened, Moves.Patience, "the safe to open");
        }
        foreach (var a in m.Take($"{Zoom}/Safe/Opened/Glove")) yield return a;
        foreach (var a in m.Take($"{Zoom}/Safe/Opened/MiddleBlock")) yield return a;
    }

    /// <summary>
    /// State 0 of the key locker is locked and state 1 open. The key is used in state 0 alone; on a
    /// second run it may already be gone from the inventory.
    /// </summary>
    private static IEnumerable<HandAction> Closet(Moves m)
    {
        const string Locker = "Hallway/Closet/Locker";
        var locker = m.Get<KeyLocker>(Locker);
        foreach (var a in m.Go("Hallway/Closet")) yield return a;
        if (locker.StateMachine!.CurrentStateIndex == 0)
        {
            foreach (var a in m.Use("ClosetKey", $"{Locker}/Doors")) yield return a;
            yield return HandAction.Until(() => locker.StateMachine.CurrentStateIndex == 1, Moves.Patience, "the closet to open");
        }
        foreach (var a in m.Take($"{Locker}/Open/HockeyStick")) yield return a;
    }

    private static IEnumerable<HandAction> Window(Moves m)
    {
        const string Window = "Bedroom/WindowWall/Window";
        var window = m.Get<Corvandel.Runtime.Gameplay.Window>(Window);
        foreach (var a in m.Go("Bedroom/WindowWall")) yield return a;
        // An opened window counts as past the chain even if IsUnlocked no longer holds, so the
        // cutters aren't used on it again.
        if (!window.IsUnlocked && !window.IsOpened)
        {
            foreach (var a in m.Use("Cutters", $"{Window}/Chain")) yield return a;
            yield return HandAction.Until(() => window.IsUnlocked, Moves.Patience, "the chain to be cut");
        }
        if (!window.IsOpened)
        {
            // Grab the pane above its middle and slide it aside.
            var pane = m.Find($"{Window}/Pane").Transform.Position;
            // The pane is held 1.5 above its centre and moved 4.4 to the left at the same height:
            // with the pane at (1, 0) the pointer goes from (1, 1.5) to (-3.4, 1.5).
            var from = new Vector2(pane.X, pane.Y + 1.5f);
            if (m.TapsOnly)
                foreach (var a in m.StepTaps("the window pane", () => m.At($"{Window}/Pane") + new Vector2(0f, 1.5f), m.Find($"{Window}/Pane"))) yield return a;
            else
                yield return HandAction.Drag("the window pane aside", 0f, from, from - new Vector2(4.4f, 0f));
            yield return HandAction.Until(() => window.IsOpened, 30f, "the window to open");
        }
        foreach (var a in m.Use("HockeyStick", Window)) yield return a;
        // The stick ends the house by changing the scene, so nothing after this may read the
        // window or other objects of the old one. The step's done test looks at the scene's name
        // for the same reason.
        foreach (var a in m.WaitForScene("epilogue")) yield return a;
    }

    // Around the first spider underneath, up past the second, between the third and the fourth, along the top to the
    // hole; relative to the tank.
    private static readonly Vector2[] TerrariumRoute =
    {
        new(-4.6f, -2.5f), new(-2.2f, -2.5f), new(-1.2f, -0.6f), new(0.0f, 0.2f), new(2.8f, 0.4f), new(3.0f, 2.2f), new(5.8f, 2.5f),
    };

    /// <summary>
    /// Fixes the magnet to the glass and leads it along TerrariumRoute, the key following. A
    /// spider's touch costs an attempt, not the step. Being collected and being in the inventory
    /// are treated as two events, so the wait for the inventory comes last, outside the guard.
    /// </summary>
    private static IEnumerable<HandAction> Terrarium(Moves m)
    {
        const string Zoom = "LivingRoom/ZoomTerrarium";
        var terrarium = m.Get<Corvandel.Runtime.Gameplay.Terrarium>($"{Zoom}/Tank");
        var key = m.Get<TerrariumKey>($"{Zoom}/Tank/Key");
        if (!key.IsCollected)
        {
            foreach (var a in m.Go(Zoom)) yield return a;
            if (!terrarium.IsMagnetPlaced)
            {
                foreach (var a in m.Use("Magnet", $"{Zoom}/Glass")) yield return a;
                yield return HandAction.Until(() => terrarium.IsMagnetPlaced, Moves.Patience, "the magnet to stick to the glass");
            }
            // At most three tries, ended early by success. The loop itself reports nothing when
            // all three miss; the wait for the key in the inventory at the end then can't be met.
            for (int attempt = 0; attempt < 3 && !key.IsCollected; attempt++)
            {
                // A spider sends the key back to its start: wait until it lies there again, then steer anew.
                yield return HandAction.Until(() => !key.IsCoolingDown, Moves.Patience, "the key to be back at its start");
                var tank = m.Find($"{Zoom}/Tank").Transform.Position;
                // Route points are offsets from the tank, so the route moves with it. With the
                // tank at (10, 2) the first point, (-4.6, -2.5), becomes (5.4, -0.5).
                var origin = new Vector2(tank.X, tank.Y);
                if (m.TapsOnly)
                {
                    var magnet = m.Find($"{Zoom}/Tank/Magnet").Transform;
                    // Steering is given the magnet's position as a function because it changes
                    // along the way. It stops when the key is out, when a spider has sent it back,
                    // or when the magnet is no longer shown, since going on along the route would
                    // be pointless in those cases.
                    yield return HandAction.Steer("the magnet along the glass", () => new Vector2(magnet.Position.X, magnet.Position.Y),
                        () => key.IsCollected || key.IsCoolingDown || !magnet.SceneObject.ActiveInHierarchy, 20f,
                        TerrariumRoute.Select(p => origin + p).ToArray());
                    yield return HandAction.Wait(0.3f, "the key to follow the magnet");
                }
                else
                {
                    // The path has to begin at the magnet itself, or the press would miss it; the
                    // route's first point lies elsewhere. The position is read again for each
                    // attempt, as the last one may have left the magnet anywhere along the route.
                    var path = new List<Vector2> { m.At($"{Zoom}/Tank/Magnet") };
                    path.AddRange(TerrariumRoute.Select(p => origin + p));
                    yield return HandAction.Drag("the magnet along the glass", 0.3f, path.ToArray());
                }
                // Success and failure both end this wait, and so does the key being hidden. Which
                // of them it was is decided by the loop's condition, after a short pause for the
                // key's state to settle.
                yield return HandAction.Until(() => key.IsCollected || key.IsCoolingDown || !key.SceneObject.ActiveInHierarchy, 5f, "the key to reach the hole or a spider");
                yield return HandAction.Wait(0.2f, "the key to settle");
            }
        }
        yield return HandAction.Until(() => m.Holds("TerrariumKey"), Moves.Patience, "the terrarium key in the inventory");
    }

    /// <summary>
    /// The same key locker as the hallway closet, opened with the terrarium key. Leaving state 0
    /// also keeps step 8 done once its key has been used up. The blade goes to the rabbit, the
    /// right block to the electric box.
    /// </summary>
    private static IEnumerable<HandAction> Cabinet(Moves m)
    {
        const string Zoom = "Cellar/ZoomCabinet";
        var cabinet = m.Get<KeyLocker>($"{Zoom}/Cabinet");
        foreach (var a in m.Go(Zoom)) yield return a;
        if (cabinet.StateMachine!.CurrentStateIndex == 0)
        {
            foreach (var a in m.Use("TerrariumKey", $"{Zoom}/Cabinet/Doors")) yield return a;
            yield return HandAction.Until(() => cabinet.StateMachine.CurrentStateIndex == 1, Moves.Patience, "the cabinet to open");
        }
        foreach (var a in m.Take($"{Zoom}/Cabinet/Open/Blade")) yield return a;
        foreach (var a in m.Take($"{Zoom}/Cabinet/Open/RightBlock")) yield return a;
    }

    /// <summary>
    /// The sticks must be in before the glove is used. The last wait is needed because the done
    /// test asks for the key to be available in the inventory as well as for the flask to be
    /// finished.
    /// </summary>
    private static IEnumerable<HandAction> FlaskStep(Moves m)
    {
        var colb = m.Get<Colb>(Flask);
        if (!colb.IsFinished)
        {
            foreach (var a in m.Go("Cellar/ZoomFlask")) yield return a;
            if (!colb.IsSticksUsed)
            {
                foreach (var a in m.Use("Sticks", Flask)) yield return a;
                yield return HandAction.Until(() => colb.IsSticksUsed, Moves.Patience, "the sticks to go into the flask");
            }
            foreach (var a in m.Use("Glove", Flask)) yield return a;
            yield return HandAction.Until(() => colb.IsFinished, 30f, "the glove to fish the key out");
        }
        yield return HandAction.Until(() => m.Item("FuseBoxKey").IsAvailable, Moves.Patience, "the fuse-box key in the inventory");
    }

    // Free from the start, done on the way to the electric box: the padlock's chips slid until the key chip leaves
    // through the gap, the locker opened, the tape taken.
    private static IEnumerable<HandAction> Padlock(Moves m)
    {
        const string Locker = "Hallway/ZoomLocker/Locker";
        // The tape is all that the electric box needs from here, so once it is collected the
        // padlock and the locker are of no further interest.
        if (m.Collected($"{Locker}/Opened/Tape")) yield break;
        // This first reading serves to reach the puzzle and ask whether the lock is already off.
        // The positions to solve from are read again further down, once the board is showing.
        var board = PadlockSolver.Read(m.Scene);
        var puzzle = board.Puzzle;
        if (!puzzle.IsRemoved)
        {
            // The padlock's board is reached by tapping the padlock itself.
            foreach (var a in m.Go("Hallway/ZoomLocker")) yield return a;
            if (!m.Active(PadlockSolver.Zoom))
            {
                foreach (var a in m.Tap($"{Locker}/LockedLock")) yield return a;
                yield return HandAction.Until(() => m.Active(PadlockSolver.Zoom) && !NavigationControl.IsLocked, Moves.Patience, "the padlock's board to show");
            }
            board = PadlockSolver.Read(m.Scene);
            // The moves name a chip by its index in board.Chips and a shift in whole cells. Null
            // means that the key chip can't be brought to the exit and ends the script.
            var moves = PadlockSolver.Solve(board) ?? throw new InvalidOperationException("The padlock's key chip cannot reach the exit.");
            var cell = puzzle.CellSize;
            foreach (var (chip, dx, dy) in moves)
            {
                // Looked up anew for each move: a chip may be moved more than once, and its
                // earlier place would then miss it. The shift is turned from cells into world
                // units, so dx = 2 with cells 0.9 wide moves it 1.8 to the right.
                var from = m.At(board.Chips[chip].Object);
                if (m.TapsOnly)
                {
                    foreach (var a in m.Place($"padlock chip {board.Chips[chip].Object.Name}", board.Chips[chip].Object, from + new Vector2(dx * cell.X, dy * cell.Y))) yield return a;
                    continue;
                }
                yield return HandAction.Drag($"padlock chip {board.Chips[chip].Object.Name}", 0f, from, from + new Vector2(dx * cell.X, dy * cell.Y));
            }
            // Up through the gap: the lock opens under the finger and the view goes back to the locker.
            var key = m.At(board.Chips[0].Object);
            if (m.TapsOnly)
                // Tapped just above the chip, which is taller than the drag's pull: a tap on the chip itself puts it back.
                foreach (var a in m.Place("the key chip out of the padlock", board.Chips[0].Object, key + new Vector2(0f, 1.8f))) yield return a;
            else
                yield return HandAction.Drag("the key chip out of the padlock", 0.3f, key, key + new Vector2(0f, 1.4f));
            yield return HandAction.Until(() => puzzle.IsRemoved && !NavigationControl.IsLocked, 30f, "the padlock to come off");
        }
        // Needed even when the padlock was taken off earlier, since the player may then be
        // standing anywhere in the house.
        foreach (var a in m.Go("Hallway/ZoomLocker")) yield return a;
        if (!m.Active($"{Locker}/Opened"))
        {
            foreach (var a in m.Tap($"{Locker}/LockRemoved/Handle")) yield return a;
            yield return HandAction.Until(() => m.Active($"{Locker}/Opened"), Moves.Patience, "the locker to open");
        }
        foreach (var a in m.Take($"{Locker}/Opened/Tape")) yield return a;
    }

    /// <summary>
    /// Works through the box's stages: door unlocked, wires taped, both blocks in, charges
    /// balanced, gear taken. It draws on four earlier sources: the key from the flask, the tape
    /// from the prelude, the middle block from the safe and the right block from the cabinet.
    /// </summary>
    private static IEnumerable<HandAction> ElectricBoxStep(Moves m)
    {
        var box = m.Get<Corvandel.Runtime.Gameplay.ElectricBox>(ElectricBox);
        foreach (var a in m.Go("Hallway/ZoomElectricBox")) yield return a;
        if (!box.IsSolved)
        {
            // A box that is ready counts as past the door, whatever IsOpened says, so the key
            // isn't asked for twice.
            if (!box.IsOpened && !box.IsReady)
            {
                foreach (var a in m.Use("FuseBoxKey", $"{ElectricBox}/Door/Lock")) yield return a;
                yield return HandAction.Until(() => box.IsOpened, Moves.Patience, "the electric box's door to open");
            }
            if (!box.IsReady)
            {
                if (!box.IsWiresFixed)
                {
                    foreach (var a in m.Use("Tape", $"{ElectricBox}/TapeBottomLeft")) yield return a;
                    yield return HandAction.Until(() => box.IsWiresFixed, Moves.Patience, "the wires to be taped");
                }
                // The two blocks are tested separately, so a box with one of them in place gets
                // just the other.
                if (!m.Active($"{ElectricBox}/MiddleBlock"))
                {
                    foreach (var a in m.Use("MiddleBlock", $"{ElectricBox}/MiddleSlot")) yield return a;
                    yield return HandAction.Until(() => m.Active($"{ElectricBox}/MiddleBlock"), Moves.Patience, "the middle block in its slot");
                }
                if (!m.Active($"{ElectricBox}/RightBlock"))
                {
                    foreach (var a in m.Use("RightBlock", $"{ElectricBox}/RightSlot")) yield return a;
                    yield return HandAction.Until(() => m.Active($"{ElectricBox}/RightBlock"), Moves.Patience, "the right block in its slot");
                }
                yield return HandAction.Until(() => box.IsReady && m.Active($"{ElectricBox}/Buttons"), Moves.Patience, "the box's buttons");
            }
            // The solver reads the charges from the lamps, so none may still be changing when it
            // starts; a reading taken midway would give a plan for a state that doesn't last.
            yield return HandAction.Until(() => !box.Nodes.Any(n => n.Busy), Moves.Patience, "the lamps to stand still");
            var pours = ElectricBoxSolver.Solve(box) ?? throw new InvalidOperationException("The electric box's charges cannot be balanced.");
            foreach (int f in pours)
            {
                var button = box.Flows[f].Clickable!.SceneObject;
                yield return HandAction.Tap(m.At(button), button.Path);
                // The plan assumes that one pour is finished before the next begins, so the lamps
                // are waited out after every button.
                yield return HandAction.Until(() => !box.Nodes.Any(n => n.Busy), Moves.Patience, "the lamps to stand still");
            }
            yield return HandAction.Until(() => box.IsSolved && m.Active("Hallway/ZoomElectricBox") && !NavigationControl.IsLocked, 30f, "the electric box to open inside");
        }
        foreach (var a in m.Go("Hallway/ZoomElectricBox")) yield return a;
        foreach (var a in m.Take($"{ElectricBox}/InnerOpened/GearA")) yield return a;
    }

    /// <summary>
    /// Puts both gears on their pegs, then turns the train until the safe opens. GearA comes from
    /// the electric box and GearB from the rabbit. The cutters and the closet key found inside are
    /// what the last two steps need.
    /// </summary>
    private static IEnumerable<HandAction> GearsSafe(Moves m)
    {
        var safe = m.Get<Corvandel.Runtime.Gameplay.GearsSafe>(Gears);
        foreach (var a in m.Go("Cellar/ZoomGears")) yield return a;
        if (!safe.IsOpened)
        {
            foreach (var (gear, peg) in new[] { ("GearA", "PegA"), ("GearB", "PegB") })
            {
                // The gear on the door is the sign that it has been placed and has left the
                // inventory; using it again would look for an item no longer held.
                if (m.Find($"{Gears}/Door/{gear}").ActiveSelf) continue;
                foreach (var a in m.Use(gear, $"{Gears}/Sockets/{peg}")) yield return a;
                yield return HandAction.Until(() => m.Find($"{Gears}/Door/{gear}").ActiveSelf, Moves.Patience, $"{gear} on its peg");
            }
            yield return HandAction.Until(() => safe.IsGearsPlaced, Moves.Patience, "the gears safe to close on both gears");
            // The train from its first gear, each tapped once the one before it has turned.
            var train = new List<GearsPuzzleNode>();
            // The safe knows its last gear, and a gear knows the one that must turn before it.
            // Walking back and inserting at the front reverses the chain: a walk that meets C, B,
            // A yields A, B, C. It ends at the gear that requires no other.
            for (var g = safe.RequiredGearsPuzzleNode; g != null; g = g.RequiredNode) train.Insert(0, g);
            foreach (var gear in train)
            {
                // Gears turned in an earlier run are passed over, so the train is taken up where
                // it stopped.
                if (gear.IsUnlocked) continue;
                yield return HandAction.Tap(m.At(gear.Clickable!.SceneObject), gear.SceneObject.Path);
                yield return HandAction.Until(() => gear.IsUnlocked, Moves.Patience, $"{gear.SceneObject.Name} to turn");
            }
            yield return HandAction.Until(() => safe.IsOpened, 30f, "the gears safe to open");
        }
        foreach (var a in m.Take($"{Gears}/Opened/Cutters")) yield return a;
        foreach (var a in m.Take($"{Gears}/Opened/ClosetKey")) yield return a;
    }

    /// <summary>
    /// Wraps one tap as a sequence, so callers can loop over it as they do over the moves. The
    /// clickable's position is read when the tap is due, not when the method is called.
    /// </summary>
    private static IEnumerable<HandAction> TapClickable(Moves m, Clickable clickable)
    {
        yield return HandAction.Tap(m.At(clickable.SceneObject), clickable.SceneObject.Path);
    }
}
