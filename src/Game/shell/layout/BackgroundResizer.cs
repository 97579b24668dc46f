using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Shell.Layout;

/// <summary>Scales its sprite each frame so it covers the camera's view, zoomed by <c>zoomFactor</c>.</summary>
public sealed class BackgroundResizer : Component
{
    internal float zoomFactor = 2f;

    SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        var sprite = _renderer?.Sprite;
        if (sprite == null) return;
        var cam = Camera.Main;
        float ortho = cam?.OrthographicSize ?? 5f;
        var t = Transform;
        float z = t.LocalScale.Z;
        t.LocalScale = new Vector3(1f, 1f, 1f);
        // Sprite size in world units at scale 1.
        float width = sprite.Size.X / ArtPixelsPerUnit, height = sprite.Size.Y / ArtPixelsPerUnit;
        if (width <= 0 || height <= 0) return;
        float x = ortho * zoomFactor / Screen.Height * Screen.Width / width;
        float y = ortho * zoomFactor / height;
        t.LocalScale = new Vector3(x, y, z);
    }

    /// <summary>Art pixels per world unit at scale 1.</summary>
    public const float ArtPixelsPerUnit = 192f;
}
