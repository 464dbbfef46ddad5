/*
 * Lays out the mission select screen and wires it to one MissionScript, which receives the clicks.
 * Build first has MenuScene create the stage, the audio players and the script, since the widgets
 * made afterwards bind their handlers to that script instance. References to the widgets are then
 * stored in the script's fields, and the parts that start hidden are switched off once they are
 * built. Positions are offsets from an anchor with y growing downwards, so widgets on the bottom
 * edge use negative y.
 */
using System.Globalization;
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using Gazefire.Game.Frontend.Options;
using static Gazefire.Game.Frontend.MenuWidgets;

namespace Gazefire.Game.Scenes;

/// <summary>
/// Mission select: four mission cards, the close button, the sound, viewer and recording toggles, the coin count
/// with the control that plays a rewarded video, and the card a house ad opens.
/// </summary>
internal static class MissionSelectScene
{
    private static readonly StagePalette s_palette = new(
        Ground: new Color(0.10f, 0.14f, 0.16f),
        Stone: new Color(0.30f, 0.36f, 0.40f),
        Accent: new Color(0.25f, 0.75f, 0.85f),
        SkyTop: new Color(0.01f, 0.03f, 0.07f),
        SkyHorizon: new Color(0.06f, 0.14f, 0.20f),
        Light: new Color(0.7f, 0.9f, 1f));

    /// <summary>
    /// Indexed by mission number minus one, like s_missionLabels; both need at least as many
    /// entries as the handler array in Build, or its loop runs out of range.
    /// </summary>
    private static readonly Color[] s_missionTints =
    [
        new(0.35f, 0.70f, 0.30f),
        new(0.85f, 0.65f, 0.25f),
        new(0.35f, 0.55f, 0.90f),
        new(0.80f, 0.30f, 0.35f),
    ];

    private static readonly Color s_coinColour = new(1f, 0.82f, 0.30f);
    private static readonly Color s_cardTint = new(0.16f, 0.22f, 0.30f);
    private static readonly Color s_playTint = new(0.95f, 0.52f, 0.18f);

    private static readonly string[] s_missionLabels = ["MISSION 1", "MISSION 2", "MISSION 3", "MISSION 4"];

    public static void Build(Runtime runtime, Scene scene)
    {
        var sprites = MenuSprites.Shared;
        // Must come first: it also sets SCRIPT_SOUND_PLAYER, which the options panel at the end of
        // this method is given.
        var menu = MenuScene.Build<MissionScript>(runtime, scene, s_palette, "MissionScript");
        menu.SPRITE_BUTTON_VR_ON = sprites.VrOn;
        menu.SPRITE_BUTTON_VR_OFF = sprites.VrOff;
        menu.SPRITE_BUTTON_RECORD_ON = sprites.RecordOn;
        menu.SPRITE_BUTTON_RECORD_OFF = sprites.RecordOff;

        Text(runtime, scene, null, "HEADING", "SELECT MISSION", Top, new Vector2(0f, 85f), new Vector2(900f, 90f), 64f, Color.White);

        // The order here decides which handler, tint and label share a card, and the order of
        // BUTTON_MISSIONS.
        Action[] missions = [menu.OnButtonM1Pressed, menu.OnButtonM2Pressed, menu.OnButtonM3Pressed, menu.OnButtonM4Pressed];
        for (int i = 0; i < missions.Length; i++)
        {
            // Steps of 310 under cards 280 wide leave gaps of 30. The centres fall at -465, -155,
            // 155 and 465, so four cards sit evenly about the middle; a fifth would need a new
            // start and step.
            var centre = new Vector2(-465f + 310f * i, -20f);
            menu.BUTTON_MISSIONS.Add(Button(runtime, scene, null, "BUTTON_M" + (i + 1), sprites.Card, Centre, centre, new Vector2(280f, 170f), s_missionTints[i], missions[i], s_missionLabels[i], 38f));
        }
        MissionCards.Add(runtime, scene, menu.BUTTON_MISSIONS);
        // Made after the cards, so the keys' first step rings the first mission rather than the way out.
        Button(runtime, scene, null, "BUTTON_CLOSE", sprites.Close, TopRight, new Vector2(-80f, 80f), new Vector2(100f, 100f), Color.White, menu.OnButtonClosePressed);

        // Starts empty, so no count shows until the script's text is set.
        menu.COIN_TEXT = Text(runtime, scene, null, "COIN_TEXT", "", TopLeft, new Vector2(190f, 70f), new Vector2(300f, 50f), 36f, s_coinColour, TextAlign.Left);
        var reward = "WATCH AD +" + AdSettings.Game.RewardAmount.ToString(CultureInfo.InvariantCulture) + " COINS";
        // The script keeps the entity rather than the button, so the whole control can be switched
        // on and off.
        menu.BUTTON_REWARD = Button(runtime, scene, null, "BUTTON_REWARD", sprites.Plate, TopLeft, new Vector2(190f, 140f), new Vector2(300f, 76f), s_coinColour, menu.OnButtonRewardPressed, reward, 24f).Entity;
        menu.BUTTON_REWARD.SetActive(false);

        AddAdCard(runtime, scene, menu);

        Toggle(runtime, scene, EntityNames.ButtonSound, sprites.SoundOff, -220f, "SOUND", menu.OnButtonSoundPressed);
        Toggle(runtime, scene, EntityNames.ButtonVr, sprites.VrOff, 0f, "VIEWER", menu.OnButtonVRPressed);
        Toggle(runtime, scene, EntityNames.ButtonRecord, sprites.RecordOff, 220f, "RECORD", menu.OnButtonRecordPressed);
        Button(runtime, scene, null, OptionsPanel.OpenButtonName, sprites.Plate, Bottom, new Vector2(470f, -165f), new Vector2(220f, 76f), OptionsPanel.OpenTint, menu.OnButtonOptionsPressed, "OPTIONS", 30f);
        menu.OPTIONS = OptionsPanel.Add(runtime, scene, menu.SCRIPT_SOUND_PLAYER);
    }

