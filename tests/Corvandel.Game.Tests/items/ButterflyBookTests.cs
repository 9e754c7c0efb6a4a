/*
 * Checks the book popup, from the inventory item that opens it to its tabs, close button and
 * missing save entry. Build seeds a store with the book already held, loads the popup from YAML,
 * and links the item to it. The tests then tap or call the popup and step the rig long enough for
 * the 0.25 s clips to finish. Each test disposes the rig through its own using, since Book does
 * not own it.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Items;

public class ButterflyBookTests
{
    /// <summary>
    /// Bundles what the tests reach for. The null! fields are filled while Build runs, so a Book is
    /// usable once Build has returned it.
    /// </summary>
    private sealed class Book
    {
        public ItemsRig Rig = null!;
        public ButterflyBook Popup = null!;
        public ButterflyBookItem Item = null!;
        public Clickable Close = null!;
        public readonly List<Clickable> Tabs = new();
        /// <summary>
        /// Indexed by page, not by tab: there are two pages for three tabs, so Tabs[2] leads to
        /// Pages[1].
        /// </summary>
        public readonly List<SceneObject> Pages = new();
        public string? Playing => Popup.GetComponent<AnimationPlayer>()!.Current?.Name;
        /// <summary>
        /// Reads the page's own flag, which stays true even while the Content object above it is
        /// inactive.
        /// </summary>
        public bool Shown(int page) => Pages[page].ActiveSelf;
    }

    /// <summary>
    /// Switches Content on or off through its active track. The close clip goes from true to false,
    /// so the second key, at 0.25 s, is the one that hides the content.
    /// </summary>
    private static string ContentClip(string name, bool from, bool to) => $$"""
        name: {{name}}
        length: 0.25
        tracks:
          - path: Content
            property: active
            keys:
              - { time: 0, value: {{(from ? "true" : "false")}} }
              - { time: 0.25, value: {{(to ? "true" : "false")}} }
        """;

    // Three tabs; the third shows the same page as the second.
    private static Book Build()
    {
        var store = SaveStore.InMemory();
        // The store must hold the book before the rig is built on it, so that the item starts out
        // available to tap.
        ItemsRig.Hold(store, "book", 1);
        var book = new Book();
        book.Rig = new ItemsRig(r =>
        {
            // The sound and clips are registered ahead of the load because the YAML below refers
            // to them by path.
            r.Content.Sound("page_flip", 0.4f).Clip(ContentClip("book-open", true, true)).Clip(ContentClip("book-close", true, false));
            r.Load("""
                - name: ButterflyBook
                  transform: { position: [0, 0, -5] }
                  components:
                    - type: AnimationPlayer
                    - type: ButterflyBook
                      m_Guid: butterfly-book
                      m_OpenAnimationClip: clips/book-open.yaml
                      m_CloseAnimationClip: clips/book-close.yaml
                      m_NavigationData:
                        - { m_Clickable: Content/Tab0, m_PageObject: Content/Page0 }
                        - { m_Clickable: Content/Tab1, m_PageObject: Content/Page1 }
                        - { m_Clickable: Content/Tab2, m_PageObject: Content/Page1 }
                      m_CloseButtonClickable: Content/Close
                      m_FlipPageAudioClip: sounds/page_flip.wav
                  children:
                    - name: Content
                      active: false
                      children:
                        - name: Page0
                        - name: Page1
                          active: false
                        - { name: Tab0, transform: { position: [7, 3] }, components: [{ type: BoxCollider2D }, { type: Clickable }] }
                        - { name: Tab1, transform: { position: [7, 1] }, components: [{ type: BoxCollider2D }, { type: Clickable }] }
                        - { name: Tab2, transform: { position: [7, -1] }, components: [{ type: BoxCollider2D }, { type: Clickable }] }
                        - { name: Close, transform: { position: [7, 4.5] }, components: [{ type: BoxCollider2D }, { type: Clickable }] }
                """);
            // Objects are looked up by path from the root, so renaming one in the YAML means
            // changing it here too.
            var root = r.Scene.Find("ButterflyBook")!;
            book.Popup = root.GetComponent<ButterflyBook>()!;
            book.Pages.AddRange(new[] { "Page0", "Page1" }.Select(p => r.Scene.Find($"ButterflyBook/Content/{p}")!));
            book.Tabs.AddRange(new[] { "Tab0", "Tab1", "Tab2" }.Select(t => r.Scene.Find($"ButterflyBook/Content/{t}")!.GetComponent<Clickable>()!));
            book.Close = r.Scene.Find("ButterflyBook/Content/Close")!.GetComponent<Clickable>()!;

            book.Item = r.AddItem<ButterflyBookItem>("book", 3);
            // The item comes from the rig and not from the YAML, so its popup and clickable are
            // wired by hand.
            Author.Set(book.Item, "m_ButterflyBook", book.Popup);
            Author.Set(book.Item, "m_Clickable", book.Item.SceneObject.AddComponent<Clickable>());
        }, store);
        return book;
    }

    /// <summary>
    /// Drops z, because the pointer works in the plane while the book stands at z -5. Tab0 gives
    /// (7, 3), as the root adds nothing in x or y.
    /// </summary>
    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    [Fact]
    public void Tapping_the_book_in_the_open_inventory_opens_the_book_and_closes_the_panel()
    {
        var book = Build();
        using var rig = book.Rig;
        rig.Inventory.Open();
        rig.StepSeconds(0.4f);

        rig.Tap(ItemsRig.At(book.Item));
        Assert.Equal("book-open", book.Playing);
        rig.StepSeconds(0.4f);
        Assert.True(book.Popup.IsOpened);
        Assert.True(rig.Inventory.IsClosed);
        // The tap leaves the item exactly at its slot; it is not treated as a drag.
        Assert.Equal(Vector3.Zero, book.Item.Transform.LocalPosition);
    }

    [Fact]
    public void Tabs_show_their_page_alone_play_the_flip_every_time_and_may_share_a_page()
    {
        var book = Build();
        using var rig = book.Rig;
        book.Popup.Open();
        rig.StepSeconds(0.4f);

        rig.Tap(At(book.Tabs[0])); // the page already shown
        Assert.True(book.Shown(0));
        Assert.False(book.Shown(1));
        // Tab2 is listed with Page1, so the second page appears although the third tab was tapped.
        rig.Tap(At(book.Tabs[2]));
        Assert.False(book.Shown(0));
        Assert.True(book.Shown(1));
        // Old and new page are the same object here, so switching must not end with it hidden.
        rig.Tap(At(book.Tabs[1]));
        Assert.True(book.Shown(1));
        // Three taps give three flips, including the two that changed no page.
        Assert.Equal(3, rig.Audio.Played.Count(c => c == "page_flip"));

        rig.Tap(At(book.Close));
        rig.StepSeconds(0.4f);
        Assert.True(book.Popup.IsClosed);
        // Content went inactive with the last key of the close clip, while the popup's root is a
        // separate object.
        Assert.False(book.Popup.SceneObject.Transform.Find("Content")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tab_the_book_does_not_list_is_refused()
    {
        var book = Build();
        using var rig = book.Rig;
        // This clickable has no collider and is missing from the navigation data, so the test
        // calls OnClick directly rather than tapping.
        var stranger = rig.Scene.CreateObject("Stranger").AddComponent<Clickable>();
        var e = Assert.Throws<InvalidOperationException>(() => book.Popup.OnClick(stranger));
        Assert.Equal("Page not found!", e.Message);
    }

    [Fact]
    public void A_close_during_the_opening_closes_the_book_right_after_it_has_opened()
    {
        var book = Build();
        using var rig = book.Rig;
        book.Popup.Open();
        rig.Step(3);
        book.Popup.Close();
        // Waits for the close clip to become current, which shows that the early request was kept;
        // the 0.4 s after it outlast the clip's 0.25 s.
        rig.Host.StepUntil(() => book.Playing == "book-close", 60, ItemsRig.Dt);
        rig.StepSeconds(0.4f);
        Assert.True(book.Popup.IsClosed);
        // Never saved: a save writes nothing for it.
        rig.Save();
        // The key is built from the popup's guid, here butterfly-book.state.
        Assert.False(rig.Store.HasKey(book.Popup.Guid + ".state"));
    }
}
