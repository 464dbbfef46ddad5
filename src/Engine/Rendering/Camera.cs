using System.Numerics;

namespace Gazefire.Engine;

/// <summary>A view into the world: perspective with a vertical field of view, looking along its entity's forward.</summary>
public sealed class Camera : Component
{
    private float? _aspect;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>
    /// With a stereo XR device enabled, this camera's rotation follows the head and the host draws its view in
    /// stereo. Off unless asked for: only a camera meant to be worn (the missions') follows the head.
    /// </summary>
    public bool TracksHead { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? Runtime.Screen.Aspect;
        set => _aspect = value;
    }

    /// <summary>Goes back to following the screen's aspect ratio.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>
    /// The ray from the camera through a viewport point: x and y from 0 (left, bottom) to 1 (right, top),
    /// z the distance in front of the camera where the ray starts.
    /// </summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        float x = (viewportPoint.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewportPoint.Y * 2f - 1f) * tanHalf;
        var local = new Vector3(x, y, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        var origin = Transform.Position + Transform.TransformDirection(local * viewportPoint.Z);
        return new Ray(origin, direction);
    }

    protected internal override void OnAttached() => Runtime.Cameras.Add(this);
    protected internal override void OnDetached() => Runtime.Cameras.Remove(this);
}
