using System.Globalization;
using System.Text;
using Engine;
using Utilities;

namespace Game.Services.QA;

/// <summary>
/// The "1" key of the top row writes the next frame as a PNG into the data folder's Screenshots
/// folder, <see cref="_screenshotScale"/> times the screen's resolution, named after the capture
/// time ("Screenshot-25.12.2026-9.5.3.42.png": day, month, year, then hour, minute, second,
/// millisecond, without leading zeros). The key is left alone while a text field has the keyboard.
/// </summary>
public sealed class ScreenshotHandler : Singleton<ScreenshotHandler>
{
    public const string FolderName = "Screenshots";

    /// <summary>Resolution multiplier of the capture.</summary>
    public int _screenshotScale = 1;
    /// <summary>The time scale this handler sets; applied when it changes, so it never undoes a pause.</summary>
    public float _timeScale = 1f;

    readonly StringBuilder _name = new(64);
    float _appliedTimeScale = 1f;

    /// <summary>The file name of a capture taken at <paramref name="at"/>.</summary>
    public static string FileNameFor(DateTime at) =>
        "Screenshot"
        + string.Format(CultureInfo.InvariantCulture, "-{0}.{1}.{2}", at.Day, at.Month, at.Year)
        + string.Format(CultureInfo.InvariantCulture, "-{0}.{1}.{2}.{3}", at.Hour, at.Minute, at.Second, at.Millisecond)
        + ".png";

    protected override void Update()
    {
        if (_timeScale != _appliedTimeScale)
        {
            _appliedTimeScale = _timeScale;
            Time.TimeScale = _timeScale;
        }
        if (!Input.GetKeyDown(Key.D1) || QAInputField.Focused != null) return;
        Capture(DateTime.Now);
    }

    /// <summary>Asks for a capture named after <paramref name="at"/>; the path, or null without a data folder.</summary>
    public string? Capture(DateTime at)
    {
        var root = Application.PersistentDataPath;
        if (string.IsNullOrEmpty(root)) return null;
        _name.Clear().Append(Path.Combine(root, FolderName, FileNameFor(at)));
        var path = _name.ToString();
        var app = EngineCore.Current.App;
        app.ScreenshotScale = Math.Clamp(_screenshotScale, 1, 4);
        app.RequestScreenshot(path);
        Printer.Log(string.Format(CultureInfo.InvariantCulture, "{0} Taken!", path));
        return path;
    }
}
