using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using static Gazefire.Game.Frontend.MenuWidgets;

namespace Gazefire.Game.Scenes;

/// <summary>Mission select: four mission cards, the close button and the sound, viewer and recording toggles.</summary>
internal static class MissionSelectScene
{
    private static readonly StagePalette s_palette = new(
        Ground: new Color(0.10f, 0.14f, 0.16f),
        Stone: new Color(0.30f, 0.36f, 0.40f),
        Accent: new Color(0.25f, 0.75f, 0.85f),
        SkyTop: new Color(0.01f, 0.03f, 0.07f),
        SkyHorizon: new Color(0.06f, 0.14f, 0.20f),
        Light: new Color(0.7f, 0.9f, 1f));

    private static readonly Color[] s_missionTints =
    [
        new(0.35f, 0.70f, 0.30f),
        new(0.85f, 0.65f, 0.25f),
        new(0.35f, 0.55f, 0.90f),
        new(0.80f, 0.30f, 0.35f),
    ];

    private static readonly string[] s_missionLabels = ["MISSION 1", "MISSION 2", "MISSION 3", "MISSION 4"];

    public static void Build(Runtime runtime, Scene scene)
    {
        var sprites = MenuSprites.Shared;
        var menu = MenuScene.Build<MissionScript>(runtime, scene, s_palette, "MissionScript");
        menu.SPRITE_BUTTON_VR_ON = sprites.VrOn;
        menu.SPRITE_BUTTON_VR_OFF = sprites.VrOff;
        menu.SPRITE_BUTTON_RECORD_ON = sprites.RecordOn;
        menu.SPRITE_BUTTON_RECORD_OFF = sprites.RecordOff;

        Text(runtime, scene, null, "HEADING", "SELECT MISSION", Top, new Vector2(0f, 85f), new Vector2(900f, 90f), 64f, Color.White);
        Button(runtime, scene, null, "BUTTON_CLOSE", sprites.Close, TopRight, new Vector2(-80f, 80f), new Vector2(100f, 100f), Color.White, menu.OnButtonClosePressed);

        Action[] missions = [menu.OnButtonM1Pressed, menu.OnButtonM2Pressed, menu.OnButtonM3Pressed, menu.OnButtonM4Pressed];
        for (int i = 0; i < missions.Length; i++)
        {
            var centre = new Vector2(-465f + 310f * i, -20f);
            Button(runtime, scene, null, "BUTTON_M" + (i + 1), sprites.Card, Centre, centre, new Vector2(280f, 170f), s_missionTints[i], missions[i], s_missionLabels[i], 38f);
        }

        Toggle(runtime, scene, EntityNames.ButtonSound, sprites.SoundOff, -220f, "SOUND", menu.OnButtonSoundPressed);
        Toggle(runtime, scene, EntityNames.ButtonVr, sprites.VrOff, 0f, "VIEWER", menu.OnButtonVRPressed);
        Toggle(runtime, scene, EntityNames.ButtonRecord, sprites.RecordOff, 220f, "RECORD", menu.OnButtonRecordPressed);
    }

    private static void Toggle(Runtime runtime, Scene scene, string name, Sprite off, float x, string label, Action onClick)
    {
        Button(runtime, scene, null, name, off, Bottom, new Vector2(x, -165f), new Vector2(120f, 120f), Color.White, onClick);
        Text(runtime, scene, null, name + "_LABEL", label, Bottom, new Vector2(x, -78f), new Vector2(200f, 36f), 26f, Color.White);
    }
}
