/*
 * Turns the per-frame pointer state into UI handler calls, keeping one press at a time as shared
 * state in the fields and a reused event data object. Process is the entry point and runs once a
 * frame: it updates position and delta, then hands over to Press, Move, Release and Wheel. Press
 * picks the receivers of the click and the drag, and later frames keep sending to those components
 * even when the pointer has left them. Raycast finds the graphic under the pointer, Find climbs
 * from it to a handler, and Send makes the call. Release and Cancel both finish through Clear,
 * which returns the state to idle.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to user interface first; a press that lands on UI is captured. Each frame
/// (after the Start queue, before Update) it raycasts the canvases, highest sorting order first,
/// and sends the press, release, click, drag and wheel to handler interfaces found on the hit
/// object or its parents. A press that lands on a raycast target sets
/// <see cref="InputSystem.PointerCapturedByUI"/>, so the world never sees it.
/// </summary>
public sealed class UIEventSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly PointerEventData _data = new();
    /// <summary>
    /// Grows with each canvas added and is never reused, so serials give a strict order of
    /// registration.
    /// </summary>
    long _serial;

    Component? _press;       // receives up and click
    Component? _drag;        // receives the drag once it starts
    Component? _hover;       // enter/exit target while pressed
    bool _pressActive;
    Vector2 _lastPosition;

    /// <summary>Movement in canvas pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>The graphic the current press landed on; null when no UI press is held.</summary>
    public Graphic? PressedGraphic => _pressActive ? _data.PressRaycast : null;
    public bool IsDragging => _pressActive && _data.Dragging;
    /// <summary>The object receiving the current press (a button, a slider...).</summary>
    public Component? PressTarget => _pressActive ? _press : null;
    public int CanvasCount => _canvases.Count;

    /// <summary>
    /// Descending on both keys. List.Sort is unstable, so the serial settles ties: orders 0, 5, 5
    /// added in that sequence are tested third, second, first. A canvas registered later lies above
    /// an equal one.
    /// </summary>
    static readonly Comparison<Canvas> TopFirst = (a, b) =>
    {
        int c = b.SortingOrder.CompareTo(a.SortingOrder);
        return c != 0 ? c : b._serial.CompareTo(a._serial);
    };

    internal void AddCanvas(Canvas c)
    {
        c._serial = ++_serial;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>The topmost raycast target under a canvas point, across all canvases.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        _sorted.Clear();
        // Sorts a reused copy on every call, so a changed SortingOrder counts at once and
        // _canvases keeps its registration order.
        for (int i = 0; i < _canvases.Count; i++) _sorted.Add(_canvases[i]);
        _sorted.Sort(TopFirst);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            var hit = c.Raycast(canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsPointerOverUI(Vector2 canvasPoint) => Raycast(canvasPoint) != null;

    internal void Process(InputSystem input)
    {
        var pos = input.PointerPosition;
        _data.Delta = pos - _lastPosition;
        _data.Position = pos;

        if (input.PointerDown) Press(input, pos);
        else if (_pressActive && input.PointerHeld) Move(pos);

        // Not an else branch: a press and release reported in the same frame run Press and then
        // Release. Testing PointerHeld as well ends a press whose release was not reported.
        if (_pressActive && (input.PointerUp || !input.PointerHeld)) Release(pos);

        if (input.WheelDelta != 0) Wheel(pos, input.WheelDelta);
        // Updated with or without a press, so the next delta spans one frame.
        _lastPosition = pos;
    }

    void Press(InputSystem input, Vector2 pos)
    {
        if (_pressActive) Cancel();
        _data.ResetForPress(pos);
        var hit = Raycast(pos);
        if (hit == null) return;

        // Set before handlers are looked up, so a graphic with no handler still blocks the world.
        input.PointerCapturedByUI = true;
        _pressActive = true;
        _data.PressRaycast = hit;
        _data.CurrentRaycast = hit;
        var start = hit.Owner;

        SetHover(Find<IPointerEnterHandler, IPointerExitHandler>(start));
        var down = Find<IPointerDownHandler>(start);
        if (down != null) Send(down, DoDown);
        // The nearest down handler wins over a click handler, even one closer to the hit. The
        // click handler is the fallback, which is why DoUp checks the interface before calling.
        _press = down ?? Find<IPointerClickHandler>(start);
        _drag = Find<IDragHandler>(start);
        if (_drag is IInitializePotentialDragHandler && Alive(_drag)) Send(_drag, DoInitDrag);
    }

    void Move(Vector2 pos)
    {
        var hit = Raycast(pos);
        _data.CurrentRaycast = hit;
        SetHover(hit == null ? null : Find<IPointerEnterHandler, IPointerExitHandler>(hit.Owner));

        // A receiver that was disabled or deactivated is forgotten without an up or end-drag call.
        if (_drag != null && !Alive(_drag)) { _drag = null; _data.Dragging = false; }
        if (_press != null && !Alive(_press)) _press = null;

        if (_drag != null && !_data.Dragging)
        {
            // Compares squares to avoid a root: with the default 20, a move of (12, 16) gives 400
            // >= 400 and starts the drag. Without the threshold, any movement does.
            bool moved = _data.UseDragThreshold
                ? Vector2.DistanceSquared(pos, _data.PressPosition) >= DragThreshold * DragThreshold
                : pos != _data.PressPosition;
            if (moved)
            {
                _data.Dragging = true;
                Send(_drag, DoBeginDrag);
                // When one component takes both press and drag, it stays the press target and gets
                // its up call on release.
                if (_press != null && _press != _drag)
                {
                    // The press became a drag of something else (a list): no click.
                    Send(_press, DoUp);
                    _press = null;
                    _data.EligibleForClick = false;
                }
            }
        }
        // Also runs in the frame the drag begins. Delta is that frame's step, not the distance
        // from the press: moves of 15 and then 10 start the drag with a delta of 10.
        if (_data.Dragging && _drag != null && _data.Delta != Vector2.Zero) Send(_drag, DoDrag);
    }

    void Release(Vector2 pos)
    {
        var hit = Raycast(pos);
        _data.CurrentRaycast = hit;
        // Move may not have run this frame, so the last step is delivered before the drag ends.
        if (_data.Dragging && _drag != null && Alive(_drag) && _data.Delta != Vector2.Zero) Send(_drag, DoDrag);

        var press = _press;
        if (press != null && Alive(press))
        {
            Send(press, DoUp);
            var click = hit == null ? null : Find<IPointerClickHandler>(hit.Owner);
            // A click needs the release to resolve to the same component that took the press;
            // releasing over another button sends just the up call.
            if (_data.EligibleForClick && click == press) Send(press, DoClick);
        }
        if (_data.Dragging && _drag != null && Alive(_drag)) Send(_drag, DoEndDrag);
        SetHover(null);
        // Comes last so that PressTarget and IsDragging still describe the press while the
        // handlers above run.
        Clear();
    }

    /// <summary>Drops the current press without a click (the press target went away).</summary>
    void Cancel()
    {
        if (_press != null && Alive(_press)) Send(_press, DoUp);
        if (_data.Dragging && _drag != null && Alive(_drag)) Send(_drag, DoEndDrag);
        SetHover(null);
        Clear();
    }

    void Clear()
    {
        _pressActive = false;
        _press = null;
        _drag = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
    }

    void Wheel(Vector2 pos, float delta)
    {
        var hit = Raycast(pos);
        if (hit == null) return;
        var target = Find<IScrollHandler>(hit.Owner);
        if (target == null) return;
        _data.ScrollDelta = delta;
        Send(target, DoScroll);
        // Reset so that later pointer events don't carry a stale wheel value; Send catches handler
        // exceptions, so this line is still reached.
        _data.ScrollDelta = 0;
    }

    void SetHover(Component? target)
    {
        if (target == _hover) return;
        if (_hover != null && Alive(_hover)) Send(_hover, DoExit);
        // Assigned after the exit call and before the enter call. An inactive old target gets no
        // exit.
        _hover = target;
        if (_hover != null) Send(_hover, DoEnter);
    }

    static bool Alive(Component c) => c.IsActiveAndEnabled;

    /// <summary>
    /// Climbs from the hit object to the root, so the nearest object wins, then component order
    /// within it. Disabled components are passed over and the search goes on upwards.
    /// </summary>
    static Component? Find<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    /// <summary>
    /// Accepts either interface, so a component with just an exit handler is tracked too; DoEnter
    /// and DoExit skip the one it lacks.
    /// </summary>
    static Component? Find<T1, T2>(SceneObject start) where T1 : class where T2 : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if ((comps[i] is T1 || comps[i] is T2) && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    /// <summary>
    /// A throwing handler is reported here, so the caller still completes its remaining steps and
    /// clears the press.
    /// </summary>
    void Send(Component target, Action<Component, PointerEventData> action)
    {
        try { action(target, _data); }
        catch (Exception e) { UIErrors.Report(e); }
    }

    /// <summary>
    /// Direct casts are used where Find matched that very interface or the caller tested for it;
    /// the others test, since their target was found through a different one. Static delegates
    /// avoid an allocation per event.
    /// </summary>
    static readonly Action<Component, PointerEventData> DoDown = static (c, e) => ((IPointerDownHandler)c).OnPointerDown(e);
    static readonly Action<Component, PointerEventData> DoUp = static (c, e) => { if (c is IPointerUpHandler h) h.OnPointerUp(e); };
    static readonly Action<Component, PointerEventData> DoClick = static (c, e) => { if (c is IPointerClickHandler h) h.OnPointerClick(e); };
    static readonly Action<Component, PointerEventData> DoEnter = static (c, e) => { if (c is IPointerEnterHandler h) h.OnPointerEnter(e); };
    static readonly Action<Component, PointerEventData> DoExit = static (c, e) => { if (c is IPointerExitHandler h) h.OnPointerExit(e); };
    static readonly Action<Component, PointerEventData> DoInitDrag = static (c, e) => ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(e);
    static readonly Action<Component, PointerEventData> DoBeginDrag = static (c, e) => { if (c is IBeginDragHandler h) h.OnBeginDrag(e); };
    static readonly Action<Component, PointerEventData> DoDrag = static (c, e) => ((IDragHandler)c).OnDrag(e);
    static readonly Action<Component, PointerEventData> DoEndDrag = static (c, e) => { if (c is IEndDragHandler h) h.OnEndDrag(e); };
    static readonly Action<Component, PointerEventData> DoScroll = static (c, e) => ((IScrollHandler)c).OnScroll(e);
}
