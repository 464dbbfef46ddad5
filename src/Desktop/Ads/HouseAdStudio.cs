using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Audio;
using Gazefire.Game.Scenes;
using Raylib_cs;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// Takes the house ads' pictures: the advertised mission's own scene, built in a runtime of its own, with the
/// ad's enemies standing in front of the player, seen through the player's eyes. The scene is built on a worker
/// thread (<see cref="Prepare"/>); the picture is drawn on the main thread the first time it is asked for and
/// kept, one a mission, and the scene is let go. It is drawn by the game's own world renderer, with the shaders
/// it has compiled and into the GPU copies it keeps until the window closes, which the game's frames share.
/// </summary>
internal sealed class HouseAdStudio : IDisposable
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>Where the ad's enemies stand in the play field, in front of the player, facing it.</summary>
    private static readonly Vector3[] s_stands = [new(-2.8f, 0f, 8.5f), new(0.2f, 0f, 11f), new(3.1f, 0f, 9f)];
    private static readonly float[] s_turns = [165f, 185f, 200f];

    /// <summary>The camera looks a little down, so the enemies stand in the middle of the picture.</summary>
    private static readonly Quaternion s_look = MathEx.Euler(6f, 0f, 0f);

    private readonly object _gate = new();
    private static readonly Task<Runtime?> s_taken = Task.FromResult<Runtime?>(null);

    private readonly Dictionary<MissionLook, Task<Runtime?>> _staging = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MissionLook, Texture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MissionLook> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly SceneSnapshot _scene = new();
    private WorldRenderer? _world;
    private readonly TaskCompletionSource _firstPicture = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task _queue;
    private readonly ILog _log;

    public HouseAdStudio(ILog log)
    {
        _log = log;
        _queue = _firstPicture.Task;
    }

    /// <summary>The window is open: pictures are drawn by the game's world renderer.</summary>
    public void Open(FrameRenderer renderer) => _world = renderer.World;

    /// <summary>The game's first picture is on the screen: scenes asked for until now may be built.</summary>
    public void FirstPictureShown() => _firstPicture.TrySetResult();

    /// <summary>
    /// Builds the ad's scene on a worker thread unless it is built or pictured already; the task ends when it is.
    /// Scenes are built one after another, and none before the game's first picture is on the screen (see
    /// <see cref="FirstPictureShown"/>), so the game's own frames keep the rest of the machine.
    /// </summary>
    public Task Prepare(HouseAd ad)
    {
        lock (_gate)
        {
            if (_staging.TryGetValue(ad.Look, out var staged)) return staged;
            staged = _queue.ContinueWith<Runtime?>(_ => Stage(ad), TaskScheduler.Default);
            _staging.Add(ad.Look, staged);
            _queue = staged;
            return staged;
        }
    }

    /// <summary>
    /// The ad's picture (stored bottom row first, as render textures are), or null while its scene is not built
    /// or could not be. The first call after the scene is built draws it; call after <see cref="Open"/>, outside
    /// the window's drawing.
    /// </summary>
    public Texture2D? Picture(HouseAd ad)
    {
        if (_pictures.TryGetValue(ad.Look, out var picture)) return picture;
        Task<Runtime?>? staged;
        lock (_gate) _staging.TryGetValue(ad.Look, out staged);
        if (staged == null || !staged.IsCompleted || _failed.Contains(ad.Look)) return null;
        if (!staged.IsCompletedSuccessfully)
        {
            _failed.Add(ad.Look);
            _log.Warn($"The picture of the house ad for {ad.Headline} could not be made ({staged.Exception?.GetBaseException().Message}); it shows without one.");
            return null;
        }
        using (var runtime = staged.Result!) picture = Shoot(runtime);
        _pictures.Add(ad.Look, picture);
        lock (_gate) _staging[ad.Look] = s_taken;
        return picture;
    }

    private static Runtime Stage(HouseAd ad)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog(), Seed = ad.Look.Seed });
        SceneCatalog.Register(runtime);
        // A picture needs no sounds: its scene does not wait for them to be made.
        SoundArrival.Create(runtime);
        runtime.Scenes.LoadScene(ad.Look.SceneName);
        // One frame builds the scene. Nothing starts: the picture is of the scene as it was built.
        HeadlessHost.Step(runtime);
        var field = runtime.Find(MissionSceneBuilder.PlayFieldName)!.Transform;
        for (int i = 0; i < ad.EnemyKinds.Count && i < s_stands.Length; i++)
        {
            var enemy = runtime.Instantiate(EnemyTemplates.ForKind(ad.EnemyKinds[i]), Vector3.Zero, Quaternion.Identity);
            enemy.Transform.SetParent(field, worldPositionStays: false);
            enemy.Transform.LocalPosition = s_stands[i];
            enemy.Transform.LocalRotation = MathEx.Euler(0f, s_turns[i], 0f);
        }
        runtime.Find(MissionSceneBuilder.CameraName)!.Transform.LocalRotation = s_look;
        return runtime;
    }

    /// <summary>
    /// Draws the scene into a render texture and keeps a plain copy of it: the software rasteriser finishes all
    /// the drawing of a frame so far before each draw that samples a texture still attached to a framebuffer,
    /// which would stall every frame the banner shows.
    /// </summary>
    private Texture2D Shoot(Runtime runtime)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        _scene.Collect(runtime);
        var viewport = new PixelRect(0, 0, Width, Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_scene.Camera is { } camera) _world!.Draw(_scene, WorldView.Of(camera, viewport.Aspect), viewport);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        return picture;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) Raylib.UnloadTexture(picture);
        _pictures.Clear();
    }
}
