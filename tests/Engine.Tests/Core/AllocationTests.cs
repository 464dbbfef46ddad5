/*
 * Runs a small game-like scene and requires that 4000 frames allocate no memory once warmed up.
 * Walker and Controller stand for game scripts that move, look things up and run a routine, while
 * the test adds animators, UI, audio and a head-tracked camera around them. The local Frame
 * function feeds input for one frame and steps the world, first 400 times to warm up, then under
 * measurement. The closing assertions matter as much as the zero, since a scene that had stopped
 * working would allocate nothing either.
 */
using System.Collections;
using System.Numerics;

namespace Gazefire.Engine.Tests.Core;

/// <summary>Steady-state frames allocate nothing: no garbage from the engine's frame path.</summary>
public class AllocationTests
{
    /// <summary>Walks between two points in its frame step and turns toward where it goes, like an enemy.</summary>
    private sealed class Walker : Behaviour
    {
        private static readonly Vector3 s_a = new(-5, 0, 10);
        private static readonly Vector3 s_b = new(5, 0, 10);
        private Vector3 _goal = s_b;
        public int Arrivals;

        protected internal override void Update()
        {
            var position = Transform.LocalPosition;
            // At 40 fps this is 0.1 units a frame, so the 10 units between the points take about
            // 100 frames.
            var next = Motion.StepToward(position, _goal, 4f * Time.DeltaTime);
            Transform.Rotation = Motion.TurnToward(Transform.Forward, next - position, Time.DeltaTime);
            Transform.LocalPosition = next;
            if (!Motion.Arrived(next, _goal)) return;
            _goal = _goal == s_a ? s_b : s_a;
            Arrivals++;
        }

        protected internal override void FixedUpdate() => Transform.LocalEulerAngles += new Vector3(0, 0.1f, 0);
    }

    /// <summary>Looks things up and reads the preferences each frame, like the mission controller.</summary>
    private sealed class Controller : Behaviour
    {
        /// <summary>
        /// One shared wait is yielded every round; creating it in the loop would allocate.
        /// </summary>
        private static readonly Wait s_halfASecond = Wait.Seconds(0.5f);
        /// <summary>
        /// Clear keeps the capacity, so refilling the list needs no new array once it has grown.
        /// </summary>
        private readonly List<Entity> _found = new();
        public int Ticks, Found;
        private bool _open;

        protected internal override void Start() => StartRoutine(Tick());

        protected internal override void Update()
        {
            _found.Clear();
            Found = Runtime.FindAllWithTag("Enemy1", _found);
            // A failed lookup throws, and the test sees it through the runtime's exception count.
            if (Runtime.Find("PlayField") == null || Runtime.FindWithTag("Player") == null) throw new InvalidOperationException("lookup failed");
            if (Runtime.FindObjectOfType<Walker>() == null) throw new InvalidOperationException("lookup failed");
            Prefs.Get("Sound", 0);
        }

        protected internal override void LateUpdate() => _open = Time.FrameCount % 3 == 0;

        private IEnumerator Tick()
        {
            // Made once, before the loop, because both the delegate and the wait are objects. The
            // lambda reads the field afresh at each check.
            var untilOpen = Wait.Until(() => _open);
            while (true)
            {
                // A round is one frame, half a second (20 frames) and up to a few frames until
                // _open, so 4000 frames hold well over the 100 rounds asked for.
                yield return null;
                yield return s_halfASecond;
                yield return untilOpen;
                Ticks++;
            }
        }
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var world = new TestWorld(40);
        var runtime = world.Runtime;
        var field = world.Create("PlayField");
        var player = world.Create("Player", field.Transform);
        player.Tag = "Player";
        var camera = world.Create("CAMERA_VR", player.Transform).AddComponent<Camera>();
        camera.TracksHead = true;
        var walkers = new List<Walker>();
        for (int i = 0; i < 6; i++)
        {
            var enemy = world.Create("Enemy1", field.Transform);
            enemy.Tag = "Enemy1";
            enemy.Transform.LocalPosition = new Vector3(i, 0, 10);
            walkers.Add(enemy.AddComponent<Walker>());
            var animator = enemy.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Walk",
                [new AnimatorState("Walk", 1f), new AnimatorState("Attack", 0.5f, loop: false, next: "Walk")],
                [new AnimatorTransition("Walk", "Attack", Trigger: "Attack")]);
        }
        var controller = world.Create("GameController").AddComponent<Controller>();
        var hud = world.Create("HUD").AddComponent<UiText>();
        hud.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(300, 60));
        var button = world.Create("BUTTON_SOUND").AddComponent<UiButton>();
        button.Place(new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(80, 80));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var music = world.Create("Music").AddComponent<AudioSource>();
        // Two seconds of samples, so the loop wraps many times during the measurement.
        music.Clip = new AudioClip("music", new float[44100], 1, 22050);
        music.Loop = true;
        music.Play();
        var effect = world.Create("Effect").AddComponent<AudioSource>();
        effect.Clip = new AudioClip("hit", new float[2205], 1, 22050);
        runtime.Xr.LoadDeviceByName(XrSettings.Cardboard);
        world.Step();
        runtime.Xr.Enabled = true;

        void Frame(int i)
        {
            var input = runtime.Input;
            // The button sits 60 left of the right edge and 60 down, which is this point on a
            // 1280-wide screen.
            input.Pointer = new Vector2(1220, 60);
            // Press and release fall in successive frames, making one click every 20 frames: 200
            // in the measured run, plus those of the warm-up.
            input.PointerPressed = i % 20 == 0;
            input.PointerReleased = i % 20 == 1;
            runtime.Xr.HeadRotation = MathEx.Euler(0, i % 90, 0);
            // The effect lasts 0.1 s, or four frames, so each Play starts it anew after it has run
            // out.
            if (i % 7 == 0) effect.Play();
            // Multiples of 40 modulo six walkers give 0, 4 and 2 in turn, so those three get the
            // trigger.
            if (i % 40 == 0) walkers[i % walkers.Count].Entity.GetComponent<Animator>()!.SetTrigger("Attack");
            world.Step();
        }
        for (int i = 0; i < 400; i++) Frame(i); // warm up: first calls, list growth

        Assert.Equal(0, Allocations.Over(4000, Frame));
        // The frames really did the work.
        Assert.Equal(0, runtime.ExceptionCount);
        // The count comes from the last Update and matches the six enemies created.
        Assert.Equal(6, controller.Found);
        Assert.True(controller.Ticks > 100, $"{controller.Ticks} routine rounds");
        Assert.True(walkers[0].Arrivals > 10, $"{walkers[0].Arrivals} arrivals");
        Assert.True(clicks >= 200, $"{clicks} clicks");
        // The last measured frame has index 3999, and 3999 % 90 is 39, so the camera must have
        // followed the head to the very end.
        Assert.Equal(MathEx.Euler(0, 3999 % 90, 0), camera.Transform.LocalRotation);
        Assert.True(music.IsPlaying);
    }
}
