/*
 * Checks the runtime's searches by name, tag and component type. They share one rule: an entity
 * that is inactive, itself or through a parent, is skipped, and where several match, creation
 * order decides. Each test fills a fresh TestWorld, often placing a hidden match ahead of the
 * visible one, so that a search which ignored the active state would return the wrong object.
 */
namespace Gazefire.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Find_by_name_sees_only_active_entities()
    {
        var world = new TestWorld();
        // The hidden entity is made first under the same name, so a search that stopped at the
        // first name match would return it.
        var hidden = world.Create("ScreenRecorder");
        hidden.SetActive(false);
        var parent = world.Create("panel");
        var child = world.Create("BUTTON_SOUND", parent.Transform);
        var shown = world.Create("ScreenRecorder");

        Assert.Same(shown, world.Runtime.Find("ScreenRecorder"));
        Assert.Same(child, world.Runtime.Find("BUTTON_SOUND"));
        Assert.Null(world.Runtime.Find("screenrecorder"));
        Assert.Null(world.Runtime.Find("Nothing"));

        // The child's own active flag is not touched; hiding the parent is enough to hide it, and
        // showing the parent brings it back.
        parent.SetActive(false);
        Assert.Null(world.Runtime.Find("BUTTON_SOUND"));
        parent.SetActive(true);
        Assert.Same(child, world.Runtime.Find("BUTTON_SOUND"));
    }

    [Theory]
    [InlineData("Enemy1", "Enemy1", true)]
    [InlineData("enemy1", "Enemy1", false)]
    [InlineData("ENEMY1", "Enemy1", false)]
    [InlineData("Enemy1 ", "Enemy1", false)]
    [InlineData("Enemy", "Enemy1", false)]
    [InlineData("ghost", "ghost", true)]
    [InlineData("Ghost", "ghost", false)]
    public void Tags_are_compared_exactly(string entityTag, string asked, bool found)
    {
        var world = new TestWorld();
        var entity = world.Create("e");
        entity.Tag = entityTag;
        // Starts empty, so a failed search must leave it empty as well as return 0.
        var results = new List<Entity>();

        Assert.Equal(found ? entity : null, world.Runtime.FindWithTag(asked));
        Assert.Equal(found ? 1 : 0, world.Runtime.FindAllWithTag(asked, results));
        Assert.Equal(found ? new[] { entity } : [], results);
    }

    [Fact]
    public void FindAllWithTag_appends_the_active_living_ones_in_order()
    {
        var world = new TestWorld();
        var a = world.Create("a");
        var b = world.Create("b");
        var c = world.Create("c");
        var d = world.Create("d");
        var other = world.Create("other");
        foreach (var e in new[] { a, b, c, d }) e.Tag = "Enemy2";
        other.Tag = "Enemy3";
        b.SetActive(false);
        world.Runtime.Destroy(d);
        world.Step();
        // Holds an entry beforehand to show that the search appends and doesn't clear. The
        // returned count is 2, the number added, while the list ends with 3.
        var results = new List<Entity> { other };

        int count = world.Runtime.FindAllWithTag("Enemy2", results);

        Assert.Equal(2, count);
        Assert.Equal(new[] { other, a, c }, results);
    }

    [Fact]
    public void FindObjectOfType_returns_the_first_on_an_active_entity()
    {
        var world = new TestWorld();
        Assert.Null(world.Runtime.FindObjectOfType<Marker>());
        var inactive = world.Create("inactive");
        inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        var first = world.Create("first").AddComponent<Marker>();
        world.Create("second").AddComponent<Marker>();
        var underHidden = world.Create("hidden parent");
        world.Create("child", underHidden.Transform).AddComponent<Probe>();
        underHidden.SetActive(false);

        Assert.Same(first, world.Runtime.FindObjectOfType<Marker>());
        // Asking for the base type matches derived behaviours too, and still passes over the
        // inactive one made earlier.
        Assert.Same(first, world.Runtime.FindObjectOfType<Behaviour>());
        Assert.Null(world.Runtime.FindObjectOfType<Probe>());
    }
}
