namespace Gazefire.Desktop.Input;

/// <summary>How a gamepad stick's deflection becomes a turn: nothing inside the dead zone, where a resting stick drifts, then rising smoothly to full.</summary>
public static class Stick
{
    public const float DeadZone = 0.18f;

    /// <summary>A stick axis in -1..1 shaped into a turn rate in -1..1.</summary>
    public static float Shape(float axis)
    {
        float magnitude = Math.Clamp(MathF.Abs(axis), 0f, 1f);
        if (magnitude <= DeadZone) return 0f;
        float t = (magnitude - DeadZone) / (1f - DeadZone);
        return MathF.CopySign(t * t, axis);
    }
}
