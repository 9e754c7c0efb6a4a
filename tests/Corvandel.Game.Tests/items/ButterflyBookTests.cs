using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Items;

public class ButterflyBookTests
{
    private sealed class Book
    {
        public ItemsRig Rig = null!;
        public ButterflyBook Popup = null!;
        public ButterflyBookItem Item = null!;
        public Clickable Close = null!;
        public readonly List<Clickable> Tabs = new();
        public readonly List<SceneObject> Pages = new();
        public string? Playing => Popup.GetComponent<AnimationPlayer>()!.Current?.Name;
        public bool Shown(int page) => Pages[page].ActiveSelf;
    }

    private static AnimationClip ContentClip(string name, bool from, bool to) => ItemsRig.Clip($$"""
        name: {{name}}
        length: 0.25
        tracks:
          - path: Content
            property: active
            keys:
              - { time: 0, value: {{(from ? "true" : "false")}} }
              - { time: 0.25, value: {{(to ? "true" : "false")}} }
        """);

    // Three tabs; the third shows the same page as the second.
    private static Book Build()
    {
        var store = SaveStore.InMemory();
        ItemsRig.Hold(store, "book", 1);
        var book = new Book();
        book.Rig = new ItemsRig(r =>
        {
            var root = r.Scene.CreateObject("ButterflyBook");
            root.Transform.Position = new Vector3(0f, 0f, -5f);
            root.AddComponent<AnimationPlayer>();
            var content = r.Scene.CreateObject("Content", root);
            content.SetActive(false);
            for (int i = 0; i < 2; i++)
            {
                var page = r.Scene.CreateObject($"Page{i}", content);
                page.SetActive(i == 0);
                book.Pages.Add(page);
            }
            var navigation = new List<ButterflyBook.NavigationData>();
            for (int i = 0; i < 3; i++)
            {
                var tab = r.Scene.CreateObject($"Tab{i}", content);
                tab.Transform.LocalPosition = new Vector3(7f, 3f - 2f * i, 0f);
                tab.AddComponent<BoxCollider2D>();
                var clickable = tab.AddComponent<Clickable>();
                book.Tabs.Add(clickable);
                navigation.Add(new ButterflyBook.NavigationData(clickable, book.Pages[Math.Min(i, 1)]));
            }
            var close = r.Scene.CreateObject("Close", content);
            close.Transform.LocalPosition = new Vector3(7f, 4.5f, 0f);
            close.AddComponent<BoxCollider2D>();
            book.Close = close.AddComponent<Clickable>();

            book.Popup = root.AddComponent<ButterflyBook>();
            Author.Set(book.Popup, "m_OpenAnimationClip", ContentClip("book-open", true, true));
            Author.Set(book.Popup, "m_CloseAnimationClip", ContentClip("book-close", true, false));
            Author.Set(book.Popup, "m_NavigationData", navigation.ToArray());
            Author.Set(book.Popup, "m_CloseButtonClickable", book.Close);
            Author.Set(book.Popup, "m_FlipPageAudioClip", AudioClip.Silence("page_flip", 0.4f));

            book.Item = r.AddItem<ButterflyBookItem>("book", 3);
            Author.Set(book.Item, "m_ButterflyBook", book.Popup);
            Author.Set(book.Item, "m_Clickable", book.Item.SceneObject.AddComponent<Clickable>());
        }, store);
        return book;
    }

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
        rig.Tap(At(book.Tabs[2]));
        Assert.False(book.Shown(0));
        Assert.True(book.Shown(1));
        rig.Tap(At(book.Tabs[1]));
        Assert.True(book.Shown(1));
        Assert.Equal(3, rig.Audio.Played.Count(c => c == "page_flip"));

        rig.Tap(At(book.Close));
        rig.StepSeconds(0.4f);
        Assert.True(book.Popup.IsClosed);
        Assert.False(book.Popup.SceneObject.Transform.Find("Content")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tab_the_book_does_not_list_is_refused()
    {
        var book = Build();
        using var rig = book.Rig;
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
        rig.Host.StepUntil(() => book.Playing == "book-close", 60, ItemsRig.Dt);
        rig.StepSeconds(0.4f);
        Assert.True(book.Popup.IsClosed);
        // Never saved: a save writes nothing for it.
        rig.Save();
        Assert.False(rig.Store.HasKey(book.Popup.Guid + ".state"));
    }
}
