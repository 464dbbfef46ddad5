/*
 * Turns a HeadLook by mouse pixels or held keys and checks both its own Yaw and Pitch and the
 * rotation it writes to XrSettings. The rotation is checked through the directions it gives the
 * forward and right vectors. The mouse cases rest on 0.1° per pixel: 300 pixels turn 30°.
 */
using System.Numerics;
using Gazefire.Desktop.Input;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>The head turned by mouse and keys: yaw without bounds, pitch held within ±85°, no roll, no drift.</summary>
public sealed class HeadLookTests
{
    private static Vector3 Forward(XrSettings xr) => Vector3.Transform(Vector3.UnitZ, xr.HeadRotation);

    /// <summary>
    /// 100000 pixels would be 10000°, so the first two rows show the limit and the third an angle
    /// within it.
    /// </summary>
    [Theory]
    [InlineData(100000f, 85f)]
    [InlineData(-100000f, -85f)]
    [InlineData(300f, 30f)]
    public void Pitch_follows_the_mouse_up_to_85_degrees(float pixelsDown, float expectedPitch)
    {
        var xr = new XrSettings();
        var look = new HeadLook();

        look.Turn(xr, new Vector2(0f, pixelsDown), Vector2.Zero, 0.02f);

        Assert.Equal(expectedPitch, look.Pitch, 3);
        // Positive pitch looks down; no roll: the right vector stays level.
        Assert.Equal(-MathF.Sin(expectedPitch * MathEx.Deg2Rad), Forward(xr).Y, 4);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, xr.HeadRotation).Y, 4);
    }

    [Fact]
    public void Yaw_has_no_bounds_and_turns_right_for_the_mouse_moving_right()
    {
        var xr = new XrSettings();
        var look = new HeadLook();

        for (int i = 0; i < 13; i++) look.Turn(xr, new Vector2(300f, 0f), Vector2.Zero, 0.02f);

        // 13 × 30° = 390°: once round and 30° to the right.
        Assert.Equal(30f, look.Yaw, 2);
        var forward = Forward(xr);
        Assert.Equal(MathF.Sin(30f * MathEx.Deg2Rad), forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
    }

    [Fact]
    public void Held_arrow_keys_turn_at_a_steady_rate()
    {
        var xr = new XrSettings();
        var look = new HeadLook();

        // 50 frames of 0.01 s make half a second. Yaw going left from 0 wraps below 360, while
        // pitch keeps its minus sign.
        for (int i = 0; i < 50; i++) look.Turn(xr, Vector2.Zero, new Vector2(-1f, -1f), 0.01f);

        Assert.Equal(360f - HeadLook.KeyDegreesPerSecond * 0.5f, look.Yaw, 2);
        Assert.Equal(-HeadLook.KeyDegreesPerSecond * 0.5f, look.Pitch, 2);
    }

    [Fact]
    public void Without_input_the_head_stays_exactly_where_the_game_put_it_and_turning_resumes_from_there()
    {
        var xr = new XrSettings();
        var look = new HeadLook();
        look.Turn(xr, new Vector2(100f, 50f), Vector2.Zero, 0.02f);
        var set = MathEx.Euler(10f, 120f, 0f);
        xr.HeadRotation = set;

        for (int i = 0; i < 100; i++) look.Turn(xr, Vector2.Zero, Vector2.Zero, 0.02f);
        // Compared exactly, so an idle Turn that rebuilt the rotation with a slight rounding
        // change would fail.
        Assert.Equal(set, xr.HeadRotation);

        look.Turn(xr, new Vector2(100f, 0f), Vector2.Zero, 0.02f);
        // 100 pixels add 10° to the 120° set from outside. Continuing from the 10° yaw and 5°
        // pitch of the first Turn would give 20° and 5° instead.
        Assert.Equal(130f, look.Yaw, 2);
        Assert.Equal(10f, look.Pitch, 2);
    }
}
