using System.Numerics;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (+x right, +y up, +z forward) meets Raylib's right-handed
/// one: z is mirrored. Meshes are uploaded as they are and mirrored by their model matrix; the picture comes
/// out the same as the game's frame would draw it.
/// </summary>
public static class RaylibFrame
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A world matrix of the game (System.Numerics, row vectors) as a Raylib model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(world * s_mirrorZ);
}
