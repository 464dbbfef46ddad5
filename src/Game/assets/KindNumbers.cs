namespace Gazefire.Game.Assets;

/// <summary>
/// Tables kept by kind number, kind 1 first. The kinds are a fixed list, so a number outside the table is the
/// caller's mistake: it is refused at once, naming the range, rather than standing in for another kind.
/// </summary>
internal static class KindNumbers
{
    /// <param name="what">The kinds' name in the message, e.g. "enemy".</param>
    public static T Pick<T>(T[] table, int kind, string what) =>
        kind >= 1 && kind <= table.Length
            ? table[kind - 1]
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, $"{what} kinds are numbered 1 to {table.Length}");
}
