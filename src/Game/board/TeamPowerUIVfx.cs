using Engine;
using Game.Board;
using Game.Economy.Shop;
using Utilities;

namespace Tolmero;

/// <summary>Plays the team-power effect once the shop closes after a crowd upgrade.</summary>
public sealed class TeamPowerUIVfx : Component
{
    public const string PlayLog = "// Play Team Power VFX!";

    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onUpgradeShopClosed;
    internal bool _waitingToPlayFX;
    internal SceneObject? _middleObject;

    Delegates.Action? _play;
    Action? _wait;

    public bool IsWaiting => _waitingToPlayFX;

    protected override void OnEnable()
    {
        _play ??= PlayUnlockVFX;
        _wait ??= WaitUpgradeShopClose;
        _onUpgradeShopClosed?.Subscribe(_play);
        UpgradeEvents.OnCrowdUpgraded += _wait;
    }

    protected override void OnDisable()
    {
        if (_play != null) _onUpgradeShopClosed?.Unsubscribe(_play);
        if (_wait != null) UpgradeEvents.OnCrowdUpgraded -= _wait;
    }

    /// <summary>
    /// A crowd level was bought: the effect waits for the shop to close. The same event raised by
    /// a save being loaded is no purchase and arms nothing.
    /// </summary>
    public void WaitUpgradeShopClose()
    {
        bool loading = (_gameManagerSO != null && _gameManagerSO.LoadingSave) || GameManager.Instance is { HasStarted: false };
        if (!loading) _waitingToPlayFX = true;
    }

    public void PlayUnlockVFX()
    {
        if (!_waitingToPlayFX) return;
        _waitingToPlayFX = false;
        var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFX_TeamPower, false);
        if (fx != null)
        {
            fx.Position = (_middleObject ?? Owner).Transform.Position;
            fx.Owner.SetActive(true);
        }
        Printer.Log(PlayLog);
    }
}
