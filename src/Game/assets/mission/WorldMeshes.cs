using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Mission;

/// <summary>The shapes of tree a mission's scenery can use.</summary>
public enum TreeShape { Pine, Broadleaf, Bare, Crystal }

/// <summary>
/// The generated meshes of a play scene's world: the ground, trees, rocks, the spawn pads, the target point
/// markers and the player's avatar. Meshes are built about their own origin, standing on y = 0.
/// </summary>
public static class WorldMeshes
{
    /// <summary>Where the player's bullets leave the avatar, in the avatar's own frame.</summary>
    public static readonly Vector3 AvatarMuzzle = new(0f, 0.05f, 1.95f);

    /// <summary>
    /// Cells across the ground (5.4 m each), and across each of its tiles. The hills are long, smooth waves, so
    /// cells this size keep their shape; each triangle more costs the renderer's setup whether it shows or not.
    /// </summary>
    public const int GroundCells = 48, GroundTileCells = 12;

    /// <summary>Cells across a block of the level field drawn as one (see <see cref="MeshBuilder.Terrain"/>).</summary>
    public const int GroundLevelBlock = 4;

    /// <summary>
    /// A square of ground <paramref name="size"/> metres across, shaped and coloured from low to high, in square
    /// tiles (row by row): the renderer leaves out the tiles that are out of view. Cells the nearer ground hides
    /// from the eyes are left out (<paramref name="horizon"/>, made for the same grid), and the level field is
    /// drawn in blocks of cells: flat, it keeps its shape in fewer triangles, only its shade is spread wider.
    /// </summary>
    public static Mesh[] Ground(string name, GroundShape shape, GroundHorizon horizon, float size, Color low, Color high)
    {
        const int across = GroundCells / GroundTileCells;
        var tiles = new Mesh[across * across];
        for (int tz = 0; tz < across; tz++)
        {
            for (int tx = 0; tx < across; tx++)
            {
                var builder = new MeshBuilder();
                builder.Terrain(size, GroundCells, tx * GroundTileCells, tz * GroundTileCells, GroundTileCells, shape.Height, (x, y, z) =>
                {
                    float shade = shape.Shade(x, z);
                    var c = Color.Lerp(low, high, Math.Clamp(y / MathF.Max(shape.HillHeight, 0.01f), 0f, 1f));
                    return new Color(c.R * shade, c.G * shade, c.B * shade);
                }, (xi, zi) => !horizon.HidesCell(xi, zi), GroundLevelBlock, (bx, bz) => Level(shape, size, bx, bz));
                tiles[tz * across + tx] = builder.Build($"{name}_{tz * across + tx}");
            }
        }
        return tiles;
    }

    /// <summary>
    /// Whether the ground is level at height 0 over the block of cells from (<paramref name="bx"/>,
    /// <paramref name="bz"/>) and a cell round it, so its points' normals too point straight up.
    /// </summary>
    private static bool Level(GroundShape shape, float size, int bx, int bz)
    {
        float step = size / GroundCells, half = size / 2f;
        for (int zi = bz - 1; zi <= bz + GroundLevelBlock + 1; zi++)
        {
            for (int xi = bx - 1; xi <= bx + GroundLevelBlock + 1; xi++)
            {
                if (shape.Height(-half + xi * step, -half + zi * step) != 0f) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A tree about <paramref name="height"/> metres tall; one only seen from afar (<paramref name="far"/>) has
    /// about three quarters of the sides and rings, the same parts and colours.
    /// </summary>
    public static Mesh Tree(string name, TreeShape shape, float height, Color trunk, Color leaves, int seed, bool far)
    {
        int Sides(int near) => far ? Math.Max(4, (near * 3 + 3) / 4) : near;
        var b = new MeshBuilder();
        var random = new Random(seed);
        float trunkRadius = height * 0.045f;
        switch (shape)
        {
            case TreeShape.Pine:
                b.Cylinder(Scale(1f, height * 0.35f, 1f), trunkRadius, trunkRadius * 0.8f, Sides(7), trunk);
                for (int i = 0; i < 3; i++)
                {
                    float y0 = height * (0.22f + i * 0.22f);
                    float radius = height * (0.3f - i * 0.07f);
                    b.Cylinder(Scale(1f, height * 0.42f, 1f) * Matrix4x4.CreateTranslation(0f, y0, 0f), radius, 0f, Sides(9),
                        Shade(leaves, 0.85f + 0.1f * i));
                }
                break;
            case TreeShape.Broadleaf:
                b.Cylinder(Scale(1f, height * 0.55f, 1f), trunkRadius * 1.2f, trunkRadius * 0.8f, Sides(7), trunk);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.Tau / 4f + (float)random.NextDouble();
                    var centre = new Vector3(MathF.Sin(a) * height * 0.12f, height * (0.62f + 0.1f * (i % 2)), MathF.Cos(a) * height * 0.12f);
                    float d = height * (0.42f + 0.08f * (float)random.NextDouble());
                    b.Sphere(Scale(d, d * 0.85f, d) * Matrix4x4.CreateTranslation(centre), Sides(9), Sides(6), Shade(leaves, 0.85f + 0.05f * i), 0.12f, seed + i);
                }
                break;
            case TreeShape.Bare:
                b.Cylinder(Scale(1f, height * 0.8f, 1f), trunkRadius * 1.3f, trunkRadius * 0.5f, Sides(7), trunk);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f + (float)random.NextDouble() * 0.6f;
                    float y = height * (0.35f + 0.1f * i);
                    float length = height * (0.35f - 0.04f * i);
                    var tilt = Matrix4x4.CreateRotationZ(-1.0f) * Matrix4x4.CreateRotationY(a);
                    b.Cylinder(Scale(1f, length, 1f) * tilt * Matrix4x4.CreateTranslation(0f, y, 0f), trunkRadius * 0.5f, trunkRadius * 0.15f, Sides(5), trunk);
                }
                b.Sphere(Scale(height * 0.12f, height * 0.12f, height * 0.12f) * Matrix4x4.CreateTranslation(0f, height * 0.82f, 0f), Sides(6), Sides(4), leaves, 0.3f, seed);
                break;
            case TreeShape.Crystal:
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.Tau / 4f + (float)random.NextDouble();
                    float lean = i == 0 ? 0f : 0.35f;
                    float h = height * (i == 0 ? 1f : 0.55f + 0.15f * (float)random.NextDouble());
                    var place = Scale(1f, h, 1f) * Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(a);
                    b.Cylinder(place, height * 0.09f, 0f, Sides(5), Shade(leaves, 0.8f + 0.1f * i));
                }
                b.Cylinder(Scale(1f, height * 0.08f, 1f), height * 0.16f, height * 0.1f, Sides(6), trunk);
                break;
        }
        return b.Build(name);
    }

