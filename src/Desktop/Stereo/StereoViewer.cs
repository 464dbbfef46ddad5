using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gazefire.Desktop.Stereo;

/// <summary>
/// Viewer mode: while the "Cardboard" device is enabled the frame is two eye views side by side. Each eye is
/// drawn whole into its own picture — the world from that eye, then the HUD (reticle included) centred on the
/// lens, where the gaze ray points — and then laid into its half of the frame through the lens-distortion
/// shader, drawn over the cells of the <see cref="LensGrid"/> only, into the window or the frame texture.
/// </summary>
public sealed unsafe class StereoViewer : IDesktopPart, IFrameLayout
{
    private readonly RenderTexture2D[] _eyes = new RenderTexture2D[2];
    private RlMaterial _lens;
    private Texture2D _lensDefaultTexture;
    private int _eyeAspectLocation, _toPictureLocation;
    private RlMesh _grid;
    private StereoLayout _layout;

    /// <summary>
    /// Whether a frame seen through <paramref name="camera"/> is drawn in stereo: while the XR device is enabled,
    /// and only for a camera that follows the head. A menu's camera does not, so no menu is ever drawn in stereo,
    /// not even in the frames before the menu's own device switch takes effect.
    /// </summary>
    public static bool DrawsInStereo(Runtime runtime, Camera? camera) => runtime.Xr.Enabled && camera is { TracksHead: true };

    public void Open(FrameRenderer renderer)
    {
        _lens = Raylib.LoadMaterialDefault();
        _lensDefaultTexture = _lens.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // No vertex shader of our own: Raylib's default one feeds fragTexCoord.
        var fragment = System.Text.Encoding.UTF8.GetBytes(LensDistortion.FragmentShader + "\0");
        fixed (byte* code = fragment) _lens.Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
        _eyeAspectLocation = Raylib.GetShaderLocation(_lens.Shader, "eyeAspect");
        _toPictureLocation = Raylib.GetShaderLocation(_lens.Shader, "toPicture");
        Raylib.SetShaderValue(_lens.Shader, Raylib.GetShaderLocation(_lens.Shader, "distortion"), new Vector2(LensDistortion.K1, LensDistortion.K2), ShaderUniformDataType.Vec2);
    }

    public void Render(FrameRenderer renderer, RenderTexture2D frame)
    {
        DrawEyes(renderer, frame.Texture.Width, frame.Texture.Height);
        Raylib.BeginTextureMode(frame);
        DrawLens();
        Raylib.EndTextureMode();
    }

    public void DrawToWindow(FrameRenderer renderer, int width, int height)
    {
        DrawEyes(renderer, width, height);
        FrameTarget.BeginWindow();
        DrawLens();
    }

    public Vector2? ToCanvas(Vector2 point, Vector2 frameSize) => StereoLayout.For((int)frameSize.X, (int)frameSize.Y).ToCanvas(point);

    private void DrawEyes(FrameRenderer renderer, int width, int height)
    {
        EnsureEyes(StereoLayout.For(width, height));
        var camera = renderer.Camera;
        for (int eye = 0; eye < 2; eye++)
        {
            Raylib.BeginTextureMode(_eyes[eye]);
            Raylib.ClearBackground(RlColor.Black);
            if (camera != null) renderer.DrawWorld(_layout.EyeView(WorldView.Of(camera, _layout.EyeAspect), eye), _layout.EyePicture);
            renderer.DrawHud(_layout.HudArea);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Both eyes' pictures through the lens into their halves of the current target, black around them.</summary>
    private void DrawLens()
    {
        Raylib.ClearBackground(RlColor.Black);
        // The shader writes what blending over the black would give: nothing below needs reading.
        Rlgl.DisableColorBlend();
        for (int eye = 0; eye < 2; eye++)
        {
            _lens.Maps[(int)MaterialMapIndex.Albedo].Texture = _eyes[eye].Texture;
            Raylib.DrawMesh(_grid, _lens, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(_layout.EyeRect(eye).X, 0f, 0f)));
        }
        Rlgl.EnableColorBlend();
    }

    private void EnsureEyes(StereoLayout layout)
    {
        if (layout == _layout && _eyes[0].Id != 0) return;
        _layout = layout;
        for (int eye = 0; eye < 2; eye++)
        {
            if (_eyes[eye].Id != 0) Raylib.UnloadRenderTexture(_eyes[eye]);
            _eyes[eye] = Raylib.LoadRenderTexture(layout.EyeWidth, layout.EyeHeight);
            Raylib.SetTextureFilter(_eyes[eye].Texture, TextureFilter.Bilinear);
        }
        float fill = LensDistortion.Fill(layout.EyeAspect);
        Raylib.SetShaderValue(_lens.Shader, _eyeAspectLocation, layout.EyeAspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lens.Shader, _toPictureLocation, new Vector2(0.5f / (fill * layout.EyeAspect), 0.5f / fill), ShaderUniformDataType.Vec2);
        if (_grid.VaoId != 0) Raylib.UnloadMesh(_grid);
        _grid = Upload(LensGrid.For(layout.EyeWidth, layout.EyeHeight), layout);
    }

    /// <summary>The grid in pixels of an eye's half, its texture coordinates running 0–1 across it and up it.</summary>
    private static RlMesh Upload(LensGrid grid, StereoLayout layout)
    {
        int n = grid.Positions.Length;
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = grid.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(grid.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var corner = grid.Positions[i];
            mesh.Vertices[i * 3] = corner.X * layout.EyeWidth;
            mesh.Vertices[i * 3 + 1] = corner.Y * layout.EyeHeight;
            // Halfway between the 2D projection's near and far planes.
            mesh.Vertices[i * 3 + 2] = -0.5f;
            // Render textures are stored bottom row first.
            mesh.TexCoords[i * 2] = corner.X;
            mesh.TexCoords[i * 2 + 1] = 1f - corner.Y;
        }
        for (int i = 0; i < grid.Indices.Length; i++) mesh.Indices[i] = grid.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int eye = 0; eye < 2; eye++)
        {
            if (_eyes[eye].Id != 0) Raylib.UnloadRenderTexture(_eyes[eye]);
            _eyes[eye] = default;
        }
        if (_grid.VaoId != 0) Raylib.UnloadMesh(_grid);
        _grid = default;
        if (_lens.Shader.Id != 0)
        {
            // UnloadMaterial unloads its shader and the textures in its maps: the eyes' are gone already.
            _lens.Maps[(int)MaterialMapIndex.Albedo].Texture = _lensDefaultTexture;
            Raylib.UnloadMaterial(_lens);
        }
        _lens = default;
    }
}
