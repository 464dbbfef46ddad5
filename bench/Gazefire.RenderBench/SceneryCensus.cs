using System.Globalization;
using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Scenes;

namespace Gazefire.RenderBench;

/// <summary>
/// <c>--census</c>: where each mission's ground and scenery triangles go, without a window. Each mission is built
/// headless; the camera stands at the eyes and turns across the front (−60° to 60° in steps of 15°, level). For
/// each kind (ground tiles; trees, rocks, pads and markers inside the merged scenery, told apart by their colours)
/// and band of distance from the eyes it prints, per view: the triangles the renderer submits (in meshes its
/// frustum test keeps), those of them on the screen and facing the eye, and the median size on the screen of
/// those, in pixels (the square root of their area) at 1280×720 and the default field of view.
/// </summary>
public static class SceneryCensus
{
    public const string Mode = "--census";

    private const float Width = 1280f, Height = 720f;
    private static readonly float[] s_bands = [20f, 46f, 70f, 100f, float.MaxValue];
    private static readonly string[] s_kinds = ["ground", "trees", "rocks", "pads", "markers"];

    public static int Run(TextWriter output)
    {
        output.WriteLine("Census: triangles per view (mean over 9 headings, -60 to 60 deg, level), submitted / on screen facing the eye, median on-screen size px");
        foreach (var look in new[] { Missions.M1, Missions.M2, Missions.M3, Missions.M4 }) Mission(look, output);
        return 0;
    }

