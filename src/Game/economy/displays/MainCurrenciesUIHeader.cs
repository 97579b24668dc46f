using System.Globalization;
using Engine;
using Engine.UI;
using Game.Board;
using Game.Board.Effects;
using Game.Economy;
using Game.Persistence;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>
/// The main screen's header: coins (coloured suffix), feathers and team power, refreshed by the
/// keyed refresh actions. The coin value can change just after its refresh was posted (an earning
/// posts first, then raises the value), so the header also follows the value's own changes. A
/// value that did not change keeps its text; a value that grew makes its display bounce.
/// </summary>
public sealed class MainCurrenciesUIHeader : Component
{
    internal DoubleSO? _coinsSO;
    internal Label? _teamPowerText;
    internal Label? _coinsText;
    internal Label? _feathersText;
    internal Button? _settingsButton;
    /// <summary>What the settings button opens; null when the shell's settings opener owns the button.</summary>
    internal Action? _openSettings;
    internal Punchable? _teamPowerPunch;
    internal Punchable? _feathersPunch;

    Delegates.Action<object?>? _refresh;
    Delegates.Action? _valueChanged;
    double _shownCoins = double.NaN;
    int _shownFeathers = int.MinValue;
    int _shownPower = int.MinValue;

    public string CoinsText => _coinsText?.Text ?? "";
    public string FeathersText => _feathersText?.Text ?? "";
    public string TeamPowerText => _teamPowerText?.Text ?? "";

    protected override void OnEnable()
    {
        _refresh ??= OnRefresh;
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoins, _refresh);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUIFeathers, _refresh);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUITeamPower, _refresh);
        _valueChanged ??= UpdateTexts;
        if (_coinsSO != null) _coinsSO.OnValueChange += _valueChanged;
        if (_openSettings != null) _settingsButton?.OnClick.AddListener(_openSettings);
        UpdateTexts();
    }

    protected override void OnDisable()
    {
        if (_refresh != null && EngineCore.HasCurrent)
        {
            this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoins, _refresh);
            this.RemoveActionEvent(ActionEnums.ActionID.RefreshUIFeathers, _refresh);
            this.RemoveActionEvent(ActionEnums.ActionID.RefreshUITeamPower, _refresh);
        }
        if (_coinsSO != null && _valueChanged != null) _coinsSO.OnValueChange -= _valueChanged;
        if (_openSettings != null) _settingsButton?.OnClick.RemoveListener(_openSettings);
    }

    void OnRefresh(object? _) => UpdateTexts();

    public void UpdateTexts()
    {
        int power = Player.Instance?.playerTeam?.TeamPower ?? 0;
        if (power != _shownPower)
        {
            if (_shownPower != int.MinValue && power > _shownPower) _teamPowerPunch?.Punch();
            _shownPower = power;
            _teamPowerText?.SetValue(power);
        }

        double coins = _coinsSO?.CurrentValue ?? PlayerData.Coins;
        if (!coins.Equals(_shownCoins))
        {
            _shownCoins = coins;
            // Written from characters: coins change every second, and a string each time would be garbage.
            _coinsText?.SetAmount((float)coins, changeUnitColor: true);
        }

        int feathers = PlayerData.Feathers;
        if (feathers != _shownFeathers)
        {
            if (_shownFeathers != int.MinValue && feathers > _shownFeathers) _feathersPunch?.Punch();
            _shownFeathers = feathers;
            if (_feathersText != null) _feathersText.Text = FeathersTextOf(feathers);
        }
    }

    /// <summary>The coins text of the application service (the number formatter with coloured suffixes).</summary>
    public static string CoinsTextOf(double coins) =>
        ApplicationManager.Instance?.GetCoinsText(coins, 0) ?? ValueFormatter.FormatValue((float)coins, true);

    public static string FeathersTextOf(int feathers) =>
        ApplicationManager.Instance?.GetFeathersText(feathers, 0)
        ?? (feathers >= 0 && feathers <= 1000 ? NumberTexts.Get(feathers) : feathers.ToString(CultureInfo.InvariantCulture));
}
