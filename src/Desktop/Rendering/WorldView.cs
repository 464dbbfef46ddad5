using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// An eye in the game's frame and its perspective: the main camera for a flat picture, or one eye of it for a
/// stereo viewer (offset sideways, with the eye's own aspect).
/// </summary>
public readonly record struct WorldView(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, float Aspect)
{
    /// <summary>The camera's eye with the aspect ratio of the viewport it is drawn into.</summary>
    public static WorldView Of(Camera camera, float aspect) => new(
        camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, aspect);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}

/// <summary>A rectangle of the current render target in pixels, from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
