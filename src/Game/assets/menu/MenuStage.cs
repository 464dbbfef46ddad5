using System.Collections.Concurrent;
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Menu;

/// <summary>The colours of one menu's stage.</summary>
public readonly record struct StagePalette(Color Ground, Color Stone, Color Accent, Color SkyTop, Color SkyHorizon, Color Light);

/// <summary>
/// The 3D backdrop of a menu: a dark ground, a half ring of standing stones and crystals in front of the
/// camera, and the spot light at the ring's centre whose beam sweeps across them as the menu sways it.
/// </summary>
public static class MenuStage
{
    private const float RingRadius = 11f;
    private const int StoneCount = 13;
    private const float SpotAngle = 40f;

    // Made once per palette: a menu scene is built again each time it is entered, and the renderer keeps every
    // mesh it was given on the GPU until the window closes.
    private static readonly ConcurrentDictionary<StagePalette, StageMeshes> s_meshes = new();

    private sealed record StageMeshes(Mesh Stage, Mesh Lamp, Mesh Beam);

    /// <summary>Builds the stage into the scene and returns the spot light's transform.</summary>
    public static Transform Build(Runtime runtime, Scene scene, StagePalette palette)
    {
        var meshes = s_meshes.GetOrAdd(palette, Meshes);
        var environment = runtime.CreateEntity("Environment", scene: scene).AddComponent<SceneEnvironment>();
        environment.SkyTop = palette.SkyTop;
        environment.SkyHorizon = palette.SkyHorizon;
        environment.Ambient = new Color(0.24f, 0.24f, 0.30f);
        environment.FogColor = palette.SkyHorizon;
        environment.FogDensity = 0.02f;

        var sun = runtime.CreateEntity("Moon", scene: scene);
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        var moon = sun.AddComponent<Light>();
        moon.Kind = LightKind.Directional;
        moon.Color = new Color(0.45f, 0.5f, 0.7f);
        moon.Intensity = 0.5f;

        var camera = runtime.CreateEntity("Main Camera", scene: scene);
        camera.Transform.Position = new Vector3(0f, 3.2f, -8.5f);
        camera.Transform.Rotation = MathEx.LookRotation(new Vector3(0f, 1.8f, 6f) - camera.Transform.Position, Vector3.UnitY);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var stage = runtime.CreateEntity("Stage", scene: scene).AddComponent<MeshRenderer>();
        stage.Mesh = meshes.Stage;
        stage.Material = new Material("Stage");

        var spot = runtime.CreateEntity("SpotLight", scene: scene);
        spot.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var light = spot.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = palette.Light;
        light.Intensity = 5f;
        light.Range = 30f;
        light.SpotAngle = SpotAngle;

        var lamp = runtime.CreateEntity("Lamp", spot.Transform, scene).AddComponent<MeshRenderer>();
        lamp.Mesh = meshes.Lamp;
        lamp.Material = new Material("Lamp") { Emission = palette.Light * new Color(0.25f, 0.25f, 0.25f) };

        var beam = runtime.CreateEntity("Beam", spot.Transform, scene).AddComponent<MeshRenderer>();
        beam.Mesh = meshes.Beam;
        beam.Material = new Material("Beam") { Color = palette.Light.WithAlpha(0.07f), Shading = ShadingMode.Additive };
        return spot.Transform;
    }

    private static StageMeshes Meshes(StagePalette palette)
    {
        // A small lamp housing, so the player sees where the beam comes from.
        var lamp = new MeshBuilder();
        lamp.Cylinder(Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.3f), 0.18f, 0.26f, 16, new Color(0.2f, 0.2f, 0.22f));

        // A faint cone of light in the air along the beam, so its sweep reads even where it lights nothing.
        var beam = new MeshBuilder();
        float length = RingRadius - 0.8f;
        float spread = MathF.Tan(SpotAngle * 0.5f * MathEx.Deg2Rad) * length;
        beam.Cylinder(Matrix4x4.CreateScale(1f, length, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f), 0.2f, spread, 24, Color.White, caps: false);

        return new StageMeshes(StageMesh(palette), lamp.Build("Lamp"), beam.Build("Beam"));
    }

    private static Mesh StageMesh(StagePalette palette)
    {
        var mesh = new MeshBuilder();
        mesh.Cylinder(Matrix4x4.CreateScale(1f, 0.2f, 1f) * Matrix4x4.CreateTranslation(0f, -0.2f, 0f), 26f, 26f, 48, palette.Ground);
        mesh.Cylinder(Matrix4x4.Identity, 0.6f, 0.45f, 12, palette.Stone);
        for (int i = 0; i < StoneCount; i++)
        {
            // Evenly over the front half circle, from the far left to the far right of the light's sweep.
            float angle = -MathF.PI / 2f + MathF.PI * i / (StoneCount - 1);
            var at = new Vector3(MathF.Sin(angle) * RingRadius, 0f, MathF.Cos(angle) * RingRadius);
            float height = 2.6f + 1.8f * MathF.Abs(MathF.Sin(i * 1.7f));
            var turn = Matrix4x4.CreateRotationY(angle);
            if (i % 2 == 0)
            {
                mesh.Box(Matrix4x4.CreateScale(1.3f, height, 0.7f) * turn * Matrix4x4.CreateTranslation(at + new Vector3(0f, height / 2f, 0f)), palette.Stone);
            }
            else
            {
                mesh.Cylinder(Matrix4x4.CreateScale(1f, height * 0.8f, 1f) * turn * Matrix4x4.CreateTranslation(at), 0.55f, 0f, 6, palette.Accent);
            }
        }
        return mesh.Build("MenuStage");
    }
}
