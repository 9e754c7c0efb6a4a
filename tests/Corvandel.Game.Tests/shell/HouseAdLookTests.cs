/*
 * Loads the real game scene with the house advertisement overlay plugged in and checks that the
 * card's four renderers have sprites and sort above the house.
 */
using Corvandel.Engine.Ads;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

public class HouseAdLookTests
{
    [Fact]
    public void The_card_of_the_house_shows_the_games_pictures_above_everything_of_the_house()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host, AssetDatabase.FindContentRoot(), null);
        // Plugged in after the game's services are configured and before the scene loads, since
        // the card is looked up once that scene has run a frame.
        var overlay = HouseAdOverlay.Plug(host.Services);
        host.Scenes.LoadImmediate("game");
        host.Step();

        var card = overlay.Card ?? throw new InvalidOperationException("The house made no advertisement card.");
        var renderers = new List<SpriteRenderer>();
        // Inactive children count too, so the check doesn't depend on the card being shown.
        card.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Equal(4, renderers.Count);
        Assert.All(renderers, r => Assert.NotNull(r.Sprite));
        // Notifications and house ads take the orders from 90 up, above every popup.
        Assert.All(renderers, r => Assert.InRange(r.SortingOrder, 90, 99));
        var close = card.SceneObject.Transform.Find("Close")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(host.Services.Get<AdNetworkSettings>().HouseAd.CloseSprite, close.Sprite!.AssetPath);
    }
}
