using System.Collections;
using System.Numerics;
using System.Reflection;
using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

/// <summary>
/// Enemies, bullets and hit flashes are reused once destroyed. A reused one must be indistinguishable from a new
/// one, and nothing that referred to its old life may see the new one.
/// </summary>
public class ReuseTests
{
    public static TheoryData<string> Templates => ["Enemy1", "Enemy6", "BulletPlayer", "BulletEnemy", "EffectHit"];

    private static Template TemplateNamed(string name) => name switch
    {
        "BulletPlayer" => ProjectileTemplates.BulletPlayer,
        "BulletEnemy" => ProjectileTemplates.BulletEnemy,
        "EffectHit" => ProjectileTemplates.HitEffect,
        _ => EnemyTemplates.ForKind(name[^1] - '0'),
    };

    /// <summary>Makes an instance and sets it up as the game's creators do, aimed at a marker far ahead.</summary>
    private static Entity Make(CombatField field, Template template, Entity marker)
    {
        var entity = field.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        entity.GetComponent<EnemyScript>()?.initial(field.Controller.TRANSFORM_TARGET_POINTS, 0f, 0f, 0, 0, field.Camera, field.Controller);
        entity.GetComponent<BulletScript>()?.initial(marker, 8f, field.Controller);
        entity.GetComponent<EffectHitScript>()?.initial(field.Camera, field.Controller);
        FieldSpawn.PlaceEnemy(entity.Transform, field.Field, new Vector3(0f, 1f, 60f));
        return entity;
    }

    private static Entity Marker(CombatField field)
    {
        var marker = field.Runtime.CreateEntity("Marker", field.Field);
        marker.Transform.LocalPosition = new Vector3(0f, 1f, -200f);
        return marker;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_reused_instance_starts_and_plays_exactly_as_a_new_one(string name)
    {
        var template = TemplateNamed(name);
        var fresh = new CombatField();
        var reused = new CombatField();
        var freshMarker = Marker(fresh);
        var reusedMarker = Marker(reused);

        // The fields keep the same clock (poses follow game time) and the same physics step phase.
        void Both(int frames)
        {
            fresh.Step(frames);
            reused.Step(frames);
        }

        // A first life that changes everything play changes: walking, attacking, firing, being hit, flying, flashing.
        var first = Make(reused, template, reusedMarker);
        EntityRef firstLife = first;
        Both(400);
        if (first.GetComponent<EnemyKindScript>() is { } enemy) enemy.Dead();
        Both(5);
        reused.Runtime.Destroy(firstLife.Entity);
        reused.Controller.DestroyAllEnemy();
        Both(40);

        // Both fields draw the same numbers from here on.
        fresh.Runtime.Random.Reseed(5);
        reused.Runtime.Random.Reseed(5);
        var again = Make(reused, template, reusedMarker);
        Assert.Same(first, again);
        var made = Make(fresh, template, freshMarker);
        Assert.Equal(Describe(made), Describe(again));
        for (int frame = 1; frame <= 400 && made.Exists; frame++)
        {
            Both(1);
            Assert.Equal(Describe(made), Describe(again));
        }
    }

    [Fact]
    public void Aims_taken_at_an_enemy_s_old_life_never_follow_it_into_a_new_one()
    {
        var field = new CombatField();
        var old = field.Spawn(1, new Vector3(0f, 0f, 40f));
        var oldAim = old.BulletTarget();
        var shot = field.Runtime.Instantiate(ProjectileTemplates.BulletPlayer, Vector3.Zero, Quaternion.Identity).GetComponent<BulletPlayerScript>()!;
        shot.initial(old.Entity, 64f, field.Controller);
        shot.Transform.SetParent(field.Field);
        shot.Transform.LocalPosition = Vector3.Zero;
        field.Player.Attack();
        field.Player.SetTarget(old.Entity);
        field.Step();

        field.Runtime.Destroy(old.Entity);
        field.Step(2);
        var other = field.Spawn(1, new Vector3(-30f, 0f, 20f));
        Assert.Same(old, other);

        Assert.False(shot.m_objSetTarget.Exists);
        Assert.False(field.Player.m_objSetTarget.Exists);
        var playerTurn = field.Player.Transform.Rotation;
        for (int frame = 0; frame < 60 && shot.Exists; frame++) field.Step();
        // The shot went to the old aim point, and the player dropped the target instead of turning to the newcomer.
        Assert.False(shot.Exists);
        var burst = FindEffect(field);
        Assert.True(Vector3.Distance(oldAim, burst.Transform.LocalPosition) < 1e-3f, $"burst at {burst.Transform.LocalPosition}, old aim {oldAim}");
        Assert.Equal(other.HP, other.m_intHP);
        Assert.False(field.Player.m_boolIsSetTarget);
        Assert.Equal(playerTurn, field.Player.Transform.Rotation);
    }

    [Fact]
    public void A_fight_of_reused_enemies_bullets_and_flashes_allocates_nothing()
    {
        var field = new CombatField();
        var marker = Marker(field);
        var live = new Queue<Entity>(16);
        string[] names = ["Enemy1", "BulletPlayer", "BulletEnemy", "EffectHit", "Enemy6"];
        var templates = new Template[names.Length];
        for (int i = 0; i < names.Length; i++) templates[i] = TemplateNamed(names[i]);

        void Frame(int i)
        {
            if (live.Count >= 10) field.Runtime.Destroy(live.Dequeue());
            var made = Make(field, templates[i % templates.Length], marker);
            if (made.GetComponent<EnemyKindScript>() is { } enemy && i % 3 == 0) enemy.Dead();
            live.Enqueue(made);
            field.Step();
        }
        for (int i = 0; i < 200; i++) Frame(i); // every template's spares made, every path run once

        long bytes = Allocations.Over(400, Frame);
        Assert.Equal(0, bytes);
        Assert.Equal(0, field.Runtime.ExceptionCount);
    }

    private static EffectHitScript FindEffect(CombatField field)
    {
        foreach (var e in field.Runtime.Entities) if (e.GetComponent<EffectHitScript>() is { } fx) return fx;
        throw new InvalidOperationException("no effect");
    }

    /// <summary>
    /// Every entity of the tree (name, tag, layer, active flag, local transform) and every value a component holds
    /// (fields of value types, strings, lists of points; whether references to instances hold), one line each.
    /// Other references are left out: before its start step a new instance has not yet cached its own parts.
    /// </summary>
    private static List<string> Describe(Entity root)
    {
        var lines = new List<string>();
        Describe(root, root.Name, lines);
        return lines;
    }

    private static void Describe(Entity e, string path, List<string> lines)
    {
        var t = e.Transform;
        lines.Add($"{path}: {e.Tag} {e.Layer} {e.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        foreach (var component in e.Components)
        {
            for (var type = component.GetType(); type != null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Collider ids number the colliders of one physics world in the order they came.
                    if (type == typeof(Collider) && field.Name == "Id") continue;
                    if (Value(field.GetValue(component)) is { } value) lines.Add($"{path}/{type.Name}.{field.Name} = {value}");
                }
            }
        }
        foreach (var child in t.Children) Describe(child.Entity, path + "/" + child.Entity.Name, lines);
    }

    private static string? Value(object? value) => value switch
    {
        string s => s,
        EntityRef r => r.Exists ? "set" : "missing",
        IEnumerable<Vector3> points => string.Join(" ", points),
        ValueType v when v.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true || v.GetType().IsEnum => v.ToString(),
        ValueType v => string.Join(" ", v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => Value(f.GetValue(v)))),
        _ => null,
    };
}
