/*
 * Drives selling through the pointer in the booted main scene: an athlete is dragged from its cell
 * to the sell target, the dialog opens as its own scene, and a tap confirms or cancels. Each sale
 * is checked on the dialog's texts, the coins, the board cell and the team. A closed dialog is
 * kept and used again, so one test compares a reused dialog with one built anew. Tests change
 * content tables inside Boot's callback and wait for the dialog to open or close before looking at
 * the outcome.
 */
using Game.Board;
using Game.Economy.Sell;
using Game.Persistence;
using Game.Tests.MainScene;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Sell;

public sealed class SellTests : MainSceneTest
{
    UISell Screen => Find<UISell>("Sell Canvas");

    /// <summary>Drops the athlete of a cell on the sell target and waits for the confirmation to open.</summary>
    void DropOnSellTarget(int column, int row)
    {
        Drag(CellAt(column, row), SellTarget, 0.1f);
        // A loaded scene is not enough, since the tests tap the button next. The scene test stands
        // first so that Screen is looked up only once the scene is there.
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(SellScene.Name) && Screen.SellButton!.Interactable, 2f), "the sell screen did not open");
    }

    void WaitClosed() => Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(SellScene.Name), 2f), "the sell screen did not close");

    /// <summary>
    /// Price times share gives the payment: 1000 × 0.5 = 500 and 20 × 10 = 200. In the last case
    /// 1,000,000 × 0.3 is shown shortened to 300 and a coloured K, yet the full 300,000 is paid.
    /// </summary>
    [Theory]
    // a junior sells for a share of its level's price, a star for a share of its profit per second
    [InlineData(AthleteCategory.Junior, 1000f, 0.5f, "+ 500", 500.0)]
    [InlineData(AthleteCategory.Star, 20f, 10f, "+ 200", 200.0)]
    [InlineData(AthleteCategory.Junior, 1_000_000f, 0.3f, "+ 300<color=#FEA832>K</color>", 300_000.0)]
    public void The_screen_shows_what_the_sale_pays_and_confirming_pays_it(AthleteCategory category, float amount, float share, string text, double paid)
    {
        RealLifeAthlete? star = null;
        Boot(() =>
        {
            var table = category == AthleteCategory.Star ? Content.StarTable : Content.JuniorTable;
            var entry = table.GetDataItemWithLevel(2)!;
            if (category == AthleteCategory.Star) entry.ProfitPerSecTraining = amount;
            else entry.Prices = entry.BasePrice = amount;
            entry.SellPercentage = share;
        });
        if (category == AthleteCategory.Star) star = Content.RealLifeAthletes._realLifeAthletes[0];
        var athlete = Put(2, 1, 0, star);
        double before = Coins;
        DropOnSellTarget(1, 0);

        Assert.Same(athlete, Screen.Athlete);
        Assert.Equal(text, Screen.PriceText);
        Assert.Equal("Lv. 2", Screen.LevelText);
        Assert.Equal(star?._athleteName ?? "Junior", Screen.NameText);
        // Touch on the board is off while the dialog is up and must come back once it has closed,
        // as checked at the end.
        Assert.False(Flags.CanTouch);

        Host.Tap(Find<Engine.UI.RectTransform>(SellScene.SellButtonName).Center);
        WaitClosed();
        Assert.Equal(before + paid, Coins, 3);
        Assert.Equal(before + paid, PlayerData.Coins, 3);
        // The grid, the team list and the free-cell lists each record the athlete's place, so all
        // three must let go of it for the cell to be usable again.
        Assert.Null(Board.GetNodeInGrid(1, 0));
        Assert.DoesNotContain(athlete, Main.Board.Team.Athletes);
        Assert.Contains((1, 0), FreeCells());
        Assert.True(Flags.CanTouch);
    }

    /// <summary>
    /// Pairs the board's two parallel lists: entry i of FreeIndexX and entry i of FreeIndexY
    /// together name one free cell.
    /// </summary>
    List<(int, int)> FreeCells()
    {
        var list = new List<(int, int)>();
        for (int i = 0; i < Board.FreeIndexX.Count; i++) list.Add((Board.FreeIndexX[i], Board.FreeIndexY[i]));
        return list;
    }

    [Fact]
    public void A_junior_sells_for_its_share_of_the_current_price_which_a_purchase_raises()
    {
        Boot(() =>
        {
            var entry = Content.JuniorTable.GetDataItemWithLevel(1)!;
            entry.Prices = entry.BasePrice = 1000f;
            entry.PricesCoefficient = 10f;
            entry.SellPercentage = 0.5f;
        });
        Put(1, 0, 0);
        DropOnSellTarget(0, 0);
        Assert.Equal("+ 500", Screen.PriceText);
        Host.Tap(Find<Engine.UI.RectTransform>(SellScene.CancelButtonName).Center);
        WaitClosed();

        // The purchase lifts the level's price from 1000 to 1100 with a coefficient of 10. The
        // athlete on the cell is the one quoted before, so 550 shows that the price is worked out
        // when it is dropped, not when it was placed.
        SetCoins(1000);
        Main.Upgrades.BuyAthlete(1);
        Assert.Equal(1100f, Content.JuniorTable.GetDataItemWithLevel(1)!.Prices);
        DropOnSellTarget(0, 0);
        Assert.Equal("+ 550", Screen.PriceText);
    }

    /// <summary>What the dialog shows: its texts, the figures standing on the stage and its buttons.</summary>
    string Shown()
    {
        var stage = Core.Scenes.FindAnyObject("Figure")!.Transform;
        // Only active children count, so a figure left standing from an earlier sale would turn up
        // in the text.
        var figures = string.Join(",", stage.Children.Where(c => c.Owner.ActiveSelf).Select(c => c.Owner.Name));
        return $"{Screen.PriceText} | {Screen.NameText} | {Screen.LevelText} | {figures} | {Screen.SellButton!.Interactable} {Screen.CancelButton!.Interactable} | touch {Flags.CanTouch}";
    }

    public static TheoryData<bool, bool> SecondSales => new()
    {
        // first sale confirmed?, second athlete a star?
        { true, true },
        { false, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(SecondSales))]
    public void The_next_sale_shows_the_same_dialog_filled_in_as_one_built_anew(bool confirmFirst, bool secondIsStar)
    {
        Boot();
        // The first athlete is a level 3 junior and the second has level 5 or 7, so any text
        // carried over from the first sale would differ.
        Put(3, 0, 0);
        var star = Content.RealLifeAthletes._realLifeAthletes[0];
        var second = secondIsStar ? Put(5, 1, 0, star) : Put(7, 1, 0);
        DropOnSellTarget(0, 0);
        var first = Screen;
        Host.Tap(Find<Engine.UI.RectTransform>(confirmFirst ? SellScene.SellButtonName : SellScene.CancelButtonName).Center);
        WaitClosed();
        Assert.True(Flags.CanTouch);
        // Closing keeps the scene instead of destroying it, which is why the next drop finds the
        // same UISell.
        Assert.True(Core.Scenes.IsKept(SellScene.Name));

        DropOnSellTarget(1, 0);
        Assert.Same(first, Screen);
        Assert.Same(second, Screen.Athlete);
        // Taken before the kept scene is discarded; the same athlete is then dropped on a newly
        // built dialog, and the two descriptions must match.
        string again = Shown();
        Assert.False(Flags.CanTouch);

        Host.Tap(Find<Engine.UI.RectTransform>(SellScene.CancelButtonName).Center);
        WaitClosed();
        Core.Scenes.DiscardKept(SellScene.Name);
        DropOnSellTarget(1, 0);
        Assert.NotSame(first, Screen);
        Assert.Equal(Shown(), again);
    }

    [Fact]
    public void Tapping_sell_twice_pays_once()
    {
        Boot();
        var athlete = Put(3, 2, 1);
        double before = Coins;
        DropOnSellTarget(2, 1);
        float price = Main.Sell.SellPrice;
        // The centre is read once, so the second and third taps do not depend on finding the
        // button after the first has started the sale.
        var at = Find<Engine.UI.RectTransform>(SellScene.SellButtonName).Center;
        Host.Tap(at);
        Host.Tap(at);
        Host.Tap(at);
        WaitClosed();
        // A tap that paid again would leave the coins at least one whole price too high.
        Assert.Equal(before + price, Coins, 3);
        Assert.Null(Board.GetNodeInGrid(2, 1));
        Assert.False(athlete.Owner.ActiveSelf);
    }

    [Fact]
    public void Cancelling_puts_the_athlete_back_and_pays_nothing()
    {
        Boot();
        var athlete = Put(4, 3, 0);
        double before = Coins;
        DropOnSellTarget(3, 0);
        Host.Tap(Find<Engine.UI.RectTransform>(SellScene.CancelButtonName).Center);
        WaitClosed();
        Assert.Equal(before, Coins, 6);
        Assert.Same(athlete, Board.GetNodeInGrid(3, 0));
        Assert.Contains(athlete, Main.Board.Team.Athletes);
        Assert.False(athlete.IsStop());
        // The drag carried the athlete to the sell target, so its transform has to be put back on
        // the cell as well as its place in the grid.
        Assert.Equal(Board.GetPositionWithIndex(3, 0), athlete.Transform.Position);
        Assert.True(Flags.CanTouch);
        // Back on the board it merges like any other.
        Put(4, 4, 0);
        // Two level 4 athletes meet on cell (3, 0) and must leave one of level 5, which shows that
        // the returned athlete still takes part in merging.
        Drag(CellAt(4, 0), CellAt(3, 0), 0.8f);
        Assert.Equal(5, AthleteAt(3, 0)!.GetLevel());
    }

    [Fact]
    public void During_a_tutorial_the_cancel_button_stays_off()
    {
        Boot();
        Put(2, 0, 0);
        Flags.IsPlayingTutorial = true;
        DropOnSellTarget(0, 0);
        // With cancelling off, the sell button has to stay usable or the player could not leave
        // the dialog.
        Assert.True(Screen.SellButton!.Interactable);
        Assert.False(Screen.CancelButton!.Interactable);
    }

    [Fact]
    public void The_sell_target_lights_up_only_while_an_athlete_is_dragged()
    {
        Boot();
        Put(2, 0, 0);
        Assert.False(Main.Sell.IsLit);
        Host.PressPointer(CellAt(0, 0));
        Host.Step();
        // The press alone is not checked: the target is read after the pointer has moved and
        // frames have run, and again after the release, which happens over a cell and so opens no
        // sale.
        Host.MovePointer(CellAt(1, 1));
        Host.Step(3);
        Assert.True(Main.Sell.IsLit);
        Host.ReleasePointer();
        Host.Step();
        Assert.False(Main.Sell.IsLit);
    }
}
