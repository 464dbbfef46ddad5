using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The space a <see cref="WorldView"/> sees, for leaving out meshes that cannot show in it: each mesh is
/// tested by a sphere around its bounds, so a mesh is only left out when it lies wholly outside a side of the
/// view or beyond its clip planes. Worth most to the narrow eyes of the stereo viewer.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position, _forward, _right, _up;
    private readonly float _near, _far;
    // Cosine and sine of the half-angles across and up: a point's distance outside a side plane is
    // its sideways offset times the cosine less its depth times the sine.
    private readonly float _cosAcross, _sinAcross, _cosUp, _sinUp;

    public ViewFrustum(in WorldView view)
    {
        _position = view.Position;
        _forward = view.Forward;
        _right = view.Right;
        _up = view.Up;
        _near = view.NearClip;
        _far = view.FarClip;
        float tanUp = MathF.Tan(view.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanAcross = tanUp * view.Aspect;
        _cosUp = 1f / MathF.Sqrt(1f + tanUp * tanUp);
        _sinUp = tanUp * _cosUp;
        _cosAcross = 1f / MathF.Sqrt(1f + tanAcross * tanAcross);
        _sinAcross = tanAcross * _cosAcross;
    }

    /// <summary>Whether the mesh, placed by <paramref name="world"/>, may show in the view.</summary>
    public bool MaySee(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        // The longest of the matrix's axes scales the radius, so a stretched mesh stays inside its sphere.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return MaySee(centre, (max - min).Length() * 0.5f * scale);
    }

    /// <summary>Whether a sphere in the game's frame may show in the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        float depth = Vector3.Dot(offset, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        float across = MathF.Abs(Vector3.Dot(offset, _right)), up = MathF.Abs(Vector3.Dot(offset, _up));
        return across * _cosAcross - depth * _sinAcross <= radius && up * _cosUp - depth * _sinUp <= radius;
    }
}
