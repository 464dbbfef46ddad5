using Gazefire.Game.Frontend;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Ads;

/// <summary>
/// One of the game's own ads: a mission, shown with some of its enemies, and a challenge to play it, e.g.
/// "Mission 3: SNOWFIELD — can you clear level 10?". A click opens the mission's card on mission select.
/// </summary>
public sealed record HouseAd(MissionLook Look, int ChallengeLevel, IReadOnlyList<int> EnemyKinds)
{
    /// <summary>The mission's number, 1 to 4.</summary>
    public int Mission => Look.MissionId;

    /// <summary>The mission's name, as mission select's card gives it, so the ad and the card it opens agree.</summary>
    public string Name => MissionCards.Names[Mission - 1];

    /// <summary>"Mission 3: SNOWFIELD".</summary>
    public string Headline => $"Mission {Mission}: {Name}";

    /// <summary>"can you clear level 10?".</summary>
    public string Challenge => $"can you clear level {ChallengeLevel}?";
}
