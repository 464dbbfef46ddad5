using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Ghosts;
using Gazefire.Game.Ghosts;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Tests.Ghosts;

/// <summary>A small field without a scene: ground, a base on a kinematic body, a guide point, and ghosts made from the game's templates.</summary>
internal sealed class GhostField
{
    public const int FrameRate = 60;

    public GhostField(Vector3? basePosition = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = Log });
        Runtime.Time.TargetFrameRate = FrameRate;

        var ground = Runtime.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });

        Base = Runtime.CreateEntity("Base");
        Base.Tag = Tags.Base;
        Base.Transform.Position = basePosition ?? Vector3.Zero;
        Base.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.4f, 1.2f, 1.4f) });
        Base.AddComponent(new Rigidbody { IsKinematic = true });

        Guide = Runtime.CreateEntity("Guide").AddComponent<CGuideScript>();
    }

    public MemoryLog Log { get; } = new();
    public Runtime Runtime { get; }
    public Entity Base { get; }
    public CGuideScript Guide { get; }

    /// <summary>A ghost of the kind standing at <paramref name="at"/>, its first point at <paramref name="firstPoint"/>, waiting for release.</summary>
    public GhostWalkerScript Add(int kind, Vector3 at, Vector3 firstPoint, bool show = true)
    {
        var point = Runtime.CreateEntity("Point");
        point.Transform.Position = firstPoint;
        var entity = Runtime.Instantiate(GhostTemplates.ForKind(kind), at, Quaternion.Identity);
        var ghost = GhostKinds.FindOn(entity)!;
        ghost.boolIsShow = show;
        ghost.transformPoint = point.Transform;
        ghost.objCGuide = Guide.Entity;
        Guide.intGhostNumber++;
        return ghost;
    }

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    /// <summary>Sets the guide point's arrival flag (its start step has run by then).</summary>
    public void Release()
    {
        if (Runtime.Time.FrameCount == 0) Step();
        Guide.Arrived(true);
    }

    public static float HeightOf(GhostWalkerScript ghost) => ghost.Transform.Position.Y;
}
