using Engine;
using Utilities;

namespace Tolmero;

/// <summary>
/// Opens and closes a tutorial's dialog step: gameplay and the main-screen buttons are off while
/// the dialog shows; the step's end handler runs when the presenter closes it.
/// </summary>
public sealed class TutorialBehaviourHelper : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onEndDialog;
    internal ActionBoolSO? _onSetActiveAllButtons;
    internal TutorialManager? _tutorialManager;

    protected override void Awake() => _tutorialManager ??= GetComponent<TutorialManager>();

    public void StartDialog(Delegates.Action endAction, DialogDataSO dialog)
    {
        if (_gameManagerSO != null)
        {
            _gameManagerSO.DisableGameplay();
            _gameManagerSO.HasDialogEnabled = true;
        }
        _onSetActiveAllButtons?.InvokeEvent(false);
        _onEndDialog?.Subscribe(endAction);
        if (_tutorialManager != null) _tutorialManager.PlayDialog(dialog, dialog.UseLocalization);
        else
        {
            // Without a presenter the dialog closes at once: the board never stays locked.
            EndDialog(endAction);
            endAction();
        }
    }

    public void EndDialog(Delegates.Action endAction)
    {
        if (_gameManagerSO != null)
        {
            _gameManagerSO.EnableGameplay();
            _gameManagerSO.HasDialogEnabled = false;
        }
        _onSetActiveAllButtons?.InvokeEvent(true);
        _onEndDialog?.Unsubscribe(endAction);
    }
}
