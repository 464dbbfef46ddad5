using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The head's yaw and pitch, turned by the mouse and the arrow keys, written to the XR head rotation with no
/// roll. When the game sets the head rotation itself, yaw and pitch are taken from it, so nothing drifts.
/// </summary>
public sealed class HeadLook
{
    public const float DegreesPerPixel = 0.1f;
    public const float KeyDegreesPerSecond = 90f;
    public const float MaxPitch = 85f;

    private float _yaw;
    private float _pitch;
    private Quaternion _written = Quaternion.Identity;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    /// <summary>
    /// Turns by a mouse movement in pixels (right and down positive) and key axes in -1..1 held for
    /// <paramref name="deltaTime"/> seconds, then writes the head rotation.
    /// </summary>
    public void Turn(XrSettings xr, Vector2 mousePixels, Vector2 keyAxes, float deltaTime)
    {
        if (xr.HeadRotation != _written) TakeFrom(xr.HeadRotation);
        if (mousePixels == Vector2.Zero && keyAxes == Vector2.Zero) return;
        var degrees = mousePixels * DegreesPerPixel + keyAxes * (KeyDegreesPerSecond * deltaTime);
        _yaw = MathEx.Wrap360(_yaw + degrees.X);
        _pitch = Math.Clamp(_pitch + degrees.Y, -MaxPitch, MaxPitch);
        _written = MathEx.Euler(_pitch, _yaw, 0f);
        xr.HeadRotation = _written;
    }

    private void TakeFrom(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _yaw = MathEx.Wrap360(MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg);
        _pitch = Math.Clamp(-MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathEx.Rad2Deg, -MaxPitch, MaxPitch);
        _written = rotation;
    }
}
