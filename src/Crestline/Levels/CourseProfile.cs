namespace Crestline.Levels;

/// <summary>
/// The course surface as a function of x: a smooth curve through the level's control points (cubic
/// Hermite in y with x linear, so it never folds back), sampled into the points of an edge chain.
/// </summary>
public sealed class CourseProfile
{
    private readonly float[] _xs;
    private readonly float[] _ys;
    private readonly float[] _slopes;

    /// <summary>Builds the profile through <paramref name="controlPoints"/> ([x, y] pairs, x strictly increasing).</summary>
    public CourseProfile(IReadOnlyList<float[]> controlPoints)
    {
        var n = controlPoints.Count;
        _xs = new float[n];
        _ys = new float[n];
        _slopes = new float[n];
        for (var i = 0; i < n; i++)
        {
            _xs[i] = controlPoints[i][0];
            _ys[i] = controlPoints[i][1];
        }

        for (var i = 0; i < n; i++)
        {
            var a = Math.Max(0, i - 1);
            var b = Math.Min(n - 1, i + 1);
            _slopes[i] = b == a ? 0f : (_ys[b] - _ys[a]) / (_xs[b] - _xs[a]);
        }
    }

    /// <summary>x of the course's first point, metres.</summary>
    public float StartX => _xs[0];

    /// <summary>x of the course's last point, metres.</summary>
    public float EndX => _xs[^1];

    /// <summary>Height of the surface at <paramref name="x"/> (clamped to the course's span), metres.</summary>
    public float SurfaceY(float x)
    {
        if (x <= _xs[0])
        {
            return _ys[0];
        }

        if (x >= _xs[^1])
        {
            return _ys[^1];
        }

        var i = Array.BinarySearch(_xs, x);
        if (i >= 0)
        {
            return _ys[i];
        }

        i = ~i - 1;
        var h = _xs[i + 1] - _xs[i];
        var t = (x - _xs[i]) / h;
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2 * t3) - (3 * t2) + 1) * _ys[i])
            + ((t3 - (2 * t2) + t) * h * _slopes[i])
            + (((-2 * t3) + (3 * t2)) * _ys[i + 1])
            + ((t3 - t2) * h * _slopes[i + 1]);
    }

    /// <summary>Points of the surface every <paramref name="step"/> metres from start to end (both ends included).</summary>
    public List<(float X, float Y)> Sample(float step)
    {
        var points = new List<(float X, float Y)>();
        var count = Math.Max(1, (int)MathF.Ceiling((EndX - StartX) / step));
        for (var i = 0; i <= count; i++)
        {
            var x = i == count ? EndX : StartX + (i * step);
            points.Add((x, SurfaceY(x)));
        }

        return points;
    }
}
