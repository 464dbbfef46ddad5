/*
 * Checks how scenes are loaded, announced, stacked and unloaded, and which entities go with them.
 * LoadScene and UnloadSceneAsync only queue a request; the change happens during a later Step, at
 * the end of the frame, so each test steps the world before it looks at the result. Setup
 * registers scenes "A" and "B" and records in one shared list the probes' lifecycle calls and the
 * SceneLoaded announcements, so their order can be compared. Entries have the form
 * "Aroot.Start@1", with the frame at the end.
 */
namespace Gazefire.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>A runtime with scenes "A" and "B", each building a root with a probe and a child.</summary>
    private static (TestWorld World, List<string> Events, List<(Scene Scene, LoadSceneMode Mode)> Loaded) Setup()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var loaded = new List<(Scene, LoadSceneMode)>();
        foreach (var name in new[] { "A", "B" })
        {
            // The builder runs when the scene is loaded, not at registration, and can run again on
            // a later load. It names no scene: entities created inside it join the one being
            // loaded.
            world.Runtime.Scenes.Register(name, scene =>
            {
                var root = world.Runtime.CreateEntity(name + "root");
                root.AddComponent(new Probe { Id = name + "root", Events = events });
                world.Runtime.CreateEntity(name + "child", root.Transform).AddComponent(new Probe { Id = name + "child", Events = events });
            });
        }
        // Subscribed before any handler a test adds, so loaded gets its entry even if a later
        // handler throws.
        world.Runtime.Scenes.SceneLoaded += (scene, mode) =>
        {
            loaded.Add((scene, mode));
            events.Add($"SceneLoaded {scene.Name}");
        };
        return (world, events, loaded);
    }

    [Fact]
    public void A_frame_that_loads_a_scene_leaves_nothing_to_draw_until_the_scene_has_started_and_taken_a_frame_step()
    {
        var (world, events, _) = Setup();
        var runtime = world.Runtime;
        // Frame 0 passes without a load, so the load falls in frame 1 and the Start and Update of
        // the scene in frame 2.
        world.Step();
        Assert.False(runtime.SceneAwaitsStart);

        runtime.Scenes.LoadScene("A");
        world.Step();
        // The scene is built by now but none of its behaviours has started, so a picture drawn
        // here would show it unprepared.
        Assert.True(runtime.SceneAwaitsStart);
        Assert.DoesNotContain(events, e => e.StartsWith("Aroot.Start"));

        world.Step();
        Assert.False(runtime.SceneAwaitsStart);
        Assert.Contains("Aroot.Start@2", events);
        Assert.Contains("Aroot.Update@2", events);

        // An unload alone builds nothing new: the next picture may be drawn at once.
        runtime.Scenes.UnloadSceneAsync(runtime.Scenes.ActiveScene!);
        world.Step();
        Assert.False(runtime.SceneAwaitsStart);
    }

    [Fact]
    public void An_additive_load_completes_at_the_end_of_the_frame_and_is_announced_once()
    {
        var (world, events, loaded) = Setup();
        var scenes = world.Runtime.Scenes;
        var caller = world.Probe("caller", new List<string>());
        // Would stay at -1 if OnLate never ran, so the 0 expected below also shows that the look
        // was taken.
        int countSeenInLate = -1;
        caller.OnUpdate = _ => { if (world.Frame == 0) scenes.LoadScene("A", LoadSceneMode.Additive); };
        // Two checks in one number: the scene count, plus 10 if the root can be found. Only 0
        // means that neither the scene nor its entities were there before the end of the frame.
        caller.OnLate = _ => { if (world.Frame == 0) countSeenInLate = scenes.SceneCount + (world.Runtime.Find("Aroot") == null ? 0 : 10); };

        world.Step();

        Assert.Equal(0, countSeenInLate);
        var (scene, mode) = Assert.Single(loaded);
        Assert.Equal("A", scene.Name);
        Assert.Equal(LoadSceneMode.Additive, mode);
        Assert.True(scene.IsLoaded);
        Assert.Equal(1, scenes.SceneCount);
        Assert.Same(scene, scenes.GetSceneAt(0));
        Assert.Same(scene, scenes.ActiveScene);
        var root = world.Runtime.Find("Aroot");
        Assert.NotNull(root);
        Assert.Same(scene, root.Scene);
        Assert.Same(scene, world.Runtime.Find("Achild")!.Scene);
        // The child belongs to the scene too but is not listed, as only entities without a parent
        // are roots.
        Assert.Equal(new[] { root }, scene.RootEntities);

        // The scene's behaviours are awake when the load is announced and start in the next frame.
        Assert.Equal(new[] { "Aroot.Awake@0", "Achild.Awake@0", "SceneLoaded A" }, events);
        // Further frames must not announce the same load again, while Start follows in frame 1.
        world.Step(2);
        Assert.Single(loaded);
        Assert.Contains("Aroot.Start@1", events);
    }

    [Fact]
    public void Scenes_stack_up_and_the_newest_is_active_for_entities_made_during_play()
    {
        var (world, _, loaded) = Setup();
        var scenes = world.Runtime.Scenes;
        scenes.LoadScene("A");
        world.Step();
        // Given without a mode, a load adds to the scenes already there instead of replacing them.
        scenes.LoadScene("B");
        world.Step();

        Assert.Equal(2, scenes.SceneCount);
        Assert.Equal(new[] { "A", "B" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("B", scenes.ActiveScene!.Name);

        var made = world.Runtime.Instantiate(new Template("shot", _ => { }), default, System.Numerics.Quaternion.Identity);
        var plain = world.Create("plain");
        Assert.Same(scenes.ActiveScene, made.Scene);
        Assert.Same(scenes.ActiveScene, plain.Scene);
        Assert.Contains(made, scenes.ActiveScene.RootEntities);

        // Entities made during play belong to the scene that was active then, so they go with B
        // although its builder didn't make them.
        scenes.UnloadSceneAsync(scenes.ActiveScene);
        world.Step();
        Assert.Equal("A", scenes.ActiveScene!.Name);
        Assert.False(made.Exists);
        Assert.False(plain.Exists);
        // A becomes active again without being loaded again, so no third announcement is made.
        Assert.Equal(2, loaded.Count);
    }

    [Fact]
    public void Unloading_destroys_the_scene_tree_except_survivors_at_the_end_of_the_frame()
    {
        var (world, events, _) = Setup();
        var scenes = world.Runtime.Scenes;
        scenes.LoadScene("A");
        world.Step();
        var sceneA = scenes.ActiveScene!;
        // Made while A is active, so both would go with A if the call below did not keep them.
        var survivor = world.Create("ScreenRecorder");
        var survivorChild = world.Create("plugin", survivor.Transform);
        world.Runtime.SurviveSceneLoads(survivorChild); // asking on a child keeps its whole tree
        var aRoot = world.Runtime.Find("Aroot")!;
        var aChild = world.Runtime.Find("Achild")!;

        scenes.UnloadSceneAsync(sceneA);
        // Asked twice on purpose: the second request must not destroy the tree again, which the
        // single OnDestroy entries below confirm.
        scenes.UnloadSceneAsync(sceneA);
        // The request alone destroys nothing; entities stay usable until the end of the frame.
        Assert.True(aRoot.Exists);
        world.Step();

        Assert.False(aRoot.Exists);
        Assert.False(aChild.Exists);
        Assert.Single(events, "Aroot.OnDestroy@1");
        Assert.Single(events, "Achild.OnDestroy@1");
        Assert.False(sceneA.IsLoaded);
        Assert.Equal(0, scenes.SceneCount);
        // The survivors are still there, but they don't keep a scene loaded or active.
        Assert.Null(scenes.ActiveScene);
        Assert.True(survivor.Exists);
        Assert.True(survivorChild.Exists);
        Assert.Same(survivor, world.Runtime.Find("ScreenRecorder"));

        // A survivor also outlives later loads and unloads.
        scenes.LoadScene("B");
        world.Step();
        scenes.UnloadSceneAsync(scenes.ActiveScene!);
        world.Step();
        Assert.True(survivor.Exists);
    }

    [Fact]
    public void The_scene_change_handler_unloads_the_previous_scene_once_the_new_one_is_in()
    {
        var (world, _, loaded) = Setup();
        var scenes = world.Runtime.Scenes;
        scenes.LoadScene("A");
        world.Step();
        var previous = scenes.ActiveScene!;

        void RemoveScene(Scene scene, LoadSceneMode mode)
        {
            // Removes itself first, so that it acts on this one load and would not unload other
            // scenes on the next.
            scenes.SceneLoaded -= RemoveScene;
            // Counting upwards is sound because an unload is only queued: SceneCount and the
            // indices stay the same during the loop.
            for (int i = 0; i < scenes.SceneCount; i++)
            {
                if (scenes.GetSceneAt(i) != scene) scenes.UnloadSceneAsync(scenes.GetSceneAt(i));
            }
        }
        scenes.LoadScene("B");
        // Subscribed after the request yet still in time, since the load and its announcement come
        // with the step.
        scenes.SceneLoaded += RemoveScene;
        world.Step(3);

        Assert.Equal(new[] { "B" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(previous.IsLoaded);
        Assert.Null(world.Runtime.Find("Aroot"));
        Assert.NotNull(world.Runtime.Find("Broot"));
        Assert.Equal(2, loaded.Count);
    }

    [Fact]
    public void A_single_load_replaces_every_loaded_scene()
    {
        var (world, _, loaded) = Setup();
        var scenes = world.Runtime.Scenes;
        scenes.LoadScene("A");
        // Both loads are queued in the same frame and carried out by one step, so two scenes are
        // there for the single load to replace.
        scenes.LoadScene("B");
        world.Step();
        scenes.LoadScene("A", LoadSceneMode.Single);
        world.Step();

        Assert.Equal(new[] { "A" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(LoadSceneMode.Single, loaded[^1].Mode);
        // The scene loaded is one that was there already. Exactly one Aroot shows that the old A
        // was unloaded and a new one built, not kept beside it.
        Assert.Single(world.Runtime.Entities, e => e.Name == "Aroot");
        Assert.Null(world.Runtime.Find("Broot"));
    }

    [Fact]
    public void A_failing_scene_loaded_handler_is_reported_and_the_others_still_run()
    {
        var (world, _, loaded) = Setup();
        var scenes = world.Runtime.Scenes;
        // Placed between the recording handler of Setup and the counting one below, so there is a
        // handler on each side of the failure.
        scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("handler broke");
        int later = 0;
        scenes.SceneLoaded += (_, _) => later++;

        scenes.LoadScene("A");
        world.Step(2);

        Assert.Single(loaded);
        Assert.Equal(1, later);
        // Both steps ran to their end: the exception didn't escape from the frame.
        Assert.Equal(2, world.Frame);
        Assert.Equal(1, world.Runtime.ExceptionCount);
        // The log line has to name the scene as well as the message, so that the failing load can
        // be told.
        Assert.Contains(world.Log.Lines, l => l.Contains("handler broke") && l.Contains("\"A\""));
        Assert.NotNull(world.Runtime.Find("Aroot"));
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_a_clear_error_and_queues_nothing()
    {
        var (world, _, loaded) = Setup();

        // Thrown by the call itself and not by the later step, so the error points at the caller.
        var error = Assert.Throws<ArgumentException>(() => world.Runtime.Scenes.LoadScene("M5"));
        Assert.Contains("\"M5\"", error.Message);
        world.Step();
        Assert.Empty(loaded);
        Assert.Equal(0, world.Runtime.Scenes.SceneCount);
    }

    [Fact]
    public void Re_parenting_keeps_the_scene_roots_right_so_unloads_take_the_right_entities()
    {
        var (world, _, _) = Setup();
        var scenes = world.Runtime.Scenes;
        scenes.LoadScene("A");
        world.Step();
        var scene = scenes.ActiveScene!;
        var aRoot = world.Runtime.Find("Aroot")!;
        var aChild = world.Runtime.Find("Achild")!;
        // Made during play with A active, so it begins as another root of that scene.
        var loose = world.Create("loose");

        // A root put under another entity is no longer a root; a child taken out becomes one.
        loose.Transform.SetParent(aChild.Transform);
        Assert.DoesNotContain(loose, scene.RootEntities);
        aChild.Transform.SetParent(null);
        // false sorts before true, so aRoot comes first and aChild second whatever order the scene
        // keeps its roots in.
        Assert.Equal(new[] { aRoot, aChild }, scene.RootEntities.OrderBy(e => e.Name == "Achild"));

        scenes.UnloadSceneAsync(scene);
        world.Step();
        Assert.False(aRoot.Exists);
        Assert.False(aChild.Exists);
        // No longer a root itself, it goes as part of the tree under aChild.
        Assert.False(loose.Exists);
        // Zero entities shows that the moves left none behind that the unload failed to reach.
        Assert.Equal(0, world.Runtime.EntityCount);
    }
}
