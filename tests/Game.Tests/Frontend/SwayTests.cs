/*
 * Checks the swaying spot light of the menu screens. One test compares the script's angle fields
 * with the light's real rotation over whole cycles, the other looks only at where the beam points.
 * Both load a scene before looking up the script or its light, and each step is one frame of the
 * sweep.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Frontend;

namespace Gazefire.Game.Tests.Frontend;

public sealed class SwayTests
{
    /// <summary>
    /// One pass over yaw -90 to 89 takes 180 frames at one pitch, so three pitches make a cycle of
    /// 540 frames and six make 1080.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Title, 540, new[] { -15f, -5f, 5f })]
    [InlineData(SceneNames.Mission, 1080, new[] { -30f, -20f, -10f, 0f, 10f, 20f })]
    public void The_light_sweeps_one_degree_a_frame_through_the_pitches_of_its_screen_and_never_shows_yaw_90(string scene, int cycle, float[] pitches)
    {
        var game = new MenuFixture();
        game.Load(scene);
        var menu = game.Find<MenuScript>();
        var light = menu.TRANSFROM_SPOT_LIGHT;
        var seen = new SortedSet<float>();

        for (int frame = 0; frame < cycle * 2; frame++)
        {
            game.Step();
            float pitch = menu.m_floatRotateX, yaw = menu.m_floatRotateY;
            seen.Add(pitch);
            Assert.InRange(yaw, -90f, 89f);
            Assert.Equal(0f, menu.m_floatRotateZ);
            // The dot is the cosine of half the angle between the two rotations. A light lagging
            // one degree behind the fields gives about 0.99996 and fails.
            Assert.True(Quaternion.Dot(MathEx.Euler(pitch, yaw, 0f), light.Rotation) > 0.99999f, $"frame {frame}: light not at ({pitch}, {yaw}, 0)");
        }
        Assert.Equal(pitches, seen);

        // The load frame's update already moved the light once; a whole cycle later it is back there.
        var (x, y) = (menu.m_floatRotateX, menu.m_floatRotateY);
        game.Step(cycle);
        Assert.Equal((x, y), (menu.m_floatRotateX, menu.m_floatRotateY));
    }

    [Fact]
    public void The_beam_visibly_sweeps_the_stage_a_real_spot_light_turning_from_left_to_right()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Title);
        var light = game.Title.TRANSFROM_SPOT_LIGHT.Entity.GetComponent<Light>()!;
        Assert.Equal(LightKind.Spot, light.Kind);

        float leftmost = float.MaxValue, rightmost = float.MinValue;
        for (int frame = 0; frame < 180; frame++)
        {
            game.Step();
            float x = light.Transform.Forward.X;
            leftmost = MathF.Min(leftmost, x);
            rightmost = MathF.Max(rightmost, x);
        }
        // Forward.X is sin(yaw) times cos(pitch), so even at pitch -15 it reaches about 0.97 to
        // either side.
        Assert.True(leftmost < -0.9f && rightmost > 0.9f, $"sweep only from {leftmost} to {rightmost}");
    }
}
