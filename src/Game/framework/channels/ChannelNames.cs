namespace Utilities;

/// <summary>The kind of asset a channel is, so wiring creates it with the matching class.</summary>
public enum ChannelKind
{
    /// <summary><c>ActionSO</c></summary>
    Action,
    /// <summary><c>ActionBoolSO</c></summary>
    Bool,
    /// <summary><c>ActionIntSO</c></summary>
    Int,
    /// <summary><c>FuncVec3SO</c>: a button's world position.</summary>
    Position,
    /// <summary><c>FuncIntVec3SO</c>: the world position of an indexed button.</summary>
    IndexedPosition,
    /// <summary><c>ActionSFXDataSO</c></summary>
    SoundEffect,
    /// <summary><c>ActionMusicDataSO</c></summary>
    Music,
    /// <summary><c>ActionAudioGroupSO</c></summary>
    AudioGroup,
}

/// <summary>
/// The names of the game's shared event channels, one spelling for scene builders and components:
/// <c>Channels.Get&lt;ActionSO&gt;(ChannelNames.OnMerge)</c>. A component field <c>_onX</c> uses the channel
/// named <c>OnX</c>; where two fields name one channel the second name is an alias of the first.
/// </summary>
public static class ChannelNames
{
    // Board, athletes and team
    /// <summary>ActionSO: two athletes were merged.</summary>
    public const string OnMerge = "OnMerge";
    /// <summary>ActionSO: an athlete was sent to a training spot.</summary>
    public const string OnEquipped = "OnEquipped";
    /// <summary>ActionSO: a training figure left its spot.</summary>
    public const string OnUnequip = "OnUnequip";
    /// <summary>ActionSO: an athlete moved or swapped cells.</summary>
    public const string OnAthleteGridPositionChange = "OnAthleteGridPositionChange";
    /// <summary>ActionSO: the titular team was recomputed / a training spot was tapped.</summary>
    public const string OnTrainingGridChange = "OnTrainingGridChange";
    public const string OnGridChanged = OnTrainingGridChange;
    /// <summary>ActionSO: a box on the board opened.</summary>
    public const string OnBoxOpened = "OnBoxOpened";
    /// <summary>ActionSO: a training figure earned coins.</summary>
    public const string OnCoinEarned = "OnCoinEarned";
    /// <summary>ActionSO: flash the team-power panel.</summary>
    public const string OnHighlightTeamPower = "OnHighlightTeamPower";
    /// <summary>ActionIntSO: a locked cell's unlock button opened the shop on a tab.</summary>
    public const string OnUnlockGridButtonClicked = "OnUnlockGridButtonClicked";

    // Star reveal
    /// <summary>ActionSO: the reveal prompt's view opened.</summary>
    public const string OnTitularUIOpened = "OnTitularUIOpened";
    /// <summary>ActionSO: the prompt was answered yes.</summary>
    public const string OnTitularRevealed = "OnTitularRevealed";
    /// <summary>ActionSO: the new-star presentation opened.</summary>
    public const string OnTitularModalOpened = "OnTitularModalOpened";
    /// <summary>ActionSO: the new-star presentation closed.</summary>
    public const string OnTitularModalClosed = "OnTitularModalClosed";
    /// <summary>ActionSO: the reveal prompt started.</summary>
    public const string OnAwakeRevealUI = "OnAwakeRevealUI";
    /// <summary>ActionSO: the presentation was created.</summary>
    public const string OnAwakeRevealModal = "OnAwakeRevealModal";

