using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Utilities;

namespace Game.Board.Effects;

/// <summary>
/// Templates of the main screen's pooled effects. World effects are drawn on the effects layer in
/// world units (a cell is one unit); screen effects are interface objects that live in the effects
/// canvas and are placed in canvas pixels.
/// </summary>
public static class EffectPrefabs
{
    static readonly Color[] GiftColors = { Palette.White, Palette.ClubRed, Palette.Gold, Palette.GoldLight };
    static readonly Color[] GoldColors = { Palette.Gold, Palette.GoldLight, Palette.GoldPale, Palette.White };
    static readonly Color[] StarColors = { Palette.GoldPale, Palette.GoldLight, Palette.White };
    static readonly Color[] SlotColors = { Palette.Mint, Palette.GoldLight, Palette.White };
    static readonly Color[] PowerColors = { Palette.ClubRedLight, Palette.Gold, Palette.GoldPale, Palette.White };

    /// <summary>Art pixels per world unit at scale 1.</summary>
    public const float ArtPixelsPerUnit = 192f;

    // ------------------------------------------------------------------ world effects

    /// <summary>A common box opening: the box pops open in a white burst with confetti.</summary>
    public static Prefab GiftCommon() => World(PoolEnums.PoolId.VFXBallGiftCommon, 1.0f, root =>
    {
        Rays(root, "Burst", ArtBook.Get("box/gold/burst"), 0.35f, 0.95f, 0.45f, spin: 50f, alpha: 0.75f);
        Glow(root, "Flash", 0.2f, 0.9f, 0.3f, 0.9f);
        OpeningBox(root, "Opening", ArtBook.Get("fx/box_open_common"));
        Burst(root, "Bits", GiftColors, 14, 18, 0.08f, 0.16f, 3.0f);
        Confetti(root, "Confetti", 12, 1.0f);
    });

    /// <summary>A star box opening: a gold burst, gold bits, confetti and sparkles.</summary>
    public static Prefab GiftGold() => World(PoolEnums.PoolId.VFXBallGiftGold, 1.2f, root =>
    {
        Rays(root, "Burst", ArtBook.Get("box/gold/burst"), 0.5f, 1.5f, 0.7f, spin: 55f);
        Glow(root, "Flash", 0.3f, 1.3f, 0.45f, 1f);
        OpeningBox(root, "Opening", ArtBook.Get("fx/box_open_gold"));
        Burst(root, "Bits", GoldColors, 22, 30, 0.1f, 0.2f, 3.8f);
        Confetti(root, "Confetti", 24, 1.3f);
        Sparkles(root, "Sparkles", 12, 0.55f, 1f);
    });

    /// <summary>The star reveal after a gold box: big turning rays, a glow and falling stars.</summary>
    public static Prefab StarReveal() => World(PoolEnums.PoolId.VFXStarReveal, 1.5f, root =>
    {
        Rays(root, "Rays", ArtBook.Get("fx/rays"), 0.15f, 0.75f, 1.2f, spin: 30f, fadeOutFrom: 0.55f);
        Glow(root, "Glow", 0.3f, 1.3f, 1.0f, 0.8f);
        var stars = Particles(root, "Stars");
        ParticleLooks.Sparkle(stars);
        stars.Bursts = [new ParticleBurst(0.05f, 14, 18), new ParticleBurst(0.35f, 8, 10)];
        stars.Shape = ParticleShape.Star;
        stars.Palette = StarColors;
        stars.Speed = new(1.2f, 2.8f);
        stars.StartSize = new(0.16f, 0.3f);
        stars.Lifetime = new(0.7f, 1.2f);
        stars.Gravity = new Vector2(0f, -1.5f);
    });

    /// <summary>The flash over a newly revealed star: warm rays and a glow.</summary>
    public static Prefab Sunshine() => World(PoolEnums.PoolId.FxSunshine, 1.5f, root =>
    {
        Rays(root, "Rays", ArtBook.Get("fx/rays"), 0.2f, 0.9f, 1.3f, spin: 25f, fadeOutFrom: 0.5f);
        Glow(root, "Glow", 0.4f, 1.6f, 1.2f, 0.9f);
        Sparkles(root, "Sparkles", 16, 0.8f, 1.2f);
    });

