using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The unit sphere the sky is drawn on, with the sky's gradient worked out per vertex: each vertex carries in its
/// texture coordinate's x how far its colour lies from the horizon's toward the top's (<see cref="Gradient"/>).
/// The rings above the horizon are spaced evenly in that gradient, closest where it changes fastest, just over
/// the horizon, so the colours blended between the vertices stay within a few levels of the gradient worked
/// out per pixel. Below the horizon the sky is the horizon's colour throughout.
/// </summary>
public static class SkyDome
{
    /// <summary>Rings from the horizon to the top, and vertices around each.</summary>
    public const int Rings = 24, Slices = 16;

    /// <summary>How far toward the top colour a direction's sky is, from its height (the y of its unit vector).</summary>
    public static float Gradient(float up) => MathF.Pow(Math.Clamp(up, 0f, 1f), 0.6f);

    public static Mesh Build()
    {
        // The bottom pole, then the horizon, then the rings above it up to the top pole.
        var heights = new float[Rings + 2];
        heights[0] = -1f;
        for (int k = 0; k <= Rings; k++) heights[k + 1] = MathF.Pow((float)k / Rings, 1f / 0.6f);
        int around = Slices + 1;
        var positions = new Vector3[heights.Length * around];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < heights.Length; r++)
        {
            float y = heights[r], across = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            for (int s = 0; s < around; s++)
            {
                float angle = s * MathF.Tau / Slices;
                int i = r * around + s;
                positions[i] = new Vector3(across * MathF.Sin(angle), y, across * MathF.Cos(angle));
                uvs[i] = new Vector2(Gradient(y), 0f);
            }
        }
        var indices = new ushort[(heights.Length - 1) * Slices * 6];
        int n = 0;
        for (int r = 0; r + 1 < heights.Length; r++)
        {
            for (int s = 0; s < Slices; s++)
            {
                int a = r * around + s, b = a + around;
                indices[n++] = (ushort)a; indices[n++] = (ushort)b; indices[n++] = (ushort)(b + 1);
                indices[n++] = (ushort)a; indices[n++] = (ushort)(b + 1); indices[n++] = (ushort)(a + 1);
            }
        }
        var normals = new Vector3[positions.Length];
        for (int i = 0; i < normals.Length; i++) normals[i] = -positions[i];
        var colors = new Engine.Color[positions.Length];
        Array.Fill(colors, Engine.Color.White);
        return new Mesh("SKY_DOME", positions, normals, uvs, colors, indices);
    }
}
