/*
 * Builds the main screen's tutorials on one canvas and wires them together by channel name. AddTo
 * first makes a TutorialDataSO for each tutorial from the step name arrays, then the presenter and
 * the dialog helper, then the behaviours and starters that use them, and last the two managers and
 * the board's hooks. At run time a TutorialDataSO raises the channel of its current step, and the
 * behaviour handed the channel of the same name answers it. Gameplay steps, cups steps and dialogs
 * are picked by position, so the arrays and the list from Dialogs must keep their order.
 * ButtonsSwitch and TutorialText are small helpers that keep dock buttons and labels in step with
 * a channel or with the language.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Shell.Audio;
using Tolmero;
using Utilities;

namespace Game.Tutorial;

/// <summary>The tutorials of the main screen, as built (tests reach them here).</summary>
public sealed class TutorialObjects
{
    public required TutorialManager Presenter { get; init; }
    public required TutorialBehaviourHelper Helper { get; init; }
    public required LinearTutorialManager Linear { get; init; }
    public required LooseTutorialsManager Loose { get; init; }
    public required GameplayTutorialBehaviour Gameplay { get; init; }
    public required MessageManager Messages { get; init; }
    /// <summary>
    /// The asset holds the step order and the progress, while the handlers live in the behaviours:
    /// Gameplay answers the first thirteen steps of this one and Upgrade the last five.
    /// </summary>
    public required TutorialDataSO GameplayTutorial { get; init; }
    public required TitularTutorialBehaviour Titular { get; init; }
    public required EagleTutorialBehaviour Eagle { get; init; }
    public required TutorialDataSO TitularTutorial { get; init; }
    public required TutorialDataSO EagleTutorial { get; init; }
    public required UpgradeTutorialBehaviour Upgrade { get; init; }
    public required UpgradeTutorialStarter UpgradeStarter { get; init; }
    public required TutorialDataSO UpgradeShopTutorial { get; init; }
    public required TournamentTutorialBehaviour Tournament { get; init; }
    public required TournamentTutorialStarter TournamentStarter { get; init; }
    public required TutorialDataSO TournamentTutorial { get; init; }
    /// <summary>
    /// In the order Dialogs creates them, which is also the order AddTo and AddTournament index
    /// them by.
    /// </summary>
    public required IReadOnlyList<DialogDataSO> Dialogs { get; init; }
}

/// <summary>
/// Puts the tutorials on the main screen: the presenter's canvas (above the interface, under the
/// overlay screens), the two tutorial managers, the gameplay tutorial and the message presenter,
/// and hands the board the hooks it reports to and saves from.
/// </summary>
public static class TutorialFeature
{
    /// <summary>Above the overlay screens (shop, sell, reward, star reveal) whose buttons the hand points at.</summary>
    public const int SortingOrder = 420;
    /// <summary>
    /// Name of the panel BuildMessage creates for the message presenter.
    /// </summary>
    public const string MessageName = "AthleteInTrainingMessage";

    /// <summary>
    /// The set built by the latest AddTo. It is not cleared when the screen goes away, so read it
    /// through Current.
    /// </summary>
    static TutorialObjects? _current;
    /// <summary>
    /// Answers null once the presenter is destroyed, so callers do not get components of a screen
    /// that is gone.
    /// </summary>
    public static TutorialObjects? Current => _current is { } c && !c.Presenter.IsDestroyed ? c : null;

    /// <summary>The gameplay tutorial's closing of the shop after its first purchase there.</summary>
    public const string OnCloseShopTut = "OnCloseShopTut";

    /// <summary>
    /// The gameplay tutorial's steps, in play order: the board's lessons, then the shop's first
    /// visit (its button, a purchase there, closing it).
    /// </summary>
    public static readonly string[] GameplaySteps =
    [
        ChannelNames.OnWelcomeDialogTut, ChannelNames.OnClickBoxTut, ChannelNames.OnFirstAthleteDialogStart,
        ChannelNames.OnMergeTut, ChannelNames.OnMergeDialogTut, ChannelNames.OnEquipTut, ChannelNames.OnEquipDialogTut,
        ChannelNames.OnUnequipTut, ChannelNames.OnQuickBuyDialogTutStart, ChannelNames.OnQuickBuyTutStart,
        ChannelNames.OnSellAthleteDialogTutStart, ChannelNames.OnOpenSellUITutStart, ChannelNames.OnSellAthleteTutStart,
        ChannelNames.OnShopDialogTut, ChannelNames.OnOpenShopTut, ChannelNames.OnBuyAthleteDialogTut, ChannelNames.OnBuyAthleteTut,
        OnCloseShopTut,
    ];

    /// <summary>The titular tutorial's own box step (the gameplay tutorial's answers the shared one).</summary>
    public const string OnClickBoxTitularTut = "OnClickBoxTitularTut";

    /// <summary>
    /// The titular tutorial's steps: the pair of boxes, both opened, the merge, the reveal prompt and
    /// the new star, a closing word, and the eagle's first flight.
    /// </summary>
    public static readonly string[] TitularSteps =
    [
        ChannelNames.OnTwoBoxesDialogTutStart, OnClickBoxTitularTut, OnClickBoxTitularTut, ChannelNames.OnMergeTitularTutStart,
        ChannelNames.OnRevealTitularTutStart, ChannelNames.OnRevealModalTutStart, ChannelNames.OnTitularDialogTutStart,
        ChannelNames.OnEagleMoveTutStart,
    ];

    /// <summary>The loose eagle tutorial's steps, started by the first catch.</summary>
    public static readonly string[] EagleSteps =
    [
        ChannelNames.OnEagleClickTutStart, ChannelNames.OnCollectRewardTutStart, ChannelNames.OnEagleDialogTutStart,
    ];

    /// <summary>The loose shop tutorial's steps, started the first time the shop opens.</summary>
    public static readonly string[] UpgradeShopSteps =
    [
        ChannelNames.OnUpgrade2DialogStart, ChannelNames.OnOpenCrowdTabStart, ChannelNames.OnCrownDailogStart,
        ChannelNames.OnOpenCtTabStart, ChannelNames.OnCtDialogStart, ChannelNames.OnExpandCTSportStart,
        ChannelNames.OnBuyCTSportStart, ChannelNames.OnCloseUpgradeShopStart, ChannelNames.OnEndUpgrade2DialogStart,
    ];

    /// <summary>
    /// These strings are keys: the tutorial asset gets its channel through TournamentSteps and
    /// AddTournament gets the behaviour's from the same array. A name shared with another
    /// tutorial's step would wake both handlers.
    /// </summary>
    public const string OnMatchSelectionDialogTut = "OnMatchSelectionDialogTut";
    public const string OnMatchPreviewDialogTut = "OnMatchPreviewDialogTut";
    public const string OnMatchDialogTut = "OnMatchDialogTut";

    /// <summary>
    /// The loose cups tutorial's steps, started by registering the first tournament: a word over the
    /// cards, the first card's play button, a word over the matches, the first match, a word over
    /// the preview, play, and a word on the match screen.
    /// </summary>
    public static readonly string[] TournamentSteps =
    [
        ChannelNames.OnTourDialogTut, ChannelNames.OnClickFirstTour, OnMatchSelectionDialogTut, ChannelNames.OnFirstMatchClick,
        OnMatchPreviewDialogTut, ChannelNames.OnClickPlayMatchButton, OnMatchDialogTut,
    ];

    /// <summary>The tutorials by the names the command line gives them, in save order (linear, then loose).</summary>
    public static readonly string[] TutorialNames = ["gameplay", "titular", "eagle", "shop", "tournament"];

    /// <param name="onlyTutorial">One of <see cref="TutorialNames"/>: every other tutorial counts as complete.</param>
    public static TutorialObjects AddTo(GameManager board, MainHudObjects hud, GameContent content, GameAudio audio, bool noTutorials, string? onlyTutorial = null)
    {
        // One flags object goes to the presenter, the helper, the behaviours and the managers, so
        // a dialog or gameplay lock set by one is seen by the others.
        var flags = content.Flags;
        // Making the assets starts nothing: a step channel is first raised by StartTutorial, by
        // which time the behaviours below have been given theirs.
        var gameplay = Assets(content);
        // The end channel decides which manager hears of the completion: OnTutorialEnd is handed
        // to the linear manager, OnLooseTutorialEnd to the loose one.
        var titularTutorial = Tutorial("TitularTutorial", TitularSteps, ChannelNames.OnTutorialEnd);
        var eagleTutorial = Tutorial("EagleTutorial", EagleSteps, ChannelNames.OnLooseTutorialEnd);
        var upgradeTutorial = Tutorial("UpgradeShopTutorial", UpgradeShopSteps, ChannelNames.OnLooseTutorialEnd);
        var tournamentTutorial = Tutorial(TournamentTutorialBehaviour.TutorialName, TournamentSteps, ChannelNames.OnLooseTutorialEnd);
        var dialogs = Dialogs(content);
        // Must stay in the order of TutorialNames, because the index found there is used here:
        // "eagle" is 2 in both.
        var byName = new[] { gameplay, titularTutorial, eagleTutorial, upgradeTutorial, tournamentTutorial };
        // IndexOf also gives -1 for an unknown name, so the warning tests onlyTutorial as well to
        // tell a wrong name from no name. The match is exact, case included: "shop" gives 3,
        // "Shop" gives -1.
        int only = onlyTutorial == null ? -1 : Array.IndexOf(TutorialNames, onlyTutorial);
        if (onlyTutorial != null && only < 0) Printer.LogWarning($"Tutorials: no tutorial is called '{onlyTutorial}'; the choice is ignored.");
        // The one tutorial left playable, or null when no valid name was given.
        var keep = only >= 0 ? byName[only] : null;
        // A chosen tutorial also turns this on: the managers are told that everything is complete
        // and, through _keepPlayable, which one is the exception. With "shop", keep is the upgrade
        // tutorial and allComplete is true; with an unknown name, keep is null and allComplete is
        // just noTutorials.
        bool allComplete = noTutorials || keep != null;

        // The canvas's object carries the presenter, the helper, the behaviours, the starters and
        // the managers. Helper and cups behaviour fall back on GetComponent for a missing
        // neighbour, which works because they sit on the same object.
        var canvas = UIBuilder.Canvas("Tutorial Canvas", SortingOrder);
        var root = canvas.Transform;
        // Built before the rest because the others are handed it. Board hints are off both without
        // tutorials and when a single one is kept, since allComplete is true in both cases.
        var presenter = BuildPresenter(root, hud, flags, audio, canvas.Owner, hints: !allComplete);
        var helper = canvas.Owner.AddComponent<TutorialBehaviourHelper>(h =>
        {
            h._gameManagerSO = flags;
            // Taken from the presenter so that the helper subscribes a step's end handler to the
            // very channel the presenter holds for the closing of a dialog. With a different
            // channel the dialog would close and the step would never end.
            h._onEndDialog = presenter._onEndDialog;
            // The helper raises false here when a dialog starts and true when it ends; the dock's
            // buttons follow through DockButtonsFollow.
            h._onSetActiveAllButtons = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
            h._tutorialManager = presenter;
        });
        var behaviour = canvas.Owner.AddComponent<GameplayTutorialBehaviour>(b =>
        {
            b._gameManagerSO = flags;
            // This asset is shared with the upgrade behaviour below, which answers its shop steps.
            // Both advance the same step counter.
            b._tutorialDataSO = gameplay;
            b._nodeData = content.JuniorTable;
            b._coinsSO = content.Coins;
            b._board = board;
            b._tutorialManager = presenter;
            b._stepsHelper = helper;
            b._onBoxOpened = Channels.Get<ActionSO>(ChannelNames.OnBoxOpened);
            b._onMerge = Channels.Get<ActionSO>(ChannelNames.OnMerge);
            b._onEquipped = Channels.Get<ActionSO>(ChannelNames.OnEquipped);
            b._onUnequip = Channels.Get<ActionSO>(ChannelNames.OnUnequip);
            b._onAthleteGridPositionChange = Channels.Get<ActionSO>(ChannelNames.OnAthleteGridPositionChange);
            b._onBuy = Channels.Get<ActionSO>(ChannelNames.OnBuy);
            b._onSellShopOpened = Channels.Get<ActionSO>(ChannelNames.OnSellShopOpened);
            b._onAthleteSold = Channels.Get<ActionSO>(ChannelNames.OnAthleteSold);
            b._onAwakeSellUI = Channels.Get<ActionSO>(ChannelNames.OnAwakeSellUI);
            b._onSetActiveOverlayPanel = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveOverlayPanel);
            b._onSetActiveAllButtons = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
            b._onSetActiveQuickbuyButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveQuickbuyButton);
            b._onGetSellButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetSellButtonPos);
            b._sellSceneName = Game.Economy.Sell.SellScene.Name;
            var quick = hud.QuickBuy.GetComponent<RectTransform>();
            // The position is read at each call and not stored, so it follows the button if the
            // layout changes. Without a RectTransform the answer is zero.
            b._quickBuyCanvas = () => quick?.Center ?? Vector2.Zero;
            // Wired by position in GameplaySteps: 0 is the welcome dialog and 12 the sale.
            // Positions 13 to 17, the shop's first visit, go to the upgrade behaviour by name.
            // Inserting a step in the array means renumbering the calls from there on, or a
            // handler would answer its neighbour's step.
            b._onWelcomeDialogTut = Step(0);
            b._onClickBoxTut = Step(1);
            b._onFirstAthleteDialogStart = Step(2);
            b._onMergeTut = Step(3);
            b._onMergeDialogTut = Step(4);
            b._onEquipTut = Step(5);
            b._onEquipDialogTut = Step(6);
            b._onUnequipTut = Step(7);
            b._onQuickBuyDialogTutStart = Step(8);
            b._onQuickBuyTutStart = Step(9);
            b._onSellAthleteDialogTutStart = Step(10);
            b._onOpenSellUITutStart = Step(11);
            b._onSellAthleteTutStart = Step(12);
            // Dialogs are picked by position in the list from Dialogs: 0 to 5 here, 6 and 7 for
            // the titular tutorial, 8 for the eagle, 9 to 14 for the shop and 15 to 18 for the
            // cups.
            b._welcomeDialog = dialogs[0];
            b._firstAthleteDialog = dialogs[1];
            b._mergeDialog = dialogs[2];
            b._equipDialog = dialogs[3];
            b._quickBuyDialog = dialogs[4];
            b._sellAthleteDialog = dialogs[5];
        });
        var titular = canvas.Owner.AddComponent<TitularTutorialBehaviour>(b =>
        {
            // Sets the flags, the buttons' switch, the presenter and the helper; only what is
            // particular to this tutorial follows.
            Share(b, flags, presenter, helper);
            b._tutorialDataSO = titularTutorial;
            b._revealSettings = content.Get<RevealStarSettings>(AssetNames.RevealStarSettings);
            b._board = board;
            b._onBoxOpened = Channels.Get<ActionSO>(ChannelNames.OnBoxOpened);
            b._onAthleteGridPositionChange = Channels.Get<ActionSO>(ChannelNames.OnAthleteGridPositionChange);
            b._onTitularUIOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularUIOpened);
            b._onTitularModalOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularModalOpened);
            b._onTitularModalClosed = Channels.Get<ActionSO>(ChannelNames.OnTitularModalClosed);
            b._onTitularRevealed = Channels.Get<ActionSO>(ChannelNames.OnTitularRevealed);
            b._onAwakeRevealUI = Channels.Get<ActionSO>(ChannelNames.OnAwakeRevealUI);
            b._onAwakeRevealModal = Channels.Get<ActionSO>(ChannelNames.OnAwakeRevealModal);
            b._onGetRevealTitularButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRevealTitularButtonPos);
            b._onGetRevealModalButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRevealModalButtonPos);
            b._onTwoBoxesDialogTutStart = Channels.Get<ActionSO>(ChannelNames.OnTwoBoxesDialogTutStart);
            // This channel stands twice in TitularSteps, at positions 1 and 2, so one handler
            // serves both boxes: ending the step for the first box raises the same channel again
            // for the second.
            b._onClickBoxTut = Channels.Get<ActionSO>(OnClickBoxTitularTut);
            b._onMergeTitularTutStart = Channels.Get<ActionSO>(ChannelNames.OnMergeTitularTutStart);
            b._onRevealTitularTutStart = Channels.Get<ActionSO>(ChannelNames.OnRevealTitularTutStart);
            b._onRevealModalTutStart = Channels.Get<ActionSO>(ChannelNames.OnRevealModalTutStart);
            b._onTitularDialogTutStart = Channels.Get<ActionSO>(ChannelNames.OnTitularDialogTutStart);
            b._twoBoxesDialog = dialogs[6];
            b._titularDialog = dialogs[7];
            b._promptSceneName = RevealStarManager.PromptSceneName;
            b._starSceneName = RevealStarManager.StarSceneName;
        });
        var eagle = canvas.Owner.AddComponent<EagleTutorialBehaviour>(b =>
        {
            Share(b, flags, presenter, helper);
            // Two tutorials meet in this behaviour. The last of TitularSteps, OnEagleMoveTutStart,
            // is answered here, so it needs the titular asset to end that step; its own three
            // steps belong to the loose asset on the next line.
            b._tutorialDataSO = titularTutorial;
            b._looseTutorialDataSO = eagleTutorial;
            b._onEagleReachPoint = Channels.Get<ActionSO>(ChannelNames.OnEagleReachPoint);
            b._onRewardUIOpened = Channels.Get<ActionSO>(ChannelNames.OnRewardUIOpened);
            b._onRewardGained = Channels.Get<ActionSO>(ChannelNames.OnRewardGained);
            b._onEagleTutorialEnded = Channels.Get<ActionSO>(ChannelNames.OnEagleTutorialEnded);
            b._onGetEaglePos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetEaglePos);
            b._onGetRewardButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRewardButtonPos);
            b._onEagleMoveTutStart = Channels.Get<ActionSO>(ChannelNames.OnEagleMoveTutStart);
            b._onEagleClickTutStart = Channels.Get<ActionSO>(ChannelNames.OnEagleClickTutStart);
            b._onCollectRewardTutStart = Channels.Get<ActionSO>(ChannelNames.OnCollectRewardTutStart);
            b._onEagleDialogTutStart = Channels.Get<ActionSO>(ChannelNames.OnEagleDialogTutStart);
            b._eagleDialog = dialogs[8];
            // The bonus manager is looked up at each call, so it need not exist while the
            // tutorials are being built. When there is none, the call does nothing.
            b._setTutorialReward = (reward, index) => Game.Economy.Eagle.BonusManager.Instance?.SetTutorialReward(reward, index);
            b._rewardSceneName = Game.Economy.Eagle.RewardScene.Name;
        });
        // Created before the upgrade behaviour, which is handed it as _starter.
        var starter = canvas.Owner.AddComponent<UpgradeTutorialStarter>(st =>
        {
            st._tutorialManager = presenter;
            st._gameManagerSO = flags;
            st._upgradeTutorial = upgradeTutorial;
            st._onGetUpgradeShopButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetUpgradeShopButtonPos);
            // The eagle behaviour is handed the same channel, which is how the end of its tutorial
            // can reach this starter without either knowing the other.
            st._onEagleTutorialEnded = Channels.Get<ActionSO>(ChannelNames.OnEagleTutorialEnded);
        });
        var upgrade = canvas.Owner.AddComponent<UpgradeTutorialBehaviour>(b =>
        {
            Share(b, flags, presenter, helper);
            b._starter = starter;
            // As with the eagle, one behaviour serves two assets: the last five steps of the
            // gameplay tutorial, from the shop dialog to closing the shop, and the whole of the
            // loose shop tutorial on the next line.
            b._tutorialDataSO = gameplay;
            b._looseTutorialData = upgradeTutorial;
            b._nodeData = content.JuniorTable;
            b._onCloseShopTut = Channels.Get<ActionSO>(OnCloseShopTut);
            b._ctData = content.CTData;
            b._coinsSO = content.Coins;
            b._board = board;
            b._shopSceneName = Game.Economy.Shop.UpgradeScene.Name;
            // Passed as a delegate, so the behaviour can ask for a sport's button without holding
            // the shop screen, which opens and closes.
            b._showSportButton = ShowSportButton;
            b._onUpgradeShopOpened = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopOpened);
            b._onBuy = Channels.Get<ActionSO>(ChannelNames.OnBuy);
            b._onCrowdTabOpened = Channels.Get<ActionSO>(ChannelNames.OnCrowdTabOpened);
            b._onCTTabOpened = Channels.Get<ActionSO>(ChannelNames.OnCTTabOpened);
            b._onUpgradeShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
            b._onCTSportExpanded = Channels.Get<ActionSO>(ChannelNames.OnCTSportExpanded);
            b._onCTSportBought = Channels.Get<ActionSO>(ChannelNames.OnCTSportBought);
            b._onSetActiveUpgradeButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveUpgradeButton);
            b._onSetActiveQuickbuyButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveQuickbuyButton);
            b._onSetActiveBuyAthleteButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveBuyAthleteButton);
            b._onSetActiveCrowdButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveCrowdButton);
            b._onSetActiveCTButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveCTButton);
            b._onSetActiveExpandCTButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveExpandCTButton);
            b._onSetActiveCloseButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveCloseButton);
            b._onSetActiveBuyCTSportButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveBuyCTSportButton);
            b._onSetCTSportAvailable = Channels.Get<ActionIntSO>(ChannelNames.OnSetCTSportAvailable);
            b._onGetBuyAthleteButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetBuyAthleteButtonPos);
            b._OnGetExpandCTSportButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetExpandCTSportButtonPos);
            b._onGetBuyCTSportButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetBuyCTSportButtonPos);
            b._onGetCrowdButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCrowdButtonPos);
            b._onGetCTButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCTButtonPos);
            b._onGetCloseButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCloseButtonPos);
            b._onGetUpgradeShopButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetUpgradeShopButtonPos);
            b._onShopDialogTut = Channels.Get<ActionSO>(ChannelNames.OnShopDialogTut);
            b._onOpenShopTut = Channels.Get<ActionSO>(ChannelNames.OnOpenShopTut);
            b._onBuyAthleteDialogTut = Channels.Get<ActionSO>(ChannelNames.OnBuyAthleteDialogTut);
            b._onBuyAthleteTut = Channels.Get<ActionSO>(ChannelNames.OnBuyAthleteTut);
            b._onUpgrade2DialogStart = Channels.Get<ActionSO>(ChannelNames.OnUpgrade2DialogStart);
            b._onOpenUpgradeShopStart = Channels.Get<ActionSO>(ChannelNames.OnOpenUpgradeShopStart);
            b._onOpenCrowdTabStart = Channels.Get<ActionSO>(ChannelNames.OnOpenCrowdTabStart);
            b._onCrownDailogStart = Channels.Get<ActionSO>(ChannelNames.OnCrownDailogStart);
            b._onOpenCtTabStart = Channels.Get<ActionSO>(ChannelNames.OnOpenCtTabStart);
            b._onCtDialogStart = Channels.Get<ActionSO>(ChannelNames.OnCtDialogStart);
            b._onExpandCTSportStart = Channels.Get<ActionSO>(ChannelNames.OnExpandCTSportStart);
            b._onCloseUpgradeShopStart = Channels.Get<ActionSO>(ChannelNames.OnCloseUpgradeShopStart);
            b._onEndUpgrade2DialogStart = Channels.Get<ActionSO>(ChannelNames.OnEndUpgrade2DialogStart);
            b._onBuyCTSportStart = Channels.Get<ActionSO>(ChannelNames.OnBuyCTSportStart);
            b._shopDialog = dialogs[9];
            b._buyAthleteDialog = dialogs[10];
            b._upgrade2InitialDialog = dialogs[11];
            b._crowdDialog = dialogs[12];
            b._CTDialog = dialogs[13];
            b._endUpgrade2Dialog = dialogs[14];
        });
        // The cups' pair is built apart but on the same object and from the same dialog list.
        var (tourStarter, tour) = AddTournament(canvas.Owner, content, presenter, helper, tournamentTutorial, dialogs);
        // The spread makes a new collection, but the dialogs in it are the same objects the
        // behaviours hold, so a change to one of them shows in both places.
        canvas.Owner.AddComponent<TutorialLocalizationManager>(l => l.dialogDataSos = [.. dialogs]);
        var linear = canvas.Owner.AddComponent<LinearTutorialManager>(m =>
        {
            m._gameManagerSO = flags;
            // The order is the save order: entry 0 is the gameplay tutorial's flag and entry 1 the
            // titular's. Swapping them would restore each flag to the wrong tutorial in existing
            // saves.
            m._tutorials = [gameplay, titularTutorial];
            m._onTutorialEnd = Channels.Get<ActionSO>(ChannelNames.OnTutorialEnd);
            m._saveAll = board.SaveAllData;
            // Goes together with _keepPlayable: everything counts as complete except the kept
            // tutorial, if there is one. The loose manager gets the same pair, because the kept
            // tutorial may be in either list.
            m._allComplete = allComplete;
            m._keepPlayable = keep;
        });
        var loose = canvas.Owner.AddComponent<LooseTutorialsManager>(m =>
        {
            m._gameManagerSO = flags;
            // The loose tutorials go in by field and not as a list; their save order is eagle,
            // upgrade shop, tournament.
            m._eagleTutorialSO = eagleTutorial;
            m._upgradeShopTutorialSO = upgradeTutorial;
            m._tournamentTutorialSO = tournamentTutorial;
            m._onEagleClicked = Channels.Get<ActionSO>(ChannelNames.OnEagleClicked);
            m._onUpgradeShopUIOpened = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopUIOpened);
            m._onFirstTourRegistered = Channels.Get<ActionSO>(ChannelNames.OnFirstTourRegistered);
            m._onTourSceneOpenedWithTutorial = Channels.Get<ActionSO>(ChannelNames.OnTourSceneOpenedWithTutorial);
            m._onLooseTutorialEnd = Channels.Get<ActionSO>(ChannelNames.OnLooseTutorialEnd);
            m._saveAll = board.SaveAllData;
            m._allComplete = allComplete;
            m._keepPlayable = keep;
        });
        var messages = BuildMessage(root, audio);
        DockButtonsFollow(canvas.Owner, hud);

        // The board gets its hooks last, when the presenter, the messages and both managers are
        // built and wired, so it cannot report to a half-built set.
        board._tutorial = presenter;
        board._athleteMessages = messages;
        board._linearTutorialManager = linear;
        board._looseTutorialManager = loose;

        // Stores the set and returns it in one go. A second call replaces what Current answers,
        // but does not remove the earlier canvas.
        return _current = new TutorialObjects
        {
            Presenter = presenter,
            Helper = helper,
            Linear = linear,
            Loose = loose,
            Gameplay = behaviour,
            Messages = messages,
            GameplayTutorial = gameplay,
            Titular = titular,
            Eagle = eagle,
            TitularTutorial = titularTutorial,
            EagleTutorial = eagleTutorial,
            Upgrade = upgrade,
            UpgradeStarter = starter,
            UpgradeShopTutorial = upgradeTutorial,
            Tournament = tour,
            TournamentStarter = tourStarter,
            TournamentTutorial = tournamentTutorial,
            Dialogs = dialogs,
        };
    }

    /// <summary>
    /// Builds the invitation first and then the tutorial's behaviour, which needs it: the first
    /// step calls Forget on the starter, so that the hand now belongs to the tutorial and the
    /// starter no longer hides it.
    /// </summary>
    static (TournamentTutorialStarter, TournamentTutorialBehaviour) AddTournament(SceneObject owner, GameContent content,
        TutorialManager presenter, TutorialBehaviourHelper helper, TutorialDataSO tutorial, List<DialogDataSO> dialogs)
    {
        var flags = content.Flags;
        // The badge service's tests, looked up when asked: it may be built after the tutorials.
        UINotificationManager? badges = null;
        // Keeps the service once found and searches again only after it is destroyed. While there
        // is none, each call searches anew, so a service built later is picked up at the next
        // check.
        UINotificationManager? Badges() => badges is { IsDestroyed: false } ? badges : badges = Component.FindFirstObjectByType<UINotificationManager>();
        var starter = owner.AddComponent<TournamentTutorialStarter>(st =>
        {
            st._gameManagerSO = flags;
            st._tutorialManager = presenter;
            st._tutorialData = tutorial;
            // Null when the tournaments are missing or the list is empty. FirstTournamentOpen is
            // then false and the invitation's hand is not shown.
            st._firstTournament = content.Get<Game.Tournament.TournamentGroup>(AssetNames.Tournaments)?.Tournaments.FirstOrDefault();
            // Without the badge service the tournament counts as not available, so there is no
            // invitation.
            st._isAvailable = t => Badges()?.IsTournamentAvailable(t) ?? false;
            // Here the fallback is the tournament's own flag, so one that is already registered is
            // still recognised without the service.
            st._isRegistered = t => Badges()?.IsTournamentRegistered(t) ?? t.registered;
            st._onGetTournamentButton = Channels.Get<FuncVec3SO>(ChannelNames.OnGetTournamentButton);
            st._onGetTourBuyButton = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetTourBuyButton);
            st._onTrainingGridChange = Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange);
            // The opening moves the hand to the first card and the closing, on the next line,
            // takes it away.
            st._onTournamentModalOpened = Channels.Get<ActionSO>(ChannelNames.OnTourSceneOpened);
            st._onTournamenteModalClosed = Channels.Get<ActionSO>(ChannelNames.OnTourSceneClosed);
            st._onTournamentAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnTournamentAvailable);
            // The behaviour is handed this channel too. The invitation switches the list's
            // scrolling off while its hand is on a card, and the tutorial switches it back on when
            // it ends or is abandoned.
            st._onSetTourScroll = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourScroll);
        });
        var behaviour = owner.AddComponent<TournamentTutorialBehaviour>(b =>
        {
            Share(b, flags, presenter, helper);
            b._tutorialDataSO = tutorial;
            b._starter = starter;
            b._onMatchSelectionScreenOpened = Channels.Get<ActionSO>(ChannelNames.OnMatchSelectionScreenOpened);
            b._onMatchPreviewScreenOpened = Channels.Get<ActionSO>(ChannelNames.OnMatchPreviewScreenOpened);
            b._onMatchScreenOpened = Channels.Get<ActionSO>(ChannelNames.OnMatchScreenOpened);
            // The starter listens to this closing as well. The two do not clash: the behaviour
            // abandons the run only if one is under way, and the starter hides the hand only if it
            // put it on a card itself.
            b._onTourSceneClosed = Channels.Get<ActionSO>(ChannelNames.OnTourSceneClosed);
            b._onGetRegisterTourButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetRegisterTourButtonPos);
            b._onGetMatchButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetMatchButtonPos);
            b._onGetPlayMatchButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetPlayMatchButtonPos);
            b._onSetCloseButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetCloseButton);
            b._onSetTourScroll = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourScroll);
            b._onSetTourSelectButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourSelectButton);
            b._onSetBackButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetBackButton);
            b._onSetMatchButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetMatchButton);
            b._onSetPlayMatchButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetPlayMatchButton);
            b._onSetBeginQTEButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetBeginQTEButton);
            // Wired by position in TournamentSteps, so the array's order and these indices change
            // together. Even positions are dialogs and odd ones point the hand at a button: 2 is
            // the word over the matches and 3 the press on the first match.
            b._onTourDialogTut = Channels.Get<ActionSO>(TournamentSteps[0]);
            b._onClickFirstTour = Channels.Get<ActionSO>(TournamentSteps[1]);
            b._onMatchSelectionDialogTut = Channels.Get<ActionSO>(TournamentSteps[2]);
            b._onFirstMatchClick = Channels.Get<ActionSO>(TournamentSteps[3]);
            b._onMatchPreviewDialogTut = Channels.Get<ActionSO>(TournamentSteps[4]);
            b._onClickPlayMatchButton = Channels.Get<ActionSO>(TournamentSteps[5]);
            b._onMatchDialogTut = Channels.Get<ActionSO>(TournamentSteps[6]);
            // The four dialogs belong to steps 0, 2, 4 and 6 in turn; for example, step 4 shows
            // dialogs[17], the word over the preview.
            b._tourModalDialog1 = dialogs[15];
            b._matchSelectionDialog1 = dialogs[16];
            b._matchPreviewDialog1 = dialogs[17];
            b._matchDialog1 = dialogs[18];
        });
        return (starter, behaviour);
    }

    /// <summary>
    /// Scrolls the open shop so that the buy or the expand button of one sport is in view. Nothing
    /// moves when the shop is closed, the index is out of range or the button is not inside a
    /// scroll view.
    /// </summary>
    static void ShowSportButton(int index, bool buy)
    {
        var shop = Game.Economy.AthletePurchase.Instance?.OpenShop;
        // The cast to uint lets one comparison reject both ends: -1 becomes 4294967295, which is
        // above any count. An entry that is null is turned away too.
        if (shop == null || (uint)index >= (uint)shop.SportElements.Count || shop.SportElements[index] is not { } entry) return;
        var button = buy ? entry.BuyButton : entry.ExpandButton;
        if (button != null && button.GetComponentInParent<ScrollView>() is { } scroll) scroll.ScrollIntoView(RectTransform.Of(button.Owner));
    }

    /// <summary>What every step component is handed: the flags, the buttons' switch, the presenter and the dialog helper.</summary>
    static void Share(TutorialSteps steps, GameManagerSO flags, TutorialManager presenter, TutorialBehaviourHelper helper)
    {
        // These four fields belong to TutorialSteps, so a behaviour derived from it gets them here
        // before its own. The gameplay behaviour is the exception and is given the same four by
        // hand in AddTo.
        steps._gameManagerSO = flags;
        steps._onSetActiveAllButtons = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
        steps._tutorialManager = presenter;
        steps._stepsHelper = helper;
    }

    /// <summary>
    /// Channel of the gameplay step at a position, counted from 0. A position beyond the array
    /// throws while the screen is being built, so a wrong index shows at once and not in
    /// mid-tutorial.
    /// </summary>
    static ActionSO Step(int i) => Channels.Get<ActionSO>(GameplaySteps[i]);

    /// <summary>The gameplay tutorial's asset: its steps' channels and its end channel (the linear manager's).</summary>
    static TutorialDataSO Assets(GameContent content)
    {
        _ = content;
        // The number of steps is not set here: ResetSteps takes it from the length of the channel
        // array, and StartTutorial calls that before raising the first step.
        var t = new TutorialDataSO
        {
            Name = "GameplayTutorial",
            _tutorialEvents = [.. GameplaySteps.Select(n => (ActionSO?)Channels.Get<ActionSO>(n))],
            _onTutorialEnd = Channels.Get<ActionSO>(ChannelNames.OnTutorialEnd),
        };
        return EngineCore.Current.Assets.Add(t);
    }

    /// <summary>
    /// The name is a lookup key as well as a label: IsTutorialCompleted finds the cups' asset in
    /// the registry by TutorialName. The same step name may appear more than once in the array,
    /// each appearance being a step of its own.
    /// </summary>
    static TutorialDataSO Tutorial(string name, string[] steps, string endChannel) =>
        EngineCore.Current.Assets.Add(new TutorialDataSO
        {
            Name = name,
            _tutorialEvents = [.. steps.Select(n => (ActionSO?)Channels.Get<ActionSO>(n))],
            _onTutorialEnd = Channels.Get<ActionSO>(endChannel),
        });

    /// <summary>
    /// Creates and registers the dialogs: a name, where the box sits, and the keys of its strings
    /// in the language tables.
    /// </summary>
    static List<DialogDataSO> Dialogs(GameContent content)
    {
        _ = content;
        var assets = EngineCore.Current.Assets;
        // Positions are the contract with AddTo and AddTournament, which index this list from 0 to
        // 18. Add new dialogs at the end; one put in the middle would shift those after it and
        // show the wrong words in their steps.
        return
        [
            assets.Add(DialogDataSO.Of("WelcomeDialog", Alignment.Center, "tutorial.welcome.1", "tutorial.welcome.2", "tutorial.welcome.3")),
            assets.Add(DialogDataSO.Of("FirstAthleteDialog", Alignment.Center, "tutorial.first.1", "tutorial.first.2")),
            assets.Add(DialogDataSO.Of("MergeDialog", Alignment.Center, "tutorial.merge.1", "tutorial.merge.2")),
            assets.Add(DialogDataSO.Of("EquipDialog", Alignment.Center, "tutorial.equip.1", "tutorial.equip.2")),
            assets.Add(DialogDataSO.Of("QuickBuyDialog", Alignment.Center, "tutorial.quickbuy.1", "tutorial.quickbuy.2")),
            assets.Add(DialogDataSO.Of("SellAthleteDialog", Alignment.Center, "tutorial.sell.1", "tutorial.sell.2")),
            assets.Add(DialogDataSO.Of("TwoBoxesDialog", Alignment.Top, "tutorial.twoboxes.1", "tutorial.twoboxes.2")),
            assets.Add(DialogDataSO.Of("TitularDialog", Alignment.Center, "tutorial.titular.1", "tutorial.titular.2")),
            assets.Add(DialogDataSO.Of("EagleDialog", Alignment.Center, "tutorial.eagle.1", "tutorial.eagle.2")),
            assets.Add(DialogDataSO.Of("ShopDialog", Alignment.Center, "tutorial.shop.1")),
            assets.Add(DialogDataSO.Of("BuyAthleteDialog", Alignment.Bottom, "tutorial.buyathlete.1")),
            assets.Add(DialogDataSO.Of("Upgrade2InitialDialog", Alignment.Bottom, "tutorial.upgrade2.1")),
            assets.Add(DialogDataSO.Of("CrowdDialog", Alignment.Bottom, "tutorial.crowd.1")),
            assets.Add(DialogDataSO.Of("CTDialog", Alignment.Bottom, "tutorial.ct.1", "tutorial.ct.2")),
            assets.Add(DialogDataSO.Of("EndUpgrade2Dialog", Alignment.Center, "tutorial.endupgrade2.1")),
            assets.Add(DialogDataSO.Of("TourModalDialog1", Alignment.Bottom, "tutorial.tour.1", "tutorial.tour.2")),
            assets.Add(DialogDataSO.Of("MatchSelectionDialog1", Alignment.Bottom, "tutorial.matches.1", "tutorial.matches.2")),
            assets.Add(DialogDataSO.Of("MatchPreviewDialog1", Alignment.Bottom, "tutorial.preview.1", "tutorial.preview.2")),
            assets.Add(DialogDataSO.Of("MatchDialog1", Alignment.Top, "tutorial.match.1", "tutorial.match.2")),
        ];
    }

    /// <summary>Idle seconds before a board hint.</summary>
    public const float HintIdleSeconds = 10f;

    /// <summary>
    /// Builds the dialog and the pointers under the canvas root, then adds the presenter to the
    /// canvas's object and hands it the pieces. The order of creation is the order of drawing:
    /// mask, highlight layer, dialog box, and the pointers over them.
    /// </summary>
    static TutorialManager BuildPresenter(Transform root, MainHudObjects hud, GameManagerSO flags, GameAudio audio, SceneObject owner, bool hints)
    {
        // The dialog: the mask, the lifted team-power pill, and the box.
        var dialogRoot = UIBuilder.Rect(root, "TutorialDialog");
        dialogRoot.Stretch();
        var mask = UIBuilder.Image(dialogRoot.Transform, "Mask", Vector2.Zero, Palette.Ink);
        mask.RectTransform.Stretch();
        // Starts fully transparent, so the mask does not darken the screen before the presenter
        // shows a dialog.
        mask.Alpha = 0f;
        // An empty layer between the mask and the box. The presenter gets it as the parent for the
        // lifted team-power pill, which therefore appears over the mask but under the dialog.
        var highlight = UIBuilder.Rect(dialogRoot.Transform, "TeamPowerHighlight");
        highlight.Stretch();

        var board = UIBuilder.Rect(dialogRoot.Transform, "DialogBoard", new Vector2(980f, 420f));
        var panel = UIBuilder.Rect(board.Transform, "MessagePanel", new Vector2(980f, 420f));
        panel.Stretch();
        var card = UIBuilder.Panel(panel.Transform, "Card", Vector2.Zero, Palette.Card, 44f, card: true);
        card.RectTransform.Stretch(0f, 40f, 0f, 0f);
        card.OutlineWidth = 6f;
        card.OutlineColor = Palette.Ink;
        card.ShadowSize = 24f;
        var mascot = UIBuilder.Image(panel.Transform, "Mascot", new Vector2(300f, 370f), Color.White, ArtBook.Get("eagle/glide"));
        mascot.PreserveAspect = true;
        // The mascot overlaps the card, so it lets touches through to what lies behind it.
        mascot.RaycastTarget = false;
        mascot.RectTransform.Place(AnchorPreset.BottomLeft, new Vector2(-20f, 10f), new Vector2(300f, 370f));
        var text = UIBuilder.Label(card.Transform, "DialogText", "", 50f, Palette.Ink, Vector2.Zero, TextAlign.Left, Fonts.Bold);
        // The 290 inset keeps the text clear of the mascot, which is 300 wide and placed at -20,
        // so reaches to about 280.
        text.RectTransform.Stretch(290f, 34f, 40f, 70f);
        text.Wrap = true;
        text.RichText = true;
        var hint = UIBuilder.Label(card.Transform, "TapHint", Localization.LocalizationController.T("tutorial.tap"), 30f, Palette.GreyDark, Vector2.Zero, TextAlign.Right, Fonts.Bold);
        hint.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(-40f, -30f), new Vector2(420f, 40f));
        // The label got its text once when it was made; this component writes it again when the
        // language changes.
        hint.Owner.AddComponent<TutorialText>(l => { l.Key = "tutorial.tap"; l.Label = hint; });

        // The pointers, above the dialog.
        var pointers = UIBuilder.Rect(root, "TutorialPointers");
        pointers.Stretch();
        var trail = UIBuilder.Add<PointerTrailGraphic>(pointers.Transform, "TutorialTrail", Vector2.Zero);
        trail.RectTransform.Stretch();
        // With the pivot in the corner, the trail's own coordinates start where the pinned
        // pointers' positions do, so the same canvas points serve both.
        trail.RectTransform.Pivot = Vector2.Zero;
        var arrow = UIBuilder.Add<PointerArrowGraphic>(pointers.Transform, "TutorialArrow", new Vector2(120f, 150f));
        Pin(arrow.RectTransform);
        var hand = UIBuilder.Add<PointingHandGraphic>(pointers.Transform, "TutorialHand", new Vector2(160f, 230f));
        Pin(hand.RectTransform);
        // This rectangle and the next have no graphic: they only mark the two ends of the hand's
        // movement, under the names TutorialManager declares for them.
        var from = UIBuilder.Rect(pointers.Transform, TutorialManager.HandFromName, new Vector2(8f, 8f));
        Pin(from);
        var target = UIBuilder.Rect(pointers.Transform, TutorialManager.HandTargetName, new Vector2(8f, 8f));
        Pin(target);

        return owner.AddComponent<TutorialManager>(m =>
        {
            m._gameManagerSO = flags;
            m._onStartDialog = Channels.Get<ActionSO>(ChannelNames.OnStartDialog);
            // The helper reads this field right after the presenter is built, so it must be set
            // here.
            m._onEndDialog = Channels.Get<ActionSO>(ChannelNames.OnEndDialog);
            m._tutorialTextBoxSFX = audio.TutorialTextBox;
            m._teamPowerTransform = hud.TeamPowerPill;
            m._teamPowerHighlightParent = highlight.Transform;
            m._TransformHand = hand.RectTransform;
            m._handGraphic = hand;
            m._handFrom = from;
            m._handTarget = target;
            m._trail = trail;
            m._arrow = arrow.RectTransform;
            m._arrowGraphic = arrow;
            m._TransformBoardMessage = dialogRoot.Owner;
            m._PanelMaskMessage = mask;
            m._TransformMessagePanel = panel;
            m._boardRect = board;
            m._dialogText = text;
            // The same picture the mascot is created with, so the default matches what is first
            // shown.
            m._defaultEagleSprite = ArtBook.Get("eagle/glide");
            m._eagleImage = mascot;
            // Board hints after a while without a touch; off in runs without tutorials, whose scripts drive the board.
            m.IsAutoTutorials = hints;
            m._TimeForRecallBack = HintIdleSeconds;
            var quick = hud.QuickBuy.GetComponent<RectTransform>();
            // Read at each call, as for the gameplay behaviour, so that the answer follows the
            // button.
            m._quickBuyCanvas = () => quick?.Center ?? Vector2.Zero;
        });
    }

    /// <summary>Anchored at the canvas's top-left corner by its centre: its anchored position is a canvas point.</summary>
    static void Pin(RectTransform rt)
    {
        // Both anchors on one point keep the rectangle's size fixed, and the centred pivot makes
        // its position that of its middle: a hand moved to (540, 900) has its centre on that
        // canvas point, whatever its size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Builds the pill with its text and adds the message presenter to the canvas's object, handing
    /// it the pill and the error sound.
    /// </summary>
    static MessageManager BuildMessage(Transform root, GameAudio audio)
    {
        var pill = UIBuilder.Panel(root, MessageName, new Vector2(760f, 120f), Palette.ClubRed, 60f, card: true);
        pill.OutlineWidth = 5f;
        pill.OutlineColor = Palette.Ink;
        // The message takes no touches, so what is under it can still be pressed.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(AnchorPreset.Center, new Vector2(0f, -120f), new Vector2(760f, 120f));
        var label = UIBuilder.Label(pill.Transform, "Text", Localization.LocalizationController.T("tutorial.already_training"), 42f, Color.White, Vector2.Zero, font: Fonts.Bold);
        label.RectTransform.Stretch(30f, 10f, 30f, 10f);
        label.Outline(4f, Palette.ClubRedDark);
        // Keeps the message in the current language, as with the dialog's hint.
        label.Owner.AddComponent<TutorialText>(l => { l.Key = "tutorial.already_training"; l.Label = label; });
        return root.Owner.AddComponent<MessageManager>(m =>
        {
            m._athletePanel = pill.Owner;
            m._errorSFX = audio.Error;
        });
    }

    /// <summary>The dock's feature buttons follow the all-buttons switch the tutorials throw.</summary>
    static void DockButtonsFollow(SceneObject owner, MainHudObjects hud)
    {
        // Three switches on three channels. The shop button answers to two of them and has no
        // priority rule: the last one raised wins.
        owner.AddComponent<ButtonsSwitch>(s =>
        {
            s._channel = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
            // The timed box's button is fetched from its object and may be missing; ButtonsSwitch
            // skips null entries.
            s._buttons = [hud.Shop, hud.Tournaments, hud.Nursery, hud.Settings, hud.TimedBox.GetComponent<Button>()];
        });
        // The shop's steps switch its button alone back on over the lock.
        owner.AddComponent<ButtonsSwitch>(s =>
        {
            // Raised after the lock: all buttons false, then this one true, leaves the shop button
            // alone usable. In the other order the lock would switch it off again.
            s._channel = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveUpgradeButton);
            s._buttons = [hud.Shop];
        });
        // The shop offers no athlete while a tutorial plays; its first one is switched on for the purchase step.
        owner.AddComponent<ButtonsSwitch>(s =>
        {
            s._channel = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveBuyAthleteButton);
            // No buttons are listed for this one, because the shop's entries exist only while it
            // is open; the handler looks the entry up each time.
            s._set = SetFirstShopAthlete;
        });
    }

    /// <summary>
    /// Switches the first athlete of the open shop on or off for the purchase step.
    /// </summary>
    static void SetFirstShopAthlete(bool on)
    {
        // The pattern fails when no shop is open, when its list is empty or when the first entry
        // is null, and the switch is then dropped. It is not remembered for a later opening, so it
        // has to be raised while the shop shows.
        if (Game.Economy.AthletePurchase.Instance?.OpenShop is not { AthleteElements: [{ } first, ..] }) return;
        if (!on) { first.SetUnavailable(false); return; }
        // Sets the way of paying before the entry is made available, so the athlete is offered
        // under this method and not the one it had before.
        first.SetMethod(Game.Economy.Shop.BuyMethodEnum.SCBuy);
        first.SetAvailable();
    }
}

/// <summary>Sets its buttons interactable or not as the channel says (or hands the switch to <see cref="_set"/>).</summary>
public sealed class ButtonsSwitch : Component
{
    internal ActionBoolSO? _channel;
    /// <summary>
    /// May hold null entries, and is left empty when _set does the work.
    /// </summary>
    internal Button?[] _buttons = [];
    internal Action<bool>? _set;
    /// <summary>
    /// Kept for the component's life, so that OnDisable takes off the same delegate OnEnable put
    /// on.
    /// </summary>
    Delegates.Action<bool>? _switch;

    /// <summary>
    /// Listens only while enabled. A switch raised in the meantime is not caught up on, so the
    /// buttons keep the state they had until the next one. The channel must already be set at this
    /// point, or nothing is subscribed.
    /// </summary>
    protected override void OnEnable()
    {
        _switch ??= Set;
        _channel?.Subscribe(_switch);
    }

    protected override void OnDisable()
    {
        if (_switch != null) _channel?.Unsubscribe(_switch);
    }

    void Set(bool on)
    {
        // Both parts run on each raise, the listed buttons first and then _set, so one switch can
        // have either or both.
        foreach (var b in _buttons) if (b != null) b.Interactable = on;
        _set?.Invoke(on);
    }
}

/// <summary>A label showing one string of the tables, in the language of the moment.</summary>
public sealed class TutorialText : Component
{
    public string Key = "";
    public Label? Label;
    /// <summary>
    /// The table version last shown. Starting at -1 makes the first Update write the text, as long
    /// as real versions are not negative.
    /// </summary>
    int _version = -1;

    protected override void Update()
    {
        // Comparing versions spares a lookup in each frame. Without a label it returns before the
        // version is noted, so a label assigned later still gets its text. A changed Key, however,
        // shows only at the next change of version.
        if (_version == Localization.LocalizationController.Version || Label == null) return;
        _version = Localization.LocalizationController.Version;
        Label.Text = Localization.LocalizationController.T(Key);
    }
}
