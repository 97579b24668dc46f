using Game.Board;
using Game.Economy.Shop;
using Game.Tests.Saves;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Board;

/// <summary>Effects meant for purchases stay unarmed when a save is loaded.</summary>
public sealed class LoadEffectTests : BoardSaveTest
{
    [Fact]
    public void A_loaded_crowd_level_plays_no_team_power_effect_when_the_shop_first_closes()
    {
        StartBoard();
        Club.Progress.crowdLevel = 2;
        RestartKeepingFolder();

        StartBoard();
        Assert.Equal(2, Club.Progress.crowdLevel);
        Assert.False(B.TeamPowerVfx.IsWaiting);
        Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed).InvokeEvent();
        Assert.Equal(0, Run.Core.Log.Recent.Count(l => l.Message == TeamPowerUIVfx.PlayLog));

        // A purchase after the load still arms it.
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.True(B.TeamPowerVfx.IsWaiting);
    }
}
