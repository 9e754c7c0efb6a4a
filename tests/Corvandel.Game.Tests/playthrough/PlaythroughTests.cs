using System.Diagnostics;
using Corvandel.Runtime;
using Corvandel.Runtime.Autoplay;
using Corvandel.Runtime.Gameplay;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>
/// The walkthrough played on the real content by pointer only, from the menu: after every step its hint pages and no
/// later ones are complete, and the book opens on the next unsolved page. It goes as far as the house is built: to
/// the first step whose fixtures are missing, or to the epilogue and back to the menu.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>The first step the house cannot play yet, or 0 when every step can be played.</summary>
    private static int FirstUnplayable(PlaythroughHost game)
    {
        using var house = new PlaythroughHost("game");
        return Walkthrough.Steps.FirstOrDefault(s => !s.Playable(house.Moves))?.Number ?? 0;
    }

    private static void AssertPagesAfter(PlaythroughHost game, int step, bool stepDone)
    {
        foreach (var frame in game.Book.Frames)
        {
            int of = PlaythroughHost.StepOf(frame);
            bool expected = frame is not HintFrame35 && (of < step || (of == step && stepDone));
            if (of == step && !stepDone) continue; // a step cut short leaves its own pages as far as it got
            Assert.True(expected == frame.IsSolved, $"after step {step}: page {frame.GetType().Name} of step {of} is {(frame.IsSolved ? "" : "not ")}complete");
        }
    }

    private static void AssertBookOnNextUnsolvedPage(PlaythroughHost game, int step)
    {
        var book = game.Book;
        Assert.True(book.IsOpened);
        int first = book.Frames.FindIndex(f => !f.IsSolved);
        Assert.Equal(first, book.ActiveFrameIndex);
        Assert.True(book.Frames[first].SceneObject.ActiveSelf);
        Assert.True(PlaythroughHost.StepOf(book.Frames[first]) > step, $"after step {step} the book opens on {book.Frames[first].GetType().Name}");
        Assert.Equal(book.Frames[first].IsUnlocked, !game.Moves.Find("Hints/Book/AdsButton").ActiveSelf);
    }

    private (Autoplayer Player, List<int> Done, int BlockedAt) PlayThrough(PlaythroughHost game, WalkthroughOptions options, Action<HandAction>? more = null)
    {
        var done = new List<int>();
        int blockedAt = 0;
        bool hoseOnlySeen = false;
        var clock = Stopwatch.StartNew();
        var player = game.Play(Walkthrough.Script(game.Moves, options), action =>
        {
            more?.Invoke(action);
            if (game.Moves.SceneName == "game")
            {
                // Only the hose picked up: its page waits for the sticks too.
                var frame08 = game.Book.Frames.OfType<HintFrame08>().FirstOrDefault();
                if (frame08 != null && game.Moves.Collected("Bathroom/SinkWall/HoseUnderSink") && !game.Moves.Collected("Bathroom/SinkWall/Sticks"))
                {
                    hoseOnlySeen = true;
                    Assert.False(frame08.IsSolved);
                }
            }
            if (action.Kind != HandActionKind.Mark) return;
            switch (action.What)
            {
                case Walkthrough.StepDone when game.Moves.SceneName == "game":
                    done.Add(action.Step);
                    AssertPagesAfter(game, action.Step, stepDone: true);
                    break;
                case Walkthrough.StepDone:
                    done.Add(action.Step);
                    break;
                case Walkthrough.BookOpen:
                    AssertBookOnNextUnsolvedPage(game, action.Step);
                    break;
                case Walkthrough.Blocked:
                    blockedAt = action.Step;
                    AssertPagesAfter(game, action.Step, stepDone: false);
                    break;
            }
        });
        output.WriteLine($"played {player.Time:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s; steps done: {string.Join(", ", done)}; stopped before step {blockedAt}");
        Assert.True(player.Failure == null, $"the walkthrough failed at {player.Action}: {player.Failure}");
        if (done.Contains(5)) Assert.True(hoseOnlySeen);
        return (player, done, blockedAt);
    }

    [Fact]
    public void The_walkthrough_plays_from_the_menu_as_far_as_the_house_is_built_and_the_hint_book_follows_it()
    {
        using var game = new PlaythroughHost();
        int unplayable = FirstUnplayable(game);
        var (_, done, blockedAt) = PlayThrough(game, new WalkthroughOptions());

        Assert.Equal(unplayable, blockedAt);
        int last = unplayable == 0 ? 18 : unplayable - 1;
        // Steps with no fixtures missing but items from a blocked one are never reached; the rest run in order.
        Assert.Equal(Enumerable.Range(1, last), done);
        if (unplayable == 0)
        {
            Assert.Equal("menu", game.Moves.SceneName);
        }
        else
        {
            // The free parts of the blocked step were played on the way.
            Assert.Equal("game", game.Moves.SceneName);
            if (unplayable == 7)
            {
                Assert.True(game.Book.Frames.OfType<HintFrame21>().Single().IsSolved);
                Assert.True(game.Book.Frames.OfType<HintFrame13>().Single().IsSolved);
                Assert.True(game.Moves.Holds("LeftPhotoHalf") && game.Moves.Holds("RightPhotoHalf") && game.Moves.Holds("PhotoFrame"));
            }
            Assert.DoesNotContain(game.Book.Frames, f => f is HintFrame35 && f.IsSolved);
        }
    }

    [Fact]
    public void Quitting_to_the_menu_after_every_step_and_continuing_keeps_every_fixture_and_item_and_ends_the_same()
    {
        using var straight = new PlaythroughHost();
        PlayThrough(straight, new WalkthroughOptions { ShowBookAfterEachStep = false });
        var expected = straight.Snapshot();

        using var game = new PlaythroughHost();
        SortedDictionary<string, (int, int)>? beforeQuit = null;
        int continued = 0;
        var (_, _, blockedAt) = PlayThrough(game, new WalkthroughOptions { ShowBookAfterEachStep = false, QuitAndContinueAfterEachStep = true }, action =>
        {
            if (action.Kind != HandActionKind.Mark) return;
            if (action.What == Walkthrough.StepDone && game.Moves.SceneName == "game") beforeQuit = game.Snapshot();
            if (action.What != Walkthrough.Continued) return;
            continued++;
            var after = game.Snapshot();
            var changed = beforeQuit!.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value)
                .Select(kv => $"{kv.Key}: {kv.Value} → {(after.TryGetValue(kv.Key, out var v) ? v.ToString() : "gone")}");
            Assert.True(!changed.Any(), $"after step {action.Step} and a continue: {string.Join("; ", changed)}");
        });

        Assert.True(continued > 0);
        if (blockedAt != 0) Assert.Equal(expected, game.Snapshot());
    }
}
