using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The space a <see cref="WorldView"/> sees, for leaving out meshes that cannot show in it: each mesh is
/// tested by its bounding box where its matrix puts it, so a mesh is only left out when that box lies wholly
/// outside a side of the view or beyond its clip planes. A box hugs long, flat or thin meshes (a stretch of
/// scenery, a ground tile) far closer than a sphere round them would.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position, _forward;
    private readonly float _near, _far;
    // The outward normals of the four side planes, all through the eye.
    private readonly Vector3 _right, _left, _top, _bottom;

    public ViewFrustum(in WorldView view)
    {
        _position = view.Position;
        _forward = view.Forward;
        _near = view.NearClip;
        _far = view.FarClip;
        float tanUp = MathF.Tan(view.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanAcross = tanUp * view.Aspect;
        // A side plane's normal: sideways by the cosine of its half-angle, back by the sine.
        float cosUp = 1f / MathF.Sqrt(1f + tanUp * tanUp), sinUp = tanUp * cosUp;
        float cosAcross = 1f / MathF.Sqrt(1f + tanAcross * tanAcross), sinAcross = tanAcross * cosAcross;
        _right = view.Right * cosAcross - view.Forward * sinAcross;
        _left = -view.Right * cosAcross - view.Forward * sinAcross;
        _top = view.Up * cosUp - view.Forward * sinUp;
        _bottom = -view.Up * cosUp - view.Forward * sinUp;
    }

    /// <summary>Whether the mesh, placed by <paramref name="world"/>, may show in the view.</summary>
    public bool MaySee(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        var half = (max - min) * 0.5f;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        return MaySee(centre,
            new Vector3(world.M11, world.M12, world.M13) * half.X,
            new Vector3(world.M21, world.M22, world.M23) * half.Y,
            new Vector3(world.M31, world.M32, world.M33) * half.Z);
    }

    /// <summary>Whether a box in the game's frame, given by its centre and the half-lengths of its three edges as vectors, may show in the view.</summary>
    public bool MaySee(Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        var offset = centre - _position;
        float depth = Vector3.Dot(offset, _forward), deep = Reach(_forward, halfX, halfY, halfZ);
        if (depth + deep < _near || depth - deep > _far) return false;
        return Vector3.Dot(offset, _right) <= Reach(_right, halfX, halfY, halfZ)
            && Vector3.Dot(offset, _left) <= Reach(_left, halfX, halfY, halfZ)
            && Vector3.Dot(offset, _top) <= Reach(_top, halfX, halfY, halfZ)
            && Vector3.Dot(offset, _bottom) <= Reach(_bottom, halfX, halfY, halfZ);
    }

    // How far the box reaches from its centre along a unit direction.
    private static float Reach(Vector3 direction, Vector3 halfX, Vector3 halfY, Vector3 halfZ) =>
        MathF.Abs(Vector3.Dot(direction, halfX)) + MathF.Abs(Vector3.Dot(direction, halfY)) + MathF.Abs(Vector3.Dot(direction, halfZ));
}
