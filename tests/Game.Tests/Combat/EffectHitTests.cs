/*
 * Tests the hit effect, a flipbook of twelve pictures on a flat image that turns to the camera.
 * The Effect helper creates one under a fresh field with a chosen FRAME_DELAY, and each field.Step
 * then advances the flipbook and the facing. Pausing through the controller's _ACTIVE stops the
 * pictures but not the facing. The last test needs no field: it measures the alpha of the pictures
 * themselves.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class EffectHitTests
{
    private static (CombatField field, EffectHitScript effect) Effect(int frameDelay)
    {
        var field = new CombatField();
        var entity = field.Runtime.Instantiate(ProjectileTemplates.HitEffect, Vector3.Zero, Quaternion.Identity);
        var effect = entity.GetComponent<EffectHitScript>()!;
        // The delay is set before initial and before the first step, so the whole run uses one
        // value.
        effect.FRAME_DELAY = frameDelay;
        effect.initial(field.Camera, field.Controller);
        entity.Transform.SetParent(field.Field);
        entity.Transform.Position = new Vector3(3f, 2f, 20f);
        return (field, effect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Each_picture_shows_for_delay_plus_one_steps_and_the_effect_is_gone_after_the_last(int frameDelay)
    {
        var (field, effect) = Effect(frameDelay);
        var pictures = HitEffectPictures.All;
        int steps = 12 * (frameDelay + 1);
        for (int step = 1; step <= steps; step++)
        {
            field.Step();
            // Integer division maps steps to pictures. With a delay of 2 each picture lasts 3
            // steps: steps 1 to 3 give picture 0, step 4 gives (4 - 1) / 3 = 1, and step 36 gives
            // 11, the last. On that same step the effect must stop existing.
            int picture = (step - 1) / (frameDelay + 1);
            Assert.Same(pictures[picture], effect.RENDERER_EFFECT_HIT.Material!.Texture);
            Assert.Equal(step < steps, effect.Exists);
        }
    }

    [Fact]
    public void The_flipbook_stands_still_while_play_is_paused()
    {
        var (field, effect) = Effect(0);
        field.Step(3);
        field.Controller._ACTIVE = false;
        field.Step(50);
        Assert.True(effect.Exists);
        // Three steps without delay end on index 2, and the 50 paused steps must not move it on.
        Assert.Same(HitEffectPictures.All[2], effect.RENDERER_EFFECT_HIT.Material!.Texture);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-60f, 170f, 20f)]
    [InlineData(89f, -90f, 0f)]
    public void The_image_lies_parallel_to_the_view_plane_however_the_camera_looks(float pitch, float yaw, float roll)
    {
        var (field, effect) = Effect(0);
        field.Camera.Transform.Rotation = MathEx.Euler(pitch, yaw, roll);
        // Pausing first shows that the facing is updated even while the pictures stand still.
        field.Controller._ACTIVE = false;
        field.Step();
        AssertFacesCamera(field, effect);
        // And while play runs, as the camera keeps turning.
        field.Controller._ACTIVE = true;
        field.Camera.Transform.Rotation = MathEx.Euler(pitch + 10f, yaw - 30f, 0f);
        field.Step();
        AssertFacesCamera(field, effect);
    }

    private static void AssertFacesCamera(CombatField field, EffectHitScript effect)
    {
        var view = field.Camera.Transform.Rotation;
        var image = effect.TRANSFORM_EFFECT_HIT_IMAGE.Rotation;
        // The picture's plane normal (its local up) points back along the view; its in-plane axes lie in the view plane.
        var normal = Vector3.Transform(Vector3.UnitY, image);
        Assert.True(Vector3.Dot(normal, Vector3.Transform(-Vector3.UnitZ, view)) > 0.9999f, $"normal {normal}");
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, image), Vector3.Transform(Vector3.UnitZ, view))) < 1e-4f);
    }

    [Fact]
    public void The_pictures_are_a_burst_that_grows_and_fades()
    {
        var pictures = HitEffectPictures.All;
        Assert.Equal(12, pictures.Count);
        float[] lit = new float[12];
        float[] reach = new float[12];
        for (int i = 0; i < 12; i++) (lit[i], reach[i]) = Measure(pictures[i]);
        Assert.True(lit[0] > lit[11] * 3f, "the last picture is much fainter than the first");
        Assert.True(reach[8] > reach[0], "the burst spreads outward");
        Assert.True(lit[11] > 0f, "the last picture still shows something");
    }

    /// <summary>
    /// Sums the alpha of a picture and finds its reach, the distance in pixels from the middle to
    /// the farthest pixel with alpha above 0.2. Pixels take four bytes with alpha last, so pixel x
    /// = 1, y = 0 has its alpha at byte 7. Fainter pixels add to the total but not to the reach.
    /// </summary>
    private static (float total, float reach) Measure(Texture t)
    {
        float total = 0f, reach = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                float a = t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;
                total += a;
                if (a > 0.2f) reach = MathF.Max(reach, MathF.Sqrt(MathF.Pow(x - t.Width / 2f, 2) + MathF.Pow(y - t.Height / 2f, 2)));
            }
        }
        return (total, reach);
    }
}
