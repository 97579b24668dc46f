/*
 * Checks how a team adds up its power, which athletes count as titular or bench, and how the
 * highest junior level is kept. Tests place athletes with Put, then train them by a drag or by
 * setting the training flag. A new crowd level is written to Club.Progress first and takes effect
 * when the crowd upgrade event is raised. The last two tests follow the power panel and its effect
 * through their event channels.
 */
using Game.Board;
using Game.Economy.Shop;
using Game.Persistence;
using Tolmero;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

public sealed class TeamTests : BoardTest
{
    /// <summary>
    /// Crowd level 2 multiplies by 1.25, so 5 + 5 + 6 = 16 becomes 20, and 3 + 4 + 4 = 11 becomes
    /// 13.75, rounded to 14. An empty team stays at 0.
    /// </summary>
    public static TheoryData<int[], int, int> PowerCases => new()
    {
        // titular powers, crowd level, team power
        { [], 2, 0 },
        { [5, 5, 6], 0, 16 },
        { [5, 5, 6], 2, 20 },
        { [4, 6], 2, 12 },      // 12.5 rounds to the even 12
        { [3, 4, 4], 2, 14 },   // 13.75
        { [2, 1], 1, 3 },       // 3.3
        { [1, 1, 1, 1, 1, 1, 1, 1, 1], 5, 18 },
    };

    [Theory]
    [MemberData(nameof(PowerCases))]
    public void Team_power_is_the_titular_power_times_the_crowd_multiplier_rounded_half_to_even(int[] powers, int crowdLevel, int expected)
    {
        Build();
        Put(9, 4, 1);   // a bench athlete: never counted
        // Fills columns 0 to 4 row by row. Nine powers end at cell 3,1, just before the bench
        // athlete at 4,1, so a longer case would collide with it.
        for (int i = 0; i < powers.Length; i++)
        {
            var a = Put(powers[i], i % 5, i / 5);
            a.training = true;
        }
        Club.Progress.crowdLevel = crowdLevel;
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.Equal(expected, B.Team.TeamPower);
        Assert.Equal(powers.Length, B.Team.TitularTeam.Count);
        Assert.Single(B.Team.Bench);
    }

    [Fact]
    public void A_crowd_level_beyond_the_table_keeps_the_multiplier_in_force()
    {
        Build();
        Club.Progress.crowdLevel = 2;
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.Equal(1.25f, B.Team.Multiplier);
        // Level 6 has no entry, so 1.25 stays. Going back to level 0 then shows that the
        // multiplier can still change.
        Club.Progress.crowdLevel = 6;
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.Equal(1.25f, B.Team.Multiplier);
        Club.Progress.crowdLevel = 0;
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.Equal(1f, B.Team.Multiplier);
    }

    [Fact]
    public void A_star_counts_its_star_power_even_when_its_junior_power_is_larger()
    {
        Build();
        // The junior power of 1000 is far above the star power of 30, so a mix-up of the two could
        // not go unnoticed.
        var star = Put(3, 0, 0, StarOf(AthletePositions.Defender));
        Assert.Equal(30, star.AthletePower);
        Assert.Equal(1000, star.GetJuniorPower());
        Drag(CellAt(0, 0), SpotAt(SpotOf(AthletePositions.Defender)));
        Assert.Equal(30, B.Team.TeamPower);
    }

    [Fact]
    public void The_highest_junior_level_never_decreases_and_ignores_stars()
    {
        Build();
        Assert.Equal(0, Board.MaxLevelAchieved);
        var five = Put(5, 0, 0);
        Assert.Equal(5, Board.MaxLevelAchieved);
        Put(12, 1, 0, StarOf(AthletePositions.Striker));
        Assert.Equal(5, Board.MaxLevelAchieved);
        B.Team.RemoveAthlete(five);
        // Forces a new count with just the star left on the team; the 5 must survive it.
        Board.SetMaxLevelAchieved();
        Assert.Equal(5, Board.MaxLevelAchieved);
        // While the tutorial flag is on, the level-8 junior does not raise the record. Once it is
        // off, placing a level-2 junior triggers a new count, which finds the 8 still on the
        // board.
        Setup.Flags.IsPlayingTutorial = true;
        Put(8, 2, 0);
        Assert.Equal(5, Board.MaxLevelAchieved);
        Setup.Flags.IsPlayingTutorial = false;
        Put(2, 3, 0);
        Assert.Equal(8, Board.MaxLevelAchieved);
    }

    [Fact]
    public void A_merge_takes_two_athletes_off_the_team_adds_one_and_records_the_new_highest_level()
    {
        Build();
        int changes = 0;
        Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange).Subscribe(() => changes++);
        var a = Put(6, 0, 0);
        var b = Put(6, 1, 0);
        Drag(CellAt(0, 0), CellAt(1, 0));
        // The athlete dropped on is the one that stays: b goes on as the merged level 7, and a
        // leaves the team.
        Assert.Equal([b], B.Team.Athletes);
        Assert.DoesNotContain(a, B.Team.TitularTeam);
        Assert.DoesNotContain(a, B.Team.Bench);
        Assert.Equal(7, PlayerData.LastLevelUnlocked);
        Assert.Equal(7, Board.MaxLevelAchieved);
        Assert.True(changes >= 3);
    }

    [Fact]
    public void The_team_power_panel_flashes_the_power_and_hides_a_second_after_its_punch()
    {
        Build();
        var panel = B.TeamPowerPanel;
        Assert.False(panel.Owner.ActiveSelf);
        Put(7, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        var highlight = Channels.Get<ActionSO>(ChannelNames.OnHighlightTeamPower);
        highlight.InvokeEvent();
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal("7", panel.Text);
        // The hide is due one second after the punch. The second event comes half a second before
        // that, so the panel must outlive the first deadline; it goes 1 second after the second
        // punch, between the checks at 0.8 and 1.1.
        Host.StepSeconds(Setup.PanelPunch.Duration + 0.5f);
        Assert.True(panel.Owner.ActiveSelf);
        highlight.InvokeEvent();   // a pending hide is cancelled
        Host.StepSeconds(Setup.PanelPunch.Duration + 0.8f);
        Assert.True(panel.Owner.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void The_team_power_effect_plays_once_when_the_shop_closes_after_a_crowd_upgrade()
    {
        Build();
        var closed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
        // Closing the shop without an upgrade plays nothing. An upgrade arms the effect, and the
        // first close uses that up, so the second close adds no play.
        closed.InvokeEvent();
        Assert.Equal(0, CountLog(TeamPowerUIVfx.PlayLog));
        UpgradeEvents.RaiseCrowdUpgraded();
        Assert.True(B.TeamPowerVfx.IsWaiting);
        closed.InvokeEvent();
        closed.InvokeEvent();
        Assert.Equal(1, CountLog(TeamPowerUIVfx.PlayLog));
        Assert.Contains(B.BoardPools.Owner.GetComponentsInChildren<BoardEffect>(true), e => e.Owner.ActiveSelf && e.poolID == PoolEnums.PoolId.VFX_TeamPower);
    }
}
