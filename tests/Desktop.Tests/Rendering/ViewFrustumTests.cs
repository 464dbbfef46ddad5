using System.Numerics;
using Gazefire.Desktop.Rendering;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>
/// A mesh is left out only when no part of it can be in view: a unit cube (bounds -0.5 to 0.5) placed about the
/// eye of a view looking along +z, 90° high, twice as wide as high, clipping from 0.5 to 100 m.
/// </summary>
public sealed class ViewFrustumTests
{
    private static readonly WorldView s_view = new(Vector3.Zero, Quaternion.Identity, 90f, 0.5f, 100f, 2f);
    private static readonly (Vector3, Vector3) s_cube = (new Vector3(-0.5f), new Vector3(0.5f));

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)] // behind the eye
    [InlineData(0f, 0f, 0f, 1f, true)] // around the eye
    [InlineData(0f, 0f, 100.5f, 1f, true)] // reaching back over the far plane
    [InlineData(0f, 0f, 102f, 1f, false)] // beyond it
    [InlineData(19f, 0f, 10f, 1f, true)] // at the side, inside (half-width at 10 m is 20 m)
    [InlineData(-20.8f, 0f, 10f, 1f, true)] // just past the left edge, but its bounds still reach in
    [InlineData(-23f, 0f, 10f, 1f, false)] // wholly past it
    [InlineData(0f, 12f, 10f, 1f, false)] // above the top (half-height at 10 m is 10 m)
    [InlineData(0f, -14f, 10f, 4f, true)] // below the bottom, but big enough to reach in
    [InlineData(0f, 0f, -60f, 130f, true)] // ground-sized, centred behind the eye
    public void Meshes_are_left_out_only_wholly_out_of_view(float x, float y, float z, float scale, bool seen)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, new ViewFrustum(s_view).Sees(s_cube, world));
    }

    [Fact]
    public void The_view_turns_with_its_eye()
    {
        // Turned to look along +x: what lies ahead along x shows, what lay ahead along z does not.
        var turned = s_view with { Position = new Vector3(5f, 0f, 0f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        var frustum = new ViewFrustum(turned);
        Assert.True(frustum.Sees(s_cube, Matrix4x4.CreateTranslation(20f, 0f, 0f)));
        Assert.False(frustum.Sees(s_cube, Matrix4x4.CreateTranslation(5f, 0f, 20f)));
    }
}
