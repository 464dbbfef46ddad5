using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>
/// What makes one play scene look like itself: sky, light, ground, scenery, and the layout of the spawn pads and
/// target points. <see cref="MissionSceneBuilder"/> turns it into a scene.
/// </summary>
public sealed record MissionLook
{
    public required string SceneName { get; init; }

    /// <summary>Which mission the scene is, 1 to 4; sets the enemies' bonuses.</summary>
    public required int MissionId { get; init; }

    /// <summary>Seeds the ground's hills and the placing of the scenery, so the scene is the same every time.</summary>
    public int Seed { get; init; } = 1;

    public Color SkyTop { get; init; } = new(0.22f, 0.42f, 0.82f);
    public Color SkyHorizon { get; init; } = new(0.72f, 0.83f, 0.95f);
    public Color Ambient { get; init; } = new(0.38f, 0.4f, 0.46f);
    public Color FogColor { get; init; } = new(0.72f, 0.83f, 0.95f);
    public float FogDensity { get; init; } = 0.008f;

    /// <summary>The colour enemies' outlines take, and how strongly (alpha), so they stand out from this sky and ground.</summary>
    public Color EnemyRim { get; init; } = new(1f, 0.97f, 0.85f, 0.55f);

    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1.1f;

    /// <summary>Direction of the sunlight as Euler angles in degrees (x tilts it down, y turns it).</summary>
    public Vector3 SunAngles { get; init; } = new(50f, -35f, 0f);

    public Color GroundLow { get; init; } = new(0.36f, 0.55f, 0.27f);
    public Color GroundHigh { get; init; } = new(0.5f, 0.47f, 0.36f);
    public float HillHeight { get; init; } = 14f;

    public TreeShape TreeShape { get; init; } = TreeShape.Pine;
    public Color TrunkColor { get; init; } = new(0.4f, 0.27f, 0.17f);
    public Color LeafColor { get; init; } = new(0.2f, 0.45f, 0.22f);
    public int TreeCount { get; init; } = 60;

    public Color RockColor { get; init; } = new(0.5f, 0.5f, 0.52f);
    public int RockCount { get; init; } = 24;

    public Color PadColor { get; init; } = new(0.35f, 0.36f, 0.4f);
    public Color PadGlow { get; init; } = new(1f, 0.35f, 0.25f);
    public Color MarkerColor { get; init; } = new(0.95f, 0.85f, 0.4f);

    /// <summary>Distance of the eight spawn pads from the player.</summary>
    public float SpawnRadius { get; init; } = 34f;

    /// <summary>The pads are spread evenly over this arc, centred on the player's forward view, in degrees.</summary>
    public float SpawnArc { get; init; } = 210f;

    /// <summary>Nearest and farthest target point from the player.</summary>
    public float TargetNear { get; init; } = 13f;
    public float TargetFar { get; init; } = 22f;
    public int TargetPointCount { get; init; } = 10;

    /// <summary>Inside this radius the ground is flat and free of trees.</summary>
    public float FieldRadius { get; init; } = 44f;
}
