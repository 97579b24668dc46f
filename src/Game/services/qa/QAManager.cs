using System.Collections;
using Engine;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Services.QA;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Tolmero;

/// <summary>
/// The QA panel of the main screen, for testers: fill the board with juniors or with random stars,
/// set the time scale, the nursery's remaining time and the highest level reached, show the frame
/// time, and wipe the save. Offered only when the flags asset enables QA.
/// </summary>
public sealed class QAManager : Component
{
    public const string DefaultNurserySeconds = "20";
    public const string DefaultMaxLevel = "12";
    public const string NurseryMissingNote = "nursery not available";
    /// <summary>The pause between dropping the boxes and opening them all.</summary>
    public const float OpenBoxesDelay = 0.3f;

    internal GameManagerSO? _gameManagerSO;
    internal SceneObject? _mainPanel;
    internal SceneObject? _fpsDisplayPanel;
    internal SceneObject? _confirmPanel;
    internal Button? _openButton;
    internal QAInputField? _timeScaleInputField;
    internal QAInputField? _nurseryInputField;
    internal QAInputField? _maxLevelInputField;
    internal Label? _statusLabel;
    internal TimeScaleManager? _timeManager;
    internal AthleteLimiters? _limiters;
    internal ItemNodeGroupData? _starPool;
    internal RealLifeAthleteGroup? _realLifeGroup;
    internal GameManager? _board;
    internal QuickBuyButtonController? _quickBuy;
    /// <summary>Sets the nursery's remaining seconds; null while the game has no nursery.</summary>
    internal Func<int, bool>? _setNurseryRemainingSeconds;

    bool _panelShown;
    Routine? _filling;

    public bool IsPanelShown => _panelShown;
    public bool IsFilling => _filling is { IsRunning: true };
    public string Status => _statusLabel?.Text ?? "";

