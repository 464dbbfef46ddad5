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

    /// <summary>The game's own lighting and sky shaders, their uniforms set the plain way.</summary>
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
    public static FrameCost Run(FrameRecording recording, BareShading shading, bool throughTexture, int warmup, string? picture)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.Width, DesktopHost.Height, DesktopHost.Title + " (bare)");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The bare scene's window could not be opened.");
        Raylib.SetTargetFPS(0);
        try
        {
            using var scene = new Loaded(recording, shading, throughTexture);
            for (int i = 0; i < warmup; i++) scene.Draw(recording[i % recording.Count]);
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
        private readonly Shader _lit, _skyShader;
        private readonly int _tint, _emission, _shadingMode, _viewPos, _ambient, _sunDir, _sunColor, _lightCount, _fogColor, _fogDensity, _skyTop, _skyHorizon;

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
            if (shading != BareShading.GameShaders) return;
            // The variant the game draws the recording with: local lights only if a frame had any.
            bool localLights = false;
            for (int f = 0; f < recording.Count; f++) localLights |= recording[f].LocalLights > 0;
            _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(localLights));
            _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
            _material.Shader = _lit;
            _skyMaterial.Shader = _skyShader;
            _tint = Raylib.GetShaderLocation(_lit, "tint");
            _emission = Raylib.GetShaderLocation(_lit, "emission");
            _shadingMode = Raylib.GetShaderLocation(_lit, "shading");
            _viewPos = Raylib.GetShaderLocation(_lit, "viewPos");
            _ambient = Raylib.GetShaderLocation(_lit, "ambient");
            _sunDir = Raylib.GetShaderLocation(_lit, "sunDir");
            _sunColor = Raylib.GetShaderLocation(_lit, "sunColor");
            _lightCount = Raylib.GetShaderLocation(_lit, "lightCount");
            _fogColor = Raylib.GetShaderLocation(_lit, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(_lit, "fogDensity");
            _skyTop = Raylib.GetShaderLocation(_skyShader, "skyTop");
            _skyHorizon = Raylib.GetShaderLocation(_skyShader, "skyHorizon");
        }

        public void Draw(RecordedFrame frame, string? picture = null)
        {
            var view = frame.View;
            var eye = frame.Eye;
            var camera = new Camera3D(eye, eye + RaylibFrame.Point(view.Forward), RaylibFrame.Point(view.Up), view.FieldOfView, CameraProjection.Perspective);
            bool lit = _shading == BareShading.GameShaders;

            if (_target != null) Raylib.BeginTextureMode(_target.Texture);
            else Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode3D(camera);
            // The game's clip planes, so the same geometry survives clipping.
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip));
            Rlgl.DisableBackfaceCulling();

            DrawWorld(frame, view, eye, lit);
            Raylib.EndMode3D();
            if (_target != null)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                _target.DrawToScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (picture != null) SavePicture(picture);
            Raylib.EndDrawing();
        }

        /// <summary>The meshes in the game's order: opaque, the sky where they left room, then the see-through ones.</summary>
        private void DrawWorld(RecordedFrame frame, in WorldView view, Vector3 eye, bool lit)
        {
            if (lit)
            {
                Raylib.SetShaderValue(_skyShader, _skyTop, frame.SkyTop, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_skyShader, _skyHorizon, frame.SkyHorizon, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _viewPos, eye, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _ambient, frame.Ambient, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _fogDensity, frame.FogDensity, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_lit, _sunDir, frame.SunDirection, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _sunColor, frame.SunColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _lightCount, frame.LocalLights, ShaderUniformDataType.Int);
            }
            else
            {
                // Raylib's shader keeps the sky sphere where it is, so it goes first, behind everything.
                _skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(new Vector4(frame.SkyHorizon, 1f));
                Rlgl.DisableDepthTest();
                DrawSky(view, eye);
            }
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();

            int i = 0;
            for (; i < frame.Count && frame.Draws[i].Pass == DrawPass.Opaque; i++) DrawMesh(frame.Draws[i], lit);
            // The game's sky shader puts the sphere at the back of the depth range: it shades only what the meshes left.
            if (lit) DrawSky(view, eye);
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

        private void DrawMesh(in RecordedDraw draw, bool lit)
        {
            if (lit)
            {
                Raylib.SetShaderValue(_lit, _tint, draw.Tint, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_lit, _emission, draw.Emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_lit, _shadingMode, draw.Shading, ShaderUniformDataType.Int);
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
            // The texture slot holds an uploaded texture, which the uploader unloads; the shaders go with their materials.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
            Raylib.UnloadMaterial(_material);
            Raylib.UnloadMaterial(_skyMaterial);
            if (_shading != BareShading.GameShaders) Raylib.UnloadMesh(_sky);
            if (_cube.VertexCount > 0) Raylib.UnloadMesh(_cube);
            _target?.Dispose();
            _gpu.Dispose();
        }
    }
}
