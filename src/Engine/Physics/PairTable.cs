using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Gazefire.Engine;

/// <summary>
/// Jitter's broad phase keeps its candidate pairs in an open-addressed table of at least 16384 slots and walks
/// every slot each step: about 20 µs a step however empty the world, while a mission holds a dozen pairs. The
/// table is kept small instead: Jitter grows it by itself once half full (straight to 16384, and never shrinks
/// it below), and it is fitted back once the pairs are few again, as after a scene's build, when every piece
/// of scenery still pairs with the ground until Jitter prunes them. Jitter has no setting for this: the table
/// is found by reflection, once per world, and resized through an unsafe accessor. Where Jitter's inside has
/// changed, worlds keep Jitter's own table and this is said once.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The smallest table: room for 128 pairs before it grows.</summary>
    public const int InitialSlots = 256;

    private const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? s_pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static int s_unavailableTold;

    private readonly DynamicTree _tree;
    private readonly ILog _log;
    private object? _pairs;

    public PairTable(DynamicTree tree, ILog log)
    {
        _tree = tree;
        _log = log;
        _pairs = s_pairsField?.GetValue(tree);
        if (_pairs == null || _pairs.GetType().AssemblyQualifiedName?.StartsWith(PairSetType, StringComparison.Ordinal) != true) Unavailable();
    }

    /// <summary>
    /// Rehashes the tree's pairs into a table four times their number (at least <see cref="InitialSlots"/>)
    /// when the one they are in is four times larger still; false if nothing changed or the fit is unavailable.
    /// </summary>
    public bool Fit()
    {
        if (_pairs == null) return false;
        var (size, count) = _tree.HashSetInfo;
        int target = InitialSlots;
        while (target < count * 4) target *= 2;
        if (target * 4 > size) return false;
        try
        {
            Resize(_pairs, target);
        }
        catch (Exception e) when (e is MissingMethodException or TypeLoadException)
        {
            Unavailable();
            return false;
        }
        return _tree.HashSetInfo.TotalSize == target;
    }

    private void Unavailable()
    {
        _pairs = null;
        if (Interlocked.Exchange(ref s_unavailableTold, 1) == 0)
            _log.Warn("This Jitter2 keeps its broad-phase pairs differently: the pair table is left at Jitter's size, which costs time on every physics step.");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairSetType)] object pairs, int size);
}
