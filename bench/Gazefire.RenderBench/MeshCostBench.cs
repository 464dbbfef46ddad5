using System.Numerics;
using System.Runtime.InteropServices;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// <c>--mesh-costs</c>: what the window's thread pays to draw geometry, in a bare window of the game's size with
/// the game's uploader and its lit variants. Each case is a grid of triangles across the view, cut into a number
/// of draws; the cases take turns for a number of rounds (3 unless given), and each prints the median of its
/// rounds' CPU ms per frame on this thread (where the software renderer shades the vertices, clips, sets up and
/// bins the triangles). Compare the rows: draws of two triangles give the cost of a draw; corners duplicated per
/// face against corners shared give the cost of a vertex; triangles wound away from the eye (culled) or mostly
/// off the screen against ones in view give what a triangle costs by where it lands. The rows of one grid with different shaders (the lit
/// variants, then <see cref="InputCostShaders"/>: inputs one by one, flat against smooth, outputs the pixels do
/// not read) give what the inputs a pixel takes from its corners cost per triangle, and the rows with the depth
/// test, depth writes or depth clamping changed give what those cost. Small draws through DrawMesh against the
/// same bound once, as the game's renderer draws, textured or not, give what rebinding a sampled texture costs.
/// </summary>
public static partial class MeshCostBench
{
    public const string Mode = "--mesh-costs";

    private const int Frames = 300, Warmup = 60;

    /// <summary>How a grid's corners are stored: three per triangle, four per quad, or one per grid point.</summary>
    private enum Corners { PerTriangle, PerQuad, Shared }

    /// <summary>How a case tests and writes depth; depth clamping leaves the near and far planes unclipped.</summary>
    private enum Depth { TestAndWrite, TestOnly, Off, Clamped }

    /// <summary>
    /// One case; <paramref name="BoundOnce"/> draws its meshes the way the game's renderer does, the shader and
    /// texture bound once and only the matrices and vertex array per mesh, instead of through DrawMesh.
    /// </summary>
    private sealed record Case(string Name, Engine.Mesh[] Meshes, Shader Shader, bool Cull, Depth Depth = Depth.TestAndWrite, bool BoundOnce = false);