    // Shop
    /// <summary>ActionSO: the shop scene finished loading.</summary>
    public const string OnUpgradeShopOpened = "OnUpgradeShopOpened";
    public const string OnUpgradeShopLoaded = OnUpgradeShopOpened;
    /// <summary>ActionSO: the shop scene was unloaded.</summary>
    public const string OnUpgradeShopClosed = "OnUpgradeShopClosed";
    /// <summary>ActionSO: the shop's view finished opening.</summary>
    public const string OnUpgradeSceneOpened = "OnUpgradeSceneOpened";
    public const string OnUpgradeShopUIOpened = OnUpgradeSceneOpened;
    /// <summary>ActionSO: an athlete was bought.</summary>
    public const string OnAthleteBought = "OnAthleteBought";
    /// <summary>ActionSO: the main screen's purchase notice (after every athlete purchase).</summary>
    public const string OnBuy = "OnBuy";
    /// <summary>ActionSO: a training-centre buy button was pressed.</summary>
    public const string OnCTSportBought = "OnCTSportBought";
    /// <summary>ActionSO: a sport entry was expanded.</summary>
    public const string OnCTSportExpanded = "OnCTSportExpanded";
    /// <summary>ActionSO.</summary>
    public const string OnCrowdTabOpened = "OnCrowdTabOpened";
    /// <summary>ActionSO.</summary>
    public const string OnCTTabOpened = "OnCTTabOpened";
    /// <summary>ActionSO: a tournament requirement button inside the shop.</summary>
    public const string OnTourReqClicked = "OnTourReqClicked";
    /// <summary>ActionIntSO: move a sport entry to the front (upgrade tutorial).</summary>
    public const string OnSetCTSportAvailable = "OnSetCTSportAvailable";

    // Selling
    /// <summary>ActionSO.</summary>
    public const string OnAthleteSold = "OnAthleteSold";
    /// <summary>ActionSO: the sell confirmation opened.</summary>
    public const string OnSellSceneOpened = "OnSellSceneOpened";
    public const string OnSellShopOpened = OnSellSceneOpened;
    /// <summary>ActionSO: the sell confirmation started (its <c>_onAwake</c>).</summary>
    public const string OnAwakeSellUI = "OnAwakeSellUI";

    // Eagle
    /// <summary>ActionSO.</summary>
    public const string OnEagleClicked = "OnEagleClicked";
    /// <summary>ActionSO: the eagle is well inside the screen.</summary>
    public const string OnEagleReachPoint = "OnEagleReachPoint";
    /// <summary>ActionSO.</summary>
    public const string OnRewardUIOpened = "OnRewardUIOpened";
    /// <summary>ActionSO: the reward scene's collect button.</summary>
    public const string OnRewardGained = "OnRewardGained";

    // Nursery
    /// <summary>ActionSO.</summary>
    public const string OnNurseryStart = "OnNurseryStart";
    /// <summary>ActionSO.</summary>
    public const string OnNurseryCompleted = "OnNurseryCompleted";
    /// <summary>ActionSO.</summary>
    public const string OnNurseryRevealed = "OnNurseryRevealed";
    /// <summary>ActionSO.</summary>
    public const string OnNurseryHired = "OnNurseryHired";
    /// <summary>ActionSO.</summary>
    public const string OnNurserySlotBought = "OnNurserySlotBought";
    /// <summary>ActionSO.</summary>
    public const string OnNurserySceneClosed = "OnNurserySceneClosed";

    // Tournaments
    /// <summary>ActionSO.</summary>
    public const string OnTourRegistered = "OnTourRegistered";
    /// <summary>ActionSO.</summary>
    public const string OnTourWon = "OnTourWon";
    /// <summary>ActionSO.</summary>
    public const string OnFirstTournamentRegistered = "OnFirstTournamentRegistered";
    public const string OnFirstTourRegistered = OnFirstTournamentRegistered;
    /// <summary>ActionBoolSO.</summary>
    public const string OnMatchWon = "OnMatchWon";
    /// <summary>ActionBoolSO: a point that does not end the match (true: the player scored).</summary>
    public const string OnRoundEnd = "OnRoundEnd";
    /// <summary>ActionBoolSO: the deciding point (true: the player won).</summary>
    public const string OnMatchEnd = "OnMatchEnd";
    /// <summary>ActionSO.</summary>
    public const string OnQuitMatchButtonPressed = "OnQuitMatchButtonPressed";
    /// <summary>ActionSO.</summary>
    public const string OnMatchScreenOpened = "OnMatchScreenOpened";
    /// <summary>ActionSO.</summary>
    public const string OnMatchSelectionScreenOpened = "OnMatchSelectionScreenOpened";
    /// <summary>ActionSO.</summary>
    public const string OnMatchPreviewScreenOpened = "OnMatchPreviewScreenOpened";
    /// <summary>ActionSO.</summary>
    public const string OnTourSceneOpened = "OnTourSceneOpened";
    /// <summary>ActionSO.</summary>
    public const string OnTourSceneClosed = "OnTourSceneClosed";
    /// <summary>ActionSO.</summary>
    public const string OnTourSceneOpenedWithTutorial = "OnTourSceneOpenedWithTutorial";
    /// <summary>ActionSO.</summary>
    public const string OnTournamentModalOpened = "OnTournamentModalOpened";
    public const string OnTourModalOpened = OnTournamentModalOpened;
    /// <summary>ActionSO: the field is spelt <c>_onTournamenteModalClosed</c>.</summary>
    public const string OnTournamentModalClosed = "OnTournamentModalClosed";
    /// <summary>ActionSO.</summary>
    public const string OnTeamCountAlertClicked = "OnTeamCountAlertClicked";
    /// <summary>ActionSO: the timing mini-game starts a round.</summary>
    public const string OnQTEStart = "OnQTEStart";
    /// <summary>ActionSO.</summary>
    public const string OnClickFirstTour = "OnClickFirstTour";
    /// <summary>ActionSO.</summary>
    public const string OnFirstMatchClick = "OnFirstMatchClick";
    /// <summary>ActionSO.</summary>
    public const string OnClickPlayMatchButton = "OnClickPlayMatchButton";

