/*
 * Taps a cup requirement in the shop and follows the change of scene: the shop unloads, the cups
 * load, and the request is used up so that a later visit to the shop does not repeat it.
 */
using Engine;
using Engine.UI;
using Game.Economy.Shop;
using Game.Services;
using Game.Tests.Shop;
using Game.Tournament;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>The shop's "Cup N" requirement buttons lead to the cups screen.</summary>
public sealed class CupsFromShopTests : ShopTest
{
    [Fact]
    public void A_cup_requirement_closes_the_shop_and_opens_the_cups_once()
    {
        Boot();
        // Points the time service at a local port, so requests built on this address stay on the
        // machine.
        WorldTimeAPI.Ensure()._baseAddressOverride = $"http://127.0.0.1:{Services.WorldTimeServer.FreePort()}";
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[1]);
        Host.Step();
        Host.Tap(RectTransform.Of(screen.CrowdElements[0].TournamentButton!.Owner).Center);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(TournamentFeature.SceneName), 3f), "the cups screen did not open");
        Assert.False(Core.Scenes.IsLoaded(UpgradeScene.Name));
        // The request flag has to be down by now; the steps below check that nothing is left over.
        Assert.False(Flags.CanOpenTourScene);

        // Closing the cups and the shop again opens nothing by itself.
        TapObject(TournamentScene.CloseButtonName);
        // Waits out the unload delay with 0.3 s to spare.
        Host.StepSeconds(TournamentUI.UnloadDelay + 0.3f);
        Assert.False(Core.Scenes.IsLoaded(TournamentFeature.SceneName));
        OpenShop();
        CloseShop();
        Host.StepSeconds(1f);
        Assert.False(Core.Scenes.IsLoaded(TournamentFeature.SceneName));
    }
}
