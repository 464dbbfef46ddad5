using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>
/// Meshes are left out of a view only when they cannot show in it: a box wholly past a side, behind the eye or
/// beyond the far plane. One reaching in, however little, is drawn.
/// </summary>
public sealed class ViewFrustumTests
{
    private const float Depth = 10f;
    private const float Wide = 16f / 9f, Eye = 640f / 720f;

    private static WorldView View(float aspect, float yaw = 0f) =>
        new(new Vector3(2f, 1.5f, -3f), MathEx.Euler(0f, yaw, 0f), 60f, 0.1f, 100f, aspect);

    // At 10 m the 60° view is 11.5 m high and 20.5 m wide at 16:9, 10.3 m wide in a viewer's eye.
    [Theory]
    [InlineData("ahead", 0f, 0f, Depth, 0.5f, Wide, true)]
    [InlineData("behind the eye", 0f, 0f, -Depth, 0.5f, Wide, false)]
    [InlineData("behind, reaching past the near plane", 0f, 0f, -1f, 1.2f, Wide, true)]
    [InlineData("beyond the far plane", 0f, 0f, 102f, 1f, Wide, false)]
    [InlineData("across the far plane", 0f, 0f, 100.5f, 1f, Wide, true)]
    [InlineData("past the right side", 11f, 0f, Depth, 0.2f, Wide, false)]
    [InlineData("past the right side, reaching in", 11f, 0f, Depth, 0.6f, Wide, true)]
    [InlineData("past the left side", -11f, 0f, Depth, 0.2f, Wide, false)]
    [InlineData("above the top", 0f, 6.5f, Depth, 0.2f, Wide, false)]
    [InlineData("below the bottom, reaching in", 0f, -6.3f, Depth, 0.5f, Wide, true)]
    [InlineData("off to the side, seen wide", 8f, 0f, Depth, 0.2f, Wide, true)]
    [InlineData("off to the side, past a viewer's eye", 8f, 0f, Depth, 0.2f, Eye, false)]
    public void A_box_is_left_out_only_when_wholly_outside_the_view(string where, float across, float up, float depth, float half, float aspect, bool seen)
    {
        var view = View(aspect, yaw: 35f);
        var centre = view.Position + view.Forward * depth + view.Right * across + view.Up * up;
        // A cube turned with the view, so its corner reaches furthest past each side.
        Assert.True(new ViewFrustum(view).MaySee(centre, view.Right * half, view.Up * half, view.Forward * half) == seen, where);
    }

    [Fact]
    public void A_mesh_is_tested_where_its_matrix_puts_it_and_as_large_as_it_scales_it()
    {
        var view = View(Wide);
        var frustum = new ViewFrustum(view);
        // A unit cube whose centre sits 2 m off the mesh's origin.
        var positions = new[] { new Vector3(1.5f, -0.5f, -0.5f), new Vector3(2.5f, 0.5f, 0.5f) };
        var mesh = new Engine.Mesh("cube", positions, new Vector3[2], new Vector2[2], new Engine.Color[2], []);
        // 1.5 m past the right side, 10 m ahead.
        float outside = Depth * MathF.Tan(30f * MathEx.Deg2Rad) * Wide + 1.5f;
        Matrix4x4 At(float scale, float x) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(view.Position + new Vector3(x, 0f, Depth));

        Assert.True(frustum.MaySee(mesh, At(1f, 0f)));
        // Its origin is in view, its offset centre 2 m further out is not.
        Assert.False(frustum.MaySee(mesh, At(1f, outside - 2f)));
        Assert.True(frustum.MaySee(mesh, At(1f, outside - 2.5f)));
        // Grown threefold, it reaches back in.
        Assert.True(frustum.MaySee(mesh, At(3f, outside - 6f)));
    }

    [Fact]
    public void A_long_thin_mesh_past_a_side_is_left_out_though_a_sphere_round_it_would_reach_in()
    {
        var view = View(Wide);
        var frustum = new ViewFrustum(view);
        // A pole 20 m tall and 0.2 m thick, standing 1 m past the right side 10 m ahead: the side plane runs
        // along it, so no part of it shows, though its 10 m sphere would reach far into the view.
        var positions = new[] { new Vector3(-0.1f, -10f, -0.1f), new Vector3(0.1f, 10f, 0.1f) };
        var pole = new Engine.Mesh("pole", positions, new Vector3[2], new Vector2[2], new Engine.Color[2], []);
        float edge = Depth * MathF.Tan(30f * MathEx.Deg2Rad) * Wide;
        Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(view.Position + new Vector3(x, 0f, Depth));

        Assert.False(frustum.MaySee(pole, At(edge + 1f)));
        Assert.True(frustum.MaySee(pole, At(edge)));
        // Laid along the view's width instead, it reaches back in.
        Assert.True(frustum.MaySee(pole, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(edge + 1f)));
    }
}
