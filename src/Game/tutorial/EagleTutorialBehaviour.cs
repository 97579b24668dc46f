using Engine;
using Utilities;
using static Game.Economy.Eagle.EagleEnums;

namespace Tolmero;

/// <summary>
/// The eagle's first flight and first catch. Inside a start-up tutorial the eagle flies in while
/// everything else is locked; the first catch then starts the loose eagle tutorial, which fixes
/// that catch's reward (coins from the first odds entry), points at the reward's collect button
/// and ends with a dialog, after which the shop's invitation begins.
/// </summary>
public sealed class EagleTutorialBehaviour : TutorialSteps
{
    internal TutorialDataSO? _tutorialDataSO;
    internal TutorialDataSO? _looseTutorialDataSO;

    internal ActionSO? _onEagleReachPoint, _onRewardUIOpened, _onRewardGained, _onEagleTutorialEnded;
    internal FuncVec3SO? _onGetEaglePos, _onGetRewardButtonPos;

    internal ActionSO? _onEagleMoveTutStart, _onEagleClickTutStart, _onCollectRewardTutStart, _onEagleDialogTutStart;
    internal DialogDataSO? _eagleDialog;

    /// <summary>Fixes the catch's reward: the bonus manager's <c>SetTutorialReward</c>.</summary>
    internal Action<EagleRewardID, int>? _setTutorialReward;
    /// <summary>The reward scene: closed without a collect, the collect step ends.</summary>
    internal string? _rewardSceneName;

    public TutorialDataSO? Tutorial => _tutorialDataSO;
    public TutorialDataSO? LooseTutorial => _looseTutorialDataSO;

    protected override bool AnyRunning => _tutorialDataSO is { IsRunning: true } || _looseTutorialDataSO is { IsRunning: true };

    protected override void Build()
    {
        Step(_onEagleMoveTutStart, EagleMoveStart);
        Step(_onEagleClickTutStart, EagleClickStart);
        Step(_onCollectRewardTutStart, CollectRewardStart);
        Step(_onEagleDialogTutStart, () => Dialog(_looseTutorialDataSO, _eagleDialog, () => _onEagleTutorialEnded?.InvokeEvent()));
    }

    /// <summary>The eagle flies while everything else is locked, until it is well inside the screen.</summary>
    void EagleMoveStart()
    {
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanEagleMove = true;
        WaitFor(_tutorialDataSO, _onEagleReachPoint);
    }

    /// <summary>Runs at the very start of the catch, before the grant: the first catch pays coins.</summary>
    void EagleClickStart()
    {
        Lock();
        _setTutorialReward?.Invoke(EagleRewardID.SoftCurrency, 0);
        WaitFor(_looseTutorialDataSO, _onRewardUIOpened);
    }

    void CollectRewardStart()
    {
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanEagleMove = true;
        WaitFor(_looseTutorialDataSO, _onRewardGained);
        EndWhenSceneCloses(_rewardSceneName);
        if (_onGetRewardButtonPos is { HasResponder: true } pos) _tutorialManager?.SetHandPress(pos.InvokeEvent());
    }
}
