using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Projectiles;

namespace Gazefire.Game.Assets.Effects;

/// <summary>
/// The templates of the hit flash and of both bullets. Meshes and textures are made once and shared; each
/// instance gets its own material where it changes it. All three are reused once destroyed, so shots and
/// flashes come and go without allocating.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Frame steps each flash picture stays, minus one: twelve pictures over 24 frames (0.6 s at 40 fps).</summary>
    public const int HitFrameDelay = 1;

    /// <summary>Width of the flash where a player bullet bursts, out on the field.</summary>
    public const float HitImageSize = 3.2f;

    /// <summary>
    /// Width of the flash where an enemy bullet bursts: always at the player, a step from the eye, where the
    /// field's flash would cover most of the view.
    /// </summary>
    public const float NearHitImageSize = 1.1f;
    // Trigger radii, about the size the bullets are drawn: a bullet tests its path over each frame, so a fast
    // one needs no wider trigger to meet what lies on its way.
    public const float EnemyBulletRadius = 0.5f;
    public const float PlayerBulletRadius = 1.2f;

    // How many of each a mission makes ahead: about the most on the field at once in a busy fight. A flash
    // for every bullet of its kind, as the bullets on the field may all burst within one flash's life.
    public const int MostPlayerBullets = 8;
    public const int MostEnemyBullets = 8;
    public const int MostHitEffects = MostPlayerBullets;
    public const int MostNearHitEffects = MostEnemyBullets;

    // Made with the templates, as a mission is built, so the first burst in play does not wait for them.
    private static readonly IReadOnlyList<Texture> s_hitPictures = HitEffectPictures.All;

    private static readonly Lazy<Mesh> s_hitImage = new(() => Build("HitEffect.Image", k => k.DoubleSidedSquare(HitImageSize, Color.White)));
    private static readonly Lazy<Mesh> s_nearHitImage = new(() => Build("HitEffect.NearImage", k => k.DoubleSidedSquare(NearHitImageSize, Color.White)));
    private static readonly Lazy<Mesh> s_enemyBullet = new(() => Build("BulletEnemy", k =>
    {
        k.Ellipsoid(Vector3.Zero, new Vector3(0.32f), Color.White, 10, 6);
        // A spiked shell, so the shot reads as hostile even at a distance.
        for (int i = 0; i < 6; i++)
        {
            var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            k.Limb(dir * 0.2f, dir * 0.6f, 0.12f, 0f, Color.FromBytes(255, 120, 160), 5);
        }
    }));
    private static readonly Lazy<Mesh> s_playerBullet = new(() => Build("BulletPlayer", k =>
    {
        k.Limb(new Vector3(0, 0, -0.9f), new Vector3(0, 0, 0.1f), 0.02f, 0.16f, Color.FromBytes(120, 220, 255), 8);
        k.Ellipsoid(new Vector3(0, 0, 0.15f), new Vector3(0.2f, 0.2f, 0.32f), Color.White, 8, 6);
    }));

    private static readonly Material s_enemyBulletMaterial = new("BulletEnemy")
    {
        Color = Color.FromBytes(255, 60, 110),
        Shading = ShadingMode.Unlit,
    };

    private static readonly Material s_playerBulletMaterial = new("BulletPlayer")
    {
        Color = Color.FromBytes(150, 235, 255),
        Shading = ShadingMode.Unlit,
    };

    /// <summary>The flash of a player bullet's burst.</summary>
    public static Template HitEffect { get; } = HitEffectTemplate(s_hitImage);

    /// <summary>The flash of an enemy bullet's burst at the player.</summary>
    public static Template NearHitEffect { get; } = HitEffectTemplate(s_nearHitImage);

    private static Template HitEffectTemplate(Lazy<Mesh> image) => new("EffectHit", root =>
    {
        root.Layer = Layers.GazeTransparent;
        var picture = root.Runtime.CreateEntity("Image", root.Transform);
        picture.Layer = Layers.GazeTransparent;
        var renderer = picture.AddComponent<MeshRenderer>();
        renderer.Mesh = image.Value;
        // Shown with its first picture from the start, so what it is drawn with is known as it is made.
        renderer.Material = new Material("EffectHit") { Shading = ShadingMode.Additive, Texture = s_hitPictures[0] };
        renderer.Transparent = true;
        renderer.Enabled = false;

        var effect = root.AddComponent<EffectHitScript>();
        effect.RENDERER_EFFECT_HIT = renderer;
        effect.TRANSFORM_EFFECT_HIT_IMAGE = picture.Transform;
        effect.FRAME_DELAY = HitFrameDelay;
        for (int i = 0; i < s_hitPictures.Count; i++) effect.TEXTURE_EFFECT_HITES[i] = s_hitPictures[i];
    }, reusable: true);

    public static Template BulletEnemy { get; } = new("BulletEnemy", root =>
    {
        root.Tag = Tags.BulletEnemy;
        AddBody(root, EnemyBulletRadius, s_enemyBullet.Value, s_enemyBulletMaterial);
        root.AddComponent<BulletEnemyScript>().PREFAB_EFFECT_HIT = NearHitEffect;
    }, reusable: true);

    public static Template BulletPlayer { get; } = new("BulletPlayer", root =>
    {
        root.Tag = Tags.BulletPlayer;
        // The gaze ray looks through the player's own shots.
        root.Layer = Layers.GazeTransparent;
        AddBody(root, PlayerBulletRadius, s_playerBullet.Value, s_playerBulletMaterial);
        root.AddComponent<BulletPlayerScript>().PREFAB_EFFECT_HIT = HitEffect;
    }, reusable: true);

    private static void AddBody(Entity root, float radius, Mesh mesh, Material material)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        root.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
    }

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build(name);
    }
}
