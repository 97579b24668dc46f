using Characters;
using Engine.Animation;
using Game.Art;
using Game.Board;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

/// <summary>A star the catalogue does not name is drawn as the neutral star wherever it is shown.</summary>
public sealed class UnknownStarFigureTests : BoardTest
{
    /// <summary>What loading a star of a renamed player gives: the name kept, no identity, the position of the spot it trained on.</summary>
    static RealLifeAthlete StandIn(AthletePositions position) => new()
    {
        Name = "Unknown player Renamed",
        _athleteName = "Renamed",
        _realLifeAthlete = Controller.Athletes.RealLifeAthletesEnum.None,
        _optimalPosition = position,
    };

    static void AssertNeutral(StarCharacterVisualComponent? figure)
    {
        Assert.NotNull(figure);
        Assert.Equal(StarStates.NeutralRig, figure!.ShownRig);
        Assert.Equal(Animator.BaseLayerPrefix + StarStates.NeutralClipName, figure.Animators[StarStates.NeutralRig]!.CurrentStateName);
    }

    [Theory]
    // the star's record: a stand-in that trained as a goalkeeper, or no record at all (saved without a name)
    [InlineData(true)]
    [InlineData(false)]
    public void A_star_without_an_identity_shows_the_neutral_star_and_trains_only_where_its_position_allows(bool trainedAsKeeper)
    {
        Build();
        // a cell and a spot that showed a real player first: the neutral star replaces that rig
        var known = Put(2, 1, 0, StarOf(AthletePositions.Striker));
        Drag(CellAt(1, 0), SpotAt(SpotOf(AthletePositions.Striker)));
        Assert.True(known.IsTraining);

        var star = Board.SetBaseItemGrid(Setup.StarTable.GetDataItemWithLevel(5), 0, 0, trainedAsKeeper ? StandIn(AthletePositions.Goalkeeper) : null);
        Assert.NotNull(star);
        Board.SetUnFreeIndexGrid(0, 0);
        Host.StepSeconds(0.3f);
        Assert.Equal(AthleteCategory.Star, star!.Category);
        AssertNeutral(star.SelectedStar);

        Drag(CellAt(0, 0), SpotAt(SpotOf(AthletePositions.Goalkeeper)));
        Assert.Equal(trainedAsKeeper, star.IsTraining);
        if (!trainedAsKeeper)
        {
            Assert.Same(star, AthleteAt(0, 0));
            AssertNeutral(star.SelectedStar);
            return;
        }
        AssertNeutral(star.TrainingFigure!._selectedCharacterStar);
        var cell = Board.GetGridComponent(0, 0)!;
        Assert.True(cell.IsFigureCopyShown);
        AssertNeutral(cell._selectedCharacterStar);
    }

    [Fact]
    public void The_neutral_state_belongs_to_its_rig_only()
    {
        Assert.NotNull(StarRig.Get(StarStates.NeutralRig).FindState(StarStates.NeutralClipName));
        for (int r = 0; r < StarRig.RigCount; r++)
            if (r != StarStates.NeutralRig) Assert.Null(StarRig.Get(r).FindState(StarStates.NeutralClipName));
        Assert.DoesNotContain(StarStates.NeutralClipName, StarStates.ClipNames);
    }
}
