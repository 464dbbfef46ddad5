using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// <c>--mesh-costs</c>: what the window's thread pays to draw geometry, in a bare window of the game's size with
/// the game's uploader and its plain-coloured lit variant. Each case is a grid of triangles across the view, cut
/// into a number of draws; the cases take turns for three rounds, and each prints the median of its rounds' CPU
/// ms per frame on this thread (where the software renderer shades the vertices, clips, sets up and bins the
/// triangles). Compare the rows: draws of two triangles give the cost of a draw; corners duplicated per face
/// against corners shared give the cost of a vertex; triangles wound away from the eye (culled) or mostly off
/// the screen against ones in view give what a triangle costs by where it lands; the textured variant against
/// the plain-coloured one gives what the inputs a pixel takes from its corners cost per triangle.
/// </summary>
public static class MeshCostBench
{
    public const string Mode = "--mesh-costs";

    private const int Frames = 300, Warmup = 60, Rounds = 3;

    /// <summary>How a grid's corners are stored: three per triangle, four per quad, or one per grid point.</summary>
    private enum Corners { PerTriangle, PerQuad, Shared }

    private sealed record Case(string Name, Engine.Mesh[] Meshes, LitShader Shader, bool Cull);

    public static int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.Width, DesktopHost.Height, DesktopHost.Title + " (mesh costs)");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var gpu = new GpuResources();
        var plain = new LitShader(new LitVariant(false, ShadingMode.Lit, false, false, false));
        var textured = new LitShader(new LitVariant(false, ShadingMode.Lit, false, false, true));
        var material = Raylib.LoadMaterialDefault();
        var raylibShader = material.Shader;
        try
        {
            foreach (var lit in new[] { plain, textured }) SetUniforms(lit);
            Case Grid(Corners corners, int triangles, int draws, LitShader? shader = null, float spread = 1f, bool away = false) =>
                new($"{corners,-12} in {draws,3} draws{(shader == textured ? ", textured" : "")}{(spread > 1f ? ", mostly off the screen" : "")}{(away ? ", wound away (culled)" : "")}",
                    Meshes(corners, triangles, draws, spread, away), shader ?? plain, away);
            var cases = new[]
            {
                Grid(Corners.PerQuad, 2, 1),
                Grid(Corners.PerQuad, 148, 74),
                Grid(Corners.PerQuad, 600, 300),
                Grid(Corners.PerTriangle, 14_800, 74),
                Grid(Corners.PerQuad, 14_800, 74),
                Grid(Corners.Shared, 14_800, 74),
                Grid(Corners.PerTriangle, 14_800, 74, away: true),
                Grid(Corners.PerTriangle, 14_800, 74, spread: 4f),
                Grid(Corners.PerTriangle, 14_800, 74, textured),
            };
            foreach (var c in cases)
            {
                foreach (var mesh in c.Meshes) gpu.Get(mesh);
            }

            var camera = new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            var cpu = new double[cases.Length, Rounds];
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < cases.Length; i++)
                {
                    var c = cases[i];
                    material.Shader = c.Shader.Shader;
                    long start = 0;
                    for (int frame = -Warmup; frame < Frames; frame++)
                    {
                        if (frame == 0) start = CpuClock.ThreadNanoseconds();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                        Raylib.BeginMode3D(camera);
                        // Raylib's back faces: the grids wound away from the eye are the ones culled.
                        if (c.Cull) Rlgl.EnableBackfaceCulling();
                        else Rlgl.DisableBackfaceCulling();
                        foreach (var mesh in c.Meshes) Raylib.DrawMesh(gpu.Get(mesh), material, Matrix4x4.Identity);
                        Raylib.EndMode3D();
                        Raylib.EndDrawing();
                    }
                    cpu[i, round] = (CpuClock.ThreadNanoseconds() - start) / 1e6 / Frames;
                }
            }

            output.WriteLine($"Main-thread CPU ms per frame, median of {Rounds} rounds of {Frames} frames (spread); load average {LoadAverage()}.");
            for (int i = 0; i < cases.Length; i++)
            {
                var rounds = new double[Rounds];
                for (int r = 0; r < Rounds; r++) rounds[r] = cpu[i, r];
                Array.Sort(rounds);
                int vertices = cases[i].Meshes.Sum(m => m.Positions.Length), triangles = cases[i].Meshes.Sum(m => m.Indices.Length / 3);
                output.WriteLine($"  {cases[i].Name,-60} {triangles,6} triangles {vertices,6} vertices  {rounds[Rounds / 2],6:F3} ({rounds[0]:F3}–{rounds[^1]:F3})");
            }
            return 0;
        }
        finally
        {
            material.Shader = raylibShader;
            Raylib.UnloadMaterial(material);
            plain.Dispose();
            textured.Dispose();
            gpu.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void SetUniforms(LitShader lit)
    {
        var shader = lit.Shader;
        Raylib.SetShaderValue(shader, lit.ViewPos, new Vector3(0f, 0f, 10f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.Ambient, new Vector3(0.3f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.FogColor, new Vector3(0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.FogDensity, 0.01f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lit.DepthScale, 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lit.SunDir, Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.SunColor, new Vector3(0.8f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.Tint, Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, lit.Emission, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lit.RimColor, Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// A grid of about <paramref name="triangles"/> across a 16 × 9 rectangle that fills the view (times
    /// <paramref name="spread"/>), cut into <paramref name="draws"/> meshes side by side.
    /// </summary>
    private static Engine.Mesh[] Meshes(Corners corners, int triangles, int draws, float spread, bool away)
    {
        int across = (int)MathF.Ceiling(MathF.Sqrt(draws * 16f / 9f)), down = (draws + across - 1) / across;
        int quads = Math.Max(1, triangles / draws / 2);
        int columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(quads * 16f / 9f))), rows = Math.Max(1, quads / columns);
        float width = 16f * spread / across, height = 9f * spread / down;
        var meshes = new Engine.Mesh[draws];
        for (int d = 0; d < draws; d++)
        {
            var origin = new Vector2(-8f * spread + d % across * width, -4.5f * spread + d / across * height);
            meshes[d] = Mesh(corners, columns, rows, origin, new Vector2(width / columns, height / rows), away);
        }
        return meshes;
    }

    private static Engine.Mesh Mesh(Corners corners, int columns, int rows, Vector2 origin, Vector2 cell, bool away)
    {
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        // A slight ripple, so the faces are not all parallel.
        Vector3 Point(int i, int j) => new(origin.X + i * cell.X, origin.Y + j * cell.Y, 0.05f * MathF.Sin(i * 0.7f + j * 1.3f));
        void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)(away ? c : b));
            indices.Add((ushort)(away ? b : c));
        }
        if (corners == Corners.Shared)
        {
            for (int j = 0; j <= rows; j++)
            {
                for (int i = 0; i <= columns; i++) positions.Add(Point(i, j));
            }
        }
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int first = positions.Count;
                switch (corners)
                {
                    case Corners.Shared:
                        int a = j * (columns + 1) + i, above = a + columns + 1;
                        Triangle(a, above + 1, above);
                        Triangle(a, a + 1, above + 1);
                        break;
                    case Corners.PerQuad:
                        positions.AddRange([Point(i, j), Point(i + 1, j), Point(i + 1, j + 1), Point(i, j + 1)]);
                        Triangle(first, first + 2, first + 3);
                        Triangle(first, first + 1, first + 2);
                        break;
                    default:
                        positions.AddRange([Point(i, j), Point(i + 1, j + 1), Point(i, j + 1), Point(i, j), Point(i + 1, j), Point(i + 1, j + 1)]);
                        Triangle(first, first + 1, first + 2);
                        Triangle(first + 3, first + 4, first + 5);
                        break;
                }
            }
        }
        int n = positions.Count;
        return new Engine.Mesh("GRID", [.. positions], Enumerable.Repeat(Vector3.UnitZ, n).ToArray(), new Vector2[n],
            Enumerable.Repeat(new Engine.Color(0.6f, 0.5f, 0.4f), n).ToArray(), [.. indices]);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
