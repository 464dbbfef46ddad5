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
    public Mesh Ground { get; }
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
    /// The scenery's pieces (in <see cref="Surface"/>) merged into a few meshes in world space, made at the first
    /// load and the same ones at every load after: the scenery is placed from the look's seed, so it never moves.
    /// </summary>
    public IReadOnlyList<Mesh> MergedScenery(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Place)> pieces)
    {
        lock (_sceneryLock) return _scenery ??= MeshBuilder.Merge(name, pieces);
    }
}