    /// <summary>
    /// Flowers after a merge. The board shows it one unit to the right of the merged athlete, so the
    /// bloom is drawn one unit to the left, on the athlete, which also gets a squash and stretch.
    /// </summary>
    public static Prefab MergeFlowers(PoolEnums.PoolId id) => World(id, 0.95f, root =>
    {
        var bloom = new SceneObject("Bloom", root.Transform);
        bloom.Transform.LocalPosition = new Vector3(-1f, 0.1f, 0f);
        root.AddComponent<MergeSquash>(m =>
        {
            m.offset = new Vector3(-1f, 0f, 0f);
            m.bloom = bloom.Transform;
        });
        Glow(bloom, "Glow", 0.3f, 1.1f, 0.35f, 0.75f);
        var ring = Sprite(bloom, "Ring", ArtBook.Get("box/common/burst"), 5);
        Animate(ring, 0f, 0.4f, 0.3f, 0.95f, Ease.OutQuad, fadeOutFrom: 0.35f, maxAlpha: 0.7f, spin: 60f);
        var flowers = Particles(bloom, "Flowers");
        ParticleLooks.Flowers(flowers);
        flowers.Bursts = [new ParticleBurst(0f, 12, 16)];
        flowers.Speed = new(1.6f, 3.2f);
        Sparkles(bloom, "Sparkles", 10, 0.35f, 0.7f);
    });

    /// <summary>The sparkle over a training figure at each earning (the board places it 2.75 units above the figure).</summary>
    public static Prefab Earnings() => World(PoolEnums.PoolId.VFXEarnings, 0.8f, root =>
    {
        var at = new SceneObject("AboveHead", root.Transform);
        // Shown just above the figure's head rather than at the placement point.
        at.Transform.LocalPosition = new Vector3(0.28f, -1.75f, 0f);
        var star = Sprite(at, "Twinkle", ArtBook.Get("fx/sparkle"), 10);
        Animate(star, 0f, 0.45f, 0.2f, 1.3f, Ease.OutBack, fadeOutFrom: 0.5f, spin: 120f);
        var e = Particles(at, "Sparkles");
        ParticleLooks.Sparkle(e);
        e.Bursts = [new ParticleBurst(0f, 4, 6)];
        e.EmissionRadius = 0.15f;
        e.Speed = new(0.2f, 0.7f);
        e.StartSize = new(0.09f, 0.16f);
        e.Lifetime = new(0.4f, 0.7f);
    });

    /// <summary>A sport-slot cell coming into play: a green-gold burst, a ring of sparkles and a glow.</summary>
    public static Prefab SlotUnlocked() => World(PoolEnums.PoolId.VFX_SlotUnlocked, 1.2f, root =>
    {
        Glow(root, "Glow", 0.3f, 1.4f, 0.5f, 0.9f);
        Rays(root, "Rays", ArtBook.Get("box/gold/burst"), 0.3f, 1.1f, 0.8f, spin: 45f);
        Burst(root, "Bits", SlotColors, 20, 26, 0.1f, 0.2f, 3.4f);
        var ring = Particles(root, "Ring");
        ParticleLooks.Sparkle(ring);
        ring.Bursts = [new ParticleBurst(0f, 16, 16), new ParticleBurst(0.25f, 10, 12)];
        ring.EmitFromEdge = true;
        ring.EmissionRadius = 0.55f;
        ring.Speed = new(0.1f, 0.5f);
        ring.StartSize = new(0.16f, 0.28f);
    });

    /// <summary>Coins tossed up where a tap or a reward won them.</summary>
    public static Prefab TapCoins() => World(PoolEnums.PoolId.FxTapCoins, 1.3f, root =>
    {
        var e = Particles(root, "Coins");
        ParticleLooks.Coins(e);
        e.Bursts = [new ParticleBurst(0f, 8, 10)];
        Sparkles(root, "Sparkles", 8, 0.3f, 0.6f);
    });

    /// <summary>
    /// The floating amount of an earning (what the board shows at training figures and sales): a
    /// coin and the number pop up, rise and fade, and a coin sets off for the counter.
    /// </summary>
    public static Prefab RaiseGold() => FloatingAmount(PoolEnums.PoolId.FxRaiseGold, 62f, Palette.GoldPale, sendsCoin: true, height: 0.45f, seconds: 0.85f);

    /// <summary>The floating "+N" of a coin gain whose coins fly to the counter (rewards, taps).</summary>
    public static Prefab UIRaiseGold() => FloatingAmount(PoolEnums.PoolId.FxUIRaiseGold, 84f, Palette.GoldLight, sendsCoin: false, height: 0.9f, seconds: 1.1f);

