using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets;

namespace Gazefire.Game.Tests.Assets;

public class MeshMergeTests
{
    private static Mesh Box()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One, Color.White);
        return builder.Build("box");
    }

    /// <summary>Every piece's triangles at its place, turned normals with them, and a new mesh where the next piece would not fit.</summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(3000, 2)] // 24 vertices a box: 2730 fit in one mesh
    public void Merged_pieces_keep_their_triangles_in_place_and_split_at_the_vertex_limit(int count, int meshes)
    {
        var box = Box();
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var pieces = Enumerable.Range(0, count).Select(i => (box, Matrix4x4.CreateScale(2f) * turn * Matrix4x4.CreateTranslation(i * 10f, 0f, 0f))).ToList();
        var merged = MeshBuilder.Merge("scenery", pieces);

        Assert.Equal(meshes, merged.Count);
        Assert.Equal(count * box.Indices.Length, merged.Sum(m => m.Indices.Length));
        Assert.All(merged, m => Assert.True(m.Positions.Length <= 65536));
        // The last piece of the last mesh: its first triangle, moved, scaled and turned as placed.
        var last = merged[^1];
        int firstVertex = last.Positions.Length - box.Positions.Length;
        int firstIndex = last.Indices.Length - box.Indices.Length;
        var place = pieces[^1].Item2;
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(firstVertex + box.Indices[k], last.Indices[firstIndex + k]);
            var expected = Vector3.Transform(box.Positions[box.Indices[k]], place);
            Assert.True(Vector3.Distance(expected, last.Positions[last.Indices[firstIndex + k]]) < 1e-4f);
            var normal = Vector3.Normalize(Vector3.TransformNormal(box.Normals[box.Indices[k]], turn));
            Assert.True(Vector3.Distance(normal, last.Normals[last.Indices[firstIndex + k]]) < 1e-4f);
        }
    }
}