    // Shell
    /// <summary>ActionBoolSO: an overlay panel of the main scene opened (true) or closed (false).</summary>
    public const string OnSetActiveOverlayPanel = "OnSetActiveOverlayPanel";
    /// <summary>ActionSO.</summary>
    public const string OnSettingsSceneOpened = "OnSettingsSceneOpened";
    /// <summary>ActionSO.</summary>
    public const string OnSettingsSceneClosed = "OnSettingsSceneClosed";
    public const string OnSettingsSceneClose = OnSettingsSceneClosed;
    /// <summary>ActionIntSO: the locale index chosen.</summary>
    public const string OnLanguageChange = "OnLanguageChange";
    /// <summary>ActionSO: the loading overlay starts.</summary>
    public const string OnBeginLoading = "OnBeginLoading";
    /// <summary>ActionSO: the loading overlay ends.</summary>
    public const string OnEndLoading = "OnEndLoading";

    // Audio
    /// <summary>ActionSFXDataSO.</summary>
    public const string OnPlaySFX = "OnPlaySFX";
    /// <summary>ActionSFXDataSO.</summary>
    public const string OnFadeOutSFX = "OnFadeOutSFX";
    /// <summary>ActionAudioGroupSO.</summary>
    public const string OnStopSFXGroup = "OnStopSFXGroup";
    /// <summary>ActionMusicDataSO.</summary>
    public const string OnPlayMusic = "OnPlayMusic";

    // Notification badges
    /// <summary>ActionBoolSO.</summary>
    public const string OnUpgradeAvailable = "OnUpgradeAvailable";
    /// <summary>ActionBoolSO.</summary>
    public const string OnCrowdUpgradeAvailable = "OnCrowdUpgradeAvailable";
    /// <summary>ActionBoolSO.</summary>
    public const string OnCtUpgradeAvailable = "OnCtUpgradeAvailable";
    /// <summary>ActionBoolSO.</summary>
    public const string OnNurseryAvailable = "OnNurseryAvailable";
    /// <summary>ActionBoolSO.</summary>
    public const string OnTournamentAvailable = "OnTournamentAvailable";

    // Button switches
    /// <summary>ActionBoolSO: every main-screen button.</summary>
    public const string OnSetActiveAllButtons = "OnSetActiveAllButtons";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveUpgradeButton = "OnSetActiveUpgradeButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveQuickbuyButton = "OnSetActiveQuickbuyButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveBuyAthleteButton = "OnSetActiveBuyAthleteButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveCrowdButton = "OnSetActiveCrowdButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveCTButton = "OnSetActiveCTButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveExpandCTButton = "OnSetActiveExpandCTButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveCloseButton = "OnSetActiveCloseButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetActiveBuyCTSportButton = "OnSetActiveBuyCTSportButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetCloseButton = "OnSetCloseButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetTourScroll = "OnSetTourScroll";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetTourSelectButton = "OnSetTourSelectButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetBackButton = "OnSetBackButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetMatchButton = "OnSetMatchButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetPlayButton = "OnSetPlayButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetPlayMatchButton = "OnSetPlayMatchButton";
    /// <summary>ActionBoolSO.</summary>
    public const string OnSetBeginQTEButton = "OnSetBeginQTEButton";

