/*
 * Writes a tip into the label whenever the component is enabled, going through the list in order
 * and starting over after the last.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Localization;
using Utilities.Audio;

namespace Game.Shell.Navigation;

/// <summary>Shows the next tip each time the loading overlay appears.</summary>
public sealed class LoadingTips : Component
{
    public static readonly LocalizedString[] Tips =
    [
        new LocalizedString("loading.tip.merge"),
        new LocalizedString("loading.tip.training"),
        new LocalizedString("loading.tip.star"),
        new LocalizedString("loading.tip.feathers"),
        new LocalizedString("loading.tip.eagle"),
        new LocalizedString("loading.tip.crowd"),
    ];

    internal Label? label;
    /// <summary>
    /// Static, so the sequence carries on across instances; with six tips, a count of 7 shows index
    /// 1.
    /// </summary>
    static int _next;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.Text = Tips[_next % Tips.Length].GetLocalizedString();
        _next++;
    }
}
