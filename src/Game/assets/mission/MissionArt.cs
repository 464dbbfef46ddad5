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

    public MissionArt(MissionLook look)
    {
        string name = look.SceneName;
        GroundShape = new GroundShape(look.FieldRadius, look.HillHeight, look.Seed);
        Ground = WorldMeshes.Ground(name + "_GROUND", GroundShape, GroundSize, look.GroundLow, look.GroundHigh);
        Trees = new Mesh[TreeVariants];
        for (int i = 0; i < Trees.Length; i++)
        {
            Trees[i] = WorldMeshes.Tree($"{name}_TREE_{i}", look.TreeShape, TreeHeight * (0.85f + 0.15f * i), look.TrunkColor,
                look.LeafColor, look.Seed * 31 + i);
        }
        Rocks = new Mesh[RockVariants];
        for (int i = 0; i < Rocks.Length; i++) Rocks[i] = WorldMeshes.Rock($"{name}_ROCK_{i}", look.RockColor, look.Seed * 17 + i);
        SpawnPad = WorldMeshes.SpawnPad(name + "_SPAWN_PAD", look.PadColor, look.PadGlow);
        TargetMarker = WorldMeshes.TargetMarker(name + "_TARGET_MARKER", look.MarkerColor);
        Avatar = WorldMeshes.Avatar("AVATAR");
    }

    public GroundShape GroundShape { get; }
    /// <summary>The ground's tiles (see <see cref="WorldMeshes.Ground"/>).</summary>
    public Mesh[] Ground { get; }
    public Mesh[] Trees { get; }
    public Mesh[] Rocks { get; }
    public Mesh SpawnPad { get; }
    public Mesh TargetMarker { get; }
    public Mesh Avatar { get; }

    /// <summary>Lit by the sun, coloured by the meshes' own vertex colours.</summary>
    public Material Surface { get; } = new("SURFACE");

    private readonly Lock _sceneryLock = new();
    private List<Mesh>? _scenery;

    /// <summary>
    /// The scenery's pieces (in <see cref="Surface"/>) merged into a few meshes in world space, one or more per
    /// sector of the compass around the field and band of distance, so the renderer can leave out those out of view; made at
    /// the first load and the same ones at every load after: the scenery, pads and markers are placed from the
    /// look, so they never move.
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
                var at = piece.Place.Translation;
                float turn = (MathF.Atan2(at.X, at.Z) / MathF.Tau + 1f) % 1f;
                int sector = Math.Min(ScenerySectors - 1, (int)(turn * ScenerySectors));
                bool far = new Vector2(at.X, at.Z).Length() >= SceneryNearBand;
                sectors[(far ? ScenerySectors : 0) + sector].Add(piece);
            }
            var merged = new List<Mesh>();
            for (int i = 0; i < sectors.Length; i++)
            {
                if (sectors[i].Count > 0) merged.AddRange(MeshBuilder.Merge($"{name}_{i}", sectors[i]));
            }
            return _scenery = merged;
        }
    }
}
