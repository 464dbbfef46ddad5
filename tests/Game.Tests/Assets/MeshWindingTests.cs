using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets;

namespace Gazefire.Game.Tests.Assets;

/// <summary>
/// The renderer culls back faces, so every generated mesh must wind each triangle clockwise seen from its
/// front (the game's frame is left-handed): the side its normals point to. A triangle wound the other way
/// would vanish from the side it is meant to be seen from.
/// </summary>
public class MeshWindingTests
{
    /// <summary>Triangles whose winding faces away from their vertices' normals, as "mesh: triangle n".</summary>
    private static IEnumerable<string> WrongWay(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var index = mesh.Indices;
        for (int t = 0; t + 2 < index.Length; t += 3)
        {
            int a = index[t], b = index[t + 1], c = index[t + 2];
            // (b - a) × (c - a) points toward a viewer who sees a, b, c clockwise.
            var facing = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (facing.LengthSquared() < 1e-12f) continue; // no area, nothing to see
            if (Vector3.Dot(facing, n[a] + n[b] + n[c]) <= 0f) yield return $"{mesh.Name}: triangle {t / 3}";
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 12)]
    public void The_check_finds_each_triangle_wound_against_its_normals(bool reversed, int wrong)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One, Color.White);
        var box = builder.Build("box");
        var indices = (ushort[])box.Indices.Clone();
        if (reversed)
        {
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var mesh = new Mesh("box", box.Positions, box.Normals, box.Uvs, box.Colors, indices);
        Assert.Equal(wrong, WrongWay(mesh).Count());
    }

    /// <summary>Every mesh that the menus and the missions show, enemies, shots and hit effects included.</summary>
    [Theory]
    [InlineData("Title", 120)]
    [InlineData("Mission", 120)]
    [InlineData("M1", 1600)]
    [InlineData("M2", 1600)]
    [InlineData("M3", 1600)]
    [InlineData("M4", 1600)]
    public void Every_mesh_a_scene_shows_winds_clockwise_seen_from_its_front(string scene, int frames)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 7, Log = new MemoryLog() });
        GazefireGame.Install(runtime);
        GazefireGame.StartAutoplay(runtime);
        runtime.Scenes.LoadScene(scene);
        var meshes = new HashSet<Mesh>();
        for (int frame = 0; frame < frames; frame++)
        {
            HeadlessHost.Step(runtime);
            if (frame % 10 != 0) continue;
            foreach (var entity in runtime.Entities)
            {
                foreach (var component in entity.Components)
                {
                    if (component is MeshRenderer { Mesh: { } mesh }) meshes.Add(mesh);
                }
            }
        }
        Assert.NotEmpty(meshes);
        Assert.Empty(meshes.SelectMany(WrongWay).Take(20));
    }
}