    /// <summary>The card a clicked house ad opens: the mission's name and challenge, a play button and a close button; hidden at first.</summary>
    private static void AddAdCard(Runtime runtime, Scene scene, MissionScript menu)
    {
        // The card's widgets are children of its transform, so their anchors refer to the card and
        // switching its entity off hides them together. In its height of 300 the title spans 32 to
        // 92, the challenge 103 to 147 and the play button 194 to 282, measured from the top.
        var sprites = MenuSprites.Shared;
        var card = Image(runtime, scene, null, "CARD_AD", sprites.Card, Centre, new Vector2(0f, -20f), new Vector2(820f, 300f), s_cardTint);
        menu.CARD_AD = card.Entity;
        menu.CARD_AD_TITLE = Text(runtime, scene, card.Transform, "CARD_AD_TITLE", "", Top, new Vector2(0f, 62f), new Vector2(780f, 60f), 50f, Color.White);
        menu.CARD_AD_TEXT = Text(runtime, scene, card.Transform, "CARD_AD_TEXT", "", Top, new Vector2(0f, 125f), new Vector2(780f, 44f), 32f, s_coinColour);
        Button(runtime, scene, card.Transform, "CARD_AD_PLAY", sprites.Plate, Bottom, new Vector2(0f, -62f), new Vector2(300f, 88f), s_playTint, menu.OnButtonCardPlayPressed, "PLAY", 42f);
        Button(runtime, scene, card.Transform, "CARD_AD_CLOSE", sprites.Close, TopRight, new Vector2(-42f, 42f), new Vector2(64f, 64f), Color.White, menu.OnButtonCardClosePressed);
        menu.CARD_AD.SetActive(false);
    }

    private static void Toggle(Runtime runtime, Scene scene, string name, Sprite off, float x, string label, Action onClick)
    {
        // The button spans 105 to 225 above the bottom edge and its label 60 to 96, which keeps
        // them apart. The picture passed in is the off face, whatever the setting is at this
        // point.
        Button(runtime, scene, null, name, off, Bottom, new Vector2(x, -165f), new Vector2(120f, 120f), Color.White, onClick);
        Text(runtime, scene, null, name + "_LABEL", label, Bottom, new Vector2(x, -78f), new Vector2(200f, 36f), 26f, Color.White);
    }
}
