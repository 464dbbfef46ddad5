/*
 * Starts the game as a first start and checks the how-to-play card on the title: when it shows,
 * what puts it away and what it says. The tests build a MenuFixture with firstRun set, which
 * leaves the seen key unwritten, then load the title and drive it through input flags and frames.
 * The seen key in the preferences decides whether the card comes up, so a test that wants it gone
 * must write the key before loading the title.
 */
using Gazefire.Engine;
using Gazefire.Game.Frontend;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>The how-to-play card of the first start: shown once, put away by a click or a key that does nothing else.</summary>
public sealed class FirstRunTests
{
    public enum Way { AnyKey, BackKey, ClickOnPlay }

    /// <summary>
    /// A card entity that is absent and one that is present but inactive both count as not shown.
    /// </summary>
    private static bool CardShown(MenuFixture game) => game.Runtime.Find(FirstRunCard.CardName) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(Way.AnyKey)]
    [InlineData(Way.BackKey)]
    [InlineData(Way.ClickOnPlay)]
    public void The_first_start_shows_the_card_and_what_puts_it_away_does_nothing_else(Way way)
    {
        var game = new MenuFixture(firstRun: true);
        game.Load(SceneNames.Title);
        Assert.True(CardShown(game));
        var input = game.Runtime.Input;
        switch (way)
        {
            case Way.AnyKey:
                input.AnyKeyDown = true;
                break;
            case Way.BackKey:
                // A back press raises both flags, because the back key is a key too. If the title
                // also took this press, QuitRequested would turn true and fail the test.
                input.AnyKeyDown = true;
                input.BackKeyDown = true;
                break;
            case Way.ClickOnPlay:
                input.Pointer = game.Runtime.Find("BUTTON_PLAY")!.GetComponent<UiButton>()!.CanvasRect.Centre;
                // Press and release in one frame make a whole click over Play. If it reached the
                // button, the loaded scene would change to mission select.
                input.PointerPressed = true;
                input.PointerReleased = true;
                break;
        }
        game.Step();
        input.Pointer = null;
        // Three more frames give a wrongly started scene change time to show in the checks below.
        game.Step(3);

        Assert.False(CardShown(game));
        Assert.Equal(1, game.Prefs.Get(FirstRunScript.SeenKey, 0));
        Assert.False(game.Runtime.QuitRequested);
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
    }

    [Fact]
    public void Once_seen_the_card_stays_away_and_the_title_answers_as_usual()
    {
        var game = new MenuFixture(firstRun: true);
        game.Prefs.Set(FirstRunScript.SeenKey, 1);
        game.Load(SceneNames.Title);
        Assert.False(CardShown(game));
        game.PressBack();
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_card_says_how_to_play_and_that_sound_starts_off()
    {
        var game = new MenuFixture(firstRun: true);
        game.Load(SceneNames.Title);
        var texts = game.Runtime.Entities.Where(e => e.ActiveInHierarchy && e.Name.StartsWith("FIRST_RUN_", StringComparison.Ordinal))
            .Select(e => e.GetComponent<UiText>()?.Text).Where(t => t != null).ToList();
        Assert.Contains(FirstRunCard.SoundLine, texts);
        Assert.Contains(texts, t => t!.Contains("P pauses", StringComparison.Ordinal));
        Assert.Contains(texts, t => t!.Contains("Escape", StringComparison.Ordinal));
    }
}
