using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Assets.Mission;

/// <summary>The generated meshes of one mission's look, made once and shared by every load of the scene.</summary>
public sealed class MissionArt
{
    /// <summary>Height of a tree mesh at scale 1.</summary>
    public const float TreeHeight = 9f;

    public const float GroundSize = 260f;

    private const int TreeVariants = 3;
    private const int RockVariants = 3;
    // The scenery is cut into sectors of the compass round the player, each split into a near and a far
    // band, so a view leaves out most of what lies outside its arc.
    private const int ScenerySectors = 16;
    private const float SceneryNearBand = 40f;
    // Beyond this distance from the eyes trees are built with fewer sides (see WorldMeshes).
    private const float FarTree = 90f;
    // A face is kept while an eye up to this far from where the eyes stand could see its front: the player
    // only turns, so the other faces of the still scenery never show.
    private const float EyeReach = 0.3f;

    public MissionArt(MissionLook look)
    {
        string name = look.SceneName;
        GroundShape = new GroundShape(look.FieldRadius, look.HillHeight, look.Seed);
        Horizon = new GroundHorizon(GroundShape, GroundSize, WorldMeshes.GroundCells, MissionSceneBuilder.EyePosition);
        Ground = WorldMeshes.Ground(name + "_GROUND", GroundShape, Horizon, GroundSize, look.GroundLow, look.GroundHigh);
        Mesh MakeTree(int i, bool far) => WorldMeshes.Tree($"{name}_TREE_{i}{(far ? "_FAR" : "")}", look.TreeShape, TreeHeight * (0.85f + 0.15f * i),
            look.TrunkColor, look.LeafColor, look.Seed * 31 + i, far);
        Trees = new Mesh[TreeVariants];
        _farTrees = new Mesh[TreeVariants];
        for (int i = 0; i < Trees.Length; i++)
        {
            Trees[i] = MakeTree(i, far: false);
            _farTrees[i] = MakeTree(i, far: true);
        }
        Rocks = new Mesh[RockVariants];
        for (int i = 0; i < Rocks.Length; i++) Rocks[i] = WorldMeshes.Rock($"{name}_ROCK_{i}", look.RockColor, look.Seed * 17 + i);
        SpawnPad = WorldMeshes.SpawnPad(name + "_SPAWN_PAD", look.PadColor, look.PadGlow);
        TargetMarker = WorldMeshes.TargetMarker(name + "_TARGET_MARKER", look.MarkerColor);
        Avatar = WorldMeshes.Avatar("AVATAR");
    }

    public GroundShape GroundShape { get; }
    /// <summary>What the ground hides from the eyes.</summary>
    public GroundHorizon Horizon { get; }
    /// <summary>The ground's tiles (see <see cref="WorldMeshes.Ground"/>).</summary>
    public Mesh[] Ground { get; }
    /// <summary>The tree variants as built for near sight; <see cref="Tree"/> picks the build for a distance.</summary>
    public Mesh[] Trees { get; }
    public Mesh[] Rocks { get; }
    public Mesh SpawnPad { get; }
    public Mesh TargetMarker { get; }
    public Mesh Avatar { get; }

    private readonly Mesh[] _farTrees;

    /// <summary>The variant's tree as built for the distance from the eyes it stands at.</summary>
    public Mesh Tree(int variant, float distance) => distance > FarTree ? _farTrees[variant] : Trees[variant];

    /// <summary>Lit by the sun, coloured by the meshes' own vertex colours.</summary>
    public Material Surface { get; } = new("SURFACE");

    private readonly Lock _sceneryLock = new();
    private List<Mesh>? _scenery;

    /// <summary>
    /// The scenery's pieces (in <see cref="Surface"/>) merged into a few meshes in world space, one or more per
    /// sector of the compass around the field and band of distance, so the renderer can leave out those out of view; made at
    /// the first load and the same ones at every load after: the scenery, pads and markers are placed from the
    /// look, so they never move. The eyes never move either, so pieces the ground hides from them and faces
    /// turned away from them are left out.
    /// </summary>
    public IReadOnlyList<Mesh> MergedScenery(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Place)> pieces)
    {
        lock (_sceneryLock)
        {
            if (_scenery != null) return _scenery;
            var sectors = new List<(Mesh, Matrix4x4)>[ScenerySectors * 2];
            for (int i = 0; i < sectors.Length; i++) sectors[i] = new();
            foreach (var piece in pieces)
            {
                var (min, max) = PlacedBounds(piece.Mesh, piece.Place);
                if (Horizon.Hides(min, max)) continue;
                var at = piece.Place.Translation;
                float turn = (MathF.Atan2(at.X, at.Z) / MathF.Tau + 1f) % 1f;
                int sector = Math.Min(ScenerySectors - 1, (int)(turn * ScenerySectors));
                bool far = new Vector2(at.X, at.Z).Length() >= SceneryNearBand;
                sectors[(far ? ScenerySectors : 0) + sector].Add(piece);
            }
            var merged = new List<Mesh>();
            for (int i = 0; i < sectors.Length; i++)
            {
                if (sectors[i].Count > 0) merged.AddRange(MeshBuilder.Merge($"{name}_{i}", sectors[i], FacesTheEyes));
            }
            return _scenery = merged;
        }
    }

    private static bool FacesTheEyes(Vector3 a, Vector3 b, Vector3 c)
    {
        // Clockwise seen from the front in this left-handed frame: the cross product points out of the front.
        var normal = Vector3.Cross(b - a, c - a);
        float length = normal.Length();
        return length <= 0f || Vector3.Dot(normal / length, MissionSceneBuilder.EyePosition - a) > -EyeReach;
    }

    private static (Vector3 Min, Vector3 Max) PlacedBounds(Mesh mesh, Matrix4x4 place)
    {
        var (low, high) = mesh.Bounds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z), place);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