    // Button positions (no argument)
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetSellButtonPos = "OnGetSellButtonPos";
    /// <summary>FuncVec3SO: the prompt's yes button.</summary>
    public const string OnGetRevealButtonPos = "OnGetRevealButtonPos";
    public const string OnGetRevealTitularButtonPos = OnGetRevealButtonPos;
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetRevealModalButtonPos = "OnGetRevealModalButtonPos";
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetCrowdButtonPos = "OnGetCrowdButtonPos";
    public const string OnGetCrowdTabButtonPos = OnGetCrowdButtonPos;
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetCTButtonPos = "OnGetCTButtonPos";
    public const string OnGetCTTabButtonPos = OnGetCTButtonPos;
    /// <summary>FuncVec3SO: the shop's close button.</summary>
    public const string OnGetCloseButtonPos = "OnGetCloseButtonPos";
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetTeamPowerHUDPos = "OnGetTeamPowerHUDPos";
    /// <summary>FuncVec3SO: the main screen's tournament button.</summary>
    public const string OnGetTournamentButton = "OnGetTournamentButton";
    /// <summary>FuncVec3SO: the main screen's shop button.</summary>
    public const string OnGetUpgradeButton = "OnGetUpgradeButton";
    public const string OnGetUpgradeShopButtonPos = OnGetUpgradeButton;
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetCollectRewardButtonPos = "OnGetCollectRewardButtonPos";
    public const string OnGetRewardButtonPos = OnGetCollectRewardButtonPos;
    /// <summary>FuncVec3SO.</summary>
    public const string OnGetEaglePosition = "OnGetEaglePosition";
    public const string OnGetEaglePos = OnGetEaglePosition;

    // Button positions (by index)
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetBuyAthleteButtonPos = "OnGetBuyAthleteButtonPos";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetExpandCTSportButtonPos = "OnGetExpandCTSportButtonPos";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetBuyCTSportButtonPos = "OnGetBuyCTSportButtonPos";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetRegisterTourButtonPos = "OnGetRegisterTourButtonPos";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetTourBuyButton = "OnGetTourBuyButton";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetMatchButtonPos = "OnGetMatchButtonPos";
    /// <summary>FuncIntVec3SO.</summary>
    public const string OnGetPlayMatchButtonPos = "OnGetPlayMatchButtonPos";

