/*
 * Checks athlete figures from their sprite tables through to the parts and animation states they
 * show. FigureFactory builds juniors as a pair indexed by gender, and a star as one component with
 * seven animators; a look is set first, its idle is started next, and a host step lets the
 * components act on it. Where the parent sits decides the kind of component: renderers in the
 * world, graphics under an interface object. The last tests cover root-wide tint and sorting,
 * badges, repaint intervals and allocation per frame.
 */
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Shell.Figures;
using Game.Tests.Framework;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Figures;

public sealed class FigureFactoryTests : GameTest
{
    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for each. These tests don't boot the
    /// main scene, so they supply the tagged main camera themselves.
    /// </summary>
    public FigureFactoryTests() => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();

    [Theory]
    [InlineData(Gender.Female, 8)]
    [InlineData(Gender.Male, 6)]
    public void The_runs_libraries_hold_every_category_and_label_the_looks_address(Gender gender, int uniformParts)
    {
        var lib = FigureArt.Library(gender);
        var probe = new JuniorVisualComponent();
        // Goes through the category names the visual component itself asks for, so a library and a
        // look that disagree on a name fail here.
        for (int i = 0; i < 8; i++) Assert.Equal(3, lib.GetCategoryLabelNames(probe.GetCategory(i, gender)).Count);
        for (int i = 0; i < uniformParts; i++) Assert.Equal(2, lib.GetCategoryLabelNames(probe.GetUniformCategory(i, gender)).Count);
        Assert.Equal(3, lib.GetCategoryLabelNames("cabelo").Count);
        // The label found by index must also lead to a sprite; a name with no art behind it would
        // pass the count below.
        Assert.True(lib.TryGetLabel("colete", 0, out var template) && lib.GetSprite("colete", template) != null);
        Assert.Equal(2, lib.GetCategoryLabelNames("colete").Count);

        // One library is shared within a run and registered as an asset under its gender's name;
        // after Restart a new one must be built, so references must not be kept across runs.
        Assert.Same(lib, FigureArt.Library(gender));
        Assert.True(Core.Assets.TryGet<SpriteLibraryAsset>(gender == Gender.Female ? FigureArt.FemaleLibraryName : FigureArt.MaleLibraryName, out var registered));
        Assert.Same(lib, registered);
        Restart();
        Assert.NotSame(lib, FigureArt.Library(gender));
    }

    [Theory]
    [InlineData(Gender.Female)]
    [InlineData(Gender.Male)]
    public void A_real_figure_draws_what_its_look_chose(Gender gender)
    {
        var parent = new SceneObject("athlete");
        var figures = FigureFactory.CreateJuniorFigures(parent.Transform);
        Assert.Equal(2, figures.Length);
        // The gender's numeric value is the index into the pair, so the order in which the factory
        // returns the figures matters.
        var look = figures[(int)gender].VisualComponent;
        Assert.Equal(gender, look.Gender);
        look.SetVestEnable(true, 12);
        look.UpdateBodyColor(BodyColorEnum.white);
        // Must come before the idle starts, because the uniform decides whether a regular or a
        // goalkeeper idle is picked.
        look.UpdateUniform(Uniform.GoalKeeper);
        look.StartIdleAnimation();
        Host.Step();

        var drawer = look.Owner.GetComponent<JuniorFigureRenderer>()!.Drawer!;
        var parts = JuniorPartLibrary.For(gender == Gender.Male);
        // Compared by reference: the part library hands out shared sprites, so an equal-looking
        // copy built elsewhere would fail.
        Assert.Same(JuniorPartLibrary.Vest(12), drawer.SlotSprite(JuniorSlot.Vest));
        Assert.Same(JuniorPartLibrary.GloveLeft, drawer.SlotSprite(JuniorSlot.HandLeft));
        Assert.Same(JuniorPartLibrary.GloveRight, drawer.SlotSprite(JuniorSlot.HandRight));
        Assert.Same(parts.GetSprite(look.GetCategory(2, gender), "white"), drawer.SlotSprite(JuniorSlot.Head));
        Assert.Same(parts.GetSprite(look.GetCategory(1, gender), "white"), drawer.SlotSprite(JuniorSlot.ArmLeft));
        // The two libraries spell this category differently, with a capital for the female figure
        // and without one for the male.
        Assert.Same(parts.GetSprite(gender == Gender.Female ? "Torso" : "torso", "goalkeeper"), drawer.SlotSprite(JuniorSlot.Torso));
        var clip = Assert.IsType<PoseAnimationClip>(look.Animation!.CurrentClip);
        // No clip index was chosen here, so the first goalkeeper idle is expected.
        Assert.Same(JuniorRig.GoalkeeperIdles[0], clip.Pose);
        Assert.Equal(SortingLayers.Athletes, look.Owner.GetComponent<JuniorFigureRenderer>()!.SortingLayer);
    }

