/*
 * Checks the figures at the top of the main screen against the data behind them: coins, feathers,
 * team power and profit per second. Some labels follow a value directly, while others are redrawn
 * when an action is posted or an upgrade event raised, so a test that changes data by hand must
 * also send the matching signal. The last test covers DoubleUIDisplay, which ties a label to an
 * observable number.
 */
using Game.Board;
using Game.Content;
using Game.Economy;
using Game.Economy.Shop;
using Game.Persistence;
using Game.Tests.MainScene;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using Xunit;

namespace Game.Tests.Hud;

public sealed class HeaderAndProfitTests : MainSceneTest
{
    /// <summary>
    /// The dispatcher exists once the scene has booted, so Boot must come first.
    /// </summary>
    static void Post(ActionEnums.ActionID id) => ActionEventDispatcher.Instance!.PostEvent(id, null);

    [Fact]
    public void The_header_shows_the_starting_wallet_and_follows_each_refresh_action()
    {
        Boot();
        var header = Main.Hud.Header;
        Assert.Equal(ValueFormatter.FormatValue((float)Flags.GetStartingCoins(), true), header.CoinsText);
        Assert.Equal("0", header.FeathersText);
        Assert.Equal("0", header.TeamPowerText);

        SetCoins(456_789);
        // 456,789 is cut to 456K, not rounded up to 457K, whereas 1,234 is still written in full.
        Assert.Equal("456<color=#FEA832>K</color>", header.CoinsText);
        SetCoins(1_234);
        Assert.Equal("1234", header.CoinsText);

        // Feathers change silently until their refresh is posted.
        PlayerData.Feathers = 12;
        Host.Step();
        Assert.Equal("0", header.FeathersText);
        Post(ActionEnums.ActionID.RefreshUIFeathers);
        Assert.Equal("12", header.FeathersText);

        // An athlete sent to training raises the team power the header shows.
        var athlete = Put(3, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Assert.True(athlete.IsTraining);
        int power = Main.Board.Team.TeamPower;
        Assert.True(power > 0);
        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), header.TeamPowerText);
    }

    [Fact]
    public void Coins_earned_at_training_reach_the_header()
    {
        Boot();
        var header = Main.Hud.Header;
        Put(4, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        // Read after the drag, so that the rise can be put down to the training time that follows.
        double before = Coins;
        Host.StepSeconds(3.5f);
        Assert.True(Coins > before);
        Assert.Equal(ValueFormatter.FormatValue((float)Coins, true), header.CoinsText);
    }

    [Fact]
    public void The_profit_label_is_the_titular_profits_times_the_training_centre_multiplier()
    {
        // Known figures replace the content while booting. Structure 0 at level 1 takes the first
        // multiplier, giving 1 + 0.2 = 1.2, and the structures at level 0 add nothing.
        Boot(() =>
        {
            Content.JuniorTable.GetDataItemWithLevel(1)!.ProfitPerSecTraining = 1.5f;
            Content.JuniorTable.GetDataItemWithLevel(2)!.ProfitPerSecTraining = 2f;
            Content.CTData._structureMultiplier = [0.2f, 0.4f, 0.6f, 0.8f, 1f];
            Content.UpgradeProgress._structureCTLevel = [1, 0, 0, 0, 0];
        });
        var profit = Main.Hud.Profit;
        Assert.Equal("<color=white>0<size=34><#FEA832>/s", profit.Text);

        Put(1, 0, 0);
        Put(2, 1, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Drag(CellAt(1, 0), SpotAt(1));
        // (1.5 + 2) × 1.2 = 4.2, written truncated.
        Assert.Equal("<color=white>4<size=34><#FEA832>/s", profit.Text);

        // An athlete on the bench earns nothing and adds nothing.
        Put(5, 2, 0);
        Host.Step();
        Assert.Equal("<color=white>4<size=34><#FEA832>/s", profit.Text);

        // A structure upgraded in the shop raises the multiplier: (1.5 + 2) × 1.6 = 5.6.
        Content.UpgradeProgress._structureCTLevel[0] = 3;
        // The level was written straight into the progress data, so the event is what makes the
        // label recalculate. Level 3 takes the third entry: 1 + 0.6 = 1.6.
        UpgradeEvents.RaiseStructureUpgraded();
        Assert.Equal("<color=white>5<size=34><#FEA832>/s", profit.Text);
    }

    [Fact]
    public void The_profit_effect_plays_once_when_the_shop_closes_after_a_structure_was_bought()
    {
        Boot();
        var closed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
        // Closing the shop without a purchase must play nothing, which the first count checks.
        closed.InvokeEvent();
        Assert.Equal(0, CountLog(TotalProfitUIBehaviour.PlayLog));

        UpgradeEvents.RaiseStructureUpgraded();
        // The purchase just sets a flag. The first close plays the effect and clears the flag, so
        // the second close finds nothing to play and the count stays at 1.
        Assert.True(Main.Hud.Profit.IsWaitingToPlayFX);
        closed.InvokeEvent();
        closed.InvokeEvent();
        Assert.Equal(1, CountLog(TotalProfitUIBehaviour.PlayLog));
        Assert.False(Main.Hud.Profit.IsWaitingToPlayFX);
    }

    [Fact]
    public void The_debug_label_shows_an_observable_value_and_follows_its_changes()
    {
        // ClampMax is off so that no maximum interferes with the values assigned below.
        var value = new Utilities.SimpleTypes.DoubleSO { Name = "DebugValue", ClampMax = false };
        Core.Assets.Add(value);
        value.CurrentValue = 2.5;
        var label = Spawn<Engine.UI.Label>("DebugLabel");
        var display = label.Owner.AddComponent<DoubleUIDisplay>(d => d._doubleSO = value);
        Host.Step();
        // The expected text is built with the current culture, as the decimal separator depends on
        // the machine.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Double: {0}", 2.5), label.Text);
        value.CurrentValue = 1234.75;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Double: {0}", 1234.75), label.Text);
        // A disabled display stops following the value, so the label must keep 1234.75 when 7 is
        // assigned.
        display.Enabled = false;
        value.CurrentValue = 7;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Double: {0}", 1234.75), label.Text);
    }
}
