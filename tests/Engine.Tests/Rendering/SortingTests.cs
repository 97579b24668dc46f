/*
 * Checks the order in which world renderers and screen layers are drawn. Probes and layers append
 * their id to one static list when drawn, and Frame clears that list, steps the host once and
 * joins the ids, so a test compares a whole frame with a string such as "B A". The remaining tests
 * cover a renderer that throws while drawing and the parsing of layer names.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class SortingTests : EngineTest
{
    /// <summary>
    /// Static so that the nested probes and layers can write to it without a reference to the test.
    /// </summary>
    static readonly List<string> Drawn = new();

    sealed class Probe : Renderer
    {
        public string Id = "";
        public override void Draw(IGraphics g, in WorldView view) => Drawn.Add(Id);
    }

    sealed class Layer : IScreenLayer
    {
        public Layer(string id, int order) { Id = id; SortingOrder = order; }
        public string Id { get; }
        public int SortingOrder { get; set; }
        public void DrawLayer(IGraphics g) => Drawn.Add(Id);
        public override string ToString() => Id;
    }

    /// <summary>
    /// The list outlives each test instance, so it is emptied here; the camera gives the host's
    /// frames a view of the world.
    /// </summary>
    public SortingTests()
    {
        Drawn.Clear();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    Probe Make(string id, int layer, int order) =>
        new SceneObject(id).AddComponent<Probe>(p => { p.Id = id; p.SortingLayer = layer; p.SortingOrder = order; });

    /// <summary>
    /// Clearing first keeps earlier frames, and anything drawn during setup, out of the result.
    /// </summary>
    string Frame()
    {
        Drawn.Clear();
        Host.Step();
        return string.Join(" ", Drawn);
    }

    [Theory]
    [InlineData("layer beats order", "B A")]
    [InlineData("order within a layer", "B A")]
    [InlineData("ties keep enable order", "A B C")]
    [InlineData("re-enabled goes last among ties", "B C A")]
    [InlineData("changed order applies next frame", "B A")]
    [InlineData("hidden and disabled are skipped", "B")]
    [InlineData("named layers stack bottom to top", "pitch board athlete fx overlay")]
    public void World_renderers_draw_in_sorting_order(string scenario, string expected)
    {
        switch (scenario)
        {
            case "layer beats order":
                // B has the higher order but the lower layer, so "B A" can only come from
                // comparing layers first.
                Make("A", SortingLayers.Athletes, 0); Make("B", SortingLayers.Board, 5);
                break;
            case "order within a layer":
                Make("A", 200, 2); Make("B", 200, 1);
                break;
            case "ties keep enable order":
                Make("A", 0, 0); Make("B", 0, 0); Make("C", 0, 0);
                break;
            case "re-enabled goes last among ties":
                var a = Make("A", 0, 0); Make("B", 0, 0); Make("C", 0, 0);
                Frame();
                // Switching the owner off and on gives A a new place in the enable order, behind B
                // and C. The frame before it makes sure the old order was already in use.
                a.Owner.SetActive(false); a.Owner.SetActive(true);
                break;
            case "changed order applies next frame":
                var first = Make("A", 0, 0); Make("B", 0, 1);
                Assert.Equal("A B", Frame());
                // A moves from order 0 to 2, past B at 1, without being enabled again, so a sorted
                // list kept from the last frame must notice the change.
                first.SortingOrder = 2;
                break;
            case "hidden and disabled are skipped":
                Make("A", 0, 0).Visible = false; Make("B", 0, 0); Make("C", 0, 0).Enabled = false;
                break;
            case "named layers stack bottom to top":
                // Created out of order and with misleading orders: overlay has -5 and pitch 100,
                // so sorting by order alone would put overlay first and pitch last.
                Make("overlay", SortingLayers.Overlay, -5); Make("fx", SortingLayers.Effects, 0);
                Make("athlete", SortingLayers.Athletes, 9); Make("board", SortingLayers.Board, 0); Make("pitch", SortingLayers.Pitch, 100);
                break;
        }
        Assert.Equal(expected, Frame());
    }

    [Fact]
    public void Screen_layers_draw_after_the_world_by_order_then_registration()
    {
        Make("world", 0, 0);
        var l1 = new Layer("L1", 5);
        var l2 = new Layer("L2", 0);
        var l3 = new Layer("L3", 5);
        Core.Render.AddLayer(l1);
        Core.Render.AddLayer(l2);
        Core.Render.AddLayer(l3);
        // Adding a layer a second time must neither draw it twice nor move it: L1 still comes
        // before L3, which has the same order.
        Core.Render.AddLayer(l1);
        Assert.Equal("world L2 L1 L3", Frame());

        // The new order is picked up without registering the layer again.
        l2.SortingOrder = 10;
        Assert.Equal("world L1 L3 L2", Frame());

        Core.Render.RemoveLayer(l1);
        Assert.Equal("world L3 L2", Frame());
    }

    [Fact]
    public void A_failing_renderer_is_reported_once_and_the_rest_still_draw()
    {
        Make("A", 0, 0);
        new SceneObject("bad").AddComponent<Failing>();
        Make("C", 0, 2);
        // The failing renderer has order 1, between A and C, so C appears only if drawing goes on
        // after the exception. The second frame gives the error a chance to be logged twice.
        Assert.Equal("A C", Frame());
        Assert.Equal("A C", Frame());
        Assert.Equal(1, Core.Log.Recent.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Drawing bad")));
        // The failing renderer pushes a transform and throws before popping it, so depth 0 shows
        // that the renderer loop restores the stack itself.
        Assert.Equal(0, Host.Graphics.TransformDepth);
    }

    sealed class Failing : Renderer
    {
        public Failing() => SortingOrder = 1;
        public override void Draw(IGraphics g, in WorldView view)
        {
            g.PushTransform(System.Numerics.Matrix3x2.Identity);
            throw new InvalidOperationException("broken art");
        }
    }

    [Theory]
    [InlineData("Athletes", SortingLayers.Athletes)]
    [InlineData(" effects ", SortingLayers.Effects)]
    [InlineData("BACKGROUND", SortingLayers.Background)]
    public void Layer_names_parse(string name, int layer)
    {
        Assert.True(SortingLayers.TryParse(name, out var parsed));
        Assert.Equal(layer, parsed);
        // NameOf returns the name without the spaces; its letter case is left open here.
        Assert.Equal(name.Trim(), SortingLayers.NameOf(layer), ignoreCase: true);
    }

    [Fact]
    public void Unknown_layer_name_is_refused() => Assert.False(SortingLayers.TryParse("Sky", out _));
}