    private const uint DepthClamp = 0x864F;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint capability);

    public static int Run(int rounds, TextWriter output)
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
        // The game's variants for an opaque surface without local lights.
        var variants = new (string Name, LitShader Shader)[]
        {
            ("lit", new LitShader(new LitVariant(false, ShadingMode.Lit, false, false, false))),
            ("lit, rim", new LitShader(new LitVariant(false, ShadingMode.Lit, true, false, false))),
            ("lit, may dissolve", new LitShader(new LitVariant(false, ShadingMode.Lit, false, true, false))),
            ("unlit", new LitShader(new LitVariant(false, ShadingMode.Unlit, false, false, false))),
            ("lit, textured", new LitShader(new LitVariant(false, ShadingMode.Lit, false, false, true))),
        };
        var inputs = InputCostShaders.All.Select(i => (i.Name, Shader: InputCostShaders.Load(i))).ToArray();
        var material = Raylib.LoadMaterialDefault();
        var raylibShader = material.Shader;
        try
        {
            foreach (var (_, lit) in variants) SetUniforms(lit);
            var plain = variants[0].Shader.Shader;
            Case Grid(Corners corners, int triangles, int draws, float spread = 1f, bool away = false) =>
                new($"{corners,-12} in {draws,3} draws{(spread > 1f ? ", mostly off the screen" : "")}{(away ? ", wound away (culled)" : "")}",
                    Meshes(corners, triangles, draws, spread, away), plain, away);
            var cases = new List<Case>
            {
                Grid(Corners.PerQuad, 2, 1),
                Grid(Corners.PerQuad, 148, 74),
                Grid(Corners.PerQuad, 600, 300),
                Grid(Corners.PerTriangle, 14_800, 74),
                Grid(Corners.PerQuad, 14_800, 74),
                Grid(Corners.Shared, 14_800, 74),
                Grid(Corners.PerTriangle, 14_800, 74, away: true),
                Grid(Corners.PerTriangle, 14_800, 74, spread: 4f),
            };
            // One grid in view, drawn with each shader and depth setting.
            var grid = Meshes(Corners.PerTriangle, 14_800, 74, 1f, away: false);
            foreach (var (name, lit) in variants) cases.Add(new($"game's variant: {name}", grid, lit.Shader, Cull: false));
            // Few triangles in many draws, textured or not (Raylib's own shader samples its texture), through DrawMesh or
            // bound once: what a texture costs a draw.
            var small = cases[2];
            cases.Add(small with { Name = small.Name + ", textured", Shader = variants[^1].Shader.Shader });
            cases.Add(small with { Name = small.Name + ", bound once", BoundOnce = true });
            cases.Add(small with { Name = small.Name + ", textured, bound once", Shader = variants[^1].Shader.Shader, BoundOnce = true });
            cases.Add(small with { Name = small.Name + ", Raylib's default shader", Shader = raylibShader });
            foreach (var (name, shader) in inputs) cases.Add(new($"inputs: {name}", grid, shader, Cull: false));
            var colour = inputs[1].Shader;
            cases.Add(new("inputs: vec4 colour, depth tested, not written", grid, colour, Cull: false, Depth.TestOnly));
            cases.Add(new("inputs: vec4 colour, no depth test", grid, colour, Cull: false, Depth.Off));
            cases.Add(new("inputs: vec4 colour, depth clamped", grid, colour, Cull: false, Depth.Clamped));
            foreach (var c in cases)
            {
                foreach (var mesh in c.Meshes) gpu.Get(mesh);
            }

            var camera = new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            var cpu = new double[cases.Count, rounds];
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < cases.Count; i++)
                {
                    var c = cases[i];
                    material.Shader = c.Shader;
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
                        SetDepth(c.Depth);
                        if (c.BoundOnce) DrawBoundOnce(c, gpu);
                        else
                        {
                            foreach (var mesh in c.Meshes) Raylib.DrawMesh(gpu.Get(mesh), material, Matrix4x4.Identity);
                        }
                        SetDepth(Depth.TestAndWrite);
                        Raylib.EndMode3D();
                        Raylib.EndDrawing();
                    }
                    cpu[i, round] = (CpuClock.ThreadNanoseconds() - start) / 1e6 / Frames;
                }
            }

            var medians = new double[cases.Count];
            var spreads = new string[cases.Count];
            for (int i = 0; i < cases.Count; i++)
            {
                var sorted = new double[rounds];
                for (int r = 0; r < rounds; r++) sorted[r] = cpu[i, r];
                Array.Sort(sorted);
                medians[i] = sorted[rounds / 2];
                spreads[i] = $"{sorted[0]:F3}–{sorted[^1]:F3}";
            }
            // The shaders' rows are set against the one that passes the pixels nothing, per triangle of the grid.
            int floor = cases.FindIndex(c => c.Shader.Id == inputs[0].Shader.Id);
            output.WriteLine($"Main-thread CPU ms per frame, median of {rounds} rounds of {Frames} frames (spread); load average {LoadAverage()}.");
            output.WriteLine($"Rows on the one grid also show µs per triangle more than \"{cases[floor].Name}\".");
            for (int i = 0; i < cases.Count; i++)
            {
                var c = cases[i];
                int vertices = c.Meshes.Sum(m => m.Positions.Length), triangles = c.Meshes.Sum(m => m.Indices.Length / 3);
                string extra = c.Meshes == grid ? $"  {(medians[i] - medians[floor]) * 1000.0 / triangles,7:+0.000;-0.000} µs" : "";
                output.WriteLine($"  {c.Name,-62} {triangles,6} triangles {vertices,6} vertices  {medians[i],6:F3} ({spreads[i]}){extra}");
            }
            return 0;
        }
        finally
        {
            material.Shader = raylibShader;
            Raylib.UnloadMaterial(material);
            foreach (var (_, lit) in variants) lit.Dispose();
            foreach (var (_, shader) in inputs) Raylib.UnloadShader(shader);
            gpu.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static unsafe void DrawBoundOnce(Case c, GpuResources gpu)
    {
        var shader = c.Shader;
        int mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp], model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(gpu.White.Id);
        foreach (var mesh in c.Meshes)
        {
            var uploaded = gpu.Get(mesh);
            Rlgl.SetUniformMatrix(mvp, viewProjection);
            Rlgl.SetUniformMatrix(model, Matrix4x4.Identity);
            Rlgl.SetUniformMatrix(normal, Matrix4x4.Identity);
            Rlgl.EnableVertexArray(uploaded.VaoId);
            Rlgl.DrawVertexArrayElements(0, uploaded.TriangleCount * 3, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void SetDepth(Depth depth)
    {
        Rlgl.DrawRenderBatchActive();
        if (depth == Depth.Off) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
        if (depth == Depth.TestOnly) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        if (depth == Depth.Clamped) GlEnable(DepthClamp);
        else GlDisable(DepthClamp);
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

    internal static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
