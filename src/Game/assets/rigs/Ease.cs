namespace Gazefire.Game.Assets.Rigs;

/// <summary>The easing curves the poses are made of.</summary>
internal static class Ease
{
    /// <summary>0 up to <paramref name="from"/>, 1 from <paramref name="to"/> on, easing in and out between.</summary>
    public static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 to 1 over t 0..1, overshooting a little before it settles: a body slams down rather than glides.</summary>
    public static float OutBack(float t)
    {
        const float c = 1.6f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
