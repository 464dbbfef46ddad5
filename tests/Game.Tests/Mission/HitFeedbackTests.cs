/*
 * Checks the hit flash, the edge markers, the low-health pulse and the warning sound in a running
 * wave. The tests start from HeldInWave, cause a hit or place enemies, step the mission and then
 * read the HUD images by name. FromMiddle turns an image's place into screen halves, so positions
 * can be compared without knowing the screen size. Sound is set through the preferences handed to
 * the load, before the mission starts.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>What the HUD shows of hits and of enemies out of view, in a mission facing its field (+z).</summary>
public sealed class HitFeedbackTests
{
    /// <summary>
    /// The controller is held once the wave has begun, and one more step runs in that state before
    /// a test acts on it.
    /// </summary>
    private static MissionRun HeldInWave(params (string, int)[] prefs)
    {
        var run = MissionRun.Load(SceneNames.M1, prefs);
        run.StepToWave();
        run.HoldController();
        run.Step();
        return run;
    }

    private static UiImage Image(MissionRun run, string name) => run.Runtime.Find(name)!.GetComponent<UiImage>()!;

    private static Vector3 Eye(MissionRun run) => run.Controller.CAMERA_VR.Transform.Position;

    /// <summary>An enemy bullet arriving from an offset to the eye, touching the player.</summary>
    private static void HitFrom(MissionRun run, Vector3 offset)
    {
        var entity = run.Runtime.Instantiate(ProjectileTemplates.BulletEnemy, Vector3.Zero, Quaternion.Identity);
        var bullet = entity.GetComponent<BulletEnemyScript>()!;
        // The bullet is set up first and moved afterwards, so the position at contact is the
        // offset asked for. Contact is called directly, which makes the hit certain without
        // waiting for a flight or a physics overlap.
        bullet.initial(run.Player.Entity, 8f, run.Controller);
        entity.Transform.Position = Eye(run) + offset;
        bullet.Contact(run.Player.Entity);
        // The HUD is read after this step, which gives it a frame to react to the hit.
        run.Step();
    }

    /// <summary>Where an element sits from the middle of the screen, in halves of the screen (-1..1).</summary>
    private static Vector2 FromMiddle(MissionRun run, UiElement element)
    {
        var r = element.CanvasRect;
        var screen = run.Runtime.Ui.Screen;
        // The middle gives 0 and the borders -1 and 1: on a screen 1000 wide, a centre at 900
        // gives (900 - 500) / 500 = 0.8.
        return new Vector2((r.Centre.X - screen.Centre.X) / (screen.Width / 2f), (r.Centre.Y - screen.Centre.Y) / (screen.Height / 2f));
    }

    /// <summary>
    /// The last value names the expected edge, with 0 for an axis that is not checked. The larger
    /// horizontal part of the offset decides and height does not count: (0.4, -0.6, 0.1) belongs to
    /// the right edge although it is further down than sideways.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2> Hits => new()
    {
        { "from the right", new Vector3(6f, 0f, 0.5f), new Vector2(1f, 0f) },
        { "from the left, behind", new Vector3(-6f, 0f, -4f), new Vector2(-1f, 0f) },
        { "low on the body, from the right", new Vector3(0.4f, -0.6f, 0.1f), new Vector2(1f, 0f) },
        { "from ahead", new Vector3(0f, -0.5f, 0.5f), new Vector2(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_flashes_red_marks_the_edge_toward_it_and_sounds_its_warning(string from, Vector3 offset, Vector2 edge)
    {
        var run = HeldInWave((PrefKeys.Sound, 1));
        HitFrom(run, offset);
        // One contact costs one of the ten hit points.
        Assert.Equal(9, run.Player.HP());

        var vignette = Image(run, HitFeedbackHud.HitVignetteName);
        var marker = Image(run, HitFeedbackHud.HitMarkerName);
        Assert.True(vignette.IsShown && vignette.Color.A > 0.5f, from);
        Assert.True(marker.IsShown, from);
        // Multiplying by the edge's sign lets one range serve both sides: a marker at -0.9 with
        // edge -1 gives 0.9.
        var at = FromMiddle(run, marker);
        // On the edge of the side it came from, inside the screen.
        if (edge.X != 0f) Assert.InRange(at.X * edge.X, 0.8f, 1f);
        if (edge.Y != 0f) Assert.InRange(at.Y * edge.Y, 0.75f, 1f);
        Assert.True(run.Runtime.FindObjectOfType<HitFeedbackScript>()!.Entity.Components.OfType<AudioSource>().Any(s => s.IsPlaying && s.Clip == GameSounds.Shared.Hurt), from);

        // Flash and marker must both be gone once the hit time has run out.
        run.Step(MissionRun.FramesToReach(HitFeedbackScript.HitSeconds));
        Assert.False(vignette.IsShown);
        Assert.False(marker.IsShown);
    }

    [Fact]
    public void Without_sound_the_warning_is_silent_and_the_picture_still_shows()
    {
        var run = HeldInWave((PrefKeys.Sound, 0));
        HitFrom(run, new Vector3(6f, 0f, 0f));
        Assert.True(Image(run, HitFeedbackHud.HitVignetteName).IsShown);
        Assert.DoesNotContain(run.Runtime.FindObjectOfType<HitFeedbackScript>()!.Entity.Components.OfType<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void The_low_health_edge_pulses_at_three_hit_points_or_fewer_and_not_under_game_over()
    {
        var run = HeldInWave();
        var low = Image(run, HitFeedbackHud.LowHealthName);
        // Six losses leave 4 of 10 hit points, one above the limit, so the edge must still be
        // hidden.
        for (int i = 0; i < 6; i++) run.Player.Dead();
        run.Step();
        Assert.False(low.IsShown);

        // The seventh loss brings the count to 3, the highest value at which the edge shows.
        run.Player.Dead();
        var alphas = new List<float>();
        // One second is sampled frame by frame: the image has to stay shown throughout while its
        // alpha swings by more than 0.3.
        for (int i = 0; i < MissionRun.FramesPerSecond; i++)
        {
            run.Step();
            Assert.True(low.IsShown);
            alphas.Add(low.Color.A);
        }
        Assert.True(alphas.Max() - alphas.Min() > 0.3f, "it pulses");

        // Three more losses take the last hit points, and game over must hide the edge although
        // the count is below the limit.
        for (int i = 0; i < 3; i++) run.Player.Dead();
        run.Step(2);
        Assert.True(run.Controller.m_boolIsGameOver);
        Assert.False(low.IsShown);
    }

    [Fact]
    public void Enemies_out_of_view_get_a_marker_at_the_edge_on_their_side_and_those_in_view_none()
    {
        var run = HeldInWave();
        var eye = Eye(run);
        run.AddTarget(Vector3.Zero, "Enemy1").Transform.Position = eye + new Vector3(0f, 0f, 20f);   // ahead
        run.AddTarget(Vector3.Zero, "Enemy3").Transform.Position = eye + new Vector3(30f, 0f, 2f);   // right
        run.AddTarget(Vector3.Zero, "Enemy6").Transform.Position = eye + new Vector3(-5f, 0f, -20f); // behind, left
        run.Step();

        // Hidden markers are filtered out, and sorting by X puts the left one first and the right
        // one second. The enemy ahead must add none, hence two.
        var shown = run.Runtime.Entities.Where(e => e.Name == HitFeedbackHud.EnemyMarkerName)
            .Select(e => e.GetComponent<UiImage>()!).Where(m => m.IsShown).Select(m => FromMiddle(run, m)).OrderBy(p => p.X).ToList();
        Assert.Equal(2, shown.Count);
        Assert.InRange(shown[0].X, -1f, -0.8f);
        Assert.InRange(shown[1].X, 0.8f, 1f);
        // Enemies level with the eye get markers near half height, even the one behind.
        Assert.All(shown, p => Assert.InRange(p.Y, -0.2f, 0.2f));
    }
}
