/*
 * Holds the shell's colours and the builders that give engine widgets the shell's look. A builder
 * creates its widget under the given parent, styles it and returns it, so the caller can still
 * place or change it. Text goes through Label: Paragraph, Button and CardHeader call it and then
 * adjust the result, while GoldButton and RedButton only choose colours for Button. Apart from the
 * read-only colours nothing is shared, so calls do not affect one another, but the order in which
 * siblings are added decides which is drawn on top.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;

namespace Game.Shell.UI;

/// <summary>Colours and builders of the shell's screens: the club's red and black, gold accents, white cards.</summary>
public static class ShellLook
{
    public static readonly Color Gold = new(0xFE, 0xA8, 0x32);
    public static readonly Color GoldLight = new(0xFF, 0xD2, 0x6E);
    public static readonly Color GoldDark = new(0xC7, 0x74, 0x12);
    public static readonly Color ClubRed = new(0xB3, 0x12, 0x1F);
    public static readonly Color ClubRedDark = new(0x6E, 0x08, 0x12);
    public static readonly Color ClubBlack = new(0x16, 0x13, 0x17);
    public static readonly Color Ink = new(0x1C, 0x14, 0x18);
    public static readonly Color Card = new(0xFF, 0xFF, 0xFF);
    public static readonly Color CardText = new(0x2A, 0x22, 0x2C);
    public static readonly Color Muted = new(0x7A, 0x6E, 0x78);
    public static readonly Color PitchLight = new(0x3C, 0xA5, 0x4A);
    public static readonly Color PitchDark = new(0x2C, 0x8A, 0x3B);
    /// <summary>
    /// Alpha 170 of 255 is about two thirds opaque, so the screen below stays faintly visible.
    /// </summary>
    public static readonly Color Dim = new(8, 6, 14, 170);

    /// <summary>The rectangle transform of a component's object.</summary>
    public static RectTransform Rect(this Component c) => RectTransform.Of(c.Owner);

    /// <summary>A text label filling its rectangle.</summary>
    public static Label Label(Transform parent, string name, string text, Vector2 size, float fontSize, Color color,
        Font? font = null, float outline = 0f, Color? outlineColor = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        return UIBuilder.Add<Label>(parent, name, size, l =>
        {
            l.Text = text;
            l.Color = color;
            // Text too long for its box shrinks, at the lowest to half the asked size: 64 may go
            // down to 32. A shadow falls 7% of the font size below the text, 4.48 units at 64.
            // Without one, the colour is clear and the offset zero.
            l.Style = new TextStyle
            {
                Font = font ?? Fonts.Bold,
                Size = fontSize,
                Align = align,
                VerticalAlign = TextVerticalAlign.Middle,
                Overflow = TextOverflow.Shrink,
                MinSize = fontSize * 0.5f,
                OutlineWidth = outline,
                OutlineColor = outlineColor ?? Ink,
                ShadowColor = shadow ? new Color(0, 0, 0, 110) : Color.Clear,
                ShadowOffset = shadow ? new Vector2(0, fontSize * 0.07f) : Vector2.Zero,
            };
        });
    }

    /// <summary>A wrapping paragraph.</summary>
    public static Label Paragraph(Transform parent, string name, string text, Vector2 size, float fontSize, Color color)
    {
        var l = Label(parent, name, text, size, fontSize, color, Fonts.Regular);
        // The with expression makes a changed copy, so it must be assigned back. Centring and
        // shrinking stay as Label set them.
        l.Style = l.Style with { Wrap = true };
        return l;
    }

    /// <summary>A raised button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size, Color face, Color textColor, float fontSize = 64f)
    {
        var b = UIBuilder.Button(parent, name, size, face);
        // The size passed here is replaced by the stretch placement below, which takes 24 off the
        // width and the lip's share off the height. That share is 9% of the height but at least 6:
        // a 120-high button loses 10.8 and its text moves up by half of that, 5.4, while a 60-high
        // one loses 6 instead of 5.4.
        var label = Label(b.Transform, "Label", text, size - new Vector2(24, 0), fontSize, textColor);
        // Sits on the face, above the lip.
        label.RectTransform.Place(AnchorPreset.StretchAll, new Vector2(0, -MathF.Max(6f, size.Y * 0.09f) * 0.5f), new Vector2(-24, -MathF.Max(6f, size.Y * 0.09f)));
        return b;
    }

    /// <summary>
    /// Dark brown text stands out on the gold face, where RedButton uses white.
    /// </summary>
    public static Button GoldButton(Transform parent, string name, string text, Vector2 size, float fontSize = 64f) =>
        Button(parent, name, text, size, Gold, new Color(0x4A, 0x24, 0x00), fontSize);

    public static Button RedButton(Transform parent, string name, string text, Vector2 size, float fontSize = 64f) =>
        Button(parent, name, text, size, ClubRed, Color.White, fontSize);

    /// <summary>A white rounded card with outline and soft shadow.</summary>
    public static Panel CardPanel(Transform parent, string name, Vector2 size, float radius = 44f)
    {
        var p = UIBuilder.Panel(parent, name, size, Card, radius, card: true);
        p.OutlineWidth = 4f;
        p.OutlineColor = Ink;
        p.ShadowSize = 36f;
        p.ShadowOffset = new Vector2(0, 18);
        p.ShadowColor = new Color(0, 0, 0, 120);
        return p;
    }

    /// <summary>A card's coloured header band with a title.</summary>
    public static Panel CardHeader(Transform card, string title, float width, Color color)
    {
        var band = UIBuilder.Panel(card, "Header", new Vector2(width, 132f), color, 40f);
        // Derived from the given colour, so a header of any colour gets a matching gradient.
        band.GradientBottom = color.Darker(0.22f);
        band.OutlineWidth = 4f;
        band.OutlineColor = Ink;
        band.Gloss = 0.35f;
        // The negative offset lifts the band 40 units above the card's top edge, leaving 92 of its
        // 132 units over the card.
        band.RectTransform.Place(AnchorPreset.Top, new Vector2(0, -40), new Vector2(width, 132f));
        Label(band.Transform, "Title", title, new Vector2(width - 60, 120), 76f, Color.White, Fonts.Display, outline: 8f)
            .RectTransform.Stretch(30, 0, 30, 8);
        return band;
    }

    /// <summary>A full-screen shade that also catches every press meant for what lies below.</summary>
    public static Image Dimmer(Transform parent)
    {
        // Created with zero size because the stretch gives it the parent's. Add it before the
        // screen's own content, as OverlayPanel.Build does, or it will cover that content.
        var d = UIBuilder.Image(parent, "Dimmer", Vector2.Zero, Dim);
        d.RectTransform.Stretch();
        return d;
    }

    /// <summary>The tall card of a feature screen over the main screen (shop, cups, nursery): ink outline, deep shadow, centred.</summary>
    public static Panel ScreenPanel(Transform parent, string name, Vector2 size, Color backdrop)
    {
        var p = UIBuilder.Panel(parent, name, size, backdrop, 52f);
        p.OutlineWidth = 5f;
        p.OutlineColor = Palette.Ink;
        p.ShadowSize = 40f;
        p.ShadowOffset = new Vector2(0, 18);
        p.ShadowColor = new Color(0, 0, 0, 130);
        // Positive y is down, so the panel sits 14 units below the exact centre.
        p.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 14), size);
        return p;
    }
}
