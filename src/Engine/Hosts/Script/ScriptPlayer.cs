using System.Numerics;
using System.Reflection;

namespace Engine.Hosts;

/// <summary>Places the game's own script targets (board cells, training spots) in canvas pixels.</summary>
public interface IScriptTargets
{
    bool TryGetCell(int column, int row, out Vector2 canvas);
    bool TryGetTrainingSpot(int index, out Vector2 canvas);
}

/// <summary>
/// Plays a parsed script into a <see cref="ScriptedInput"/>. Hook <see cref="OnBeforeFrame"/> to
/// the host's BeforeFrame event. Actions run in order: each starts on the first frame whose time
/// has reached its own; pointer actions take whole frames (a tap is down one frame and up the
/// next; a drag presses, moves over its seconds and releases), and the next action waits for
/// them. A target that cannot be found is logged with its line and the action is skipped.
/// </summary>
public sealed class ScriptPlayer
{
    const double Epsilon = 1e-6;

    enum Gesture { None, TapRelease, Drag, DragRelease }

    readonly IReadOnlyList<ScriptAction> _actions;
    readonly ScriptedInput _input;
    readonly EngineCore _core;
    int _next;
    Gesture _gesture;
    Vector2 _from, _to;
    double _dragStart;
    float _dragSeconds;

    /// <summary>The game's cell and training-spot placement. When unset, the first component of the loaded scenes that implements it.</summary>
    public static IScriptTargets? Targets { get; set; }

    public ScriptPlayer(IReadOnlyList<ScriptAction> actions, ScriptedInput input, EngineCore core)
    {
        _actions = actions;
        _input = input;
        _core = core;
        _input.Active = actions.Count > 0;
    }

    public bool IsFinished => _next >= _actions.Count && _gesture == Gesture.None;

    /// <summary>Actions started so far.</summary>
    public int Played => _next;

    /// <summary>Advances the script to the frame that ends at <paramref name="time"/> seconds.</summary>
    public void OnBeforeFrame(double time)
    {
        if (ContinueGesture(time)) return;
        if (IsFinished)
        {
            // The last release has been seen; the device has the pointer again.
            _input.Active = false;
            return;
        }
        while (_next < _actions.Count && _actions[_next].Time <= time + Epsilon)
        {
            var a = _actions[_next];
            // A frame sees a key go down once: a second press of the same key waits for the next frame.
            if (a.Verb == ScriptVerb.Key && _input.KeysPressed.Contains(a.Key)) break;
            _next++;
            if (Run(a, time)) break;
        }
    }

    /// <summary>True while a gesture holds this frame.</summary>
    bool ContinueGesture(double time)
    {
        switch (_gesture)
        {
            case Gesture.TapRelease:
            case Gesture.DragRelease:
                _input.Pressed = false;
                _gesture = Gesture.None;
                return true;
            case Gesture.Drag:
                float f = (float)((time - _dragStart) / _dragSeconds);
                if (f >= 1f - 1e-4f)
                {
                    _input.Pointer = _to;
                    _gesture = Gesture.DragRelease;
                }
                else _input.Pointer = Vector2.Lerp(_from, _to, f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Runs one action; true when it takes up the frame.</summary>
    bool Run(ScriptAction a, double time)
    {
        Vector2 p = default, q = default;
        if (a.Verb is ScriptVerb.Tap or ScriptVerb.Down or ScriptVerb.Move or ScriptVerb.Drag
            || (a.Verb == ScriptVerb.Up && a.Target.Kind != ScriptTargetKind.None))
        {
            if (!Resolve(a, a.Target, out p)) return false;
            if (a.Verb == ScriptVerb.Drag && !Resolve(a, a.To, out q)) return false;
        }
        _core.Log.Info("Script: " + a);
        switch (a.Verb)
        {
            case ScriptVerb.Tap:
                _input.Pointer = p;
                _input.Pressed = true;
                _gesture = Gesture.TapRelease;
                return true;
            case ScriptVerb.Down:
                _input.Pointer = p;
                _input.Pressed = true;
                return true;
            case ScriptVerb.Move:
                _input.Pointer = p;
                return true;
            case ScriptVerb.Up:
                if (a.Target.Kind != ScriptTargetKind.None) _input.Pointer = p;
                _input.Pressed = false;
                return true;
            case ScriptVerb.Drag:
                _from = p;
                _to = q;
                _input.Pointer = p;
                _input.Pressed = true;
                _dragStart = time;
                _dragSeconds = a.Over;
                _gesture = Gesture.Drag;
                return true;
            case ScriptVerb.Key:
                _input.KeysPressed.Add(a.Key);
                return false;
            case ScriptVerb.Type:
                _input.TypeText(a.Text!);
                return false;
            case ScriptVerb.Screenshot:
                var path = Path.GetFullPath(a.Path!);
                try
                {
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _core.Log.Error($"Script line {a.Line}: the folder of '{path}' cannot be made: {e.Message}");
                }
                _core.App.RequestScreenshot(path);
                return false;
            case ScriptVerb.Quit:
                _core.App.Quit();
                _next = _actions.Count;
                return true;
        }
        return false;
    }

    bool Resolve(ScriptAction a, ScriptTarget t, out Vector2 canvas)
    {
        canvas = default;
        string? problem = null;
        switch (t.Kind)
        {
            case ScriptTargetKind.At:
                canvas = new Vector2(t.X, t.Y);
                return true;
            case ScriptTargetKind.Cell:
            case ScriptTargetKind.Training:
                var targets = Targets ?? FindTargets();
                if (targets == null) problem = $"no board is loaded to place '{t}'";
                else if (t.Kind == ScriptTargetKind.Cell ? !targets.TryGetCell(t.Column, t.Row, out canvas) : !targets.TryGetTrainingSpot(t.Column, out canvas))
                    problem = $"there is no {t}";
                break;
            case ScriptTargetKind.Object:
                problem = ResolveObject(t.Name!, out canvas);
                break;
            default:
                problem = "the action has no target";
                break;
        }
        if (problem == null) return true;
        _core.Log.Error($"Script line {a.Line}: {problem}; '{a}' skipped.");
        return false;
    }

    IScriptTargets? FindTargets() => _core.Scenes.FindFirstObjectByType<IScriptTargets>(includeInactive: false);

    static string? ResolveObject(string name, out Vector2 canvas)
    {
        canvas = default;
        var o = SceneObject.Find(name);
        if (o == null) return $"no active object named '{name}'";
        foreach (var c in o.Components)
        {
            var center = c.GetType().GetProperty("Center", BindingFlags.Public | BindingFlags.Instance);
            if (center != null && center.PropertyType == typeof(Vector2) && center.GetIndexParameters().Length == 0)
            {
                canvas = (Vector2)center.GetValue(c)!;
                return null;
            }
        }
        var cam = Camera.Main;
        if (cam == null) return $"no main camera to place object '{name}'";
        canvas = cam.WorldToScreenPoint(o.Transform.Position);
        return null;
    }
}
