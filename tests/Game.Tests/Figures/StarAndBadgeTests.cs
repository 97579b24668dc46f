/*
 * Checks two lookups by enum value: which of seven rigs a star player is animated on, and which
 * badge a position gets. Star builds a figure with one clip for each identity, placed only on the
 * rig that should play it, and ActiveRig reads back which rig is showing. The badge tests fill a
 * small table whose entries differ by sprite and scale, then compare the entry returned.
 */
using System.Numerics;
using Characters;
using Controller.Athletes;
using Engine;
using Engine.Animation;
using Game.Art;
using Game.Shell.Figures;
using Game.Tests.Framework;
using Tolmero;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Tests.Figures.FigureTestKit;

namespace Game.Tests.Figures;

public sealed class StarAndBadgeTests : GameTest
{
    /// <summary>
    /// The index is the identity and the value its rig. Identities do not rise evenly with rigs: 11
    /// to 15 use rig 2, 16 to 23 rig 3, then 24 goes back to rig 2 and 25 and 26 to rig 1.
    /// </summary>
    static readonly int[] Rigs = { 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3, 2, 1, 1, 4, 5, 6 };

    static StarCharacterVisualComponent Star(SceneObject? parent = null)
    {
        parent ??= new SceneObject("athlete");
        var states = new List<AnimationClip>[7];
        for (int r = 0; r < 7; r++) states[r] = new List<AnimationClip>();
        var names = new Dictionary<RealLifeAthletesEnum, string>();
        for (int id = 0; id < 30; id++)
        {
            // Each clip goes into the list of its own rig only, so a player sent to another rig
            // would not find its state there.
            states[Rigs[id]].Add(Clip("Move" + id));
            names[(RealLifeAthletesEnum)id] = "Move" + id;
        }
        return FigureFactory.CreateStarFigure(parent.Transform, states, names);
    }

    /// <summary>
    /// Gives -1 when all rigs are hidden and fails the test when a second active one turns up. It
    /// reads each rig's own flag, so the answer holds even while the parent is inactive.
    /// </summary>
    static int ActiveRig(StarCharacterVisualComponent s)
    {
        int found = -1;
        for (int i = 0; i < s.Animators.Count; i++)
            if (s.Animators[i]!.Owner.ActiveSelf) { Assert.Equal(-1, found); found = i; }
        return found;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(23, 3)]
    [InlineData(24, 2)]
    [InlineData(25, 1)]
    [InlineData(26, 1)]
    [InlineData(27, 4)]
    [InlineData(28, 5)]
    [InlineData(29, 6)]
    public void Each_player_plays_its_state_on_its_rig_alone(int id, int rig)
    {
        var star = Star();
        star.PlayAnimation((RealLifeAthletesEnum)id);
        Assert.Equal(rig, star.TitularBaseIndex);
        Assert.Equal(rig, ActiveRig(star));
        Assert.Equal("Base Layer.Move" + id, star.Animators[rig]!.CurrentStateName);
        Assert.Equal((RealLifeAthletesEnum)id, star.PlayingAthlete);
    }

    [Fact]
    public void The_rig_table_covers_every_identity()
    {
        for (int id = 0; id < 30; id++) Assert.Equal(Rigs[id], StarCharacterVisualComponent.RigOf((RealLifeAthletesEnum)id));
        // Values on either side of the table, None and 30, give -1 instead of a rig.
        Assert.Equal(-1, StarCharacterVisualComponent.RigOf(RealLifeAthletesEnum.None));
        Assert.Equal(-1, StarCharacterVisualComponent.RigOf((RealLifeAthletesEnum)30));
    }

    [Fact]
    public void Playing_on_an_inactive_star_does_nothing()
    {
        var parent = new SceneObject("athlete");
        var star = Star(parent);
        star.PlayAnimation(RealLifeAthletesEnum.Athlete28);
        parent.SetActive(false);

        // Athlete07 belongs to rig 1, so the empty state name of that animator below shows that
        // the call stopped before playing anything.
        star.PlayAnimation(RealLifeAthletesEnum.Athlete07);

        Assert.Equal(5, star.TitularBaseIndex);
        Assert.Equal(5, ActiveRig(star));
        Assert.Equal(RealLifeAthletesEnum.Athlete28, star.PlayingAthlete);
        Assert.Equal("", star.Animators[1]!.CurrentStateName);
    }

