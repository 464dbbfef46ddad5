using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Assets.Mission;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The four missions by their looks, and the step every play scene shares: building it from its look and handing
/// the enemy and bullet templates to its controller and player.
/// </summary>
public static class Missions
{
    /// <summary>Mission 1: a green valley under a clear midday sky, ringed by pines (the look's defaults).</summary>
    public static readonly MissionLook M1 = new()
    {
        SceneName = SceneNames.M1,
        MissionId = 1,
        Seed = 11,
        TreeShape = TreeShape.Pine,
    };

    /// <summary>Mission 2: an autumn wood at golden hour, long low light and a hazy amber sky.</summary>
    public static readonly MissionLook M2 = new()
    {
        SceneName = SceneNames.M2,
        MissionId = 2,
        Seed = 23,
        SkyTop = new Color(0.30f, 0.36f, 0.62f),
        SkyHorizon = new Color(0.98f, 0.70f, 0.42f),
        Ambient = new Color(0.42f, 0.34f, 0.30f),
        FogColor = new Color(0.92f, 0.68f, 0.46f),
        FogDensity = 0.011f,
        EnemyRim = new Color(1f, 0.93f, 0.75f, 0.6f),
        SunColor = new Color(1f, 0.74f, 0.46f),
        SunIntensity = 1.2f,
        SunAngles = new(16f, 60f, 0f),
        GroundLow = new Color(0.55f, 0.45f, 0.22f),
        GroundHigh = new Color(0.45f, 0.30f, 0.18f),
        HillHeight = 10f,
        TreeShape = TreeShape.Broadleaf,
        TrunkColor = new Color(0.32f, 0.22f, 0.15f),
        LeafColor = new Color(0.85f, 0.42f, 0.14f),
        TreeCount = 70,
        RockColor = new Color(0.55f, 0.50f, 0.44f),
        PadGlow = new Color(1f, 0.8f, 0.3f),
        MarkerColor = new Color(1f, 0.95f, 0.7f),
        SpawnArc = 160f,
        SpawnRadius = 46f,
        FieldRadius = 56f,
        TargetNear = 20f,
        TargetFar = 32f,
    };

    /// <summary>Mission 3: a snowfield under a cold overcast sky, bare black trees and thick fog.</summary>
    public static readonly MissionLook M3 = new()
    {
        SceneName = SceneNames.M3,
        MissionId = 3,
        Seed = 37,
        SkyTop = new Color(0.52f, 0.58f, 0.66f),
        SkyHorizon = new Color(0.84f, 0.87f, 0.91f),
        Ambient = new Color(0.55f, 0.58f, 0.64f),
        FogColor = new Color(0.82f, 0.85f, 0.90f),
        FogDensity = 0.016f,
        // On snow and through the fog a dark outline reads where a bright one would vanish.
        EnemyRim = new Color(0.08f, 0.1f, 0.18f, 0.8f),
        SunColor = new Color(0.86f, 0.90f, 1f),
        SunIntensity = 0.8f,
        SunAngles = new(38f, 150f, 0f),
        GroundLow = new Color(0.90f, 0.92f, 0.96f),
        GroundHigh = new Color(0.70f, 0.74f, 0.80f),
        HillHeight = 18f,
        TreeShape = TreeShape.Bare,
        TrunkColor = new Color(0.16f, 0.14f, 0.14f),
        LeafColor = new Color(0.22f, 0.20f, 0.20f),
        TreeCount = 55,
        RockColor = new Color(0.40f, 0.42f, 0.46f),
        PadColor = new Color(0.22f, 0.24f, 0.30f),
        PadGlow = new Color(0.3f, 0.7f, 1f),
        MarkerColor = new Color(0.35f, 0.55f, 0.95f),
        SpawnArc = 150f,
        SpawnRadius = 46f,
        FieldRadius = 56f,
        TargetNear = 20f,
        TargetFar = 32f,
    };

