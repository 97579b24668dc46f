/*
 * Measures how many bytes the UI allocates while idle, while a list is dragged and while it glides
 * after release. It builds a screen of common widgets, reads the thread's allocation counter
 * around each phase and prints the differences. It asserts nothing, so only an exception can fail
 * it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

public sealed class AllocProbe : UITest
{
    readonly ITestOutputHelper _out;
    public AllocProbe(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Probe()
    {
        var list = UIBuilder.ScrollView(Root, "List", new Vector2(600, 800));
        for (int i = 0; i < 30; i++) UIBuilder.Button(list.Content!.Transform, $"I{i}", new Vector2(500, 120), Color.White);
        var s = UIBuilder.Slider(Root, "S", new Vector2(600, 60), Color.Gold);
        UIBuilder.Ring(Root, "R", 200, 20, Color.Gold).FillAmount = 0.4f;
        UIBuilder.Switch(Root, "T", new Vector2(160, 80), Color.Green);
        var v = UIBuilder.View(Root, "V");
        UIBuilder.Panel(v.Transform, "P", new Vector2(300, 300), Color.White, card: true);
        // Runs the first frames before counting, so that one-time setup costs stay out of the idle
        // figure.
        Host.Step(30);
        // idle
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(100);
        long idle = GC.GetAllocatedBytesForCurrentThread() - a0;
        // dragging the list (held)
        Host.PressPointer(new Vector2(540, 1200)); Host.Step(5);
        // Moves the pointer 190 units before the count starts, so the figure covers a drag already
        // under way.
        for (int i = 0; i < 20; i++) { Host.MovePointer(new Vector2(540, 1200 - i * 10)); Host.Step(); }
        a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { Host.MovePointer(new Vector2(540, 1000 - i * 5)); Host.Step(); }
        long drag = GC.GetAllocatedBytesForCurrentThread() - a0;
        Host.ReleasePointer(); Host.Step();
        a0 = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(100);
        long glide = GC.GetAllocatedBytesForCurrentThread() - a0;
        _out.WriteLine($"idle {idle} drag {drag} glide {glide}");
    }
}
