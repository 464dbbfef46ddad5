using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Audio;

/// <summary>Hands a scene's players each clip the frame after it is made (see <see cref="SoundArrival"/>); off once they have all.</summary>
public sealed class LateClips : Behaviour
{
    private GameSounds _sounds = null!;
    private MusicPlayerScript _music = null!;
    private SoundPlayerScript _sound = null!;

    internal void Await(GameSounds sounds, MusicPlayerScript music, SoundPlayerScript sound)
    {
        _sounds = sounds;
        _music = music;
        _sound = sound;
    }

    // Made with the players, before the screen's script: a clip that arrives is there when the screen asks that frame.
    protected override void Update()
    {
        if (AudioRig.TakeArrived(_sounds, _music, _sound)) Enabled = false;
    }
}
