/*
 * Runs the shop on the booted main scene and checks what a player would see and what the rest of
 * the game is told. A typical test calls Boot, sets coins, levels or requirements in the shared
 * content and player data, opens the shop with OpenShop, then taps buttons or raises channel
 * events and steps the host before asserting. State that decides an offer is mostly set before the
 * shop opens; changes made afterwards test that open entries follow. The second class opens the
 * same screen in three language settings and measures its labels against their boxes.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Board.Effects;
using Game.Content;
using Game.Economy;
using Game.Economy.Shop;
using Game.Persistence;
using Game.Services;
using Game.Shell.Navigation;
using Game.Tournament;
using Localization;
using Utilities;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The shop screen on the real main screen: opening, tabs, closing and which entries it offers.</summary>
public sealed class ShopScreenTests : ShopTest
{
    /// <summary>
    /// Channels are found by name and type, so a test listens to, or raises, the same event object
    /// as the game.
    /// </summary>
    T Channel<T>(string name) where T : DataAsset, new() => Channels.Get<T>(name);

    /// <summary>
    /// One letter per athlete level: C/c offered for coins (affordable or not), F/f for feathers,
    /// L locked (no buy button).
    /// </summary>
    static string Offers(UIUpgrade screen)
    {
        // The result has one character per entry in screen order, so one string comparison checks
        // the whole list and a failure shows which level differs.
        var s = new StringBuilder();
        foreach (var e in screen.AthleteElements)
        {
            // A hidden buy button wins over the buy method: such an entry counts as locked
            // whatever currency it would use.
            char c = !e.IsBuyButtonShown ? 'L' : e.BuyMethod == BuyMethodEnum.FeatherBuy ? 'f' : 'c';
            // Upper case means the button can be pressed now; lower case means it is shown but
            // refused, for lack of money or because of the level limit.
            if (c != 'L' && e.IsBuyInteractable) c = char.ToUpperInvariant(c);
            s.Append(c);
        }
        return s.ToString();
    }

    static string Repeat(char c, int n) => new(c, n);

    /// <summary>
    /// With highest level 12 and limit 3, the three levels just below the highest (9 to 11) show a
    /// coin button that stays disabled even with 1e12 coins. Levels 1 to 8 depend on the coins
    /// alone, 12 costs feathers, and 13 to 30 are locked, which makes 8 + 3 + 1 + 18 = 30 letters.
    /// With highest level 0 or 1, level 1 is still sold for coins.
    /// </summary>
    public static TheoryData<int, int, double, int, string> OfferCases => new()
    {
        // highest level reached, level-buy limit, coins, feathers, offers for levels 1..30
        { 12, 3, 1e12, 99, Repeat('C', 8) + "ccc" + "F" + Repeat('L', 18) },
        { 12, 3, 0, 0, Repeat('c', 8) + "ccc" + "f" + Repeat('L', 18) },
        { 12, 3, 300, 99, "CCC" + Repeat('c', 5) + "ccc" + "F" + Repeat('L', 18) },
        { 30, 2, 1e12, 99, Repeat('C', 27) + "cc" + "F" },
        { 30, 2, 1e12, 0, Repeat('C', 27) + "cc" + "f" },
        { 1, 2, 1e12, 99, "C" + Repeat('L', 29) },
        { 0, 2, 50, 0, "C" + Repeat('L', 29) },
    };

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void The_athlete_tab_offers_lower_levels_for_coins_the_highest_for_feathers_and_locks_the_rest(
        int highest, int limit, double coins, int feathers, string offers)
    {
        Boot();
        // The limit, the highest level and both balances are set before opening, so the entries
        // are built from the values of this case.
        Content.Limiters.levelBuyLimit = limit;
        Board.MaxLevelAchieved = highest;
        SetCoins(coins);
        PlayerData.Feathers = feathers;
        var screen = OpenShop();
        Assert.Equal(offers, Offers(screen));
        // Each price is in the currency of its entry.
        var twelve = screen.GetAthleteElement(Math.Max(1, highest))!;
        // Math.Max maps highest level 0 to level 1, the lowest entry there is to look up.
        var data = Content.JuniorTable.GetDataItemWithLevel(Math.Max(1, highest))!;
        // The currency is taken from the entry itself, so the price text must agree with the buy
        // method the entry reports.
        float shown = twelve.BuyMethod == BuyMethodEnum.FeatherBuy ? data.FeatherPrice : data.Prices;
        Assert.Equal(ValueFormatter.FormatValue(shown, false), twelve.PriceText);
    }

    [Fact]
    public void The_athlete_entries_follow_the_coins_while_the_shop_is_open()
    {
        Boot();
        Board.MaxLevelAchieved = 8;
        SetCoins(0);
        var screen = OpenShop();
        Assert.False(screen.GetAthleteElement(3)!.IsBuyInteractable);
        // Exactly the price of level 3 is enough for level 3 and too little for level 4, which
        // shows that the open entries are re-evaluated and that the comparison includes equality.
        SetCoins(Content.JuniorTable.GetDataItemWithLevel(3)!.Prices);
        Assert.True(screen.GetAthleteElement(3)!.IsBuyInteractable);
        Assert.False(screen.GetAthleteElement(4)!.IsBuyInteractable);
    }

    [Fact]
    public void A_buy_button_of_the_shop_buys_its_level_with_the_purchase_effect()
    {
        Boot();
        Board.MaxLevelAchieved = 6;
        SetCoins(1e6);
        var screen = OpenShop();
        var entry = Content.JuniorTable.GetDataItemWithLevel(2)!;
        // The price is copied before the tap, because a purchase can change the Prices of the
        // level it buys.
        float price = entry.Prices;
        TapObject(UpgradeScene.AthleteBuyButtonName(2));
        Host.Step();
        Assert.Equal(1e6 - price, Coins, 3);
        var button = screen.GetAthleteElement(2)!.BuyButton!;
        // The effect is looked for under the button's own object and must be active one step after
        // the tap, before the longer wait below.
        Assert.Contains(button.Owner.GetComponentsInChildren<Game.Board.Effects.PooledEffect>(), fx => fx.Owner.ActiveSelf);
        // The bought box is counted only after 0.3 seconds of game time, which gives it time to
        // land on the board.
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Boxes(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_locked_cell_opens_the_shop_on_the_tab_it_asks_for(int tab)
    {
        Boot();
        // The event is raised directly with the tab index, which tests the request without needing
        // a locked cell for each tab.
        Channel<ActionIntSO>(ChannelNames.OnUnlockGridButtonClicked).InvokeEvent(tab);
        // The shop opens over several steps, so the test waits up to 3 seconds for the screen to
        // exist, then steps once more before reading its tabs.
        Assert.True(Host.StepUntil(() => Main.Purchase.OpenShop != null, 3f));
        Host.Step();
        var screen = Screen;
        Assert.Equal(tab, screen.SelectedTab);
        // Exactly one page may be active; the loop also proves that the other pages are off.
        for (int i = 0; i < UIUpgrade.TabCount; i++) Assert.Equal(i == tab, screen.GetTab(i)!.ActiveSelf);
        Assert.Same(screen.GetTab(tab), Upgrades.ActiveTab);
    }

    [Fact]
    public void Tapping_a_locked_cell_opens_the_shop_and_switches_board_touch_off()
    {
        Boot();
        // The cell's board position is turned into a screen point, so the tap goes through the
        // real input path to the first cell of the sport row.
        Host.Tap(Main.Board.Camera.WorldToScreenPoint(Board.GetPositionWithIndex(0, GameManager.SportSlotRow)));
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(UpgradeScene.Name), 3f));
        // Board touch must already be off when the scene is loaded, so that further taps do not
        // reach the board beneath.
        Assert.False(Flags.CanTouch);
        Host.Step(2);
        Assert.Equal(1, Flags.AdditiveSceneCount);
    }

    [Fact]
    public void Opening_tells_the_main_screen_and_closing_gives_everything_back()
    {
        Boot();
        // Three counters tell apart the request to open, the screen being shown and the closing;
        // each must rise once per visit.
        int opened = 0, shown = 0, closed = 0;
        Channel<ActionSO>(ChannelNames.OnUpgradeShopOpened).Subscribe(() => opened++);
        Channel<ActionSO>(ChannelNames.OnUpgradeSceneOpened).Subscribe(() => shown++);
        Channel<ActionSO>(ChannelNames.OnUpgradeShopClosed).Subscribe(() => closed++);
        var shop = Main.Hud.Shop;
        // The initial tab is a request for one visit: it selects the crowd tab here and must be
        // back at 0 after closing, which is why the second visit starts on the athletes.
        Flags.InitialTabIndex = 1;

        OpenShop();
        Assert.Equal((1, 1, 0), (opened, shown, closed));
        // While the shop is open its dock button is disabled, and the count of additive scenes is
        // 1; closing has to undo both, or the main screen would stay blocked.
        Assert.False(shop.Interactable);
        Assert.False(Flags.CanTouch);
        Assert.Equal(1, Flags.AdditiveSceneCount);
        Assert.Equal(1, Screen.SelectedTab);

        CloseShop();
        Assert.Equal(1, closed);
        Assert.True(shop.Interactable);
        Assert.True(Flags.CanTouch);
        Assert.Equal(0, Flags.AdditiveSceneCount);
        Assert.Equal(0, Flags.InitialTabIndex);
        Assert.Null(Main.Purchase.OpenShop);

        // A second visit opens again, on the athletes.
        OpenShop();
        Assert.Equal(0, Screen.SelectedTab);
    }

    [Fact]
    public void The_close_button_and_the_back_key_together_close_the_shop_once()
    {
        Boot();
        int closed = 0;
        Channel<ActionSO>(ChannelNames.OnUpgradeShopClosed).Subscribe(() => closed++);
        OpenShop();
        // The tap and the key press follow each other before the test waits for the scene to
        // unload, so the second request arrives while the first close is still under way.
        TapObject(UpgradeScene.CloseButtonName);
        Host.PressKey(Key.Escape);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(UpgradeScene.Name), 3f));
        // One more second gives a late second close, or a quit question caused by the key, time to
        // show up before the asserts.
        Host.StepSeconds(1f);
        Assert.Equal(1, closed);
        Assert.False(Core.Scenes.IsLoaded(Game.Shell.Navigation.CloseConfirmationScene.Name));
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_the_next_one_asks_to_quit()
    {
        Boot();
        OpenShop();
        // The back key acts on the handler's active scene, so the shop must be registered there
        // before the key is pressed.
        Assert.Equal(SceneEnums.SceneID.SceneUpgrade, BackButtonHandler.Instance!.ActiveScene);
        Host.PressKey(Key.Escape);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(UpgradeScene.Name), 3f));
        Assert.True(Main.Hud.Shop.Interactable);
        // The same key now reaches the main screen, which answers with the quit confirmation; this
        // shows that closing handed the back key over.
        Host.PressKey(Key.Escape);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(Game.Shell.Navigation.CloseConfirmationScene.Name), 2f));
    }

    [Fact]
    public void Closing_the_shop_clears_every_coin_change_listener()
    {
        Boot();
        OpenShop();
        int heard = 0;
        // The listener is the test's own, not the shop's. It hears one change while the shop is
        // open and is gone after closing, so code that still needs coin changes must subscribe
        // again after a visit.
        PlayerData.OnCoinsUpdated += _ => heard++;
        SetCoins(10);
        Assert.Equal(1, heard);
        CloseShop();
        Assert.Null(PlayerData.OnCoinsUpdated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tab_shows_its_page_and_label_widens_its_button_and_colours_the_close_ring(int tab)
    {
        Boot();
        int crowdOpened = 0, ctOpened = 0;
        Channel<ActionSO>(ChannelNames.OnCrowdTabOpened).Subscribe(() => crowdOpened++);
        Channel<ActionSO>(ChannelNames.OnCTTabOpened).Subscribe(() => ctOpened++);
        var screen = OpenShop();
        // The next tab is tapped first, wrapping from 2 to 0, so that tapping the wanted tab is a
        // real switch even for tab 0, where the shop already starts.
        int other = (tab + 1) % UIUpgrade.TabCount;
        TapObject(UpgradeScene.TabButtonNames[other]);
        TapObject(UpgradeScene.TabButtonNames[tab]);
        // Button widths change over TabResizeSeconds; reading them earlier would catch a size
        // between the two ends.
        Host.StepSeconds(UIUpgrade.TabResizeSeconds + 0.1f);

        Assert.Equal(tab, screen.SelectedTab);
        for (int i = 0; i < UIUpgrade.TabCount; i++)
        {
            Assert.Equal(i == tab, screen.GetTab(i)!.ActiveSelf);
            Assert.Equal(i == tab, screen.GetTabLabel(i)!.Owner.ActiveSelf);
        }
        float Width(int i) => RectTransform.Of(screen.GetTabButton(i)!.Owner).SizeDelta.X;
        Assert.True(screen.WidthIncrease > 0f);
        // The selected button must be wider than its initial size by WidthIncrease, while the one
        // left behind must have shrunk back to its own initial size.
        Assert.Equal(screen.GetInitialTabSize(tab).X + screen.WidthIncrease, Width(tab), 1);
        Assert.Equal(screen.GetInitialTabSize(other).X, Width(other), 1);
        var tabs = screen.GetTabButton(tab)!.Transform.Parent!;
        // The last child is drawn over its siblings, so the widened button has to be moved to the
        // end of its parent.
        Assert.Same(screen.GetTabButton(tab)!.Transform, tabs.GetChild(tabs.ChildCount - 1));
        Assert.Equal(screen.TabColor(tab), Core.Scenes.FindAnyObject(UpgradeScene.CloseButtonName)!.GetComponent<Panel>()!.OutlineColor);
        // Each event counts visits to its tab. For tab 0 the path is 1 then 0, giving one crowd
        // event and no CT event; for tab 1 it is 2 then 1, giving one of each.
        Assert.Equal(tab == 1 || other == 1 ? 1 : 0, crowdOpened);
        Assert.Equal(tab == 2 || other == 2 ? 1 : 0, ctOpened);
    }

    [Theory]
    // tournament 1 won, team power requirement met: offered, team-power alert, tournament alert
    [InlineData(false, true, false, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(true, true, true, false, false)]
    [InlineData(false, false, false, true, true)]
    public void The_next_crowd_level_is_offered_only_with_its_team_power_and_its_tournament_won(
        bool won, bool enoughPower, bool offered, bool powerAlert, bool tourAlert)
    {
        Boot();
        var crowd = Content.CrowdData;
        // Index 0 holds the requirements of crowd level 1. A power of 0 is met by any team, and
        // 1e6 is out of reach here.
        crowd.crowdTPRequirements[0] = enoughPower ? 0f : 1e6f;
        // Tournament requirements count from 1, so 1 points at Tournaments[0]; 0 means that none
        // is needed.
        crowd.tournamentRequirement[0] = 1;
        Tournaments[0].won = won;
        // Ten times the price rules out money as the reason when the level is not offered.
        SetCoins(crowd.prices[0] * 10);
        var screen = OpenShop();
        var first = screen.CrowdElements[0];
        Assert.Equal(offered, first.IsBuyInteractable);
        Assert.Equal(!offered, first.AreRequirementsShown);
        // The two alerts are compared only when the requirements are shown, and each must name
        // exactly the condition that is missing.
        if (!offered) Assert.Equal((powerAlert, tourAlert), (first.IsTeamPowerAlertShown, first.IsTournamentAlertShown));
        // Only the next level can be offered.
        Assert.All(screen.CrowdElements.Skip(1), c => Assert.False(c.IsBuyInteractable));
        // An entry that can be bought is moved to the top of its list.
        if (offered) Assert.Equal(0, first.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The list comes from the loaded content asset, so a tournament marked as won here counts as
    /// won for the shop too.
    /// </summary>
    List<TourSettings> Tournaments => Content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments;

    [Fact]
    public void A_crowd_level_bought_in_the_shop_shows_its_check_and_offers_the_next()
    {
        Boot();
        var crowd = Content.CrowdData;
        // With all requirements cleared, only the price and the order of levels decide what is
        // offered.
        for (int i = 0; i < crowd.prices.Count; i++) { crowd.crowdTPRequirements[i] = 0f; crowd.tournamentRequirement[i] = 0; }
        // The sum of the first two prices leaves exactly the second price after the purchase, so
        // the next level is just affordable.
        SetCoins(crowd.prices[0] + crowd.prices[1]);
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[1]);
        Host.Step();
        // Button names count levels from 1, while the element lists count from 0.
        TapObject(UpgradeScene.CrowdBuyButtonName(1));
        Host.Step();
        Assert.Equal(1, Content.UpgradeProgress.crowdLevel);
        var first = screen.CrowdElements[0];
        Assert.True(first.IsCheckShown);
        // A bought level swaps its buy button for the check, so it cannot be bought twice from the
        // screen.
        Assert.False(first.IsBuyButtonShown);
        Assert.True(screen.CrowdElements[1].IsBuyInteractable);
        Assert.Equal(crowd.prices[1], Coins, 3);
    }

    [Fact]
    public void A_structure_bought_to_its_last_level_shows_the_check_and_goes_to_the_end_of_its_list()
    {
        Boot();
        var ct = Content.CTData;
        for (int i = 0; i < ct._structureTPReq.Count; i++) { ct._structureTPReq[i] = 0f; ct._structureTourReq[i] = 0; }
        // Level 4 is one below the last, so a single purchase reaches level 5 and finishes the
        // structure.
        Content.UpgradeProgress._structureCTLevel[0] = 4;
        // The others stay affordable, so they keep their places.
        SetCoins(ct._structurePrices[0] + ct._structurePrices[1]);
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[2]);
        Host.Step();
        var first = screen.StructureElements[0];
        Assert.True(first.IsBuyInteractable);
        TapObject(UpgradeScene.StructureBuyButtonName(1));
        Host.Step();

        Assert.Equal(5, Content.UpgradeProgress._structureCTLevel[0]);
        Assert.Equal(5, first.Lvl);
        Assert.True(first.IsCheckShown);
        Assert.False(first.IsBuyButtonShown);
        // A finished structure has nothing left to require; without this check it could look like
        // one that is merely unaffordable.
        Assert.False(first.AreRequirementsShown);
        var group = first.Transform.Parent!;
        // Finished entries sink to the last place, and the second structure moves up to the first.
        Assert.Same(first.Transform, group.GetChild(group.ChildCount - 1));
        Assert.Same(screen.StructureElements[1].Transform, group.GetChild(0));
        // Reaching the last level must not make the code look up an item that does not exist and
        // log it.
        Assert.Equal(0, CountLog("item is Null"));
        Assert.Equal(ct._structurePrices[1], Coins, 3);
    }

    [Fact]
    public void A_structure_that_becomes_unaffordable_goes_to_the_end_and_shows_its_requirements()
    {
        Boot();
        var ct = Content.CTData;
        for (int i = 0; i < ct._structureTPReq.Count; i++) { ct._structureTPReq[i] = 0f; ct._structureTourReq[i] = 0; }
        // After the first purchase only the price of the second structure is left, which does not
        // cover the next level of the first.
        SetCoins(ct._structurePrices[0] + ct._structurePrices[1]);
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[2]);
        Host.Step();
        TapObject(UpgradeScene.StructureBuyButtonName(1));
        Host.Step();
        var first = screen.StructureElements[0];
        Assert.Equal(1, first.Lvl);
        Assert.False(first.IsBuyInteractable);
        // The button stays visible but disabled, unlike that of a finished structure, which loses
        // it.
        Assert.True(first.IsBuyButtonShown);
        // The price is read from the content after the purchase, so the entry must show what the
        // next level costs now.
        Assert.Equal(ValueFormatter.FormatValue(ct._structurePrices[0], false), first.PriceText);
        Assert.Same(first.Transform, first.Transform.Parent!.GetChild(first.Transform.Parent!.ChildCount - 1));
    }

    [Theory]
    // sport item, coins, team power requirement met, its tournament won: offered
    [InlineData(1, true, true, true)]
    [InlineData(1, false, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, true, false)]
    public void A_sport_item_is_offered_with_its_price_its_team_power_and_the_tournament_it_shows(int item, bool coins, bool power, bool offered)
    {
        Boot();
        var ct = Content.CTData;
        int i = item - 1;
        ct._sportTPReq[i] = power ? 0f : 1e6f;
        // One coin below the price is the closest miss; the exact price must be enough.
        SetCoins(coins ? ct._sportPrices[i] : ct._sportPrices[i] - 1);
        var screen = OpenShop();
        var entry = screen.SportElements[i];
        Assert.Equal(offered, entry.IsBuyInteractable);
        // A requirement of 0 means no tournament, and then the tournament button is hidden. Item 3
        // is refused with coins and power in place, because its tournament is not won.
        bool needsCup = ct._sportTourReq[i] > 0;
        Assert.Equal(needsCup, entry.TournamentButton!.Owner.ActiveSelf);
        // The power alert must follow the power alone: it stays off when coins or the tournament
        // are what is missing.
        if (!offered) Assert.Equal(!power, entry.IsTeamPowerAlertShown);
    }

    [Fact]
    public void A_sport_item_bought_in_the_shop_unlocks_its_cell_and_its_entry_shows_the_check()
    {
        Boot();
        var ct = Content.CTData;
        ct._sportTPReq[0] = 0f;
        SetCoins(ct._sportPrices[0]);
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[2]);
        Host.Step();
        // The button is clicked through its component, and the returned true confirms that it
        // accepted the click.
        Assert.True(screen.SportElements[0].BuyButton!.Click());
        Host.Step();
        Assert.Equal(1, Content.UpgradeProgress._sportCTLevel[0]);
        Assert.True(screen.SportElements[0].IsCheckShown);
        Assert.Equal(11, Board.MaxNodeActive);
        // The opened cell celebrates once the shop has closed.
        bool Celebrating() => Component.FindObjectsByType<Game.Board.Effects.PooledEffect>()
            .Any(fx => fx.poolID == PoolEnums.PoolId.VFX_SlotUnlocked && fx.Owner.ActiveInHierarchy);
        Assert.False(Celebrating());
        CloseShop();
        Assert.True(Celebrating());
    }

    [Fact]
    public void A_tournament_requirement_closes_the_shop_and_lets_the_tournaments_open()
    {
        Boot();
        var screen = OpenShop();
        // The crowd page has to be showing before its tournament button can be hit by a tap at its
        // screen position.
        TapObject(UpgradeScene.TabButtonNames[1]);
        Host.Step();
        var cup = screen.CrowdElements[0].TournamentButton!;
        Host.Tap(RectTransform.Of(cup.Owner).Center);
        // The flag is set by the tap itself, before the shop has unloaded, so it is there for the
        // main screen to act on once the shop is gone.
        Assert.True(Flags.CanOpenTourScene);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(UpgradeScene.Name), 3f));
    }

    [Fact]
    public void The_screen_answers_where_its_buttons_are_and_forgets_it_when_closed()
    {
        Boot();
        var screen = OpenShop();
        var cam = Main.Board.Camera;
        // The button centre is in screen coordinates, while the channels answer in board world
        // space, so the same camera converts it for comparison.
        Vector3 World(Component c) => cam.ScreenToWorldPoint(RectTransform.Of(c.Owner).Center);
        Assert.Equal(World(screen.AthleteBuyButtons[0]), Channel<FuncIntVec3SO>(ChannelNames.OnGetBuyAthleteButtonPos).InvokeEvent(0));
        Assert.Equal(World(screen.GetTabButton(1)!), Channel<FuncVec3SO>(ChannelNames.OnGetCrowdTabButtonPos).InvokeEvent());
        Assert.Equal(World(screen.GetTabButton(2)!), Channel<FuncVec3SO>(ChannelNames.OnGetCTTabButtonPos).InvokeEvent());
        Assert.Equal(World(screen.BackButton!), Channel<FuncVec3SO>(ChannelNames.OnGetCloseButtonPos).InvokeEvent());
        Assert.Equal(World(screen.SportElements[0].ExpandButton!), Channel<FuncIntVec3SO>(ChannelNames.OnGetExpandCTSportButtonPos).InvokeEvent(0));
        // Indices in these queries count from 0, so 1 asks for the second sport item.
        Assert.Equal(World(screen.SportElements[1].BuyButton!), Channel<FuncIntVec3SO>(ChannelNames.OnGetBuyCTSportButtonPos).InvokeEvent(1));
        Assert.Equal(World(Main.Hud.Shop), Channel<FuncVec3SO>(ChannelNames.OnGetUpgradeButton).InvokeEvent());
        CloseShop();
        // A closed shop must withdraw its answers; otherwise a caller would be given positions of
        // buttons that no longer exist.
        Assert.False(Channel<FuncVec3SO>(ChannelNames.OnGetCloseButtonPos).HasResponder);
        Assert.False(Channel<FuncIntVec3SO>(ChannelNames.OnGetBuyAthleteButtonPos).HasResponder);
    }

    [Fact]
    public void The_upgrade_tutorial_can_bring_a_sport_item_first_and_offer_it()
    {
        Boot();
        // With no coins the item cannot be offered by the normal rules, so a later offer can only
        // come from the tutorial event.
        SetCoins(0);
        var screen = OpenShop();
        var third = screen.SportElements[2];
        Assert.False(third.IsBuyInteractable);
        // The event carries an index from 0: 2 is the third item, which becomes buyable and moves
        // to the top in spite of the empty balance.
        Channel<ActionIntSO>(ChannelNames.OnSetCTSportAvailable).InvokeEvent(2);
        Assert.True(third.IsBuyInteractable);
        Assert.Equal(0, third.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_expand_button_opens_the_details_and_tells_of_a_sport_item()
    {
        Boot();
        int expanded = 0;
        Channel<ActionSO>(ChannelNames.OnCTSportExpanded).Subscribe(() => expanded++);
        var screen = OpenShop();
        TapObject(UpgradeScene.TabButtonNames[2]);
        Host.Step();
        var sport = screen.SportElements[0];
        float height = RectTransform.Of(sport.Owner).SizeDelta.Y;
        sport.ExpandButton!.Click();
        Assert.True(sport.IsExpanded);
        Assert.True(RectTransform.Of(sport.Owner).SizeDelta.Y > height);
        // Expanding a structure must not count as expanding a sport item, so the counter stays at
        // 1.
        screen.StructureElements[0].ExpandButton!.Click();
        Assert.Equal(1, expanded);
        sport.ExpandButton!.Click();
        Assert.False(sport.IsExpanded);
        // Collapsing must restore the exact height from before, so that repeated toggling does not
        // make the entry grow.
        Assert.Equal(height, RectTransform.Of(sport.Owner).SizeDelta.Y);
    }
}

/// <summary>The shop's texts in every language: translated, and inside their boxes.</summary>
public sealed class ShopTextTests : ShopTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_text_of_the_shop_is_translated_and_fits_its_box(int language)
    {
        // The language preference is set through the callback given to Boot, so that the texts are
        // built in that language from the start.
        Boot(() => Core.Prefs.SetInt(global::Localization.LocalizationController.SelectedLocaleKey, language));
        var screen = OpenShop();
        // All pages and sport details are opened together, so that their labels are laid out
        // before they are measured.
        for (int tab = 0; tab < UIUpgrade.TabCount; tab++) screen.GetTab(tab)!.SetActive(true);
        foreach (var e in screen.SportElements) e.ExpandPanel();
        Host.Step(2);
        var canvas = screen.Owner;
        int checkedTexts = 0;
        foreach (var label in canvas.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            // A missing translation shows up as text holding the not-found prefix, so its absence
            // means that the key was found.
            Assert.DoesNotContain(global::Localization.LocalizationController.NotFoundPrefix, label.Text);
            var box = label.RectTransform.Rect.Size;
            var size = label.TextSize;
            // One unit of slack in each direction absorbs rounding in the text measurement.
            Assert.True(size.X <= box.X + 1f && size.Y <= box.Y + 1f, $"'{label.Text}' ({label.Owner.Name}) needs {size} in {box}");
            checkedTexts++;
        }
        // The minimum count keeps the test from passing on a screen where few or no labels were
        // found.
        Assert.True(checkedTexts > 200, $"only {checkedTexts} texts");
    }
}
