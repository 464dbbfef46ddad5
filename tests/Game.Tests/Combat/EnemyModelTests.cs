using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Tests.Combat;

public class EnemyModelTests
{
    private static Transform Part(EnemyKindScript enemy, string name)
    {
        var model = enemy.Transform.Find("Model")!;
        return model.Find(name) ?? model.Find("Body")!.Find(name)!;
    }

    [Theory]
    [InlineData(1, "LegL")]
    [InlineData(3, "LegFL")]
    [InlineData(6, "LegR")]
    public void Walking_swings_the_legs(int kind, string leg)
    {
        var field = new CombatField();
        var enemy = field.Spawn(kind, new Vector3(0f, 0f, 60f));
        var seen = new HashSet<Quaternion>();
        for (int i = 0; i < 20; i++)
        {
            field.Step();
            seen.Add(Part(enemy, leg).LocalRotation);
        }
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void A_dying_enemy_falls_and_is_shrunk_away_before_it_is_removed()
    {
        var field = new CombatField();
        var enemy = field.Spawn(4, new Vector3(0f, 0f, 60f));
        field.Step(5);
        enemy.Dead();
        enemy.Dead();
        field.Step(50);
        Assert.True(enemy.Exists);
        var model = enemy.Transform.Find("Model")!;
        Assert.True(model.LocalScale.X < 0.1f, $"scale {model.LocalScale}");
    }

    [Fact]
    public void The_attack_winds_up_with_a_brightening_glow()
    {
        var field = new CombatField();
        var enemy = field.Spawn(5, new Vector3(0f, 0f, 60f));
        while (!enemy.m_boolIsAttack) field.Step();
        var glow = Part(enemy, "Eye").Entity.GetComponent<MeshRenderer>()!.Material!;
        field.Step();
        float early = glow.Emission.R + glow.Emission.G + glow.Emission.B;
        field.Step((int)(EnemyAnimation.AttackLength * CombatField.FrameRate * 0.7f));
        float late = glow.Emission.R + glow.Emission.G + glow.Emission.B;
        Assert.True(late > early * 1.5f, $"{early} -> {late}");
    }
}
