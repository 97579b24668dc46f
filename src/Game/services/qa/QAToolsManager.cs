using Engine;
using Engine.UI;
using Game.Board;
using Game.Persistence;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Services.QA;

/// <summary>
/// The QA overlay: three buttons that set the coins ("sc"), the feathers ("hc") or the time scale
/// ("ts") to a typed value. A button picks the option and shows the field with OK and cancel; OK
/// applies the field, cancel hides it. Shown only in QA mode.
/// </summary>
public sealed class QAToolsManager : Component
{
    public const string Coins = "sc", Feathers = "hc", TimeScale = "ts";

    internal QASettings? _qaToolsManager;
    internal SceneObject? _qaCanvas;
    internal SceneObject? _inputRow;
    internal Label? _optionLabel;
    internal QAInputField? _inputField;
    internal DoubleSO? _coinsSO;
    public string option = "";
    internal Button? okButton, cancelButton, scButton, hcButton, tsButton;

    Action? _ok, _cancel, _sc, _hc, _ts, _submit;

    public bool IsFieldShown => _inputRow is { ActiveSelf: true };

    protected override void Awake()
    {
        _ok = Apply;
        _cancel = Cancel;
        _sc = () => Choose(Coins);
        _hc = () => Choose(Feathers);
        _ts = () => Choose(TimeScale);
        _submit = Apply;
        okButton?.OnClick.AddListener(_ok);
        cancelButton?.OnClick.AddListener(_cancel);
        scButton?.OnClick.AddListener(_sc);
        hcButton?.OnClick.AddListener(_hc);
        tsButton?.OnClick.AddListener(_ts);
        if (_inputField != null) _inputField.Submitted += _submit;
    }

    protected override void Start()
    {
        bool on = _qaToolsManager is { QAMode: true };
        _qaCanvas?.SetActive(on);
        _inputRow?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_inputField != null && _submit != null) _inputField.Submitted -= _submit;
    }

    public void Choose(string which)
    {
        option = which;
        if (_optionLabel != null)
            _optionLabel.Text = which switch { Coins => "Coins", Feathers => "Feathers", _ => "Time scale" };
        _inputRow?.SetActive(true);
        if (_inputField == null) return;
        _inputField.Text = "";
        _inputField.SetNote(which == TimeScale ? "0 to 100, decimals allowed" : "a whole number", QAInputField.NoteKind.Info);
        _inputField.Focus();
    }

    public void Cancel()
    {
        _inputField?.Blur();
        _inputRow?.SetActive(false);
    }

    /// <summary>Applies the field to the chosen option; a refused value leaves the field open with the reason.</summary>
    public void Apply()
    {
        if (_inputField == null) return;
        var r = option switch
        {
            Coins => QAValues.Whole(_inputField.Text, 0, QAValues.MaxCoins, "coins"),
            Feathers => QAValues.Whole(_inputField.Text, 0, QAValues.MaxFeathers, "feathers"),
            TimeScale => QAValues.Number(_inputField.Text, 0, QAValues.MaxTimeScale, "time scale"),
            _ => QAValue.Refused("pick sc, hc or ts first"),
        };
        _inputField.SetNote(r.Note, !r.Ok ? QAInputField.NoteKind.Refused : r.Clamped ? QAInputField.NoteKind.Clamped : QAInputField.NoteKind.Done);
        if (!r.Ok) return;
        switch (option)
        {
            case Coins:
                PlayerData.Coins = r.Value;
                if (_coinsSO != null) _coinsSO.CurrentValue = r.Value;
                ActionEventDispatcher.InstanceAwake()?.PostEvent(ActionEnums.ActionID.RefreshUICoins, null);
                break;
            case Feathers:
                PlayerData.Feathers = (int)r.Value;
                ActionEventDispatcher.InstanceAwake()?.PostEvent(ActionEnums.ActionID.RefreshUIFeathers, null);
                break;
            case TimeScale:
                Time.TimeScale = (float)r.Value;
                break;
        }
        Printer.Log("QA: " + r.Note);
        if (r.Clamped)
        {
            // The field stays open so the tester reads how the value was clamped.
            _inputField.Text = r.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        Cancel();
    }
}
