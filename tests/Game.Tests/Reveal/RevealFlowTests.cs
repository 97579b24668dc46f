/*
 * Plays the star reveal from the drop of two equal juniors to the merged athlete. BuildWithReveal
 * sets up the board, the service and the screens; DropPair or OpenPrompt then brings up the
 * question, and Answer or Press replies to it. The merge waits for that reply: no merges the pair
 * as usual, yes turns the target into a star and opens the presentation screen. Along the way the
 * tests watch board touch, channel events, sounds, pools and effects. Separate tests cover pairs
 * that raise no question, a missing prompt scene and the rules in the game's own data.
 */
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Content;
using Game.Reveal;
using Game.Shell.Audio;
using Tolmero;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Reveal;

public sealed class RevealFlowTests : RevealTest
{
    [Theory]
    // junior level, answer, resulting category, level, whether the level data is the star table's
    [InlineData(9, false, AthleteCategory.Junior, 10, false)]
    [InlineData(9, true, AthleteCategory.Star, 12, true)]
    [InlineData(29, false, AthleteCategory.Junior, 30, false)]
    [InlineData(29, true, AthleteCategory.Star, 30, true)]
    // no rule for 19: a star all the same, on its junior level data
    [InlineData(19, true, AthleteCategory.Star, 19, false)]
    public void A_junior_pair_of_a_reveal_level_asks_first_and_merges_as_answered(int level, bool yes, AthleteCategory category, int resultLevel, bool starData)
    {
        BuildWithReveal();
        var (dragged, target) = DropPair(level);
        Assert.True(Host.StepUntil(() => PromptOpen, 2f));
        // Nothing merges until the answer.
        Assert.Same(dragged, AthleteAt(0, 0));
        Assert.Equal(level, target.GetLevel());
        Assert.True(Reveal.HasPendingMerge);

        // Refusing raises the level by one, 9 to 10. Accepting takes the star level the rule
        // names, 9 to 12, and keeps the level where no rule exists, 19 to 19.
        Answer(yes);

        // The merge happens in place: the dragged athlete's cell empties and the target object
        // itself becomes the result.
        Assert.Null(Board.GetNodeInGrid(0, 0));
        var merged = AthleteAt(1, 0)!;
        Assert.Same(target, merged);
        Assert.Equal((category, resultLevel), (merged.Category, merged.GetLevel()));
        // The data node is compared by reference, which shows the table it came from; for 19 the
        // star still points at its junior node.
        Assert.Same(starData ? Setup.StarTable.GetDataItemWithLevel(resultLevel) : Setup.JuniorTable.GetDataItemWithLevel(resultLevel), merged.ItemNode);
        Assert.False(Reveal.HasPendingMerge);
        if (yes)
        {
            var identity = merged.RealLifeData;
            Assert.NotNull(identity);
            Assert.Contains(identity, Setup.Catalogue._realLifeAthletes);
            Assert.Equal(identity!._optimalPosition, merged.OptimalPosition);
            Assert.Same(merged, Reveal.LastAthlete);
        }
        else
        {
            Assert.Null(merged.RealLifeData);
            // A refused reveal must not be recorded as the last revealed athlete.
            Assert.Null(Reveal.LastAthlete);
        }
        Assert.Contains(merged, B.Team.Athletes);
        Assert.True(Flags.CanTouch);
    }

    /// <summary>
    /// Stars raise no question even at levels that do for juniors, 9 and 19, and juniors at 8 and
    /// 10 sit right beside the reveal level 9.
    /// </summary>
    [Theory]
    [InlineData(AthleteCategory.Star, 9)]
    [InlineData(AthleteCategory.Star, 19)]
    [InlineData(AthleteCategory.Junior, 8)]
    [InlineData(AthleteCategory.Junior, 10)]
    public void Other_pairs_merge_at_once(AthleteCategory category, int level)
    {
        BuildWithReveal();
        var (_, target) = DropPair(level, category);
        // The identity is read right after the drop and must still be the same object half a
        // second later, when a wrongly opened prompt would also have shown.
        var identity = target.RealLifeData;
        Host.StepSeconds(0.5f);

        Assert.False(PromptOpen);
        Assert.Equal((category, level + 1), (target.Category, target.GetLevel()));
        Assert.Same(identity, target.RealLifeData);
        Assert.Null(Board.GetNodeInGrid(0, 0));
        Assert.True(Flags.CanTouch);
    }

