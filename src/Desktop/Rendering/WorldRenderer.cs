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
/// without writing depth, then the lines. Face culling is off, so meshes may wind either way.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // See-through meshes are drawn farthest first, so each blends over what lies behind it.
    private static readonly Comparison<DrawItem> s_farthestFirst = (x, y) => y.Depth.CompareTo(x.Depth);

    private readonly GpuResources _gpu;
    private readonly Shader _lit;
    private readonly Shader _skyShader;
    private RlMaterial _material;
    private RlMaterial _skyMaterial;
    private readonly RlMesh _skyMesh;

    private readonly int _tint, _emission, _shading, _viewPos, _ambient, _sunDir, _sunColor, _lightCount;
    private readonly int _lightPos, _lightDir, _lightColor, _lightRange, _lightCone, _fogColor, _fogDensity, _depthScale, _rim, _rimColor, _dissolve;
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
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyMesh = Raylib.GenMeshSphere(1f, 16, 32);

        _tint = Raylib.GetShaderLocation(_lit, "tint");
        _emission = Raylib.GetShaderLocation(_lit, "emission");
        _shading = Raylib.GetShaderLocation(_lit, "shading");
        _viewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _ambient = Raylib.GetShaderLocation(_lit, "ambient");
        _sunDir = Raylib.GetShaderLocation(_lit, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _lightCount = Raylib.GetShaderLocation(_lit, "lightCount");
        _lightPos = Raylib.GetShaderLocation(_lit, "lightPos");
        _lightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _lightRange = Raylib.GetShaderLocation(_lit, "lightRange");
        _lightCone = Raylib.GetShaderLocation(_lit, "lightCone");
        _fogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(_lit, "fogDensity");
        _depthScale = Raylib.GetShaderLocation(_lit, "depthScale");
        _rim = Raylib.GetShaderLocation(_lit, "rim");
        _rimColor = Raylib.GetShaderLocation(_lit, "rimColor");
        _dissolve = Raylib.GetShaderLocation(_lit, "dissolve");
        _skyTop = Raylib.GetShaderLocation(_skyShader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_skyShader, "skyHorizon");
    }

    public void Draw(SceneSnapshot scene, in WorldView view, PixelRect viewport)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        int targetWidth = Rlgl.GetFramebufferWidth(), targetHeight = Rlgl.GetFramebufferHeight();
        Rlgl.Viewport(viewport.X, targetHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);

        var eye = RaylibFrame.Point(view.Position);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + RaylibFrame.Point(view.Forward), RaylibFrame.Point(view.Up)));
        Rlgl.DisableBackfaceCulling();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetFrameUniforms(scene, eye);
        // A material's colours may have changed since the last view.
        _uniformsOf = null;
        var opaque = scene.Opaque;
        for (int i = 0; i < opaque.Count; i++) DrawItem(opaque[i]);
        DrawSky(scene.Environment, eye, view);
        DrawTransparent(scene.Transparent, view);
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
        Raylib.SetShaderValue(_lit, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _ambient, Rgb(environment.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogColor, Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogDensity, environment.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _depthScale, 1f, ShaderUniformDataType.Float);
        // Opaque meshes with alpha dissolve; see-through ones blend (set around their pass).
        Raylib.SetShaderValue(_lit, _dissolve, 1, ShaderUniformDataType.Int);
        var rim = environment.Rim;
        Raylib.SetShaderValue(_lit, _rimColor, new Vector4(rim.R, rim.G, rim.B, rim.A), ShaderUniformDataType.Vec4);
        _inFront = false;

        var sun = scene.Sun;
        var sunDirection = sun == null ? -Vector3.UnitY : RaylibFrame.Point(sun.Transform.Forward);
        var sunColor = sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_lit, _sunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _sunColor, sunColor, ShaderUniformDataType.Vec3);

        var lights = scene.LocalLights;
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
        Raylib.SetShaderValue(_lit, _lightCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count == 0) return;
        Raylib.SetShaderValueV(_lit, _lightPos, _lightPositions.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(_lit, _lightDir, _lightDirections.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(_lit, _lightColor, _lightColors.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(_lit, _lightRange, _lightRanges.AsSpan(), ShaderUniformDataType.Float, lights.Count);
        Raylib.SetShaderValueV(_lit, _lightCone, _lightCones.AsSpan(), ShaderUniformDataType.Vec2, lights.Count);
    }

    private void DrawItem(in DrawItem item)
    {
        var material = item.Renderer.Material!;
        if (!ReferenceEquals(material, _uniformsOf))
        {
            var color = material.Color;
            Raylib.SetShaderValue(_lit, _tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_lit, _emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, _shading, (int)material.Shading, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_lit, _rim, material.RimLit ? 1 : 0, ShaderUniformDataType.Int);
            _uniformsOf = material;
        }
        if (item.Renderer.InFront != _inFront)
        {
            _inFront = item.Renderer.InFront;
            Raylib.SetShaderValue(_lit, _depthScale, _inFront ? Shaders.InFrontDepthScale : 1f, ShaderUniformDataType.Float);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(material.Texture);
        Raylib.DrawMesh(_gpu.Get(item.Renderer.Mesh!), _material, RaylibFrame.Model(item.World));
    }

    private void DrawTransparent(List<DrawItem> items, in WorldView view)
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
        Raylib.SetShaderValue(_lit, _dissolve, 0, ShaderUniformDataType.Int);
        Rlgl.DisableDepthMask();
        var blend = BlendMode.Alpha;
        for (int i = 0; i < items.Count; i++)
        {
            var wanted = items[i].Renderer.Material!.Shading == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != blend) Raylib.BeginBlendMode(blend = wanted);
            DrawItem(items[i]);
        }
        if (blend != BlendMode.Alpha) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Raylib.SetShaderValue(_lit, _dissolve, 1, ShaderUniformDataType.Int);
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
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_skyMaterial);
        Raylib.UnloadMesh(_skyMesh);
    }
}
