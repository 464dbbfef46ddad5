using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Audio;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Mission;

/// <summary>
/// Shows the player what hurts them: a short red vignette and a glow at the screen edge toward where the hit
/// came from, a pulsing dark-red edge at <see cref="LowHp"/> hit points or fewer, and a small marker at the
/// screen edge for each enemy out of view. Drawn with the HUD, so the viewer shows it in each eye.
/// </summary>
public sealed class HitFeedbackScript : Behaviour
{
    public const float HitSeconds = 0.6f;
    public const int LowHp = 3;
    private const float PulsesPerSecond = 1.1f;
    private const float EdgeMargin = 46f;
    private const float HurtVolume = 0.35f;

    // Set in the scene.
    public MainGameScript SCRIPT_MAIN_GAME = null!;
    public UiImage IMAGE_HIT_VIGNETTE = null!;
    public UiImage IMAGE_LOW_HEALTH = null!;
    public UiImage IMAGE_HIT_MARKER = null!;
    public UiImage[] IMAGE_ENEMY_MARKERS = [];

    private static readonly Vector2 s_middle = new(0.5f, 0.5f);

    private readonly List<Entity> _enemies = new();
    private AudioSource _hurt = null!;
    private float _hitLeft;
    private Vector3 _hitFrom;

    /// <summary>Seconds the hit flash still shows.</summary>
    public float HitLeft => _hitLeft;

    /// <summary>The player lost a hit point to something at <paramref name="from"/> (world position).</summary>
    public void PlayerHit(Vector3 from)
    {
        _hitLeft = HitSeconds;
        _hitFrom = from;
        if (!PrefToggle.Sound.IsOn(Prefs)) return;
        // Taken when first needed; skipped while it has not arrived (see SoundArrival).
        _hurt.Clip ??= SoundArrival.Clip(Runtime, GameClip.Hurt);
        _hurt.Play();
    }

    protected override void Start()
    {
        _hurt = Entity.AddComponent<AudioSource>();
        _hurt.Volume = HurtVolume;
        Hide();
    }

    protected override void LateUpdate()
    {
        var camera = SCRIPT_MAIN_GAME.CameraVR();
        if (camera == null)
        {
            Hide();
            return;
        }
        var c = SCRIPT_MAIN_GAME;
        bool inPlay = !c.m_boolIsGameOver && !c.m_boolIsGameReset && !c.m_boolIsGameInit;

        _hitLeft = MathF.Max(_hitLeft - Time.DeltaTime, 0f);
        float flash = _hitLeft / HitSeconds;
        IMAGE_HIT_VIGNETTE.Enabled = flash > 0f;
        IMAGE_HIT_VIGNETTE.Color = IMAGE_HIT_VIGNETTE.Color.WithAlpha(0.7f * flash);
        IMAGE_HIT_MARKER.Enabled = flash > 0f;
        if (flash > 0f)
        {
            // Shots reach the body below the eyes: only their bearing around the player says where they came from.
            var from = _hitFrom with { Y = camera.Transform.Position.Y };
            var edge = ToEdge(ScreenDirection(camera, from, out _));
            Place(IMAGE_HIT_MARKER, edge);
            IMAGE_HIT_MARKER.Color = IMAGE_HIT_MARKER.Color.WithAlpha(flash);
        }

        var player = c.SCRIPT_PLAYER;
        bool low = inPlay && player.IsAlive() && player.HP() <= LowHp;
        IMAGE_LOW_HEALTH.Enabled = low;
        if (low)
        {
            float wave = 0.5f + 0.5f * MathF.Sin((float)(Time.Time * PulsesPerSecond % 1.0) * MathF.Tau);
            IMAGE_LOW_HEALTH.Color = IMAGE_LOW_HEALTH.Color.WithAlpha(0.3f + 0.4f * wave);
        }

        int shown = 0;
        if (inPlay) shown = MarkEnemies(camera);
        for (int i = shown; i < IMAGE_ENEMY_MARKERS.Length; i++) IMAGE_ENEMY_MARKERS[i].Enabled = false;
    }

    /// <summary>Places a marker for each enemy out of view, as many as there are markers; returns how many.</summary>
    private int MarkEnemies(Camera camera)
    {
        _enemies.Clear();
        var tags = EnemyKinds.AllTags;
        for (int t = 0; t < tags.Length; t++) Runtime.FindAllWithTag(tags[t], _enemies);
        int shown = 0;
        for (int i = 0; i < _enemies.Count && shown < IMAGE_ENEMY_MARKERS.Length; i++)
        {
            var direction = ScreenDirection(camera, _enemies[i].Transform.Position, out bool inView);
            if (inView) continue;
            var marker = IMAGE_ENEMY_MARKERS[shown++];
            marker.Enabled = true;
            Place(marker, ToEdge(direction));
        }
        _enemies.Clear();
        return shown;
    }

    /// <summary>
    /// Where a world point lies on the view, in -1..1 across and down from its centre (beyond 1 outside it); a
    /// point behind the head is put at the side it is on.
    /// </summary>
    public static Vector2 ScreenDirection(Camera camera, Vector3 world, out bool inView)
    {
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
        float across = tanHalf * camera.Aspect;
        if (local.Z > 0.01f)
        {
            var v = new Vector2(local.X / (across * local.Z), -local.Y / (tanHalf * local.Z));
            inView = MathF.Abs(v.X) < 1f && MathF.Abs(v.Y) < 1f;
            return v;
        }
        inView = false;
        float side = local.X >= 0f ? 1f : -1f;
        float flat = MathF.Abs(local.X) + MathF.Abs(local.Z) + 1e-3f;
        return new Vector2(side * 2f, Math.Clamp(-local.Y / flat, -1f, 1f));
    }

    /// <summary>A direction from the view's centre taken out to the edge of the view (-1..1 on the longer axis).</summary>
    public static Vector2 ToEdge(Vector2 direction)
    {
        float reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return reach < 1e-4f ? new Vector2(0f, -1f) : direction / reach;
    }

    private void Place(UiImage image, Vector2 edge)
    {
        var screen = Runtime.Ui.Screen;
        var size = image.OffsetMax - image.OffsetMin;
        var offset = new Vector2(edge.X * (screen.Width / 2f - EdgeMargin), edge.Y * (screen.Height / 2f - EdgeMargin));
        image.Place(s_middle, offset, size);
    }

    private void Hide()
    {
        IMAGE_HIT_VIGNETTE.Enabled = false;
        IMAGE_LOW_HEALTH.Enabled = false;
        IMAGE_HIT_MARKER.Enabled = false;
        for (int i = 0; i < IMAGE_ENEMY_MARKERS.Length; i++) IMAGE_ENEMY_MARKERS[i].Enabled = false;
    }
}
