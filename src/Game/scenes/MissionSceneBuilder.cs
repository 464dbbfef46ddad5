using System.Collections.Concurrent;
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;
using Gazefire.Game.Assets.Mission;
using Gazefire.Game.Audio;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Mission;
using Gazefire.Game.Player;

namespace Gazefire.Game.Scenes;

/// <summary>The parts of a built play scene that the enemy and bullet templates are handed to.</summary>
public sealed record MissionScene(MainGameScript Controller, PlayerScript Player);

/// <summary>
/// Builds a play scene from its look: sky, sun, ground and scenery; the play field with the mission controller,
/// the eight spawn pads, the target points and the player's avatar; the head camera; the HUD; and the music
/// and sound players. The enemy and bullet templates are handed over by the caller (see <see cref="Missions.Arm"/>).
/// </summary>
public static class MissionSceneBuilder
{
    public const string PlayFieldName = "PLAY_FIELD";
    public const string ControllerName = "MAIN_GAME";
    public const string PlayerName = "PLAYER";
    public const string MuzzleName = "BULLET_POINT";
    public const string CameraName = "CAMERA_VR";
    public const string TargetPointPrefix = "TARGET_POINT_";
    public const string CloseButtonName = "BUTTON_CLOSE";

    /// <summary>The player's pivot under the play field, below the eyes so the avatar shows low in the view.</summary>
    public static readonly Vector3 PlayerPosition = new(0f, 1.2f, 0f);

    /// <summary>Where the eyes are.</summary>
    public static readonly Vector3 EyePosition = new(0f, 1.7f, 0f);

    private static readonly ConcurrentDictionary<MissionLook, MissionArt> s_art = new();

    public static MissionScene Build(Runtime runtime, Scene scene, MissionLook look)
    {
        var art = s_art.GetOrAdd(look, l => new MissionArt(l));
        var hud = HudArt.Shared;

        var (scenery, pieces) = AddWorld(runtime, scene, look, art);

        var playField = runtime.CreateEntity(PlayFieldName, scene: scene).Transform;
        AddSpawnPoints(runtime, playField, look, art, pieces);
        var targetPoints = AddTargetPoints(runtime, playField, look, art, pieces);
        AddMergedScenery(runtime, scenery, look, art, pieces);

        var camera = runtime.CreateEntity(CameraName, scene: scene).AddComponent<Camera>();
        camera.Transform.LocalPosition = EyePosition;
        camera.FieldOfView = Settings.FieldOfView.Default;
        camera.FarClip = 400f;
        // In the viewer the head moves the camera; on the flat screen the controller sets it each frame.
        camera.TracksHead = true;
        // Made before the controller, so a recentre is seen by the controller's step in the same frame.
        camera.Entity.AddComponent<RecentreScript>();

        var line = runtime.CreateEntity("LINE_POINTER", camera.Transform).AddComponent<LineRenderer>();
        line.Color = new Color(1f, 0.4f, 0.3f, 0.8f);
        line.Enabled = false;

        var (music, sound) = AudioRig.Add(runtime, scene);

        var controller = runtime.CreateEntity(ControllerName, playField).AddComponent<MainGameScript>();
        // Set first: the pause overlay's options panel takes its click from the controller's sound player.
        controller.SCRIPT_MUSIC_PLAYER = music;
        controller.SCRIPT_SOUND_PLAYER = sound;
        var player = AddPlayer(runtime, playField, art, controller);
        var pauseDim = PauseHud.AddDim(runtime, scene);
        var hudParts = AddHud(runtime, scene, hud, controller);
        PauseHud.Add(runtime, scene, controller, pauseDim);

        controller._ACTIVE = true;
        controller._FRAME_PER_SECOND = 40;
        controller.MISSION_ID = look.MissionId;
        controller.CAMERA_VR = camera;
        controller.OBJ_PLAYER = player.Entity;
        controller.SCRIPT_PLAYER = player;
        controller.MAT_IMAGE_GAME_OVER = hud.GameOver;
        controller.MAT_IMAGE_GAME_RESET = hud.Ready;
        controller.TRANSFORM_TARGET_POINTS = targetPoints;
        controller.HUD_TEXT_HP = hudParts.Hp;
        controller.HUD_TEXT_LEVEL = hudParts.Level;
        controller.HUD_TEXT_SCORE = hudParts.Score;
        controller.IMAGE_GAME_STATE = hudParts.State;
        controller.IMAGE_RETICLE = hudParts.Reticle;
        controller.SPRITE_BUTTON_SOUND_ON = hud.SoundOn;
        controller.SPRITE_BUTTON_SOUND_OFF = hud.SoundOff;
        controller.LINE_POINTER = line;

        return new MissionScene(controller, player);
    }

