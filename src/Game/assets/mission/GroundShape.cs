namespace Gazefire.Game.Assets.Mission;

/// <summary>
/// The height of a mission's ground: flat inside the play field, rising beyond it into hills of about the given
/// height. Used for the ground mesh and to stand the scenery on it.
/// </summary>
public sealed class GroundShape
{
    private readonly float _flatRadius;
    private readonly float _p0, _p1, _p2, _p3, _p4, _p5;

    public GroundShape(float flatRadius, float hillHeight, int seed)
    {
        _flatRadius = flatRadius;
        HillHeight = hillHeight;
        var random = new Random(seed);
        _p0 = Phase(random);
        _p1 = Phase(random);
        _p2 = Phase(random);
        _p3 = Phase(random);
        _p4 = Phase(random);
        _p5 = Phase(random);
    }

    public float HillHeight { get; }

    public float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float rise = Math.Clamp((r - _flatRadius) / (_flatRadius * 0.8f), 0f, 1f);
        rise = rise * rise * (3f - 2f * rise);
        float waves = 0.55f + 0.25f * MathF.Sin(x * 0.045f + _p0) * MathF.Cos(z * 0.05f + _p1)
            + 0.15f * MathF.Sin(x * 0.11f + z * 0.07f + _p2) + 0.05f * MathF.Sin(x * 0.31f - z * 0.27f + _p3);
        // A faint ripple everywhere, low enough that the field still counts as flat for anything standing on it.
        float ripple = rise * 0.04f * MathF.Sin(x * 0.7f + _p4) * MathF.Sin(z * 0.6f + _p5);
        return rise * HillHeight * waves + ripple;
    }

    /// <summary>A gentle variation of shade across the ground, 0.92 to 1.</summary>
    public float Shade(float x, float z) => 0.96f + 0.04f * MathF.Sin(x * 1.3f + z * 0.9f + _p2);

    private static float Phase(Random random) => (float)(random.NextDouble() * MathF.Tau);
}
