using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gazefire.RenderBench;

/// <summary>The shading of the bare scene.</summary>
public enum BareShading
{
    /// <summary>Raylib's default shader: texture × colour, no light, no fog.</summary>
    RaylibDefault,

    /// <summary>
    /// The game's own sky shader and lit shader variants: each recorded mesh drawn with the variant the game's
    /// renderer chose for it, with that variant's uniforms.
    /// </summary>
    GameShaders,

    /// <summary>Not the game's meshes: a unit cube at each recorded mesh's place, with Raylib's default shader.</summary>
    Cubes,
}

/// <summary>
/// A bare Raylib program drawing a recording of the game: a window of the game's size, then per frame only
/// BeginDrawing, every recorded mesh with DrawMesh at its recorded matrix and the sky sphere, in the game's
/// order (the see-through ones last, blended, without depth writes), EndDrawing. No game, no entities, no HUD. Optionally the
/// frame goes through a render texture of the window's size first, as the game's does, to show what that costs.
/// The meshes are uploaded with the game's own uploader, so vertex counts and layout are the same.
/// </summary>
public static unsafe class BareScene
{
    public static FrameCost Run(FrameRecording recording, BareShading shading, bool throughTexture, int warmup, string? picture, ReplayOptions? replay = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.Width, DesktopHost.Height, DesktopHost.Title + " (bare)");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The bare scene's window could not be opened.");
        Raylib.SetTargetFPS(0);
        try
        {
            using var scene = new Loaded(recording, shading, throughTexture) { Replay = replay };
            for (int i = 0; i < warmup; i++) scene.Draw(recording[i % recording.Count]);
            replay?.Split.Reset();
            var meter = new FrameMeter(recording.Count);
            for (int i = 0; i < recording.Count; i++)
            {
                meter.Mark();
                scene.Draw(recording[i]);
            }
            meter.Mark();
            // The last frame once more, read back before it is shown: the picture to set beside the game's.
            if (picture != null) scene.Draw(recording[recording.Count - 1], picture);
            return meter.Result();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private sealed unsafe class Loaded : IDisposable
    {
        private readonly BareShading _shading;
        private readonly FrameTarget? _target;
        private readonly GpuResources _gpu = new();
        private readonly RlMesh _sky;
        private readonly RlMesh _cube;
        private RlMaterial _material = Raylib.LoadMaterialDefault();
        private RlMaterial _skyMaterial = Raylib.LoadMaterialDefault();
        private readonly Shader _defaultShader;
        private readonly LitShader?[] _variants = new LitShader?[LitVariant.Count];
        private readonly SkyShader? _skyShader;
        // Counts the frames drawn: a variant whose stamp differs has not had this frame's uniforms yet.
        private int _frameStamp;
        private RecordedFrame? _frame;

        /// <summary>When set, the parts drawn, their order and the split of each frame's time.</summary>
        public ReplayOptions? Replay { get; init; }

        public Loaded(FrameRecording recording, BareShading shading, bool throughTexture)
        {
            _shading = shading;
            if (throughTexture)
            {
                // The game's own frame texture, put on the screen the way the game puts it.
                _target = new FrameTarget();
                _target.EnsureSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            // A fresh window: whatever the game uploaded belonged to its own, closed one.
            var (meshes, textures) = recording.Resources();
            foreach (var mesh in meshes)
            {
                mesh.PlatformHandle = null;
                _gpu.Get(mesh);
            }
            foreach (var texture in textures)
            {
                texture.PlatformHandle = null;
                _gpu.Get(texture);
            }
            if (shading == BareShading.Cubes) _cube = Raylib.GenMeshCube(1f, 1f, 1f);
            // The game's sky dome carries its gradient per vertex, for the game's sky shader; Raylib's shader
            // paints a sphere in one colour.
            _sky = shading == BareShading.GameShaders ? _gpu.Get(SkyDome.Build()) : Raylib.GenMeshSphere(1f, 16, 32);
            _defaultShader = _material.Shader;
            if (shading != BareShading.GameShaders) return;
            // Every variant the recording uses, compiled once before drawing.
            for (int f = 0; f < recording.Count; f++)
            {
                var frame = recording[f];
                for (int i = 0; i < frame.Count; i++)
                {
                    var variant = frame.Draws[i].Variant;
                    _variants[variant.Index] ??= new LitShader(variant);
                }
            }
            _skyShader = new SkyShader(Shaders.SkyVertex, Shaders.SkyFragment);
            _skyMaterial.Shader = _skyShader.Shader;
        }

        public void Draw(RecordedFrame frame, string? picture = null)
        {
            var view = frame.View;
            var eye = frame.Eye;
            var camera = new Camera3D(eye, eye + RaylibFrame.Point(view.Forward), RaylibFrame.Point(view.Up), view.FieldOfView, CameraProjection.Perspective);
            bool lit = _shading == BareShading.GameShaders;

            if (_target != null) Raylib.BeginTextureMode(_target.Texture);
            else Raylib.BeginDrawing();
            if (Replay is { ClearMask: not 0 } replay) PresentSplit.GlClear(replay.ClearMask);
            else Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode3D(camera);
            // The game's clip planes, so the same geometry survives clipping.
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip));
            Rlgl.DisableBackfaceCulling();
            Replay?.Split.Begin();

            DrawWorld(Replay == null ? frame : Replay.Pick(frame), view, eye, lit);
            Raylib.EndMode3D();
            if (_target != null)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                _target.DrawToScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (picture != null) SavePicture(picture);
            Replay?.Split.Submitted();
            Raylib.EndDrawing();
            Replay?.Split.Presented();
        }

        /// <summary>The meshes in the game's order: opaque, the sky where they left room, then the see-through ones.</summary>
        private void DrawWorld(RecordedFrame frame, in WorldView view, Vector3 eye, bool lit)
        {
            if (lit)
            {
                var sky = _skyShader!;
                Raylib.SetShaderValue(sky.Shader, sky.Top, frame.SkyTop, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(sky.Shader, sky.Horizon, frame.SkyHorizon, ShaderUniformDataType.Vec3);
                // Each variant gets the frame's uniforms when it is first used in it.
                _frameStamp++;
                _frame = frame;
            }
            else
            {
                // Raylib's shader keeps the sky sphere where it is, so it goes first, behind everything.
                _skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(new Vector4(frame.SkyHorizon, 1f));
                Rlgl.DisableDepthTest();
                if (Replay?.Sky != false) DrawSky(view, eye);
            }
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();

            int i = 0;
            // As the game draws them: the GL front faces culled (the model matrix mirrors z).
            if (Replay != null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
            for (; i < frame.Count && frame.Draws[i].Pass == DrawPass.Opaque; i++) DrawMesh(frame.Draws[i], lit);
            if (Replay != null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetCullFace(1);
            }
            // The game's sky shader puts the sphere at the back of the depth range: it shades only what the meshes left.
            if (lit && Replay?.Sky != false) DrawSky(view, eye);
            if (i == frame.Count) return;
            Rlgl.DisableDepthMask();
            var blend = DrawPass.Opaque;
            for (; i < frame.Count; i++)
            {
                ref var draw = ref frame.Draws[i];
                if (draw.Pass != blend)
                {
                    if (blend != DrawPass.Opaque) Raylib.EndBlendMode();
                    Raylib.BeginBlendMode(draw.Pass == DrawPass.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    blend = draw.Pass;
                }
                DrawMesh(draw, lit);
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        private void DrawSky(in WorldView view, Vector3 eye)
        {
            float radius = Math.Clamp(MathF.Sqrt(view.NearClip * view.FarClip), view.NearClip * 2f, view.FarClip * 0.5f);
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(_sky, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)));
            Rlgl.EnableDepthMask();
        }

        /// <summary>The frame's uniforms in a variant, as the game sets them once per view (the local lights' count only).</summary>
        private void SetFrameUniforms(LitShader lit)
        {
            var frame = _frame!;
            var shader = lit.Shader;
            lit.ViewStamp = _frameStamp;
            Raylib.SetShaderValue(shader, lit.ViewPos, frame.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lit.Ambient, frame.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lit.FogColor, frame.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lit.FogDensity, frame.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, lit.RimColor, frame.Rim, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, lit.SunDir, frame.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lit.SunColor, frame.SunColor, ShaderUniformDataType.Vec3);
            if (lit.LocalLights) Raylib.SetShaderValue(shader, lit.LightCount, frame.LocalLights, ShaderUniformDataType.Int);
        }

        /// <summary>The mesh's variant and its material's uniforms, set for every mesh.</summary>
        private void UseVariant(in RecordedDraw draw)
        {
            var lit = _variants[draw.Variant.Index]!;
            if (lit.ViewStamp != _frameStamp) SetFrameUniforms(lit);
            var shader = lit.Shader;
            _material.Shader = shader;
            Raylib.SetShaderValue(shader, lit.Tint, draw.Tint, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, lit.Emission, draw.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lit.DepthScale, draw.InFront ? Shaders.InFrontDepthScale : 1f, ShaderUniformDataType.Float);
        }

        private void DrawMesh(in RecordedDraw draw, bool lit)
        {
            if (lit)
            {
                UseVariant(draw);
            }
            else
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Tint);
            }
            if (_shading == BareShading.Cubes)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
                Raylib.DrawMesh(_cube, _material, draw.Model);
                return;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(draw.Texture);
            Raylib.DrawMesh(_gpu.Get(draw.Mesh), _material, draw.Model);
        }
        private static void SavePicture(string path)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }

        private static Raylib_cs.Color ToColor(Vector4 c) =>
            new(GpuResources.ToByte(c.X), GpuResources.ToByte(c.Y), GpuResources.ToByte(c.Z), GpuResources.ToByte(c.W));

        public void Dispose()
        {
            // The texture slot holds an uploaded texture, which the uploader unloads; the materials get Raylib's
            // shader back, so unloading them leaves the game's shaders to be unloaded here.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
            _material.Shader = _skyMaterial.Shader = _defaultShader;
            Raylib.UnloadMaterial(_material);
            Raylib.UnloadMaterial(_skyMaterial);
            foreach (var variant in _variants) variant?.Dispose();
            _skyShader?.Dispose();
            if (_shading != BareShading.GameShaders) Raylib.UnloadMesh(_sky);
            if (_cube.VertexCount > 0) Raylib.UnloadMesh(_cube);
            _target?.Dispose();
            _gpu.Dispose();
        }
    }
}
