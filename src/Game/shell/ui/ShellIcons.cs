/*
 * Draws the shell's small icons from plain shapes and hands each out as a sprite that is built on
 * first read and then kept in a static field. The note and speaker icons share one path: a disc
 * first, then the glyph, then a slash when the icon stands for "off". Later shapes cover earlier
 * ones, so the order of the calls is the layering. Coordinates run from the sprite's centre with y
 * growing downwards, and each colour is multiplied by the draw tint, so a tinted or faded sprite
 * changes as a whole.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Shell.UI;

/// <summary>Sprites of the shell's small icons (speaker and note, on and off; no signal).</summary>
public static class ShellIcons
{
    static Sprite? _musicOn, _musicOff, _sfxOn, _sfxOff, _noSignal;

    /// <summary>
    /// The lambda fixes the on or off state; the drawing itself runs when the sprite is drawn, not
    /// here.
    /// </summary>
    public static Sprite MusicOn => _musicOn ??= new ProceduralSprite("icon/music-on", new Vector2(120, 120), (IGraphics g, in SpriteDrawArgs a) => Note(g, a, off: false));
    public static Sprite MusicOff => _musicOff ??= new ProceduralSprite("icon/music-off", new Vector2(120, 120), (IGraphics g, in SpriteDrawArgs a) => Note(g, a, off: true));
    public static Sprite SfxOn => _sfxOn ??= new ProceduralSprite("icon/sfx-on", new Vector2(120, 120), (IGraphics g, in SpriteDrawArgs a) => Speaker(g, a, off: false));
    public static Sprite SfxOff => _sfxOff ??= new ProceduralSprite("icon/sfx-off", new Vector2(120, 120), (IGraphics g, in SpriteDrawArgs a) => Speaker(g, a, off: true));
    public static Sprite NoSignal => _noSignal ??= new ProceduralSprite("icon/no-signal", new Vector2(240, 240), NoSignalArt);

    static void Disc(IGraphics g, in SpriteDrawArgs a, bool off)
    {
        g.FillCircle(Vector2.Zero, 60f, a.Tint * ShellLook.Ink);
        // Radius 55 over 60 leaves a 5-unit ink rim, and 60 just fills the 120-unit sprite.
        g.FillCircle(Vector2.Zero, 55f, a.Tint * (off ? new Color(0x9A, 0x90, 0x98) : ShellLook.Gold));
    }

    static void Slash(IGraphics g, in SpriteDrawArgs a)
    {
        g.RoundLine(new Vector2(-34, -34), new Vector2(34, 34), 16f, a.Tint * ShellLook.Ink);
        g.RoundLine(new Vector2(-34, -34), new Vector2(34, 34), 8f, a.Tint * ShellLook.ClubRed);
    }

    static void Note(IGraphics g, in SpriteDrawArgs a, bool off)
    {
        Disc(g, a, off);
        var ink = a.Tint * ShellLook.Ink;
        g.FillEllipse(new Vector2(-14, 22), 15f, 11f, ink);
        g.FillEllipse(new Vector2(20, 14), 15f, 11f, ink);
        g.Line(new Vector2(-1, 22), new Vector2(-1, -26), 7f, ink);
        g.Line(new Vector2(33, 14), new Vector2(33, -34), 7f, ink);
        g.Line(new Vector2(-1, -24), new Vector2(33, -32), 12f, ink);
        if (off) Slash(g, a);
    }

    static void Speaker(IGraphics g, in SpriteDrawArgs a, bool off)
    {
        Disc(g, a, off);
        var ink = a.Tint * ShellLook.Ink;
        g.FillRect(new Rect(-34, -12, 22, 24), ink);
        g.FillTriangle(new Vector2(-16, -2), new Vector2(8, -30), new Vector2(8, 30), ink);
        // Off leaves before the sound waves, so the slash crosses the bare speaker.
        if (off) { Slash(g, a); return; }
        g.FillRing(new Vector2(8, 0), 14f, 21f, -50f, 50f, ink);
        g.FillRing(new Vector2(8, 0), 28f, 35f, -50f, 50f, ink);
    }

    static void NoSignalArt(IGraphics g, in SpriteDrawArgs a)
    {
        var ink = a.Tint * ShellLook.Ink;
        var face = a.Tint * ShellLook.ClubRed;
        g.FillCircle(Vector2.Zero, 118f, ink);
        g.FillCircle(Vector2.Zero, 111f, a.Tint * new Color(0xFF, 0xF3, 0xE0));
        var c = new Vector2(0, 48);
        for (int i = 0; i < 3; i++)
        {
            // Radii are 34, 66 and 98. Around the dot at y 48 the widest band reaches 106 up, to y
            // -58, well inside the disc.
            float rr = 34f + i * 32f;
            g.FillRing(c, rr - 8f, rr + 8f, 225f, 315f, ink);
            // Narrower by 4 on each side and 3 degrees shorter at each end, so the ink below shows
            // as an outline.
            g.FillRing(c, rr - 4f, rr + 4f, 228f, 312f, face);
        }
        g.FillCircle(c, 16f, ink);
        g.FillCircle(c, 11f, face);
        g.RoundLine(new Vector2(-62, -62), new Vector2(62, 62), 22f, ink);
        g.RoundLine(new Vector2(-62, -62), new Vector2(62, 62), 12f, a.Tint * ShellLook.Gold);
    }
}
