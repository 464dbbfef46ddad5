using Gazefire.Game.Scenes;

namespace Gazefire.Game.Ads;

/// <summary>
/// One of the game's own ads: a mission, shown with some of its enemies, and a challenge to play it, e.g.
/// "Mission 3: Snowfield — can you clear level 10?". A click opens the mission's card on mission select.
/// </summary>
public sealed record HouseAd(MissionLook Look, string Name, int ChallengeLevel, IReadOnlyList<int> EnemyKinds)
{
    /// <summary>The mission's number, 1 to 4.</summary>
    public int Mission => Look.MissionId;

    /// <summary>"Mission 3: Snowfield".</summary>
    public string Headline => $"Mission {Mission}: {Name}";

    /// <summary>"can you clear level 10?".</summary>
    public string Challenge => $"can you clear level {ChallengeLevel}?";
}
