using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Ghosts;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using Gazefire.Game.Frontend.Options;
using static Gazefire.Game.Frontend.MenuWidgets;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The title screen: the game's name, play, sound, and the permission notice over a night stage, where groups
/// of ghosts file toward a glowing base once the menu shows.
/// </summary>
internal static class TitleScene
{
    private static readonly StagePalette s_palette = new(
        Ground: new Color(0.16f, 0.15f, 0.14f),
        Stone: new Color(0.42f, 0.40f, 0.38f),
        Accent: new Color(0.85f, 0.45f, 0.20f),
        SkyTop: new Color(0.02f, 0.02f, 0.06f),
        SkyHorizon: new Color(0.16f, 0.10f, 0.14f),
        Light: new Color(1f, 0.85f, 0.6f));

    private static readonly Color s_titleColour = new(1f, 0.62f, 0.22f);
    private static readonly Color s_playTint = new(0.95f, 0.52f, 0.18f);
    private static readonly Color s_noticeText = new(1f, 0.85f, 0.5f);
    private static readonly Color s_purpose = new(0.85f, 0.88f, 0.95f);

    /// <summary>Under the notice: what the permissions are for on a computer.</summary>
    public const string PurposeLine = "Storage keeps your screenshots and videos in the DCIM folder; the microphone adds your voice to recordings.";

    public static void Build(Runtime runtime, Scene scene)
    {
        var sprites = MenuSprites.Shared;
        var firstRun = FirstRunCard.AddScript(runtime, scene);
        var title = MenuScene.Build<TitleScript>(runtime, scene, s_palette, "TitleScript");

        Text(runtime, scene, null, "TITLE", "GAZEFIRE", Top, new Vector2(0f, 150f), new Vector2(1000f, 140f), 120f, s_titleColour);
        Text(runtime, scene, null, "SUBTITLE", "LOOK TO AIM - YOUR AVATAR FIRES FOR YOU", Top, new Vector2(0f, 235f), new Vector2(1000f, 40f), 28f, Color.White);

        Button(runtime, scene, null, "BUTTON_PLAY", sprites.Plate, Centre, new Vector2(0f, 150f), new Vector2(340f, 100f), s_playTint, title.OnButtonPlayPressed, "PLAY", 46f);
        Button(runtime, scene, null, OptionsPanel.OpenButtonName, sprites.Plate, Centre, new Vector2(0f, 262f), new Vector2(280f, 72f), OptionsPanel.OpenTint, title.OnButtonOptionsPressed, "OPTIONS", 32f);
        Button(runtime, scene, null, EntityNames.ButtonSound, sprites.SoundOff, new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), Color.White, title.OnButtonSoundPressed);

        // The notice asks for the missing permission when clicked (or opens where a "never" can be changed); it sits
        // between the name and the play button.
        var notice = Button(runtime, scene, null, "PERMISSION_VIEW", sprites.Notice, Centre, new Vector2(0f, -10f), new Vector2(1040f, 130f), Color.White, title.OnNoticePressed);
        title.PERMISSION_VIEW = notice.Entity;
        title.PERMISSION_TEXT = Text(runtime, scene, notice.Transform, "PERMISSION_TEXT", "", Top, new Vector2(0f, 45f), new Vector2(1000f, 40f), 25f, s_noticeText);
        title.PERMISSION_HINT = Text(runtime, scene, notice.Transform, "PERMISSION_HINT", TitleScript.HINT_ANSWER, Bottom, new Vector2(0f, -35f), new Vector2(1000f, 30f), 22f, Color.White);

        Text(runtime, scene, notice.Transform, "PERMISSION_PURPOSE", PurposeLine, Bottom, new Vector2(0f, 24f), new Vector2(1040f, 30f), 20f, s_purpose);

        GhostStage.Build(runtime, scene, CameraOf(scene), title.SCRIPT_SOUND_PLAYER, notice.Entity);
        FirstRunCard.AddCard(runtime, scene, firstRun);
        title.OPTIONS = OptionsPanel.Add(runtime, scene, title.SCRIPT_SOUND_PLAYER);
    }

    /// <summary>The stage's camera, among this scene's own entities (another scene's may still be loaded).</summary>
    private static Camera CameraOf(Scene scene)
    {
        var roots = scene.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Camera>() is { } camera) return camera;
        }
        throw new InvalidOperationException("The title stage has no camera.");
    }
}