    /// <summary>
    /// The earlier player stays whole: rig, state and PlayingAthlete all remain those of Athlete27.
    /// </summary>
    [Theory]
    [InlineData(RealLifeAthletesEnum.None)]
    [InlineData((RealLifeAthletesEnum)31)]
    public void An_identity_outside_the_table_keeps_the_previous_rig(RealLifeAthletesEnum id)
    {
        var star = Star();
        star.PlayAnimation(RealLifeAthletesEnum.Athlete27);
        star.PlayAnimation(id);
        Assert.Equal(4, star.TitularBaseIndex);
        Assert.Equal(4, ActiveRig(star));
        Assert.Equal("Base Layer.Move27", star.Animators[4]!.CurrentStateName);
        Assert.Equal(RealLifeAthletesEnum.Athlete27, star.PlayingAthlete);
    }

    [Fact]
    public void DisableAll_hides_every_rig_and_the_next_play_shows_one_again()
    {
        var star = Star();
        star.PlayAnimation(RealLifeAthletesEnum.Athlete12);
        star.DisableAll();
        Assert.Equal(-1, ActiveRig(star));
        Assert.Equal(RealLifeAthletesEnum.None, star.PlayingAthlete);
        star.PlayAnimation(RealLifeAthletesEnum.Athlete03);
        Assert.Equal(0, ActiveRig(star));
    }

    [Fact]
    public void A_player_without_a_state_name_shows_its_rig_and_logs_a_warning()
    {
        var star = Star();
        // Only the name is removed; the rig comes from the identity, so rig 3 is still shown.
        star._clipNames.Remove(RealLifeAthletesEnum.Athlete16);
        star.PlayAnimation(RealLifeAthletesEnum.Athlete16);
        Assert.Equal(3, ActiveRig(star));
        Assert.Contains(LogMessages(), m => m.Contains("no animation for Athlete16"));
    }

    /// <summary>
    /// All four entries carry the same position, so a lookup that compared this field could not
    /// tell them apart; only the place in the array counts.
    /// </summary>
    static PositionIconDataSO Badges()
    {
        var so = new PositionIconDataSO();
        so._positions = new PositionIconData[4];
        for (int i = 0; i < 4; i++)
            so._positions[i] = new PositionIconData { position = AthletePositions.Goalkeeper, activeSprite = S("badge" + i), scaleInGridMultiplier = i + 1 };
        return so;
    }

    /// <summary>
    /// The index is the position minus one, raised to 0 when negative: Goalkeeper is 4 and gets
    /// entry 3, None gives -1 and -3 gives -4, and both end at entry 0.
    /// </summary>
    [Theory]
    [InlineData(AthletePositions.None, 0)]
    [InlineData(AthletePositions.Striker, 0)]
    [InlineData(AthletePositions.Midfield, 1)]
    [InlineData(AthletePositions.Defender, 2)]
    [InlineData(AthletePositions.Goalkeeper, 3)]
    [InlineData((AthletePositions)(-3), 0)]
    public void Badges_are_found_by_position_minus_one_so_None_gets_the_strikers(AthletePositions position, int entry)
    {
        var so = Badges();
        var got = so.GetIconData(position);
        Assert.Same(so._positions[entry], got);
        Assert.Equal(entry, so._index);
        Assert.Equal(new Vector3(entry + 1), got.GetScaleInGrid());
    }

    /// <summary>
    /// Position 9 asks for index 8 of four entries. The upper end is not clamped to the last badge
    /// as the lower end is to the first.
    /// </summary>
    [Fact]
    public void A_missing_badge_entry_gives_a_blank_entry_and_an_error()
    {
        var so = Badges();
        var got = so.GetIconData((AthletePositions)9);
        Assert.Null(got.activeSprite);
        Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Error);
    }
}
