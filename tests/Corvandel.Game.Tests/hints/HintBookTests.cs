/*
 * Checks the hint book's rules on the small scripted scene: which page it opens on, how the arrows
 * turn, and how pages become unlocked or solved. Tests set Done or call Unlock on a frame and then
 * step the host, because frames change state only in an update. Clicks go straight to the buttons,
 * and rewards come from the scripted presenter. The store links two scenes in the restart test.
 */
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Game.Tests.Hints;

public class HintBookTests
{
    [Fact]
    public void Opens_on_the_first_unsolved_page_with_its_ads_button_and_caption()
    {
        using var b = new BookScene(pages: 4);
        b.Frames[0].Done = b.Frames[1].Done = true;
        // Four steps let both frames become solved before the book opens, since opening picks the
        // first page that isn't. Here that is index 2, shown to the player as 3.
        b.Seconds(0.2f);
        Assert.True(b.Book.IsClosed);

        b.Open();
        Assert.Equal(Vector3.Zero, b.BookPosition);
        Assert.Equal((2, 2), (b.Book.ActiveFrameIndex, b.VisiblePage));
        Assert.True(b.AdsButton.SceneObject.ActiveSelf);
        Assert.False(b.SolvedMark.ActiveSelf);
        Assert.True(b.Parameters.TryGetParameter("HINT_INDEX", out var index));
        Assert.Equal("3", index);
        Assert.Equal("Hint 3", b.Caption.Text);

        // No step follows, so the caption must be translated again as part of the language change.
        b.Localizer.SetLanguage("German");
        Assert.Equal("Hinweis 3", b.Caption.Text);
    }

    [Theory]
    [InlineData(new[] { "left" }, 0)]
    [InlineData(new[] { "right", "right", "right", "right" }, 2)]
    [InlineData(new[] { "right", "right", "left" }, 1)]
    public void Arrows_page_without_wrapping_and_flip_the_page_at_every_tap(string[] taps, int page)
    {
        using var b = new BookScene(pages: 3);
        b.Open();
        // The clicks follow each other without a step between them. Four to the right on three
        // pages go 1, 2, 2, 2: the index stops at the end, yet the flip sound is counted four
        // times.
        foreach (var tap in taps) (tap == "left" ? b.Left : b.Right).OnClick();
        b.Host.Step(BookScene.Dt);
        Assert.Equal((page, page), (b.Book.ActiveFrameIndex, b.VisiblePage));
        Assert.Equal((page + 1).ToString(), b.Parameters.Values["HINT_INDEX"]);
        Assert.Equal(taps.Length, b.Played.Count(p => p == "page_flip"));
    }

