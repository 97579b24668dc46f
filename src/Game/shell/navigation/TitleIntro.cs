/*
 * Plays the title's entrance from Start as overlapping tweens timed only by their delays: the logo
 * grows from 0 to 0.6 s, the words fade in from 0.25 to 0.75 s, and the button area from 0.55 to
 * 0.9 s.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Localization;
using Utilities.Audio;

namespace Game.Shell.Navigation;

/// <summary>The title's entrance: the logo drops in, the tagline follows, then the start button breathes.</summary>
public sealed class TitleIntro : Component
{
    internal Transform? logo;
    internal CanvasGroup? words;
    internal Transform? button;
    internal CanvasGroup? buttonGroup;

    protected override void Start()
    {
        if (logo != null)
        {
            logo.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            logo.DOScale(Vector3.One, 0.6f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (words != null)
        {
            words.Alpha = 0f;
            words.DOFade(1f, 0.5f).SetDelay(0.25f).SetUpdate(true);
        }
        if (buttonGroup != null)
        {
            buttonGroup.Alpha = 0f;
            buttonGroup.DOFade(1f, 0.35f).SetDelay(0.55f).SetUpdate(true);
        }
        // The delay equals the end of the button's fade (0.55 + 0.35), so the pulsing begins once
        // it is fully visible.
        button?.DOScale(new Vector3(1.05f, 1.05f, 1f), 0.7f).SetDelay(0.9f).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}
