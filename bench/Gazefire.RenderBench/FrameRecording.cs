using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Projectiles;

namespace Gazefire.RenderBench;

/// <summary>How a recorded mesh is blended: written with depth, or see-through (alpha or additive) without.</summary>
public enum DrawPass { Opaque, Alpha, Additive }

/// <summary>
/// One mesh as the game drew it: in Raylib's frame, with its material's values of that frame and the lit
/// shader's variant the game's renderer chose for it.
/// </summary>
public struct RecordedDraw
{
    public Engine.Mesh Mesh;
    public Engine.Texture? Texture;
    public Matrix4x4 Model;
    public Vector4 Tint;
    public Vector3 Emission;
    public LitVariant Variant;
    public bool InFront;
    public DrawPass Pass;
    /// <summary>Whether the mesh may show in the view (the game's renderer draws only these).</summary>
    public bool InView;
}

/// <summary>One frame of the game as its renderer saw it: the eye, the light and sky, and the meshes in drawing order.</summary>
public sealed class RecordedFrame
{
    public WorldView View;
    public Vector3 Eye, SkyTop, SkyHorizon, Ambient, FogColor, SunDirection, SunColor;
    public Vector4 Rim;
    public float FogDensity;
    public int LocalLights;
    public int Entities, Enemies, Bullets, Effects;
    public int Lines;
    public RecordedDraw[] Draws = [];
    public int Count;
}

/// <summary>
/// Frames of play recorded from the game's own scene snapshot, so that a bare scene can draw exactly the same
/// meshes from exactly the same eyes. Recording happens in frames that are not measured.
/// </summary>
public sealed class FrameRecording
{
    private readonly RecordedFrame[] _frames;
    private float[] _depths = [];

    public FrameRecording(int frames)
    {
        _frames = new RecordedFrame[frames];
        for (int i = 0; i < frames; i++) _frames[i] = new RecordedFrame();
    }

    public int Count { get; private set; }
    public int Capacity => _frames.Length;
    public bool Full => Count == _frames.Length;
    public RecordedFrame this[int index] => _frames[index];

    /// <summary>The unique meshes and textures of the recording, to upload before drawing.</summary>
    public (HashSet<Engine.Mesh> Meshes, HashSet<Engine.Texture> Textures) Resources()
    {
        var meshes = new HashSet<Engine.Mesh>();
        var textures = new HashSet<Engine.Texture>();
        for (int f = 0; f < Count; f++)
        {
            var frame = _frames[f];
            for (int i = 0; i < frame.Count; i++)
            {
                meshes.Add(frame.Draws[i].Mesh);
                if (frame.Draws[i].Texture is { } texture) textures.Add(texture);
            }
        }
        return (meshes, textures);
    }

    /// <summary>
    /// Copies what the snapshot will draw, opaque meshes first, then the see-through ones farthest first, as the
    /// renderer orders them, each with the variant <paramref name="world"/> draws it with.
    /// </summary>
    public void Add(Runtime runtime, SceneSnapshot scene, WorldRenderer world, float aspect)
    {
        if (Full || scene.Camera is not { } camera) return;
        var frame = _frames[Count++];
        frame.View = WorldView.Of(camera, aspect);
        frame.Eye = RaylibFrame.Point(frame.View.Position);
        var environment = scene.Environment;
        frame.SkyTop = Rgb(environment.SkyTop);
        frame.SkyHorizon = Rgb(environment.SkyHorizon);
        frame.Ambient = Rgb(environment.Ambient);
        frame.FogColor = Rgb(environment.FogColor);
        frame.FogDensity = environment.FogDensity;
        var rim = environment.Rim;
        frame.Rim = new Vector4(rim.R, rim.G, rim.B, rim.A);
        frame.SunDirection = Vector3.Normalize(scene.Sun == null ? -Vector3.UnitY : RaylibFrame.Point(scene.Sun.Transform.Forward));
        frame.SunColor = scene.Sun == null ? Vector3.Zero : Rgb(scene.Sun.Color) * scene.Sun.Intensity;
        frame.LocalLights = scene.LocalLights.Count;
        CountPlay(runtime, frame);
        frame.Lines = scene.Lines.Count;

        int total = scene.Opaque.Count + scene.Transparent.Count;
        if (frame.Draws.Length < total) frame.Draws = new RecordedDraw[total * 2];
        if (_depths.Length < total) _depths = new float[total * 2];
        frame.Count = 0;
        var frustum = new ViewFrustum(frame.View);
        for (int i = 0; i < scene.Opaque.Count; i++) frame.Draws[frame.Count++] = Draw(scene, world, frustum, scene.Opaque[i], DrawPass.Opaque);

        int first = frame.Count;
        var forward = frame.View.Forward;
        for (int i = 0; i < scene.Transparent.Count; i++)
        {
            var item = scene.Transparent[i];
            var pass = item.Renderer.Material!.Shading == ShadingMode.Additive ? DrawPass.Additive : DrawPass.Alpha;
            _depths[frame.Count] = -Vector3.Dot(item.World.Translation - frame.View.Position, forward);
            frame.Draws[frame.Count++] = Draw(scene, world, frustum, item, pass);
        }
        // Farthest first: sorted by negated depth.
        Array.Sort(_depths, frame.Draws, first, scene.Transparent.Count);
    }

    /// <summary>The entities, and the active enemies, bullets and hit effects among them.</summary>
    private static void CountPlay(Runtime runtime, RecordedFrame frame)
    {
        var entities = runtime.Entities;
        frame.Entities = entities.Count;
        frame.Enemies = frame.Bullets = frame.Effects = 0;
        for (int i = 0; i < entities.Count; i++)
        {
            if (!entities[i].ActiveInHierarchy) continue;
            var components = entities[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case EnemyScript: frame.Enemies++; break;
                    case BulletScript: frame.Bullets++; break;
                    case EffectHitScript: frame.Effects++; break;
                }
            }
        }
    }

    private static RecordedDraw Draw(SceneSnapshot scene, WorldRenderer world, in ViewFrustum frustum, in DrawItem item, DrawPass pass)
    {
        var material = item.Renderer.Material!;
        var mesh = item.Renderer.Mesh!;
        var c = material.Color;
        return new RecordedDraw
        {
            Mesh = mesh,
            Texture = material.Texture,
            Model = RaylibFrame.Model(item.World),
            Tint = new Vector4(c.R, c.G, c.B, c.A),
            Emission = Rgb(material.Emission),
            Variant = world.VariantOf(scene, material, mesh, opaque: pass == DrawPass.Opaque),
            InFront = item.Renderer.InFront,
            Pass = pass,
            InView = frustum.MaySee(mesh, item.World),
        };
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
