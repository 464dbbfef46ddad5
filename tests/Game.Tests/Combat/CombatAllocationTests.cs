using System.Numerics;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class CombatAllocationTests
{
    [Fact]
    public void Walking_turning_posed_enemies_with_the_bot_watching_allocate_nothing_per_frame()
    {
        var field = new CombatField();
        AutoplayScript.Install(field.Runtime);
        for (int kind = 1; kind <= 6; kind++) field.Spawn(kind, new Vector3(kind * 12f - 40f, 0f, 60f));
        // Warm up: the physics bodies come into the world and every path runs once.
        field.Step(10);
        long bytes = Allocations.Over(60, _ => field.Step());
        Assert.Equal(0, bytes);
    }
}
