using System.Numerics;
using Corvandel.Engine.Ads;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Flow;

/// <summary>
/// Every popup of the house, open over the living room's shelf wall: nothing under it answers a tap (the room's
/// arrows, a fixture, the HUD's buttons), and what catches the tap is the popup's own dim over the whole screen.
/// </summary>
public sealed class PopupBlockingTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-popups");

    public void Dispose() => _dir.Delete(recursive: true);

    public static TheoryData<string> Popups => new() { "hint book", "tip", "butterfly book", "settings", "note", "advertisement", "photo frame" };

    private const string View = "LivingRoom/ShelfWall";

    [Theory]
    [MemberData(nameof(Popups))]
    public void An_open_popup_takes_every_tap_meant_for_the_house_under_it(string popup)
    {
        using var game = new HouseGame(_dir.FullName);
        game.Enter("Bedroom/BedWall", View);
        // The room's screen-edge arrows, a fixture's zoom, and the HUD: inventory, hint book, settings.
        string[] under = [$"{View}/ArrowRight", $"{View}/ArrowLeft", $"{View}/ToZoomBooks", "Inventory/Toggle", "Hints/HintBookButton", "Hud/SettingsButton"];
        // The photo frame's close-up lies behind the HUD on purpose: its halves are dragged in from the inventory.
        if (popup == "photo frame") under = under[..3];
        foreach (var path in under)
        {
            // A tap that lands on one of the popup's own buttons may close it (the note closes on any tap): open it
            // again, so that every tap meets the popup.
            string? root = Open(game, popup);
            var at = game.At(path);
            if (root != null)
            {
                // The room's arrows are hidden: the popup's own full-screen shade lies over where they are and takes the tap.
                Assert.True(PhysicsWorld.Of(game.Scene).Raycast(at, Vector2.Zero, out var hit), $"{popup}: nothing at {path}");
                Assert.True(IsUnder(hit.SceneObject, root), $"{popup}: a tap on {path} reaches '{hit.SceneObject.Path}'");
            }
            game.TapAt(at);
            game.Host.StepFrames(30);
            Assert.True(game.Shown(View), $"{popup}: a tap on {path} left the view");
            Assert.False(NavigationControl.IsLocked, $"{popup}: a tap on {path} started a view change");
            Assert.True(game.Get<Inventory>("Inventory").IsClosed, $"{popup}: a tap on {path} opened the inventory");
        }
        if (popup != "settings") Assert.True(game.Get<SettingsPopup>("Settings").IsClosed, $"{popup}: the settings opened under it");
        if (popup is not ("hint book" or "tip")) Assert.True(game.Get<HintBook>("Hints/Book").IsClosed, $"{popup}: the hint book opened under it");
        Assert.Equal(0, game.Get<Books>("LivingRoom/ZoomBooks/Books").StateMachine!.CurrentStateIndex);
    }

    // The house's own popups; the advertisement is drawn by the interface layer over everything.
    public static TheoryData<string> HousePopups => new() { "hint book", "tip", "butterfly book", "settings", "note", "photo frame" };

    [Theory]
    [MemberData(nameof(HousePopups))]
    public void While_a_popup_is_open_the_rooms_arrows_are_hidden_and_they_show_again_once_it_has_closed(string popup)
    {
        using var game = new HouseGame(_dir.FullName);
        game.Enter("Bedroom/BedWall", View);
        var arrows = game.Scene.Find(View)!.GetComponentsInChildren<NavigationControl>()
            .Select(c => c.GetComponent<Engine.Render.SpriteRenderer>()).OfType<Engine.Render.SpriteRenderer>().ToList();
        Assert.True(arrows.Count >= 2, $"{arrows.Count} arrows");
        Assert.All(arrows, a => Assert.True(a.Enabled, $"{a.SceneObject.Path} hidden before the {popup} opened"));

        Open(game, popup);
        game.Host.StepFrames(2);
        Assert.All(arrows, a => Assert.False(a.Enabled, $"{a.SceneObject.Path} shows beside the {popup}"));

        Close(game, popup);
        game.Wait(1f);
        Assert.All(arrows, a => Assert.True(a.Enabled, $"{a.SceneObject.Path} still hidden after the {popup} closed"));
    }

    private static void Close(HouseGame game, string popup)
    {
        switch (popup)
        {
            case "hint book": game.Get<HintBook>("Hints/Book").Toggle(); break;
            case "tip": game.Get<Tip>("Hints/Tip").Close(); break;
            case "butterfly book": game.Get<ButterflyBook>("ButterflyBook").Close(); break;
            case "settings": game.Get<SettingsPopup>("Settings").Close(); break;
            case "note": game.Get<NoteCloseUp>("NoteCloseUp").Close(); break;
            case "photo frame": game.Get<Photoframe>("PhotoFrame").Close(); break;
            default: throw new ArgumentOutOfRangeException(nameof(popup), popup, null);
        }
    }

    // Opens the popup unless it shows, and waits until it does; returns the root of the popup's objects (none for the ad, which
    // blocks through the interface layer).
    private static string? Open(HouseGame game, string popup)
    {
        switch (popup)
        {
            case "hint book":
                if (game.Get<HintBook>("Hints/Book").IsOpened) return "Hints/Book";
                game.Tap("Hints/HintBookButton");
                game.Host.StepUntil(() => game.Get<HintBook>("Hints/Book").IsOpened, 120);
                return "Hints/Book";
            case "tip":
                game.Get<Tip>("Hints/Tip").Open();
                game.Host.StepUntil(() => game.Get<Tip>("Hints/Tip").IsOpened, 120);
                return "Hints/Tip";
            case "butterfly book":
                game.Get<ButterflyBook>("ButterflyBook").Open();
                game.Host.StepUntil(() => game.Get<ButterflyBook>("ButterflyBook").IsOpened, 120);
                return "ButterflyBook";
            case "settings":
                game.Get<SettingsPopup>("Settings").Open();
                game.Host.StepUntil(() => game.Get<SettingsPopup>("Settings").IsOpened, 120);
                return "Settings";
            case "note":
                game.Get<NoteCloseUp>("NoteCloseUp").Open();
                game.Host.Step();
                return "NoteCloseUp";
            case "photo frame":
                var frame = game.Get<Photoframe>("PhotoFrame");
                if (!frame.IsOpened) frame.Open();
                game.Host.StepUntil(() => frame.IsOpened, 120);
                return "PhotoFrame";
            case "advertisement":
                if (!game.Host.Services.TryGet<HouseAdOverlay>(out var overlay)) game.Host.Services.Set(overlay = HouseAdOverlay.Plug(game.Host.Services));
                if (!overlay.IsShowing) overlay.Present(AdKind.RewardedVideo, 30f, _ => { });
                game.Host.Step();
                Assert.True(InterfaceLayer.Of(game.Host.Services).IsOverElement(new Vector2(1900, 540)));
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(popup), popup, null);
        }
    }

    private static bool IsUnder(SceneObject o, string rootPath)
    {
        var path = o.Path;
        return path == rootPath || path.StartsWith(rootPath + "/", StringComparison.Ordinal);
    }
}
