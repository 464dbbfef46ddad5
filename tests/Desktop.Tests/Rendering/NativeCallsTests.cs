using Gazefire.Desktop.Rendering;
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>A native function first called in the middle of play must not allocate in that frame.</summary>
public sealed class NativeCallsTests
{
    [Fact]
    public async Task Functions_bound_ahead_allocate_nothing_on_their_first_call()
    {
        await NativeCalls.BindAhead();
        // Pure functions that need no window, and that nothing else in this process calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool overlap = Raylib.CheckCollisionRecs(new Rectangle(0f, 0f, 2f, 2f), new Rectangle(1f, 1f, 2f, 2f));
        bool inside = Raylib.CheckCollisionPointCircle(new System.Numerics.Vector2(1f, 0f), System.Numerics.Vector2.Zero, 2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(overlap && inside);
        Assert.Equal(0, allocated);
    }
}
