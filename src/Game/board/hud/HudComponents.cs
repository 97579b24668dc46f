using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board.Effects;
using Game.Services;
using Localization;
using Tolmero;

namespace Game.Board.Hud;

/// <summary>
/// The timed touch box on the bottom bar: a ring fills while the countdown runs; at 0 a box drops
/// when a cell is free. When the board is full the button waits, ready, and a tap drops the box
/// once a cell is free again.
/// </summary>
public sealed class TimedBoxButton : Component
{
    internal Button? _button;
    internal Image? _ring;
    internal Label? _countdown;
    internal Panel? _countdownPill;
    internal PulseLoop? _readyPulse;
    internal Punchable? _punch;
    internal GameManagerSO? _gameManagerSO;
    internal Color _runningColor = new(0x1A, 0x12, 0x16, 200), _fullColor = new(0xC0, 0x16, 0x2F);

    static readonly string[] Seconds = BuildSeconds();
    public static string FullText => LocalizationController.T("hud.box.full");
    public static string ReadyText => LocalizationController.T("hud.box.ready");

    Action? _click;
    int _shownSeconds = -1;
    int _shownState = -1;
    int _shownLanguage = -1;

    public string CountdownText => _countdown?.Text ?? "";
    /// <summary>Boxes this button has dropped.</summary>
    public int Dropped { get; private set; }

    static string[] BuildSeconds()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + "s";
        return a;
    }

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _click = OnClick;
        _button?.OnClick.AddListener(_click);
    }

    protected override void OnDestroy()
    {
        if (_click != null) _button?.OnClick.RemoveListener(_click);
    }

    bool CanDrop => _gameManagerSO == null || (_gameManagerSO.CanDropBoxes && _gameManagerSO.CanDropTimedBoxes);

    void OnClick()
    {
        var ui = UIGameManager.Instance;
        if (ui == null || !ui.IsTimedBoxReady || !CanDrop) return;
        Drop(ui);
    }

    void Drop(UIGameManager ui)
    {
        if (ui.GetRewardCraft())
        {
            Dropped++;
            _punch?.Punch(1.4f);
        }
    }

    protected override void Update()
    {
        var ui = UIGameManager.Instance;
        if (ui == null) return;
        // At zero the box drops by itself while a cell is free.
        if (ui.IsTimedBoxReady && !ui.IsMaxTimeTouch && CanDrop) Drop(ui);

        float max = ui.MaxTimeGetReward;
        float left = ui.CurrentProcessTimeGetReward;
        if (_ring != null) _ring.FillAmount = max > 0f ? 1f - Math.Clamp(left / max, 0f, 1f) : 1f;

        int state = ui.IsMaxTimeTouch ? 2 : ui.IsTimedBoxReady ? 1 : 0;
        if (state != _shownState || _shownLanguage != LocalizationController.Version)
        {
            _shownState = state;
            _shownLanguage = LocalizationController.Version;
            _shownSeconds = -1;
            if (_readyPulse != null) _readyPulse.Playing = state != 0;
            if (_countdownPill != null) _countdownPill.Color = state == 2 ? _fullColor : _runningColor;
            if (state == 2 && _countdown != null) _countdown.Text = FullText;
            if (state == 1 && _countdown != null) _countdown.Text = ReadyText;
        }
        if (state == 0)
        {
            int s = (int)MathF.Ceiling(left);
            if (s != _shownSeconds)
            {
                _shownSeconds = s;
                if (_countdown != null) _countdown.Text = (uint)s < (uint)Seconds.Length ? Seconds[s] : "";
            }
        }
    }
}

/// <summary>The training counter by the pitch: athletes training out of the cap, as the board writes it.</summary>
public sealed class TrainingCounter : Component
{
    internal Label? _text;
    internal Punchable? _punch;
    string _shown = "";

    public string Text => _text?.Text ?? "";

    protected override void Update()
    {
        var board = GameManager.Instance;
        if (board == null) return;
        var text = board.TrainingCountText;
        if (ReferenceEquals(text, _shown) || string.Equals(text, _shown, StringComparison.Ordinal)) return;
        bool first = _shown.Length == 0;
        _shown = text;
        if (_text != null) _text.Text = text;
        if (!first) _punch?.Punch();
    }
}

/// <summary>
/// A bottom-bar button whose screen is not in this build yet: a press gives a little wiggle and
/// nothing else.
/// </summary>
public sealed class PlaceholderButton : Component
{
    internal Button? _button;
    internal Punchable? _punch;
    Action? _click;

    public int Presses { get; private set; }

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _click = OnClick;
        _button?.OnClick.AddListener(_click);
    }

    protected override void OnDestroy()
    {
        if (_click != null) _button?.OnClick.RemoveListener(_click);
    }

    void OnClick()
    {
        Presses++;
        _punch?.Punch();
    }
}
