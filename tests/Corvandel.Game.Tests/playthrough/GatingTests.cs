/*
 * Plays puzzle attempts that come too early on the real content and checks that the scene refuses
 * them. The case name drives it all: PlayedBefore turns it into a number of walkthrough steps to
 * play first, Script picks the moves, and the last switch picks the assertions, so a name has to
 * be spelt alike wherever it appears. Script is a lazy iterator: its lookups run while the host
 * plays it, and it hands values back through the captured counts and charges. The assertions on
 * the outcome come after Play has returned.
 */
using System.Numerics;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>Things a player might try too early, by pointer in a new game: each does nothing and costs no item.</summary>
public sealed class GatingTests
{
    /// <summary>
    /// Turns the picture frame through a short arc until the key shows, then takes it. The moves
    /// are yielded one by one, so each lookup sees the scene as the earlier moves left it.
    /// </summary>
    private static IEnumerable<HandAction> TakeHandcuffKey(Moves m)
    {
        foreach (var a in m.Go("Hallway/ZoomFrame")) yield return a;
        var centre = m.At("Hallway/ZoomFrame/Frame");
        // A radius of 0.85 of the collider's half width keeps the grip inside the frame's edge.
        float r = m.Find("Hallway/ZoomFrame/Frame").GetComponent<Engine.Physics.Collider2D>()!.Bounds.Extents.X * 0.85f;
        // Nine points, i = 0 to 8, at i * 25 / 8 degrees round the centre: 0, 3.125, 6.25 and so
        // on to 25, so the drag follows the frame's turn instead of cutting straight across.
        yield return HandAction.Drag("the picture frame", 0f, Enumerable.Range(0, 9)
            .Select(i => centre + r * new Vector2(MathF.Cos(i * 25f / 8f * MathF.PI / 180f), MathF.Sin(i * 25f / 8f * MathF.PI / 180f))).ToArray());
        yield return HandAction.Until(() => m.Active("Hallway/ZoomFrame/HandcuffKey"), 10f, "the key to show");
        yield return HandAction.Wait(1.2f);
        foreach (var a in m.Take("Hallway/ZoomFrame/HandcuffKey")) yield return a;
    }

    public static TheoryData<string> Cases => new()
    {
        "handcuff key before the note", "grille before the man has fallen", "window before the chain is cut", "safe keys before its button",
        "gears turned before both are in", "electric box buttons before its repairs",
    };

    /// <summary>How far the walkthrough is played before the attempt: the items the attempt needs, found by hand.</summary>
    private static int PlayedBefore(string attempt) => attempt switch
    {
        "gears turned before both are in" => 14,
        "electric box buttons before its repairs" => 13,
        _ => 0,
    };

