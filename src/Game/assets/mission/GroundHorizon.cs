using System.Numerics;

namespace Gazefire.Game.Assets.Mission;

/// <summary>
/// What the ground hides from the eyes. The player never leaves the field's centre, so the skyline the drawn
/// ground makes round the eyes is fixed: for each heading, the steepest rise toward the ground seen so far at
/// each distance. Anything wholly below that line, behind nearer ground, can never show and need not be drawn.
/// The surface is the ground mesh's own (its grid points joined by the grid's triangles), so nothing is taken
/// for hidden behind a bump the mesh does not have.
/// </summary>
public sealed class GroundHorizon
{
    private const int Headings = 2048;
    private const float Step = 0.5f;
    // The eye is taken this much higher than it stands (a higher eye sees everything a lower one does), and a
    // thing must lie this much steeper below the skyline, so the eyes' spread in the viewer, a head that tilts
    // and the skyline's sampling never uncover what was left out.
    private const float EyeRise = 0.3f, SlopeMargin = 0.004f;
    // The ground hiding a thing must lie at least this much nearer than the thing.
    private const float Guard = 1f;

    private readonly float _cellSize, _half;
    private readonly int _cells;
    private readonly float[] _heights;
    private readonly Vector3 _eye;
    private readonly int _steps;
    // For each heading, the steepest slope from the eye to the ground up to each step's distance.
    private readonly float[] _skyline;

    public GroundHorizon(GroundShape shape, float size, int cells, Vector3 eye)
    {
        _cells = cells;
        _cellSize = size / cells;
        _half = size / 2f;
        _eye = eye + new Vector3(0f, EyeRise, 0f);
        _heights = new float[(cells + 1) * (cells + 1)];
        for (int zi = 0; zi <= cells; zi++)
        {
            for (int xi = 0; xi <= cells; xi++) _heights[zi * (cells + 1) + xi] = shape.Height(-_half + xi * _cellSize, -_half + zi * _cellSize);
        }
        _steps = (int)(_half * MathF.Sqrt(2f) / Step) + 2;
        _skyline = new float[Headings * _steps];
        for (int h = 0; h < Headings; h++)
        {
            float heading = (h + 0.5f) / Headings * MathF.Tau;
            float dx = MathF.Sin(heading), dz = MathF.Cos(heading);
            float steepest = float.NegativeInfinity;
            for (int s = 0; s < _steps; s++)
            {
                float r = (s + 1) * Step;
                float x = _eye.X + dx * r, z = _eye.Z + dz * r;
                if (MathF.Abs(x) < _half && MathF.Abs(z) < _half) steepest = MathF.Max(steepest, (SurfaceHeight(x, z) - _eye.Y) / r);
                _skyline[h * _steps + s] = steepest;
            }
        }
    }

    /// <summary>The height of the drawn ground at a point: the grid's triangles between its points.</summary>
    public float SurfaceHeight(float x, float z)
    {
        float gx = Math.Clamp((x + _half) / _cellSize, 0f, _cells - 1e-4f), gz = Math.Clamp((z + _half) / _cellSize, 0f, _cells - 1e-4f);
        int xi = (int)gx, zi = (int)gz;
        float u = gx - xi, v = gz - zi;
        int row = _cells + 1;
        float h00 = _heights[zi * row + xi], h10 = _heights[zi * row + xi + 1];
        float h01 = _heights[(zi + 1) * row + xi], h11 = _heights[(zi + 1) * row + xi + 1];
        // Each cell is cut along its diagonal from (0, 0) to (1, 1), as the ground mesh cuts it.
        return v >= u ? h00 + v * (h01 - h00) + u * (h11 - h01) : h00 + u * (h10 - h00) + v * (h11 - h10);
    }

    /// <summary>Whether the ground's cell (<paramref name="xi"/>, <paramref name="zi"/>) of the grid lies wholly behind nearer ground.</summary>
    public bool HidesCell(int xi, int zi)
    {
        int row = _cells + 1;
        float h00 = _heights[zi * row + xi], h10 = _heights[zi * row + xi + 1];
        float h01 = _heights[(zi + 1) * row + xi], h11 = _heights[(zi + 1) * row + xi + 1];
        // A cell's two triangles are flat, so no point of it stands higher than its highest corner.
        float top = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        float x = -_half + xi * _cellSize, z = -_half + zi * _cellSize;
        return Hides(new Vector3(x, top, z), new Vector3(x + _cellSize, top, z + _cellSize));
    }

    /// <summary>
    /// Whether everything in the upright box from <paramref name="min"/> to <paramref name="max"/> lies behind
    /// nearer ground, seen from the eyes.
    /// </summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        // The box's nearest and farthest reach across the ground from the eye.
        float nx = Math.Clamp(_eye.X, min.X, max.X) - _eye.X, nz = Math.Clamp(_eye.Z, min.Z, max.Z) - _eye.Z;
        float near = MathF.Sqrt(nx * nx + nz * nz);
        float fx = MathF.Max(MathF.Abs(min.X - _eye.X), MathF.Abs(max.X - _eye.X));
        float fz = MathF.Max(MathF.Abs(min.Z - _eye.Z), MathF.Abs(max.Z - _eye.Z));
        float far = MathF.Sqrt(fx * fx + fz * fz);
        int step = (int)((near - Guard) / Step) - 1;
        if (step < 0) return false;
        step = Math.Min(step, _steps - 1);
        float rise = max.Y - _eye.Y;
        // Above the eye the box's top looks steepest from nearest; below it, from farthest.
        float steepest = rise >= 0f ? rise / near : rise / far;

        // The headings the box spans, measured from its centre's so the span never wraps.
        float centre = MathF.Atan2((min.X + max.X) / 2f - _eye.X, (min.Z + max.Z) / 2f - _eye.Z);
        float from = float.MaxValue, to = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = ((corner & 1) == 0 ? min.X : max.X) - _eye.X, z = ((corner & 2) == 0 ? min.Z : max.Z) - _eye.Z;
            float turn = MathF.IEEERemainder(MathF.Atan2(x, z) - centre, MathF.Tau);
            from = MathF.Min(from, turn);
            to = MathF.Max(to, turn);
        }
        int first = (int)MathF.Floor((centre + from) / MathF.Tau * Headings - 0.5f) - 1;
        int last = (int)MathF.Ceiling((centre + to) / MathF.Tau * Headings - 0.5f) + 1;
        for (int h = first; h <= last; h++)
        {
            int heading = ((h % Headings) + Headings) % Headings;
            if (steepest + SlopeMargin >= _skyline[heading * _steps + step]) return false;
        }
        return true;
    }
}
