/*
 * Builds the meshes and tuning of the ghost kinds and hands them out by kind number. When the
 * class initialises, the table walks GhostKinds.All and calls each kind's MakeLook; after that
 * ForKind only looks up. Each kind has a factory here that picks its colours, shapes its parts
 * with the LookKit helpers and returns one GhostLook; those with a cloth body share Sheet. Glowing
 * pieces are modelled in plain white as parts of their own, because Glows is set per part and the
 * hue comes from GlowColor. Tuning values a factory leaves out keep GhostLook's defaults.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Rigs;
using Gazefire.Game.Ghosts;
using static Gazefire.Game.Assets.Rigs.LookKit;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>
/// The six ghost kinds' models, made once and shared by every instance: a pale sheet wisp, a tall hooded shade,
/// a green ghost with a lantern, an armoured knight with a shield, a small quick flame with a long tail, and a
/// big crowned wraith. Each has a colour and silhouette of its own.
/// </summary>
internal static class GhostLooks
{
    /// <summary>
    /// Keeps the order of GhostKinds.All, which is what ties a kind number to its look. The
    /// factories below must not read this field: it is still null while the conversion runs. An
    /// exception from any MakeLook fails the initialisation of the whole class, so every later
    /// lookup throws too.
    /// </summary>
    private static readonly GhostLook[] s_looks = Array.ConvertAll(GhostKinds.All, kind => kind.MakeLook());

    /// <summary>The look of kind 1 to 6; any other number throws.</summary>
    public static GhostLook ForKind(int kind) => KindNumbers.Pick(s_looks, kind, "ghost");

    /// <summary>A sheet falling from the shoulders to a ragged hem of downward points.</summary>
    private static void Sheet(MeshBuilder k, float height, float hem, float shoulder, int points, Color color)
    {
        // The unit cylinder is stretched to the height, hem radius at the bottom and shoulder
        // radius at the top, so the sheet flares downward when hem is the larger.
        k.Cylinder(Matrix4x4.CreateScale(1f, height, 1f), hem, shoulder, 14, color);
        for (int i = 0; i < points; i++)
        {
            // Points are spread evenly round the hem, the first at +Z, the side the eyes are on.
            // Tau * i comes first to keep the division in floating point. Each cone is flipped by
            // half a turn about X to hang down. Its centre sits at 0.8 of the hem radius and its
            // root is 0.32 wide, so it reaches 1.12 times the hem; from eight points on
            // neighbouring roots overlap, with fewer there are gaps. Lengths cycle 0.22, 0.32,
            // 0.42 for i = 0, 1, 2, so a count that is not a multiple of three puts two short ones
            // side by side at the seam.
            float a = MathF.Tau * i / points;
            var at = new Vector3(MathF.Sin(a) * hem * 0.8f, 0f, MathF.Cos(a) * hem * 0.8f);
            float length = 0.22f + 0.1f * ((i * 7) % 3);
            k.Cylinder(Matrix4x4.CreateScale(1f, length, 1f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(at), hem * 0.32f, 0f, 5, color);
        }
    }

    /// <summary>
    /// The plainest kind: it sets no Bob, Lean, Pace or Reach, so a change to GhostLook's defaults
    /// shows here in full.
    /// </summary>
    internal static GhostLook Wisp()
    {
        var skin = Rgb(214, 228, 245);
        var shadow = Rgb(150, 170, 200);
        // The limb starts at zero and hangs down, which makes the part's offset the shoulder it
        // turns about. Arms gets one mesh for both sides.
        var arm = Shape("Wisp.Arm", k => k.Limb(Vector3.Zero, new Vector3(0f, -0.55f, 0.1f), 0.1f, 0.06f, skin));
        return new GhostLook
        {
            Name = "Wisp",
            GlowColor = Rgb(90, 220, 255),
            Aura = Rgb(40, 60, 90),
            Size = new Vector3(0.9f, 1.6f, 0.9f),
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.35f, 0f), Shape("Wisp.Body", k => Sheet(k, 0.85f, 0.42f, 0.3f, 7, skin))),
                new("Head", PartRole.Head, new Vector3(0f, 0.85f, 0f), Shape("Wisp.Head", k => { k.Ellipsoid(new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.34f, 0.32f), skin, 10, 6); k.Ellipsoid(new Vector3(0f, 0.06f, 0.22f), new Vector3(0.1f, 0.07f, 0.06f), shadow, 10, 6); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0f, 0.85f, 0f), Shape("Wisp.Eyes", k => Pair(k, new Vector3(0.12f, 0.27f, 0.28f), new Vector3(0.07f, 0.09f, 0.04f), Color.White, 6, 4)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.32f, 0.72f, 0f), arm),
            ],
        };
    }

    /// <summary>
    /// Slow and upright: at a Pace of 1.0 one floating cycle takes a second while walking and two
    /// while hovering.
    /// </summary>
    internal static GhostLook Shade()
    {
        var cloak = Rgb(72, 46, 110);
        var inner = Rgb(20, 12, 32);
        // The second limb starts exactly where the sleeve ends and tapers to a radius of 0,
        // forming a dark claw; move both points together or the hand comes off.
        var arm = Shape("Shade.Arm", k => { k.Limb(Vector3.Zero, new Vector3(0f, -0.95f, 0.12f), 0.11f, 0.07f, cloak); k.Limb(new Vector3(0f, -0.95f, 0.12f), new Vector3(0f, -1.2f, 0.2f), 0.05f, 0f, inner); });
        // The dark face must stand out of the hood to be seen. At its height of 0.22 the hood has
        // narrowed to about 0.2, while the face, 0.2 deep and set 0.1 forward, reaches 0.3; the
        // eyes at 0.28 sit on that surface.
        return new GhostLook
        {
            Name = "Shade",
            GlowColor = Rgb(255, 70, 220),
            Aura = Rgb(40, 20, 60),
            Size = new Vector3(0.9f, 2.1f, 0.9f),
            Bob = 0.05f,
            Pace = 1.0f,
            Lean = 0.1f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.25f, 0f), Shape("Shade.Body", k => Sheet(k, 1.35f, 0.4f, 0.22f, 9, cloak))),
                new("Hood", PartRole.Head, new Vector3(0f, 1.35f, 0f), Shape("Shade.Hood", k => { k.Cylinder(Matrix4x4.CreateScale(1f, 0.62f, 1f), 0.3f, 0.02f, 10, cloak); k.Ellipsoid(new Vector3(0f, 0.22f, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), inner, 10, 6); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0f, 1.35f, 0f), Shape("Shade.Eyes", k => Pair(k, new Vector3(0.08f, 0.24f, 0.28f), new Vector3(0.05f, 0.03f, 0.03f), Color.White, 6, 4)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.3f, 1.25f, 0f), arm),
            ],
        };
    }

    /// <summary>
    /// The hands differ, so the arms are listed one by one instead of through Arms.
    /// </summary>
    internal static GhostLook Lantern()
    {
        var skin = Rgb(110, 220, 140);
        var dark = Rgb(40, 110, 70);
        var iron = Rgb(50, 50, 55);
        // Used for the left arm only. The right arm's mesh repeats this limb with the lantern
        // added, so a new arm shape has to be entered in both.
        var arm = Shape("Lantern.Arm", k => k.Limb(Vector3.Zero, new Vector3(0f, -0.6f, 0.15f), 0.11f, 0.07f, skin));
        // The flame is a part of its own because it glows, but it has the right arm's role and
        // offset, so it stays inside the lantern as the arm swings. Its centre at -0.92 is midway
        // between the lantern's plates at -0.78 and -1.06.
        return new GhostLook
        {
            Name = "Lantern",
            GlowColor = Rgb(255, 210, 80),
            Aura = Rgb(20, 70, 40),
            Size = new Vector3(0.9f, 1.7f, 0.9f),
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.35f, 0f), Shape("Lantern.Body", k => Sheet(k, 0.9f, 0.45f, 0.28f, 6, skin))),
                new("Head", PartRole.Head, new Vector3(0f, 0.9f, 0f), Shape("Lantern.Head", k => { k.Ellipsoid(new Vector3(0f, 0.24f, 0f), new Vector3(0.32f, 0.36f, 0.3f), skin, 10, 6); k.Ellipsoid(new Vector3(0f, 0.1f, 0.24f), new Vector3(0.12f, 0.05f, 0.05f), dark, 10, 6); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0f, 0.9f, 0f), Shape("Lantern.Eyes", k => Pair(k, new Vector3(0.11f, 0.3f, 0.26f), new Vector3(0.06f), Color.White, 6, 4)), OnBody: true, Glows: true),
                new("ArmL", PartRole.ArmL, new Vector3(-0.32f, 0.78f, 0f), arm, OnBody: true),
                new("ArmR", PartRole.ArmR, new Vector3(0.32f, 0.78f, 0f), Shape("Lantern.Hand", k => { k.Limb(Vector3.Zero, new Vector3(0f, -0.6f, 0.15f), 0.11f, 0.07f, skin); k.Limb(new Vector3(0f, -0.6f, 0.15f), new Vector3(0f, -0.75f, 0.15f), 0.015f, 0.015f, iron); k.Box(new Vector3(0f, -0.78f, 0.15f), new Vector3(0.2f, 0.05f, 0.2f), iron); k.Box(new Vector3(0f, -1.06f, 0.15f), new Vector3(0.22f, 0.05f, 0.22f), iron); }), OnBody: true),
                new("Flame", PartRole.ArmR, new Vector3(0.32f, 0.78f, 0f), Shape("Lantern.Flame", k => k.Ellipsoid(new Vector3(0f, -0.92f, 0.15f), new Vector3(0.09f, 0.13f, 0.09f), Color.White, 6, 4)), OnBody: true, Glows: true),
            ],
        };
    }

    /// <summary>
    /// A short skirt under a steel chest: the sheet ends at 0.7 and the chest box begins at 0.9 -
    /// 0.25 = 0.65, so the overlap hides the seam.
    /// </summary>
    internal static GhostLook Knight()
    {
        var steel = Rgb(120, 170, 175);
        var dark = Rgb(50, 80, 90);
        // The right arm only; the left has its own mesh, in which the shield is built in and so
        // follows that arm.
        var arm = Shape("Knight.Arm", k => { k.Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.6f, 0.22f), steel); k.Box(new Vector3(0f, -0.66f, 0.04f), new Vector3(0.18f, 0.16f, 0.2f), dark); });
        // The visor is 0.02 thick and centred on the helm's front face at 0.2, so it stands 0.01
        // proud; moved back by more than that it would vanish inside the steel.
        return new GhostLook
        {
            Name = "Knight",
            GlowColor = Rgb(120, 255, 210),
            Aura = Rgb(20, 50, 55),
            Size = new Vector3(1.0f, 1.9f, 1.0f),
            Bob = 0.05f,
            Lean = 0.12f,
            Reach = 1.9f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.3f, 0f), Shape("Knight.Body", k => { Sheet(k, 0.7f, 0.46f, 0.36f, 8, dark); k.Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.78f, 0.5f, 0.5f), steel); k.Box(new Vector3(-0.42f, 1.15f, 0f), new Vector3(0.3f, 0.14f, 0.44f), dark); k.Box(new Vector3(0.42f, 1.15f, 0f), new Vector3(0.3f, 0.14f, 0.44f), dark); })),
                new("Helm", PartRole.Head, new Vector3(0f, 1.2f, 0f), Shape("Knight.Helm", k => { k.Box(new Vector3(0f, 0.22f, 0f), new Vector3(0.38f, 0.42f, 0.4f), steel); k.Box(new Vector3(0f, 0.48f, -0.05f), new Vector3(0.06f, 0.16f, 0.38f), dark); }), OnBody: true),
                new("Visor", PartRole.Head, new Vector3(0f, 1.2f, 0f), Shape("Knight.Visor", k => k.Box(new Vector3(0f, 0.26f, 0.2f), new Vector3(0.3f, 0.05f, 0.02f), Color.White)), OnBody: true, Glows: true),
                new("ArmL", PartRole.ArmL, new Vector3(-0.5f, 1.1f, 0f), Shape("Knight.Shield", k => { k.Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.6f, 0.22f), steel); k.Box(new Vector3(-0.1f, -0.45f, 0.2f), new Vector3(0.08f, 0.7f, 0.5f), dark); }), OnBody: true),
                new("ArmR", PartRole.ArmR, new Vector3(0.5f, 1.1f, 0f), arm, OnBody: true),
            ],
        };
    }

    /// <summary>
    /// The quickest floater: a Pace of 3.0 gives three cycles a second walking and one and a half
    /// hovering, with a deeper Bob and Lean than the defaults.
    /// </summary>
    internal static GhostLook Flicker()
    {
        var flame = Rgb(255, 150, 50);
        var ember = Rgb(200, 70, 30);
        var arm = Shape("Flicker.Arm", k => k.Limb(Vector3.Zero, new Vector3(0f, -0.35f, 0.1f), 0.07f, 0.03f, flame));
        // There is no head mesh: the face is on the body, and the eyes alone have the Head role.
        // In the body's flames the matrices apply left to right, so each tongue is stretched,
        // tilted about its own origin and only then moved into place. The tail's two limbs meet at
        // one point with the same radius of 0.1, which keeps the taper unbroken.
        return new GhostLook
        {
            Name = "Flicker",
            GlowColor = Rgb(255, 250, 180),
            Aura = Rgb(110, 50, 10),
            Size = new Vector3(0.8f, 1.3f, 0.8f),
            Bob = 0.12f,
            Pace = 3.0f,
            Lean = 0.35f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.4f, 0f), Shape("Flicker.Body", k => { k.Ellipsoid(new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.34f, 0.34f), flame, 10, 6); k.Cylinder(Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f), 0.26f, 0f, 8, flame); k.Cylinder(Matrix4x4.CreateScale(1f, 0.3f, 1f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0.15f, 0.55f, 0f), 0.12f, 0f, 6, ember); k.Cylinder(Matrix4x4.CreateScale(1f, 0.28f, 1f) * Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(-0.15f, 0.5f, 0f), 0.12f, 0f, 6, ember); })),
                new("Eyes", PartRole.Head, new Vector3(0f, 0.4f, 0f), Shape("Flicker.Eyes", k => Pair(k, new Vector3(0.1f, 0.38f, 0.3f), new Vector3(0.06f, 0.08f, 0.03f), Color.White, 6, 4)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.3f, 0.75f, 0f), arm),
                new("Tail", PartRole.Tail, new Vector3(0f, 0.45f, -0.25f), Shape("Flicker.Tail", k => { k.Limb(Vector3.Zero, new Vector3(0f, -0.2f, -0.5f), 0.2f, 0.1f, flame); k.Limb(new Vector3(0f, -0.2f, -0.5f), new Vector3(0f, -0.1f, -0.95f), 0.1f, 0f, ember); }), OnBody: true),
            ],
        };
    }

    /// <summary>
    /// The largest collider of the set, 2.4 high, and the longest Reach, 2.5 radians against the
    /// default 2.2.
    /// </summary>
    internal static GhostLook Wraith()
    {
        var robe = Rgb(170, 40, 50);
        var dark = Rgb(70, 12, 20);
        var bone = Rgb(230, 215, 200);
        var arm = Shape("Wraith.Arm", k => { k.Limb(Vector3.Zero, new Vector3(0f, -0.85f, 0.15f), 0.16f, 0.1f, robe); k.Limb(new Vector3(0f, -0.85f, 0.15f), new Vector3(0f, -1.15f, 0.3f), 0.07f, 0f, bone); });
        // The dark shoulder box spans 1.29 to 1.51 and so covers the robe's top edge at 1.45. The
        // crown has a role and an offset of its own, apart from the head's, so changing the head's
        // height means moving the crown as well.
        return new GhostLook
        {
            Name = "Wraith",
            GlowColor = Rgb(255, 200, 60),
            Aura = Rgb(70, 15, 20),
            Size = new Vector3(1.2f, 2.4f, 1.2f),
            Bob = 0.1f,
            Pace = 1.2f,
            Reach = 2.5f,
            Parts =
            [
                new("Body", PartRole.Body, new Vector3(0f, 0.3f, 0f), Shape("Wraith.Body", k => { Sheet(k, 1.45f, 0.6f, 0.5f, 10, robe); k.Box(new Vector3(0f, 1.4f, 0f), new Vector3(1.15f, 0.22f, 0.6f), dark); })),
                new("Head", PartRole.Head, new Vector3(0f, 1.55f, 0f), Shape("Wraith.Head", k => { k.Ellipsoid(new Vector3(0f, 0.24f, 0f), new Vector3(0.3f, 0.34f, 0.3f), bone, 10, 6); k.Cylinder(Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0f, 0.05f, -0.05f), 0.42f, 0.3f, 10, dark); }), OnBody: true),
                new("Eyes", PartRole.Head, new Vector3(0f, 1.55f, 0f), Shape("Wraith.Eyes", k => Pair(k, new Vector3(0.11f, 0.28f, 0.26f), new Vector3(0.07f, 0.05f, 0.04f), Color.White, 6, 4)), OnBody: true, Glows: true),
                new("Crown", PartRole.Crown, new Vector3(0f, 2.1f, 0f), Shape("Wraith.Crown", k => k.Ring(Matrix4x4.Identity, 0.24f, 0.08f, 7, Color.White)), OnBody: true, Glows: true),
                ..Arms(new Vector3(0.62f, 1.35f, 0f), arm),
            ],
        };
    }
}
