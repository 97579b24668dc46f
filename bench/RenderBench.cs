/*
 * Measures what a frame costs in time and managed memory when many shapes and text labels are
 * drawn in a real window. Run reads the options, fills the scene with a camera and a grid of
 * moving sprites, adds the label layer, and then hands control to the host until the time is up.
 * From then on the frames drive Bob, which moves the sprites, and Labels, which draws the text.
 * Sprites and text blocks are built before host.Run, so that the frames reuse them instead of
 * creating new ones.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Bench;

/// <summary>
/// 500 code-drawn sprites (bobbing) and 100 outlined text labels per frame in the real window, no
/// frame cap: prints wall and work milliseconds per frame and managed bytes per frame after the
/// first second (the goal is 0). Options: --seconds S (default 5), --cached (static sprites from
/// the texture cache), --aa auto|multisample|supersample|off.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "500 sprites + 100 labels per frame in the window: ms and managed bytes per frame";

    /// <summary>
    /// Returns 2 for a bad option or a missing display, before any window is made; otherwise the
    /// result is the host's own exit code.
    /// </summary>
    public int Run(string[] args)
    {
        float seconds = 5f;
        bool cached = false;
        var aa = AntialiasMode.Auto;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The length test keeps args[++i] in range: a trailing "--seconds" with no value
                // fails it, falls to the default case and is reported as unknown.
                case "--seconds" when i + 1 < args.Length:
                    seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--cached":
                    cached = true;
                    break;
                case "--aa" when i + 1 < args.Length:
                    if (!Enum.TryParse(args[++i], ignoreCase: true, out aa)) { Console.Error.WriteLine($"Unknown --aa '{args[i]}'."); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The render benchmark needs a display: run it under xvfb-run -a.");
            return 2;
        }

        var host = new RaylibHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false },
            new WindowOptions { Title = "render bench", MaxSeconds = seconds, Uncapped = true, CollectStats = true, Antialiasing = aa });
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var sprites = Sprites();
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("s" + i);
            // Twenty columns by 25 rows, filled from the top left: x runs from -2.6 to 2.53 and y
            // from 4.6 down to -4.52. For example i = 45 gives column 5, row 2.
            int col = i % 20, row = i / 20;
            o.Transform.LocalPosition = new Vector3(-2.6f + col * 0.27f, 4.6f - row * 0.38f, 0);
            o.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1);
            // The lambdas here and below capture the loop variable itself, so they must run before
            // i moves on. Four sprites against seven sorting orders share no factor, so every
            // pairing of sprite and order occurs.
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprites[i % sprites.Length]; r.CacheStatic = cached; r.SortingOrder = i % 7; });
            o.AddComponent<Bob>(b => b.Phase = i * 0.37f);
        }
        host.Core.Render.AddLayer(new Labels());
        Console.WriteLine($"render bench: 500 sprites ({(cached ? "cached" : "drawn as shapes")}), 100 outlined labels, {seconds:0.#} s");
        int rc = host.Run();
        // Asked after the run because the host knows whether it supersampled. The other two
        // answers rest only on the requested mode, hence the either-or wording.
        Console.WriteLine($"anti-aliasing: {(host.Supersampling ? "supersampled canvas" : aa == AntialiasMode.Off ? "off" : "multisampling, or smooth edges per shape")}");
        return rc;
    }

    static readonly Color Gold = new(0xFE, 0xA8, 0x32);

    /// <summary>
    /// Called once, before the objects are made. The 500 objects share these four sprites, 125
    /// each, so the drawing delegates and the colour they capture are allocated once and not per
    /// frame.
    /// </summary>
    static Sprite[] Sprites()
    {
        var red = new Color(0xD3, 0x1F, 0x2D);
        return new Sprite[]
        {
            new ProceduralSprite("badge", new Vector2(160, 160), (IGraphics g, in SpriteDrawArgs a) =>
            {
                g.Badge(Vector2.Zero, 76, red, ShapeKit.Outline);
                g.Star(Vector2.Zero, 44, 20, 5, 0, Gold, ShapeKit.Outline, 3);
            }),
            new ProceduralSprite("card", new Vector2(150, 190), (IGraphics g, in SpriteDrawArgs a) =>
            {
                // Shapes are placed around the sprite's centre: a 150 by 190 card starts at (-75,
                // -95) and so fills its declared size exactly.
                g.Panel(new Rect(-75, -95, 150, 190), 22, Color.White);
                g.FillRoundedRectGradientV(new Rect(-60, -80, 120, 90), 14, new Color(120, 200, 255), new Color(40, 120, 220));
                g.Pill(new Rect(-50, 30, 100, 40), Gold, ShapeKit.Outline);
            }),
            new ProceduralSprite("figure", new Vector2(140, 200), (IGraphics g, in SpriteDrawArgs a) =>
            {
                // Later calls paint over earlier ones, so the shadow comes first and the body,
                // reaching down to y 55, hides the tops of the legs, which start at 40.
                g.SoftEllipse(new Vector2(0, 92), 50, 12, 10, ShapeKit.Shadow);
                g.FillRoundedRect(new Rect(-30, 40, 24, 55), 10, new Color(40, 40, 60));
                g.FillRoundedRect(new Rect(6, 40, 24, 55), 10, new Color(40, 40, 60));
                g.Panel(new Rect(-45, -20, 90, 75), 24, red, ShapeKit.Outline, 3, 0);
                g.OutlinedCircle(new Vector2(0, -55), 40, new Color(240, 200, 160), ShapeKit.Outline, 3);
                g.FillEllipse(new Vector2(0, -80), 36, 18, new Color(70, 40, 20));
            }),
            new ProceduralSprite("coin", new Vector2(120, 120), (IGraphics g, in SpriteDrawArgs a) =>
            {
                // The same colour as Gold but written out, so a change to Gold does not reach the
                // coin.
                g.OutlinedCircle(Vector2.Zero, 56, new Color(0xFE, 0xA8, 0x32), ShapeKit.Outline);
                g.StrokeCircle(Vector2.Zero, 40, 5, new Color(0xE0, 0x80, 0x20));
                g.RoundedTriangle(new Vector2(-18, 20), new Vector2(0, -24), new Vector2(18, 20), 6, Color.White);
            }),
        };
    }

    sealed class Bob : Component
    {
        public float Phase;
        Vector3 _home;
        /// <summary>
        /// The resting place is kept because Update adds the offset to it and not to the current
        /// position; adding to the current position would pile up the offsets and make the sprite
        /// drift.
        /// </summary>
        protected override void Start() => _home = Transform.LocalPosition;
        protected override void Update() =>
            Transform.LocalPosition = _home + new Vector3(0, 0.04f * MathF.Sin((float)Time.TimeSinceStart * 3f + Phase), 0);
    }

    /// <summary>100 outlined labels laid out by the text module, a few of them changing every frame.</summary>
    sealed class Labels : IScreenLayer
    {
        readonly TextBlock[] _blocks = new TextBlock[100];
        readonly string[] _texts = { "Profit 1.25M/s", "Coins 45678", "Level 12", "+250" };
        /// <summary>
        /// Counts drawn frames, not time: a label change falls on every 60th frame however fast the
        /// frames come.
        /// </summary>
        int _frame;

        public Labels()
        {
            var style = new TextStyle { Font = Fonts.Bold, Size = 34, Color = Color.White, OutlineColor = ShapeKit.Outline, OutlineWidth = 3 };
            for (int i = 0; i < _blocks.Length; i++) _blocks[i] = new TextBlock(_texts[i % _texts.Length], style);
        }

        public int SortingOrder => 0;

        public void DrawLayer(IGraphics g)
        {
            _frame++;
            for (int i = 0; i < _blocks.Length; i++)
            {
                // Every tenth label changes its text each second, like a ticking counter.
                if (i % 10 == 0 && _frame % 60 == 0) _blocks[i].Text = _texts[(_frame / 60 + i) % _texts.Length];
                // Three columns 350 apart and rows 56 apart: label 4 lands at (370, 76) and the
                // last one, 99, at (20, 1868).
                _blocks[i].DrawAt(g, new Vector2(20 + (i % 3) * 350, 20 + (i / 3) * 56));
            }
        }
    }
}
