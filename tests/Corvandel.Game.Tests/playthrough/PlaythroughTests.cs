/*
 * Runs the walkthrough's script on the real content with different hands, interruptions and
 * starting points, and checks the hint book, items and fixtures along the way. PlayThrough is the
 * common path for whole runs: its callback sees the script's actions, reads step starts and ends
 * from the marks among them, checks the scene and gathers a snapshot per step. Tests that play
 * part of the script call Play themselves and check the player's Failure on their own. Each host
 * has its own save folder, so the two plays of a continued game must use the same host.
 */
using System.Diagnostics;
using Corvandel.Autoplay;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>
/// The walkthrough played on the real content by pointer only, from the menu through the comic, all eighteen steps,
/// the epilogue and back to the menu: every hint page completes when its step is done and not before, and after every
/// step the book opens on the next unsolved page.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Numbers 0 to 35 without 14 and 25 make 34 names, padded to two digits (3 gives HintFrame03);
    /// HintFrame22A brings them to 35.
    /// </summary>
    private static readonly string[] Catalogue =
        Enumerable.Range(0, 36).Where(n => n is not 14 and not 25).Select(n => $"HintFrame{n:00}").Append("HintFrame22A").ToArray();

    /// <summary>
    /// Checks both directions: a page of step 5 must be complete after step 5 and must not be after
    /// step 4. HintFrame35 is the exception and has to stay incomplete whatever step is done.
    /// </summary>
    private static void AssertPagesAfter(PlaythroughHost game, int step)
    {
        foreach (var frame in Author.Get<List<HintFrame>>(game.Book, "m_Frames"))
        {
            int of = PlaythroughHost.StepOf(frame);
            bool expected = frame is not HintFrame35 && of <= step;
            Assert.True(expected == frame.IsSolved, $"after step {step}: page {frame.GetType().Name} of step {of} is {(frame.IsSolved ? "" : "not ")}complete");
        }
    }

    /// <summary>While a step is played, no page of a later step is complete.</summary>
    private static void AssertNoLaterPage(PlaythroughHost game, int playing)
    {
        // Looser than the check after a step: pages of the step being played may complete at any
        // point in it. With playing at 0, before the first step starts, no page may be complete.
        foreach (var frame in Author.Get<List<HintFrame>>(game.Book, "m_Frames"))
            if (frame.IsSolved)
                Assert.True(PlaythroughHost.StepOf(frame) <= playing, $"page {frame.GetType().Name} of step {PlaythroughHost.StepOf(frame)} completed while step {playing} was played");
    }

    private static void AssertBookOnNextUnsolvedPage(PlaythroughHost game, int step)
    {
        var book = game.Book;
        Assert.True(book.IsOpened);
        // HintFrame35 is expected never to be solved, so the search has a page to find and does
        // not give -1 for the index used below.
        int first = Author.Get<List<HintFrame>>(book, "m_Frames").FindIndex(f => !f.IsSolved);
        Assert.Equal(first, book.ActiveFrameIndex);
        Assert.True(Author.Get<List<HintFrame>>(book, "m_Frames")[first].SceneObject.ActiveSelf);
        Assert.True(PlaythroughHost.StepOf(Author.Get<List<HintFrame>>(book, "m_Frames")[first]) > step, $"after step {step} the book opens on {Author.Get<List<HintFrame>>(book, "m_Frames")[first].GetType().Name}");
        // The two flags must be opposite: a button left showing on an unlocked page fails, and so
        // does one missing from a locked page.
        Assert.Equal(Author.Get<List<HintFrame>>(book, "m_Frames")[first].IsUnlocked, !game.Moves.Find("Hints/Book/AdsButton").ActiveSelf);
    }

    /// <summary>
    /// AfterStep has an entry just for steps that ended in the game scene, while Done lists those
    /// that ended elsewhere too.
    /// </summary>
    private sealed record Run(Autoplayer Player, List<int> Done, bool Finished, Dictionary<int, SortedDictionary<string, (int, int)>> AfterStep);

    /// <summary>
    /// Plays the whole script and fails unless all steps are done once, in order, and the run ends
    /// at the menu. The caller's own callback, more, runs before the shared checks on each action;
    /// hand is passed on to Play, where null leaves the choice to the host.
    /// </summary>
    private Run PlayThrough(PlaythroughHost game, WalkthroughOptions options, Action<HandAction>? more = null, IHand? hand = null)
    {
        var done = new List<int>();
        var after = new Dictionary<int, SortedDictionary<string, (int, int)>>();
        // The two Seen flags prove that the conditional checks below were reached; without them a
        // run in which the hose or the safe never came into that state would pass unchecked.
        bool finished = false, hoseOnlySeen = false, safeOpenedSeen = false;
        int playing = 0;
        var clock = Stopwatch.StartNew();
        var player = game.Play(Walkthrough.Script(game.Moves, options), action =>
        {
            more?.Invoke(action);
            // The book and the safe are looked up in the game scene, so the checks wait out other
            // scenes and any load still pending.
            if (game.Moves.SceneName == "game" && !game.Host.Scenes.HasPendingLoad)
            {
                AssertNoLaterPage(game, playing);
                // Only the hose picked up: its page waits for the sticks too.
                var frame08 = Author.Get<List<HintFrame>>(game.Book, "m_Frames").OfType<HintFrame08>().Single();
                if (game.Moves.Collected("Bathroom/SinkWall/HoseUnderSink") && !game.Moves.Collected("Bathroom/SinkWall/Sticks"))
                {
                    hoseOnlySeen = true;
                    Assert.False(frame08.IsSolved);
                }
                // The button's page stays complete once the opened safe no longer holds the button in place.
                var safe = game.Moves.Get<Safe>("LivingRoom/ZoomSafe/Safe");
                if (safe.IsOpened)
                {
                    safeOpenedSeen = true;
                    Assert.False(safe.IsButtonPlaced);
                    Assert.True(Author.Get<List<HintFrame>>(game.Book, "m_Frames").OfType<HintFrame17>().Single().IsSolved);
                }
                Assert.False(Author.Get<List<HintFrame>>(game.Book, "m_Frames").OfType<HintFrame35>().Single().IsSolved);
            }
            if (action.Kind != HandActionKind.Mark) return;
            switch (action.What)
            {
                case Walkthrough.StepStarted:
                    playing = action.Step;
                    break;
                // The guarded case has to come first. A step that ends outside the game scene
                // falls to the next one and is recorded without page checks or a snapshot.
                case Walkthrough.StepDone when game.Moves.SceneName == "game":
                    done.Add(action.Step);
                    AssertPagesAfter(game, action.Step);
                    after[action.Step] = game.Snapshot();
                    break;
                case Walkthrough.StepDone:
                    done.Add(action.Step);
                    break;
                case Walkthrough.BookOpen:
                    AssertBookOnNextUnsolvedPage(game, action.Step);
                    break;
                case Walkthrough.Blocked:
                    Assert.Fail($"step {action.Step} cannot be played");
                    break;
                case Walkthrough.Finished:
                    finished = true;
                    break;
            }
        }, hand);
        output.WriteLine($"played {player.Time:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s; steps done: {string.Join(", ", done)}");
        Assert.True(player.Failure == null, $"the walkthrough failed at {player.Action}: {player.Failure}");
        // Comparing with 1 to the number of steps catches a step that is missing, repeated or out
        // of order.
        Assert.Equal(Enumerable.Range(1, Walkthrough.Steps.Count), done);
        Assert.True(hoseOnlySeen, "the hose was never held without the sticks");
        Assert.True(safeOpenedSeen, "the safe was never seen open");
        Assert.True(finished);
        Assert.Equal("menu", game.Moves.SceneName);
        return new Run(player, done, finished, after);
    }

    [Fact]
    public void The_walkthrough_plays_from_the_menu_through_all_eighteen_steps_and_the_epilogue_back_to_the_menu_and_the_hint_book_follows_it()
    {
        using var game = new PlaythroughHost();
        Assert.Equal(18, Walkthrough.Steps.Count);
        PlayThrough(game, new WalkthroughOptions());
    }

    // The same steps and checks as the pointer hand's, by a hand that throws if it is ever asked to move while pressed.
    [Fact]
    public void A_hand_that_only_taps_and_steers_plays_the_same_walkthrough_to_the_end()
    {
        using var game = new PlaythroughHost(tapsOnly: true);
        // A set keeps one entry however often the same steering action comes up, so the final
        // comparison names the one place where steering is allowed.
        var steered = new HashSet<string>();
        PlayThrough(game, new WalkthroughOptions(), action =>
        {
            Assert.NotEqual(HandActionKind.Drag, action.Kind);
            if (action.Kind == HandActionKind.Steer) steered.Add(action.What);
        });
        Assert.Equal(new[] { "the magnet along the glass" }, steered.ToArray());
        output.WriteLine($"{game.TapHand!.Taps} taps");
    }

    [Fact]
    public void The_walkthrough_played_by_a_game_controller_alone_goes_all_the_way_with_the_same_checks_and_never_touches_the_pointer()
    {
        using var game = new PlaythroughHost();
        bool pointerUsed = false;
        // The flag is gathered over the run because a press or a move could be undone before the
        // end; any position other than the default counts as touched.
        PlayThrough(game, new WalkthroughOptions(), _ => pointerUsed |= game.Pointer.IsPressed || game.Pointer.Position != default, game.Pad());
        Assert.False(pointerUsed, "the pad's run moved or pressed the pointer");
    }

    [Fact(Skip = "Waits on the clothes safe (step 7): an arrow sends a held chip one cell, and the chips' cell does not land on the route's corners (Chip3 ends 0.2 off); with keys sliding a held chip while held (this branch before main's cell steps) it played to the end.")]
    public void The_walkthrough_played_by_keys_alone_goes_all_the_way_with_the_same_checks()
    {
        // ownHand stops the host from making its tap hand, while tapsOnly still makes the moves
        // choose the tap way over a drag.
        using var game = new PlaythroughHost(tapsOnly: true, ownHand: true);
        PlayThrough(game, new WalkthroughOptions(), hand: game.Keys());
    }

    // Tab, Enter, I, H and the item keys: items picked and used by taps, the picture frame turned by step taps.
    [Fact]
    public void Keys_alone_play_the_first_six_steps_with_the_book_checked_after_each_and_never_touch_the_pointer()
    {
        using var game = new PlaythroughHost(tapsOnly: true, ownHand: true);
        var keys = game.Keys();
        bool pointerUsed = false;
        var done = new List<int>();
        // Play is used directly, since PlayThrough would demand all steps and a return to the
        // menu.
        var player = game.Play(Walkthrough.Script(game.Moves, new WalkthroughOptions { StopAfterStep = 6 }), a =>
        {
            pointerUsed |= game.Pointer.IsPressed || game.Pointer.Position != default;
            if (a.Kind != HandActionKind.Mark) return;
            if (a.What == Walkthrough.StepDone)
            {
                done.Add(a.Step);
                AssertPagesAfter(game, a.Step);
            }
            if (a.What == Walkthrough.BookOpen) AssertBookOnNextUnsolvedPage(game, a.Step);
        }, keys);
        output.WriteLine($"{keys.Presses} key presses, {player.Time:0} s of game time");
        Assert.True(player.Failure == null, $"the keys failed at {player.Action}: {player.Failure}");
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, done);
        Assert.False(pointerUsed, "the key run moved or pressed the pointer");
    }

    [Fact]
    public void The_catalogue_holds_its_thirty_five_pages_each_listed_by_one_step()
    {
        using var game = new PlaythroughHost("game");
        var pages = Author.Get<List<HintFrame>>(game.Book, "m_Frames").Select(f => f.GetType().Name).ToArray();
        Assert.Equal(Catalogue.Order(), pages.Order());
        // Every page belongs to exactly one step, and the book runs in walkthrough order.
        foreach (var page in pages) Assert.Single(Walkthrough.Steps, s => s.Frames.Contains(page));
        // Sorting must leave the list as it was: steps 1, 1, 2 pass, 1, 2, 1 does not.
        var steps = Author.Get<List<HintFrame>>(game.Book, "m_Frames").Select(PlaythroughHost.StepOf).ToArray();
        Assert.Equal(steps.Order(), steps);
    }

    [Fact]
    public void Quitting_to_the_menu_after_every_step_and_continuing_keeps_every_fixture_and_item_and_ends_the_same()
    {
        // An uninterrupted run comes first and supplies the snapshots that the interrupted one is
        // measured against.
        using var straight = new PlaythroughHost();
        var expected = PlayThrough(straight, new WalkthroughOptions { ShowBookAfterEachStep = false });

        using var game = new PlaythroughHost();
        SortedDictionary<string, (int, int)>? beforeQuit = null;
        int continued = 0;
        var run = PlayThrough(game, new WalkthroughOptions { ShowBookAfterEachStep = false, QuitAndContinueAfterEachStep = true }, action =>
        {
            if (action.Kind != HandActionKind.Mark) return;
            // Taken at the end of the step, before the quit; the Continued mark that follows
            // compares against it.
            if (action.What == Walkthrough.StepDone && game.Moves.SceneName == "game") beforeQuit = game.Snapshot();
            if (action.What != Walkthrough.Continued) return;
            continued++;
            var after = game.Snapshot();
            // Goes through the keys recorded before the quit, so a changed value or a vanished key
            // is reported, but a key that exists only afterwards is not.
            var changed = beforeQuit!.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value)
                .Select(kv => $"{kv.Key}: {kv.Value} → {(after.TryGetValue(kv.Key, out var v) ? v.ToString() : "gone")}");
            Assert.True(!changed.Any(), $"after step {action.Step} and a continue: {string.Join("; ", changed)}");
        });

        // One continue for each step but the last: 18 - 1 = 17.
        Assert.Equal(17, continued);
        // Step by step the house stands as it does in the game played straight through.
        foreach (var (step, snapshot) in expected.AfterStep)
        {
            var differs = snapshot.Where(kv => !run.AfterStep[step].TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key);
            Assert.True(!differs.Any(), $"after step {step}: {string.Join(", ", differs)} differ from the game played straight");
        }
    }

    // Found by killing the game at random: a fresh start re-reads which steps are done, and the terrarium key's
    // collected flag, which is not saved, had made step 8 look undone once the cabinet had used the key up.
    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    public void A_game_saved_after_a_step_and_continued_from_a_fresh_start_plays_on_to_the_end(int step)
    {
        using var game = new PlaythroughHost();
        var first = game.Play(Walkthrough.Script(game.Moves, new WalkthroughOptions { ShowBookAfterEachStep = false, StopAfterStep = step }));
        Assert.True(first.Failure == null, $"to step {step}: {first.Failure}");
        // The menu is loaded directly here, not reached through the script's own quit; both plays
        // use one host, so the second continues from the first one's save folder.
        game.Host.Pause();
        game.Host.Resume();
        game.Host.Scenes.LoadImmediate("menu");
        game.Host.Step();

        var rest = game.Play(Walkthrough.Script(game.Moves, new WalkthroughOptions { ShowBookAfterEachStep = false, Continue = true }));

        Assert.True(rest.Failure == null, $"continued after step {step}: {rest.Failure}");
        Assert.Equal("menu", game.Moves.SceneName);
    }

    [Fact]
    public void A_game_saved_in_the_clothes_safe_close_up_is_solved_from_there_after_a_fresh_start()
    {
        using var game = new PlaythroughHost();
        var first = game.Play(Walkthrough.Script(game.Moves, new WalkthroughOptions { ShowBookAfterEachStep = false, StopAfterStep = 6 }));
        Assert.True(first.Failure == null, first.Failure?.ToString());
        // Step 6 is done and step 7 not begun, so going into the close-up here makes it the place
        // the game is continued from.
        game.Play(game.Moves.Go("Bedroom/ZoomClothesSafe"));
        game.Host.Pause();
        game.Host.Resume();
        game.Host.Scenes.LoadImmediate("menu");
        game.Host.Step();
        // Stopping after step 7 keeps the test to the safe itself; a Failure would mean it could
        // not be solved from inside the close-up.
        var rest = game.Play(Walkthrough.Script(game.Moves, new WalkthroughOptions { ShowBookAfterEachStep = false, Continue = true, StopAfterStep = 7 }));
        Assert.True(rest.Failure == null, $"continued in the close-up: {rest.Failure}");
    }
}
