using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets;
using Gazefire.Game.Assets.Mission;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Tests.Assets;

/// <summary>The ground's tiles and the merged scenery are cut up so that the renderer can leave out what is out of view.</summary>
public class MissionArtTests
{
    [Fact]
    public void The_ground_tiles_make_the_whole_grid_and_meet_without_a_seam()
    {
        var tiles = new MissionArt(Missions.M4).Ground;
        const int cells = WorldMeshes.GroundCells;
        Assert.Equal((cells / WorldMeshes.GroundTileCells) * (cells / WorldMeshes.GroundTileCells), tiles.Length);
        Assert.Equal(cells * cells * 6, tiles.Sum(t => t.Indices.Length));
        // Where tiles share an edge, their vertices are the same vertex: same height, normal and colour.
        var seen = new Dictionary<(float, float), (float Y, Vector3 Normal, Color Color)>();
        foreach (var tile in tiles)
        {
            for (int i = 0; i < tile.Positions.Length; i++)
            {
                var p = tile.Positions[i];
                var vertex = (p.Y, tile.Normals[i], tile.Colors[i]);
                if (seen.TryGetValue((p.X, p.Z), out var other)) Assert.Equal(other, vertex);
                else seen[(p.X, p.Z)] = vertex;
            }
        }
        Assert.Equal((cells + 1) * (cells + 1), seen.Count);
        var min = tiles.Select(t => t.Bounds.Min).Aggregate(Vector3.Min);
        var max = tiles.Select(t => t.Bounds.Max).Aggregate(Vector3.Max);
        Assert.Equal((-MissionArt.GroundSize / 2f, MissionArt.GroundSize / 2f), (min.X, max.X));
        Assert.Equal((-MissionArt.GroundSize / 2f, MissionArt.GroundSize / 2f), (min.Z, max.Z));
    }

    [Fact]
    public void Merged_scenery_keeps_each_mesh_to_one_side_of_the_field_and_one_band_of_distance()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One, Color.White);
        var box = builder.Build("box");
        // Rings of 32 boxes 20 m and 60 m out: each merged mesh holds the boxes of a sixteenth of one ring.
        var pieces = new[] { 20f, 60f }.SelectMany(radius => Enumerable.Range(0, 32).Select(i =>
        {
            float angle = (i + 0.5f) * MathF.Tau / 32f;
            return (box, Matrix4x4.CreateTranslation(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle)));
        })).ToList();
        var merged = new MissionArt(Missions.M1).MergedScenery("rings", pieces);

        Assert.Equal(32, merged.Count);
        Assert.Equal(64 * box.Indices.Length, merged.Sum(m => m.Indices.Length));
        foreach (var mesh in merged)
        {
            var (min, max) = mesh.Bounds;
            // A sixteenth of the 60 m ring spans under 25 m across, a box included; near and far boxes together 39 m or more.
            Assert.InRange(Math.Max(max.X - min.X, max.Z - min.Z), 0f, 25f);
        }
    }
}
