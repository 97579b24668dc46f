using Engine.Rendering.Text;

namespace Engine.UI;

/// <summary>
/// Labels that stand side by side (a row of buttons, a column of titles): each fits its own box
/// as usual (shrinking, the readable minimum) and then all of them are drawn at the smallest of
/// those sizes, so neighbours never differ. Hidden members and empty texts do not count. The
/// sizes are worked out again only after a member's text, style, box or visibility changed.
/// </summary>
public sealed class LabelSizeGroup
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, LabelSizeGroup> Owned = new();

    readonly List<Label> _members = new();
    readonly TextBlock _probe = new();
    bool _dirty = true;
    float _shared = float.PositiveInfinity;

    public LabelSizeGroup(params Label[] labels)
    {
        foreach (var l in labels) Add(l);
    }

    public IReadOnlyList<Label> Members => _members;

    /// <summary>The group that belongs to <paramref name="owner"/> (a list, a row), made on first use and gone with it.</summary>
    public static LabelSizeGroup Of(object owner) => Owned.GetValue(owner, static _ => new LabelSizeGroup());

    /// <summary>Puts the "Label" (or <paramref name="child"/>) child of each button's object into this group.</summary>
    public LabelSizeGroup AddChildren(string child, params Component[] owners)
    {
        foreach (var o in owners)
            if (o.Transform.Find(child)?.Owner.GetComponent<Label>() is { } l) Add(l);
        return this;
    }

    /// <summary>The size every member is drawn at (infinity while no member counts).</summary>
    public float SharedSize { get { Refresh(); return _shared; } }

    /// <summary>Adds a label (leaving any group it was in).</summary>
    public LabelSizeGroup Add(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (ReferenceEquals(label.SizeGroup, this)) return this;
        label.JoinGroup(this);
        _members.Add(label);
        _dirty = true;
        return this;
    }

    public void Remove(Label label)
    {
        if (ReferenceEquals(label.SizeGroup, this)) label.JoinGroup(null);
    }

    internal void Forget(Label label)
    {
        label.SizeCap = float.PositiveInfinity;
        _members.Remove(label);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>The shared size of a row: the smallest of the members' own fits, never below <paramref name="min"/>.</summary>
    public static float Shared(ReadOnlySpan<float> fits, float min = 0f)
    {
        float shared = float.PositiveInfinity;
        foreach (var f in fits)
            if (f > 0f && f < shared) shared = f;
        return float.IsPositiveInfinity(shared) ? shared : MathF.Max(shared, min);
    }

    internal void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        Span<float> fits = _members.Count <= 32 ? stackalloc float[_members.Count] : new float[_members.Count];
        int n = 0;
        foreach (var l in _members)
        {
            if (!l.IsActiveAndEnabled || l.Chars.Length == 0) continue;
            _probe.SetChars(l.Chars);
            _probe.Style = l.OwnStyle;
            _probe.BoxSize = l.BoxSize;
            fits[n++] = _probe.FittedSize;
        }
        _shared = Shared(fits[..n], Label.ReadableMinSize);
        foreach (var l in _members) l.SizeCap = _shared;
    }
}
