using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Frontend;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>Mission select's cards carry each mission's name, a line about it and its records.</summary>
public sealed class MissionCardTests
{
    [Fact]
    public void Each_card_shows_its_mission_s_name_line_and_records()
    {
        var game = new MenuFixture();
        MissionRecords.Record(game.Prefs, 2, 1250, 7);
        // A run that scored nothing (lost or left at once) still makes the mission played.
        MissionRecords.Record(game.Prefs, 3, 0, 0);
        game.Load(SceneNames.Mission);

        string Text(string name) => game.Runtime.Find(name)!.GetComponent<UiText>()!.Text;
        Assert.Equal(["MEADOW", "AUTUMN WOOD", "SNOWFIELD", "CRYSTAL DUSK"], Enumerable.Range(1, 4).Select(i => Text($"BUTTON_M{i}_NAME")));
        Assert.Equal(MissionCards.NoRecord, Text("BUTTON_M1_BEST"));
        Assert.Equal("BEST 1250  LV 7", Text("BUTTON_M2_BEST"));
        Assert.Equal("BEST 0  LV 0", Text("BUTTON_M3_BEST"));
        Assert.All(Enumerable.Range(1, 4), i => Assert.False(string.IsNullOrEmpty(Text($"BUTTON_M{i}_LINE"))));
        // The card's own label stays as it is.
        Assert.Equal("MISSION 2", Text("BUTTON_M2_LABEL"));

        // The texts sit on their card (the line just under it), so a click on them still picks the mission.
        var card = game.Runtime.Find("BUTTON_M3")!.GetComponent<UiButton>()!;
        var name = game.Runtime.Find("BUTTON_M3_NAME")!.GetComponent<UiText>()!;
        Assert.True(card.CanvasRect.Contains(name.CanvasRect.Centre));
        Assert.Same(card, game.Runtime.Ui.TopButtonAt(name.CanvasRect.Centre));
    }

    [Fact]
    public void Each_house_ad_names_its_mission_as_the_mission_s_card_does()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);

        Assert.All(HouseAds.All, ad =>
            Assert.Contains(game.Runtime.Find($"BUTTON_M{ad.Mission}_NAME")!.GetComponent<UiText>()!.Text, ad.Headline.ToUpperInvariant()));
    }
}