    private static void Mission(MissionLook look, TextWriter output)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 7, Log = new MemoryLog() });
        GazefireGame.Install(runtime);
        runtime.Scenes.LoadScene(look.SceneName);
        HeadlessHost.Step(runtime);
        var camera = runtime.FindObjectOfType<Camera>() ?? throw new InvalidOperationException("no camera");
        var drawn = new List<(Mesh Mesh, Matrix4x4 World, bool Ground)>();
        foreach (var entity in runtime.Entities)
        {
            if (entity.GetComponent<MeshRenderer>() is not { Mesh: { } mesh }) continue;
            bool ground = entity.Name == "GROUND_TILE";
            if (ground || entity.Name == "SCENERY_MESH") drawn.Add((mesh, entity.Transform.WorldMatrix, ground));
        }
        var palette = new (Color Color, int Kind)[]
        {
            (look.LeafColor, 1), (look.TrunkColor, 1), (look.RockColor, 2), (look.PadColor, 3), (look.PadGlow, 3), (look.MarkerColor, 4),
        };
        int bands = s_bands.Length;
        var submitted = new double[s_kinds.Length, bands];
        var shown = new double[s_kinds.Length, bands];
        var sizes = new List<float>[s_kinds.Length, bands];
        for (int k = 0; k < s_kinds.Length; k++) for (int b = 0; b < bands; b++) sizes[k, b] = new();
        var eye = camera.Transform.Position;
        int headings = 0;
        int vertices = 0, triangles = 0;
        foreach (var (mesh, _, _) in drawn)
        {
            vertices += mesh.Positions.Length;
            triangles += mesh.Indices.Length / 3;
        }
        for (float yaw = -60f; yaw <= 60f; yaw += 15f, headings++)
        {
            var view = new WorldView(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad), camera.FieldOfView,
                camera.NearClip, camera.FarClip, Width / Height);
            var frustum = new ViewFrustum(view);
            var project = Projection(view);
            foreach (var (mesh, world, ground) in drawn)
            {
                if (!frustum.MaySee(mesh, world)) continue;
                var index = mesh.Indices;
                for (int t = 0; t < index.Length; t += 3)
                {
                    var a = Vector3.Transform(mesh.Positions[index[t]], world);
                    var b = Vector3.Transform(mesh.Positions[index[t + 1]], world);
                    var c = Vector3.Transform(mesh.Positions[index[t + 2]], world);
                    int kind = ground ? 0 : KindOf(mesh.Colors[index[t]], palette);
                    float distance = Vector3.Distance((a + b + c) / 3f, eye);
                    int band = Array.FindIndex(s_bands, edge => distance < edge);
                    submitted[kind, band]++;
                    // Clockwise seen from the front in this left-handed frame: the cross product faces the viewer.
                    if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) <= 0f) continue;
                    if (!OnScreen(project, a, b, c, out float area)) continue;
                    shown[kind, band]++;
                    sizes[kind, band].Add(MathF.Sqrt(area));
                }
            }
        }
        output.WriteLine($"{look.SceneName}: ground and scenery meshes {drawn.Count}, {vertices} vertices, {triangles} triangles");
        string Band(int b) => b == 0 ? $"<{s_bands[0]:0}" : b == bands - 1 ? $">{s_bands[b - 1]:0}" : $"{s_bands[b - 1]:0}-{s_bands[b]:0}";
        output.WriteLine("  kind     " + string.Concat(Enumerable.Range(0, bands).Select(b => $"{Band(b) + " m",-22}")) + "all");
        for (int k = 0; k < s_kinds.Length; k++)
        {
            double allSubmitted = 0, allShown = 0;
            var line = $"  {s_kinds[k],-8} ";
            for (int b = 0; b < bands; b++)
            {
                allSubmitted += submitted[k, b];
                allShown += shown[k, b];
                var list = sizes[k, b];
                list.Sort();
                string size = list.Count > 0 ? list[list.Count / 2].ToString("0.0", CultureInfo.InvariantCulture) : "-";
                line += $"{$"{submitted[k, b] / headings:0}/{shown[k, b] / headings:0} ({size})",-22}";
            }
            output.WriteLine(line + $"{allSubmitted / headings:0}/{allShown / headings:0}");
        }
    }

    private static int KindOf(Color color, (Color Color, int Kind)[] palette)
    {
        // Shaded colours are the look's colours scaled: pick the one the colour is nearest to after scaling.
        var c = new Vector3(color.R, color.G, color.B);
        int best = 0;
        float bestError = float.MaxValue;
        foreach (var (reference, kind) in palette)
        {
            var r = new Vector3(reference.R, reference.G, reference.B);
            float scale = Vector3.Dot(c, r) / MathF.Max(Vector3.Dot(r, r), 1e-6f);
            float error = (c - r * scale).LengthSquared() + (scale < 0.6f || scale > 1.1f ? 1f : 0f);
            if (error < bestError)
            {
                bestError = error;
                best = kind;
            }
        }
        return best;
    }

    private static Matrix4x4 Projection(in WorldView view)
    {
        // The game's frame is left-handed (z forward): look along +z, project with y up.
        var look = Matrix4x4.CreateLookAtLeftHanded(view.Position, view.Position + view.Forward, view.Up);
        var perspective = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(view.FieldOfView * MathEx.Deg2Rad, view.Aspect, view.NearClip, view.FarClip);
        return look * perspective;
    }

    /// <summary>Whether the triangle, clipped to the near plane roughly (all corners in front), touches the screen; its area in pixels.</summary>
    private static bool OnScreen(in Matrix4x4 project, Vector3 a, Vector3 b, Vector3 c, out float area)
    {
        area = 0f;
        var pa = Vector4.Transform(new Vector4(a, 1f), project);
        var pb = Vector4.Transform(new Vector4(b, 1f), project);
        var pc = Vector4.Transform(new Vector4(c, 1f), project);
        if (pa.W <= 0.1f || pb.W <= 0.1f || pc.W <= 0.1f) return false;
        var sa = Screen(pa);
        var sb = Screen(pb);
        var sc = Screen(pc);
        var min = Vector2.Min(sa, Vector2.Min(sb, sc));
        var max = Vector2.Max(sa, Vector2.Max(sb, sc));
        if (max.X < 0f || max.Y < 0f || min.X > Width || min.Y > Height) return false;
        area = MathF.Abs((sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y)) / 2f;
        return true;
    }

    private static Vector2 Screen(Vector4 clip) => new((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
}
