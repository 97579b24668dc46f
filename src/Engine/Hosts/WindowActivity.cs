namespace Engine.Hosts;

/// <summary>
/// Turns what the window reports each frame (focused? minimised?) into the engine's focus and
/// pause notifications, one per change. A desktop window that loses focus is still on screen, so
/// it only gets the focus notification and the game keeps running. Minimising is the pause: the
/// pause notification alone, with no focus notification beside it, so listeners that save on
/// both save once. Focus changes while minimised are folded into the pause.
/// </summary>
public sealed class WindowActivity
{
    bool _focused = true;
    bool _minimised;

    public void Observe(EngineCore core, bool focused, bool minimised)
    {
        if (minimised != _minimised)
        {
            _minimised = minimised;
            core.SetPaused(minimised);
        }
        if (_minimised || focused == _focused) return;
        _focused = focused;
        core.SetFocused(focused);
    }
}
