using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gazefire.Desktop.Stereo;

/// <summary>
/// Viewer mode: while the "Cardboard" device is enabled the frame is two eye views side by side. Each eye is
/// drawn whole into its half of one eye texture — the world from that eye, then the HUD (reticle included)
/// centred on the lens, where the gaze ray points — and then both are laid into their halves of the frame
/// through the lens-distortion shader, into the window or the frame texture. One texture for both eyes: on a
/// software rasteriser each render target drawn is a pass of its own that the next one waits for.
/// </summary>
public sealed unsafe class StereoViewer : IDesktopPart, IFrameLayout
{
    private RenderTexture2D _eyes;
    private RlMaterial _lens;
    private Texture2D _lensDefaultTexture;
    private int _eyeAspectLocation, _toPictureLocation, _halfTexelLocation;
    private RlMesh _cover;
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
        _halfTexelLocation = Raylib.GetShaderLocation(_lens.Shader, "halfTexel");
        Raylib.SetShaderValue(_lens.Shader, Raylib.GetShaderLocation(_lens.Shader, "distortion"), new Vector2(LensDistortion.K1, LensDistortion.K2), ShaderUniformDataType.Vec2);
        // Bound now rather than at its first call, which would allocate in the middle of play.
        Gl.Flush();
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
        // The dim and the hit flashes fill each eye around the HUD's box, so the lens shapes them too.
        var ui = renderer.Runtime.Ui;
        ui.View = _layout.ViewOnCanvas;
        Raylib.BeginTextureMode(_eyes);
        FrameTarget.Clear();
        for (int eye = 0; eye < 2; eye++)
        {
            var half = _layout.EyeRect(eye);
            if (eye == 1)
            {
                // The left eye goes to the rasteriser's threads now, and is drawn there while the right one is set up.
                Rlgl.DrawRenderBatchActive();
                Gl.Flush();
            }
            if (camera != null) renderer.DrawWorld(_layout.EyeView(WorldView.Of(camera, _layout.EyeAspect), eye), half);
            // Kept to the eye's half, as an eye texture of its own would keep it.
            Raylib.BeginScissorMode(half.X, half.Y, half.Width, half.Height);
            var hud = _layout.HudArea;
            renderer.DrawHud(hud with { X = hud.X + half.X });
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
        ui.View = null;
    }

    /// <summary>
    /// Both eyes' pictures through the lens into their halves of the current target, black around them. The cover
    /// spans the whole target and the shader writes every pixel of it, so the target needs no clearing first: on a
    /// software rasteriser a clear costs more than shading the black rows and corners.
    /// </summary>
    private void DrawLens()
    {
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_cover, _lens, Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
    }

    private void EnsureEyes(StereoLayout layout)
    {
        if (layout == _layout && _eyes.Id != 0) return;
        _layout = layout;
        if (_eyes.Id != 0) Raylib.UnloadRenderTexture(_eyes);
        _eyes = Raylib.LoadRenderTexture(2 * layout.EyeWidth, layout.EyeHeight);
        Raylib.SetTextureFilter(_eyes.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_eyes.Texture, TextureWrap.Clamp);
        _lens.Maps[(int)MaterialMapIndex.Albedo].Texture = _eyes.Texture;
        float fill = LensDistortion.Fill(layout.EyeAspect);
        Raylib.SetShaderValue(_lens.Shader, _eyeAspectLocation, layout.EyeAspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lens.Shader, _toPictureLocation, new Vector2(0.5f / (fill * layout.EyeAspect), 0.5f / fill), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lens.Shader, _halfTexelLocation, 0.5f / layout.EyeWidth, ShaderUniformDataType.Float);
        if (_cover.VaoId != 0) Raylib.UnloadMesh(_cover);
        _cover = UploadCover(layout);
    }

    /// <summary>
    /// One rectangle over each eye's half, in pixels of the frame; texture coordinates run 0–1 across the left
    /// half, 1–2 across the right, and 0–1 up. Two large triangles per eye: the rasteriser shades blocks of
    /// pixels, and the blocks along a shared edge are shaded by both triangles, so a finer cover that left out
    /// the black corners cost more than the corners it left out.
    /// </summary>
    private static RlMesh UploadCover(StereoLayout layout)
    {
        var mesh = new RlMesh
        {
            VertexCount = 8,
            TriangleCount = 4,
            Vertices = (float*)Raylib.MemAlloc(8 * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(8 * 2 * sizeof(float)),
            Indices = (ushort*)Raylib.MemAlloc(12 * sizeof(ushort)),
        };
        for (int eye = 0; eye < 2; eye++)
        {
            // Top left, bottom left, bottom right, top right.
            ReadOnlySpan<float> across = [0f, 0f, 1f, 1f], down = [0f, 1f, 1f, 0f];
            for (int corner = 0; corner < 4; corner++)
            {
                int i = eye * 4 + corner;
                mesh.Vertices[i * 3] = (eye + across[corner]) * layout.EyeWidth;
                mesh.Vertices[i * 3 + 1] = down[corner] * layout.EyeHeight;
                // Halfway between the 2D projection's near and far planes.
                mesh.Vertices[i * 3 + 2] = -0.5f;
                // Render textures are stored bottom row first.
                mesh.TexCoords[i * 2] = eye + across[corner];
                mesh.TexCoords[i * 2 + 1] = 1f - down[corner];
            }
            // Counter-clockwise on the screen, which faces the 2D projection.
            ReadOnlySpan<ushort> triangles = [0, 1, 2, 0, 2, 3];
            for (int t = 0; t < 6; t++) mesh.Indices[eye * 6 + t] = (ushort)(eye * 4 + triangles[t]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (_eyes.Id != 0) Raylib.UnloadRenderTexture(_eyes);
        _eyes = default;
        if (_cover.VaoId != 0) Raylib.UnloadMesh(_cover);
        _cover = default;
        if (_lens.Shader.Id != 0)
        {
            // UnloadMaterial unloads its shader and the textures in its maps: the eyes' is gone already.
            _lens.Maps[(int)MaterialMapIndex.Albedo].Texture = _lensDefaultTexture;
            Raylib.UnloadMaterial(_lens);
        }
        _lens = default;
    }
}
