/*
 * Checks 2D overlap queries and trigger events on small scenes of circles and boxes. OverlapTests
 * places colliders and queries them directly, while TriggerTests moves or removes objects and
 * steps the host, because enter and exit events are raised during a frame. A Recorder on each side
 * logs what that side hears. Several expected lists depend on order: queries report colliders in
 * the order they were enabled, so changing the order of creation in a test changes its result.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class OverlapTests : EngineTest
{
    /// <summary>
    /// The position belongs to the object; the collider's centre also adds the offset, and the
    /// transform's scale applies to both offset and radius.
    /// </summary>
    static SceneObject Circle(string name, float x, float y, float radius, float scale = 1f, Vector2 offset = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.Offset = offset; });
        return o;
    }

    /// <summary>
    /// Width and height are full sizes: the 1×2 box at (3,0) spans x 2.5 to 3.5 and y −1 to 1.
    /// </summary>
    static SceneObject Box(string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(w, h));
        return o;
    }

    // A circle of radius 0.5 at (0,0), a 1×2 box at (3,0).
    [Theory]
    [InlineData(0.0f, 0.0f, 0.0f, "circle")]
    [InlineData(0.6f, 0.0f, 0.0f, null)]          // just outside the circle
    [InlineData(0.6f, 0.0f, 0.1f, "circle")]      // the query radius reaches it
    [InlineData(0.5f, 0.0f, 0.0f, "circle")]      // on the edge counts
    [InlineData(3.5f, 1.0f, 0.0f, "box")]         // box corner
    [InlineData(3.6f, 1.1f, 0.1f, null)]          // beside the corner, radius too short
    [InlineData(3.6f, 1.1f, 0.15f, "box")]
    [InlineData(3.0f, -0.9f, 0.0f, "box")]
    [InlineData(1.5f, 0.0f, 1.0f, "circle")]      // both in reach: the first enabled wins
    public void OverlapCircle_finds_the_first_collider_in_reach(float x, float y, float radius, string? expected)
    {
        // The circle must be created first for the last case: from (1.5,0) the circle's edge at
        // 0.5 and the box's side at 2.5 are both exactly 1 away. For the corner cases, (3.6,1.1)
        // lies about 0.141 from (3.5,1), so a radius of 0.1 misses and 0.15 hits.
        Circle("circle", 0, 0, 0.5f);
        Box("box", 3, 0, 1, 2);
        var hit = Physics2D.OverlapCircle(new Vector2(x, y), radius);
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Scale_and_offset_move_and_grow_the_shape()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent.Transform);
        // The parent's scale of 2 turns this into world (2,0), the offset (0,1) into (0,2) and the
        // radius 0.5 into 1.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.Offset = new Vector2(0, 1); });
        // World centre (2, 2), radius 1.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2.9f, 2)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.1f, 2)));
        // The object's own position, two units below the collider's centre; a query that ignored
        // the offset would hit here.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void Queries_skip_disabled_inactive_and_destroyed_colliders()
    {
        // Four identical circles on one spot, so only their state can decide which are found.
        var a = Circle("a", 0, 0, 1);
        var b = Circle("b", 0, 0, 1);
        var c = Circle("c", 0, 0, 1);
        var d = Circle("d", 0, 0, 1);
        a.GetComponent<CircleCollider2D>()!.Enabled = false;
        b.SetActive(false);
        Component.Destroy(c);
        // The query follows a full frame, so the test asks that a destroyed collider is gone by
        // the next frame, not within the same one.
        Host.Step();
        Assert.Equal(new[] { "d" }, Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f).Select(h => h.Name));
        b.SetActive(true);
        // Reactivated, b now comes after d: the order is that of enabling, not of creation.
        Assert.Equal(new[] { "d", "b" }, Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f).Select(h => h.Name));
    }

    [Fact]
    public void NonAlloc_fills_at_most_the_buffer()
    {
        // Centres run from x 0 to 0.4 with radius 1, so all five cover the origin and compete for
        // three slots.
        for (int i = 0; i < 5; i++) Circle("c" + i, i * 0.1f, 0, 1);
        var buffer = new Collider2D[3];
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 0.1f, buffer));
        Assert.Equal(new[] { "c0", "c1", "c2" }, buffer.Select(h => h.Name));
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(new Vector2(50, 50), 0.1f, buffer));
    }
}

public sealed class TriggerTests : EngineTest
{
    sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public readonly List<string> Tags = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) { Events.Add("enter " + other.Name); Tags.Add(other.Tag); }
        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// Radius 0.1 against the node's 0.2, so the two touch while their centres are at most 0.3
    /// apart. The body is optional because a contact needs one on at least one side.
    /// </summary>
    SceneObject Target(bool body = true, bool trigger = true)
    {
        var o = new SceneObject("target") { Tag = "QTE/Target" };
        o.AddComponent<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = trigger; });
        if (body) o.AddComponent<Rigidbody2D>();
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>
    /// Never gets a body of its own, so a contact with it depends on the other object's body.
    /// </summary>
    static SceneObject Node(float x, bool trigger = true)
    {
        var o = new SceneObject("node");
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<CircleCollider2D>(c => { c.Radius = 0.2f; c.IsTrigger = trigger; });
        o.AddComponent<Recorder>();
        return o;
    }

    static List<string> Events(SceneObject o) => o.GetComponent<Recorder>()!.Events;

    /// <summary>
    /// Sets the position directly and runs one frame, in which the change of contact is noticed.
    /// </summary>
    void MoveTo(SceneObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0, 0);
        Host.Step();
    }

    [Fact]
    public void Moving_target_enters_and_exits_once_each_and_both_sides_hear_it()
    {
        // With the node at 1, the distances are 1, 0.2, 0, 0.2, 1 and 2: contact begins at the
        // second move and ends at the fifth. The moves between and after must add no event.
        var target = Target();
        var node = Node(1);
        MoveTo(target, 0);
        MoveTo(target, 0.8f);
        MoveTo(target, 1.0f);
        MoveTo(target, 1.2f);
        MoveTo(target, 2.0f);
        MoveTo(target, 3.0f);
        Assert.Equal(new[] { "enter node", "exit node" }, Events(target));
        Assert.Equal(new[] { "enter target", "exit target" }, Events(node));
        Assert.Equal(new[] { "QTE/Target" }, node.GetComponent<Recorder>()!.Tags);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, true)]     // only the node is a trigger
    [InlineData(true, true, false, true)]     // only the target is a trigger
    [InlineData(true, false, false, false)]   // two solid colliders: no trigger contact
    [InlineData(false, true, true, false)]    // no body on either side
    public void A_contact_needs_a_trigger_and_a_body(bool body, bool targetTrigger, bool nodeTrigger, bool expected)
    {
        // Both objects sit at the origin, so they always overlap and only the flags decide.
        var target = Target(body, targetTrigger);
        var node = Node(0, nodeTrigger);
        Host.Step();
        Assert.Equal(expected, Events(node).Contains("enter target"));
        Assert.Equal(expected, Events(target).Contains("enter node"));
    }

    /// <summary>
    /// Each word selects a branch of the switch in the test below. A word without a branch would
    /// remove nothing, and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "disable collider", "destroy", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_the_target_raises_exit_on_the_node(string how)
    {
        var holder = new SceneObject("holder");
        var target = Target();
        // Parented in each case, though only "deactivate parent" acts on the holder.
        target.Transform.SetParent(holder.Transform);
        var node = Node(0);
        Host.Step();
        Assert.Equal(new[] { "enter target" }, Events(node));
        switch (how)
        {
            case "deactivate": target.SetActive(false); break;
            case "disable collider": target.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case "destroy": Component.Destroy(target); break;
            case "deactivate parent": holder.SetActive(false); break;
        }
        // Two frames, so that an exit raised twice would show up in the list.
        Host.Step(2);
        Assert.Equal(new[] { "enter target", "exit target" }, Events(node));
        // The pair must also be forgotten, not merely reported as ended.
        Assert.Equal(0, Core.Physics.ContactCount);
    }

    [Fact]
    public void Reactivated_target_enters_again()
    {
        var target = Target();
        var node = Node(0);
        Host.Step();
        // Each switch gets a frame of its own, so the exit is raised before the target comes back
        // and enters anew.
        target.SetActive(false);
        Host.Step();
        target.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "enter target", "exit target", "enter target" }, Events(node));
    }

    [Fact]
    public void Body_on_a_parent_counts_and_colliders_of_one_body_ignore_each_other()
    {
        // Only the rig has a body. Its two children overlap each other completely but share that
        // body, so they raise nothing between themselves, while each still makes its own contact
        // with the node.
        var rig = new SceneObject("rig");
        rig.AddComponent<Rigidbody2D>();
        var a = new SceneObject("a", rig.Transform);
        a.AddComponent<CircleCollider2D>(c => { c.Radius = 1; c.IsTrigger = true; });
        a.AddComponent<Recorder>();
        var b = new SceneObject("b", rig.Transform);
        b.AddComponent<CircleCollider2D>(c => { c.Radius = 1; c.IsTrigger = true; });
        b.AddComponent<Recorder>();
        var node = Node(0);
        Host.Step();
        Assert.Equal(new[] { "enter node" }, Events(a));
        Assert.Equal(new[] { "enter node" }, Events(b));
        // The node hears its contacts in the order the colliders were created.
        Assert.Equal(new[] { "enter a", "enter b" }, Events(node));
    }

    /// <summary>
    /// Switches the other object off from inside the enter event, so the set of active colliders
    /// changes while events are being raised.
    /// </summary>
    sealed class Deactivator : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => other.Owner.SetActive(false);
    }

    [Fact]
    public void A_callback_that_deactivates_the_other_object_gets_its_exit_next_frame()
    {
        var target = Target();
        var node = Node(0);
        node.AddComponent<Deactivator>();
        Host.Step();
        Assert.False(target.ActiveSelf);
        // The exit must not follow in the same frame. Only the node's log is checked, so what the
        // deactivated target itself hears is left open.
        Assert.Equal(new[] { "enter target" }, Events(node));
        Host.Step();
        Assert.Equal(new[] { "enter target", "exit target" }, Events(node));
    }
}
