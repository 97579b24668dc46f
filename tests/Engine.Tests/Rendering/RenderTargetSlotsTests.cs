/*
 * Checks that a freed slot is used again while the id that once led to it stops working. Add hands
 * out an id, TrySlot turns a live id into a slot index, and the indexer and Free take that index
 * rather than the id.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderTargetSlotsTests
{
    [Fact]
    public void A_freed_slot_is_taken_again_and_the_list_stays_as_long_as_the_most_textures_at_once()
    {
        var slots = new RenderTargetSlots<string>();
        for (int round = 0; round < 100; round++)
        {
            int a = slots.Add("a" + round), b = slots.Add("b" + round);
            Assert.True(slots.TrySlot(a, out int sa));
            Assert.True(slots.TrySlot(b, out int sb));
            Assert.Equal("a" + round, slots[sa]);
            Assert.Equal("b" + round, slots[sb]);
            slots.Free(sa);
            slots.Free(sb);
        }
        // Two values live at once in each round, so 200 additions still need only two slots.
        Assert.Equal(2, slots.Count);
    }

    [Fact]
    public void A_kept_id_of_a_freed_texture_never_reaches_the_texture_that_took_its_slot()
    {
        var slots = new RenderTargetSlots<string>();
        int old = slots.Add("old");
        Assert.True(slots.TrySlot(old, out int slot));
        slots.Free(slot);
        slots.Free(slot); // twice: still one free slot
        int fresh = slots.Add("new");
        int other = slots.Add("other");

        Assert.NotEqual(old, fresh);
        // Both ids lead to the same slot, so the slot alone cannot tell them apart.
        Assert.False(slots.TrySlot(old, out _));
        Assert.True(slots.TrySlot(fresh, out int s));
        Assert.Equal(slot, s);
        Assert.Equal("new", slots[s]);
        Assert.True(slots.TrySlot(other, out int o));
        // Had the second Free listed the slot twice, this texture would share it with "new".
        Assert.NotEqual(slot, o);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(2)]     // a slot never given
    [InlineData(65535)]
    public void Ids_never_given_are_not_live(int id)
    {
        var slots = new RenderTargetSlots<string>();
        slots.Add("only");
        Assert.False(slots.TrySlot(id, out int slot));
        Assert.Equal(-1, slot);
    }
}
