/*
 * Builds the models of the enemy kinds as data: part lists, motion numbers, a bullet point and a
 * collider. Each builder method shapes meshes through LookKit's helpers, with the joint at the
 * mesh's own origin, y up and +z forward, then mounts them as parts. Mounts marked OnBody are
 * measured from the Body part, the others from the ground, so a leg mesh must reach down as far as
 * its hip is high. The static table is filled once from EnemyKinds.All, and ForKind hands out its
 * shared entries by kind number.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Rigs;
using Gazefire.Game.Enemies;
using static Gazefire.Game.Assets.Rigs.LookKit;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// The six enemy kinds' models, made once and shared by every instance: a squat red brute, a tall green
/// stalker, a purple four-legged crawler, a heavy blue cannon walker, a floating golden orb and a fast
/// cyan runner. Each has a silhouette of its own so a kind can be told at a glance from the player's place.
/// </summary>
internal static class EnemyLooks
{
    /// <summary>
    /// Runs when the class is initialised, so all looks and their meshes are made together, and an
    /// exception from one MakeLook makes the whole class unusable. The array keeps the order of
    /// EnemyKinds.All, and ForKind picks from it by number, so reordering that list changes which
    /// model a kind gets.
    /// </summary>
    private static readonly EnemyLook[] s_looks = Array.ConvertAll(EnemyKinds.All, kind => kind.MakeLook());

    /// <summary>The look of kind 1 to 6; any other number throws.</summary>
    public static EnemyLook ForKind(int kind) => KindNumbers.Pick(s_looks, kind, "enemy");

    internal static EnemyLook Brute()
    {
        var skin = Rgb(214, 58, 40);
        var dark = Rgb(120, 28, 22);
        var bone = Rgb(236, 220, 190);
        // The arm hangs down from its shoulder at the origin and is centred on x = 0, so one mesh
        // can serve both sides.
        var arm = Shape("Brute.Arm", k => { k.Box(new Vector3(0, -0.45f, 0), new Vector3(0.42f, 1.0f, 0.42f), skin); k.Ellipsoid(new Vector3(0, -1.05f, 0.05f), new Vector3(0.32f), dark); });
        // The foot box is centred at -1.12 and 0.16 high, so its sole is at -1.2. That equals the
        // hip height of 1.2 given to Legs below; change one and the feet float or sink unless the
        // other follows.
        var leg = Shape("Brute.Leg", k => { k.Box(new Vector3(0, -0.55f, 0), new Vector3(0.5f, 1.1f, 0.55f), dark); k.Box(new Vector3(0, -1.12f, 0.14f), new Vector3(0.58f, 0.16f, 0.85f), dark); });
        // Glows is set per part, so the eye is a mesh of its own, yet it has the head's role and
        // mount so that both move as one. The head's mount of 1.2 is on top of the body box, which
        // spans 0 to 1.2 above the body's origin, putting the neck 2.4 above the ground.
        return new EnemyLook
        {
            Name = "Brute",
            Gait = Gait.Biped,
            GlowColor = Rgb(255, 220, 60),
            StrideLength = 2.4f,
            Swing = 0.6f,
            Bob = 0.12f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 1.2f, 0), Shape("Brute.Body", k => { k.Box(new Vector3(0, 0.6f, 0), new Vector3(1.5f, 1.2f, 1.0f), skin); k.Box(new Vector3(0, 0.45f, 0.5f), new Vector3(1.0f, 0.65f, 0.12f), dark); k.Box(new Vector3(-0.82f, 1.1f, 0), new Vector3(0.5f, 0.3f, 0.8f), dark); k.Box(new Vector3(0.82f, 1.1f, 0), new Vector3(0.5f, 0.3f, 0.8f), dark); })),
                new("Head", PartRole.Head, new Vector3(0, 1.2f, 0.05f), Shape("Brute.Head", k => { k.Ellipsoid(new Vector3(0, 0.32f, 0), new Vector3(0.45f), skin); k.Limb(new Vector3(-0.26f, 0.55f, 0), new Vector3(-0.45f, 0.95f, 0), 0.12f, 0f, bone); k.Limb(new Vector3(0.26f, 0.55f, 0), new Vector3(0.45f, 0.95f, 0), 0.12f, 0f, bone); }), OnBody: true),
                new("Eye", PartRole.Head, new Vector3(0, 1.2f, 0.05f), Shape("Brute.Eye", k => k.Ellipsoid(new Vector3(0, 0.38f, 0.4f), new Vector3(0.22f, 0.12f, 0.08f), Color.White)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.95f, 0.95f, 0), arm),
                ..Legs(new Vector3(0.42f, 1.2f, 0), leg),
            ],
            BulletPoint = new Vector3(0, 1.8f, 0.8f),
            Collider = new BodySize(new Vector3(0, 1.3f, 0), new Vector3(2.0f, 2.6f, 1.3f)),
        };
    }

    internal static EnemyLook Stalker()
    {
        var skin = Rgb(70, 190, 80);
        var dark = Rgb(30, 95, 45);
        var pale = Rgb(200, 240, 170);
        var arm = Shape("Stalker.Arm", k => { k.Limb(Vector3.Zero, new Vector3(0, -1.3f, 0.1f), 0.11f, 0.08f, skin); k.Limb(new Vector3(0, -1.33f, 0.12f), new Vector3(0, -1.78f, 0.12f), 0.12f, 0f, pale); });
        // Both limbs share the knee point (0, -1.0, 0.15), which leaves no gap at the bend. The
        // foot box ends at -1.95 - 0.05 = -2.0, matching the hip height of 2.0.
        var leg = Shape("Stalker.Leg", k => { k.Limb(Vector3.Zero, new Vector3(0, -1.0f, 0.15f), 0.16f, 0.12f, dark); k.Limb(new Vector3(0, -1.0f, 0.15f), new Vector3(0, -1.92f, -0.05f), 0.12f, 0.09f, dark); k.Box(new Vector3(0, -1.95f, 0.12f), new Vector3(0.26f, 0.1f, 0.55f), pale); });
        // The collider is centred at half its height, 1.85 of 3.7, so it stands on the ground. The
        // bullet point at 3.6 is near head height and just under the collider's top, so raising it
        // needs a taller box.
        return new EnemyLook
        {
            Name = "Stalker",
            Gait = Gait.Biped,
            GlowColor = Rgb(255, 60, 40),
            StrideLength = 3.4f,
            Swing = 0.45f,
            Bob = 0.08f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 2.0f, 0), Shape("Stalker.Body", k => { k.Limb(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.28f, 0.5f, skin); k.Ellipsoid(new Vector3(0, 0.75f, 0.28f), new Vector3(0.3f, 0.35f, 0.12f), pale); k.Ellipsoid(new Vector3(0, 0.02f, 0), new Vector3(0.3f), dark); })),
                new("Head", PartRole.Head, new Vector3(0, 1.25f, 0), Shape("Stalker.Head", k => { k.Limb(Vector3.Zero, new Vector3(0, 0.25f, 0.05f), 0.1f, 0.1f, dark); k.Ellipsoid(new Vector3(0, 0.42f, 0.12f), new Vector3(0.26f, 0.3f, 0.45f), skin); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0, 1.25f, 0), Shape("Stalker.Eyes", k => Pair(k, new Vector3(0.12f, 0.48f, 0.5f), new Vector3(0.07f), Color.White)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.58f, 1.05f, 0), arm),
                ..Legs(new Vector3(0.22f, 2.0f, 0), leg),
            ],
            BulletPoint = new Vector3(0, 3.6f, 0.7f),
            Collider = new BodySize(new Vector3(0, 1.85f, 0), new Vector3(1.4f, 3.7f, 1.0f)),
        };
    }

    internal static EnemyLook Crawler()
    {
        var skin = Rgb(150, 70, 210);
        var dark = Rgb(70, 30, 110);
        var shell = Rgb(200, 150, 240);
        // The side factor, -1 or 1, mirrors the leg by flipping x only. Two meshes are needed
        // because the leg spreads outward and would point under the body on the other side.
        Mesh Leg(string name, float side) => Shape(name, k =>
        {
            k.Limb(Vector3.Zero, new Vector3(side * 0.9f, 0.45f, 0), 0.14f, 0.12f, dark);
            // The shin ends 1.05 below the hip, the height at which the four legs are mounted, so
            // the tips touch the ground.
            k.Limb(new Vector3(side * 0.9f, 0.45f, 0), new Vector3(side * 1.35f, -1.05f, 0), 0.12f, 0.05f, dark);
            // A ball of radius 0.16 covers the joint, where both limbs are only 0.12 thick.
            k.Ellipsoid(new Vector3(side * 0.9f, 0.45f, 0), new Vector3(0.16f), skin);
        });
        var legL = Leg("Crawler.LegL", -1f);
        var legR = Leg("Crawler.LegR", 1f);
        // Front and back legs share a mesh per side and differ in role and mount. The bullet point
        // follows from the turret: 1.1 + 0.45 + 0.05 = 1.6 high, and at z = 1.4 just ahead of the
        // eye, whose front is at 0.45 + 0.78 + 0.13 = 1.36.
        return new EnemyLook
        {
            Name = "Crawler",
            Gait = Gait.Quadruped,
            GlowColor = Rgb(80, 255, 120),
            StrideLength = 2.2f,
            Swing = 0.5f,
            Bob = 0.06f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 1.1f, 0), Shape("Crawler.Body", k => { k.Ellipsoid(Vector3.Zero, new Vector3(1.0f, 0.42f, 1.25f), skin, 14, 10); k.Ellipsoid(new Vector3(0, 0.2f, -0.2f), new Vector3(0.75f, 0.3f, 0.85f), shell, 12, 8); })),
                new("Turret", PartRole.Head, new Vector3(0, 0.45f, 0.45f), Shape("Crawler.Turret", k => { k.Ellipsoid(Vector3.Zero, new Vector3(0.42f), dark); k.Limb(new Vector3(0, 0, 0.2f), new Vector3(0, 0.05f, 0.75f), 0.1f, 0.1f, dark); }), OnBody: true),
                new("Eye", PartRole.Head, new Vector3(0, 0.45f, 0.45f), Shape("Crawler.Eye", k => { k.Ellipsoid(new Vector3(0, 0.05f, 0.78f), new Vector3(0.13f), Color.White); k.Ellipsoid(new Vector3(0, 0.2f, 0.33f), new Vector3(0.22f, 0.08f, 0.1f), Color.White); }), OnBody: true, Glows: true),
                new("LegFL", PartRole.LegFrontL, new Vector3(-0.75f, 1.05f, 0.7f), legL),
                new("LegFR", PartRole.LegFrontR, new Vector3(0.75f, 1.05f, 0.7f), legR),
                new("LegBL", PartRole.LegBackL, new Vector3(-0.75f, 1.05f, -0.7f), legL),
                new("LegBR", PartRole.LegBackR, new Vector3(0.75f, 1.05f, -0.7f), legR),
            ],
            BulletPoint = new Vector3(0, 1.6f, 1.4f),
            Collider = new BodySize(new Vector3(0, 1.0f, 0), new Vector3(2.8f, 2.0f, 2.8f)),
        };
    }

    internal static EnemyLook Tank()
    {
        var skin = Rgb(60, 110, 215);
        var dark = Rgb(30, 50, 105);
        var steel = Rgb(170, 185, 205);
        // The sole is at -1.3 - 0.11 = -1.41, level with the ground to within 0.01 for a hip at
        // 1.4.
        var leg = Shape("Tank.Leg", k => { k.Box(new Vector3(0, -0.6f, 0), new Vector3(0.72f, 1.2f, 0.85f), dark); k.Box(new Vector3(0, -1.3f, 0.1f), new Vector3(0.9f, 0.22f, 1.15f), steel); });
        // The cannon takes the right arm's place, so the single left arm is listed by hand instead
        // of through Arms. The glowing muzzle shares the cannon's mount and ends at z = 1.39, 0.04
        // beyond the barrel, so it shows. The bullet point has the barrel's height, 1.4 + 1.3 =
        // 2.7, but sits further in than the muzzle: its 0.81 from the vertical axis is less than
        // the box's smallest half-width of 0.9, which keeps it inside the collider at any heading.
        return new EnemyLook
        {
            Name = "Tank",
            Gait = Gait.Biped,
            GlowColor = Rgb(255, 140, 30),
            StrideLength = 2.0f,
            Swing = 0.35f,
            Bob = 0.14f,
            Lean = 0.02f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 1.4f, 0), Shape("Tank.Body", k => { k.Box(new Vector3(0, 0.65f, 0), new Vector3(2.1f, 1.3f, 1.4f), skin); k.Box(new Vector3(0, 1.38f, -0.1f), new Vector3(1.3f, 0.3f, 1.0f), dark); k.Box(new Vector3(-1.15f, 1.05f, 0), new Vector3(0.55f, 0.7f, 1.3f), steel); })),
                new("Visor", PartRole.Head, new Vector3(0, 0.95f, 0.71f), Shape("Tank.Visor", k => k.Box(Vector3.Zero, new Vector3(1.2f, 0.24f, 0.06f), Color.White)), OnBody: true, Glows: true),
                new("Cannon", PartRole.Gun, new Vector3(0.95f, 1.3f, 0), Shape("Tank.Cannon", k => { k.Box(new Vector3(0, 0, -0.1f), new Vector3(0.7f, 0.6f, 0.9f), dark); k.Limb(new Vector3(0, 0, -0.15f), new Vector3(0, 0, 1.35f), 0.26f, 0.26f, steel); }), OnBody: true),
                new("Muzzle", PartRole.Gun, new Vector3(0.95f, 1.3f, 0), Shape("Tank.Muzzle", k => k.Limb(new Vector3(0, 0, 1.33f), new Vector3(0, 0, 1.39f), 0.19f, 0.19f, Color.White)), OnBody: true, Glows: true),
                new("ArmL", PartRole.ArmL, new Vector3(-1.15f, 0.8f, 0), Shape("Tank.Arm", k => { k.Box(new Vector3(0, -0.45f, 0.1f), new Vector3(0.45f, 0.9f, 0.5f), dark); k.Box(new Vector3(0, -0.95f, 0.2f), new Vector3(0.55f, 0.4f, 0.6f), steel); }), OnBody: true),
                ..Legs(new Vector3(0.6f, 1.4f, 0), leg),
            ],
            BulletPoint = new Vector3(0.55f, 2.7f, 0.6f),
            Collider = new BodySize(new Vector3(0, 1.5f, 0), new Vector3(2.6f, 3.0f, 1.8f)),
        };
    }

    internal static EnemyLook Orb()
    {
        var skin = Rgb(240, 195, 50);
        var dark = Rgb(150, 100, 20);
        var pale = Rgb(255, 240, 180);
        // With no legs in the list, Swing is left at its default. The collider gives a sphere
        // radius and a zero box; the bullet point is 1.1 from its centre, within the radius of
        // 1.25 whichever way the orb faces.
        return new EnemyLook
        {
            Name = "Orb",
            Gait = Gait.Hover,
            GlowColor = Rgb(60, 220, 255),
            StrideLength = 4f,
            Bob = 0.25f,
            Lean = 0.25f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 2.3f, 0), Shape("Orb.Body", k =>
                {
                    k.Ellipsoid(Vector3.Zero, new Vector3(0.85f), skin, 16, 12);
                    // Six spikes at 60 degree steps close the circle, tilted up and down in turn.
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * 60f * MathEx.Deg2Rad;
                        // Squeezing z by 0.6 and shifting it by -0.4 gives a range of -1.0 to 0.2
                        // instead of -1 to 1, which sweeps the spikes back and leaves the front
                        // clear for the eye.
                        var dir = new Vector3(MathF.Sin(a), 0.35f * (i % 2 == 0 ? 1 : -1), MathF.Cos(a) * 0.6f - 0.4f);
                        // The raw directions differ in length, so without this the spikes would
                        // too. The y part is 0.35 or -0.35, so the length is never zero.
                        dir = Vector3.Normalize(dir);
                        // Starts at 0.7, inside the body's radius of 0.85, so the base is hidden,
                        // and ends at 1.2, just within the collider's 1.25.
                        k.Limb(dir * 0.7f, dir * 1.2f, 0.16f, 0f, dark);
                    }
                    k.Limb(new Vector3(0, -0.75f, 0), new Vector3(0, -1.15f, 0), 0.35f, 0.1f, dark);
                })),
                new("Eye", PartRole.Head, new Vector3(0, 0, 0.62f), Shape("Orb.Eye", k => k.Ellipsoid(Vector3.Zero, new Vector3(0.32f), Color.White)), OnBody: true, Glows: true),
                new("Ring", PartRole.Ring, Vector3.Zero, Shape("Orb.Ring", k => k.Ring(Matrix4x4.Identity, 1.35f, 0.14f, 16, pale)), OnBody: true),
            ],
            BulletPoint = new Vector3(0, 2.3f, 1.1f),
            Collider = new BodySize(new Vector3(0, 2.3f, 0), Vector3.Zero, SphereRadius: 1.25f),
        };
    }

    internal static EnemyLook Runner()
    {
        var skin = Rgb(40, 200, 215);
        var dark = Rgb(20, 90, 110);
        var belly = Rgb(225, 245, 245);
        // Knee forward, heel back, toes forward: each limb starts where the last one ended. The
        // toes end at -1.45 with a radius of 0.05, which suits the hip height of 1.5.
        var leg = Shape("Runner.Leg", k => { k.Limb(Vector3.Zero, new Vector3(0, -0.65f, 0.35f), 0.17f, 0.12f, skin); k.Limb(new Vector3(0, -0.65f, 0.35f), new Vector3(0, -1.3f, -0.15f), 0.1f, 0.07f, dark); k.Limb(new Vector3(0, -1.3f, -0.15f), new Vector3(0, -1.45f, 0.3f), 0.07f, 0.05f, dark); });
        var arm = Shape("Runner.Arm", k => k.Limb(Vector3.Zero, new Vector3(0, -0.4f, 0.2f), 0.06f, 0.04f, dark));
        // The arm mount's y of -0.1 is measured from the body, the hips' 1.5 from the ground. The
        // head and tail reach past the collider's half-length of 1.4. The bullet point is only 0.6
        // forward, under the half-width of 0.65, so it stays inside the box at any heading; moving
        // it out to the mouth would lose that.
        return new EnemyLook
        {
            Name = "Runner",
            Gait = Gait.Runner,
            GlowColor = Rgb(255, 70, 220),
            StrideLength = 3.6f,
            Swing = 0.75f,
            Bob = 0.15f,
            Lean = 0.3f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0, 1.5f, 0), Shape("Runner.Body", k => { k.Ellipsoid(Vector3.Zero, new Vector3(0.45f, 0.5f, 0.95f), skin, 14, 10); k.Ellipsoid(new Vector3(0, -0.2f, 0.1f), new Vector3(0.35f, 0.32f, 0.7f), belly); })),
                new("Head", PartRole.Head, new Vector3(0, 0.35f, 0.8f), Shape("Runner.Head", k => { k.Limb(Vector3.Zero, new Vector3(0, 0.3f, 0.3f), 0.17f, 0.13f, skin); k.Ellipsoid(new Vector3(0, 0.38f, 0.6f), new Vector3(0.26f, 0.24f, 0.5f), skin); k.Box(new Vector3(0, 0.2f, 0.7f), new Vector3(0.3f, 0.08f, 0.55f), belly); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0, 0.35f, 0.8f), Shape("Runner.Eyes", k => Pair(k, new Vector3(0.2f, 0.48f, 0.72f), new Vector3(0.06f), Color.White)), OnBody: true, Glows: true),
                new("Tail", PartRole.Tail, new Vector3(0, 0.1f, -0.85f), Shape("Runner.Tail", k => { k.Limb(Vector3.Zero, new Vector3(0, 0.15f, -1.6f), 0.3f, 0.03f, skin); k.Limb(new Vector3(0, 0.25f, -0.2f), new Vector3(0, 0.5f, -1.0f), 0.08f, 0.01f, dark); }), OnBody: true),
                ..Arms(new Vector3(0.3f, -0.1f, 0.6f), arm),
                ..Legs(new Vector3(0.3f, 1.5f, 0), leg),
            ],
            BulletPoint = new Vector3(0, 2.2f, 0.6f),
            Collider = new BodySize(new Vector3(0, 1.4f, 0), new Vector3(1.3f, 2.6f, 2.8f)),
        };
    }
}
