using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer handler is told. One instance is reused by the event system.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, canvas pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The graphic the press landed on.</summary>
    public Graphic? PressRaycast { get; internal set; }
    /// <summary>The graphic under the pointer now (updated while pressed and on release).</summary>
    public Graphic? CurrentRaycast { get; internal set; }
    /// <summary>True once the press has become a drag.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>A release on the press target still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>A drag handler may clear this when the press starts to drag at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal void ResetForPress(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = 0;
        PressRaycast = null;
        CurrentRaycast = null;
        Dragging = false;
        EligibleForClick = true;
        UseDragThreshold = true;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>The pressed pointer moved onto the handler's graphics.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>The pressed pointer left the handler's graphics.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Told at the press when this handler would receive the drag; may switch off the threshold.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
