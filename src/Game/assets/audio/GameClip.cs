namespace Gazefire.Game.Assets.Audio;

/// <summary>The game's clips, in the order they are made ahead of use: the effects (a few milliseconds in all), then the music.</summary>
public enum GameClip
{
    Button,
    AttackPlayer,
    AttackEnemy,
    HitPlayer,
    HitEnemy,
    Hurt,
    MusicTitle,
    MusicPlay,
    MusicPlayEffect,
}
