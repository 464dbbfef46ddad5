using System.Numerics;
using Gazefire.Desktop.Rendering;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>
/// The sky's gradient blended between the dome's vertices, as the rasteriser blends it over each triangle, stays
/// within three levels (of 255) of the gradient worked out for each pixel's own direction, all round the sky.
/// </summary>
public sealed class SkyDomeTests
{
    [Fact]
    public void The_per_vertex_gradient_matches_the_per_pixel_one_in_every_direction()
    {
        var dome = SkyDome.Build();
        var random = new Random(3);
        double worst = 0;
        int hits = 0;
        for (int n = 0; n < 20000; n++)
        {
            // Uniform over the sphere, and a band crowded just over the horizon, where the gradient is steepest.
            float y = n % 2 == 0 ? 2f * random.NextSingle() - 1f : 0.05f * random.NextSingle();
            float angle = random.NextSingle() * MathF.Tau, across = MathF.Sqrt(1f - y * y);
            var direction = new Vector3(across * MathF.Sin(angle), y, across * MathF.Cos(angle));
            if (!Blended(dome, direction, out float blended)) continue;
            hits++;
            worst = Math.Max(worst, Math.Abs(blended - SkyDome.Gradient(direction.Y)));
        }
        Assert.Equal(20000, hits);
        // The largest colour step between horizon and top is under 1: this keeps any sky within 3 of 255 levels.
        Assert.InRange(worst, 0.0, 3.0 / 255.0);
    }

    /// <summary>The gradient at the point where a ray from the dome's centre crosses one of its triangles.</summary>
    private static bool Blended(Engine.Mesh dome, Vector3 direction, out float value)
    {
        var p = dome.Positions;
        var index = dome.Indices;
        for (int t = 0; t < index.Length; t += 3)
        {
            int a = index[t], b = index[t + 1], c = index[t + 2];
            // The ray's crossing with the triangle's plane, in barycentric weights (Cramer's rule).
            var e1 = p[b] - p[a];
            var e2 = p[c] - p[a];
            var h = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = -p[a];
            float u = Vector3.Dot(s, h) / det;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) / det;
            float distance = Vector3.Dot(e2, q) / det;
            const float edge = -1e-5f;
            if (u < edge || v < edge || u + v > 1f - edge || distance <= 0f) continue;
            var uv = dome.Uvs;
            value = (1f - u - v) * uv[a].X + u * uv[b].X + v * uv[c].X;
            return true;
        }
        value = 0f;
        return false;
    }
}
