using Gazefire.Engine;

namespace Gazefire.Game.Frontend;

/// <summary>
/// The how-to-play card of the first start, over the title: a click anywhere or any key puts it away for good
/// (kept under <see cref="SeenKey"/>). While it shows, that click or key does nothing else: the card covers the
/// title's buttons, and the back key does not leave the game.
/// </summary>
public sealed class FirstRunScript : Behaviour
{
    public const string SeenKey = "HowToPlaySeen";

    // Set in the scene.
    public Entity CARD = null!;

    public bool IsShown => CARD.ActiveInHierarchy;

    protected override void Start() => CARD.SetActive(Prefs.Get(SeenKey, 0) == 0);

    // Made before the title's script, so it takes the key before the title sees it.
    protected override void Update()
    {
        if (!IsShown || !(Input.AnyKeyDown || Input.BackKeyDown)) return;
        Input.BackKeyDown = false;
        Dismiss();
    }

    /// <summary>Puts the card away and remembers it was seen.</summary>
    public void Dismiss()
    {
        if (!IsShown) return;
        CARD.SetActive(false);
        Prefs.Set(SeenKey, 1);
        Prefs.Save();
    }
}
