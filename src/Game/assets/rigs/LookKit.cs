using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Rigs;

/// <summary>Shorthands the kinds' looks are written with.</summary>
internal static class LookKit
{
    public static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    /// <summary>A mesh made of the shapes <paramref name="build"/> adds.</summary>
    public static Mesh Shape(string name, Action<MeshBuilder> build)
    {
        var kit = new MeshBuilder();
        build(kit);
        return kit.Build(name);
    }

    /// <summary>Two ellipsoids mirrored across the middle, the left one first: a pair of eyes.</summary>
    public static void Pair(MeshBuilder k, Vector3 right, Vector3 radii, Color color, int segments = 10, int rings = 6)
    {
        k.Ellipsoid(right with { X = -right.X }, radii, color, segments, rings);
        k.Ellipsoid(right, radii, color, segments, rings);
    }

    /// <summary>Arms "ArmL" and "ArmR" on the body, of one mesh, the left pivot the right one mirrored.</summary>
    public static ModelPart[] Arms(Vector3 right, Mesh mesh) =>
        [new("ArmL", PartRole.ArmL, right with { X = -right.X }, mesh, OnBody: true), new("ArmR", PartRole.ArmR, right, mesh, OnBody: true)];

    /// <summary>Legs "LegL" and "LegR" under the model, of one mesh, the left pivot the right one mirrored.</summary>
    public static ModelPart[] Legs(Vector3 right, Mesh mesh) =>
        [new("LegL", PartRole.LegL, right with { X = -right.X }, mesh), new("LegR", PartRole.LegR, right, mesh)];
}
