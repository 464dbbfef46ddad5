using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>The screenshot key (F12) takes a screenshot, as the camera button does.</summary>
public sealed class ScreenshotKey : Behaviour
{
    // Set in the scene.
    public ScreenCaptureScript Screenshots = null!;

    protected override void Update()
    {
        if (Input.ScreenshotKeyDown) Screenshots.Capture();
    }
}
