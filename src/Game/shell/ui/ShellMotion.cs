using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Localization;
using Utilities.Audio;

namespace Game.Shell.UI;

/// <summary>Pops a card in when its screen starts, with an optional sound.</summary>
public sealed class ShellPopup : Component
{
    internal Transform? card;
    internal SFXDataSO? sound;

    protected override void Start()
    {
        sound?.InvokePlayEvent();
        if (card == null) return;
        card.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        card.DOScale(Vector3.One, 0.32f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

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
        button?.DOScale(new Vector3(1.05f, 1.05f, 1f), 0.7f).SetDelay(0.9f).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}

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
    static int _next;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.Text = Tips[_next % Tips.Length].GetLocalizedString();
        _next++;
    }
}