    /// <summary>The environment, the sun, the ground and the scenery's entities; returns where the scenery goes and its pieces to merge.</summary>
    private static (Transform Scenery, List<(Mesh, Matrix4x4)> Pieces) AddWorld(Runtime runtime, Scene scene, MissionLook look, MissionArt art)
    {
        var environment = runtime.CreateEntity("ENVIRONMENT", scene: scene).AddComponent<SceneEnvironment>();
        environment.SkyTop = look.SkyTop;
        environment.SkyHorizon = look.SkyHorizon;
        environment.Ambient = look.Ambient;
        environment.FogColor = look.FogColor;
        environment.FogDensity = look.FogDensity;
        environment.Rim = look.EnemyRim;

        var sun = runtime.CreateEntity("SUN", scene: scene);
        sun.Transform.LocalRotation = MathEx.Euler(look.SunAngles);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;

        var ground = runtime.CreateEntity("GROUND", scene: scene);
        foreach (var tile in art.Ground) AddModel(runtime.CreateEntity("GROUND_TILE", ground.Transform), tile, art.Surface);
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(MissionArt.GroundSize, 1f, MissionArt.GroundSize);
        groundCollider.Center = new Vector3(0f, -0.5f, 0f);

        var scenery = runtime.CreateEntity("SCENERY", scene: scene).Transform;
        // Trees and rocks are drawn merged with the pads and markers (AddMergedScenery); each keeps its entity for its collider and tag.
        var pieces = new List<(Mesh, Matrix4x4)>(look.TreeCount + look.RockCount + EntityNames.SpawnPointCount + look.TargetPointCount);
        var random = new Random(look.Seed);
        for (int i = 0; i < look.TreeCount; i++)
        {
            // Rings of trees beyond the field, thickening with distance.
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float radius = look.FieldRadius + 2f + (float)Math.Sqrt(random.NextDouble()) * 60f;
            int variant = random.Next(art.Trees.Length);
            var tree = runtime.CreateEntity("TREE", scenery);
            tree.Tag = Tags.Tree;
            tree.Transform.LocalPosition = OnHills(art.GroundShape, angle, radius);
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * MathF.Tau));
            float size = 0.8f + (float)random.NextDouble() * 0.6f;
            tree.Transform.LocalScale = new Vector3(size);
            pieces.Add((art.Tree(variant, radius), tree.Transform.WorldMatrix));
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = MissionArt.TreeHeight * 0.2f;
            trunk.Height = MissionArt.TreeHeight;
            trunk.Center = new Vector3(0f, MissionArt.TreeHeight / 2f, 0f);
        }
        for (int i = 0; i < look.RockCount; i++)
        {
            // Most rocks lie out of the enemies' way: far off, or close behind the player.
            bool behind = i % 3 == 0;
            float angle = behind ? MathF.PI + ((float)random.NextDouble() - 0.5f) * 1.6f : (float)(random.NextDouble() * MathF.Tau);
            float radius = behind ? 5f + (float)random.NextDouble() * 6f : look.SpawnRadius + 5f + (float)random.NextDouble() * 50f;
            var rock = runtime.CreateEntity("ROCK", scenery);
            rock.Transform.LocalPosition = OnHills(art.GroundShape, angle, radius) - new Vector3(0f, 0.1f, 0f);
            rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * MathF.Tau));
            rock.Transform.LocalScale = new Vector3(0.6f + (float)random.NextDouble() * 1.8f);
            pieces.Add((art.Rocks[random.Next(art.Rocks.Length)], rock.Transform.WorldMatrix));
        }
        return (scenery, pieces);
    }

    /// <summary>The static pieces (trees, rocks, pads, markers) drawn as a few merged meshes, one or more per sector of the compass.</summary>
    private static void AddMergedScenery(Runtime runtime, Transform scenery, MissionLook look, MissionArt art, List<(Mesh, Matrix4x4)> pieces)
    {
        var merged = art.MergedScenery(look.SceneName + "_SCENERY", pieces);
        for (int i = 0; i < merged.Count; i++) AddModel(runtime.CreateEntity("SCENERY_MESH", scenery), merged[i], art.Surface);
    }

    /// <summary>The eight pads, "SPAWN_POINT_1" to "SPAWN_POINT_8", spread over the arc in front of the player; their meshes join the merged scenery.</summary>
    private static void AddSpawnPoints(Runtime runtime, Transform playField, MissionLook look, MissionArt art, List<(Mesh, Matrix4x4)> pieces)
    {
        int count = EntityNames.SpawnPointCount;
        for (int i = 0; i < count; i++)
        {
            float degrees = -look.SpawnArc / 2f + look.SpawnArc * i / (count - 1);
            var pad = runtime.CreateEntity(EntityNames.SpawnPoint(i + 1), playField);
            pad.Transform.LocalPosition = OnGround(degrees, look.SpawnRadius);
            pad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad);
            pieces.Add((art.SpawnPad, pad.Transform.WorldMatrix));
        }
    }

    /// <summary>The points enemies walk between, staggered near and far across the same arc; their markers join the merged scenery.</summary>
    private static List<Transform> AddTargetPoints(Runtime runtime, Transform playField, MissionLook look, MissionArt art, List<(Mesh, Matrix4x4)> pieces)
    {
        var points = new List<Transform>(look.TargetPointCount);
        for (int i = 0; i < look.TargetPointCount; i++)
        {
            float degrees = -look.SpawnArc / 2f + look.SpawnArc * (i + 0.5f) / look.TargetPointCount;
            float radius = i % 2 == 0 ? look.TargetNear : look.TargetFar;
            var marker = runtime.CreateEntity(TargetPointPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), playField);
            marker.Transform.LocalPosition = OnGround(degrees, radius);
            pieces.Add((art.TargetMarker, marker.Transform.WorldMatrix));
            points.Add(marker.Transform);
        }
        return points;
    }

    private static PlayerScript AddPlayer(Runtime runtime, Transform playField, MissionArt art, MainGameScript controller)
    {
        var entity = runtime.CreateEntity(PlayerName, playField);
        entity.Tag = Tags.Player;
        // The gaze ray sees through the avatar.
        entity.Layer = Layers.GazeTransparent;
        entity.Transform.LocalPosition = PlayerPosition;
        AddModel(entity, art.Avatar, art.Surface);
        // An enemy close by must not cut into the gun.
        entity.GetComponent<MeshRenderer>()!.InFront = true;
        var body = entity.AddComponent<SphereCollider>();
        body.Radius = 0.6f;
        body.Center = new Vector3(0f, 0f, 0.5f);

        var muzzle = runtime.CreateEntity(MuzzleName, entity.Transform);
        muzzle.Layer = Layers.GazeTransparent;
        muzzle.Transform.LocalPosition = WorldMeshes.AvatarMuzzle;

        var player = entity.AddComponent<PlayerScript>();
        player.TRANSFORM_BULLET_POINT = muzzle.Transform;
        player.SCRIPT_MAIN_GAME = controller;
        return player;
    }

    private static HudParts AddHud(Runtime runtime, Scene scene, HudArt art, MainGameScript controller)
    {
        // The state picture keeps its shape in the middle of any window; the rest reaches the window's corners.
        var middle = runtime.CreateEntity("CANVAS_STATE", scene: scene).AddComponent<UiCanvas>().Transform;
        var canvas = runtime.CreateEntity("CANVAS", scene: scene).AddComponent<UiCanvas>();
        canvas.FillsScreen = true;

        var state = runtime.CreateEntity("IMAGE_GAME_STATE", middle);
        var stateImage = state.AddComponent<UiRawImage>();
        stateImage.Stretch();
        stateImage.Material = art.Ready;
        state.Transform.LocalScale = Vector3.Zero;

        RunSummaryHud.Add(runtime, scene, middle, controller);

        var reticle = runtime.CreateEntity("RETICLE", canvas.Transform).AddComponent<UiImage>();
        reticle.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        reticle.Sprite = art.Reticle;

        HitFeedbackHud.Add(runtime, canvas.Transform, controller);
        var close = AddButton(runtime, canvas.Transform, CloseButtonName, new Vector2(0f, 0f), new Vector2(52f, 52f), art.Close);
        close.Clicked += controller.OnButtonClosePressed;
        var sound = AddButton(runtime, canvas.Transform, EntityNames.ButtonSound, new Vector2(1f, 0f), new Vector2(-52f, 52f), art.SoundOff);
        sound.Clicked += controller.OnButtonSoundPressed;
        CaptureHud.Add(runtime, canvas.Transform);

        var hp = AddText(runtime, canvas.Transform, "HUD_TEXT_HP", new Vector2(0f, 0f), new Vector2(280f, 52f), TextAlign.Left);
        // The level sits below the 50 units the ad banner takes at the top centre in flat play.
        var level = AddText(runtime, canvas.Transform, "HUD_TEXT_LEVEL", new Vector2(0.5f, 0f), new Vector2(0f, 92f), TextAlign.Centre);
        var score = AddText(runtime, canvas.Transform, "HUD_TEXT_SCORE", new Vector2(1f, 0f), new Vector2(-280f, 52f), TextAlign.Right);
        ProgressHud.Add(runtime, canvas.Transform, controller);
        return new HudParts(hp, level, score, stateImage, reticle);
    }

    private static UiButton AddButton(Runtime runtime, Transform canvas, string name, Vector2 anchor, Vector2 centre, Sprite sprite)
    {
        var entity = runtime.CreateEntity(name, canvas);
        var size = new Vector2(72f, 72f);
        var image = entity.AddComponent<UiImage>();
        image.Place(anchor, centre, size);
        image.Sprite = sprite;
        var button = entity.AddComponent<UiButton>();
        button.Place(anchor, centre, size);
        return button;
    }

    private static UiText AddText(Runtime runtime, Transform canvas, string name, Vector2 anchor, Vector2 centre, TextAlign align)
    {
        var text = runtime.CreateEntity(name, canvas).AddComponent<UiText>();
        text.Place(anchor, centre, new Vector2(340f, 56f));
        text.FontSize = 38f;
        text.Align = align;
        text.Color = new Color(1f, 0.97f, 0.88f);
        return text;
    }

    private static void AddModel(Entity entity, Mesh mesh, Material material)
    {
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Vector3 OnGround(float degrees, float radius)
    {
        float a = degrees * MathEx.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>A point on the ground at an angle (radians) and distance from the centre.</summary>
    private static Vector3 OnHills(GroundShape ground, float angle, float radius)
    {
        float x = MathF.Sin(angle) * radius, z = MathF.Cos(angle) * radius;
        return new Vector3(x, ground.Height(x, z), z);
    }

    private sealed record HudParts(UiText Hp, UiText Level, UiText Score, UiRawImage State, UiImage Reticle);
}
