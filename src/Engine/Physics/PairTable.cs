using System.Reflection;
using Jitter2.Collision;

namespace Gazefire.Engine;

/// <summary>
/// Jitter's broad phase keeps its candidate pairs in an open-addressed table of at least 16384 slots and walks
/// every slot each step: about 20 µs a step however empty the world, while a mission holds a dozen pairs. The
/// table is started small instead; it doubles by itself once half full (straight back to 16384), so it only
/// costs what the world holds. Jitter has no setting for this, hence the reflection, done once per world.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for 128 pairs before the table grows.</summary>
    public const int InitialSlots = 256;

    private static readonly FieldInfo? s_pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? s_resize = s_pairs?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Rehashes the tree's pair table into <see cref="InitialSlots"/> slots; false if Jitter's inside has changed.</summary>
    public static bool Shrink(DynamicTree tree)
    {
        if (s_resize == null || s_pairs!.GetValue(tree) is not { } pairs) return false;
        if (tree.HashSetInfo.Count * 2 > InitialSlots) return false;
        s_resize.Invoke(pairs, [InitialSlots]);
        return tree.HashSetInfo.TotalSize == InitialSlots;
    }
}
