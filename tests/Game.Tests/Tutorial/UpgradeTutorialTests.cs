/*
 * Plays the upgrade shop tutorial on the booted main screen and checks the hand that invites the
 * player to the shop. BootLoose must come first: it boots with tutorials off and then allows the
 * loose ones again, so that opening the shop can start the tutorial without the start-up ones in
 * the way. Tests then open the shop by its button, follow the hand, raise single steps, or unload
 * the shop scene midway. Throughout, steps that need the shop must end without it and leave the
 * board released.
 */
using Game.Content;
using Game.Economy.Shop;
using Game.Tutorial;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The loose shop tutorial and the shop button's invitation.</summary>
public sealed class UpgradeTutorialTests : TutorialSceneTest
{
    TutorialDataSO Shop => Tut.UpgradeShopTutorial;
    bool ShopOpen => Core.Scenes.IsLoaded(UpgradeScene.Name);

    bool Released => Flags.CanSell && Flags.CanEquip && Flags.CanDropBoxes && Flags.CanEagleBeClicked && Main.Hud.Shop.Interactable;

    /// <summary>Booted with tutorials off, then the loose ones back on, as a player who finished the start-up ones.</summary>
    void BootLoose(bool shopDone = false, bool playing = false)
    {
        BootWithTutorials(noTutorials: true);
        // While this switch is on every loose tutorial reads complete, so it is turned off before
        // the shop tutorial gets the state the test asks for.
        Tut.Loose._allComplete = false;
        Shop.IsCompleted = shopDone;
        Flags.IsPlayingTutorial = playing;
        Flags.SetCanPlayLooseTutorial(true);
    }

    void OpenShop()
    {
        TapObject(Game.Board.Hud.MainHud.ShopButtonName);
        // The tap only begins the opening. The view is null until the shop exists, which compares
        // as not visible, so the wait goes on until the shop is fully shown.
        StepUntil(() => Main.Purchase.OpenShop?.View?.State == Engine.UI.ViewState.Visible, 3f, "the shop to open");
    }

    void Raise(string step)
    {
        // The step must be one of UpgradeShopSteps. The limit is set just after it, so its end
        // completes the tutorial and no later step follows.
        int i = Array.IndexOf(TutorialFeature.UpgradeShopSteps, step);
        Shop._currentStep = i;
        Shop._maxStep = i + 1;
        Shop._isCompleted = false;
        Flags.IsPlayingTutorial = true;
        Channels.Get<ActionSO>(step).InvokeEvent();
    }

    /// <summary>
    /// Only the first row may start it. The other two differ from it by one condition each: already
    /// completed, or another tutorial playing.
    /// </summary>
    [Theory]
    // shop tutorial completed, another tutorial playing → opening the shop starts it
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Opening_the_shop_starts_the_shop_tutorial_only_when_it_is_new_and_nothing_else_plays(bool done, bool playing, bool starts)
    {
        BootLoose(done, playing);
        OpenShop();
        Assert.Equal(starts, Shop.IsRunning);
        if (starts)
        {
            StepUntil(() => Presenter.IsShowingMessage && Presenter.DialogText.Length > 0, 3f, "the shop's first dialog");
            Assert.Equal(global::Localization.LocalizationController.T("tutorial.upgrade2.1"), Presenter.DialogText);
        }
    }

    [Fact]
    public void Following_the_hand_walks_the_shop_tabs_buys_the_first_sport_and_closes_the_shop()
    {
        BootLoose();
        // Starting from nothing shows that the tutorial itself provides the money for the sport
        // bought later on.
        SetCoins(0);
        var happened = new List<string>();
        // Only the first raise of each event is noted, so the comparison below checks the order in
        // which the stages were first reached.
        foreach (var name in new[] { ChannelNames.OnCrowdTabOpened, ChannelNames.OnCTTabOpened, ChannelNames.OnCTSportExpanded,
                     ChannelNames.OnCTSportBought, ChannelNames.OnUpgradeShopClosed })
            Channels.Get<ActionSO>(name).Subscribe(() => { if (!happened.Contains(name)) happened.Add(name); });
        OpenShop();
        // At most 120 passes, each counted as half a second. The tutorial gets through on presses
        // and dialogs alone, so there is no branch for dragging.
        for (float t = 0; t < 60f && !Shop.IsCompleted; t += 0.5f)
        {
            if (Presenter.IsShowingMessage) { Host.StepSeconds(0.7f); TapAnywhere(); continue; }
            if (Presenter.IsHandShown && Presenter.HandMode == HandMode.Press) { Host.Tap(Presenter.HandTarget); Host.StepSeconds(0.5f); continue; }
            Host.StepSeconds(0.5f);
        }
        var ui = Main.Purchase.OpenShop;
        Assert.True(Shop.IsCompleted, $"stuck at step {Shop.CurrentStep} hand {Presenter.IsHandShown} {Presenter.HandTarget} tab {ui?.SelectedTab} expand {Main.Board.Camera.WorldToScreenPoint(Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetExpandCTSportButtonPos).InvokeEvent(0))}");
        Assert.Equal(new[] { ChannelNames.OnCrowdTabOpened, ChannelNames.OnCTTabOpened, ChannelNames.OnCTSportExpanded,
            ChannelNames.OnCTSportBought, ChannelNames.OnUpgradeShopClosed }, happened);
        Assert.False(ShopOpen);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.True(Released);
    }