    [Theory]
    // dragged level, the junior level shown, the star level shown ("?" where no rule names the level)
    [InlineData(9, "10", "12")]
    [InlineData(29, "30", "30")]
    [InlineData(19, "20", "?")]
    public void The_prompt_shows_the_next_junior_level_the_mapped_star_level_and_the_dragged_vest(int level, string junior, string star)
    {
        BuildWithReveal();
        OpenPrompt(level);
        Host.Step();

        var prompt = Find<RevealStarUI>("Reveal Prompt");
        Assert.Equal(junior, prompt._lvlText!.Text);
        Assert.Equal(star, prompt._starterLvlText!.Text);
        // The vest follows the dragged level, not the level after the merge.
        Assert.Same(ArtBook.Vest(level), prompt._vestImage!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_tutorial_plays_the_no_button_stays_off(bool tutorial)
    {
        BuildWithReveal();
        Flags.IsPlayingTutorial = tutorial;
        OpenPrompt(9);
        var yes = Find<Button>(RevealScenes.YesButtonName);
        var no = Find<Button>(RevealScenes.NoButtonName);
        // Neither answers before the card is in.
        Assert.False(yes.Interactable || no.Interactable);

        Assert.True(Host.StepUntil(() => yes.Interactable, 2f));
        // The no button gets another half second after yes comes on, so in the tutorial it is
        // shown to stay off and not merely to come on later.
        Host.StepSeconds(0.5f);
        Assert.Equal(!tutorial, no.Interactable);

        // The tap goes to the button's place on the screen whether or not it is enabled. In the
        // tutorial it must do nothing, leaving the prompt open and the target at 9; otherwise the
        // pair merges to 10.
        Host.Tap(no.GetComponent<RectTransform>()!.Center);
        Host.StepSeconds(1f);
        Assert.Equal(tutorial, PromptOpen);
        Assert.Equal(tutorial ? 9 : 10, AthleteAt(1, 0)!.GetLevel());
    }

    [Fact]
    public void Board_touch_is_off_while_either_screen_is_open_and_the_screens_report_their_steps()
    {
        BuildWithReveal();
        var steps = new List<string>();
        foreach (var name in new[]
        {
            ChannelNames.OnAwakeRevealUI, ChannelNames.OnTitularUIOpened, ChannelNames.OnTitularRevealed,
            ChannelNames.OnAwakeRevealModal, ChannelNames.OnTitularModalOpened, ChannelNames.OnTitularModalClosed,
        })
        {
            var channel = name;
            // All six channels write their own name into one list, so the order across channels
            // can be compared at the end.
            Channels.Get<ActionSO>(channel).Subscribe(() => steps.Add(channel));
        }
        var played = new List<string>();
        GameAudio.Current.OnPlaySFX.Subscribe(s => played.Add(s.Name));
        // A pair of level 3 juniors at (3, 0) and (4, 0) serves as a probe: whenever the board
        // accepts a drag, they merge into a level 4.
        var other = Put(3, 3, 0);
        Put(3, 4, 0);

        OpenPrompt(9);
        Assert.False(Flags.CanTouch);
        var yesPosition = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRevealButtonPos);
        var yesCentre = Find<RectTransform>(RevealScenes.YesButtonName).Center;
        // The channel answers with a world position, so it is projected through the board's camera
        // and may differ from the button's centre by at most one pixel.
        Assert.Equal(yesCentre, B.Camera.WorldToScreenPoint(yesPosition.InvokeEvent()), new Vector2Comparer(1f));
        // The board ignores drags under the prompt.
        Drag(CellAt(3, 0), CellAt(4, 0));
        // Had the drag got through, the pair would have merged and (3, 0) would be empty.
        Assert.Equal((3, 3), (other.GetLevel(), AthleteAt(3, 0)!.GetLevel()));

        Press(RevealScenes.YesButtonName);
        // The presentation comes in while the prompt is still hiding.
        Assert.True(Host.StepUntil(() => StarScreenOpen, 3f));
        Assert.True(Host.StepUntil(() => !PromptOpen, 3f));
        Host.Step();
        // The prompt has closed by now, but the presentation is still up, so the closing prompt
        // must not have given touch back.
        Assert.False(Flags.CanTouch);
        // The button's position can no longer be asked for once the prompt is gone.
        Assert.False(yesPosition.HasResponder);
        Drag(CellAt(3, 0), CellAt(4, 0));
        Assert.Same(other, AthleteAt(3, 0));

        var screen = Find<RevealedStarScreen>("Reveal Star");
        var star = AthleteAt(1, 0)!;
        Assert.Same(star, screen.StarAthlete);
        // The title carries the mapped star level 12, not the 10 an ordinary merge would give.
        Assert.Equal(star.RealLifeData!._athleteName + " Lv. 12", screen._titleText!.Text);
        Assert.Equal("24/s", screen._profitText!.Text);
        Assert.Equal("120", screen._starPowerText!.Text);
        // The longest name keeps a margin from the screen's edges and stays inside the portrait's plate.
        Engine.UI.Label.ReadableMinSize = GameBoot.ReadableTextSize;
        var title = screen._titleText;
        title.Text = "Idris Okonkwo-Bell Lv. 30";
        Assert.Equal(540f, title.RectTransform.Center.X, 1f);
        // The limit is the title's own width or 1080 - 2 × 80 = 920, whichever is smaller, with
        // half a unit allowed for rounding.
        Assert.True(title.TextSize.X <= MathF.Min(title.RectTransform.Width, 1080f - 2 * 80f) + 0.5f, $"the title is {title.TextSize.X} wide");
        Assert.True(title.FittedSize >= GameBoot.ReadableTextSize);
        var plate = screen._portraitName!;
        RevealLook.PlateName(plate, "Idris Okonkwo-Bell");
        // The full name is too long for the plate, so PlateName must shorten it, but the surname
        // has to survive whole.
        Assert.EndsWith("Okonkwo-Bell", plate.Text, StringComparison.Ordinal);
        Assert.NotEqual("Idris Okonkwo-Bell", plate.Text);
        Assert.True(plate.TextSize.X <= plate.RectTransform.Width + 0.5f && plate.TextSize.Y <= plate.RectTransform.Height + 0.5f, $"the plate's name is {plate.TextSize} at {plate.FittedSize} in {plate.RectTransform.Rect.Size}");
        Assert.False(plate.IsTruncated);
        Assert.True(plate.FittedSize >= GameBoot.ReadableTextSize, $"the plate's name shrank to {plate.FittedSize} (minimum {Engine.UI.Label.ReadableMinSize})");
        // The minimum size is a static setting shared by the labels, so it is set to 0 once the
        // size checks are done.
        Engine.UI.Label.ReadableMinSize = 0f;
        Assert.Same(ArtBook.Portrait((int)star.RealLifeData._realLifeAthlete), screen._starImage!.Sprite);
        Assert.Equal(star.RealLifeData._realLifeAthlete, screen._starCharacterVisualComponent!.PlayingAthlete);
        Assert.Contains(GameAudio.Current.StarReveal.Name, played);

        Press(RevealScenes.ConfirmButtonName);
        Host.StepSeconds(0.3f);
        // After 0.3 seconds the presentation is still on its way out, and touch must stay off
        // until it has closed.
        Assert.False(Flags.CanTouch);
        Assert.True(Host.StepUntil(() => !StarScreenOpen, 2f));
        Host.Step();
        Assert.True(Flags.CanTouch);
        // The same drag that was ignored twice now merges 3 and 3 into 4, which shows that the
        // earlier ones were blocked and not simply missed.
        Drag(CellAt(3, 0), CellAt(4, 0));
        Assert.Equal(4, AthleteAt(4, 0)!.GetLevel());

        // The whole list is compared, so a step that is missing, repeated or out of order fails.
        Assert.Equal(
        [
            ChannelNames.OnAwakeRevealUI, ChannelNames.OnTitularUIOpened, ChannelNames.OnTitularRevealed,
            ChannelNames.OnAwakeRevealModal, ChannelNames.OnTitularModalOpened, ChannelNames.OnTitularModalClosed,
        ], steps);
    }

    [Fact]
    public void Declining_gives_the_board_back_once_the_prompt_has_closed()
    {
        BuildWithReveal();
        OpenPrompt(9);
        Press(RevealScenes.NoButtonName);
        Host.Step();
        // Touch is already back one step after the tap, before the wait for the prompt to
        // disappear.
        Assert.True(Flags.CanTouch);
        Assert.True(Host.StepUntil(() => !PromptOpen, 2f));
        // The extra half second would reveal a presentation that opened late despite the refusal.
        Host.StepSeconds(0.5f);
        Assert.False(StarScreenOpen);
        Assert.True(Flags.CanTouch);
    }

    [Fact]
    public void Without_the_prompt_scene_the_pair_merges_as_usual_and_the_board_keeps_touch()
    {
        Build();
        // The service is added alone, without the prompt's scene. A level 9 pair would normally
        // ask, but must then fall back to an ordinary merge to 10.
        Reveal = RevealStarManager.AddTo(null, Board, Rules);
        Host.Step();

        DropPair(9);
        Host.StepSeconds(0.5f);

        Assert.Equal((AthleteCategory.Junior, 10), (AthleteAt(1, 0)!.Category, AthleteAt(1, 0)!.GetLevel()));
        Assert.True(Flags.CanTouch);
        // The missing scene is not passed over in silence: the log has to name it.
        Assert.Contains(LogMessages(), m => m.Contains(RevealStarManager.PromptSceneName));
    }

    [Fact]
    public void The_shipped_reveal_rules_load_and_the_service_takes_them()
    {
        var content = GameContent.Load(Core, GameContent.FindSourceDataDirectory(), strict: true);
        var rules = content.Get<RevealStarSettings>(AssetNames.RevealStarSettings);
        Assert.NotNull(rules);
        Assert.False(content.Skipped.ContainsKey(AssetNames.RevealStarSettings));
        // The game's own rules differ from those used in the other tests: 9 leads to 10 and not
        // 12, and 19 has a rule of its own.
        Assert.Equal([(9, 10), (19, 20), (29, 30)], rules!._revealSettings.Select(r => (r.mergeLvl, r.generatedLvl)));

        Build();
        // The settings are not passed in, so the content must be loaded before this call; the
        // reference check shows the service took that loaded object.
        var service = RevealScenes.AddService(null, Board);
        Assert.Same(rules, service.Settings);
        Assert.Same(service, Board._revealStarManager);
        Assert.Same(Setup.Flags, service.Flags);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dragged_junior_goes_back_to_its_pool_whatever_the_answer(bool yes)
    {
        BuildWithReveal();
        var pool = Utilities.PoolManager.Instance!;
        var (dragged, _) = DropPair(9);
        Assert.True(Host.StepUntil(() => PromptOpen, 2f));
        // Both counts are taken while the prompt is open and before the answer, so the differences
        // below come from the answer alone.
        int idle = pool.IdleCount(PoolEnums.PoolId.BaseItemGrid);
        int sunshine = ActiveEffects(PoolEnums.PoolId.FxSunshine);

        Answer(yes);

        // Exactly one more idle item means the dragged athlete went back once, neither lost nor
        // returned twice.
        Assert.Equal(idle + 1, pool.IdleCount(PoolEnums.PoolId.BaseItemGrid));
        Assert.False(dragged.Owner.ActiveSelf);
        Assert.DoesNotContain(dragged, B.Team.Athletes);
        // The accepted reveal's flash still plays once the presentation has closed.
        Assert.Equal(yes ? sunshine + 1 : sunshine, ActiveEffects(PoolEnums.PoolId.FxSunshine));
    }

    /// <summary>
    /// The search includes inactive children, so idle effects are found too and have to be filtered
    /// out by their active state.
    /// </summary>
    int ActiveEffects(PoolEnums.PoolId id) =>
        B.BoardPools.Owner.GetComponentsInChildren<BoardEffect>(true).Count(e => e.Owner.ActiveSelf && e.poolID == id);

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
