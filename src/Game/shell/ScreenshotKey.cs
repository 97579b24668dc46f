using Engine;

namespace Game.Shell;

/// <summary>The "1" key writes the next frame as a PNG into the data folder's Screenshots folder.</summary>
public sealed class ScreenshotKey : Component
{
    public const string FolderName = "Screenshots";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.D1)) return;
        var root = Application.PersistentDataPath;
        if (string.IsNullOrEmpty(root)) return;
        var path = Path.Combine(root, FolderName, $"Screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        EngineCore.Current.App.RequestScreenshot(path);
    }
}