    [Fact]
    public void The_training_centre_dialog_raises_the_balance_by_exactly_the_first_sport_price()
    {
        BootLoose();
        OpenShop();
        Shop.IsCompleted = true; // opened without its tutorial; the step is raised alone below
        // A balance other than zero tells adding apart from topping up: 7 coins must become 7 +
        // price, while filling up to the price would lose the 7.
        SetCoins(7);
        Raise(ChannelNames.OnCtDialogStart);
        double price = Content.CTData._sportPrices[0];
        Assert.Equal(7 + price, Coins);
        Assert.Equal(7 + price, Game.Persistence.PlayerData.Coins);
    }

    /// <summary>
    /// These are the steps that need the open shop. The closing dialog is left out because it still
    /// plays after the shop has gone.
    /// </summary>
    public static TheoryData<string> InShopSteps => new()
    {
        ChannelNames.OnOpenCrowdTabStart, ChannelNames.OnCrownDailogStart, ChannelNames.OnOpenCtTabStart, ChannelNames.OnCtDialogStart,
        ChannelNames.OnExpandCTSportStart, ChannelNames.OnBuyCTSportStart, ChannelNames.OnCloseUpgradeShopStart,
    };

    [Theory]
    [MemberData(nameof(InShopSteps))]
    public void A_shop_step_with_the_shop_closed_is_skipped_and_gives_nothing(string step)
    {
        // The shop is not opened after this boot, so each step finds nothing to point at and must
        // end within the Raise call.
        BootLoose();
        double coins = Coins;
        Raise(step);
        Assert.True(Shop.IsCompleted, "the step did not end");
        Assert.True(Released, "the board was left locked");
        Assert.False(Presenter.IsHandShown);
        // This matters most for the training centre dialog, which pays out the sport's price when
        // the shop is open.
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void Closing_the_shop_mid_tutorial_ends_its_shop_steps_and_releases_the_board()
    {
        BootLoose();
        OpenShop();
        StepUntil(() => Presenter.IsShowingMessage, 3f, "the first dialog");
        CloseDialog();
        // The first dialog was step 0. Closing it moves on to step 1, where the hand waits for a
        // press inside the shop.
        Assert.Equal(1, Shop.CurrentStep);
        Assert.True(Presenter.IsHandShown);
        // The shop goes away while the hand still points into it, so the tutorial has to notice
        // this and not wait for a press that can no longer come.
        Core.Scenes.UnloadSceneAsync(UpgradeScene.Name);
        StepUntil(() => !ShopOpen, 2f, "the shop to close");
        Host.Step(2);
        // The remaining shop steps are skipped; the last dialog still says goodbye.
        StepUntil(() => Presenter.IsShowingMessage, 3f, "the closing dialog");
        CloseDialog();
        Assert.True(Shop.IsCompleted);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.True(Released);
    }

    [Fact]
    public void After_the_eagle_tutorial_the_hand_invites_to_the_shop_hides_while_it_is_open_and_returns_after()
    {
        BootLoose();
        // The channel gives the button's place in the world while the hand's target is on the
        // screen, so the camera converts it before the two are compared.
        var shopButton = Channels.Get<FuncVec3SO>(ChannelNames.OnGetUpgradeShopButtonPos).InvokeEvent();
        Channels.Get<ActionSO>(ChannelNames.OnEagleTutorialEnded).InvokeEvent();
        Assert.True(Presenter.IsHandShown);
        Assert.Equal(HandMode.Press, Presenter.HandMode);
        Assert.Equal(Main.Board.Camera.WorldToScreenPoint(shopButton), Presenter.HandTarget);
        Flags.IsPlayingTutorial = true; // the shop opens while another tutorial plays: no shop tutorial yet
        OpenShop();
        Assert.False(Presenter.IsHandShown);
        Assert.False(Shop.IsRunning);
        Flags.IsPlayingTutorial = false;
        Core.Scenes.UnloadSceneAsync(UpgradeScene.Name);
        StepUntil(() => !ShopOpen, 2f, "the shop to close");
        Host.Step(2);
        // The shop tutorial has not been played yet, so the invitation still stands and the hand
        // comes back when the shop closes.
        Assert.True(Presenter.IsHandShown);
        Assert.True(Tut.UpgradeStarter.MustSetHand);
    }

    /// <summary>
    /// A completed shop tutorial needs no invitation, so neither the hand nor the request to show
    /// it later may be set.
    /// </summary>
    [Fact]
    public void With_the_shop_tutorial_complete_the_eagle_tutorial_s_end_shows_no_invitation()
    {
        BootLoose(shopDone: true);
        Channels.Get<ActionSO>(ChannelNames.OnEagleTutorialEnded).InvokeEvent();
        Assert.False(Presenter.IsHandShown);
        Assert.False(Tut.UpgradeStarter.MustSetHand);
    }
}
