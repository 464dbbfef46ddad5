using System.Numerics;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// What a view can see, in the game's frame: a mesh whose bounding sphere lies wholly outside one of the six
/// sides of the view's pyramid cannot show a pixel, so it need not be drawn at all.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    // Each side plane's normal in the view's (right, forward) or (up, forward) plane, of unit length.
    private readonly Vector2 _sideX, _sideY;

    public ViewFrustum(in WorldView view)
    {
        _eye = view.Position;
        _forward = view.Forward;
        _right = view.Right;
        _up = view.Up;
        _near = view.NearClip;
        _far = view.FarClip;
        float tanY = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanX = tanY * view.Aspect;
        _sideX = Vector2.Normalize(new Vector2(1f, -tanX));
        _sideY = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    /// <summary>Whether any of the mesh's local bounds, placed by the world matrix, can show.</summary>
    public bool Sees((Vector3 Min, Vector3 Max) bounds, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = (bounds.Max - bounds.Min).Length() * 0.5f * scale;
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        return x * _sideX.X + z * _sideX.Y <= radius && y * _sideY.X + z * _sideY.Y <= radius;
    }
}
