using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ghosts;
using Gazefire.Game.Mission;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Ghosts;

/// <summary>The whole game on the title screen, with handles on its ghosts, its guide point and its camera.</summary>
internal sealed class TitleGhostRun
{
    public const int FrameRate = SceneNames.MenuFrameRate;

    public TitleGhostRun(bool granted = true, int seed = 3)
    {
        Game = new MenuFixture(granted: granted, seed: seed);
        Game.Prefs.Set(PrefKeys.Sound, 1);
        Game.Load(SceneNames.Title);
    }

    public MenuFixture Game { get; }
    public Runtime Runtime => Game.Runtime;
    public GhostGroupScript Group => Game.Find<GhostGroupScript>();
    public CGuideScript Guide => Group.Guide;
    public Camera Camera => Game.Find<GhostGazeScript>().Camera;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds * FrameRate));

    /// <summary>The ghosts of the title, in the order they were placed.</summary>
    public List<GhostWalkerScript> Ghosts()
    {
        var found = new List<Entity>();
        Runtime.FindAllWithTag(Tags.Ghost, found);
        return found.Select(e => GhostKinds.FindOn(e)!).ToList();
    }

    /// <summary>Steps until the group is released and has walked for the given seconds.</summary>
    public void StepPastRelease(float seconds = 1f)
    {
        int guard = 0;
        while (!Guide.WasArrived() && guard++ < 60 * FrameRate) Step();
        StepSeconds(seconds);
    }

    /// <summary>Where a world point shows on the 1280×720 canvas (the headless screen is that size).</summary>
    public Vector2 ToCanvas(Vector3 world)
    {
        var camera = Camera;
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
        float x = 0.5f + local.X / (local.Z * tanHalf * camera.Aspect) * 0.5f;
        float y = 0.5f + local.Y / (local.Z * tanHalf) * 0.5f;
        return new Vector2(x * UiElement.ReferenceWidth, (1f - y) * UiElement.ReferenceHeight);
    }

    /// <summary>Presses and releases the pointer at a canvas point, a frame each.</summary>
    public void Click(Vector2 at)
    {
        var input = Runtime.Input;
        input.Pointer = at;
        input.PointerPressed = true;
        Step();
        input.Pointer = at;
        input.PointerReleased = true;
        Step();
        input.Pointer = null;
    }

    public bool HitSoundPlays() => Runtime.Audio.Sources.Any(s => s.IsPlaying && s.Clip == Game.Find<Gazefire.Game.Audio.SoundPlayerScript>().audioSOUND_HIT_ENEMY);

    /// <summary>The canvas rectangle that holds the ghost's collider box.</summary>
    public UiRect ScreenBox(GhostWalkerScript ghost)
    {
        var size = ghost.collideGhost.Size;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? 0f : 1f, (corner & 4) == 0 ? -0.5f : 0.5f) * size;
            var p = ToCanvas(ghost.Transform.Position + local);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new UiRect(minX, minY, maxX - minX, maxY - minY);
    }
}
