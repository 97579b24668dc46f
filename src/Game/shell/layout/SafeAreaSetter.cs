using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Utilities;

/// <summary>Orientations a device screen can take.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Fits its panel's anchors to the screen's safe area (free of notches and rounded corners), once per start.</summary>
public sealed class SafeAreaSetter : Component
{
    internal Canvas? _canvas;
    internal RectTransform? _safeAreaPanel;
    internal Rect _currentSafeArea;
    internal ScreenOrientation _currentOrientation = ScreenOrientation.AutoRotation;

    public Rect CurrentSafeArea => _currentSafeArea;

    protected override void Start()
    {
        _safeAreaPanel = GetComponent<RectTransform>();
        _currentOrientation = ScreenOrientation.Portrait;
        _currentSafeArea = Screen.SafeArea;
        Apply(_safeAreaPanel, _currentSafeArea, new Vector2(Screen.Width, Screen.Height));
        _currentOrientation = ScreenOrientation.Portrait;
        _currentSafeArea = Screen.SafeArea;
    }

    /// <summary>Sets the panel's anchors to the safe area as fractions of the canvas size (canvas pixels, y down).</summary>
    public static void Apply(RectTransform? panel, Rect safe, Vector2 canvasSize)
    {
        if (panel == null || canvasSize.X <= 0 || canvasSize.Y <= 0) return;
        panel.AnchorMin = new Vector2(safe.X / canvasSize.X, safe.Y / canvasSize.Y);
        panel.AnchorMax = new Vector2((safe.X + safe.Width) / canvasSize.X, (safe.Y + safe.Height) / canvasSize.Y);
    }
}
