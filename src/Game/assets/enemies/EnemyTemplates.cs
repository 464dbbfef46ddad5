using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// The six enemy templates. Each enemy is a root with its kind's behaviour, animator, collider, rigid body and
/// bullet point marker, and a "Model" child whose parts (each with its own renderer) the rig poses. Destroyed
/// enemies are reused, so a wave spawns without building anything.
/// </summary>
public static class EnemyTemplates
{
    private static readonly Template[] s_templates =
    [
        Make<Enemy1Script, Enemy1AttackBehaviour>(1),
        Make<Enemy2Script, Enemy2AttackBehaviour>(2),
        Make<Enemy3Script, Enemy3AttackBehaviour>(3),
        Make<Enemy4Script, Enemy4AttackBehaviour>(4),
        Make<Enemy5Script, Enemy5AttackBehaviour>(5),
        Make<Enemy6Script, Enemy6AttackBehaviour>(6),
    ];

    /// <summary>The template of kind 1 to 6.</summary>
    public static Template ForKind(int kind) => s_templates[kind - 1];

    private static Template Make<TEnemy, THook>(int kind) where TEnemy : EnemyKindScript, new() where THook : StateHook, new() =>
        new(Tags.Enemies[kind - 1], root =>
        {
            var look = EnemyLooks.ForKind(kind);
            var runtime = root.Runtime;
            root.Tag = Tags.Enemies[kind - 1];

            var bulletPoint = runtime.CreateEntity("BulletPoint", root.Transform);
            bulletPoint.Transform.LocalPosition = look.BulletPoint;

            var model = runtime.CreateEntity("Model", root.Transform);
            var skin = new Material(look.Name) { Color = Color.White, RimLit = true };
            var glow = new Material(look.GlowName) { Color = look.GlowColor, Shading = ShadingMode.Unlit };
            var specs = look.Parts;
            var parts = new Transform[specs.Length];
            Transform? body = null;
            for (int i = 0; i < specs.Length; i++)
            {
                var spec = specs[i];
                var parent = spec.OnBody && body != null ? body : model.Transform;
                var part = runtime.CreateEntity(spec.Name, parent);
                part.Transform.LocalPosition = spec.Pivot;
                var renderer = part.AddComponent<MeshRenderer>();
                renderer.Mesh = spec.Mesh;
                renderer.Material = spec.Glows ? glow : skin;
                parts[i] = part.Transform;
                if (spec.Role == PartRole.Body) body = part.Transform;
            }

            var collider = look.Collider;
            if (collider.SphereRadius > 0f) root.AddComponent(new SphereCollider { Center = collider.Centre, Radius = collider.SphereRadius });
            else root.AddComponent(new BoxCollider { Center = collider.Centre, Size = collider.BoxSize });
            // Moved by its behaviour, never pushed about; gravity is switched off at death all the same.
            var rigidbody = root.AddComponent(new Rigidbody { IsKinematic = true });

            var animator = root.AddComponent<Animator>();
            animator.Controller = EnemyAnimation.Create(new THook());

            var enemy = root.AddComponent<TEnemy>();
            enemy.ANIMATOR_ENEMY = animator;
            enemy.RIGIDBODY_ENEMY = rigidbody;
            enemy.TRANSFORM_BULLET_POINT = bulletPoint.Transform;
            enemy.PREFAB_BULLET_ENEMY = ProjectileTemplates.BulletEnemy;

            root.AddComponent<EnemyRig>().Setup(look, enemy, animator, model.Transform, parts, skin, glow);
        }, reusable: true);
}