    // Tutorials
    /// <summary>ActionSO: the presenter opened a dialog.</summary>
    public const string OnStartDialog = "OnStartDialog";
    /// <summary>ActionSO: the presenter closed a dialog.</summary>
    public const string OnEndDialog = "OnEndDialog";
    /// <summary>ActionSO: a linear tutorial ended.</summary>
    public const string OnTutorialEnd = "OnTutorialEnd";
    /// <summary>ActionSO.</summary>
    public const string OnLooseTutorialEnd = "OnLooseTutorialEnd";
    /// <summary>ActionSO.</summary>
    public const string OnEagleTutorialEnded = "OnEagleTutorialEnded";
    /// <summary>ActionSO.</summary>
    public const string OnWelcomeDialogTut = "OnWelcomeDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnFirstAthleteDialogStart = "OnFirstAthleteDialogStart";
    /// <summary>ActionSO.</summary>
    public const string OnClickBoxTut = "OnClickBoxTut";
    /// <summary>ActionSO.</summary>
    public const string OnMergeDialogTut = "OnMergeDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnMergeTut = "OnMergeTut";
    /// <summary>ActionSO.</summary>
    public const string OnEquipDialogTut = "OnEquipDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnEquipTut = "OnEquipTut";
    /// <summary>ActionSO.</summary>
    public const string OnUnequipTut = "OnUnequipTut";
    /// <summary>ActionSO.</summary>
    public const string OnShopDialogTut = "OnShopDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnOpenShopTut = "OnOpenShopTut";
    /// <summary>ActionSO.</summary>
    public const string OnBuyAthleteDialogTut = "OnBuyAthleteDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnBuyAthleteTut = "OnBuyAthleteTut";
    /// <summary>ActionSO.</summary>
    public const string OnQuickBuyDialogTutStart = "OnQuickBuyDialogTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnQuickBuyTutStart = "OnQuickBuyTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnSellAthleteDialogTutStart = "OnSellAthleteDialogTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnSellAthleteTutStart = "OnSellAthleteTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnOpenSellUITutStart = "OnOpenSellUITutStart";
    /// <summary>ActionSO.</summary>
    public const string OnUpgrade2DialogStart = "OnUpgrade2DialogStart";
    /// <summary>ActionSO.</summary>
    public const string OnOpenUpgradeShopStart = "OnOpenUpgradeShopStart";
    /// <summary>ActionSO.</summary>
    public const string OnOpenCrowdTabStart = "OnOpenCrowdTabStart";
    /// <summary>ActionSO: spelt as the field.</summary>
    public const string OnCrownDailogStart = "OnCrownDailogStart";
    /// <summary>ActionSO.</summary>
    public const string OnOpenCtTabStart = "OnOpenCtTabStart";
    /// <summary>ActionSO.</summary>
    public const string OnCtDialogStart = "OnCtDialogStart";
    /// <summary>ActionSO.</summary>
    public const string OnExpandCTSportStart = "OnExpandCTSportStart";
    /// <summary>ActionSO.</summary>
    public const string OnBuyCTSportStart = "OnBuyCTSportStart";
    /// <summary>ActionSO.</summary>
    public const string OnCloseUpgradeShopStart = "OnCloseUpgradeShopStart";
    /// <summary>ActionSO.</summary>
    public const string OnEndUpgrade2DialogStart = "OnEndUpgrade2DialogStart";
    /// <summary>ActionSO.</summary>
    public const string OnTourDialogTut = "OnTourDialogTut";
    /// <summary>ActionSO.</summary>
    public const string OnModalDialog2Start = "OnModalDialog2Start";
    /// <summary>ActionSO.</summary>
    public const string OnTitularDialogTutStart = "OnTitularDialogTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnTwoBoxesDialogTutStart = "OnTwoBoxesDialogTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnMergeTitularTutStart = "OnMergeTitularTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnRevealTitularTutStart = "OnRevealTitularTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnRevealModalTutStart = "OnRevealModalTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnEagleDialogTutStart = "OnEagleDialogTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnEagleMoveTutStart = "OnEagleMoveTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnEagleClickTutStart = "OnEagleClickTutStart";
    /// <summary>ActionSO.</summary>
    public const string OnCollectRewardTutStart = "OnCollectRewardTutStart";

