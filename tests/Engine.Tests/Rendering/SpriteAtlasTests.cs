using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Static cached sprites side by side in shared textures.</summary>
public sealed class SpriteAtlasTests : IDisposable
{
    sealed class Box(Vector2 size) : Sprite("box", size, new Vector2(0.5f, 0.5f))
    {
        public override void Draw(IGraphics g, in SpriteDrawArgs args) => g.FillRect(Bounds, args.Tint);
    }

    readonly RecordingGraphics _g = new() { ShareSpriteTextures = true };

    public SpriteAtlasTests() => SpriteAtlas.ReleaseAll();
    public void Dispose() => SpriteAtlas.ReleaseAll();

    CachedSprite Draw(Vector2 size, float scale = 1f)
    {
        var c = new CachedSprite(new Box(size));
        _g.PushTransform(Matrix3x2.CreateScale(scale));
        c.Draw(_g, new SpriteDrawArgs(Color.White, 0f));
        _g.PopTransform();
        return c;
    }

    [Fact]
    public void Sprites_share_one_texture_in_places_that_do_not_overlap_and_painting_one_clears_only_its_place()
    {
        var sizes = new[] { new Vector2(100, 50), new Vector2(60, 60), new Vector2(100, 52), new Vector2(30, 200) };
        var cached = sizes.Select(s => Draw(s)).ToList();
        Assert.All(cached, c => Assert.True(c.Shared));
        Assert.Single(cached.Select(c => c.Texture).Distinct());
        for (int i = 0; i < cached.Count; i++)
            for (int j = i + 1; j < cached.Count; j++)
                Assert.False(cached[i].Place.Overlaps(cached[j].Place), $"places {i} and {j} overlap");
        // each sprite is drawn from its own place, at its size
        var draws = _g.Calls.Where(c => c.Name == "DrawTexture" && c.Depth == 0).ToList();
        Assert.Equal(cached.Count, draws.Count);
        // the shared texture is cleared only inside a clip to one sprite's place (the scratch
        // textures the art is painted into first are cleared whole)
        var intoShared = Enumerable.Range(0, _g.Calls.Count).Where(i => _g.Calls[i].Name == "BeginRenderTexture" && _g.Calls[i].Depth == 1)
            .Where(i => _g.Calls[i + 1].Name == "PushClip").ToList();
        Assert.Equal(cached.Count, intoShared.Count);
        for (int k = 0; k < intoShared.Count; k++)
        {
            Assert.Equal(cached[k].Place, _g.Calls[intoShared[k] + 1].Rect);
            Assert.Equal("Clear", _g.Calls[intoShared[k] + 2].Name);
        }
    }

    [Fact]
    public void A_sprite_too_large_or_shown_far_smaller_keeps_a_texture_of_its_own()
    {
        var large = Draw(new Vector2(SpriteAtlas.MaxSide + 40, 80));
        Assert.False(large.Shared);

        var c = Draw(new Vector2(100, 100));
        Assert.True(c.Shared);
        // shown at 40 %: a texture of its own with smaller levels, the shared one has none
        for (int i = 0; i < 2; i++)
        {
            _g.PushTransform(Matrix3x2.CreateScale(0.4f));
            c.Draw(_g, new SpriteDrawArgs(Color.White, 0f));
            _g.PopTransform();
        }
        Assert.False(c.Shared);
        Assert.True(_g.HasMipmaps(c.Texture!));
        Assert.Single(_g.Mipmapped);
    }
}
