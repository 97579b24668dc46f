using System.Numerics;

namespace Engine.UI;

public enum LayoutAxis { Vertical, Horizontal }
public enum LayoutAlign { Start, Center, End, Stretch }

/// <summary>Inner margins of a layout, canvas pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Lines up the active children one after another (top to bottom or left to right) with spacing
/// and padding; across the line they keep their size and align, or stretch. With
/// <see cref="FitContent"/> the object's own size along the line grows to hold them (a scroll
/// list's content). Reordering children (sibling index) reorders the line; inactive children take
/// no room. Runs on enable and after each frame's updates.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; }
    public Padding Padding { get; set; }
    public LayoutAlign ChildAlignment { get; set; } = LayoutAlign.Center;
    public bool FitContent { get; set; }

    protected internal override void OnEnable() => Rebuild();
    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var self = RectTransform.Of(Owner);
        bool vertical = Axis == LayoutAxis.Vertical;
        var pad = Padding;
        float cursor = vertical ? pad.Top : pad.Left;
        int placed = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (placed > 0) cursor += Spacing;
            placed++;
            if (vertical)
            {
                float h = rt.SizeDelta.Y;
                float ax = ChildAlignment switch { LayoutAlign.Start => 0f, LayoutAlign.End => 1f, _ => 0.5f };
                if (ChildAlignment == LayoutAlign.Stretch)
                {
                    rt.AnchorMin = new Vector2(0, 0);
                    rt.AnchorMax = new Vector2(1, 0);
                    rt.SizeDelta = new Vector2(-(pad.Left + pad.Right), h);
                    rt.AnchoredPosition = new Vector2(pad.Left - (pad.Left + pad.Right) * rt.Pivot.X, cursor + h * rt.Pivot.Y);
                }
                else
                {
                    rt.AnchorMin = new Vector2(ax, 0);
                    rt.AnchorMax = new Vector2(ax, 0);
                    float x = ax == 0f ? pad.Left : ax == 1f ? -pad.Right : (pad.Left - pad.Right) * 0.5f;
                    x += (rt.Pivot.X - ax) * rt.SizeDelta.X;
                    rt.AnchoredPosition = new Vector2(x, cursor + h * rt.Pivot.Y);
                }
                cursor += h;
            }
            else
            {
                float w = rt.SizeDelta.X;
                float ay = ChildAlignment switch { LayoutAlign.Start => 0f, LayoutAlign.End => 1f, _ => 0.5f };
                if (ChildAlignment == LayoutAlign.Stretch)
                {
                    rt.AnchorMin = new Vector2(0, 0);
                    rt.AnchorMax = new Vector2(0, 1);
                    rt.SizeDelta = new Vector2(w, -(pad.Top + pad.Bottom));
                    rt.AnchoredPosition = new Vector2(cursor + w * rt.Pivot.X, pad.Top - (pad.Top + pad.Bottom) * rt.Pivot.Y);
                }
                else
                {
                    rt.AnchorMin = new Vector2(0, ay);
                    rt.AnchorMax = new Vector2(0, ay);
                    float y = ay == 0f ? pad.Top : ay == 1f ? -pad.Bottom : (pad.Top - pad.Bottom) * 0.5f;
                    y += (rt.Pivot.Y - ay) * rt.SizeDelta.Y;
                    rt.AnchoredPosition = new Vector2(cursor + w * rt.Pivot.X, y);
                }
                cursor += w;
            }
        }
        if (!FitContent) return;
        cursor += vertical ? pad.Bottom : pad.Right;
        self.SetSize(vertical ? 1 : 0, cursor);
    }
}

/// <summary>
/// Lays the active children out in rows of <see cref="Columns"/> equal cells, left to right and
/// top to bottom, the whole grid centred across; with <see cref="FitContent"/> the height grows
/// to hold every row.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns { get; set; } = 3;
    public Vector2 CellSize { get; set; } = new(200f, 100f);
    public Vector2 Spacing { get; set; } = new(16f, 16f);
    public Padding Padding { get; set; }
    public bool FitContent { get; set; }

    protected internal override void OnEnable() => Rebuild();
    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var self = RectTransform.Of(Owner);
        int columns = Math.Max(1, Columns);
        var pad = Padding;
        var cell = CellSize;
        float gridWidth = columns * cell.X + (columns - 1) * Spacing.X;
        float left = pad.Left + MathF.Max(0f, (self.Width - pad.Left - pad.Right - gridWidth) * 0.5f);
        int index = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            int col = index % columns, row = index / columns;
            index++;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = cell;
            rt.AnchoredPosition = new Vector2(
                left + col * (cell.X + Spacing.X) + cell.X * rt.Pivot.X,
                pad.Top + row * (cell.Y + Spacing.Y) + cell.Y * rt.Pivot.Y);
        }
        if (!FitContent) return;
        int rows = (index + columns - 1) / columns;
        self.SetSize(1, pad.Top + pad.Bottom + rows * cell.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }
}