    /// <summary>Every channel once (aliases not repeated) with the kind of asset it is.</summary>
    public static readonly IReadOnlyList<(string Name, ChannelKind Kind)> All =
    [
        (OnMerge, ChannelKind.Action),
        (OnEquipped, ChannelKind.Action),
        (OnUnequip, ChannelKind.Action),
        (OnAthleteGridPositionChange, ChannelKind.Action),
        (OnTrainingGridChange, ChannelKind.Action),
        (OnBoxOpened, ChannelKind.Action),
        (OnCoinEarned, ChannelKind.Action),
        (OnHighlightTeamPower, ChannelKind.Action),
        (OnUnlockGridButtonClicked, ChannelKind.Int),
        (OnTitularUIOpened, ChannelKind.Action),
        (OnTitularRevealed, ChannelKind.Action),
        (OnTitularModalOpened, ChannelKind.Action),
        (OnTitularModalClosed, ChannelKind.Action),
        (OnAwakeRevealUI, ChannelKind.Action),
        (OnAwakeRevealModal, ChannelKind.Action),
        (OnUpgradeShopOpened, ChannelKind.Action),
        (OnUpgradeShopClosed, ChannelKind.Action),
        (OnUpgradeSceneOpened, ChannelKind.Action),
        (OnAthleteBought, ChannelKind.Action),
        (OnBuy, ChannelKind.Action),
        (OnCTSportBought, ChannelKind.Action),
        (OnCTSportExpanded, ChannelKind.Action),
        (OnCrowdTabOpened, ChannelKind.Action),
        (OnCTTabOpened, ChannelKind.Action),
        (OnTourReqClicked, ChannelKind.Action),
        (OnSetCTSportAvailable, ChannelKind.Int),
        (OnAthleteSold, ChannelKind.Action),
        (OnSellSceneOpened, ChannelKind.Action),
        (OnAwakeSellUI, ChannelKind.Action),
        (OnEagleClicked, ChannelKind.Action),
        (OnEagleReachPoint, ChannelKind.Action),
        (OnRewardUIOpened, ChannelKind.Action),
        (OnRewardGained, ChannelKind.Action),
        (OnNurseryStart, ChannelKind.Action),
        (OnNurseryCompleted, ChannelKind.Action),
        (OnNurseryRevealed, ChannelKind.Action),
        (OnNurseryHired, ChannelKind.Action),
        (OnNurserySlotBought, ChannelKind.Action),
        (OnNurserySceneClosed, ChannelKind.Action),
        (OnTourRegistered, ChannelKind.Action),
        (OnTourWon, ChannelKind.Action),
        (OnFirstTournamentRegistered, ChannelKind.Action),
        (OnMatchWon, ChannelKind.Bool),
        (OnRoundEnd, ChannelKind.Bool),
        (OnMatchEnd, ChannelKind.Bool),
        (OnQuitMatchButtonPressed, ChannelKind.Action),
        (OnMatchScreenOpened, ChannelKind.Action),
        (OnMatchSelectionScreenOpened, ChannelKind.Action),
        (OnMatchPreviewScreenOpened, ChannelKind.Action),
        (OnTourSceneOpened, ChannelKind.Action),
        (OnTourSceneClosed, ChannelKind.Action),
        (OnTourSceneOpenedWithTutorial, ChannelKind.Action),
        (OnTournamentModalOpened, ChannelKind.Action),
        (OnTournamentModalClosed, ChannelKind.Action),
        (OnTeamCountAlertClicked, ChannelKind.Action),
        (OnQTEStart, ChannelKind.Action),
        (OnClickFirstTour, ChannelKind.Action),
        (OnFirstMatchClick, ChannelKind.Action),
        (OnClickPlayMatchButton, ChannelKind.Action),
        (OnSetActiveOverlayPanel, ChannelKind.Bool),
        (OnSettingsSceneOpened, ChannelKind.Action),
        (OnSettingsSceneClosed, ChannelKind.Action),
        (OnLanguageChange, ChannelKind.Int),
        (OnBeginLoading, ChannelKind.Action),
        (OnEndLoading, ChannelKind.Action),
        (OnPlaySFX, ChannelKind.SoundEffect),
        (OnFadeOutSFX, ChannelKind.SoundEffect),
        (OnStopSFXGroup, ChannelKind.AudioGroup),
        (OnPlayMusic, ChannelKind.Music),
        (OnUpgradeAvailable, ChannelKind.Bool),
        (OnCrowdUpgradeAvailable, ChannelKind.Bool),
        (OnCtUpgradeAvailable, ChannelKind.Bool),
        (OnNurseryAvailable, ChannelKind.Bool),
        (OnTournamentAvailable, ChannelKind.Bool),
        (OnSetActiveAllButtons, ChannelKind.Bool),
        (OnSetActiveUpgradeButton, ChannelKind.Bool),
        (OnSetActiveQuickbuyButton, ChannelKind.Bool),
        (OnSetActiveBuyAthleteButton, ChannelKind.Bool),
        (OnSetActiveCrowdButton, ChannelKind.Bool),
        (OnSetActiveCTButton, ChannelKind.Bool),
        (OnSetActiveExpandCTButton, ChannelKind.Bool),
        (OnSetActiveCloseButton, ChannelKind.Bool),
        (OnSetActiveBuyCTSportButton, ChannelKind.Bool),
        (OnSetCloseButton, ChannelKind.Bool),
        (OnSetTourScroll, ChannelKind.Bool),
        (OnSetTourSelectButton, ChannelKind.Bool),
        (OnSetBackButton, ChannelKind.Bool),
        (OnSetMatchButton, ChannelKind.Bool),
        (OnSetPlayButton, ChannelKind.Bool),
        (OnSetPlayMatchButton, ChannelKind.Bool),
        (OnSetBeginQTEButton, ChannelKind.Bool),
        (OnGetSellButtonPos, ChannelKind.Position),
        (OnGetRevealButtonPos, ChannelKind.Position),
        (OnGetRevealModalButtonPos, ChannelKind.Position),
        (OnGetCrowdButtonPos, ChannelKind.Position),
        (OnGetCTButtonPos, ChannelKind.Position),
        (OnGetCloseButtonPos, ChannelKind.Position),
        (OnGetTeamPowerHUDPos, ChannelKind.Position),
        (OnGetTournamentButton, ChannelKind.Position),
        (OnGetUpgradeButton, ChannelKind.Position),
        (OnGetCollectRewardButtonPos, ChannelKind.Position),
        (OnGetEaglePosition, ChannelKind.Position),
        (OnGetBuyAthleteButtonPos, ChannelKind.IndexedPosition),
        (OnGetExpandCTSportButtonPos, ChannelKind.IndexedPosition),
        (OnGetBuyCTSportButtonPos, ChannelKind.IndexedPosition),
        (OnGetRegisterTourButtonPos, ChannelKind.IndexedPosition),
        (OnGetTourBuyButton, ChannelKind.IndexedPosition),
        (OnGetMatchButtonPos, ChannelKind.IndexedPosition),
        (OnGetPlayMatchButtonPos, ChannelKind.IndexedPosition),
        (OnStartDialog, ChannelKind.Action),
        (OnEndDialog, ChannelKind.Action),
        (OnTutorialEnd, ChannelKind.Action),
        (OnLooseTutorialEnd, ChannelKind.Action),
        (OnEagleTutorialEnded, ChannelKind.Action),
        (OnWelcomeDialogTut, ChannelKind.Action),
        (OnFirstAthleteDialogStart, ChannelKind.Action),
        (OnClickBoxTut, ChannelKind.Action),
        (OnMergeDialogTut, ChannelKind.Action),
        (OnMergeTut, ChannelKind.Action),
        (OnEquipDialogTut, ChannelKind.Action),
        (OnEquipTut, ChannelKind.Action),
        (OnUnequipTut, ChannelKind.Action),
        (OnShopDialogTut, ChannelKind.Action),
        (OnOpenShopTut, ChannelKind.Action),
        (OnBuyAthleteDialogTut, ChannelKind.Action),
        (OnBuyAthleteTut, ChannelKind.Action),
        (OnQuickBuyDialogTutStart, ChannelKind.Action),
        (OnQuickBuyTutStart, ChannelKind.Action),
        (OnSellAthleteDialogTutStart, ChannelKind.Action),
        (OnSellAthleteTutStart, ChannelKind.Action),
        (OnOpenSellUITutStart, ChannelKind.Action),
        (OnUpgrade2DialogStart, ChannelKind.Action),
        (OnOpenUpgradeShopStart, ChannelKind.Action),
        (OnOpenCrowdTabStart, ChannelKind.Action),
        (OnCrownDailogStart, ChannelKind.Action),
        (OnOpenCtTabStart, ChannelKind.Action),
        (OnCtDialogStart, ChannelKind.Action),
        (OnExpandCTSportStart, ChannelKind.Action),
        (OnBuyCTSportStart, ChannelKind.Action),
        (OnCloseUpgradeShopStart, ChannelKind.Action),
        (OnEndUpgrade2DialogStart, ChannelKind.Action),
        (OnTourDialogTut, ChannelKind.Action),
        (OnModalDialog2Start, ChannelKind.Action),
        (OnTitularDialogTutStart, ChannelKind.Action),
        (OnTwoBoxesDialogTutStart, ChannelKind.Action),
        (OnMergeTitularTutStart, ChannelKind.Action),
        (OnRevealTitularTutStart, ChannelKind.Action),
        (OnRevealModalTutStart, ChannelKind.Action),
        (OnEagleDialogTutStart, ChannelKind.Action),
        (OnEagleMoveTutStart, ChannelKind.Action),
        (OnEagleClickTutStart, ChannelKind.Action),
        (OnCollectRewardTutStart, ChannelKind.Action),
    ];
}
