/*
 * Checks that looks are equal only when both numbers and the colour match, and that comparing them
 * allocates no managed memory on the test's thread.
 */
using Gazefire.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>A text's look is compared every frame it is drawn: the comparison must see every part and allocate nothing.</summary>
public sealed class OutlinedTextsTests
{
    [Fact]
    public void Looks_compare_by_every_part_without_allocating()
    {
        var look = new OutlinedTexts.Look(3, 38f, new RlColor(250, 240, 10, 200));
        var same = new OutlinedTexts.Look(3, 38f, new RlColor(250, 240, 10, 200));
        // Each differs from look in a single part: the first number, the second, the colour's
        // alpha (199 against 200), then its red.
        OutlinedTexts.Look[] others =
        [
            new(4, 38f, new RlColor(250, 240, 10, 200)),
            new(3, 39f, new RlColor(250, 240, 10, 200)),
            new(3, 38f, new RlColor(250, 240, 10, 199)),
            new(3, 38f, new RlColor(251, 240, 10, 200)),
        ];
        // Compared once before counting starts, so the one-time costs of a first call stay out of
        // the measurement.
        bool equal = look == same;
        long before = GC.GetAllocatedBytesForCurrentThread();
        equal &= look == same;
        bool anyOther = false;
        // The |= operator does not short-circuit, so all four comparisons run inside the measured
        // stretch.
        foreach (var other in others) anyOther |= look == other;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(equal);
        Assert.False(anyOther);
        Assert.Equal(0, allocated);
        Assert.Equal((250, 240, 10, 200), (look.Color.R, look.Color.G, look.Color.B, look.Color.A));
    }
}
