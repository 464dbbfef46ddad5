using Gazefire.Engine;

namespace Gazefire.Game.Audio;

/// <summary>
/// The background music of a scene: the menu music, the play music and a short flourish over the play music,
/// each on its own source. Callers decide when a piece plays; this only refuses to start anything while sound
/// is off.
/// </summary>
public sealed class MusicPlayerScript : Behaviour
{
    public AudioClip? audioMUSIC_TITLE;
    public AudioClip? audioMUSIC_PLAY;
    public AudioClip? audioMUSIC_PLAY_EFFECT;

    // Made at the start step; callers only use the player from frame steps, after every start step ran.
    private AudioSource m_audioMusicTitle = null!;
    private AudioSource m_audioMusicPlay = null!;
    private AudioSource m_audioMusicPlayEffect = null!;

    protected override void Start()
    {
        m_audioMusicTitle = MusicSource();
        m_audioMusicPlay = MusicSource();
        m_audioMusicPlayEffect = MusicSource();
    }

    /// <summary>A source under the player's music volume.</summary>
    private AudioSource MusicSource()
    {
        var source = Entity.AddComponent<AudioSource>();
        source.Channel = AudioChannel.Music;
        return source;
    }

    /// <summary>(Re)starts the menu music from its beginning, looping.</summary>
    public void PlayMusicTitle() => PlayMusic(m_audioMusicTitle, audioMUSIC_TITLE, loop: true);

    /// <summary>(Re)starts the play music from its beginning, looping.</summary>
    public void PlayMusicPlay() => PlayMusic(m_audioMusicPlay, audioMUSIC_PLAY, loop: true);

    /// <summary>(Re)starts the flourish from its beginning, once.</summary>
    public void PlayMusicPlayEffect() => PlayMusic(m_audioMusicPlayEffect, audioMUSIC_PLAY_EFFECT, loop: false);

    /// <summary>Stops all three pieces, whatever the sound setting.</summary>
    public void StopMusic()
    {
        StopIfPlaying(m_audioMusicTitle);
        StopIfPlaying(m_audioMusicPlay);
        StopIfPlaying(m_audioMusicPlayEffect);
    }

    public bool isPlayMusicTitle() => m_audioMusicTitle.IsPlaying;

    public bool isPlayMusicPlay() => m_audioMusicPlay.IsPlaying;

    public bool isPlayMusicPlayEffect() => m_audioMusicPlayEffect.IsPlaying;

    private void PlayMusic(AudioSource source, AudioClip? clip, bool loop)
    {
        if (!PrefToggle.Sound.IsOn(Prefs)) return;
        StopIfPlaying(source);
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    private static void StopIfPlaying(AudioSource source)
    {
        if (source.IsPlaying) source.Stop();
    }
}
