/*
 * Shows the titular athletes' combined training profit in a label, refreshed by events rather than
 * each frame. Start, the grid-change channel and the structure-upgrade event lead to UpdateText,
 * which calls Total and writes the label only when the number has changed. The upgrade event also
 * raises _waitingToPlayFX, which PlayUnlockVFX uses up when the shop-closed channel fires.
 * OnEnable and OnDisable must stay paired, as they add and remove the same handlers.
 */
using Engine;
using Engine.UI;
using Game.Board;
using Game.Economy;
using Game.Economy.Shop;
using Utilities;

namespace Tolmero;

/// <summary>
/// The club's training profit per second: the level profits of the titular athletes times the
/// training-centre multiplier. After a shop visit in which a structure was bought, an effect plays
/// over it when the shop closes.
/// </summary>
public sealed class TotalProfitUIBehaviour : Component
{
    public const string PlayLog = "// Play Profit Per Second VFX!";
    public const string Prefix = "<color=white>";
    public const string Suffix = "<size=34><#FEA832>/s";

    internal CTData? _cTData;
    internal Label? _text;
    internal ActionSO? _onTrainingGridChange;
    internal ActionSO? _onUpgradeShopClosed;
    internal bool _waitingToPlayFX;
    internal Transform? _middlePos;

    /// <summary>
    /// UpdateText is kept in two delegates because the channels take Delegates.Action and the
    /// static event takes Action; OnDisable removes the same instances that OnEnable added.
    /// </summary>
    Delegates.Action? _update, _play;
    Action? _updateAction, _wait;
    /// <summary>
    /// NaN differs from a real total, so the first UpdateText writes the label even when the total
    /// is 0.
    /// </summary>
    float _shown = float.NaN;

    public string Text => _text?.Text ?? "";
    public bool IsWaitingToPlayFX => _waitingToPlayFX;

    protected override void Awake() => _text ??= GetComponent<Label>();

    protected override void Start() => UpdateText();

    protected override void OnEnable()
    {
        _update ??= UpdateText;
        _play ??= PlayUnlockVFX;
        _updateAction ??= UpdateText;
        _wait ??= WaitUpgradeShopClose;
        _onTrainingGridChange?.Subscribe(_update);
        UpgradeEvents.OnStructureUpgraded += _updateAction;
        UpgradeEvents.OnStructureUpgraded += _wait;
        _onUpgradeShopClosed?.Subscribe(_play);
    }

    protected override void OnDisable()
    {
        if (_update != null) _onTrainingGridChange?.Unsubscribe(_update);
        if (_updateAction != null) UpgradeEvents.OnStructureUpgraded -= _updateAction;
        if (_wait != null) UpgradeEvents.OnStructureUpgraded -= _wait;
        if (_play != null) _onUpgradeShopClosed?.Unsubscribe(_play);
    }

    /// <summary>Σ titular profit per second × the training-centre multiplier.</summary>
    public float Total()
    {
        float sum = 0f;
        var team = Player.Instance?.playerTeam;
        if (team != null)
        {
            var titular = team.TitularTeam;
            for (int i = 0; i < titular.Count; i++)
                if (titular[i].ItemNode is { } data) sum += data.ProfitPerSecTraining;
        }
        // Profits of 2 and 3 with a multiplier of 1.5 give 7.5; without _cTData the factor is 1,
        // and without a player or team the result is 0.
        return sum * (_cTData?.GetEarnMultiplier() ?? 1f);
    }

    public void UpdateText()
    {
        float total = Total();
        if (total.Equals(_shown)) return;
        _shown = total;
        _text?.SetAmount(total, prefix: Prefix, suffix: Suffix);
    }

    public void WaitUpgradeShopClose() => _waitingToPlayFX = true;

    public void PlayUnlockVFX()
    {
        if (!_waitingToPlayFX) return;
        // Several upgrades in one visit share this flag, so they give one effect, and the next
        // closing plays none unless another structure was upgraded.
        _waitingToPlayFX = false;
        var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFX_ProfitPerSecond, false);
        if (fx != null)
        {
            fx.Position = (_middlePos ?? Transform).Position;
            fx.Owner.SetActive(true);
        }
        Printer.Log(PlayLog);
    }
}
