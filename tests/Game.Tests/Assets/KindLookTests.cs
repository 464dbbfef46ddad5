using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Assets.Ghosts;

namespace Gazefire.Game.Tests.Assets;

/// <summary>The enemies' and the ghosts' looks are found by kind number under one rule.</summary>
public sealed class KindLookTests
{
    private static string LookName(string kinds, int kind) => kinds == "enemy" ? EnemyLooks.ForKind(kind).Name : GhostLooks.ForKind(kind).Name;

    public static TheoryData<string, int, string?> Kinds => new()
    {
        { "enemy", 1, "Brute" },
        { "enemy", 6, "Runner" },
        { "enemy", 0, null },
        { "enemy", 7, null },
        { "enemy", int.MinValue, null },
        { "ghost", 1, "Wisp" },
        { "ghost", 6, "Wraith" },
        { "ghost", 0, null },
        { "ghost", 7, null },
        { "ghost", -1, null },
    };

    /// <summary>Kinds 1 and 6 are the ends of the table; a number past them is refused, not taken for the nearest kind.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_number_gives_that_kind_s_look_and_one_outside_the_kinds_is_refused(string kinds, int kind, string? look)
    {
        if (look != null)
        {
            Assert.Equal(look, LookName(kinds, kind));
            return;
        }
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => LookName(kinds, kind));
        Assert.Equal(kind, refused.ActualValue);
        Assert.StartsWith($"{kinds} kinds are numbered 1 to 6", refused.Message);
    }
}
