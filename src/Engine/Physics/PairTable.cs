using System.Reflection;
using Jitter2.Collision;

namespace Gazefire.Engine;

/// <summary>
/// Jitter's broad phase keeps its candidate pairs in an open-addressed table of at least 16384 slots and walks
/// every slot each step: about 20 µs a step however empty the world, while a mission holds a dozen pairs. The
/// table is kept small instead: Jitter grows it by itself once half full (straight to 16384, and never shrinks
/// it below), and it is fitted back once the pairs are few again, as after a scene's build, when every piece
/// of scenery still pairs with the ground until Jitter prunes them. Jitter has no setting for this, hence the
/// reflection.
/// </summary>
internal static class PairTable
{
    /// <summary>The smallest table: room for 128 pairs before it grows.</summary>
    public const int InitialSlots = 256;

    private static readonly FieldInfo? s_pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? s_resize = s_pairs?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>
    /// Rehashes the tree's pairs into a table four times their number (at least <see cref="InitialSlots"/>)
    /// when the one they are in is four times larger still; false if nothing changed or Jitter's inside has.
    /// </summary>
    public static bool Fit(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        int target = InitialSlots;
        while (target < count * 4) target *= 2;
        if (target * 4 > size || s_resize == null || s_pairs!.GetValue(tree) is not { } pairs) return false;
        s_resize.Invoke(pairs, [target]);
        return tree.HashSetInfo.TotalSize == target;
    }
}