    /// <summary>Mission 4: a violet dusk on a scorched plain among glowing crystals, the enemies' home ground.</summary>
    public static readonly MissionLook M4 = new()
    {
        SceneName = SceneNames.M4,
        MissionId = 4,
        Seed = 41,
        SkyTop = new Color(0.06f, 0.03f, 0.16f),
        SkyHorizon = new Color(0.55f, 0.20f, 0.42f),
        Ambient = new Color(0.30f, 0.22f, 0.38f),
        FogColor = new Color(0.30f, 0.14f, 0.30f),
        FogDensity = 0.012f,
        // Cold light on the enemies' edges against the violet dark.
        EnemyRim = new Color(0.55f, 0.95f, 1f, 0.85f),
        SunColor = new Color(0.80f, 0.55f, 1f),
        SunIntensity = 0.9f,
        SunAngles = new(28f, -120f, 0f),
        GroundLow = new Color(0.22f, 0.16f, 0.20f),
        GroundHigh = new Color(0.42f, 0.22f, 0.22f),
        HillHeight = 22f,
        TreeShape = TreeShape.Crystal,
        TrunkColor = new Color(0.25f, 0.15f, 0.35f),
        LeafColor = new Color(0.50f, 0.90f, 1f),
        TreeCount = 45,
        RockColor = new Color(0.25f, 0.20f, 0.24f),
        RockCount = 36,
        PadColor = new Color(0.18f, 0.14f, 0.22f),
        PadGlow = new Color(1f, 0.25f, 0.7f),
        MarkerColor = new Color(0.9f, 0.4f, 1f),
        SpawnArc = 170f,
        SpawnRadius = 46f,
        FieldRadius = 56f,
        TargetNear = 20f,
        TargetFar = 32f,
        TargetPointCount = 12,
    };

    /// <summary>Builds the play scene of the look, arms it and makes ahead what its play will show.</summary>
    public static MissionScene Build(Runtime runtime, Scene scene, MissionLook look) => WarmUp(runtime, Arm(MissionSceneBuilder.Build(runtime, scene, look)));

    /// <summary>Hands every kind's enemy template to the controller and the bullet template to the player.</summary>
    private static MissionScene Arm(MissionScene mission)
    {
        var templates = mission.Controller.PREFAB_ENEMIES;
        for (int kind = 1; kind <= templates.Length; kind++) templates[kind - 1] = EnemyTemplates.ForKind(kind);
        mission.Player.PREFAB_BULLET_PLAYER = ProjectileTemplates.BulletPlayer;
        return mission;
    }

    /// <summary>
    /// Builds, as the scene loads, the instances play asks for: as many enemies of each kind as one wave of the
    /// spawn tables can hold, and the bullets and flashes of a busy fight; their meshes, the flash pictures and
    /// the HUD's swapped-in pictures are queued for upload. The first spawn of a kind then takes a kept
    /// instance and shows meshes already on the GPU, so no frame of play builds or uploads them.
    /// </summary>
    private static MissionScene WarmUp(Runtime runtime, MissionScene mission)
    {
        var controller = mission.Controller;
        int kept = 0;
        foreach (var (template, count) in KeptInstances(controller))
        {
            runtime.Prewarm(template, count);
            kept += count;
        }
        // They all go under the play field, the controller's parent, and are all found when it is cleared: room
        // for every one of them at once in both.
        controller.Transform.Parent!.MakeRoomForChildren(kept);
        controller.MakeRoomToClear(kept);
        foreach (var picture in HitEffectPictures.All) runtime.Preloads.Add(picture);
        // Pictures the HUD swaps in during play: the state banner and the sound button's other face.
        runtime.Preloads.Add(controller.MAT_IMAGE_GAME_OVER.Texture);
        runtime.Preloads.Add(controller.MAT_IMAGE_GAME_RESET.Texture);
        runtime.Preloads.Add(controller.SPRITE_BUTTON_SOUND_ON.Texture);
        runtime.Preloads.Add(controller.SPRITE_BUTTON_SOUND_OFF.Texture);
        return mission;
    }

    /// <summary>The instances a mission keeps ready as it loads, and how many of each.</summary>
    public static IEnumerable<(Template Template, int Count)> KeptInstances(MainGameScript controller)
    {
        var templates = controller.PREFAB_ENEMIES;
        for (int kind = 1; kind <= templates.Length; kind++)
        {
            int most = MainGameScript.MostInOneWave(kind);
            if (most > 0 && templates[kind - 1] is { } template) yield return (template, most);
        }
        yield return (ProjectileTemplates.BulletPlayer, ProjectileTemplates.MostPlayerBullets);
        yield return (ProjectileTemplates.BulletEnemy, ProjectileTemplates.MostEnemyBullets);
        yield return (ProjectileTemplates.HitEffect, ProjectileTemplates.MostHitEffects);
        yield return (ProjectileTemplates.NearHitEffect, ProjectileTemplates.MostNearHitEffects);
    }
}