    [Fact]
    public void Every_regular_idle_index_also_names_a_goalkeeper_idle()
    {
        // One index serves both tables, so a shorter goalkeeper table would leave some regular
        // idles with no counterpart when the uniform changes.
        Assert.True(FigureArt.KeeperIdles.Length >= FigureArt.Idles.Length);
        var look = FigureFactory.CreateJuniorFigures(new SceneObject("a").Transform)[1].VisualComponent;
        for (int i = 0; i < FigureArt.Idles.Length; i++)
        {
            look.UpdateAnimationClip(i);
            look.UpdateUniform(Uniform.Regular);
            look.StartIdleAnimation();
            Assert.Equal("Base Layer." + JuniorRig.RegularIdles[i].Name, look.Animation!.CurrentStateName);
            // The clip index is not set again: it must outlast the uniform change, and starting
            // the idle then looks it up in the other table.
            look.UpdateUniform(Uniform.GoalKeeper);
            look.StartIdleAnimation();
            Assert.Equal("Base Layer." + JuniorRig.GoalkeeperIdles[i].Name, look.Animation.CurrentStateName);
        }
    }

    [Fact]
    public void The_star_figure_plays_each_players_own_state_on_its_rig()
    {
        var star = FigureFactory.CreateStarFigure(new SceneObject("a").Transform);
        Assert.Equal(7, star.Animators.Count);
        for (int id = 0; id < 30; id++)
        {
            star.PlayAnimation((RealLifeAthletesEnum)id);
            int rig = StarCharacterVisualComponent.RigOf((RealLifeAthletesEnum)id);
            // The component and the state table each map a player to a rig; if they drift apart,
            // the state would be played on an animator that lacks it.
            Assert.Equal(StarStates.RigOf(id), rig);
            var animator = star.Animators[rig]!;
            // Playing a player's state must also leave the chosen rig's object switched on.
            Assert.True(animator.Owner.ActiveSelf);
            Assert.Equal("Base Layer." + StarStates.ClipName(id), animator.CurrentStateName);
            Assert.NotNull(animator.CurrentClip);
            Host.Step();
        }
        // Anything logged above plain information during the 30 players fails the test, even where
        // the state names were right.
        Assert.DoesNotContain(Core.Log.Recent, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Under_an_interface_object_figures_draw_into_its_rectangle()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        // A size set by hand gives the figure's own rectangle something definite to match: it must
        // fill the panel's 300 by 400.
        RectTransform.Of(panel).Place(AnchorPreset.Center, default, new System.Numerics.Vector2(300, 400));

        var juniors = FigureFactory.CreateJuniorFigures(panel.Transform);
        var star = FigureFactory.CreateStarFigure(panel.Transform);
        juniors[0].VisualComponent.StartIdleAnimation();
        star.PlayAnimation(RealLifeAthletesEnum.Athlete04);
        Host.Step(3);

        Assert.NotNull(juniors[0].Owner.GetComponent<JuniorFigureGraphic>());
        // The world renderer must be absent as well, or the figure would have two components
        // drawing it.
        Assert.Null(juniors[0].Owner.GetComponent<JuniorFigureRenderer>());
        Assert.Equal(new System.Numerics.Vector2(300, 400), RectTransform.Of(juniors[0].Owner).Size);
        Assert.NotNull(star.Animators[0]!.Owner.GetComponent<StarRigGraphic>());
        Assert.Null(star.Animators[0]!.Owner.GetComponent<StarRigRenderer>());
        // The figure must not take touches, so that they reach the controls around it.
        Assert.False(juniors[0].Owner.GetComponent<JuniorFigureGraphic>()!.RaycastTarget);
    }

    [Fact]
    public void Tint_and_sorting_reach_every_figure_under_a_root()
    {
        var athlete = new SceneObject("athlete");
        var juniors = FigureFactory.CreateJuniorFigures(athlete.Transform);
        var star = FigureFactory.CreateStarFigure(athlete.Transform);
        var dim = new Color(90, 90, 90);
        // Called on the shared parent, not on the figures, so the setting has to travel down to
        // the juniors and to all the star's rigs.
        FigureFactory.SetTint(athlete, dim);
        FigureFactory.SetSorting(athlete, SortingLayers.Board, 7);
        foreach (var j in juniors)
        {
            var r = j.Owner.GetComponent<JuniorFigureRenderer>()!;
            Assert.Equal((dim, SortingLayers.Board, 7), (r.Tint, r.SortingLayer, r.SortingOrder));
        }
        foreach (var a in star.Animators)
        {
            var r = a!.Owner.GetComponent<StarRigRenderer>()!;
            Assert.Equal((dim, SortingLayers.Board, 7), (r.Tint, r.SortingLayer, r.SortingOrder));
        }
    }

    [Fact]
    public void The_badge_table_has_the_art_badges_and_None_gets_the_strikers()
    {
        var icons = FigureFactory.PositionIcons;
        Assert.Equal(4, icons._positions.Length);
        // A position of None still yields a badge, so callers need no special case for it.
        Assert.Same(ArtBook.Badge(ArtPosition.Striker), icons.GetIconData(AthletePositions.None).activeSprite);
        Assert.Same(ArtBook.Badge(ArtPosition.Goalkeeper), icons.GetIconData(AthletePositions.Goalkeeper).activeSprite);
        Assert.Same(ArtBook.Handle(ArtPosition.Defender), icons.GetIconData(AthletePositions.Defender).handleSprite);
        var badge = new SceneObject("badge");
        var entry = icons.GetIconData(AthletePositions.Midfield);
        entry.PlaceInGrid(badge.Transform);
        // PlaceInGrid copies the entry's position and scale into the badge's local transform, so
        // they are relative to the parent.
        Assert.Equal(entry.positionInGrid, badge.Transform.LocalPosition);
        Assert.Equal(entry.GetScaleInGrid(), badge.Transform.LocalScale);
        Assert.True(entry.positionInGrid.Y > 0.5f, "the badge sits up by the figure's head");
        Assert.Equal(30, FigureFactory.Vests._vestSprites.Count);
        // Both sides use the same vest number, with no shift by one between the table and the part
        // library.
        Assert.Same(JuniorPartLibrary.Vest(7), FigureFactory.Vests.GetVest(7));
    }

    /// <summary>
    /// The interval is units divided by budget, rounded up and held between 1 and 6: 17 / 16 gives
    /// 2, 66 / 16 gives 5, and 210 / 16 would give 14 but stops at 6. A budget of 0 gives 1, with
    /// no division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 1)]
    [InlineData(16, 16, 1)]
    [InlineData(17, 16, 2)]
    [InlineData(30, 16, 2)]
    [InlineData(66, 16, 5)]
    [InlineData(210, 16, 6)]
    [InlineData(50, 0, 1)]
    public void Crowded_boards_paint_each_pose_less_often(int units, int budget, int interval) =>
        Assert.Equal(interval, FigureRepaints.IntervalFor(units, budget));

    [Fact]
    public void Figures_allocate_nothing_per_frame()
    {
        var board = new SceneObject("board");
        for (int i = 0; i < 4; i++)
        {
            // Each call builds a pair, and i % 2 picks the gender to start, so both genders are
            // animated.
            var look = FigureFactory.CreateJuniorFigures(board.Transform)[i % 2].VisualComponent;
            look.GetRandomVisualAtStart(0);
            // One goalkeeper is included so that the gloves and the other idle table are measured
            // too; the uniform is set before the idle starts.
            if (i == 3) look.UpdateUniform(Uniform.GoalKeeper);
            look.StartIdleAnimation();
        }
        FigureFactory.CreateStarFigure(board.Transform).PlayAnimation(RealLifeAthletesEnum.Athlete23);
        FigureFactory.CreateStarFigure(board.Transform).PlayAnimation(RealLifeAthletesEnum.Athlete29);
        // Warm-up steps, so that work done once, such as filling caches, falls outside the
        // measurement.
        Host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        // Counts this thread's allocations over 120 steps and allows none, so a single small
        // object, such as a closure or a boxed value, fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
