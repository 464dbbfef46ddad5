using System.Numerics;
using System.Runtime.CompilerServices;
using Gazefire.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="SceneSnapshot"/> for one view into a rectangle of the current render target: the opaque
/// meshes, the sky gradient wherever they left room, then the see-through and additive ones back to front
/// without writing depth, then the lines. Meshes wholly outside the view are left out
/// (<see cref="ViewFrustum"/>). The opaque meshes are drawn
/// grouped by shader variant and material, nearest first within a group (so hidden pixels fail the depth test
/// before they are shaded), with their back faces culled (every generated mesh winds clockwise seen from its
/// front); the see-through ones show both their sides. Each surface is drawn with the lit shader's variant for
/// what it uses (<see cref="LitVariant"/>). <see cref="Reference"/> draws everything the plain way (every mesh,
/// in the snapshot's order, one shader with every light and option, no culling, the sky per pixel, each mesh
/// through Raylib's DrawMesh): the picture the usual way must match.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // See-through meshes are drawn farthest first, so each blends over what lies behind it.
    private static readonly Comparison<DrawItem> s_farthestFirst = (x, y) => y.Depth.CompareTo(x.Depth);

    // Opaque meshes by shader variant, then material, then nearest first.
    private static readonly Comparison<DrawItem> s_byShaderThenNearest = (x, y) =>
        x.Group != y.Group ? x.Group.CompareTo(y.Group) : x.Depth.CompareTo(y.Depth);

    // Raylib's names for the faces to cull. The model matrix mirrors z (see RaylibFrame), which turns the
    // game's clockwise front faces into GL back faces: the faces to cull are GL's front ones.
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuResources _gpu;
    // The plain ways (the lit shader with everything, the sky per pixel) are compiled when first drawn: only a
    // reference picture draws them.
    private LitShader? _plain;
    private readonly LitShader?[] _variants = new LitShader?[LitVariant.Count];
    // Twins waiting to be compiled once the frame is on the screen (CompileTwins); each waits at most once.
    private readonly LitVariant[] _twins = new LitVariant[LitVariant.Count];
    private int _twinsWaiting;
    private LitShader? _lit;
    private readonly SkyShader _sky;
    private SkyShader? _skyPerPixel;
    private RlMaterial _material;
    private readonly Shader _defaultShader;
    private RlMaterial _skyMaterial;
    private readonly Engine.Mesh _skyDome = SkyDome.Build();

    private readonly Vector3[] _lightPositions = new Vector3[Shaders.MaxLocalLights];
    private readonly Vector3[] _lightDirections = new Vector3[Shaders.MaxLocalLights];
    private readonly Vector3[] _lightColors = new Vector3[Shaders.MaxLocalLights];
    private readonly float[] _lightRanges = new float[Shaders.MaxLocalLights];
    private readonly Vector2[] _lightCones = new Vector2[Shaders.MaxLocalLights];

    // Counts the views drawn: a shader whose stamp differs has not had this view's uniforms yet.
    private int _viewStamp;
    private SceneSnapshot? _scene;
    private Vector3 _eye;
    // The view's matrices in Raylib's order, for the meshes drawn without DrawMesh.
    private Matrix4x4 _viewMatrix, _projection;
    // The shader and texture those meshes left bound (0: none, or unknown after Raylib drew).
    private uint _boundShader, _boundTexture;

    public WorldRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _sky = new SkyShader(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky.Shader;
    }

    /// <summary>Draw the plain way: every mesh with one shader for every light and option, no culling of any kind, the sky per pixel, DrawMesh per mesh.</summary>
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
        _projection = Raymath.MatrixPerspective(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip);
        _viewMatrix = Raymath.MatrixLookAt(eye, eye + RaylibFrame.Point(view.Forward), RaylibFrame.Point(view.Up));
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_viewMatrix);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Each shader gets this view's uniforms when it is first used in it; a material's colours may have changed too.
        _viewStamp++;
        _scene = scene;
        _eye = eye;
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
        DrawOpaque(scene.Opaque, view, frustum);
        EndMeshes();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        DrawSky(scene.Environment, eye, view);
        DrawTransparent(scene.Transparent, view, frustum);
        EndMeshes();
        DrawLines(scene.Lines, eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        _scene = null;
    }

    private void DrawOpaque(List<DrawItem> items, in WorldView view, in ViewFrustum frustum)
    {
        if (Reference)
        {
            for (int i = 0; i < items.Count; i++) DrawItem(items[i], Plain);
            return;
        }
        var forward = view.Forward;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var mesh = item.Renderer.Mesh!;
            item.Visible = frustum.MaySee(mesh, item.World);
            var centre = Vector3.Transform((mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f, item.World);
            item.Depth = Vector3.Dot(centre - view.Position, forward);
            var material = item.Renderer.Material!;
            item.Group = (long)VariantOf(material, mesh, opaque: true).Index << 32 | (uint)RuntimeHelpers.GetHashCode(material);
            items[i] = item;
        }
        items.Sort(s_byShaderThenNearest);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Visible) DrawItem(item, Variant(VariantOf(item.Renderer.Material!, item.Renderer.Mesh!, opaque: true)));
        }
    }

    private void DrawSky(SceneEnvironment environment, Vector3 eye, in WorldView view)
    {
        // A sphere around the eye, inside the clip range; its shader puts it behind everything.
        float radius = Math.Clamp(MathF.Sqrt(view.NearClip * view.FarClip), view.NearClip * 2f, view.FarClip * 0.5f);
        var sky = Reference ? _skyPerPixel ??= new SkyShader(Shaders.SkyPerPixelVertex, Shaders.SkyPerPixelFragment) : _sky;
        _skyMaterial.Shader = sky.Shader;
        Raylib.SetShaderValue(sky.Shader, sky.Top, Rgb(environment.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky.Shader, sky.Horizon, Rgb(environment.SkyHorizon), ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_gpu.Get(_skyDome), _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthMask();
    }

    private LitVariant VariantOf(Engine.Material material, Engine.Mesh mesh, bool opaque) => VariantOf(_scene!, material, mesh, opaque);

    /// <summary>What the surface needs of the lit shader in <paramref name="scene"/>: a dissolve only where its alpha can fall below 1.</summary>
    public LitVariant VariantOf(SceneSnapshot scene, Engine.Material material, Engine.Mesh mesh, bool opaque)
    {
        bool dissolve = opaque && (material.Color.A < 1f || _gpu.Translucent(mesh) || _gpu.Translucent(material.Texture));
        return new LitVariant(scene.LocalLights.Count > 0, material.Shading, material.RimLit, dissolve, material.Texture != null);
    }

    /// <summary>
    /// Compiles ahead the shaders that <paramref name="renderers"/> will need in <paramref name="scene"/> (their
    /// meshes uploaded): a compile in the middle of play stalls that frame and allocates its source.
    /// </summary>
    public void PrepareShaders(SceneSnapshot scene, IReadOnlySet<MeshRenderer> renderers)
    {
        if (Reference) return;
        foreach (var renderer in renderers)
        {
            if (renderer is not { Mesh: { } mesh, Material: { } material }) continue;
            Variant(VariantOf(scene, material, mesh, opaque: !SceneSnapshot.IsSeeThrough(renderer)));
        }
    }

    private LitShader Plain => _plain ??= new LitShader(localLights: true);

    /// <summary>
    /// The variant's shader, compiled the first time it is asked for. An opaque surface's variant comes with its
    /// twin that dissolves, so a surface that starts to fade finds it ready; the twin waits for
    /// <see cref="CompileTwins"/>, so a frame's picture is not held up by a shader it does not draw.
    /// </summary>
    private LitShader Variant(LitVariant variant)
    {
        if (_variants[variant.Index] is { } ready) return ready;
        var shader = _variants[variant.Index] = new LitShader(variant);
        var twin = variant with { Dissolve = !variant.Dissolve };
        if (_variants[twin.Index] == null) _twins[_twinsWaiting++] = twin;
        return shader;
    }

    /// <summary>Compiles the twins of the variants compiled so far; call once the frame that asked for them is on the screen.</summary>
    public void CompileTwins()
    {
        for (int i = 0; i < _twinsWaiting; i++) _variants[_twins[i].Index] ??= new LitShader(_twins[i]);
        _twinsWaiting = 0;
    }

    /// <summary>The view's uniforms, set in each shader once per view, when it is first used.</summary>
    private void SetViewUniforms(LitShader lit)
    {
        var scene = _scene!;
        var shader = lit.Shader;
        var environment = scene.Environment;
        lit.ViewStamp = _viewStamp;
        lit.UniformsOf = null;
        Raylib.SetShaderValue(shader, lit.ViewPos, _eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.Ambient, Rgb(environment.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.FogColor, Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.FogDensity, environment.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lit.DepthScale, 1f, ShaderUniformDataType.Float);
        lit.InFront = false;
        if (lit.Dissolve >= 0) Raylib.SetShaderValue(shader, lit.Dissolve, 1, ShaderUniformDataType.Int);
        var rim = environment.Rim;
        Raylib.SetShaderValue(shader, lit.RimColor, new Vector4(rim.R, rim.G, rim.B, rim.A), ShaderUniformDataType.Vec4);

        var sun = scene.Sun;
        var sunDirection = sun == null ? -Vector3.UnitY : RaylibFrame.Point(sun.Transform.Forward);
        var sunColor = sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(shader, lit.SunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.SunColor, sunColor, ShaderUniformDataType.Vec3);

        if (!lit.LocalLights) return;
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
        Raylib.SetShaderValue(shader, lit.LightCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count == 0) return;
        Raylib.SetShaderValueV(shader, lit.LightPos, _lightPositions.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, lit.LightDir, _lightDirections.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, lit.LightColor, _lightColors.AsSpan(), ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, lit.LightRange, _lightRanges.AsSpan(), ShaderUniformDataType.Float, lights.Count);
        Raylib.SetShaderValueV(shader, lit.LightCone, _lightCones.AsSpan(), ShaderUniformDataType.Vec2, lights.Count);
    }

    private void DrawItem(in DrawItem item, LitShader lit)
    {
        if (lit.ViewStamp != _viewStamp) SetViewUniforms(lit);
        if (!ReferenceEquals(lit, _lit))
        {
            _lit = lit;
            _material.Shader = lit.Shader;
        }
        var shader = lit.Shader;
        var material = item.Renderer.Material!;
        if (!ReferenceEquals(material, lit.UniformsOf))
        {
            var color = material.Color;
            Raylib.SetShaderValue(shader, lit.Tint, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, lit.Emission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
            if (lit.Shading >= 0)
            {
                Raylib.SetShaderValue(shader, lit.Shading, (int)material.Shading, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(shader, lit.Rim, material.RimLit ? 1 : 0, ShaderUniformDataType.Int);
            }
            lit.UniformsOf = material;
        }
        if (item.Renderer.InFront != lit.InFront)
        {
            lit.InFront = item.Renderer.InFront;
            Raylib.SetShaderValue(shader, lit.DepthScale, lit.InFront ? Shaders.InFrontDepthScale : 1f, ShaderUniformDataType.Float);
        }
        var texture = _gpu.Get(material.Texture);
        var mesh = _gpu.Get(item.Renderer.Mesh!);
        var model = RaylibFrame.Model(item.World);
        if (Reference)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMesh(mesh, _material, model);
            return;
        }
        DrawMesh(lit, mesh, texture.Id, model);
    }

    /// <summary>
    /// A mesh drawn the way DrawMesh draws it, with only what changes from one mesh to the next: its three
    /// matrices and its vertex array, and the shader and texture when they differ from the last mesh's. DrawMesh
    /// binds and unbinds all of them around every mesh, and each change makes the software renderer check its
    /// state again; <see cref="EndMeshes"/> unbinds them once, after the last.
    /// </summary>
    private void DrawMesh(LitShader lit, in RlMesh mesh, uint texture, Matrix4x4 model)
    {
        // Setting a shader's uniforms binds it too, so the bound shader may be the one to draw with already.
        if (lit.Shader.Id != _boundShader) Rlgl.EnableShader(_boundShader = lit.Shader.Id);
        if (texture != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_boundTexture = texture);
        }
        // The products in DrawMesh's order, so every vertex lands where DrawMesh puts it.
        var modelView = Raymath.MatrixMultiply(model, _viewMatrix);
        Rlgl.SetUniformMatrix(lit.Mvp, Raymath.MatrixMultiply(modelView, _projection));
        Rlgl.SetUniformMatrix(lit.Model, model);
        Rlgl.SetUniformMatrix(lit.NormalMatrix, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Unbinds what the meshes drawn without DrawMesh left bound, before Raylib draws anything of its own.</summary>
    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _boundShader = _boundTexture = 0;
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
        // The plain shader dissolves opaque meshes; see-through ones blend instead.
        if (Reference) SetDissolve(0);
        Rlgl.DisableDepthMask();
        var blend = BlendMode.Alpha;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Shows(item, frustum)) continue;
            var renderer = item.Renderer;
            var wanted = renderer.Material!.Shading == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != blend)
            {
                // A new blend mode first draws Raylib's pending batch, which binds its own shader and texture.
                EndMeshes();
                Raylib.BeginBlendMode(blend = wanted);
            }
            DrawItem(item, Reference ? Plain : Variant(VariantOf(renderer.Material!, renderer.Mesh!, opaque: false)));
        }
        if (blend != BlendMode.Alpha) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        if (Reference) SetDissolve(1);
    }

    private void SetDissolve(int on)
    {
        var plain = Plain;
        if (plain.ViewStamp != _viewStamp) SetViewUniforms(plain);
        Raylib.SetShaderValue(plain.Shader, plain.Dissolve, on, ShaderUniformDataType.Int);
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
        // UnloadMaterial would unload a lit shader it holds: it gets Raylib's default one back, which it leaves alone.
        _material.Shader = _defaultShader;
        Raylib.UnloadMaterial(_material);
        _plain?.Dispose();
        foreach (var variant in _variants) variant?.Dispose();
        // The sky's material unloads the shader it holds; the dome goes with the uploaded meshes.
        _skyMaterial.Shader = _sky.Shader;
        Raylib.UnloadMaterial(_skyMaterial);
        _skyPerPixel?.Dispose();
    }
}
