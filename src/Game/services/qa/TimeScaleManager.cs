using Engine;
using Utilities;

namespace Tolmero;

/// <summary>
/// The game's time scale: a match stands still while the settings are open and runs on at normal
/// speed when they close. Subscribed to the settings' channels while enabled.
/// </summary>
public sealed class TimeScaleManager : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onSettingsSceneOpened;
    internal ActionSO? _onSettingsSceneClosed;

    Delegates.Action? _pause, _reset;

    protected override void OnEnable()
    {
        _pause ??= PauseMatch;
        _reset ??= ResetTimeScale;
        _onSettingsSceneOpened?.Subscribe(_pause);
        _onSettingsSceneClosed?.Subscribe(_reset);
    }

    protected override void OnDisable()
    {
        if (_pause != null) _onSettingsSceneOpened?.Unsubscribe(_pause);
        if (_reset != null) _onSettingsSceneClosed?.Unsubscribe(_reset);
    }

    public void SetTimeScale(float scale) => Time.TimeScale = scale;

    public void ResetTimeScale() => Time.TimeScale = 1f;

    /// <summary>Freezes the game while a match is being played.</summary>
    public void PauseMatch()
    {
        if (_gameManagerSO is { IsPlayingMatch: true }) Time.TimeScale = 0f;
    }

    public void UnpauseMatch()
    {
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
    }
}
