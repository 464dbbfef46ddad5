using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Audio;
using Gazefire.Game.Frontend;

namespace Gazefire.Game.Scenes;

/// <summary>What the title and mission select are built on: the lit stage, the audio players and the screen's script.</summary>
internal static class MenuScene
{
    /// <summary>Builds the stage in the screen's colours and adds its script, given the players, sound faces and spot light.</summary>
    public static T Build<T>(Runtime runtime, Scene scene, StagePalette palette, string scriptName) where T : MenuScript, new()
    {
        var sprites = MenuSprites.Shared;
        var spot = MenuStage.Build(runtime, scene, palette);
        var (music, sound) = AudioRig.Add(runtime, scene);

        var script = runtime.CreateEntity(scriptName, scene: scene).AddComponent<T>();
        script.SCRIPT_MUSIC_PLAYER = music;
        script.SCRIPT_SOUND_PLAYER = sound;
        script.SPRITE_BUTTON_SOUND_ON = sprites.SoundOn;
        script.SPRITE_BUTTON_SOUND_OFF = sprites.SoundOff;
        script.TRANSFROM_SPOT_LIGHT = spot;
        return script;
    }
}