    /// <summary>A lumpy boulder about one metre across.</summary>
    public static Mesh Rock(string name, Color color, int seed)
    {
        var b = new MeshBuilder();
        b.Sphere(Scale(1.3f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f), 7, 4, color, 0.25f, seed);
        return b.Build(name);
    }

    /// <summary>
    /// A round pad with four posts: where enemies come from. The pads stand far out on the field, where a dozen
    /// sides round the disc read as round.
    /// </summary>
    public static Mesh SpawnPad(string name, Color metal, Color glow)
    {
        var b = new MeshBuilder();
        b.Cylinder(Scale(1f, 0.12f, 1f), 2.2f, 2.0f, 12, metal);
        b.Cylinder(Scale(1f, 0.04f, 1f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f), 1.7f, 1.7f, 12, glow);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            b.Box(new Vector3(MathF.Sin(a) * 2.05f, 0.6f, MathF.Cos(a) * 2.05f), new Vector3(0.22f, 1.2f, 0.22f), metal);
            b.Box(new Vector3(MathF.Sin(a) * 2.05f, 1.25f, MathF.Cos(a) * 2.05f), new Vector3(0.3f, 0.1f, 0.3f), glow);
        }
        return b.Build(name);
    }

    /// <summary>A small flat cross on the ground: a point enemies walk to.</summary>
    public static Mesh TargetMarker(string name, Color color)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.04f, 0.18f), color);
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.18f, 0.04f, 1.2f), color);
        b.Cylinder(Scale(1f, 0.03f, 1f), 0.3f, 0.3f, 8, color);
        return b.Build(name);
    }

    /// <summary>
    /// The player's gun turret, pivoting about its origin: a hub with the barrel reaching forward (+z) to the
    /// muzzle at <see cref="AvatarMuzzle"/>. Seen from just above the origin it sits low in the view.
    /// </summary>
    public static Mesh Avatar(string name)
    {
        var b = new MeshBuilder();
        var hull = new Color(0.32f, 0.36f, 0.42f);
        var plate = new Color(0.55f, 0.6f, 0.66f);
        var accent = new Color(0.95f, 0.55f, 0.15f);
        var dark = new Color(0.12f, 0.13f, 0.16f);
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

        b.Box(new Vector3(0f, -0.04f, 1.0f), new Vector3(0.3f, 0.16f, 0.42f), hull);
        b.Box(new Vector3(0f, 0.05f, 0.98f), new Vector3(0.2f, 0.04f, 0.3f), plate);
        b.Box(new Vector3(-0.16f, -0.03f, 1.02f), new Vector3(0.04f, 0.08f, 0.3f), accent);
        b.Box(new Vector3(0.16f, -0.03f, 1.02f), new Vector3(0.04f, 0.08f, 0.3f), accent);
        b.Cylinder(Scale(1f, 0.8f, 1f) * alongZ * Matrix4x4.CreateTranslation(0f, AvatarMuzzle.Y, 1.15f), 0.055f, 0.045f, 12, plate);
        b.Cylinder(Scale(1f, 0.14f, 1f) * alongZ * Matrix4x4.CreateTranslation(0f, AvatarMuzzle.Y, 1.22f), 0.08f, 0.08f, 12, accent);
        b.Cylinder(Scale(1f, 0.1f, 1f) * alongZ * Matrix4x4.CreateTranslation(0f, AvatarMuzzle.Y, AvatarMuzzle.Z - 0.1f), 0.065f, 0.065f, 12, dark);
        b.Box(new Vector3(0f, -0.16f, 0.95f), new Vector3(0.12f, 0.1f, 0.2f), dark);
        return b.Build(name);
    }

    private static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
