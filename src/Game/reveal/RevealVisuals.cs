using System.Globalization;
using System.Numerics;
using Characters;
using Controller.Athletes;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Shell.Figures;

namespace Tolmero;

/// <summary>The reveal screens' own colours and small helpers.</summary>
public static class RevealLook
{
    /// <summary>
    /// Shows <paramref name="name"/> on a label, or the first of its shorter forms ("I. Okonkwo-Bell",
    /// then "Okonkwo-Bell") that fits the label's box at a size it may shrink to.
    /// </summary>
    public static void PlateName(Label label, string name)
    {
        foreach (var text in new[] { name, ShortName(name), Surname(name) })
        {
            label.Text = text;
            if (label.TextSize.X <= label.RectTransform.Width + 0.5f) return;
        }
    }

    /// <summary>The first name's initial and the rest: "Idris Okonkwo-Bell" → "I. Okonkwo-Bell"; one word stays as it is.</summary>
    public static string ShortName(string name)
    {
        var n = (name ?? "").Trim();
        int space = n.IndexOf(' ');
        return space <= 0 ? n : char.ToUpperInvariant(n[0]) + ". " + Surname(n);
    }

    /// <summary>Everything after the first name: "Idris Okonkwo-Bell" → "Okonkwo-Bell"; one word stays as it is.</summary>
    public static string Surname(string name)
    {
        var n = (name ?? "").Trim();
        int space = n.IndexOf(' ');
        return space <= 0 ? n : n[(space + 1)..].TrimStart();
    }

    // The reveal's own colours; the rest of its palette is the shell's (ShellLook).
    public static readonly Color JuniorBlue = new(0x3A, 0x8D, 0xF0);
    public static readonly Color Silhouette = new(0x2A, 0x10, 0x18);

    /// <summary>The world point under a screen rectangle's centre (where a tutorial pointer goes).</summary>
    public static Vector3 WorldPointOf(RectTransform? rect)
    {
        if (rect == null || rect.IsDestroyed) return Vector3.Zero;
        var center = rect.Center;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(center) : new Vector3(center, 0f);
    }

    /// <summary>An amount for a label: the board's formatter when there is one, else short whole amounts (one decimal below 100).</summary>
    public static string AmountText(float value, IValueFormatter? formatter)
    {
        if (formatter != null) return formatter.FormatValue(value, false);
        if (value < 100f && MathF.Abs(value - MathF.Round(value)) > 0.001f)
            return value.ToString("0.#", CultureInfo.CurrentCulture);
        return AmountFormat.Text(value, false);
    }
}

/// <summary>
/// A junior figure in an interface rectangle, idling in the numbered vest it is dressed with: the
/// figure factory's two junior figures, one shown at a time.
/// </summary>
public sealed class RevealJuniorFigure : Component
{
    JuniorCharacterAnimatorComponent[] _figures = [];

    // Made on first use: the prompt dresses the figure while its panel may still be hidden (not yet awake).
    JuniorCharacterAnimatorComponent[] Figures => _figures.Length > 0 ? _figures : _figures = FigureFactory.CreateJuniorFigures(Transform);

    /// <summary>Dresses a figure of a random gender with a random look and the vest of <paramref name="vestLevel"/>.</summary>
    public void Dress(int vestLevel)
    {
        var figures = Figures;
        int shown = Rand.Range(0, figures.Length);
        for (int i = 0; i < figures.Length; i++) figures[i].Owner.SetActive(i == shown);
        var look = figures[shown].VisualComponent;
        look.GetRandomVisualAtStart(0);
        look.SetVestEnable(true, Math.Clamp(vestLevel, 1, 30));
        look.StartIdleAnimation();
    }
}