    /// <summary>
    /// Inactive items are counted too, so an item switched off between two counts is still compared
    /// rather than missing. ToDictionary throws if two items share a path.
    /// </summary>
    private static Dictionary<string, int> Counts(Moves m)
        => m.Scene.FindComponents<Item>(includeInactive: true).ToDictionary(i => i.SceneObject.Path, i => i.Count);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tried_too_early_it_does_nothing_and_loses_no_item(string attempt)
    {
        int played = PlayedBefore(attempt);
        // With no steps to play first the game scene is loaded directly; the other cases start at
        // the menu, where the walkthrough's script begins.
        using var game = new PlaythroughHost(played > 0 ? "menu" : "game");
        var m = game.Moves;
        if (played > 0)
        {
            var before = game.Play(Walkthrough.Script(m, new WalkthroughOptions { ShowBookAfterEachStep = false, StopAfterStep = played }));
            Assert.True(before.Failure == null, $"the walkthrough to step {played}: {before.Failure}");
        }
        // Both stay null unless the case fills them from inside Script, and the count comparison
        // is skipped while counts is null.
        Dictionary<string, int>? counts = null;
        int[]? charges = null;
        const string Gears = "Cellar/ZoomGears/Safe";
        const string Box = "Hallway/ZoomElectricBox/Box";
        IEnumerable<HandAction> Script()
        {
            switch (attempt)
            {
                case "gears turned before both are in":
                    foreach (var a in m.Go("Cellar/ZoomGears")) yield return a;
                    foreach (var a in m.Use("GearA", $"{Gears}/Sockets/PegA")) yield return a;
                    yield return HandAction.Until(() => m.Find($"{Gears}/Door/GearA").ActiveSelf, 10f, "gear A on its peg");
                    // Counted only now, after gear A has gone on its peg, so that its rightful use
                    // does not show up as a loss.
                    counts = Counts(m);
                    // Where the train's gears turn once the door is closed on both.
                    foreach (var gear in new[] { "Gear1", "GearA", "GearB", "Gear4" })
                    {
                        yield return HandAction.Tap(m.At($"{Gears}/Door/{gear}"), gear);
                        yield return HandAction.Wait(1.3f, "a gear to turn");
                    }
                    break;
                case "electric box buttons before its repairs":
                    foreach (var a in m.Go("Hallway/ZoomElectricBox")) yield return a;
                    foreach (var a in m.Use("FuseBoxKey", $"{Box}/Door/Lock")) yield return a;
                    yield return HandAction.Until(() => m.Get<ElectricBox>(Box).IsOpened, 10f, "the box's door to open");
                    // The key has been used by now, so the comparison covers just the button taps
                    // that follow.
                    counts = Counts(m);
                    charges = m.Get<ElectricBox>(Box).Nodes.Select(n => n.Capacity).ToArray();
                    foreach (var flow in m.Get<ElectricBox>(Box).Flows)
                    {
                        yield return HandAction.Tap(m.At(flow.Clickable!.SceneObject), flow.Clickable.SceneObject.Path);
                        yield return HandAction.Wait(0.6f, "the lamps to step");
                    }
                    break;
                case "handcuff key before the note":
                    foreach (var a in TakeHandcuffKey(m)) yield return a;
                    foreach (var a in m.Go("Cellar/ZoomMan")) yield return a;
                    foreach (var a in m.Use("HandcuffKey", "Cellar/ZoomMan/Handcuff")) yield return a;
                    break;
                case "grille before the man has fallen":
                    foreach (var a in m.Go("Cellar/Room")) yield return a;
                    // Where the way to the grille shows once he lies on the floor.
                    yield return HandAction.Tap(m.At("Cellar/Room/ToLatice"), "the way to the grille");
                    break;
                case "window before the chain is cut":
                    foreach (var a in m.Go("Bedroom/WindowWall")) yield return a;
                    var pane = m.Find("Bedroom/WindowWall/Window/Pane").Transform.Position;
                    var from = new Vector2(pane.X, pane.Y + 1.5f);
                    yield return HandAction.Drag("the window pane", 0f, from, from - new Vector2(4.4f, 0f));
                    break;
                case "safe keys before its button":
                    foreach (var a in m.Go("LivingRoom/ZoomSafe")) yield return a;
                    // The keys are tapped in the order the safe asks for, so a wrong sequence
                    // cannot be the reason it stays shut.
                    foreach (var key in m.Get<Keyboard>("LivingRoom/ZoomSafe/Safe").RequiredClickablesSequence)
                        yield return HandAction.Tap(m.At(key.SceneObject), key.SceneObject.Path);
                    break;
            }
            // Every case ends here: a reaction that comes late still has three seconds to show
            // before the assertions look.
            yield return HandAction.Wait(3f, "anything to happen");
        }

        var player = game.Play(Script());
        Assert.True(player.Failure == null, $"{attempt}: {player.Failure}");
        if (counts != null) Assert.Equal(counts, Counts(m));
        switch (attempt)
        {
            case "gears turned before both are in":
                var safe = m.Get<GearsSafe>(Gears);
                Assert.False(safe.IsGearsPlaced || safe.IsOpened);
                Assert.DoesNotContain(m.Scene.FindComponents<GearsPuzzleNode>(includeInactive: true), g => g.StateMachine!.CurrentStateIndex != 0);
                Assert.True(m.Find($"{Gears}/Door/GearA").ActiveSelf);
                // Gear B is either still held or was never collected; what this rules out is a
                // gear collected and then lost.
                Assert.True(m.Holds("GearB") || !m.Collected("Bedroom/ZoomRabbit/Rabbit/Opened/Puzzle/Opened/GearB"));
                break;
            case "electric box buttons before its repairs":
                var box = m.Get<ElectricBox>(Box);
                Assert.True(box.IsOpened);
                Assert.False(box.IsReady || box.IsSolved);
                // Arrays compare element by element, so a charge that moved from one node to
                // another fails even if the total is unchanged.
                Assert.Equal(charges, box.Nodes.Select(n => n.Capacity).ToArray());
                break;
            case "handcuff key before the note":
                Assert.False(m.Get<Handcuff>("Cellar/ZoomMan/Handcuff").Opened);
                Assert.True(m.Holds("HandcuffKey"));
                Assert.Equal(1, m.Item("HandcuffKey").Count);
                break;
            case "grille before the man has fallen":
                Assert.False(m.Active("Cellar/Latice"));
                Assert.Null(Routes.Find(m.Scene, m.Find("Cellar/Latice")));
                break;
            case "window before the chain is cut":
                var window = m.Get<Window>("Bedroom/WindowWall/Window");
                Assert.False(window.IsUnlocked || window.IsOpened);
                break;
            case "safe keys before its button":
                // An input index still at zero shows that even the right keys were not taken in.
                Assert.Equal(0, m.Get<Keyboard>("LivingRoom/ZoomSafe/Safe").InputIndex);
                Assert.False(m.Get<Safe>("LivingRoom/ZoomSafe/Safe").IsOpened);
                break;
        }
        Assert.Equal("game", m.SceneName);
    }
}
