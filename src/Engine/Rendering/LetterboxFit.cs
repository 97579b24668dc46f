using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Where the 9:16 canvas sits in a window of any size: scaled uniformly to fit, centred, with
/// bars on the two sides that are too long. The offset is whole window pixels so edges stay crisp.
/// </summary>
public readonly record struct LetterboxFit(float Scale, Vector2 Offset, float WindowWidth, float WindowHeight)
{
    public static LetterboxFit For(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / Screen.ReferenceWidth, windowHeight / Screen.ReferenceHeight);
        var offset = new Vector2(
            MathF.Floor((windowWidth - Screen.ReferenceWidth * scale) * 0.5f),
            MathF.Floor((windowHeight - Screen.ReferenceHeight * scale) * 0.5f));
        return new LetterboxFit(scale, offset, windowWidth, windowHeight);
    }

    /// <summary>The canvas' rectangle in window pixels.</summary>
    public Rect CanvasRect => new(Offset.X, Offset.Y, Screen.ReferenceWidth * Scale, Screen.ReferenceHeight * Scale);

    /// <summary>The canvas' rectangle rounded to whole window pixels (what is shown and captured).</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            int x = (int)Offset.X, y = (int)Offset.Y;
            int w = Math.Clamp((int)MathF.Round(Screen.ReferenceWidth * Scale), 1, Math.Max(1, (int)WindowWidth - x));
            int h = Math.Clamp((int)MathF.Round(Screen.ReferenceHeight * Scale), 1, Math.Max(1, (int)WindowHeight - y));
            return (x, y, w, h);
        }
    }

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Canvas → window as a matrix (the base transform of a frame).</summary>
    public Matrix3x2 CanvasToWindowMatrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}
