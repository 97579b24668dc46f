namespace Engine.Hosts;

/// <summary>
/// Turns what the window reports each frame (focused? minimised?) into the engine's focus and
/// pause notifications, one per change. A desktop window that loses focus is still on screen, so
/// it only gets the focus notification and the game keeps running. Minimising is the pause: the
/// pause notification alone, so listeners that save on both save once. The focus a minimised
/// window loses is part of the pause, not news of its own; a window restored without focus
/// (the focus often comes a frame later) therefore sends nothing more until the focus returns.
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
            if (minimised)
            {
                _focused = false;
                core.App.IsFocused = false;
            }
            core.SetPaused(minimised);
        }
        if (_minimised || focused == _focused) return;
        _focused = focused;
        core.SetFocused(focused);
    }
}
