/*
 * Paints a gallery of the game's art, one numbered page at a time, for checking it by eye.
 * ArtSheetScene.Build creates the camera and an ArtSheetView, which registers itself as a screen
 * layer while enabled and turns keys and taps into a page number. On each draw the view passes
 * that number and the clock to ArtSheet.DrawPage, which clears the screen and calls one page
 * method. Pages are repainted from the time they are given; the junior figures are the one thing
 * ArtSheet keeps, built on first use and shared by two pages.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Art;

namespace Game.Services.Dev;

/// <summary>
/// Pages that show every picture of the game, for looking at the art: juniors, stars, badges and
/// boxes and the eagle, icons, the board, every sprite of the book, the showcase, lettering.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// Must match the switch in DrawPage: cases 0 to 7 plus the default, which is page 8. A new
    /// page needs both a case and a higher count, or the view's wrap-around never reaches it.
    /// </summary>
    public const int PageCount = 9;

    public static void DrawPage(IGraphics g, int page, float time)
    {
        g.Clear(Palette.PitchDeep);
        switch (page)
        {
            case 0:
                DrawJuniors(g, time);
                break;
            case 1:
                DrawStars(g, time);
                break;
            case 2:
                DrawThings(g, time);
                break;
            case 3:
                DrawIcons(g, time);
                break;
            case 4:
                DrawBoard(g, time);
                break;
            case 5:
                DrawIndex(g, time);
                break;
            case 6:
                DrawShowcase(g, time);
                break;
            case 7:
                DrawTournament(g, time);
                break;
            default:
                DrawLettering(g, time);
                break;
        }
    }

    static void DrawStars(IGraphics g, float time)
    {
        for (int id = 0; id < StarStates.IdentityCount; id++)
        {
            // Five figures to a row, filled left to right: id 7 gives column 2, row 1, and so the
            // point (540, 602).
            int col = id % 5, row = id / 5;
            var at = new Vector2(108 + col * 216, 290 + row * 312);
            StarStates.TryGet(id, out var rig, out var state);
            var look = StarRig.LookFor(id);
            Ink.Push(g, at, 0, 0.92f, 0.92f);
            rig.Draw(g, state, time, look, id * 0.41f);
            g.PopTransform();
            // Drawn after the pop, so the name is placed in page coordinates and keeps its size
            // instead of shrinking by 0.92.
            Glyphs.Draw(g, state.Name, at + new Vector2(0, 28), 21, GlyphStyle.Bold(Palette.White) with { OutlineWidth = 3f });
        }
    }

    static void DrawThings(IGraphics g, float time)
    {
        for (int i = 0; i < 4; i++)
        {
            var p = Badges.Positions[i];
            // Each item is painted around the origin, and the push moves that origin to its place
            // on the page. Every push needs its pop, or the items after it would be shifted as
            // well.
            Ink.Push(g, new Vector2(90 + i * 120, 90)); Badges.Badge(g, p, true); g.PopTransform();
            Ink.Push(g, new Vector2(90 + i * 120, 190)); Badges.Badge(g, p, false); g.PopTransform();
            Ink.Push(g, new Vector2(90 + i * 120, 320)); Badges.Button(g, p, true); g.PopTransform();
            Ink.Push(g, new Vector2(90 + i * 120, 450)); Badges.Handle(g, p); g.PopTransform();
        }
        // Levels count from 1 while the grid counts from 0, hence lv - 1. With six to a row, level
        // 8 lands in column 1, row 1, at (644, 154).
        for (int lv = 1; lv <= 30; lv++)
        {
            Ink.Push(g, new Vector2(560 + ((lv - 1) % 6) * 84, 70 + ((lv - 1) / 6) * 84)); Badges.Level(g, lv); g.PopTransform();
        }
        Ink.Push(g, new Vector2(150, 700)); Boxes.Closed(g, false, time); g.PopTransform();
        Ink.Push(g, new Vector2(380, 700)); Boxes.Closed(g, true, time); g.PopTransform();
        // The remainder restarts the opening every 1.2 seconds, so it keeps replaying while the
        // page is shown.
        Ink.Push(g, new Vector2(610, 700)); Boxes.Opening(g, false, time % 1.2f); g.PopTransform();
        Ink.Push(g, new Vector2(860, 700)); Boxes.Opening(g, true, time % 1.2f); g.PopTransform();
        Ink.Push(g, new Vector2(300, 1020)); Eagle.Fly(g, time); g.PopTransform();
        // The x scale of -1 mirrors the eagle, and the added 0.2 shows it at a different moment
        // from the first one.
        Ink.Push(g, new Vector2(760, 1020), 0, -1, 1); Eagle.Fly(g, time + 0.2f); g.PopTransform();
        // Ten vests to a row: level 11 starts the second row at (80, 1340).
        for (int lv = 1; lv <= 30; lv++)
        {
            Ink.Push(g, new Vector2(80 + ((lv - 1) % 10) * 102, 1250 + ((lv - 1) / 10) * 90)); JuniorBody.Vest(g, lv); g.PopTransform();
        }
    }

    static void DrawIcons(IGraphics g, float time)
    {
        var label = GlyphStyle.Bold(Palette.White) with { OutlineWidth = 3f };
        for (int i = 0; i < Icons.All.Length; i++)
        {
            var at = new Vector2(90 + (i % 6) * 180, 90 + (i / 6) * 170);
            Ink.Push(g, at, 0, 1.2f, 1.2f);
            // The icon's paint delegate travels as an argument, so the static lambda captures
            // nothing and needs no new closure for each icon on each draw.
            Ink.TwoPass(g, Icons.All[i].Paint, static (g, in p) => p(g));
            g.PopTransform();
            Glyphs.Draw(g, Icons.All[i].Name.Replace('_', ' '), at + new Vector2(0, 72), 20, label);
        }
    }

    static void DrawBoard(IGraphics g, float time)
    {
        // Has to come before the loops below, which index this array; the juniors page may not
        // have been opened yet.
        _juniors ??= BuildJuniors();
        var pitchAt = new Vector2(540, 500);
        ArtSprite.DrawAt(g, ArtBook.Get("pitch/background"), pitchAt);
        foreach (var spot in TrainingPitch.Spots)
        {
            var at = pitchAt + spot.Point;
            bool hi = spot.Id % 4 == 1;
            ArtSprite.DrawAt(g, ArtBook.Spot(spot.Position, hi), at, 0.85f);
            Ink.Push(g, at + new Vector2(0, 8), 0, 0.62f, 0.62f);
            // Spots whose Id divides by 3 show a star, with identity Id * 2 + 1, so spot 3 asks
            // for 7. If that identity is not found, the spot falls back to a junior like the
            // others. Juniors use sets 0 to 7, and a goalkeeper's spot adds 8 to reach the keeper
            // sets.
            if (spot.Id % 3 == 0 && StarStates.TryGet(spot.Id * 2 + 1, out var rig, out var state))
                rig.Draw(g, state, time, StarRig.LookFor(spot.Id * 2 + 1), spot.Id);
            else
                JuniorRig.Draw(g, _juniors[spot.Id % 8 + (spot.Position == ArtPosition.Goalkeeper ? 8 : 0)],
                    JuniorRig.Idle(spot.Position == ArtPosition.Goalkeeper, spot.Id), time, spot.Id * 0.3f);
            g.PopTransform();
        }
        string[] cells = { "cell/normal", "cell/star", "cell/locked", "cell/normal", "cell/normal" };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                var at = new Vector2(136 + col * 202, 1030 + row * 206);
                // The bottom row is locked throughout. Above it the first test wins over the
                // second: row 0, column 1 fails the first, passes the second and becomes a star
                // cell, while row 1, column 0 passes both and stays normal.
                string name = row == 2 ? "cell/locked" : cells[(col + row * 2) % 5 == 2 ? 0 : (col + row) % 5 == 1 ? 1 : 0];
                ArtSprite.DrawAt(g, ArtBook.Get(name), at);
                if (row < 2)
                {
                    // Numbers the ten cells of the upper two rows from 0 to 9. Cells 3 and 6 hold
                    // boxes and the others juniors, with a few marked by the merge outline or the
                    // away sign.
                    int k = col + row * 5;
                    if (k == 3) ArtSprite.DrawAt(g, ArtBook.Get("box/gold"), at + new Vector2(0, -4), 0.9f, time);
                    else if (k == 6) ArtSprite.DrawAt(g, ArtBook.Get("box/common"), at + new Vector2(0, -4), 0.9f, time + 0.7f);
                    else
                    {
                        Ink.Push(g, at + new Vector2(0, 78), 0, 0.68f, 0.68f);
                        // Cells 8 and 9 wrap round to sets 0 and 1, which keeps the index out of
                        // the keeper half of the array.
                        JuniorRig.Draw(g, _juniors[k % 8], JuniorRig.Idle(false, k), time, k);
                        g.PopTransform();
                        // Levels rise by 3 per cell, from 1 in cell 0 to 28 in cell 9.
                        ArtSprite.DrawAt(g, ArtBook.Level(1 + k * 3), at + new Vector2(-64, -64), 0.8f);
                        if (k == 1 || k == 5) ArtSprite.DrawAt(g, ArtBook.Get("cell/merge_outline"), at);
                        if (k == 8) ArtSprite.DrawAt(g, ArtBook.Get("cell/away"), at + new Vector2(62, -62), 0.9f);
                    }
                }
            }
        }
        ArtSprite.DrawAt(g, ArtBook.Get("sell/target"), new Vector2(140, 1740), 0.8f);
        // The sine sways the eagle 300 to either side of 560, between x 260 and 860, in a cycle of
        // about 7.9 seconds.
        ArtSprite.DrawAt(g, ArtBook.Get("eagle/fly"), new Vector2(560 + MathF.Sin(time * 0.8f) * 300f, 260), 0.8f, time);
        string[] bar = { "icon/quick_buy", "icon/shop", "icon/tournaments", "icon/nursery", "icon/gift" };
        for (int i = 0; i < bar.Length; i++) ArtSprite.DrawAt(g, ArtBook.Get(bar[i]), new Vector2(330 + i * 150, 1740), 1.1f);
        ArtSprite.DrawAt(g, ArtBook.Get("icon/coin"), new Vector2(70, 70), 0.7f);
        ArtSprite.DrawAt(g, ArtBook.Get("icon/feather"), new Vector2(370, 70), 0.7f);
        ArtSprite.DrawAt(g, ArtBook.Get("icon/team_power"), new Vector2(670, 70), 0.7f);
        ArtSprite.DrawAt(g, ArtBook.Get("icon/settings"), new Vector2(1010, 70), 0.7f);
        var num = new GlyphStyle(Palette.White, Palette.Ink, 4f, 4f, Palette.GreyDark);
        Glyphs.Draw(g, "12.5K", new Vector2(190, 72), 46, num);
        Glyphs.Draw(g, "42", new Vector2(450, 72), 46, num);
        Glyphs.Draw(g, "1350", new Vector2(770, 72), 46, num);
        ArtSprite.DrawAt(g, ArtBook.Get("icon/profit"), new Vector2(430, 160), 0.55f);
        Glyphs.Draw(g, "240/S", new Vector2(560, 160), 40, num);
    }

    static void DrawIndex(IGraphics g, float time)
    {
        var names = ArtBook.Names;
        const int cols = 14;
        // About 77.1 units, so that 14 columns fill the width of 1080.
        const float cell = 1080f / cols;
        for (int i = 0; i < names.Count; i++)
        {
            var s = ArtBook.Get(names[i]);
            var at = new Vector2(cell * 0.5f + (i % cols) * cell, cell * 0.5f + (i / cols) * cell);
            // Scales the longer side to the cell less 8, about 69.1, leaving a margin of 4 on each
            // side. A sprite 138 wide is roughly halved, and one smaller than the cell is
            // enlarged.
            float k = (cell - 8) / MathF.Max(s.Size.X, s.Size.Y);
            var b = s.Bounds;
            g.FillRect(new Rect(at.X - cell / 2 + 2, at.Y - cell / 2 + 2, cell - 4, cell - 4), Palette.PitchDark);
            // A sprite's bounds need not be centred on its origin, so the centre of the bounds,
            // scaled by k, is subtracted. With X at -20 and a width of 100 that centre is 30, and
            // the sprite moves left by 30 * k.
            ArtSprite.DrawAt(g, s, at - new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2) * k, k, time);
        }
    }

    static void DrawShowcase(IGraphics g, float time)
    {
        ArtSprite.DrawAt(g, ArtBook.Get("logo/title_animated"), new Vector2(540, 360), 1f, time);
        for (int i = 0; i < 4; i++) ArtSprite.DrawAt(g, ArtBook.Portrait(i * 7 + 1), new Vector2(150 + i * 260, 900));
        for (int i = 0; i < Trophies.FlagCount; i++) ArtSprite.DrawAt(g, ArtBook.Get("flag/" + i), new Vector2(90 + i * 128, 1180));
        for (int i = 0; i < Trophies.TrophyCount; i++) ArtSprite.DrawAt(g, ArtBook.Get("trophy/" + i), new Vector2(100 + (i % 5) * 220, 1330 + (i / 5) * 150), 0.8f);
        // Order matters in these three calls: the back of the spotlight, then the figure, then the
        // front, so that the figure stands inside the light.
        ArtSprite.DrawAt(g, ArtBook.Get("fx/spotlight_back"), new Vector2(200, 1700), 0.8f);
        ArtSprite.DrawAt(g, ArtBook.Get("star/figure/16"), new Vector2(200, 1820), 0.8f, time);
        ArtSprite.DrawAt(g, ArtBook.Get("fx/spotlight_front"), new Vector2(200, 1700), 0.8f);
        ArtSprite.DrawAt(g, ArtBook.Get("sell/delete_area"), new Vector2(700, 1760), 0.55f);
    }

    static void DrawTournament(IGraphics g, float time)
    {
        // Moves on every two seconds and wraps at the number of stadiums; at time 5 the step is 2.
        // The same index names both the backdrop and the trophy, and the row of flags starts from
        // it with its own wrap.
        int k = (int)(time / 2f) % Stadiums.Count;
        ArtSprite.DrawAt(g, ArtBook.Get("tournament/bg/" + k), new Vector2(540, 960), 1.5f);
        ArtSprite.DrawAt(g, ArtBook.Get("trophy/" + k), new Vector2(540, 560), 1.6f);
        for (int i = 0; i < 4; i++) ArtSprite.DrawAt(g, ArtBook.Get("flag/" + (i + k) % Trophies.FlagCount), new Vector2(210 + i * 220, 1500));
        string[] names = ArtBook.GrayIcons.ToArray();
        for (int i = 0; i < names.Length; i++)
            ArtSprite.DrawAt(g, ArtBook.Get("icon/" + names[i] + "/gray"), new Vector2(70 + (i % 9) * 118, 1700 + (i / 9) * 110), 0.8f);
    }

    /// <summary>
    /// Null until a page that shows juniors is first drawn, then kept for later draws. Being
    /// static, it outlives the view.
    /// </summary>
    static JuniorPartSet[]? _juniors;

    static void DrawJuniors(IGraphics g, float time)
    {
        _juniors ??= BuildJuniors();
        int k = 0;
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++, k++)
            {
                var at = new Vector2(140 + col * 267, 420 + row * 440);
                // Agrees with BuildJuniors, where index 8 onwards are keepers: k is row * 4 + col,
                // so row 2 starts at 8. Changing the grid's width or the split there means
                // changing this too.
                bool keeper = row >= 2;
                // The clip depends on the column and on whether the row is for keepers, so rows 0
                // and 1 show the same four clips on different figures.
                var clip = JuniorRig.Idle(keeper, col);
                Ink.Push(g, at, 0, 1.45f, 1.45f);
                JuniorRig.Draw(g, _juniors[k], clip, time, k * 0.37f);
                g.PopTransform();
                Glyphs.Draw(g, clip.Name.Replace('_', ' '), at + new Vector2(0, 46), 26, GlyphStyle.Bold(Palette.White) with { OutlineWidth = 3f });
            }
        }
    }

    /// <summary>
    /// Makes 16 sets, the first eight outfield and the last eight keepers, with the two bodies
    /// alternating inside each half. Callers rely on that split when they add 8 for a keeper.
    /// </summary>
    static JuniorPartSet[] BuildJuniors()
    {
        var list = new JuniorPartSet[16];
        for (int i = 0; i < 16; i++)
        {
            bool male = (i % 2) == 0;
            bool keeper = i >= 8;
            // Integer arithmetic spreads the variants over 0 to 2. For i = 7 the first is 7 / 2 =
            // 3, giving 0, and the second is 35 / 3 = 11, giving 2. The last argument is 1 + i * 4
            // for outfield sets, from 1 to 29, and 0 for keepers.
            list[i] = new JuniorPartSet().Dress(JuniorPartLibrary.For(male), (i / 2) % 3, (i * 5 / 3) % 3, keeper, keeper ? 0 : 1 + i * 4);
        }
        return list;
    }

    static void DrawLettering(IGraphics g, float time)
    {
        var style = new GlyphStyle(Palette.White, Palette.Ink, 6f, 8f, Palette.GreyDark);
        Glyphs.Draw(g, "0123456789", new Vector2(540, 120), 110, style);
        Glyphs.Draw(g, "ABCDEFGHIJKLM", new Vector2(540, 280), 100, style);
        Glyphs.Draw(g, "NOPQRSTUVWXYZ", new Vector2(540, 430), 100, style);
        Glyphs.Draw(g, "+-/.,:!?$%", new Vector2(540, 580), 100, style);
        Glyphs.DrawWave(g, "MERGE ELEVEN", new Vector2(540, 760), 120, new GlyphStyle(Palette.Gold, Palette.Ink, 7f, 10f, Palette.GoldDark), 8f, time * 3f);
        Ink.Circle(g, new Vector2(200, 1000), 60, Palette.ClubRed);
        Ink.RoundRect(g, new Rect(320, 940, 180, 120), 24, Palette.Card);
        Ink.Star(g, new Vector2(650, 1000), 70, 32, 5, -90, Palette.Gold);
        Ink.Heart(g, new Vector2(850, 1000), 120, Palette.Pink);
        Ink.Arc(g, new Vector2(200, 1250), 70, 18, 180, 360, Palette.Sky);
        Ink.Capsule(g, new Vector2(330, 1200), new Vector2(480, 1300), 20, Palette.Mint);
        // Tests rotation and mirroring together: the triangle's base corners at -50 and 60 are
        // uneven, so the x scale of -1 can be seen in the result.
        Ink.Push(g, new Vector2(650, 1250), 20, -1, 1);
        Ink.Tri(g, new Vector2(-50, 40), new Vector2(0, -60), new Vector2(60, 40), Palette.Purple);
        g.PopTransform();
    }
}

/// <summary>
/// Shows the art sheet pages. Right/left arrows (or a tap on the right/left half) turn the page;
/// T switches between texture-cached and painted parts.
/// </summary>
public sealed class ArtSheetView : Component, IScreenLayer
{
    public int Page { get; set; }
    public int SortingOrder => 0;

    /// <summary>
    /// Paired with the removal in OnDisable, so the sheet is drawn only while this component is
    /// enabled.
    /// </summary>
    protected override void OnEnable() => EngineCore.Current.Render.AddLayer(this);
    protected override void OnDisable() => EngineCore.Current.Render.RemoveLayer(this);

    protected override void Update()
    {
        bool tap = Input.PointerUp;
        float x = Input.PointerPosition.X;
        // A tap exactly on the middle line counts as the right half, so one tap never turns the
        // page both ways.
        if (Input.GetKeyDown(Key.Right) || (tap && x >= Screen.ReferenceWidth / 2)) Page = (Page + 1) % ArtSheet.PageCount;
        // PageCount is added before subtracting 1 because C#'s remainder keeps a negative sign:
        // page 0 becomes (0 + 8) % 9 = 8 rather than -1.
        if (Input.GetKeyDown(Key.Left) || (tap && x < Screen.ReferenceWidth / 2)) Page = (Page + ArtSheet.PageCount - 1) % ArtSheet.PageCount;
        // A static switch, so the choice stays in force after this view is gone.
        if (Input.GetKeyDown(Key.T)) ArtCache.UseTextures = !ArtCache.UseTextures;
    }

    public void DrawLayer(IGraphics g) => ArtSheet.DrawPage(g, Page, (float)Time.UnscaledTime);
}

/// <summary>The "Scene-Test" scene: a camera and the art sheet.</summary>
public static class ArtSheetScene
{
    /// <summary>
    /// Spelled the same as the entry for SceneTest in SceneEnums; the two are separate literals and
    /// have to change together.
    /// </summary>
    public const string Name = "Scene-Test";

    public static void Build(Scene scene)
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        new SceneObject("Art Sheet").AddComponent<ArtSheetView>();
    }
}
