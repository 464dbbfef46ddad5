using System.Numerics;
using Gazefire.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="SceneSnapshot"/> for one view into a rectangle of the current render target: the opaque
/// meshes, the sky gradient wherever they left room, then the see-through and additive ones back to front
/// without writing depth, then the lines. The opaque meshes are drawn with their back faces culled (every
/// generated mesh winds clockwise seen from its front), through the lit shader's variant without local lights
/// when the scene has none; the see-through ones show both their sides. Meshes wholly outside the view are
/// left out (<see cref="ViewFrustum"/>). <see cref="Reference"/> draws everything the plain way (one shader
/// with every light, no culling, every mesh): the picture the usual way must match.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // See-through meshes are drawn farthest first, so each blends over what lies behind it.
    private static readonly Comparison<DrawItem> s_farthestFirst = (x, y) => y.Depth.CompareTo(x.Depth);

    // Raylib's names for the faces to cull. The model matrix mirrors z (see RaylibFrame), which turns the
    // game's clockwise front faces into GL back faces: the faces to cull are GL's front ones.
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly LitShader _plain;
    private readonly LitShader _withLights;
    private LitShader _lit;
    private readonly Shader _skyShader;
    private RlMaterial _material;
    private RlMaterial _skyMaterial;
    private readonly RlMesh _skyMesh;

    private readonly int _skyTop, _skyHorizon;

    private readonly Vector3[] _lightPositions = new Vector3[Shaders.MaxLocalLights];
    private readonly Vector3[] _lightDirections = new Vector3[Shaders.MaxLocalLights];
    private readonly Vector3[] _lightColors = new Vector3[Shaders.MaxLocalLights];
    private readonly float[] _lightRanges = new float[Shaders.MaxLocalLights];
    private readonly Vector2[] _lightCones = new Vector2[Shaders.MaxLocalLights];

    // The material whose uniforms the lit shader holds; many items in a row share one (scenery, enemies of a kind).
    private Engine.Material? _uniformsOf;

    // Whether the lit shader squeezes depths for meshes drawn in front.
    private bool _inFront;

    public WorldRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _withLights = new LitShader(localLights: true);
        _plain = new LitShader(localLights: false);
        _lit = _withLights;
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyMesh = Raylib.GenMeshSphere(1f, 16, 32);

        _skyTop = Raylib.GetShaderLocation(_skyShader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_skyShader, "skyHorizon");
        // The runtime sets up its sorter for these items on their first sort: done here rather than in a frame.
        new List<DrawItem> { default, default }.Sort(s_farthestFirst);
    }

    /// <summary>Draw the plain way: every light in one shader, no face culling.</summary>
    public bool Reference { get; set; }

    public void Draw(SceneSnapshot scene, in WorldView view, PixelRect viewport)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The target's size as rlgl has it (a frame drawn straight into the window sets it first: FrameTarget.BeginWindow).
        int targetWidth = Rlgl.GetFramebufferWidth(), targetHeight = Rlgl.GetFramebufferHeight();
        Rlgl.Viewport(viewport.X, targetHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);

        var eye = RaylibFrame.Point(view.Position);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + RaylibFrame.Point(view.Forward), RaylibFrame.Point(view.Up)));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _lit = scene.LocalLights.Count > 0 || Reference ? _withLights : _plain;
        _material.Shader = _lit.Shader;
        SetFrameUniforms(scene, eye);
        // A material's colours may have changed since the last view.
        _uniformsOf = null;
        if (Reference)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
        var frustum = new ViewFrustum(view);
        var opaque = scene.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            if (Shows(opaque[i], frustum)) DrawItem(opaque[i]);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        DrawSky(scene.Environment, eye, view);
        DrawTransparent(scene.Transparent, view, frustum);
        DrawLines(scene.Lines, eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void DrawSky(SceneEnvironment environment, Vector3 eye, in WorldView view)
    {
        // A sphere around the eye, inside the clip range; its shader puts it behind everything.
        float radius = Math.Clamp(MathF.Sqrt(view.NearClip * view.FarClip), view.NearClip * 2f, view.FarClip * 0.5f);
        Raylib.SetShaderValue(_skyShader, _skyTop, Rgb(environment.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyHorizon, Rgb(environment.SkyHorizon), ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthMask();
    }

    private void SetFrameUniforms(SceneSnapshot scene, Vector3 eye)
    {
        var environment = scene.Environment;
        Raylib.SetShaderValue(_lit.Shader, _lit.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit.Shader, _lit.Ambient, Rgb(environment.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit.Shader, _lit.FogColor, Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit.Shader, _lit.FogDensity, environment.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit.Shader, _lit.DepthScale, 1f, ShaderUniformDataType.Float);
        _inFront = false;
        // Opaque meshes with alpha dissolve; see-through ones blend (switched around their pass).
        Raylib.SetShaderValue(_lit.Shader, _lit.Dissolve, 1, ShaderUniformDataType.Int);
        var rim = environment.Rim;
        Raylib.SetShaderValue(_lit.Shader, _lit.RimColor, new Vector4(rim.R, rim.G, rim.B, rim.A), ShaderUniformDataType.Vec4);

        var sun = scene.Sun;
        var sunDirection = sun == null ? -Vector3.UnitY : RaylibFrame.Point(sun.Transform.Forward);
        var sunColor = sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_lit.Shader, _lit.SunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit.Shader, _lit.SunColor, sunColor, ShaderUniformDataType.Vec3);

        var lights = scene.LocalLights;
        if (!_lit.LocalLights) return;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            _lightPositions[i] = RaylibFrame.Point(light.Transform.Position);
            _lightDirections[i] = RaylibFrame.Point(light.Transform.Forward);
            _lightColors[i] = Rgb(light.Color) * light.Intensity;
            _lightRanges[i] = MathF.Max(light.Range, 0.001f);
            // Full strength inside 80% of the half-angle, fading to nothing at its edge; point lights shine all round.
            float half = light.SpotAngle * 0.5f * MathEx.Deg2Rad;
            _lightCones[i] = light.Kind == LightKind.Spot ? new Vector2(MathF.Cos(half), MathF.Cos(half * 0.8f)) : new Vector2(-3f, -2f);
        }
        var shader = _lit.Shader;
        Raylib.SetShaderValue(shader, _lit.LightCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count == 0) return;
        Raylib.SetShaderValueV(shader, _lit.LightPos, _lightPositions.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, _lit.LightDir, _lightDirections.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, _lit.LightColor, _lightColors.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, _lit.LightRange, _lightRanges.AsSpan(), ShaderUniformDataType.Float, lights.Count);
        Raylib.SetShaderValueV(shader, _lit.LightCone, _lightCones.AsSpan(), ShaderUniformDataType.Vec2, lights.Count);
    }

    private void DrawItem(in DrawItem item)
    {
        var material = item.Renderer.Material!;
        if (!ReferenceEquals(material, _uniformsOf))
        {
            var color = material.Color;
            var shader = _lit.Shader;
            Raylib.SetShaderValue(shader, _lit.Tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, _lit.Emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lit.Shading, (int)material.Shading, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, _lit.Rim, material.RimLit ? 1 : 0, ShaderUniformDataType.Int);
            _uniformsOf = material;
        }
        if (item.Renderer.InFront != _inFront)
        {
            _inFront = item.Renderer.InFront;
            Raylib.SetShaderValue(_lit.Shader, _lit.DepthScale, _inFront ? Shaders.InFrontDepthScale : 1f, ShaderUniformDataType.Float);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(material.Texture);
        Raylib.DrawMesh(_gpu.Get(item.Renderer.Mesh!), _material, RaylibFrame.Model(item.World));
    }

    /// <summary>Whether an item is drawn into the view: everything the plain way, else what may show in it.</summary>
    private bool Shows(in DrawItem item, in ViewFrustum frustum) => Reference || frustum.MaySee(item.Renderer.Mesh!, item.World);

    private void DrawTransparent(List<DrawItem> items, in WorldView view, in ViewFrustum frustum)
    {
        if (items.Count == 0) return;
        var forward = view.Forward;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Depth = Vector3.Dot(item.World.Translation - view.Position, forward);
            items[i] = item;
        }
        items.Sort(s_farthestFirst);
        Raylib.SetShaderValue(_lit.Shader, _lit.Dissolve, 0, ShaderUniformDataType.Int);
        Rlgl.DisableDepthMask();
        var blend = BlendMode.Alpha;
        for (int i = 0; i < items.Count; i++)
        {
            if (!Shows(items[i], frustum)) continue;
            var wanted = items[i].Renderer.Material!.Shading == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != blend) Raylib.BeginBlendMode(blend = wanted);
            DrawItem(items[i]);
        }
        if (blend != BlendMode.Alpha) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.SetShaderValue(_lit.Shader, _lit.Dissolve, 1, ShaderUniformDataType.Int);
    }

    private static void DrawLines(List<LineRenderer> lines, Vector3 eye)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var color = ToRaylib(line.Color);
            float half = line.Width * 0.5f;
            var points = line.Positions;
            for (int p = 0; p + 1 < points.Length; p++)
            {
                // A ribbon facing the eye, so the line keeps its width from any side.
                var a = RaylibFrame.Point(points[p]);
                var b = RaylibFrame.Point(points[p + 1]);
                var side = Vector3.Cross(b - a, eye - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * half;
                Raylib.DrawTriangle3D(a - side, a + side, b + side, color);
                Raylib.DrawTriangle3D(a - side, b + side, b - side, color);
            }
        }
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRaylib(Engine.Color c) =>
        new(GpuResources.ToByte(c.R), GpuResources.ToByte(c.G), GpuResources.ToByte(c.B), GpuResources.ToByte(c.A));

    public void Dispose()
    {
        // The materials' texture slots hold cached game textures, which GpuResources unloads.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
        // UnloadMaterial unloads the material's shader too: the variant it holds now; the other goes here.
        _material.Shader = _withLights.Shader;
        Raylib.UnloadMaterial(_material);
        _plain.Dispose();
        Raylib.UnloadMaterial(_skyMaterial);
        Raylib.UnloadMesh(_skyMesh);
    }
}
