using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend;

/// <summary>
/// What mission select's cards say besides their label: each mission's name at the top of its card, its best
/// score and highest level at the bottom, and a line about it under the card.
/// </summary>
public static class MissionCards
{
    public static readonly string[] Names = ["MEADOW", "AUTUMN WOOD", "SNOWFIELD", "CRYSTAL DUSK"];

    public static readonly string[] Lines =
    [
        "Green hills under a wide sky",
        "Amber trees in a low sun",
        "White drifts and a cold wind",
        "Glowing crystals at nightfall",
    ];

    public const string NoRecord = "NOT PLAYED YET";

    private static readonly Color s_name = new(1f, 1f, 1f, 0.9f);
    private static readonly Color s_best = new(1f, 0.9f, 0.55f);
    private static readonly Color s_line = new(0.80f, 0.88f, 0.95f);

    /// <summary>The bottom line of a card: "BEST 1200  LV 7" (also "BEST 0  LV 0" once played), or <see cref="NoRecord"/>.</summary>
    public static string Record(PreferenceStore prefs, int missionId) =>
        MissionRecords.Played(prefs, missionId)
            ? $"BEST {MissionRecords.BestScore(prefs, missionId)}  LV {MissionRecords.BestLevel(prefs, missionId)}"
            : NoRecord;

    /// <summary>Adds the texts to the cards, mission 1's first.</summary>
    public static void Add(Runtime runtime, Scene scene, IReadOnlyList<UiButton> cards)
    {
        for (int i = 0; i < cards.Count && i < Names.Length; i++)
        {
            var card = cards[i].Transform;
            string name = "BUTTON_M" + (i + 1);
            MenuWidgets.Text(runtime, scene, card, name + "_NAME", Names[i], MenuWidgets.Top, new Vector2(0f, 30f), new Vector2(260f, 36f), 24f, s_name);
            MenuWidgets.Text(runtime, scene, card, name + "_BEST", Record(runtime.Prefs, i + 1), MenuWidgets.Bottom, new Vector2(0f, -28f),
                new Vector2(260f, 32f), 22f, s_best);
            MenuWidgets.Text(runtime, scene, card, name + "_LINE", Lines[i], MenuWidgets.Bottom, new Vector2(0f, 24f), new Vector2(300f, 30f), 19f, s_line);
        }
    }
}
