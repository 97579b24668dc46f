using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A 2D collider in world space. Its centre is the object's position plus <see cref="Offset"/>
/// (turned and scaled with the object); its size follows the object's lossy scale. Colliders
/// take part in overlap queries and trigger contacts while they are enabled and active.
/// </summary>
public abstract class Collider2D : Component
{
    static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int WorldIndex = -1;
    internal Rigidbody2D? AttachedBody;

    /// <summary>Triggers report contacts (enter/exit) to the components of both objects.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre relative to the object, in its local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The collider's centre in world units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world-space box around the collider (y up: <see cref="Rect.Y"/> is the bottom edge).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>True when the point lies in or on the collider.</summary>
    public bool OverlapPoint(Vector2 point) => OverlapsCircle(point, 0f);

    /// <summary>True when the circle touches the collider.</summary>
    public abstract bool OverlapsCircle(Vector2 center, float radius);

    /// <summary>True when the two colliders touch.</summary>
    public abstract bool Overlaps(Collider2D other);

    internal sealed override void EngineEnable() => EngineCore.Current.Physics.Add(this);
    internal sealed override void EngineDisable() => EngineCore.Current.Physics.Remove(this);

    internal static Vector2 AbsScale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

/// <summary>A circle; the radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            return Radius * MathF.Max(s.X, s.Y);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var c = WorldCenter;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(WorldCenter, center) <= r * r;
    }

    public override bool Overlaps(Collider2D other) => other.OverlapsCircle(WorldCenter, WorldRadius);
}

/// <summary>An axis-aligned box (the object's rotation is not applied to it).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 WorldSize => Size * AbsScale(Transform);

    public override Rect Bounds => Rect.FromCenter(WorldCenter, WorldSize);

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        var b = Bounds;
        var nearest = new Vector2(Math.Clamp(center.X, b.Left, b.Right), Math.Clamp(center.Y, b.Top, b.Bottom));
        return Vector2.DistanceSquared(nearest, center) <= radius * radius;
    }

    public override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D) return other.Overlaps(this);
        var a = Bounds;
        var b = other.Bounds;
        return a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;
    }
}

/// <summary>
/// Marks an object as moving under its own control (always kinematic here). Trigger contacts are
/// only computed for pairs in which at least one of the two colliders belongs to a body: the
/// body on the collider's object or on one of its parents.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public bool IsKinematic => true;
}

/// <summary>Overlap queries against the enabled colliders of the run.</summary>
public static class Physics2D
{
    static Physics2DWorld W => EngineCore.Current.Physics;

    /// <summary>The first collider (in the order they were enabled) touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius) => W.OverlapCircle(point, radius);
    public static Collider2D? OverlapCircle(Vector3 point, float radius) => W.OverlapCircle(new Vector2(point.X, point.Y), radius);

    /// <summary>Every collider touching the circle, in the order they were enabled.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius) => W.OverlapCircleAll(point, radius);
    public static Collider2D[] OverlapCircleAll(Vector3 point, float radius) => W.OverlapCircleAll(new Vector2(point.X, point.Y), radius);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the circle; returns how many (at most its length).</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results) => W.OverlapCircleNonAlloc(point, radius, results);

    /// <summary>The first collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => W.OverlapCircle(point, 0f);
    public static Collider2D? OverlapPoint(Vector3 point) => W.OverlapCircle(new Vector2(point.X, point.Y), 0f);
}

/// <summary>
/// The run's enabled colliders. <see cref="Tick"/> runs once a frame after the late updates and
/// raises trigger enter/exit on every component of both objects of each changed contact (a pair
/// counts when one collider is a trigger and one belongs to a body). A collider that is disabled,
/// deactivated or destroyed leaves its contacts with an exit at the next tick; destroyed
/// components are not called, those of a deactivated object are.
/// </summary>
public sealed class Physics2DWorld
{
    struct Contact
    {
        public Collider2D A, B;
        public int Stamp;
    }

    readonly struct ContactEvent
    {
        public ContactEvent(Collider2D a, Collider2D b, bool enter) { A = a; B = b; Enter = enter; }
        public readonly Collider2D A, B;
        public readonly bool Enter;
    }

    // Sized for a busy scene up front so that the lists do not grow (allocate) mid-game.
    readonly List<Collider2D?> _colliders = new(256);
    readonly List<Collider2D> _bodied = new(64);
    readonly Dictionary<long, Contact> _contacts = new(64);
    readonly List<ContactEvent> _events = new(64);
    readonly List<ContactEvent> _pendingExits = new(16);
    int _holes;
    int _stamp;

    public int ColliderCount => _colliders.Count - _holes;
    public int ContactCount => _contacts.Count;

    internal void Add(Collider2D c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        int i = c.WorldIndex;
        if (i < 0) return;
        _colliders[i] = null;
        c.WorldIndex = -1;
        _holes++;
        // Its contacts end now; the exits are raised at the next tick, outside the disable call.
        foreach (var (key, contact) in _contacts)
        {
            if (contact.A != c && contact.B != c) continue;
            _contacts.Remove(key);
            _pendingExits.Add(new ContactEvent(contact.A, contact.B, enter: false));
        }
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c == null) continue;
            c.WorldIndex = w;
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _holes = 0;
    }

    internal Collider2D? OverlapCircle(Vector2 point, float radius)
    {
        foreach (var c in _colliders)
            if (c != null && c.OverlapsCircle(point, radius)) return c;
        return null;
    }

    internal Collider2D[] OverlapCircleAll(Vector2 point, float radius)
    {
        var list = new List<Collider2D>();
        foreach (var c in _colliders)
            if (c != null && c.OverlapsCircle(point, radius)) list.Add(c);
        return list.ToArray();
    }

    internal int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results)
    {
        int n = 0;
        foreach (var c in _colliders)
        {
            if (n >= results.Length) break;
            if (c != null && c.OverlapsCircle(point, radius)) results[n++] = c;
        }
        return n;
    }

    static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.Owner.GetComponent<Rigidbody2D>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Tick()
    {
        Compact();
        _events.Clear();
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();
        int stamp = ++_stamp;

        _bodied.Clear();
        foreach (var c in _colliders)
        {
            c!.AttachedBody = FindBody(c);
            if (c.AttachedBody != null) _bodied.Add(c);
        }

        foreach (var a in _bodied)
        {
            foreach (var b in _colliders)
            {
                if (a == b || b!.Owner == a.Owner) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.AttachedBody == b.AttachedBody) continue;
                // A pair of two bodied colliders is seen from both sides; handle it once.
                if (b.AttachedBody != null && b.Id < a.Id) continue;
                if (!a.Overlaps(b)) continue;
                long key = Key(a, b);
                if (_contacts.TryGetValue(key, out var contact))
                {
                    contact.Stamp = stamp;
                    _contacts[key] = contact;
                }
                else
                {
                    _contacts[key] = new Contact { A = a, B = b, Stamp = stamp };
                    _events.Add(new ContactEvent(a, b, enter: true));
                }
            }
        }

        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp == stamp) continue;
            _contacts.Remove(key);
            _events.Add(new ContactEvent(contact.A, contact.B, enter: false));
        }

        // Callbacks may enable, disable or destroy colliders; those changes land in the lists
        // for the next tick, not in the events being raised.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Notify(e.A.Owner, e.B, e.Enter);
            Notify(e.B.Owner, e.A, e.Enter);
        }
        _events.Clear();
    }

    static void Notify(SceneObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                EngineCore.Current.Log.Error($"Trigger callback of '{target.Name}' failed: {ex}");
            }
        }
    }
}
