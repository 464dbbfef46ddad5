using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// What hits the ghosts on the menu: a click on a ghost (off the buttons), or the gaze, the centre of the view,
/// resting on the same ghost for GazeFrames frame steps. A hit that counts plays the hit sound. Ghosts still
/// waiting for release are not there to be hit.
/// </summary>
public sealed class GhostGazeScript : Behaviour
{
    /// <summary>Frame steps the gaze must rest on a ghost before it hits.</summary>
    public const int GazeFrames = 30;

    private static readonly Vector3 s_gazeViewportPoint = new(0.5f, 0.5f, 0f);

    // Set in the scene.
    public Camera Camera = null!;
    public SoundPlayerScript? SoundPlayer;

    private GhostWalkerScript? _gazedGhost;
    private int _gazeFrames;

    protected override void Update()
    {
        if (Input.PointerPressed && Input.Pointer is { } pointer && Runtime.Ui.TopButtonAt(pointer) == null)
        {
            Hit(GhostAt(Camera.ViewportPointToRay(CanvasToViewport(pointer))));
        }

        var gazed = GhostAt(Camera.ViewportPointToRay(s_gazeViewportPoint));
        if (gazed == null || gazed != _gazedGhost)
        {
            _gazedGhost = gazed;
            _gazeFrames = 0;
        }
        if (gazed == null || ++_gazeFrames < GazeFrames) return;
        _gazeFrames = 0;
        Hit(gazed);
    }

    private GhostWalkerScript? GhostAt(Ray ray)
    {
        if (!Runtime.Physics.Raycast(ray, float.PositiveInfinity, LayerMask.Everything, out var hit)) return null;
        return GhostKinds.FindOn(hit.Entity) is { } ghost && ghost.IsActive() ? ghost : null;
    }

    private void Hit(GhostWalkerScript? ghost)
    {
        if (ghost == null || !ghost.IsAlive() || ghost.IsDamage()) return;
        ghost.SetDamage();
        SoundPlayer?.PlaySoundHitEnemy();
    }

    /// <summary>A point of the 1280×720 canvas, which fills the largest 16:9 area centred in the screen, as a viewport point.</summary>
    private Vector3 CanvasToViewport(Vector2 point)
    {
        var screen = Runtime.Screen;
        float scale = MathF.Min(screen.Width / UiElement.ReferenceWidth, screen.Height / UiElement.ReferenceHeight);
        float x = (screen.Width - UiElement.ReferenceWidth * scale) * 0.5f + point.X * scale;
        float y = (screen.Height - UiElement.ReferenceHeight * scale) * 0.5f + point.Y * scale;
        return new Vector3(x / screen.Width, 1f - y / screen.Height, 0f);
    }
}
