using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets;

/// <summary>
/// Collects coloured triangles into one mesh. Every primitive takes a placement matrix (scale, rotation,
/// translation in System.Numerics order) so a model can be put together from parts. Faces are flat shaded
/// except where a primitive says otherwise.
/// </summary>
public sealed class MeshBuilder
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_positions.Count >= MaxVertices) throw new InvalidOperationException("A mesh holds at most 65536 vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad; corners in clockwise order seen from the front (left-handed, +z forward).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = FaceNormal(a, b, c);
        int i0 = Vertex(a, normal, new Vector2(0f, 1f), color);
        int i1 = Vertex(b, normal, new Vector2(0f, 0f), color);
        int i2 = Vertex(c, normal, new Vector2(1f, 0f), color);
        int i3 = Vertex(d, normal, new Vector2(1f, 1f), color);
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>A flat triangle, clockwise seen from the front.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = FaceNormal(a, b, c);
        Triangle(Vertex(a, normal, new Vector2(0f, 0f), color), Vertex(b, normal, new Vector2(0.5f, 1f), color), Vertex(c, normal, new Vector2(1f, 0f), color));
    }

    /// <summary>A unit cube centred on the origin, placed by the matrix.</summary>
    public void Box(Matrix4x4 place, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            c[i] = Vector3.Transform(corner, place);
        }
        // Corner index bits: 1 = +x, 2 = +y, 4 = +z.
        var centre = Vector3.Transform(Vector3.Zero, place);
        QuadFacing(c[4], c[5], c[7], c[6], centre, color);
        QuadFacing(c[0], c[1], c[3], c[2], centre, color);
        QuadFacing(c[1], c[3], c[7], c[5], centre, color);
        QuadFacing(c[0], c[2], c[6], c[4], centre, color);
        QuadFacing(c[2], c[3], c[7], c[6], centre, color);
        QuadFacing(c[0], c[1], c[5], c[4], centre, color);
    }

    /// <summary>A quad whose corners go round its edge in either order, turned to face away from a point inside.</summary>
    private void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        if (Vector3.Dot(FaceNormal(a, b, c), a - inside) >= 0f) Quad(a, b, c, d, color);
        else Quad(d, c, b, a, color);
    }

    public void Box(Vector3 centre, Vector3 size, Color color) => Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>
    /// A frustum along local +y from y = 0 to y = 1 with the given bottom and top radii (a top radius of 0 makes a
    /// cone), smooth sides and flat caps, placed by the matrix.
    /// </summary>
    public void Cylinder(Matrix4x4 place, float bottomRadius, float topRadius, int sides, Color color, bool caps = true)
    {
        var normalPlace = NormalMatrix(place);
        float slope = bottomRadius - topRadius;
        int first = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            var normal = TransformNormal(new Vector3(x, slope, z), normalPlace);
            Vertex(Vector3.Transform(new Vector3(x * bottomRadius, 0f, z * bottomRadius), place), normal, new Vector2((float)i / sides, 1f), color);
            Vertex(Vector3.Transform(new Vector3(x * topRadius, 1f, z * topRadius), place), normal, new Vector2((float)i / sides, 0f), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, t1, t0);
            Triangle(b0, b1, t1);
        }
        if (!caps) return;
        if (topRadius > 0f) Disc(place, 1f, topRadius, sides, up: true, color, normalPlace);
        if (bottomRadius > 0f) Disc(place, 0f, bottomRadius, sides, up: false, color, normalPlace);
    }

    private void Disc(Matrix4x4 place, float y, float radius, int sides, bool up, Color color, Matrix4x4 normalPlace)
    {
        var normal = TransformNormal(up ? Vector3.UnitY : -Vector3.UnitY, normalPlace);
        int centre = Vertex(Vector3.Transform(new Vector3(0f, y, 0f), place), normal, new Vector2(0.5f, 0.5f), color);
        int first = VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            Vertex(Vector3.Transform(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), place), normal,
                new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i, b = first + (i + 1) % sides;
            if (up) Triangle(centre, a, b);
            else Triangle(centre, b, a);
        }
    }

    /// <summary>
    /// A sphere of radius 0.5 about the origin, placed by the matrix. <paramref name="bumps"/> moves each vertex
    /// in or out by up to that fraction (rocks); the result is then flat shaded.
    /// </summary>
    public void Sphere(Matrix4x4 place, int segments, int rings, Color color, float bumps = 0f, int seed = 0)
    {
        var points = new Vector3[(rings + 1) * (segments + 1)];
        var random = new Random(seed);
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * (s % segments) / segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                points[r * (segments + 1) + s] = unit * 0.5f;
            }
        }
        if (bumps > 0f)
        {
            // One offset per distinct point, so the seam and the poles stay closed.
            for (int r = 0; r <= rings; r++)
            {
                float scale = 1f + ((float)random.NextDouble() * 2f - 1f) * bumps;
                for (int s = 0; s < segments; s++)
                {
                    if (r > 0 && r < rings) scale = 1f + ((float)random.NextDouble() * 2f - 1f) * bumps;
                    points[r * (segments + 1) + s] *= scale;
                }
                points[r * (segments + 1) + segments] = points[r * (segments + 1)];
            }
        }
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(points[i], place);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = points[r * (segments + 1) + s];
                var b = points[r * (segments + 1) + s + 1];
                var c = points[(r + 1) * (segments + 1) + s + 1];
                var d = points[(r + 1) * (segments + 1) + s];
                if (r > 0) FlatTriangle(a, d, b, color);
                if (r < rings - 1) FlatTriangle(b, d, c, color);
            }
        }
    }

    /// <summary>An ellipsoid with the given radii about a centre, flat shaded.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 10, int rings = 6) =>
        Sphere(Matrix4x4.CreateScale(radii * 2f) * Matrix4x4.CreateTranslation(centre), segments, rings, color);

    /// <summary>A round limb from one point to another: a frustum with the given radii at its two ends.</summary>
    public void Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius, Color color, int sides = 8)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length <= 0f) return;
        var place = Matrix4x4.CreateScale(1f, length, 1f) * Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, axis / length))
            * Matrix4x4.CreateTranslation(from);
        Cylinder(place, fromRadius, toRadius, sides, color);
    }

    /// <summary>A ring of small boxes about the local y axis in the x–z plane, placed by the matrix.</summary>
    public void Ring(Matrix4x4 place, float radius, float thickness, int pieces, Color color)
    {
        float chord = 2f * radius * MathF.Sin(MathF.PI / pieces) * 1.1f;
        for (int i = 0; i < pieces; i++)
        {
            float angle = MathF.Tau * i / pieces;
            var piece = Matrix4x4.CreateScale(chord, thickness, thickness) * Matrix4x4.CreateRotationY(angle)
                * Matrix4x4.CreateTranslation(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            Box(piece * place, color);
        }
    }

    /// <summary>A square of the given size in the x–z plane about the origin, seen from above and below.</summary>
    public void DoubleSidedSquare(float size, Color color)
    {
        float h = size / 2f;
        var a = new Vector3(-h, 0f, -h);
        var b = new Vector3(-h, 0f, h);
        var c = new Vector3(h, 0f, h);
        var d = new Vector3(h, 0f, -h);
        Quad(a, b, c, d, color);
        Quad(d, c, b, a, color);
    }

    /// <summary>The shortest rotation that turns unit vector a onto unit vector b.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, b)), MathF.Acos(dot));
    }

    /// <summary>
    /// Part of a square grid over x and z from -size/2 to size/2 (<paramref name="cells"/> across): the
    /// <paramref name="count"/> × <paramref name="count"/> cells from cell (<paramref name="firstX"/>,
    /// <paramref name="firstZ"/>), raised by the height function and coloured per vertex, smooth shaded (normals
    /// from the neighbouring heights). Every vertex comes from its place in the whole grid, so neighbouring parts
    /// meet without a seam. Cells <paramref name="keep"/> turns down (by their grid coordinates) are left out,
    /// with the grid points only they use. Blocks of <paramref name="block"/> × <paramref name="block"/> cells
    /// (an even number, the part's first cells and count its multiples) that <paramref name="level"/> takes as
    /// level (by their first cell) are drawn whole: two triangles, or a fan from the block's centre through the
    /// grid points on the sides it shares with finer cells, so no corner of a neighbour lies on the middle of an
    /// edge and the ground shows no cracks.
    /// </summary>
    public void Terrain(float size, int cells, int firstX, int firstZ, int count, Func<float, float, float> height, Func<float, float, float, Color> color,
        Func<int, int, bool>? keep = null, int block = 2, Func<int, int, bool>? level = null)
    {
        float step = size / cells;
        float half = size / 2f;
        var points = new int[(count + 1) * (count + 1)];
        Array.Fill(points, -1);
        int Point(int xi, int zi)
        {
            ref int index = ref points[(zi - firstZ) * (count + 1) + xi - firstX];
            if (index >= 0) return index;
            float x = -half + xi * step, z = -half + zi * step;
            float y = height(x, z);
            float dx = height(x + step, z) - height(x - step, z);
            float dz = height(x, z + step) - height(x, z - step);
            var normal = Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
            return index = Vertex(new Vector3(x, y, z), normal, new Vector2((float)xi / cells, (float)zi / cells), color(x, y, z));
        }
        bool InGrid(int bx, int bz) => bx >= 0 && bz >= 0 && bx + block <= cells && bz + block <= cells;
        bool Whole(int bx, int bz) => level != null && InGrid(bx, bz) && level(bx, bz);
        bool Finer(int bx, int bz) => InGrid(bx, bz) && !Whole(bx, bz);
        var ring = new List<int>();
        void Block(int bx, int bz)
        {
            int n = block;
            bool left = Finer(bx - n, bz), front = Finer(bx, bz + n), right = Finer(bx + n, bz), back = Finer(bx, bz - n);
            if (!left && !front && !right && !back)
            {
                int a = Point(bx, bz), c = Point(bx + n, bz + n);
                Triangle(a, Point(bx, bz + n), c);
                Triangle(a, c, Point(bx + n, bz));
                return;
            }
            // Round the block the way a cell's corners go, with the points of each side a finer neighbour shares.
            ring.Clear();
            for (int k = 0; k < n; k++) if (k == 0 || left) ring.Add(Point(bx, bz + k));
            for (int k = 0; k < n; k++) if (k == 0 || front) ring.Add(Point(bx + k, bz + n));
            for (int k = 0; k < n; k++) if (k == 0 || right) ring.Add(Point(bx + n, bz + n - k));
            for (int k = 0; k < n; k++) if (k == 0 || back) ring.Add(Point(bx + n - k, bz));
            int centre = Point(bx + n / 2, bz + n / 2);
            for (int i = 0; i < ring.Count; i++) Triangle(centre, ring[i], ring[(i + 1) % ring.Count]);
        }
        for (int zi = firstZ; zi < firstZ + count; zi++)
        {
            for (int xi = firstX; xi < firstX + count; xi++)
            {
                int bx = xi - xi % block, bz = zi - zi % block;
                if (Whole(bx, bz))
                {
                    if (xi == bx && zi == bz) Block(bx, bz);
                    continue;
                }
                if (keep != null && !keep(xi, zi)) continue;
                int a = Point(xi, zi), b = Point(xi, zi + 1), c = Point(xi + 1, zi + 1), d = Point(xi + 1, zi);
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }
    }

    /// <summary>
    /// A whole mesh, placed by the matrix (which must not mirror, so its faces keep their winding). Triangles
    /// <paramref name="keep"/> turns down (by their placed corners) are left out, with the vertices only they use.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 place, Func<Vector3, Vector3, Vector3, bool>? keep = null)
    {
        if (VertexCount + mesh.Positions.Length > MaxVertices) throw new InvalidOperationException("A mesh holds at most 65536 vertices.");
        var placed = new Vector3[mesh.Positions.Length];
        for (int i = 0; i < placed.Length; i++) placed[i] = Vector3.Transform(mesh.Positions[i], place);
        var added = new int[placed.Length];
        Array.Fill(added, -1);
        int Added(int i)
        {
            if (added[i] >= 0) return added[i];
            var normal = Vector3.TransformNormal(mesh.Normals[i], place);
            return added[i] = Vertex(placed[i], normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal, mesh.Uvs[i], mesh.Colors[i]);
        }
        var index = mesh.Indices;
        for (int t = 0; t + 2 < index.Length; t += 3)
        {
            if (keep != null && !keep(placed[index[t]], placed[index[t + 1]], placed[index[t + 2]])) continue;
            Triangle(Added(index[t]), Added(index[t + 1]), Added(index[t + 2]));
        }
    }

    /// <summary>
    /// Placed meshes merged into as few meshes as the vertex limit allows, named <paramref name="name"/>_0, _1,
    /// ...: drawn as one, many pieces of scenery with one material cost one draw instead of one each.
    /// </summary>
    public static List<Mesh> Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Place)> pieces, Func<Vector3, Vector3, Vector3, bool>? keep = null)
    {
        var merged = new List<Mesh>();
        var builder = new MeshBuilder();
        foreach (var (mesh, place) in pieces)
        {
            if (builder.VertexCount + mesh.Positions.Length > MaxVertices)
            {
                merged.Add(builder.Build($"{name}_{merged.Count}"));
                builder = new MeshBuilder();
            }
            builder.Add(mesh, place, keep);
        }
        if (builder.VertexCount > 0) merged.Add(builder.Build($"{name}_{merged.Count}"));
        return merged;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        // Left-handed: clockwise seen from the front gives (b - a) × (c - a) pointing toward the viewer.
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 place)
    {
        place.Translation = Vector3.Zero;
        return Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : place;
    }

    private static Vector3 TransformNormal(Vector3 normal, Matrix4x4 normalPlace)
    {
        var n = Vector3.TransformNormal(normal, normalPlace);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
