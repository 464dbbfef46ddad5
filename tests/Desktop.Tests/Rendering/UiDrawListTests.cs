/*
 * Drives one draw list through changes to a live UI and checks the items it returns. Each test
 * builds entities in a headless runtime, asks the list for its items, changes the scene, steps the
 * runtime and asks the same list again, so anything stale it kept would show. The last test
 * measures the second request instead of reading its items.
 */
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>
/// The HUD's drawer keeps what it found per element between frames: it must follow components added in the middle
/// of play and elements made and destroyed, and allocate nothing while nothing changed.
/// </summary>
public sealed class UiDrawListTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so runtime and list start empty every
    /// time.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Log = new MemoryLog() });
    private readonly UiDrawList _list = new();

    /// <summary>Each item as "entity element button=entity-of-its-button picture=yes/no", in drawing order.</summary>
    private string[] Items() =>
        _list.Of(_runtime.Ui).Select(i => $"{i.Element.Entity.Name} {i.Element.GetType().Name} button={i.Button?.Entity.Name} picture={(i.HasPicture ? "yes" : "no")}").ToArray();

    [Fact]
    public void Follows_a_picture_and_a_button_that_gain_each_other_in_the_middle_of_play()
    {
        var icon = _runtime.CreateEntity("icon");
        icon.AddComponent<UiImage>();
        var veil = _runtime.CreateEntity("veil");
        veil.AddComponent<UiButton>();
        HeadlessHost.Step(_runtime);
        Assert.Equal(["icon UiImage button= picture=yes", "veil UiButton button=veil picture=no"], Items());

        icon.AddComponent<UiButton>();
        veil.AddComponent<UiRawImage>();
        HeadlessHost.Step(_runtime);

        // New elements follow the old ones in the order they were added, not grouped by entity,
        // and the two old items change as well: icon's image now has a button, veil's button a
        // picture.
        Assert.Equal(
            ["icon UiImage button=icon picture=yes", "veil UiButton button=veil picture=yes", "icon UiButton button=icon picture=yes", "veil UiRawImage button=veil picture=yes"],
            Items());
    }

    [Fact]
    public void Follows_elements_made_and_destroyed_in_the_middle_of_play()
    {
        var panel = _runtime.CreateEntity("panel");
        panel.AddComponent<UiImage>();
        var label = _runtime.CreateEntity("label", panel.Transform);
        label.AddComponent<UiText>();
        Assert.Equal(["panel UiImage button= picture=yes", "label UiText button= picture=no"], Items());

        _runtime.CreateEntity("counter").AddComponent<UiText>();
        // The label is a child of the panel and goes with it, so only the counter is left after
        // the step.
        _runtime.Destroy(panel);
        HeadlessHost.Step(_runtime);

        Assert.Equal(["counter UiText button= picture=no"], Items());
    }

    [Fact]
    public void Allocates_nothing_in_a_frame_in_which_no_element_comes_or_goes()
    {
        var button = _runtime.CreateEntity("button");
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
        // The first request does the work of finding the elements; the measured one below then
        // meets an unchanged set.
        _list.Of(_runtime.Ui);
        HeadlessHost.Step(_runtime);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var items = _list.Of(_runtime.Ui);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One entity gives two items here, one for its image and one for its button.
        Assert.Equal(2, items.Count);
    }
}
