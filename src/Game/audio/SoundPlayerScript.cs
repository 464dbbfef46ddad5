using Gazefire.Engine;

namespace Gazefire.Game.Audio;

/// <summary>
/// The short effects of a scene. Shots and hits overlap, so each of the four has a fixed pool of sources made
/// once at the start step: a request takes the lowest free source of its pool and is dropped when all are busy.
/// The button click has one source and is never restarted while it plays; it is the start-up bootstrap's, so a
/// click that changes the scene is heard whole.
/// </summary>
public sealed class SoundPlayerScript : Behaviour
{
    private const int SOUND_POOL_SIZE = 10;
    private const float SOUND_POOL_VOLUME = 0.25f;

    public AudioClip? audioSOUND_ATTACK_PLAYER;
    public AudioClip? audioSOUND_ATTACK_ENEMY;
    public AudioClip? audioSOUND_HIT_PLAYER;
    public AudioClip? audioSOUND_HIT_ENEMY;
    public AudioClip? audioSOUND_BUTTON;

    // The slots are filled at the start step; callers only play from a running scene, after every start step.
    private readonly AudioSource[] m_audioSoundAttackPlayers = new AudioSource[SOUND_POOL_SIZE];
    private readonly AudioSource[] m_audioSoundAttackEnemies = new AudioSource[SOUND_POOL_SIZE];
    private readonly AudioSource[] m_audioSoundHitPlayers = new AudioSource[SOUND_POOL_SIZE];
    private readonly AudioSource[] m_audioSoundHitEnemies = new AudioSource[SOUND_POOL_SIZE];
    private AudioSource m_audioSoundButton = null!;

    protected override void Start()
    {
        for (int i = 0; i < SOUND_POOL_SIZE; i++)
        {
            m_audioSoundAttackPlayers[i] = Entity.AddComponent<AudioSource>();
            m_audioSoundAttackEnemies[i] = Entity.AddComponent<AudioSource>();
            m_audioSoundHitPlayers[i] = Entity.AddComponent<AudioSource>();
            m_audioSoundHitEnemies[i] = Entity.AddComponent<AudioSource>();
        }
        // A scene run without the bootstrap (a test's) clicks on a source of its own, cut when the scene goes.
        m_audioSoundButton = ButtonClick.Find(Runtime) ?? Entity.AddComponent<AudioSource>();
        // The pause overlay's and the options' buttons click while the mission is paused.
        m_audioSoundButton.PlaysThroughPause = true;
    }

    public void PlaySoundAttackPlayer() => PlayPooled(m_audioSoundAttackPlayers, audioSOUND_ATTACK_PLAYER);

    public void PlaySoundAttackEnemy() => PlayPooled(m_audioSoundAttackEnemies, audioSOUND_ATTACK_ENEMY);

    public void PlaySoundHitPlayer() => PlayPooled(m_audioSoundHitPlayers, audioSOUND_HIT_PLAYER);

    public void PlaySoundHitEnemy() => PlayPooled(m_audioSoundHitEnemies, audioSOUND_HIT_ENEMY);

    /// <summary>Plays the click at full volume unless a click is still sounding.</summary>
    public void PlaySoundButton()
    {
        if (!PrefToggle.Sound.IsOn(Prefs)) return;
        if (m_audioSoundButton.IsPlaying) return;
        m_audioSoundButton.Clip = audioSOUND_BUTTON;
        m_audioSoundButton.Play();
    }

    private void PlayPooled(AudioSource[] pool, AudioClip? clip)
    {
        if (!PrefToggle.Sound.IsOn(Prefs)) return;
        for (int i = 0; i < SOUND_POOL_SIZE; i++)
        {
            var source = pool[i];
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Volume = SOUND_POOL_VOLUME;
            source.Play();
            return;
        }
        // All ten are busy: the request is dropped.
    }
}