    static Prefab FloatingAmount(PoolEnums.PoolId id, float size, Color color, bool sendsCoin, float height, float seconds) =>
        new(id.ToString(), active: false, build: root =>
        {
            var text = new SceneObject("Text", root.Transform);
            var renderer = text.AddComponent<TextRenderer>();
            renderer.Style = new TextStyle
            {
                Font = Fonts.Display,
                Size = size,
                Color = color,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                OutlineColor = Palette.Ink,
                OutlineWidth = size * 0.13f,
                ShadowColor = Palette.Shadow,
                ShadowOffset = new Vector2(0f, size * 0.08f),
                RichText = false,
                TabularDigits = true,
            };
            renderer.SortingLayer = SortingLayers.Effects;
            renderer.SortingOrder = 60;
            var label = text.AddComponent<BoardLabel>(b => b._renderer = renderer);
            var coin = Sprite(root, "Coin", ArtBook.Icon("coin"), 59);
            coin.Transform.LocalScale = new Vector3(size / 110f, size / 110f, 1f);
            root.AddComponent<RaiseGoldLabel>(l =>
            {
                l.poolID = id;
                l.label = label;
                l.delay = 0.05f;
                l.height = height;
                l.duration = seconds;
                l.curve = Ease.OutCubic;
            });
            root.AddComponent<FloatingAmountJuice>(j =>
            {
                j._text = renderer;
                j._coin = coin;
                j.sendsCoin = sendsCoin;
                j.life = seconds + 0.05f;
            });
        });

    // ------------------------------------------------------------------ screen effects

    /// <summary>
    /// The purchase effect: coins and sparkles bursting from a button. Callers put it under the
    /// button at its origin with a scale of 50, so its sizes are fiftieths of a pixel-sized effect.
    /// </summary>
    public static Prefab Buy() => Screen(PoolEnums.PoolId.VFXBuy, 0.9f, placeFromWorld: false, root =>
    {
        const float k = 1f / 50f;
        var coins = ScreenParticles(root, "Coins");
        ParticleLooks.Coins(coins, 192f * k, yDown: true);
        coins.Bursts = [new ParticleBurst(0f, 7, 9)];
        var sparks = ScreenParticles(root, "Sparks");
        ParticleLooks.Burst(sparks, 192f * k, yDown: true);
        sparks.Palette = GoldColors;
        var stars = ScreenParticles(root, "Stars");
        ParticleLooks.Sparkle(stars, 192f * k, yDown: true);
    });

    /// <summary>The team-power display lights up (after crowd upgrades): red-gold sparks and stars around it.</summary>
    public static Prefab TeamPower() => Screen(PoolEnums.PoolId.VFX_TeamPower, 1.3f, placeFromWorld: true, root =>
    {
        ScreenGlow(root, 1.3f);
        var sparks = ScreenParticles(root, "Sparks");
        ParticleLooks.Burst(sparks, 192f, yDown: true);
        sparks.Palette = PowerColors;
        sparks.Bursts = [new ParticleBurst(0f, 22, 28)];
        var stars = ScreenParticles(root, "Stars");
        ParticleLooks.Sparkle(stars, 192f, yDown: true);
        stars.Bursts = [new ParticleBurst(0.1f, 12, 14), new ParticleBurst(0.45f, 8, 10)];
        stars.EmissionRadius = 0.45f * 192f;
    });

    /// <summary>The profit-per-second label lights up (after training-centre upgrades): coins and sparkles.</summary>
    public static Prefab ProfitPerSecond() => Screen(PoolEnums.PoolId.VFX_ProfitPerSecond, 1.3f, placeFromWorld: true, root =>
    {
        ScreenGlow(root, 1.1f);
        var coins = ScreenParticles(root, "Coins");
        ParticleLooks.Coins(coins, 192f, yDown: true);
        coins.Bursts = [new ParticleBurst(0f, 10, 12)];
        var stars = ScreenParticles(root, "Stars");
        ParticleLooks.Sparkle(stars, 192f, yDown: true);
        stars.EmissionRadius = 0.6f * 192f;
        stars.Bursts = [new ParticleBurst(0.05f, 14, 16)];
    });

    /// <summary>A coin icon flying to the counter.</summary>
    public static Prefab FlyingCoinIcon() => new("FxItem_Coins", active: false, build: root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(78f, 78f);
        root.AddComponent<Image>(i =>
        {
            i.Sprite = ArtBook.Icon("coin");
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        root.AddComponent<FlyingCoin>();
    });

    // ------------------------------------------------------------------ building blocks

    /// <summary>A world effect: the root plays its parts and returns to its pool after <paramref name="seconds"/>.</summary>
    static Prefab World(PoolEnums.PoolId id, float seconds, Action<SceneObject> build) => new(id.ToString(), active: false, build: root =>
    {
        build(root);
        var fx = root.AddComponent<PooledEffect>(p => { p.poolID = id; p.duration = seconds; });
        fx._parts = [.. root.GetComponentsInChildren<FxAnimator>(includeInactive: true)];
    });

    /// <summary>A screen effect: an interface object of the effects canvas (see <see cref="ScreenEffect"/>).</summary>
    static Prefab Screen(PoolEnums.PoolId id, float seconds, bool placeFromWorld, Action<SceneObject> build) => new(id.ToString(), active: false, build: root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = Vector2.Zero;
        build(root);
        var fx = root.AddComponent<PooledEffect>(p => { p.poolID = id; p.duration = seconds; });
        fx._parts = [.. root.GetComponentsInChildren<FxAnimator>(includeInactive: true)];
        if (placeFromWorld) root.AddComponent<ScreenEffect>();
    });

