using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Audio;
using Gazefire.Game.Ghosts;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>
/// The ghosts' part of a menu stage: a glowing base in the middle of the half ring of stones, ground for the
/// ghosts to stand on, a guide point with its driver, lanes through the gaps between the stones, the first
/// group waiting hidden in one of them, and the gaze and clicks that hit them. Everything stays on the far
/// side of the ring's middle, so on screen the ghosts walk above the play button and below the title.
/// </summary>
public static class GhostStage
{
    /// <summary>The base, between the lamp at the ring's centre and the stones, in view above the play button.</summary>
    public static readonly Vector3 BasePosition = new(0f, 0f, 6.5f);

    /// <summary>The entity whose box the ghosts stand on.</summary>
    public const string GroundName = "GhostGround";

    private const float FirstPointRadius = 8.5f;
    private const float EntryRadius = 13.5f;
    private const float Spacing = 1.7f;

    /// <summary>The gaps between the stones the lanes pass through, in degrees from straight ahead.</summary>
    private static readonly float[] s_laneAngles = [-52.5f, -37.5f, -22.5f, -7.5f, 7.5f, 22.5f, 37.5f, 52.5f];

    private static readonly Lazy<(Mesh Pedestal, Mesh Crystal)> s_meshes = new(BaseMeshes);

    /// <summary>Builds the ghosts' part into the scene; <paramref name="cover"/> is what holds them back while it shows.</summary>
    public static GhostGroupScript Build(Runtime runtime, Scene scene, Camera camera, SoundPlayerScript sound, Entity? cover)
    {
        var ground = runtime.CreateEntity(GroundName, scene: scene);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

        BuildBase(runtime, scene);

        var guide = runtime.CreateEntity("CGuide", scene: scene);
        guide.Transform.Position = BasePosition;
        var scriptGuide = guide.AddComponent<CGuideScript>();

        var root = runtime.CreateEntity("Ghosts", scene: scene);
        var lanes = new GhostLane[s_laneAngles.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            float angle = s_laneAngles[i] * MathEx.Deg2Rad;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var point = runtime.CreateEntity("GhostPoint" + (i + 1), root.Transform);
            point.Transform.Position = outward * FirstPointRadius;
            lanes[i] = new GhostLane(point.Transform, outward * EntryRadius + new Vector3(0f, 0.02f, 0f), outward * Spacing);
        }

        var group = root.AddComponent<GhostGroupScript>();
        group.Guide = scriptGuide;
        group.GroupRoot = root.Transform;
        group.Lanes = lanes;
        group.MenuCover = cover;
        var templates = new Template[GhostKinds.All.Length];
        for (int i = 0; i < templates.Length; i++) templates[i] = GhostTemplates.ForKind(i + 1);
        group.Templates = templates;
        group.PlaceGroup();

        var gaze = root.AddComponent<GhostGazeScript>();
        gaze.Camera = camera;
        gaze.SoundPlayer = sound;
        return group;
    }

    /// <summary>The base: a stone pedestal with a glowing crystal that lights the ghosts around it, fixed in place.</summary>
    private static void BuildBase(Runtime runtime, Scene scene)
    {
        var meshes = s_meshes.Value;
        var entity = runtime.CreateEntity("Base", scene: scene);
        entity.Tag = Tags.Base;
        entity.Transform.Position = BasePosition;
        entity.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.4f, 1.2f, 1.4f) });
        entity.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });

        var pedestal = entity.AddComponent<MeshRenderer>();
        pedestal.Mesh = meshes.Pedestal;
        pedestal.Material = new Material("Base") { Color = Color.White };

        var crystal = runtime.CreateEntity("Crystal", entity.Transform).AddComponent<MeshRenderer>();
        crystal.Mesh = meshes.Crystal;
        crystal.Material = new Material("Base.Crystal") { Color = new Color(0.55f, 0.85f, 1f), Shading = ShadingMode.Unlit };

        var glow = runtime.CreateEntity("BaseLight", entity.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.55f, 0.8f, 1f);
        light.Intensity = 3f;
        light.Range = 9f;
    }

    private static (Mesh, Mesh) BaseMeshes()
    {
        var stone = new Color(0.38f, 0.37f, 0.4f);
        var dark = new Color(0.22f, 0.21f, 0.24f);
        var pedestal = new MeshBuilder();
        pedestal.Cylinder(Matrix4x4.CreateScale(1f, 0.25f, 1f), 0.8f, 0.75f, 10, dark);
        pedestal.Cylinder(Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f), 0.55f, 0.45f, 10, stone);
        pedestal.Cylinder(Matrix4x4.CreateScale(1f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0f, 0.85f, 0f), 0.6f, 0.62f, 10, dark);

        var crystal = new MeshBuilder();
        crystal.Cylinder(Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(0f, 0.97f, 0f), 0.12f, 0.28f, 6, Color.White);
        crystal.Cylinder(Matrix4x4.CreateScale(1f, 0.4f, 1f) * Matrix4x4.CreateTranslation(0f, 1.32f, 0f), 0.28f, 0f, 6, Color.White);
        return (pedestal.Build("Base.Pedestal"), crystal.Build("Base.Crystal"));
    }
}
