using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets;
using Gazefire.Game.Assets.Mission;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Tests.Assets;

/// <summary>The ground's tiles and the merged scenery are cut up so that the renderer can leave out what is out of view.</summary>
public class MissionArtTests
{
    /// <summary>
    /// The ground's tiles cover each cell left in view once and no hidden one, the level field in fewer
    /// triangles; tiles and blocks meet without a seam or a crack: where meshes share a point it is the same
    /// vertex, and no corner lies on the middle of another triangle's edge.
    /// </summary>
    [Fact]
    public void The_ground_tiles_cover_each_cell_in_view_once_without_a_seam_or_a_crack()
    {
        var art = new MissionArt(Missions.M4);
        var tiles = art.Ground;
        const int cells = WorldMeshes.GroundCells;
        float step = MissionArt.GroundSize / cells, half = MissionArt.GroundSize / 2f;
        Assert.Equal((cells / WorldMeshes.GroundTileCells) * (cells / WorldMeshes.GroundTileCells), tiles.Length);
        var triangles = tiles.SelectMany(t => Enumerable.Range(0, t.Indices.Length / 3)
            .Select(i => (A: t.Positions[t.Indices[3 * i]], B: t.Positions[t.Indices[3 * i + 1]], C: t.Positions[t.Indices[3 * i + 2]]))).ToList();
        static float Side(Vector3 p, Vector3 q, float x, float z) => (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);
        int shown = 0;
        for (int zi = 0; zi < cells; zi++)
        {
            for (int xi = 0; xi < cells; xi++)
            {
                bool hidden = art.Horizon.HidesCell(xi, zi);
                if (!hidden) shown++;
                // A point inside the cell, off its diagonal and any block's fan lines.
                float x = -half + (xi + 0.31f) * step, z = -half + (zi + 0.67f) * step;
                int covering = triangles.Count(t =>
                {
                    float ab = Side(t.A, t.B, x, z), bc = Side(t.B, t.C, x, z), ca = Side(t.C, t.A, x, z);
                    return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
                });
                Assert.True(covering == (hidden ? 0 : 1), $"cell ({xi}, {zi}) is covered {covering} times");
            }
        }
        Assert.InRange(shown, cells * cells / 4, cells * cells - 1);
        Assert.InRange(triangles.Count, shown, shown * 2 - 100);

        // Where tiles share a point, theirs is the same vertex: same height, normal and colour; on the surface the horizon reckons with.
        var seen = new Dictionary<(float, float), (float Y, Vector3 Normal, Color Color)>();
        foreach (var tile in tiles)
        {
            for (int i = 0; i < tile.Positions.Length; i++)
            {
                var p = tile.Positions[i];
                var vertex = (p.Y, tile.Normals[i], tile.Colors[i]);
                if (seen.TryGetValue((p.X, p.Z), out var other)) Assert.Equal(other, vertex);
                else seen[(p.X, p.Z)] = vertex;
                Assert.Equal(p.Y, art.Horizon.SurfaceHeight(p.X, p.Z), 1e-3);
            }
        }
        // No corner on the middle of an edge (a T that a rasteriser could open into a crack).
        var corners = seen.Keys.ToList();
        foreach (var (a, b, c) in triangles)
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = new Vector2(q.X - p.X, q.Z - p.Z);
                foreach (var (x, z) in corners)
                {
                    var to = new Vector2(x - p.X, z - p.Z);
                    float along = Vector2.Dot(to, edge) / edge.LengthSquared();
                    if (along <= 1e-3f || along >= 1f - 1e-3f) continue;
                    Assert.False(MathF.Abs(to.X * edge.Y - to.Y * edge.X) / edge.Length() < 1e-3f, $"({x}, {z}) lies on the edge from {p} to {q}");
                }
            }
        }
    }

    /// <summary>
    /// The eyes where they may be: where they stand, and a viewer's eye (half the eyes' spread aside, a tilted
    /// head raising it as much).
    /// </summary>
    private static readonly Vector3[] s_eyes = new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }
        .Select(d => MissionSceneBuilder.EyePosition + d * 0.032f + (d == Vector3.Zero ? Vector3.Zero : new Vector3(0f, 0.032f, 0f))).ToArray();

    /// <summary>Whether the drawn ground stands between every eye and the point, looked for along the sight line every 10 cm.</summary>
    private static bool Blocked(GroundHorizon horizon, Vector3 point)
    {
        foreach (var eye in s_eyes)
        {
            float length = Vector3.Distance(eye, point);
            bool blocked = false;
            for (float along = 0.5f; along < length - 0.2f && !blocked; along += 0.1f)
            {
                var p = Vector3.Lerp(eye, point, along / length);
                blocked = horizon.SurfaceHeight(p.X, p.Z) > p.Y;
            }
            if (!blocked) return false;
        }
        return true;
    }

    /// <summary>Ground cells and scenery left out as hidden are out of every eye's sight; scenery in sight stays.</summary>
    [Theory]
    [InlineData("M1")]
    [InlineData("M2")]
    [InlineData("M3")]
    [InlineData("M4")]
    public void What_is_left_out_as_hidden_cannot_be_seen_from_the_eyes(string scene)
    {
        var look = new[] { Missions.M1, Missions.M2, Missions.M3, Missions.M4 }.Single(l => l.SceneName == scene);
        var art = new MissionArt(look);
        var horizon = art.Horizon;
        const int cells = WorldMeshes.GroundCells;
        float step = MissionArt.GroundSize / cells, half = MissionArt.GroundSize / 2f;
        int hiddenCells = 0;
        for (int zi = 0; zi < cells; zi++)
        {
            for (int xi = 0; xi < cells; xi++)
            {
                if (!horizon.HidesCell(xi, zi)) continue;
                hiddenCells++;
                // Points across the cell on its surface, the edges included.
                for (int k = 0; k < 16; k++)
                {
                    float x = -half + (xi + (k % 4) / 3f) * step, z = -half + (zi + (k / 4) / 3f) * step;
                    Assert.True(Blocked(horizon, new Vector3(x, horizon.SurfaceHeight(x, z), z)), $"cell ({xi}, {zi}) shows at ({x}, {z})");
                }
            }
        }
        Assert.True(hiddenCells > 0, "no ground hidden");

        // A 1 m post standing on every cell's centre, merged as scenery: each one left out is out of sight.
        var builder = new MeshBuilder();
        builder.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.White);
        var post = builder.Build("post");
        var places = new List<Vector3>();
        for (int zi = 0; zi < cells; zi++)
        {
            for (int xi = 0; xi < cells; xi++)
            {
                float x = -half + (xi + 0.5f) * step, z = -half + (zi + 0.5f) * step;
                places.Add(new Vector3(x, horizon.SurfaceHeight(x, z), z));
            }
        }
        var merged = art.MergedScenery("posts", places.Select(at => (post, Matrix4x4.CreateTranslation(at))).ToList());
        var kept = merged.SelectMany(m => m.Positions).Select(p => (MathF.Floor((p.X + half) / step), MathF.Floor((p.Z + half) / step))).ToHashSet();
        int left = 0;
        foreach (var at in places)
        {
            if (kept.Contains((MathF.Floor((at.X + half) / step), MathF.Floor((at.Z + half) / step)))) continue;
            left++;
            for (int corner = 0; corner < 4; corner++)
            {
                var top = at + new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, 1f, (corner & 2) == 0 ? -0.5f : 0.5f);
                Assert.True(Blocked(horizon, top), $"the post at {at} shows");
            }
        }
        Assert.InRange(left, 1, places.Count - 1);
        // Everything on the flat field is in sight.
        Assert.All(places.Where(p => new Vector2(p.X, p.Z).Length() < look.FieldRadius),
            p => Assert.Contains((MathF.Floor((p.X + half) / step), MathF.Floor((p.Z + half) / step)), kept));
    }

    /// <summary>A tree built for far sight keeps its size, its outline's reach and its colours, with fewer triangles.</summary>
    [Theory]
    [InlineData(TreeShape.Pine)]
    [InlineData(TreeShape.Broadleaf)]
    [InlineData(TreeShape.Bare)]
    [InlineData(TreeShape.Crystal)]
    public void A_far_tree_keeps_the_size_and_colours_of_the_near_one(TreeShape shape)
    {
        var trunk = new Color(0.4f, 0.27f, 0.17f);
        var leaves = new Color(0.2f, 0.45f, 0.22f);
        var near = WorldMeshes.Tree("tree", shape, MissionArt.TreeHeight, trunk, leaves, 5, far: false);
        var distant = WorldMeshes.Tree("tree", shape, MissionArt.TreeHeight, trunk, leaves, 5, far: true);

        Assert.True(distant.Indices.Length < near.Indices.Length, $"{distant.Indices.Length / 3} triangles against {near.Indices.Length / 3}");
        var nearSize = near.Bounds.Max - near.Bounds.Min;
        var farSize = distant.Bounds.Max - distant.Bounds.Min;
        Assert.InRange(farSize.Y, nearSize.Y * 0.97f, nearSize.Y * 1.03f);
        // Fewer sides cut a little off a round outline, never much, and never add to it.
        Assert.InRange(farSize.X, nearSize.X * 0.8f, nearSize.X * 1.05f);
        Assert.InRange(farSize.Z, nearSize.Z * 0.8f, nearSize.Z * 1.05f);
        Assert.Equal(near.Colors.ToHashSet(), distant.Colors.ToHashSet());
    }

    [Fact]
    public void Merged_scenery_keeps_each_mesh_to_one_side_of_the_field_and_one_band_of_distance()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One, Color.White);
        var box = builder.Build("box");
        // Rings of 32 boxes 20 m and 60 m out, high in the air where no hill hides them: each merged mesh holds
        // the boxes of a sixteenth of one ring.
        var pieces = new[] { 20f, 60f }.SelectMany(radius => Enumerable.Range(0, 32).Select(i =>
        {
            float angle = (i + 0.5f) * MathF.Tau / 32f;
            return (box, Matrix4x4.CreateTranslation(radius * MathF.Sin(angle), 30f, radius * MathF.Cos(angle)));
        })).ToList();
        var merged = new MissionArt(Missions.M1).MergedScenery("rings", pieces);

        Assert.Equal(32, merged.Count);
        foreach (var mesh in merged)
        {
            var (min, max) = mesh.Bounds;
            // A sixteenth of the 60 m ring spans under 25 m across, a box included; near and far boxes together 39 m or more.
            Assert.InRange(Math.Max(max.X - min.X, max.Z - min.Z), 0f, 25f);
            // Two boxes, each showing the eyes its underside and the sides toward them, not those turned away.
            Assert.InRange(mesh.Indices.Length / 3, 2 * 4, 2 * 8);
        }
    }
}
