using Gazefire.Engine;
using Gazefire.Game.Ghosts;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>
/// The six ghost templates. Each ghost is a root with its kind's behaviour, an animator, a box collider standing
/// on the ground and a rigid body under gravity, and a "Model" child whose parts (each with its own renderer)
/// the rig poses. Destroyed ghosts are reused, so a new group is placed without building anything.
/// </summary>
public static class GhostTemplates
{
    private static readonly Template[] s_templates = Array.ConvertAll(GhostKinds.All, Make);

    /// <summary>The template of kind 1 to 6.</summary>
    public static Template ForKind(int kind) => KindNumbers.Pick(s_templates, kind, "ghost");

    private static Template Make(GhostKind kind) =>
        new("Ghost" + kind.Number, root =>
        {
            var look = GhostLooks.ForKind(kind.Number);
            root.Tag = Tags.Ghost;

            var collider = root.AddComponent(new BoxCollider { Center = new(0f, look.Size.Y * 0.5f, 0f), Size = look.Size });
            root.AddComponent(new Rigidbody { UseGravity = true });
            var animator = root.AddComponent<Animator>();
            animator.Controller = GhostAnimation.Controller;

            var ghost = kind.AddTo(root);
            ghost.animatorGhost = animator;
            ghost.collideGhost = collider;

            root.AddComponent<GhostRig>().Setup(look, ghost, animator);
        }, reusable: true);
}
