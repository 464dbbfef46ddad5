using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gazefire.Desktop.Stereo;

/// <summary>
/// Viewer mode: while the "Cardboard" device is enabled the frame is two eye views side by side. Each eye is
/// drawn whole into its own picture — the world from that eye, then the HUD (reticle included) centred on the
/// lens, where the gaze ray points — and then laid into its half of the frame through the lens-distortion shader.
/// </summary>
public sealed unsafe class StereoViewer : IDesktopPart, IFrameLayout
{
    private readonly RenderTexture2D[] _eyes = new RenderTexture2D[2];
    private Shader _lens;
    private int _eyeAspectLocation, _fillLocation;
    private StereoLayout _layout;

    /// <summary>
    /// Whether a frame seen through <paramref name="camera"/> is drawn in stereo: while the XR device is enabled,
    /// and only for a camera that follows the head. A menu's camera does not, so no menu is ever drawn in stereo,
    /// not even in the frames before the menu's own device switch takes effect.
    /// </summary>
    public static bool DrawsInStereo(Runtime runtime, Camera? camera) => runtime.Xr.Enabled && camera is { TracksHead: true };

    public void Open(FrameRenderer renderer)
    {
        // No vertex shader of our own: Raylib's default one feeds fragTexCoord and fragColor.
        var fragment = System.Text.Encoding.UTF8.GetBytes(LensDistortion.FragmentShader + "\0");
        fixed (byte* code = fragment) _lens = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
        _eyeAspectLocation = Raylib.GetShaderLocation(_lens, "eyeAspect");
        _fillLocation = Raylib.GetShaderLocation(_lens, "fill");
        Raylib.SetShaderValue(_lens, Raylib.GetShaderLocation(_lens, "distortion"), new Vector2(LensDistortion.K1, LensDistortion.K2), ShaderUniformDataType.Vec2);
    }

    public void Render(FrameRenderer renderer, RenderTexture2D frame)
    {
        EnsureEyes(StereoLayout.For(frame.Texture.Width, frame.Texture.Height));
        var camera = renderer.Camera;
        for (int eye = 0; eye < 2; eye++)
        {
            Raylib.BeginTextureMode(_eyes[eye]);
            Raylib.ClearBackground(RlColor.Black);
            if (camera != null) renderer.DrawWorld(_layout.EyeView(WorldView.Of(camera, _layout.EyeAspect), eye), _layout.EyePicture);
            renderer.DrawHud(_layout.HudArea);
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(RlColor.Black);
        Raylib.BeginShaderMode(_lens);
        for (int eye = 0; eye < 2; eye++)
        {
            var rect = _layout.EyeRect(eye);
            // Render textures are stored bottom row first: a negative source height turns them upright.
            var source = new Rectangle(0f, 0f, _layout.EyeWidth, -_layout.EyeHeight);
            Raylib.DrawTexturePro(_eyes[eye].Texture, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, RlColor.White);
        }
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    public Vector2? ToCanvas(Vector2 point, Vector2 frameSize) => StereoLayout.For((int)frameSize.X, (int)frameSize.Y).ToCanvas(point);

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
        Raylib.SetShaderValue(_lens, _eyeAspectLocation, layout.EyeAspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lens, _fillLocation, LensDistortion.Fill(layout.EyeAspect), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        for (int eye = 0; eye < 2; eye++)
        {
            if (_eyes[eye].Id != 0) Raylib.UnloadRenderTexture(_eyes[eye]);
            _eyes[eye] = default;
        }
        if (_lens.Id != 0) Raylib.UnloadShader(_lens);
        _lens = default;
    }
}
