using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>
/// The shapes of trigger bodies, filed under the cubes of a grid that their bounds overlap. Moving a trigger costs
/// nothing until its bounds reach another cube, and what overlaps a box is read from the box's own cubes, so a
/// query costs the same however many triggers there are elsewhere; the overlapping pairs are found cube by cube.
/// A shape spanning more than a few cubes is kept in a list that every query reads; a query spanning more cubes
/// than there are shapes reads every shape instead.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Metres along a cube's edge: a few bullets' widths, so most of them sit in one cube.</summary>
    public const float CellSize = 4f;

    private const int MaxFiledSpan = 2; // cubes along any axis; a shape spanning more goes to _large
    private const int MostFiledCubes = MaxFiledSpan * MaxFiledSpan * MaxFiledSpan;
    private const float Reach = (1 << 20) - 1; // cubes from the origin a coordinate is clamped to: keys never repeat

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly Stack<Cell> _spare = new();
    private readonly List<ColliderShape> _large = new();
    private int _reserved; // shapes there is room for without growing

    /// <summary>Every shape in the grid, in no particular order.</summary>
    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>
    /// Makes room, ahead of play, for one more shape: its places in the lists and the cubes it may be filed under,
    /// so that filing it mid-play grows nothing.
    /// </summary>
    public void Reserve()
    {
        _reserved++;
        Shapes.EnsureCapacity(_reserved);
        _large.EnsureCapacity(_reserved);
        _cells.EnsureCapacity(_reserved * MostFiledCubes);
        while (_cells.Count + _spare.Count < _reserved * MostFiledCubes) _spare.Push(new Cell());
    }

    public void Add(ColliderShape shape)
    {
        shape.GridIndex = Shapes.Count;
        Shapes.Add(shape);
        File(shape, Cells.Of(shape.WorldBoundingBox));
    }

    public void Remove(ColliderShape shape)
    {
        if (shape.GridIndex < 0) return;
        Unfile(shape);
        var last = Shapes[^1];
        Shapes[shape.GridIndex] = last;
        last.GridIndex = shape.GridIndex;
        Shapes.RemoveAt(Shapes.Count - 1);
        shape.GridIndex = -1;
    }

    /// <summary>The shape's bounds have changed: it is filed again if they reach other cubes.</summary>
    public void Move(ColliderShape shape)
    {
        if (shape.GridIndex < 0) return;
        var cells = Cells.Of(shape.WorldBoundingBox);
        if (cells == shape.FiledCells) return;
        Unfile(shape);
        File(shape, cells);
    }

    /// <summary>Shows the visitor each shape whose bounds overlap the box, once.</summary>
    public void Query<TVisitor>(in JBoundingBox box, ref TVisitor visitor) where TVisitor : struct, IShapeVisitor
    {
        var range = Cells.Of(box);
        if (range.Count > Shapes.Count)
        {
            foreach (var shape in Shapes)
            {
                if (!JBoundingBox.Disjoint(in box, shape.WorldBoundingBox)) visitor.Visit(shape);
            }
            return;
        }
        for (int x = range.X0; x <= range.X1; x++)
        for (int y = range.Y0; y <= range.Y1; y++)
        for (int z = range.Z0; z <= range.Z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
            foreach (var shape in cell.Shapes)
            {
                var filed = shape.FiledCells;
                // A shape filed under several of the box's cubes is shown in the first of them only.
                if (x != Math.Max(range.X0, filed.X0) || y != Math.Max(range.Y0, filed.Y0) || z != Math.Max(range.Z0, filed.Z0)) continue;
                if (!JBoundingBox.Disjoint(in box, shape.WorldBoundingBox)) visitor.Visit(shape);
            }
        }
        foreach (var shape in _large)
        {
            if (!JBoundingBox.Disjoint(in box, shape.WorldBoundingBox)) visitor.Visit(shape);
        }
    }

    /// <summary>Shows the visitor each two shapes whose bounds overlap, once.</summary>
    public void Pairs<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IPairVisitor
    {
        foreach (var cell in _cells.Values)
        {
            var shapes = cell.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var a = shapes[i];
                var bounds = a.WorldBoundingBox;
                for (int j = i + 1; j < shapes.Count; j++)
                {
                    var b = shapes[j];
                    if (JBoundingBox.Disjoint(in bounds, b.WorldBoundingBox)) continue;
                    // Two shapes filed under several cubes together meet in the first of them only.
                    var (fa, fb) = (a.FiledCells, b.FiledCells);
                    if (cell.X != Math.Max(fa.X0, fb.X0) || cell.Y != Math.Max(fa.Y0, fb.Y0) || cell.Z != Math.Max(fa.Z0, fb.Z0)) continue;
                    visitor.Visit(a, b);
                }
            }
        }
        foreach (var large in _large)
        {
            var bounds = large.WorldBoundingBox;
            foreach (var other in Shapes)
            {
                // Two large shapes meet from the one earlier in the list of shapes.
                if (other == large || (other.FiledLarge && other.GridIndex < large.GridIndex)) continue;
                if (!JBoundingBox.Disjoint(in bounds, other.WorldBoundingBox)) visitor.Visit(large, other);
            }
        }
    }

    private void File(ColliderShape shape, Cells cells)
    {
        shape.FiledCells = cells;
        if (cells.X1 - cells.X0 >= MaxFiledSpan || cells.Y1 - cells.Y0 >= MaxFiledSpan || cells.Z1 - cells.Z0 >= MaxFiledSpan)
        {
            shape.FiledLarge = true;
            _large.Add(shape);
            return;
        }
        shape.FiledLarge = false;
        for (int x = cells.X0; x <= cells.X1; x++)
        for (int y = cells.Y0; y <= cells.Y1; y++)
        for (int z = cells.Z0; z <= cells.Z1; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
                (cell.X, cell.Y, cell.Z) = (x, y, z);
                _cells.Add(key, cell);
            }
            cell.Shapes.Add(shape);
        }
    }

    private void Unfile(ColliderShape shape)
    {
        if (shape.FiledLarge)
        {
            _large.Remove(shape);
            return;
        }
        var cells = shape.FiledCells;
        for (int x = cells.X0; x <= cells.X1; x++)
        for (int y = cells.Y0; y <= cells.Y1; y++)
        for (int z = cells.Z0; z <= cells.Z1; z++)
        {
            long key = Key(x, y, z);
            var cell = _cells[key];
            var list = cell.Shapes;
            int at = list.IndexOf(shape);
            list[at] = list[^1];
            list.RemoveAt(list.Count - 1);
            if (list.Count > 0) continue;
            _cells.Remove(key);
            _spare.Push(cell);
        }
    }

    /// <summary>21 bits for each coordinate, which the clamp keeps within reach.</summary>
    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>One cube and the shapes filed under it; kept for reuse once empty.</summary>
    private sealed class Cell
    {
        public readonly List<ColliderShape> Shapes = new(4);
        public int X, Y, Z;
    }

    /// <summary>The cubes a box overlaps, from the first to the last along each axis.</summary>
    internal readonly record struct Cells(int X0, int Y0, int Z0, int X1, int Y1, int Z1)
    {
        public double Count => (double)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);

        public static Cells Of(in JBoundingBox box) =>
            new(Cell(box.Min.X), Cell(box.Min.Y), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Y), Cell(box.Max.Z));

        // NaN becomes 0 and infinities the clamp: such a box is found in the wrong cubes, never lost from the grid.
        private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -Reach, Reach));
    }
}
