using System.Numerics;
using Crestline.Levels;

namespace Crestline.Scenes.Endless;

/// <summary>
/// The course of an endless run, made piece by piece ahead of the truck from a seed: the same seed makes the
/// same course. The land rolls over a slow swell; with distance the hills grow steeper and taller, the gaps
/// come wider, and the fuel cans sparser (every number below is in metres unless it says otherwise). The
/// course starts with a flat run-up, and the truck starts at <see cref="StartX"/>.
/// </summary>
public sealed class EndlessCourse
{
    /// <summary>Where the player's truck starts, metres.</summary>
    public const float StartX = 12f;

    /// <summary>Where the course begins (a wall stands there), metres.</summary>
    public const float BeginX = -40f;

    /// <summary>Distance over which the course grows from its easiest to its hardest, metres.</summary>
    public const float HardAfter = 6000f;

    /// <summary>Spacing of the ground's samples, metres.</summary>
    public const float Resolution = 0.5f;

    /// <summary>How deep a gap's pit goes below its lower edge, metres.</summary>
    public const float PitDepth = 10f;

    private const int PointsPerPiece = 8;
    private const float RunUp = 40f;

    private readonly Random _random;
    private readonly float _phase1;
    private readonly float _phase2;
    private readonly List<Vector2> _points = [];
    private readonly List<Gap> _gaps = [];
    private int _used;
    private int _index;
    private float _nextGap;
    private float _nextFuel;
    private float _nextCoins;
    private float _nextBox;

    /// <summary>Starts the course of <paramref name="seed"/>.</summary>
    public EndlessCourse(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _phase1 = _random.NextSingle() * MathF.Tau;
        _phase2 = _random.NextSingle() * MathF.Tau;
        _points.Add(new Vector2(BeginX, 0f));
        _points.Add(new Vector2(RunUp, 0f));
        _nextGap = 380f + (_random.NextSingle() * 120f);
        _nextFuel = 150f;
        _nextCoins = 30f;
        _nextBox = 220f + (_random.NextSingle() * 80f);
    }

    /// <summary>The seed the course is made from.</summary>
    public int Seed { get; }

    /// <summary>How hard the course is <paramref name="distance"/> metres from the start: 0 at the start, 1 from <see cref="HardAfter"/> on.</summary>
    public static float Hardness(float distance) => Math.Clamp(distance / HardAfter, 0f, 1f);

    /// <summary>Steepest slope between two hill tops at <paramref name="distance"/>, rise over run (0.2 to 0.6, about 11° to 31°).</summary>
    public static float MaxSlope(float distance) => 0.2f + (0.4f * Hardness(distance));

    /// <summary>Width of a gap at <paramref name="distance"/>, metres (3 to 9), before its random part of up to 1.5.</summary>
    public static float GapWidth(float distance) => 3f + (6f * Hardness(distance));

    /// <summary>Distance between two fuel cans at <paramref name="distance"/>, metres (160 to 480), before its random part of up to 60.</summary>
    public static float FuelSpacing(float distance) => 160f + (320f * Hardness(distance));

    /// <summary>The lie of the land at <paramref name="x"/>: the slow swell the hills stand on, metres (within ±18).</summary>
    public float Swell(float x) => (12f * MathF.Sin((x / 700f) + _phase1)) + (6f * MathF.Sin((x / 230f) + _phase2)) - (12f * MathF.Sin(_phase1)) - (6f * MathF.Sin(_phase2));

    /// <summary>Makes the next piece of the course.</summary>
    public EndlessPiece Next()
    {
        // One point beyond the piece is needed for the curve's slope at its end, and the one before its start;
        // a piece never ends inside a gap.
        var last = _used + PointsPerPiece;
        while (true)
        {
            while (_points.Count < last + 2)
            {
                AddPoint();
            }

            var end = _points[last].X;
            if (!_gaps.Any(g => end >= g.Lip && end <= g.Far + 1f))
            {
                break;
            }

            last++;
        }

        var first = Math.Max(0, _used - 1);
        var startX = _points[_used].X;
        var endX = _points[last].X;
        var profile = new CourseProfile([.. _points.GetRange(first, last + 2 - first).Select(p => new[] { p.X, p.Y })]);
        var gaps = _gaps.Where(g => g.Lip >= startX && g.Far <= endX).ToArray();
        var surface = Surface(profile, startX, endX, gaps);
        var piece = Items(_index, startX, endX, surface, gaps);
        _used = last;
        _index++;
        _gaps.RemoveAll(g => g.Far <= endX);
        _points.RemoveRange(0, Math.Max(0, _used - 1));
        _used = Math.Min(_used, 1);
        return piece;
    }

