using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Engine.UI;

using UIPanel = Engine.UI.Panel;
using UIImage = Engine.UI.Image;
using UIButton = Engine.UI.Button;
using UISlider = Engine.UI.Slider;
using UIScrollView = Engine.UI.ScrollView;
using UIView = Engine.UI.View;
using UICanvas = Engine.UI.Canvas;
using UIToggle = Engine.UI.Toggle;
using UILabel = Engine.UI.Label;


/// <summary>
/// Short-hands for building interface objects in code. Each returns the main component; its
/// <c>RectTransform</c> is then placed with <see cref="RectTransform.Place"/> or
/// <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UIBuilder
{
    public static readonly Color Outline = UIPanel.DefaultOutline;

    /// <summary>A screen-space canvas filling the reference canvas.</summary>
    public static UICanvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        return o.AddComponent<UICanvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>An empty interface object: centred in its parent, <paramref name="size"/> big (100×100 by default).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>An interface object carrying one component set up by <paramref name="setup"/>.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 size, Action<T>? setup = null) where T : Component, new()
    {
        var rt = Rect(parent, name, size);
        return setup == null ? rt.Owner.AddComponent<T>() : rt.Owner.AddComponent(setup);
    }

    public static UIImage Image(Transform parent, string name, Vector2 size, Color color, Sprite? sprite = null) =>
        Add<UIImage>(parent, name, size, i => { i.Color = color; i.Sprite = sprite; });

    /// <summary>A flat rounded panel; <paramref name="card"/> adds the outline and the soft shadow.</summary>
    public static UIPanel Panel(Transform parent, string name, Vector2 size, Color color, float radius = 28f, bool card = false) =>
        Add<UIPanel>(parent, name, size, p =>
        {
            p.Color = color;
            p.CornerRadius = radius;
            if (card) p.Card(radius);
        });

    /// <summary>A label filling <paramref name="size"/>, centred unless told otherwise.</summary>
    public static UILabel Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 size,
        TextAlign align = TextAlign.Center, Font? font = null)
    {
        return Add<UILabel>(parent, name, size, l =>
        {
            l.Style = new TextStyle
            {
                Size = fontSize,
                Font = font,
                Align = align,
                VerticalAlign = TextVerticalAlign.Middle,
                Overflow = TextOverflow.Shrink,
                MinSize = MathF.Min(fontSize, 14f),
            };
            l.Color = color;
            l.Text = text;
        });
    }

    /// <summary>
    /// A raised button with a bold label filling its face (above the lip), shrinking long texts.
    /// The label is the child named "Label".
    /// </summary>
    public static UIButton TextButton(Transform parent, string name, string text, Vector2 size, Color color, Color textColor,
        ButtonAnimation animation = ButtonAnimation.Squash, float? fontSize = null)
    {
        var b = Button(parent, name, size, color, animation);
        float lip = b.GetComponent<UIPanel>()!.LipHeight;
        var label = Label(b.Transform, "Label", text, fontSize ?? MathF.Min(size.Y * 0.42f, 44f), textColor, Vector2.Zero, font: Fonts.Bold);
        label.RectTransform.Stretch(14, 4, 14, 4 + lip);
        bool darkText = textColor.R + textColor.G + textColor.B < 300;
        label.Outline(darkText ? 0f : 3f, color.Darker(0.55f));
        return b;
    }

    /// <summary>A raised pill button: outlined face with a darker lip and a gloss. Add a label as its child.</summary>
    public static UIButton Button(Transform parent, string name, Vector2 size, Color color, ButtonAnimation animation = ButtonAnimation.Squash)
    {
        var rt = Rect(parent, name, size);
        rt.Owner.AddComponent<UIPanel>(p =>
        {
            p.Color = color;
            p.GradientBottom = color.Darker(0.12f);
            p.Shape = PanelShape.RoundedRect;
            p.CornerRadius = MathF.Min(size.Y * 0.5f, 34f);
            p.OutlineWidth = 3f;
            p.LipHeight = MathF.Max(6f, size.Y * 0.09f);
            p.Gloss = 0.6f;
            p.ShadowSize = 10f;
            p.ShadowOffset = new Vector2(0, 6);
        });
        return rt.Owner.AddComponent<UIButton>(b => b.Animation = animation);
    }

    /// <summary>A round icon button.</summary>
    public static UIButton RoundButton(Transform parent, string name, float diameter, Color color, ButtonAnimation animation = ButtonAnimation.Pop)
    {
        var rt = Rect(parent, name, new Vector2(diameter, diameter));
        rt.Owner.AddComponent<UIPanel>(p =>
        {
            p.Color = color;
            p.Shape = PanelShape.Ellipse;
            p.OutlineWidth = 3f;
            p.Gloss = 0.5f;
            p.ShadowSize = 8f;
            p.ShadowOffset = new Vector2(0, 5);
        });
        return rt.Owner.AddComponent<UIButton>(b => b.Animation = animation);
    }

    /// <summary>
    /// A horizontal slider: a dark pill track, a coloured fill and a round white handle.
    /// Min, max and value are set in that order by the caller.
    /// </summary>
    public static UISlider Slider(Transform parent, string name, Vector2 size, Color fill, Color? track = null)
    {
        var root = Rect(parent, name, size);
        float h = size.Y;
        float trackH = MathF.Max(8f, h * 0.38f);
        var trackPanel = Panel(root.Transform, "Track", new Vector2(0, trackH), track ?? new Color(0, 0, 0, 90), trackH * 0.5f);
        trackPanel.Shape = PanelShape.Pill;
        trackPanel.OutlineWidth = 2f;
        trackPanel.OutlineColor = Outline;
        trackPanel.RectTransform.Place(AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(0, trackH));

        var fillArea = Rect(root.Transform, "Fill Area");
        fillArea.Place(AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(-h, trackH));
        var fillPanel = Panel(fillArea.Transform, "Fill", Vector2.Zero, fill, trackH * 0.5f);
        fillPanel.Shape = PanelShape.Pill;
        fillPanel.GradientBottom = fill.Darker(0.15f);
        fillPanel.RaycastTarget = false;
        fillPanel.RectTransform.AnchorMin = Vector2.Zero;
        fillPanel.RectTransform.AnchorMax = Vector2.One;
        // From the track's left end to the handle's centre.
        fillPanel.RectTransform.SizeDelta = new Vector2(h * 0.5f, 0);
        fillPanel.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fillPanel.RectTransform.AnchoredPosition = new Vector2(-h * 0.5f, 0);

        var slideArea = Rect(root.Transform, "Handle Slide Area");
        slideArea.Stretch(h * 0.5f, 0, h * 0.5f, 0);
        var handle = Panel(slideArea.Transform, "Handle", new Vector2(h, h), Color.White);
        handle.Shape = PanelShape.Ellipse;
        handle.OutlineWidth = 3f;
        handle.ShadowSize = 6f;
        handle.ShadowOffset = new Vector2(0, 4);
        handle.Gloss = 0.3f;
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);

        // The whole strip catches presses, not just the thin track.
        root.Owner.AddComponent<UIImage>(i => i.Color = Color.Clear);
        return root.Owner.AddComponent<UISlider>(s =>
        {
            s.FillRect = fillPanel.RectTransform;
            s.HandleRect = handle.RectTransform;
        });
    }

    /// <summary>An on/off switch: a pill that turns <paramref name="on"/> coloured and a sliding knob.</summary>
    public static UIToggle Switch(Transform parent, string name, Vector2 size, Color on, Color? off = null)
    {
        var root = Rect(parent, name, size);
        var bg = root.Owner.AddComponent<UIPanel>(p =>
        {
            p.Shape = PanelShape.Pill;
            p.OutlineWidth = 3f;
            p.Color = off ?? new Color(160, 160, 160);
        });
        float pad = MathF.Max(4f, size.Y * 0.1f);
        var area = Rect(root.Transform, "Knob Area");
        area.Stretch(pad, pad, pad, pad);
        float k = size.Y - pad * 2;
        var knob = Panel(area.Transform, "Knob", new Vector2(k, k), Color.White);
        knob.Shape = PanelShape.Ellipse;
        knob.OutlineWidth = 2f;
        knob.Gloss = 0.3f;
        knob.RaycastTarget = false;
        knob.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        knob.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        return root.Owner.AddComponent<UIToggle>(t =>
        {
            t.Background = bg;
            t.Knob = knob.RectTransform;
            t.OnColor = on;
            t.OffColor = off ?? new Color(160, 160, 160);
        });
    }

    /// <summary>
    /// A clipped scroll list. Its content (stretched across, growing along the scroll direction)
    /// lays out its children with <paramref name="spacing"/> and <paramref name="padding"/>.
    /// </summary>
    public static UIScrollView ScrollView(Transform parent, string name, Vector2 size, bool vertical = true, float spacing = 16f, Padding padding = default)
    {
        var root = Rect(parent, name, size);
        root.Owner.AddComponent<UIImage>(i => i.Color = Color.Clear);
        root.Owner.AddComponent<RectMask>();
        var content = Rect(root.Transform, "Content");
        if (vertical) content.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 0));
        else content.Place(AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(0, 0));
        content.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = vertical ? LayoutAxis.Vertical : LayoutAxis.Horizontal;
            l.Spacing = spacing;
            l.Padding = padding;
            l.FitContent = true;
        });
        return root.Owner.AddComponent<UIScrollView>(s =>
        {
            s.Content = content;
            s.Vertical = vertical;
            s.Horizontal = !vertical;
        });
    }

    /// <summary>A progress bar: a dark pill track and a horizontally filled bar inside it.</summary>
    public static UIImage ProgressBar(Transform parent, string name, Vector2 size, Color fill, Color? track = null)
    {
        var root = Panel(parent, name, size, track ?? new Color(0, 0, 0, 110));
        root.Shape = PanelShape.Pill;
        root.OutlineWidth = 3f;
        float inset = MathF.Max(4f, size.Y * 0.14f);
        var bar = Add<UIImage>(root.Transform, "Fill", Vector2.Zero, i =>
        {
            i.Color = fill;
            i.Shape = ImageShape.RoundedRect;
            i.CornerRadius = (size.Y - inset * 2) * 0.5f;
            i.FillMethod = FillMethod.Horizontal;
            i.Origin = FillOrigin.Left;
            i.RaycastTarget = false;
        });
        bar.RectTransform.Stretch(inset, inset, inset, inset);
        return bar;
    }

    /// <summary>A countdown ring: a faint full ring with a radially filled ring over it.</summary>
    public static UIImage Ring(Transform parent, string name, float diameter, float thickness, Color fill, Color? track = null)
    {
        var back = Add<UIImage>(parent, name, new Vector2(diameter, diameter), i =>
        {
            i.Color = track ?? new Color(0, 0, 0, 70);
            i.Shape = ImageShape.Ring;
            i.RingThickness = thickness;
            i.RaycastTarget = false;
        });
        var ring = Add<UIImage>(back.Transform, "Fill", Vector2.Zero, i =>
        {
            i.Color = fill;
            i.Shape = ImageShape.Ring;
            i.RingThickness = thickness;
            i.FillMethod = FillMethod.Radial360;
            i.Origin = FillOrigin.Top;
            i.RaycastTarget = false;
        });
        ring.RectTransform.Stretch();
        return ring;
    }

    /// <summary>A full-screen view panel (hidden first when <paramref name="startHidden"/>).</summary>
    public static UIView View(Transform parent, string name, ViewAnimation animation = ViewAnimation.Fade | ViewAnimation.Scale, bool startHidden = false)
    {
        var rt = Rect(parent, name);
        rt.Stretch();
        return rt.Owner.AddComponent<UIView>(v =>
        {
            v.ShowAnimation = animation;
            v.HideAnimation = animation;
            v.StartHidden = startHidden;
        });
    }
}
