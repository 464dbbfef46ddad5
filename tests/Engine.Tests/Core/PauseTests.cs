/*
 * Checks that a pause freezes game time, steps, routines, physics and ordinary sounds while user
 * interface input still works. Pausing is held by named owners, and the game runs again once no
 * owner is left. The main test compares a paused run with one that never paused and expects equal
 * results. The others watch the calls made on an audio output and the playback times of sources.
 */
using System.Collections;
using System.Numerics;

namespace Gazefire.Engine.Tests.Core;

public class PauseTests
{
    /// <summary>
    /// Logs the calls that start, stop, pause or resume sound. Volume changes and updates are
    /// ignored to keep the expected lists short.
    /// </summary>
    private sealed class CountingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source) => Calls.Add("Play");
        public void Stop(AudioSource source) => Calls.Add("Stop");
        public void SetVolume(AudioSource source) { }
        public void Update() { }
        public void SetPaused(bool paused) => Calls.Add(paused ? "Pause" : "Resume");
    }

    /// <summary>A world with a probe on a body moving at 1 m/s and a routine that notes when one second has passed.</summary>
    private sealed class Mover
    {
        public readonly TestWorld World = new(framesPerSecond: 40);
        public readonly List<string> Events = new();
        public readonly Probe Probe;
        /// <summary>
        /// Stays at -1 until the routine finishes, so a test can tell "not yet" from a real time.
        /// </summary>
        public double RoutineDoneAt = -1;

        public Mover()
        {
            Probe = World.Probe("p", Events);
            Probe.Entity.AddComponent<SphereCollider>();
            var body = Probe.Entity.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(1f, 0f, 0f);
            // Without gravity the position depends on the set velocity and elapsed game time
            // alone.
            body.UseGravity = false;
            Probe.OnStart = p => p.StartRoutine(OneSecond());
        }

        private IEnumerator OneSecond()
        {
            yield return Wait.Seconds(1f);
            RoutineDoneAt = World.Runtime.Time.Time;
        }
    }

    [Fact]
    public void A_paused_frame_runs_no_step_and_no_game_time_and_the_game_resumes_exactly_where_it_stood()
    {
        var paused = new Mover();
        var steady = new Mover();
        var world = paused.World;
        // 20 frames at 40 fps are half a second, so the pause falls in the middle of the routine's
        // one-second wait.
        world.Step(20);
        var before = (world.Runtime.Time.Time, world.Frame, paused.Probe.Transform.Position);
        // Posted before the pause, this must stay queued through it and run first in frame 20, the
        // first frame after the release.
        world.Runtime.Post(() => paused.Events.Add("posted"));
        paused.Events.Clear();

        world.Runtime.Pause.Hold("dialog");
        world.Step(400); // ten seconds of frames

        Assert.Empty(paused.Events);
        Assert.Equal(before, (world.Runtime.Time.Time, world.Frame, paused.Probe.Transform.Position));
        Assert.Equal(-1, paused.RoutineDoneAt);
        Assert.Equal(0f, world.Runtime.Time.DeltaTime);

        world.Runtime.Pause.Release("dialog");
        world.Step();
        Assert.Equal(new[] { "posted", "p.Fixed@20", "p.Update@20", "p.Late@20" }, paused.Events);
        world.Step(40);

        // Running time alone counts: the paused run ends where a run never paused ends.
        steady.World.Step(61);
        Assert.Equal(steady.RoutineDoneAt, paused.RoutineDoneAt);
        Assert.NotEqual(-1, paused.RoutineDoneAt);
        Assert.Equal(steady.Probe.Transform.Position, paused.Probe.Transform.Position);
        Assert.Equal(steady.World.Runtime.Time.Time, world.Runtime.Time.Time);
    }

    [Fact]
    public void Every_owner_holds_its_own_pause_and_the_game_runs_again_when_the_last_lets_go()
    {
        var world = new TestWorld();
        var pause = world.Runtime.Pause;
        var output = new CountingOutput();
        world.Runtime.Audio.Output = output;

        pause.Hold("dialog");
        // Holding twice under one name counts once, so the single release below ends the dialog's
        // hold and leaves focus as the owner.
        pause.Hold("dialog");
        pause.Hold("focus");
        pause.Release("dialog");
        Assert.True(pause.IsPaused);
        Assert.False(pause.IsHeldBy("dialog"));
        // Releasing a name that holds nothing changes nothing; Set with false then acts as a
        // release and with true as a hold.
        pause.Release("nobody");
        pause.Set("focus", false);
        Assert.False(pause.IsPaused);
        pause.Set("key", true);

        // The output is paused once for the whole span and resumed once, whoever held it.
        Assert.Equal(new[] { "Pause", "Resume", "Pause" }, output.Calls);

        // An output that arrives during a pause starts paused.
        var late = new CountingOutput();
        world.Runtime.Audio.Output = late;
        Assert.Equal(new[] { "Pause" }, late.Calls);
    }

    [Fact]
    public void Sounds_hold_their_place_while_paused_and_buttons_still_answer()
    {
        var world = new TestWorld(framesPerSecond: 40);
        var source = world.Create("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", new float[48000], 1, 48000);
        var button = world.Create("resume").AddComponent<UiButton>();
        button.Stretch();
        button.Clicked += () => world.Runtime.Pause.Release("menu");
        world.Step();
        source.Play();
        world.Step(10);
        float heard = source.PlaybackTime;

        world.Runtime.Pause.Hold("menu");
        // A source that plays through the pause (a pause menu's click) follows real time meanwhile.
        var click = world.Create("click").AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", new float[4800], 1, 48000);
        click.PlaysThroughPause = true;
        click.Play();
        world.Step(2);
        // Two frames at 40 fps are 0.05 s, though game time stands still.
        Assert.Equal(0.05f, click.PlaybackTime, 4);
        // The pause now spans 100 frames, or 2.5 s: the click has ended, while the ordinary source
        // is still playing at its old position.
        world.Step(98);
        Assert.True(source.IsPlaying);
        Assert.Equal(heard, source.PlaybackTime);
        Assert.False(click.IsPlaying);

        var input = world.Runtime.Input;
        input.Pointer = new Vector2(640, 360);
        // Press and release are given in separate frames here, both inside the pause; the click
        // then lets go of "menu".
        input.PointerPressed = true;
        world.Step();
        input.PointerReleased = true;
        world.Step();

        Assert.False(world.Runtime.Pause.IsPaused);
        world.Step(4);
        // Four frames add 4 * 0.025 = 0.1 s. The frame whose click ended the pause adds nothing.
        Assert.Equal(heard + 0.1f, source.PlaybackTime, 4);
    }
}
