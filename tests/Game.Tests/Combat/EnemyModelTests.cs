/*
 * Checks what an enemy's model shows while it walks, dies, goes home, nears the eye and attacks.
 * The tests spawn an enemy in a CombatField, put it in the wanted situation by hits, by fields or
 * by position, step the field and read the parts under its "Model" transform. One test also casts
 * rays, because the physics body has to follow the size of the drawn model.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class EnemyModelTests
{
    /// <summary>
    /// A part may hang directly under the model or under its "Body", so both are searched in that
    /// order.
    /// </summary>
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
        // The set compares rotations exactly, so more than 10 different values in 20 steps mean
        // that the leg keeps moving.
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
        // Fifty steps after death is one short of the 51st, on which EnemyTests expects the
        // removal. The model must be nearly gone by then, or the enemy would vanish at a visible
        // size.
        field.Step(50);
        Assert.True(enemy.Exists);
        var model = enemy.Transform.Find("Model")!;
        Assert.True(model.LocalScale.X < 0.1f, $"scale {model.LocalScale}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)] // a sphere
    public void An_enemy_shrinking_into_its_pad_on_the_way_home_shrinks_its_body_too(int kind)
    {
        var field = new CombatField();
        var spawn = new Vector3(0f, 0f, 30f);
        var enemy = field.Spawn(kind, spawn);
        var look = Gazefire.Game.Assets.Enemies.EnemyLooks.ForKind(kind);
        // Homeward bound, a metre from the pad, where the model is a third of its size.
        enemy.m_boolIsMoveForward = false;
        enemy.m_vec3TargetPoint = spawn;
        enemy.Transform.LocalPosition = spawn + new Vector3(0f, 0f, -1f);
        field.Step();

        float model = enemy.Transform.Find("Model")!.LocalScale.Y;
        Assert.InRange(model, 0.2f, 0.4f);
        var chest = enemy.Transform.Position + look.Collider.Centre;
        // A gaze level with the full-size body's middle passes over what is left of it.
        var across = new Ray(chest + new Vector3(-10f, 0f, 0f), Vector3.UnitX);
        Assert.False(field.Runtime.Physics.Raycast(across, 20f, LayerMask.Everything, out _));
        // The collider's centre sinks with the scale: at 0.33 a centre 1.2 up would be at about
        // 0.4. The ray starts 10 units to the side and must hit the enemy there, so the body is
        // smaller but not switched off.
        var low = new Ray(enemy.Transform.Position + look.Collider.Centre * model + new Vector3(-10f, 0f, 0f), Vector3.UnitX);
        Assert.True(field.Runtime.Physics.Raycast(low, 20f, LayerMask.Everything, out var hit));
        Assert.Same(enemy.Entity, hit.Entity);
    }

    /// <summary>
    /// Collects the renderers of a transform and of its children at any depth, since a single part
    /// left opaque would spoil the dissolve.
    /// </summary>
    private static List<MeshRenderer> Renderers(Transform root)
    {
        var found = new List<MeshRenderer>();
        if (root.Entity.GetComponent<MeshRenderer>() is { } own) found.Add(own);
        foreach (var child in root.Children) found.AddRange(Renderers(child));
        return found;
    }

    /// <summary>
    /// The last value is a code: 1 means fully opaque, 0 means the renderers are disabled, and a
    /// negative value means drawn with an alpha between 0.05 and 0.95.
    /// </summary>
    [Theory]
    [InlineData(1, 40f, 1f)]
    [InlineData(1, 3.5f, -1f)] // dissolving: partly drawn
    [InlineData(1, 1.5f, 0f)]  // all but at the eye: not drawn at all
    [InlineData(3, 2.5f, 0f)]  // the wide crawler reaches the eye sooner
    [InlineData(5, 40f, 1f)]
    public void An_enemy_dissolves_before_its_model_reaches_the_eye(int kind, float distance, float expected)
    {
        var field = new CombatField();
        var enemy = field.Spawn(kind, new Vector3(0f, 0f, distance));
        field.Step();
        var renderers = Renderers(enemy.Transform.Find("Model")!);
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            float alpha = renderer.Material!.Color.A;
            if (expected < 0f)
            {
                Assert.InRange(alpha, 0.05f, 0.95f);
                Assert.True(renderer.Enabled);
            }
            else
            {
                Assert.Equal(expected > 0f, renderer.Enabled);
                // Alpha is compared only where the model is drawn; for a disabled renderer its
                // value does not matter.
                if (expected > 0f) Assert.Equal(1f, alpha);
            }
        }
        // Walking away, it comes back whole.
        enemy.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        field.Step();
        // The renderers collected near the eye are checked again, so they must be enabled and
        // opaque once more, not merely replaced by new ones.
        Assert.All(renderers, r => Assert.True(r.Enabled && r.Material!.Color.A == 1f));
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
        // Moves on by 70 percent of the attack's length, turned into whole steps, to compare the
        // glow late in the wind-up with that just after its start. The sum of the three emission
        // channels serves as brightness.
        field.Step((int)(EnemyAnimation.AttackLength * CombatField.FrameRate * 0.7f));
        float late = glow.Emission.R + glow.Emission.G + glow.Emission.B;
        Assert.True(late > early * 1.5f, $"{early} -> {late}");
    }
}
