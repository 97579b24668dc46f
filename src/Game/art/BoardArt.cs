using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Board cells, the merge outline, the away marker, the lock, and the sell and delete targets.</summary>
public static class BoardArt
{
    public const float CellSize = 184f;
    const float Half = 88f;
    static readonly Rect Tile = new(-Half, -Half, Half * 2, Half * 2);

    /// <summary>A cell's base: white for empty cells and juniors, gold for stars.</summary>
    public static void Cell(IGraphics g, bool star)
    {
        DropShadow(g, Tile, 26f, 7f);
        RoundRect(g, Tile, 26f, star ? Palette.GoldDark : Palette.CardShade);
        DRoundRect(g, new Rect(-Half, -Half, Half * 2, Half * 2 - 10), 26f, star ? Palette.GoldPale : Palette.Card);
        if (star)
        {
            DStar(g, new Vector2(0, -6), 54f, 24f, 5, -90, Palette.GoldLight.WithAlpha(0.6f));
            DSparkle(g, new Vector2(-58, -58), 7f, Palette.White);
        }
        else
        {
            DEllipse(g, new Vector2(0, 40), 56f, 16f, Palette.PitchLight.WithAlpha(0.18f));
        }
        DRoundRect(g, new Rect(-Half + 12, -Half + 8, Half * 2 - 24, 10), 5f, Palette.White.WithAlpha(0.6f));
    }

    /// <summary>A sport slot not bought yet: a dim tile with a padlock and room for the price below it.</summary>
    public static void LockedCell(IGraphics g)
    {
        RoundRect(g, Tile, 26f, Palette.BoardGreenDark);
        DRoundRect(g, Tile.Inflate(-8f), 20f, Palette.Ink.WithAlpha(0.18f));
        OnTop(g, 0, static (g, in _) =>
        {
            Icons.LockAt(g, new Vector2(0, -28), 0.85f);
            var pill = new Rect(-70, 26, 140, 44);
            RoundRect(g, pill, 22f, Palette.ClubBlack.WithAlpha(0.8f));
            Icons.CoinAt(g, new Vector2(-46, 48), 15f);
        });
    }

    /// <summary>Where the price text of a locked cell goes (art px from the cell's centre).</summary>
    public static readonly Rect LockedPriceArea = new(-30, 28, 96, 40);

    /// <summary>The outline around cells that hold a merge partner.</summary>
    public static void MergeOutline(IGraphics g)
    {
        if (!DrawsFills) return;
        g.StrokeRoundedRect(Tile.Inflate(14f), 40f, 10f, Apply(Palette.GoldLight.WithAlpha(0.25f)));
        g.StrokeRoundedRect(Tile.Inflate(9f), 35f, 8f, Apply(Palette.GoldLight.WithAlpha(0.45f)));
        g.StrokeRoundedRect(Tile.Inflate(2f), 28f, 14f, Apply(Palette.Ink));
        g.StrokeRoundedRect(Tile.Inflate(2f), 28f, 8f, Apply(Palette.Gold));
        g.StrokeRoundedRect(Tile.Inflate(0f), 26f, 2.5f, Apply(Palette.GoldPale));
    }

    /// <summary>The marker of a cell whose athlete trains: a badge with a whistle and an arrow up.</summary>
    public static void AwayMarker(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 28f, 4f);
        Circle(g, Vector2.Zero, 28f, Palette.Sky);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            Capsule(g, new Vector2(0, 14), new Vector2(0, -8), 4.5f, Palette.White);
            Tri(g, new Vector2(0, -20), new Vector2(13, -4), new Vector2(-13, -4), Palette.White);
        });
    }

    /// <summary>The sell target: a big gold price tag.</summary>
    public static void SellTarget(IGraphics g, bool active)
    {
        if (active) Glow(g, Vector2.Zero, 150f, Palette.GoldLight.WithAlpha(0.8f));
        DropShadowCircle(g, Vector2.Zero, 74f, 8f);
        Circle(g, Vector2.Zero, 74f, active ? Palette.ClubRedLight : Palette.ClubRed);
        DArc(g, Vector2.Zero, 64f, 5f, 200, 320, Palette.White.WithAlpha(0.35f));
        OnTop(g, 0, static (g, in _) =>
        {
            Push(g, new Vector2(0, 0), 0f, 1.25f, 1.25f);
            Icons.Sell(g);
            g.PopTransform();
        });
    }

    public static readonly Vector2 DeleteAreaSize = new(1000, 200);

    /// <summary>The area that takes athletes to sell: a soft red band with a dashed edge and a bin.</summary>
    public static void DeleteArea(IGraphics g)
    {
        var r = new Rect(-490, -90, 980, 180);
        DRoundRect(g, r, 40f, Palette.Danger.WithAlpha(0.28f));
        if (DrawsFills)
        {
            for (int i = 0; i < 24; i++)
            {
                float x = r.X + 40 + i * 38f;
                DRoundRect(g, new Rect(x, r.Y + 4, 22, 7), 3.5f, Palette.White.WithAlpha(0.7f));
                DRoundRect(g, new Rect(x, r.Bottom - 11, 22, 7), 3.5f, Palette.White.WithAlpha(0.7f));
            }
        }
        OnTop(g, 0, static (g, in _) => Bin(g, Vector2.Zero));
    }

    static void Bin(IGraphics g, Vector2 c)
    {
        RoundRect(g, new Rect(c.X - 30, c.Y - 24, 60, 62), 10f, Palette.White);
        RoundRect(g, new Rect(c.X - 38, c.Y - 40, 76, 14), 7f, Palette.White);
        RoundRect(g, new Rect(c.X - 12, c.Y - 50, 24, 12), 5f, Palette.White);
        DRoundRect(g, new Rect(c.X - 17, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
        DRoundRect(g, new Rect(c.X - 3.5f, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
        DRoundRect(g, new Rect(c.X + 10, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
    }
}
