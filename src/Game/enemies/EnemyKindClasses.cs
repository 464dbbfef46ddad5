using Gazefire.Engine;

namespace Gazefire.Game.Enemies;

// Each kind has a behaviour and an attack hook of its own by name, so a search by type finds one kind. The
// table in EnemyKinds pairs them with their numbers, tags and looks; the classes hold only where a kind differs.

/// <summary>Kind 1. Once one has started, entities on layer 9 stop colliding with one another for good.</summary>
public sealed class Enemy1Script : EnemyKindScript
{
    protected override void OnStarted() => Runtime.Physics.IgnoreLayerCollision(Layers.GazeTransparent, Layers.GazeTransparent);
}

public sealed class Enemy2Script : EnemyKindScript;

public sealed class Enemy3Script : EnemyKindScript;

public sealed class Enemy4Script : EnemyKindScript;

public sealed class Enemy5Script : EnemyKindScript;

/// <summary>Kind 6 walks at the base speed plus a bonus that grows at every stop, so it speeds up as it goes.</summary>
public sealed class Enemy6Script : EnemyKindScript
{
    protected override float WalkSpeed => VELOCITY + m_floatVelocity;
}

public sealed class Enemy1AttackBehaviour : EnemyAttackBehaviour<Enemy1Script>;
public sealed class Enemy2AttackBehaviour : EnemyAttackBehaviour<Enemy2Script>;
public sealed class Enemy3AttackBehaviour : EnemyAttackBehaviour<Enemy3Script>;
public sealed class Enemy4AttackBehaviour : EnemyAttackBehaviour<Enemy4Script>;
public sealed class Enemy5AttackBehaviour : EnemyAttackBehaviour<Enemy5Script>;
public sealed class Enemy6AttackBehaviour : EnemyAttackBehaviour<Enemy6Script>;
