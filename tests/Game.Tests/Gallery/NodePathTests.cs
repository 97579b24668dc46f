using System.Numerics;
using Engine.UI;
using Game.Art;
using Game.Tests.Framework;
using Game.Tournament;
using Xunit;

namespace Game.Tests.Gallery;

/// <summary>The node-path timing exercise, on its own and as the gallery shows it.</summary>
public sealed class NodePathTests : GameTest
{
    /// <summary>Defaults: the ring shrinks from 2.25 to 1.5 as the target covers the segment, and stays inside those.</summary>
    [Theory]
    [InlineData(-0.5f, 2.25f)]
    [InlineData(0f, 2.25f)]
    [InlineData(0.5f, 1.875f)]
    [InlineData(1f, 1.5f)]
    [InlineData(3f, 1.5f)]
    public void The_ring_shrinks_with_the_covered_share_of_the_segment(float t, float scale)
    {
        var ring = new Engine.SceneObject("Ring").AddComponent<QTERingBehaviour>(r => r._data = new QTEDataSO());
        ring.Initialise();
        Assert.Equal(2.25f, ring.Scale, 4);
        ring.SetScale(t);
        Assert.Equal(scale, ring.Scale, 4);
    }

    /// <summary>The projection is not clamped: behind the start is negative, past the end above 1.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 5f, 0.5f)]
    [InlineData(-1f, 0f, -0.5f)]
    [InlineData(3f, 0f, 1.5f)]
    public void The_covered_share_is_the_unclamped_projection_on_the_segment(float x, float y, float t) =>
        Assert.Equal(t, QTEManager.Projection(new Vector2(x, y), Vector2.Zero, new Vector2(2, 0)), 4);

    [Fact]
    public void In_the_gallery_a_tap_on_time_turns_a_node_green_a_missed_one_black_and_the_run_ends_at_the_last()
    {
        GameBoot.Start(Core, Game.Services.Dev.DevGallery.SceneName);
        Host.Step(30);
        var manager = Core.Scenes.FindAnyObject("Timing Stage")!.GetComponent<QTEManager>()!;
        Host.Tap(RectTransform.Of(Core.Scenes.FindAnyObject("Tab Effects")!)!.Center);
        Host.Step(5);
        Assert.True(manager.Owner.ActiveInHierarchy);
        var nodes = manager._nodes;

        manager.Play();
        Host.StepSeconds(0.9f);
        Assert.False(manager.CanPlay);   // a second's wait first
        Assert.True(Host.StepUntil(() => manager.CanPlay, 0.5f));
        Assert.Equal(1, manager.NextNodeIndex);

        // Just past node 1 (put on it, then one step on): a tap now is on time.
        Assert.True(Host.StepUntil(() => manager.NextNodeIndex == 2, 10f));
        Assert.InRange(Vector2.Distance(nodes[1].Position, manager.Target!.GetPosition()), 0f, 0.05f);
        nodes[1]._button!.OnClick.Invoke();
        Assert.Equal(Palette.Mint, nodes[1].Color);
        nodes[1]._button!.OnClick.Invoke();   // judged once
        Assert.True(nodes[1].Clicked);

        // Node 2 is passed untapped: judged late as the target leaves it.
        Assert.True(Host.StepUntil(() => manager.NextNodeIndex == 4, 10f));
        Assert.True(Host.StepUntil(() => nodes[2].Clicked, 2f));
        Assert.Equal(Palette.Ink, nodes[2].Color);

        Assert.True(Host.StepUntil(() => !manager.CanPlay, 10f), "the run did not end at the last node");
        Assert.Equal(nodes[^1].Position, manager.Target.GetPosition());   // the last node keeps it
        Assert.True(manager.IsLastNode());
        Assert.Contains(LogMessages(), m => m == "// Normalized Distance: 0.5");
    }
}
