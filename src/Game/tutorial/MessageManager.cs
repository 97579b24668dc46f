using Engine;
using Engine.Tweens;
using Game.Board;
using Utilities.Audio;

namespace Tolmero;

/// <summary>
/// Flashes the "already in training" notice for a second; a repeat while it shows only keeps it
/// up for another second. The notice shows its own text (the argument is not displayed).
/// </summary>
public sealed class MessageManager : Component, IAthleteMessages
{
    internal SceneObject? _athletePanel;
    internal SFXDataSO? _errorSFX;
    internal float _TimeDisableAthlete;
    internal bool _IsEnableMessageAthlete;

    public bool IsShowing => _IsEnableMessageAthlete;

    protected override void Awake() => _athletePanel?.SetActive(false);

    public void ShowAthleteAlreadyInTraining(string text)
    {
        _TimeDisableAthlete = 1f;
        if (_IsEnableMessageAthlete) return;
        _errorSFX?.InvokePlayEvent();
        if (_athletePanel != null)
        {
            _athletePanel.SetActive(true);
            _athletePanel.Transform.DOKill();
            _athletePanel.Transform.LocalScale = System.Numerics.Vector3.One;
            _athletePanel.Transform.DOPunchScale(new System.Numerics.Vector3(0.15f, 0.15f, 0f), 0.35f, 8);
        }
        _IsEnableMessageAthlete = true;
        StartRoutine(Hide());
    }

    System.Collections.IEnumerator Hide()
    {
        while (_TimeDisableAthlete > 0f)
        {
            _TimeDisableAthlete -= 1f;
            yield return new WaitForSeconds(1f);
        }
        _IsEnableMessageAthlete = false;
        _athletePanel?.SetActive(false);
    }
}