    private static Vector2[] Surface(CourseProfile profile, float startX, float endX, Gap[] gaps)
    {
        var points = new List<Vector2>();
        var x = startX;
        foreach (var gap in gaps)
        {
            for (; x < gap.Lip; x += Resolution)
            {
                points.Add(new Vector2(x, profile.SurfaceY(x)));
            }

            var lipY = profile.SurfaceY(gap.Lip);
            var farY = profile.SurfaceY(gap.Far);
            var floor = MathF.Min(lipY, farY) - PitDepth;
            points.Add(new Vector2(gap.Lip, lipY));
            points.Add(new Vector2(gap.Lip + 0.05f, floor));
            points.Add(new Vector2(gap.Far - 0.05f, floor));
            points.Add(new Vector2(gap.Far, farY));
            x = gap.Far + Resolution;
        }

        for (; x < endX; x += Resolution)
        {
            points.Add(new Vector2(x, profile.SurfaceY(x)));
        }

        points.Add(new Vector2(endX, profile.SurfaceY(endX)));
        return [.. points];
    }

    private void AddPoint()
    {
        var last = _points[^1];
        var distance = last.X - StartX;
        if (last.X >= _nextGap)
        {
            AddGap(last, distance);
            return;
        }

        var step = 10f + (_random.NextSingle() * 8f);
        var x = last.X + step;
        var reach = MaxSlope(distance) * step;
        var height = 3f + (9f * Hardness(distance));

        // Wander, drawn back toward the swell, within the height the distance allows around it.
        var toward = (Swell(x) - last.Y) * 0.3f;
        var rise = Math.Clamp(((_random.NextSingle() * 2f) - 1f) * reach + toward, -reach, reach);
        var y = Math.Clamp(last.Y + rise, Swell(x) - height, Swell(x) + height);
        _points.Add(new Vector2(x, y));
    }

    /// <summary>A kicker up to the lip, the gap (its two points inside shape the curve's slopes at the edges), and the far edge a little lower.</summary>
    private void AddGap(Vector2 last, float distance)
    {
        var width = GapWidth(distance) + (_random.NextSingle() * 1.5f);
        var lip = new Vector2(last.X + 10f, last.Y + 1.2f);
        var far = new Vector2(lip.X + width, last.Y - 0.4f);
        _points.Add(lip);
        _points.Add(new Vector2(lip.X + 1.5f, lip.Y + 0.6f));
        _points.Add(new Vector2(far.X - 1.5f, far.Y));
        _points.Add(far);
        _points.Add(new Vector2(far.X + 12f, far.Y - 0.2f));
        _gaps.Add(new Gap(lip.X, far.X));
        _nextGap = far.X + 200f + (_random.NextSingle() * 140f) - (80f * Hardness(distance));
    }

    private EndlessPiece Items(int index, float startX, float endX, Vector2[] surface, Gap[] gaps)
    {
        var gapList = gaps.Select(g => new EndlessGap(g.Lip, g.Far, surface.First(p => p.X > g.Lip).Y)).ToArray();
        var piece = new EndlessPiece(index, startX, endX, surface, gapList, [], [], [], []);
        var coins = new List<Vector2>();
        var fuel = new List<Vector2>();
        var boxes = new List<LevelBox>();
        var platforms = new List<LevelPlatform>();

        // Rows of coins along the road, a metre and a bit above it.
        while (_nextCoins < endX)
        {
            var count = 5 + _random.Next(4);
            for (var k = 0; k < count; k++)
            {
                var x = _nextCoins + (k * 1.6f);
                if (x < endX && !piece.NearGap(x, 2f))
                {
                    coins.Add(new Vector2(x, piece.SurfaceY(x) + 1.3f));
                }
            }

            _nextCoins += 60f + (_random.NextSingle() * 50f);
        }

        while (_nextFuel < endX)
        {
            var x = _nextFuel;
            while (piece.NearGap(x, 4f))
            {
                x += 4f;
            }

            if (x < endX)
            {
                fuel.Add(new Vector2(x, piece.SurfaceY(x) + 0.9f));
            }

            _nextFuel = x + FuelSpacing(x - StartX) + (_random.NextSingle() * 60f);
        }

        while (_nextBox < endX)
        {
            var x = _nextBox;
            if (!piece.NearGap(x, 6f) && MathF.Abs(piece.SurfaceY(x + 0.6f) - piece.SurfaceY(x - 0.6f)) < 0.5f)
            {
                var floor = MathF.Max(piece.SurfaceY(x - 0.5f), piece.SurfaceY(x + 0.5f));
                var stack = 1 + _random.Next(3);
                for (var k = 0; k < stack; k++)
                {
                    boxes.Add(new LevelBox { X = x, Y = floor + 0.5f + k * 1.02f, Width = 1f, Height = 1f, Mass = 2f });
                }
            }

            _nextBox = x + 180f + (_random.NextSingle() * 160f);
        }

        // The widest gaps get a bobbing platform to land on half way across.
        foreach (var gap in gapList.Where(g => g.Width > 7.5f))
        {
            var lipY = piece.SurfaceY(gap.Lip);
            platforms.Add(new LevelPlatform { X = (gap.Lip + gap.Far) / 2f, Y = lipY - 1.5f, Width = 2.5f, TimeValue = 1.2f, DelayTime = _random.NextSingle() });
        }

        return piece with { Coins = [.. coins], FuelCans = [.. fuel], Boxes = [.. boxes], Platforms = [.. platforms] };
    }

    private readonly record struct Gap(float Lip, float Far);
}