    [Fact]
    public void With_every_page_solved_the_book_reopens_where_it_was_left()
    {
        using var b = new BookScene(pages: 3);
        b.Open();
        b.Right.OnClick();
        b.Close();
        // Solved only after the book was closed on index 1. With no unsolved page left to choose,
        // that index is kept.
        foreach (var f in b.Frames) f.Done = true;
        b.Seconds(0.2f);
        b.Open();
        Assert.Equal(1, b.Book.ActiveFrameIndex);
        Assert.True(b.SolvedMark.ActiveSelf);
        Assert.False(b.AdsButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_page_completing_while_shown_gets_the_mark_at_once()
    {
        using var b = new BookScene();
        b.Open();
        Assert.False(b.SolvedMark.ActiveSelf);
        b.Frames[0].Done = true;
        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[0].IsSolved);
        Assert.True(b.SolvedMark.ActiveSelf);
        Assert.False(b.AdsButton.SceneObject.ActiveSelf);
        Assert.True(Author.Get<SceneObject>(b.Frames[0], "m_ContentObject")!.ActiveSelf); // shown without an advertisement
    }

    [Fact]
    public void A_reward_unlocks_the_page_current_when_it_arrives_stored_at_once_and_shown_at_the_next_update()
    {
        using var b = new BookScene();
        b.UntilReady();
        b.Open();
        b.AdsButton.OnClick();
        Assert.True(b.AdsButton.SceneObject.GetComponent<Corvandel.Engine.Animation.AnimationPlayer>()!.IsPlaying("pulse"));
        b.Right.OnClick(); // paged on while the video plays
        // Noted before the reward, so the higher count below proves that the unlock was written by
        // the reward itself and not by the next update.
        int writes = b.Store.WriteCount;

        b.Presenter.WatchToEnd();
        // The key names page 1, the page in view when the reward came, although the video was
        // requested on page 0.
        Assert.True(b.Store.GetBool("hints.hint.1.unlocked"));
        Assert.True(b.Store.WriteCount > writes);
        Assert.False(b.Frames[1].IsUnlocked);

        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[1].IsUnlocked);
        Assert.False(b.Frames[0].IsUnlocked);
        Assert.True(Author.Get<SceneObject>(b.Frames[1], "m_ContentObject")!.ActiveSelf);
        Assert.False(b.AdsButton.SceneObject.ActiveSelf);

        b.Frames[1].Unlock(); // again, on an unlocked page: nothing changes
        b.Host.Step(BookScene.Dt);
        // One change is the state entered when the scene was built, the other the unlock. A third
        // would mean that the repeated Unlock had entered the state again.
        Assert.Equal(2, b.Frames[1].StateChanges);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_page_locked()
    {
        using var b = new BookScene();
        b.UntilReady();
        b.Open();
        b.AdsButton.OnClick();
        b.Presenter.CloseEarly();
        // Ten steps, enough for a wrongly stored unlock to show up in the frame's state.
        b.Seconds(0.5f);
        Assert.False(b.Frames[0].IsUnlocked);
        Assert.False(Author.Get<SceneObject>(b.Frames[0], "m_ContentObject")!.ActiveSelf);
        Assert.True(b.AdsButton.SceneObject.ActiveSelf);
        Assert.False(b.Store.HasKey("hints.hint.0.unlocked"));
    }

    [Fact]
    public void Both_conditions_at_once_unlock_first_and_complete_at_the_next_update()
    {
        using var b = new BookScene();
        b.Frames[0].Unlock();
        b.Frames[0].Done = true;
        // Both conditions are waiting, but one update makes one change: first unlocked, and solved
        // only at the next step.
        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[0].IsUnlocked);
        Assert.False(b.Frames[0].IsSolved);
        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[0].IsSolved);
        b.Frames[0].Done = false; // complete stays complete
        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[0].IsSolved);
    }

    [Fact]
    public void After_a_restart_frames_come_back_in_their_states_and_the_delayed_refresh_shows_page_one()
    {
        var store = SaveStore.InMemory();
        using (var first = new BookScene(store: store))
        {
            first.Frames[1].Done = true;
            first.Frames[2].Unlock();
            // Lets the changes to frames 1 and 2 reach their states before the pause. Frame 0 is
            // unlocked after these steps and so has no update in which to react.
            first.Host.StepFrames(3, BookScene.Dt);
            first.Frames[0].Unlock(); // bought after the last update, just before leaving
            first.Host.Pause();
        }
        // Frame 0 is still stored as 0, locked; its unlock lives only in the separate unlocked
        // key. Solved is stored as 2 and unlocked as 1.
        Assert.Equal((0, 2, 1), (store.GetInt("hint.0.state"), store.GetInt("hint.1.state"), store.GetInt("hint.2.state")));

        using var b = new BookScene(store: store, step: false);
        // Restored before the first frame: each frame ran its state's enter callback once.
        Assert.All(b.Frames, f => Assert.Equal(1, f.StateChanges));
        Assert.Equal((false, true, true), (b.Frames[0].IsUnlocked, b.Frames[1].IsSolved, b.Frames[2].IsUnlocked));

        b.Host.Step(BookScene.Dt);
        Assert.True(b.Frames[0].IsUnlocked); // the unlock stored before the pause
        // Two more steps give the delayed refresh its time. Page one is unlocked by then, so its
        // ads button is gone.
        b.Seconds(0.1f);
        Assert.Equal(0, b.VisiblePage);
        Assert.True(b.Book.IsClosed);
        Assert.False(b.AdsButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Toggle_during_the_opening_clip_closes_the_book_right_after_it_opened()
    {
        using var b = new BookScene();
        b.Book.Toggle();
        b.Host.Step(BookScene.Dt);
        Assert.False(b.Book.IsOpened);
        Assert.False(b.Book.IsClosed); // between the states, playing the clip
        // The second call is remembered, not dropped and not acted on at once: the opening clip
        // runs out first and the closing clip follows.
        b.Book.Toggle();
        var player = b.Book.GetComponent<Corvandel.Engine.Animation.AnimationPlayer>()!;
        // StepUntil returns the number of steps taken. One of the 0.2 s clip's four steps has
        // already passed, so about three remain, 0.15 s, and the upper bound leaves two spare.
        int frames = b.Host.StepUntil(() => player.IsPlaying("close"), 100, BookScene.Dt);
        Assert.InRange(frames * BookScene.Dt, 0.15f, 0.25f); // the opening clip played to its end first
        b.Host.StepUntil(() => b.Book.IsClosed, 100, BookScene.Dt);
        Assert.Equal(new Vector3(0, -11, 0), b.BookPosition);
    }

    [Fact]
    public void A_book_without_pages_is_refused_naming_the_field()
    {
        // The book's scene is a scene file, so the loader refuses it with the field's line.
        var e = Assert.Throws<SceneFileException>(() => new BookScene(pages: 0));
        // The constructor itself throws, so there is no scene to dispose. Single also demands that
        // the empty list is the only error reported.
        Assert.Equal("Hints.m_Frames", e.Errors.Single().Field);
        Assert.Contains("m_Frames", e.Message);
    }
}
