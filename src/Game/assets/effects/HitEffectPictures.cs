using Gazefire.Engine;

namespace Gazefire.Game.Assets.Effects;

/// <summary>
/// The twelve pictures of the hit flash, made once: a white-hot core that swells and fades, a shock ring that
/// runs outward and thins, and eight sparks that fly out and burn from yellow to red.
/// </summary>
public static class HitEffectPictures
{
    public const int Count = 12;
    public const int Size = 64;

    private static readonly Lazy<Texture[]> s_pictures = new(MakeAll);

    public static IReadOnlyList<Texture> All => s_pictures.Value;

    private static Texture[] MakeAll()
    {
        var pictures = new Texture[Count];
        for (int i = 0; i < Count; i++) pictures[i] = Make(i / (float)(Count - 1), i + 1);
        return pictures;
    }

    /// <summary>The picture at <paramref name="t"/> from 0 (first) to 1 (last).</summary>
    public static Texture Make(float t, int number)
    {
        var rgba = new byte[Size * Size * 4];
        float fade = 1f - 0.92f * t;
        float coreRadius = 0.18f + 0.22f * MathF.Sqrt(t);
        float coreStrength = fade * fade;
        float ringRadius = 0.15f + 0.75f * t;
        float ringWidth = 0.10f * (1f - 0.6f * t);
        float sparkInner = 0.2f + 0.45f * t;
        float sparkOuter = 0.35f + 0.6f * t;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float angle = MathF.Atan2(v, u);

                float core = coreStrength * Falloff(r / coreRadius);
                float ring = fade * Band(r, ringRadius, ringWidth);
                // Eight rays, narrow across, lit between their inner and outer ends.
                float across = MathF.Abs(MathF.Sin(angle * 4f + 0.4f));
                float spark = fade * MathF.Max(0f, 1f - across * 9f) * Band(r, (sparkInner + sparkOuter) / 2f, (sparkOuter - sparkInner) / 2f);

                // White core, orange ring, sparks cooling from yellow to red.
                float red = core + ring * 1.0f + spark;
                float green = core * 0.95f + ring * 0.55f + spark * (0.85f - 0.6f * t);
                float blue = core * 0.8f + ring * 0.15f + spark * 0.1f;
                float alpha = MathF.Min(1f, MathF.Max(core, MathF.Max(ring, spark)));

                int o = (y * Size + x) * 4;
                rgba[o] = ToByte(red);
                rgba[o + 1] = ToByte(green);
                rgba[o + 2] = ToByte(blue);
                rgba[o + 3] = ToByte(alpha);
            }
        }
        return new Texture("HitEffect" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture), Size, Size, rgba);
    }

    private static float Falloff(float x) => x >= 1f ? 0f : (1f - x * x) * (1f - x * x);

    private static float Band(float r, float centre, float halfWidth) => halfWidth <= 0f ? 0f : Falloff(MathF.Abs(r - centre) / halfWidth);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