    protected override void Start()
    {
        _openButton?.Owner.SetActive(_gameManagerSO is { EnableQA: true });
        _fpsDisplayPanel?.SetActive(_gameManagerSO is { EnableFpsDisplay: true });
        if (_timeScaleInputField != null)
            _timeScaleInputField.Text = (_gameManagerSO?.TimeScale ?? 1f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        if (_nurseryInputField != null)
        {
            _nurseryInputField.Text = DefaultNurserySeconds;
            if (_setNurseryRemainingSeconds == null) _nurseryInputField.SetNote(NurseryMissingNote, QAInputField.NoteKind.Refused);
        }
        if (_maxLevelInputField != null) _maxLevelInputField.Text = DefaultMaxLevel;
        HidePanel();
    }

    protected override void OnDestroy()
    {
        if (_panelShown) _gameManagerSO?.CloseOverlayScene();
        _panelShown = false;
    }

    public void ShowPanel()
    {
        if (_gameManagerSO is not { EnableQA: true }) return;
        if (!_panelShown) _gameManagerSO.OpenOverlayScene();
        _panelShown = true;
        _confirmPanel?.SetActive(false);
        _mainPanel?.SetActive(true);
    }

    /// <summary>Hides the panel; the overlay count drops only for a panel that was shown.</summary>
    public void HidePanel()
    {
        if (_panelShown) _gameManagerSO?.CloseOverlayScene();
        _panelShown = false;
        QAInputField.Focused?.Blur();
        _confirmPanel?.SetActive(false);
        _mainPanel?.SetActive(false);
    }

    public void ShowFpsDisplay()
    {
        if (_fpsDisplayPanel == null) return;
        _fpsDisplayPanel.SetActive(!_fpsDisplayPanel.ActiveSelf);
        if (_gameManagerSO != null) _gameManagerSO.EnableFpsDisplay = _fpsDisplayPanel.ActiveSelf;
    }

    public void SetTimeScale()
    {
        if (!Read(_timeScaleInputField, f => QAValues.Whole(f.Text, 0, QAValues.MaxTimeScale, "time scale"), out var v)) return;
        if (_timeManager != null) _timeManager.SetTimeScale((float)v);
        else Time.TimeScale = (float)v;
    }

    public void SetScoutRemainingTime()
    {
        if (_nurseryInputField == null) return;
        if (_setNurseryRemainingSeconds == null)
        {
            _nurseryInputField.SetNote(NurseryMissingNote, QAInputField.NoteKind.Refused);
            Say(NurseryMissingNote);
            return;
        }
        if (!Read(_nurseryInputField, f => QAValues.Whole(f.Text, 0, QAValues.MaxNurserySeconds, "nursery seconds"), out var v)) return;
        if (!_setNurseryRemainingSeconds((int)v)) _nurseryInputField.SetNote("no nursery slot is running", QAInputField.NoteKind.Refused);
    }

    public void SetMaxLevel()
    {
        int top = _board?.JuniorTable?.GetMaxLevel() is > 0 and var n ? n : DataSaverSystem.DataSaverSystem.MaxLevel;
        if (!Read(_maxLevelInputField, f => QAValues.Whole(f.Text, 1, top, "level"), out var v)) return;
        if (_board == null) return;
        _board.MaxLevelAchieved = (int)v;
        _quickBuy?.UpdateButton();
    }

    /// <summary>Fills every free cell with a box of the quick-buy level's junior, then opens them all.</summary>
    public void GenerateBaseAthletes() => Fill(GenerateBaseAthletesRoutine());

    /// <summary>Fills every free cell with a box of a level-1 star of a random real player, then opens them all.</summary>
    public void GenerateRandomTitularAthletes() => Fill(GenerateRandomTitularAthletesRoutine());

    void Fill(IEnumerator routine)
    {
        if (IsFilling) return;
        // The tester wants to see the board fill.
        HidePanel();
        _filling = StartRoutine(routine);
    }

    /// <summary>The junior level the fill drops: the quick-buy level (never below 1).</summary>
    public int BaseLevel => QuickBuyButtonController.QuickBuyLevel(_board?.MaxLevelAchieved ?? 1, _limiters?.quickBuyLimit ?? 0);

    IEnumerator GenerateBaseAthletesRoutine()
    {
        int n = DropWhileFree(() => _board!.SetBoxReward(BaseLevel, false, null, -1, -1) != null);
        Say($"{n} junior box(es) of level {BaseLevel} dropped");
        yield return new WaitForSecondsRealtime(OpenBoxesDelay);
        _board?.ForceUnlockAllBoxes();
    }

    IEnumerator GenerateRandomTitularAthletesRoutine()
    {
        int n = DropWhileFree(() => RandomStar() is { } star && _board!.SetBoxReward(1, true, star, -1, -1) != null);
        Say($"{n} star box(es) dropped");
        yield return new WaitForSecondsRealtime(OpenBoxesDelay);
        _board?.ForceUnlockAllBoxes();
    }

    /// <summary>Drops while a cell is free; stops at the first drop that fails, so a failing pool cannot loop.</summary>
    int DropWhileFree(Func<bool> drop)
    {
        if (_board == null) return 0;
        int n = 0;
        while (_board.IsFreeIndexGrid() && drop()) n++;
        return n;
    }

    /// <summary>A real player whose best position is one drawn at random; any player when none plays there.</summary>
    RealLifeAthlete? RandomStar()
    {
        var all = _realLifeGroup?.RealLifeAthletesValid;
        if (all == null || all.Count == 0) return null;
        var position = (AthletePositions)Rand.Range(1, 5);
        var there = all.FindAll(r => r._optimalPosition == position);
        var from = there.Count > 0 ? there : all;
        return from[Rand.Range(0, from.Count)];
    }

    /// <summary>Asks before the save is wiped.</summary>
    public void ClearSave()
    {
        _confirmPanel?.SetActive(true);
        Say("Delete the whole save? This cannot be undone.");
    }

    public void CancelClearSave()
    {
        _confirmPanel?.SetActive(false);
        Say("");
    }

    public void ConfirmClearSave()
    {
        _confirmPanel?.SetActive(false);
        if (_gameManagerSO == null) return;
        SaveWiper.Wipe(_gameManagerSO, out var report);
        Say(report);
    }

    bool Read(QAInputField? field, Func<QAInputField, QAValue> parse, out double value)
    {
        value = 0;
        if (field == null) return false;
        var r = parse(field);
        field.SetNote(r.Note, !r.Ok ? QAInputField.NoteKind.Refused : r.Clamped ? QAInputField.NoteKind.Clamped : QAInputField.NoteKind.Done);
        if (!r.Ok) return false;
        value = r.Value;
        if (r.Clamped) field.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    void Say(string text)
    {
        if (_statusLabel != null) _statusLabel.Text = text;
        if (text.Length > 0) Printer.Log("QA: " + text);
    }
}
