using System.Runtime.CompilerServices;

namespace Gazefire.Engine;

/// <summary>
/// The .NET runtime remembers the answers of type checks it cannot settle inline (<c>x is T</c> in shared
/// generic code such as <see cref="Entity.GetComponent{T}"/>, interface and variance checks) in one table per
/// process. The table starts small and, when a new pair of types finds its slots taken, is replaced by one
/// twice the size, up to a fixed largest: a frame that asks a new kind of question long after start-up would
/// pay the new table (24 KB at 1,024 answers). Filling it with throwaway pairs once, on a worker as the first
/// runtime is made, grows it to its largest ahead: from then on a new pair takes the place of an old one
/// instead, and a type check never allocates.
/// </summary>
public static class TypeCheckCache
{
    // Pairs of distinct types to check: twice the largest table's slots, which grows it step by step to the
    // largest whatever its size when the filling begins (each growth starts an empty table).
    private const int Sources = 128, Targets = 128;

    private static readonly Lazy<Task> s_filled = new(() => Task.Run(Fill));

    /// <summary>Starts filling the table on a worker, once per process; the task ends when it is full.</summary>
    public static Task FillAhead() => s_filled.Value;

    private static void Fill()
    {
        Type[] arguments =
        [
            typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
            typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(nint), typeof(nuint), typeof(Guid),
        ];
        var kinds = new List<Type>(arguments.Length * arguments.Length);
        foreach (var a in arguments)
        {
            foreach (var b in arguments) kinds.Add(typeof(Kind<,>).MakeGenericType(a, b));
        }
        var sources = new object[Sources];
        for (int i = 0; i < Sources; i++) sources[i] = RuntimeHelpers.GetUninitializedObject(kinds[i]);
        for (int t = 0; t < Targets; t++)
        {
            var target = kinds[Sources + t];
            for (int i = 0; i < Sources; i++) target.IsInstanceOfType(sources[i]);
        }
    }

    /// <summary>
    /// Throwaway types: one per pair of arguments, none deriving from another. Not sealed: a check against a
    /// sealed type is a plain comparison that the table never sees.
    /// </summary>
#pragma warning disable CA1852
    private class Kind<TA, TB>;
#pragma warning restore CA1852
}
