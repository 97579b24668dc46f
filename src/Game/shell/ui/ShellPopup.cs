using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Localization;
using Utilities.Audio;

namespace Game.Shell.UI;

/// <summary>Pops a card in when its screen starts (or is shown again), with an optional sound.</summary>
public sealed class ShellPopup : Component, IReopened
{
    internal Transform? card;
    internal SFXDataSO? sound;

    public void OnReopened() => Start();

    protected override void Start()
    {
        sound?.InvokePlayEvent();
        if (card == null) return;
        card.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        card.DOScale(Vector3.One, 0.32f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
