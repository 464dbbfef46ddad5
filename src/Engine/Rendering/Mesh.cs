/*
 * Holds the vertex and index arrays of a triangle mesh. The constructor checks their lengths,
 * keeps the caller's arrays without copying, then derives the bounds once, so later writes to the
 * positions leave the bounds unchanged.
 */
using System.Numerics;

namespace Gazefire.Engine;

/// <summary>Triangles in memory: positions, normals, per-vertex colours and texture coordinates.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        // The four arrays run in parallel: one index picks a vertex's entry in each.
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    /// <summary>
    /// Three entries per triangle; being ushort, they reach no vertex past 65535.
    /// </summary>
    public ushort[] Indices { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>The platform's uploaded copy, set and owned by the renderer.</summary>
    public object? PlatformHandle { get; set; }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] positions)
    {
        // An empty mesh gets a zero box, since seeding from the first position below would throw.
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            // Works per component: (1,5,0) and (3,2,0) give min (1,2,0), max (3,5,0), corners that
            // need not be vertices.
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public override string ToString() => Name;
}
