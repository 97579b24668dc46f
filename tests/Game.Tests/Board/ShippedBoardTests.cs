/*
 * Builds a board from the shipped content and drives one short session on it by pointer: a merge,
 * a drag to training and a few seconds of earning. Expected coins and power are read from the
 * content tables, so they follow changes to the designer data. Setup and Club must be filled
 * before Build, which uses them.
 */
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Shell.Audio;
using Tolmero;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

/// <summary>The board built from the designer data the game ships, played like a player would.</summary>
public sealed class ShippedBoardTests : BoardTest
{
    [Fact]
    public void A_board_from_the_shipped_data_merges_trains_and_earns()
    {
        var content = GameContent.Load(Core, GameContent.FindSourceDataDirectory(), strict: true);
        var audio = Game.Shell.Audio.GameAudio.Current;
        Setup = BoardScene.SetupFromContent(content).UseSounds(audio);
        Club = ClubAssets.FromContent(content);
        var played = new List<string>();
        audio.OnPlaySFX.Subscribe(sfx => played.Add(sfx.Name));
        Build();
        Assert.Equal((5, 2, 10), (Board.Column, Board.Row, Board.MaxNodeActive));
        Assert.Equal(content.Training._spots.Select(s => s._trainingSlotID), Board.TrainingPositions.Select(p => p.TrainingSlotID));
        Assert.Same(content.Get<Tolmero.TweenDataSO>(AssetNames.MoveNodeTween), Setup.MoveNode);
        Assert.Equal(content.Flags.GetStartingCoins(), content.Coins.CurrentValue);

        int ticks = 0;
        Channels.Get<ActionSO>(ChannelNames.OnCoinEarned).Subscribe(() => ticks++);
        Put(1, 0, 0);
        Put(1, 1, 0);
        Drag(CellAt(0, 0), CellAt(1, 0));
        var merged = AthleteAt(1, 0)!;
        Assert.Equal(2, merged.GetLevel());
        Assert.Null(Board.GetNodeInGrid(0, 0));

        double start = content.Coins.CurrentValue;
        Drag(CellAt(1, 0), SpotAt(SpotOf(AthletePositions.Midfield)));
        Assert.True(merged.IsTraining);
        Host.StepSeconds(4f);
        var entry = content.JuniorTable.GetDataItemWithLevel(2)!;
        // A base profit below 1 with unit 0 pays nothing; otherwise a tick pays the profit times
        // the training centre's multiplier.
        double perTick = entry.ProfitPerSecUnit == 0 && entry.ProfitPerSecTraining < 1 ? 0 : entry.ProfitPerSecTraining * content.CTData.GetEarnMultiplier();
        // The first wait varies up to a second, so four seconds hold three or four ticks. The coin
        // and sound checks below use the counted ticks and do not depend on that wait.
        Assert.InRange(ticks, 3, 4);
        Assert.Equal(start + ticks * perTick, content.Coins.CurrentValue, 6);
        Assert.Equal(entry.JuniorPower, B.Team.TeamPower);
        Assert.Contains(audio.MergeCompleted.Name, played);
        Assert.Contains(audio.PutItemsEarning.Name, played);
        Assert.Equal(ticks, played.Count(n => n == audio.EarnCoins.Name));
    }
}
