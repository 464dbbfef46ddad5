using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Gazefire.Engine;

/// <summary>
/// Two of the lists a Jitter step fills start small and grow, by a new array, whenever a step holds more than
/// any before: the broad phase's list of shapes that moved, and the deterministic solver's numbering of the
/// bodies in islands. Kept bodies that come in long after the load (the first enemies to walk in) would pay
/// that mid-play, so both are given room ahead for every body and shape the scene holds. Jitter has no setting
/// for this: the lists are found by reflection, once per world. Where Jitter's inside has changed, they grow as
/// Jitter grows them and this is said once.
/// </summary>
internal sealed class StepTables
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly FieldInfo? s_islandsField = typeof(World).GetField("handleToIsland", Private);
    private static readonly FieldInfo? s_movedField = typeof(DynamicTree).GetField("movedProxies", Private);
    // The moved shapes' list is of a type internal to Jitter: its EnsureCapacity is called through reflection.
    private static readonly MethodInfo? s_movedReserve = s_movedField?.FieldType.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
    private static int s_unavailableTold;

    private readonly Dictionary<int, int>? _islands;
    private readonly object? _moved;

    public StepTables(World world, ILog log)
    {
        _islands = s_islandsField?.GetValue(world) as Dictionary<int, int>;
        _moved = s_movedReserve == null ? null : s_movedField!.GetValue(world.DynamicTree);
        if ((_islands == null || _moved == null) && Interlocked.Exchange(ref s_unavailableTold, 1) == 0)
            log.Warn("This Jitter2 keeps its step's lists differently: they are not given room ahead, so a busier physics step than any before may allocate.");
    }

    /// <summary>Room for <paramref name="bodies"/> bodies and <paramref name="shapes"/> shapes in one step without either list growing.</summary>
    public void Reserve(int bodies, int shapes)
    {
        _islands?.EnsureCapacity(bodies);
        if (_moved != null) s_movedReserve!.Invoke(_moved, [shapes]);
    }
}
