using Engine;
using Game.Board.Hud;
using Game.Economy;
using Game.Economy.Shop;
using Game.Shell.Notifications;
using Game.Tests.Shop;
using Tolmero;
using Xunit;

namespace Game.Tests.Badges;

/// <summary>The badges on the real main screen and in the shop.</summary>
public sealed class BadgesOnScreenTests : ShopTest
{
    NotificationIconBehaviour BadgeOn(string buttonName) =>
        Core.Scenes.FindAnyObject(buttonName)!.Transform.Find(NotificationBadges.BadgeName)!.Owner.GetComponent<NotificationIconBehaviour>()!;

    [Fact]
    public void DockAndTabBadgesFollowTheRules()
    {
        Boot();
        var service = Core.Scenes.FindAnyObject(NotificationBadges.ServiceName)!.GetComponent<UINotificationManager>()!;
        var shop = BadgeOn(MainHud.ShopButtonName);
        var cups = BadgeOn(MainHud.TournamentsButtonName);
        var nursery = BadgeOn(MainHud.NurseryButtonName);
        Assert.False(shop.Owner.ActiveSelf); // a fresh club can afford nothing

        // Rich, strong enough for the first sport item, no tournament won: the centre, not the crowd.
        SetCoins(1e7);
        Main.Board.Team.teamPower = 1000;
        service.VerifyNotifications();
        Assert.True(shop.Owner.ActiveSelf);
        Assert.True(shop.IsPulsing);
        Assert.True(nursery.Owner.ActiveSelf); // the first slot is affordable
        Assert.False(cups.Owner.ActiveSelf);   // fewer than eleven titulars

        OpenShop();
        Assert.False(BadgeOn(UpgradeScene.TabButtonNames[UpgradeManager.CrowdTab]).Owner.ActiveSelf);
        Assert.True(BadgeOn(UpgradeScene.TabButtonNames[UpgradeManager.TrainingCentreTab]).Owner.ActiveSelf);
        Assert.Null(Core.Scenes.FindAnyObject(UpgradeScene.TabButtonNames[UpgradeManager.AthletesTab])!.Transform.Find(NotificationBadges.BadgeName));

        SetCoins(0);
        service.VerifyNotifications();
        Assert.False(shop.Owner.ActiveSelf);
        Assert.False(shop.IsPulsing);
        Assert.False(BadgeOn(UpgradeScene.TabButtonNames[UpgradeManager.TrainingCentreTab]).Owner.ActiveSelf);
    }
}
