using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Projectiles;

/// <summary>
/// The flash a bullet leaves where it bursts: twelve pictures shown in order on an image plane that lies
/// parallel to the camera's view plane, each for FRAME_DELAY + 1 frame steps; the entity goes after the last.
/// </summary>
public sealed class EffectHitScript : Behaviour
{
    private static readonly Quaternion s_imageTurn = MathEx.Euler(90f, 0f, -180f);

    // Set in the template.
    public MeshRenderer RENDERER_EFFECT_HIT = null!;
    public Transform TRANSFORM_EFFECT_HIT_IMAGE = null!;
    public List<Texture?> TEXTURE_EFFECT_HITES = [null, null, null, null, null, null, null, null, null, null, null, null];
    public int FRAME_DELAY;

    /// <summary>The order of the pictures, by 1-based picture number.</summary>
    public readonly int[] ANIMATION_EFFECT_HIT = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    internal int m_intFrame;
    internal int m_intFrameDelay;
    internal Camera? CAMERA_VR;
    internal MainGameScript? SCRIPT_MAIN_GAME;
    // The own transform, cached at the start under the name the effect's fields are written with. Nothing reads
    // it: the image plane is turned from the camera's rotation alone.
#pragma warning disable IDE0052
    private Transform m_transformEffectHit = null!;
#pragma warning restore IDE0052

    /// <summary>A new flash, or a reused one, has no camera or controller until initial.</summary>
    protected override void Awake()
    {
        CAMERA_VR = null;
        SCRIPT_MAIN_GAME = null;
    }

    public void initial(Camera? cameraVR, MainGameScript? scriptMainGame)
    {
        CAMERA_VR = cameraVR;
        SCRIPT_MAIN_GAME = scriptMainGame;
    }

    protected override void Start()
    {
        m_intFrame = 0;
        m_intFrameDelay = 0;
        m_transformEffectHit = Transform;
        RENDERER_EFFECT_HIT.Enabled = true;
    }

    protected override void Update()
    {
        if (SCRIPT_MAIN_GAME is not { _ACTIVE: true }) return;
        RENDERER_EFFECT_HIT.Material!.Texture = TEXTURE_EFFECT_HITES[ANIMATION_EFFECT_HIT[m_intFrame] - 1];
        m_intFrame = AddFrame(m_intFrame);
        if (m_intFrame >= ANIMATION_EFFECT_HIT.Length)
        {
            m_intFrame = 0;
            Runtime.Destroy(Entity);
        }
    }

    /// <summary>Counts a frame step on the current picture; the position of the picture to show next.</summary>
    public int AddFrame(int intCurrentFrame)
    {
        m_intFrameDelay++;
        if (m_intFrameDelay <= FRAME_DELAY) return intCurrentFrame;
        m_intFrameDelay = 0;
        return intCurrentFrame + 1;
    }

    protected override void LateUpdate()
    {
        if (CAMERA_VR is not { Exists: true } camera) return;
        // Looking along the camera's forward with the camera's up gives the camera's own orientation; the
        // fixed turn then lays the picture's plane into the view plane.
        var view = camera.Transform.Rotation;
        var lookAt = MathEx.LookRotation(Vector3.Transform(Vector3.UnitZ, view), Vector3.Transform(Vector3.UnitY, view));
        TRANSFORM_EFFECT_HIT_IMAGE.Rotation = lookAt * s_imageTurn;
    }
}