    static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, int order)
    {
        var r = new SceneObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.Effects;
        r.SortingOrder = order;
        return r;
    }

    static FxAnimator Animate(SpriteRenderer r, float delay, float life, float from, float to, Ease ease,
        float fadeOutFrom = 0.6f, float maxAlpha = 1f, float spin = 0f, float fadeIn = 0.08f)
    {
        return r.Owner.AddComponent<FxAnimator>(a =>
        {
            a._sprite = r;
            a.delay = delay;
            a.life = life;
            a.scaleFrom = new Vector2(from);
            a.scaleTo = new Vector2(to);
            a.scaleEase = ease;
            a.fadeOutFrom = fadeOutFrom;
            a.maxAlpha = maxAlpha;
            a.spin = spin;
            a.fadeIn = fadeIn;
        });
    }

    static void Rays(SceneObject root, string name, Sprite? sprite, float from, float to, float life, float spin, float fadeOutFrom = 0.45f, float alpha = 0.9f)
    {
        var r = Sprite(root, name, sprite, -10);
        Animate(r, 0f, life, from, to, Ease.OutCubic, fadeOutFrom, maxAlpha: alpha, spin: spin);
    }

    static void Glow(SceneObject root, string name, float from, float to, float life, float alpha)
    {
        var r = Sprite(root, name, ArtBook.Get("fx/glow"), -8);
        Animate(r, 0f, life, from, to, Ease.OutQuad, fadeOutFrom: 0.3f, maxAlpha: alpha);
    }

    /// <summary>The box's own opening animation, at the size boxes stand on the board.</summary>
    static void OpeningBox(SceneObject root, string name, Sprite? sprite)
    {
        var r = Sprite(root, name, sprite, 0);
        var a = Animate(r, 0f, 0.9f, 0.8f, 0.8f, Ease.Linear, fadeOutFrom: 0.85f, fadeIn: 0f);
        a.restartClock = true;
    }

    static ParticleEmitter Particles(SceneObject parent, string name)
    {
        var e = new SceneObject(name, parent.Transform).AddComponent<ParticleEmitter>();
        e.SortingLayer = SortingLayers.Effects;
        e.SortingOrder = 20;
        return e;
    }

    static void Burst(SceneObject root, string name, Color[] palette, int min, int max, float sizeMin, float sizeMax, float speed)
    {
        var e = Particles(root, name);
        ParticleLooks.Burst(e);
        e.Bursts = [new ParticleBurst(0f, min, max)];
        e.Palette = palette;
        e.StartSize = new(sizeMin, sizeMax);
        e.Speed = new(speed * 0.55f, speed);
        e.Shape = ParticleShape.Star;
        e.AngularVelocity = new(-240f, 240f);
    }

    static void Confetti(SceneObject root, string name, int count, float life)
    {
        var e = Particles(root, name);
        ParticleLooks.Confetti(e);
        e.MaxParticles = count + 8;
        e.Bursts = [new ParticleBurst(0f, count, count + 4)];
        e.Lifetime = new(life * 0.7f, life);
        e.Speed = new(2.2f, 4.2f);
        e.Gravity = new Vector2(0f, -6.5f);
        e.StartSize = new(0.08f, 0.13f);
        e.EndSize = new(0.07f, 0.11f);
    }

    static void Sparkles(SceneObject root, string name, int count, float radius, float life)
    {
        var e = Particles(root, name);
        ParticleLooks.Sparkle(e);
        e.Bursts = [new ParticleBurst(0f, count, count + 3)];
        e.EmissionRadius = radius;
        e.Lifetime = new(life * 0.6f, life);
        e.SortingOrder = 30;
    }

    static ParticleEmitter ScreenParticles(SceneObject root, string name)
    {
        var o = new SceneObject(name, root.Transform);
        o.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var e = o.AddComponent<ParticleEmitter>();
        e.Space = SimulationSpace.Local;
        e.UseUnscaledTime = true;
        return e;
    }

    static void ScreenGlow(SceneObject root, float size)
    {
        var img = UIBuilder.Image(root.Transform, "Glow", new Vector2(204f * size, 204f * size), Color.White, ArtBook.Get("fx/glow"));
        img.RaycastTarget = false;
        img.Owner.AddComponent<FxAnimator>(a =>
        {
            a._graphic = img;
            a.life = 0.8f;
            a.scaleFrom = new Vector2(0.3f);
            a.scaleTo = new Vector2(1.2f);
            a.scaleEase = Ease.OutQuad;
            a.fadeOutFrom = 0.35f;
            a.maxAlpha = 0.9f;
        });
    }
}
