using Gazefire.Game.Scenes;

namespace Gazefire.Game.Ads;

/// <summary>The house ads, one a mission, each with the enemy kinds it shows in front.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new(Missions.M1, 5, [1, 2, 3]),
        new(Missions.M2, 8, [4, 2, 3]),
        new(Missions.M3, 10, [5, 1, 6]),
        new(Missions.M4, 15, [6, 4, 5]),
    ];
}
