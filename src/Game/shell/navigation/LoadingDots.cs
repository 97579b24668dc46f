using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Shell.UI;
using Localization;
using Utilities.Audio;

namespace Game.Shell.Navigation;

/// <summary>Dots after a word that come and go; the dots label sits just right of the word.</summary>
public sealed class LoadingDots : Component
{
    static readonly string[] Frames = ["", ".", "..", "..."];

    internal Label? word;
    internal Label? dots;
    internal float interval = 0.35f;

    float _clock;
    int _frame;

    protected override void OnEnable()
    {
        _clock = 0f;
        _frame = 0;
        if (dots != null) dots.Text = Frames[0];
        // The word changes with the language: the dots follow its end each time.
        if (word == null || dots == null) return;
        float half = word.PreferredSize().X * 0.5f;
        dots.Rect().AnchoredPosition = new Vector2(word.Rect().AnchoredPosition.X + half + 4f, word.Rect().AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (dots == null) return;
        _clock += Time.UnscaledDeltaTime;
        if (_clock < interval) return;
        _clock -= interval;
        _frame = (_frame + 1) % Frames.Length;
        dots.Text = Frames[_frame];
    }
}
