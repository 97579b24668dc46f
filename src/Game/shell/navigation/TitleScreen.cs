using System.Collections;
using Engine;
using Engine.UI;
using Utilities.Audio;

namespace Game.Shell.Navigation;

/// <summary>The title screen: title music shortly after it starts, and the start button that loads the game.</summary>
public sealed class TitleScreen : Component
{
    /// <summary>Seconds from the screen's start to the title music.</summary>
    public const float MusicDelay = 0.3f;

    internal Button? startButton;
    internal GameInstance? _loader;
    internal MusicDataSO? _titleScreenMusic;

    protected override void Start() => StartRoutine(PlayMusicLater());

    IEnumerator PlayMusicLater()
    {
        yield return new WaitForSeconds(MusicDelay);
        _titleScreenMusic?.InvokePlayEvent();
    }

    protected override void OnEnable() => startButton?.OnClick.AddListener(StartGame);

    protected override void OnDisable() => startButton?.OnClick.RemoveAllListeners();

    /// <summary>Loads the game through the loader; the button takes no second press meanwhile.</summary>
    public void StartGame()
    {
        if (startButton != null) startButton.Interactable = false;
        _loader?.PostStartExecute();
    }
}
