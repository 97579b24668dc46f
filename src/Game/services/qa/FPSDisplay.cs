using System.Globalization;
using Engine;
using Engine.UI;

namespace Utilities;

/// <summary>
/// The frame time and rate, smoothed: each frame the shown time moves a tenth of the way to the
/// real (unscaled) frame time. The label is rewritten only when the text it shows changes.
/// </summary>
public sealed class FPSDisplay : Component
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    internal Label? _text;
    public float deltaTime;

    int _shownTenths = -1, _shownFps = -1;

    /// <summary>The text for a smoothed frame time of <paramref name="seconds"/>.</summary>
    public static string TextFor(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, Format, seconds * 1000f, seconds > 0 ? 1f / seconds : 0f);

    protected override void Awake() => _text ??= GetComponent<Label>();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        deltaTime = deltaTime <= 0 ? dt : deltaTime + (dt - deltaTime) * 0.1f;
        Show();
    }

    void Show()
    {
        if (_text == null || deltaTime <= 0) return;
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        int fps = (int)MathF.Round(1f / deltaTime);
        if (tenths == _shownTenths && fps == _shownFps) return;
        _shownTenths = tenths;
        _shownFps = fps;
        _text.Text = TextFor(deltaTime);
    }
}
