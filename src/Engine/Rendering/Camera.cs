using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>The canvas the game is laid out on: 1080×1920 reference pixels, portrait.</summary>
public static class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public static float Width => ReferenceWidth;
    public static float Height => ReferenceHeight;
    /// <summary>The part of the canvas free of notches and rounded corners (all of it on desktop).</summary>
    public static Rect SafeArea => new(0, 0, ReferenceWidth, ReferenceHeight);
    /// <summary>Seconds before the screen may dim; negative = never. Kept for the application service.</summary>
    public static int SleepTimeout { get; set; } = -1;
}

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the visible height in world units
/// (5 = 10 units tall). Screen points are canvas pixels (y down); world points have y up.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(30, 90, 40);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var all = EngineCore.Current.Cameras;
            Camera? any = null;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Owner.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    public float PixelsPerUnit => Screen.ReferenceHeight / (2f * OrthographicSize);

    public WorldView View
    {
        get
        {
            var p = Transform.Position;
            return new WorldView(new Vector2(p.X, p.Y), PixelsPerUnit);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => View.ToWorld(screen);
    public Vector2 WorldToScreenPoint(Vector3 world) => View.ToCanvas(world);

    internal override void EngineEnable() => EngineCore.Current.Cameras.Add(this);
    internal override void EngineDisable() => EngineCore.Current.Cameras.Remove(this);
}

/// <summary>Maps world points (y up, units) to canvas pixels (y down) for one camera.</summary>
public readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float pixelsPerUnit)
    {
        CameraPosition = cameraPosition;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Vector2 CameraPosition { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToCanvas(Vector3 world) => new(
        Screen.ReferenceWidth * 0.5f + (world.X - CameraPosition.X) * PixelsPerUnit,
        Screen.ReferenceHeight * 0.5f - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    public Vector3 ToWorld(Vector2 canvas) => new(
        CameraPosition.X + (canvas.X - Screen.ReferenceWidth * 0.5f) / PixelsPerUnit,
        CameraPosition.Y - (canvas.Y - Screen.ReferenceHeight * 0.5f) / PixelsPerUnit,
        0f);

    /// <summary>World → canvas as a matrix (y flipped).</summary>
    public Matrix3x2 WorldToCanvas => new(
        PixelsPerUnit, 0,
        0, -PixelsPerUnit,
        Screen.ReferenceWidth * 0.5f - CameraPosition.X * PixelsPerUnit,
        Screen.ReferenceHeight * 0.5f + CameraPosition.Y * PixelsPerUnit);

    /// <summary>
    /// Matrix for drawing an object in its own "art pixels": y down, one world unit = one
    /// <see cref="PixelsPerUnit"/> pixels at scale 1, origin at the object's position.
    /// </summary>
    public Matrix3x2 ObjectToCanvas(Transform t) =>
        Matrix3x2.CreateScale(1f / PixelsPerUnit, -1f / PixelsPerUnit) * t.LocalToWorldMatrix * WorldToCanvas;
}
