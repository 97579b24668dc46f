/*
 * Shows the team power for a moment whenever the highlight action fires. Highlight wakes the
 * panel, writes the number and hands Hide to the punch tween, or calls it directly without one;
 * Hide then starts the delayed switch-off.
 */
using System.Collections;
using Engine;
using Game.Board;
using Utilities;

namespace Tolmero;

/// <summary>A small panel that flashes the current team power and hides itself a second later.</summary>
public sealed class TeamPowerUIPanel : Component
{
    public const float HideSeconds = 1f;

    internal TweenDataSO? _tweenSO;
    internal ActionSO? _onHighlightTeamPower;
    internal BoardLabel? _text;

    Delegates.Action? _highlight;
    Action? _hide;

    public string Text => _text?.Text ?? "";

    protected override void Start()
    {
        // The panel sleeps from the start, yet its subscription lasts until OnDestroy, so the
        // action can still wake it.
        Owner.SetActive(false);
        _highlight = Highlight;
        _onHighlightTeamPower?.Subscribe(_highlight);
    }

    protected override void OnDestroy()
    {
        if (_highlight != null) _onHighlightTeamPower?.Unsubscribe(_highlight);
    }

    public void Highlight()
    {
        Owner.SetActive(true);
        if (_text != null) _text.Text = NumberTexts.Get(Player.Instance?.playerTeam?.TeamPower ?? 0);
        // Drops a countdown left from an earlier highlight, which would otherwise close the panel
        // too early.
        StopAllRoutines();
        _hide ??= Hide;
        if (_tweenSO != null) _tweenSO.FxPunch(Transform, _hide);
        else Hide();
    }

    public void Hide()
    {
        if (Owner.ActiveInHierarchy) StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HideSeconds);
        Owner.SetActive(false);
    }
}
