using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// The enemy templates, one per row of <see cref="EnemyKinds"/>. Each enemy is a root with its kind's behaviour,
/// animator, collider, rigid body and bullet point marker, and a "Model" child whose parts (each with its own
/// renderer) the rig poses. Destroyed enemies are reused, so a wave spawns without building anything.
/// </summary>
public static class EnemyTemplates
{
    private static readonly Template[] s_templates = Array.ConvertAll(EnemyKinds.All, Make);

    /// <summary>The template of kind 1 to 6.</summary>
    public static Template ForKind(int kind) => KindNumbers.Pick(s_templates, kind, "enemy");

    private static Template Make(EnemyKind kind) =>
        new(kind.Tag, root =>
        {
            var look = EnemyLooks.ForKind(kind.Number);
            var runtime = root.Runtime;
            root.Tag = kind.Tag;

            var bulletPoint = runtime.CreateEntity("BulletPoint", root.Transform);
            bulletPoint.Transform.LocalPosition = look.BulletPoint;

            var collider = look.Collider;
            if (collider.SphereRadius > 0f) root.AddComponent(new SphereCollider { Center = collider.Centre, Radius = collider.SphereRadius });
            else root.AddComponent(new BoxCollider { Center = collider.Centre, Size = collider.BoxSize });
            // Moved by its behaviour, never pushed about; gravity is switched off at death all the same.
            var rigidbody = root.AddComponent(new Rigidbody { IsKinematic = true });

            var animator = root.AddComponent<Animator>();
            animator.Controller = EnemyAnimation.Create(kind.NewAttackHook());

            var enemy = root.AddComponent(kind.NewScript());
            enemy.Kind = kind.Number;
            enemy.ANIMATOR_ENEMY = animator;
            enemy.RIGIDBODY_ENEMY = rigidbody;
            enemy.TRANSFORM_BULLET_POINT = bulletPoint.Transform;
            enemy.PREFAB_BULLET_ENEMY = ProjectileTemplates.BulletEnemy;

            root.AddComponent<EnemyRig>().Setup(look, enemy, animator);
        }, reusable: true);
}
