using System.Text;
using System.Text.Json;
using Crestline.Engine.Storage;

namespace Crestline.Levels;

/// <summary>
/// Reads a level file and checks every rule a race scene relies on. The limits keep a hostile file's cost
/// bounded and lie far beyond anything a designer needs; see also the general rules of <see cref="LevelJson"/>.
/// </summary>
public static class LevelLoader
{
    /// <summary>How far above the course a start point must be, metres: the biggest truck stands about 2 m tall on its wheels.</summary>
    public const float StartClearance = 2.3f;

    /// <summary>How far above the course a start point may be, metres.</summary>
    public const float MaxStartHeight = 50f;

    /// <summary>The longest course, metres from its first point to its last.</summary>
    public const float MaxCourseLength = 20_000f;

    /// <summary>The most control points a course may have.</summary>
    public const int MaxCoursePoints = 100_000;

    /// <summary>The largest level file, bytes.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// The most bodies a level may ask the physics for: coins, fuel cans, boxes, waking bodies, platforms,
    /// chain links and weights together (the largest shipped level has about 150).
    /// </summary>
    public const int MaxBodies = 2_000;

    /// <summary>The most chain links a level may hold at once, all its chains together (the longest shipped bridge has 38).</summary>
    public const int MaxLinks = 300;

    /// <summary>
    /// The most boxes and waking bodies that may overlap another at the start: overlapping bodies push each
    /// other apart through the solver, and a heap of them at one point costs it without end.
    /// </summary>
    public const int MaxOverlapping = 16;

    /// <summary>Reads and checks the level file at <paramref name="path"/>.</summary>
    /// <exception cref="LevelFormatException">The file is missing, does not parse, or breaks a rule.</exception>
    public static LevelFile Load(string path, IReadOnlySet<string> knownOpponentTrucks)
    {
        // The path as the player gave it, so the line says which file of several with one name is at fault.
        var name = string.IsNullOrWhiteSpace(path) ? "level file" : path;
        byte[] bytes;
        try
        {
            bytes = ContentFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (ContentFileException e)
        {
            throw new LevelFormatException(name, "(file)", e.Message);
        }

        return Parse(name, bytes, knownOpponentTrucks);
    }

    /// <summary>Parses and checks level text; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="LevelFormatException">The text does not parse or breaks a rule.</exception>
    public static LevelFile Parse(string file, string text, IReadOnlySet<string> knownOpponentTrucks) =>
        Parse(file, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))), knownOpponentTrucks);

    /// <summary>Parses and checks the bytes of a level file; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="LevelFormatException">The bytes do not parse or break a rule.</exception>
    public static LevelFile Parse(string file, byte[] bytes, IReadOnlySet<string> knownOpponentTrucks)
    {
        LevelFile? level;
        try
        {
            using var document = LevelJson.Check(file, bytes, LevelJsonContext.Default.LevelFile);
            level = document.Deserialize(LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException e)
        {
            // The shape check leaves nothing for the reader to refuse; this is the last line of defence.
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(file)" : e.Path.TrimStart('$', '.');
            throw new LevelFormatException(file, field, "cannot be read as a level: " + e.Message);
        }

        if (level is null)
        {
            throw new LevelFormatException(file, "(file)", "must be a JSON object");
        }

        Check(file, level, knownOpponentTrucks);
        return level with { ContentHash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes)) };
    }

    private static void Check(string file, LevelFile level, IReadOnlySet<string> knownTrucks)
    {
        void Fail(string field, string rule) => throw new LevelFormatException(file, field, rule);

        if (!LevelTheme.Names.Contains(level.Theme))
        {
            Fail("theme", $"must be one of {string.Join(", ", LevelTheme.Names)}");
        }

        if (!LevelLight.Names.Contains(level.Light))
        {
            Fail("light", $"must be one of {string.Join(", ", LevelLight.Names)}");
        }

        if (level.Seed < 0)
        {
            Fail("seed", "must be 0 or more");
        }

        var profile = CheckCourse(level, Fail);
        CheckStarts(level, profile, Fail);
        CheckPlaced(level, profile, Fail);
        LevelChainRules.Check(level.Chains, profile, Fail);
        CheckPath(level, profile, Fail);
        CheckMedals(level, Fail);
        CheckLoad(level, Fail);
        CheckOpponents(level, knownTrucks, Fail);
    }

    // The course's points, length, resolution and friction; the profile the other checks measure against.
    private static CourseProfile CheckCourse(LevelFile level, Action<string, string> fail)
    {
        if (level.Course.Length < 2)
        {
            fail("course", "needs at least two points");
        }

        for (var i = 0; i < level.Course.Length; i++)
        {
            CheckPoint(level.Course[i], $"course[{i}]", fail);
            if (i > 0 && level.Course[i][0] <= level.Course[i - 1][0])
            {
                fail($"course[{i}]", "x must increase from point to point");
            }
        }

        if (level.Course[^1][0] - level.Course[0][0] > MaxCourseLength)
        {
            fail("course", $"runs {level.Course[^1][0] - level.Course[0][0]:0} m; a course may be at most {MaxCourseLength:0} m long");
        }

        InRange(level.Resolution, 0.25f, 4f, "resolution", fail);
        InRange(level.Friction, 0f, 2f, "friction", fail);
        return new CourseProfile(level.Course);
    }

    // Both start points, clear of the course and not too high above it, and the finish beyond them.
    private static void CheckStarts(LevelFile level, CourseProfile profile, Action<string, string> fail)
    {
        if (level.PlayerStart.Length == 0)
        {
            fail("playerStart", "is missing: a level needs a start point for the player");
        }

        if (level.OpponentStart.Length == 0)
        {
            fail("opponentStart", "is missing: a level needs a start point for the opponent");
        }

        CheckPoint(level.PlayerStart, "playerStart", fail);
        CheckPoint(level.OpponentStart, "opponentStart", fail);
        OnCourse(level.PlayerStart, "playerStart", true, profile, fail);
        OnCourse(level.OpponentStart, "opponentStart", true, profile, fail);
        if (level.FinishX <= Math.Max(level.PlayerStart[0], level.OpponentStart[0]) || level.FinishX >= profile.EndX)
        {
            fail("finishX", "must lie beyond both start points and before the end of the course");
        }
    }

    // What lies on the course: coins, fuel cans, boxes, waking bodies and bobbing platforms.
    private static void CheckPlaced(LevelFile level, CourseProfile profile, Action<string, string> fail)
    {
        for (var i = 0; i < level.Coins.Length; i++)
        {
            CheckPoint(level.Coins[i], $"coins[{i}]", fail);
            OnCourse(level.Coins[i], $"coins[{i}]", false, profile, fail);
        }

        for (var i = 0; i < level.FuelCans.Length; i++)
        {
            CheckPoint(level.FuelCans[i], $"fuelCans[{i}]", fail);
            OnCourse(level.FuelCans[i], $"fuelCans[{i}]", false, profile, fail);
        }

        CheckBoxes(level.Boxes, "boxes", profile, fail);
        CheckBoxes(level.WakingBodies, "wakingBodies", profile, fail);
        for (var i = 0; i < level.Platforms.Length; i++)
        {
            var p = level.Platforms[i];
            var f = $"platforms[{i}]";
            OnCourse([p.X, p.Y], f, false, profile, fail);
            InRange(p.Width, 1f, 30f, f + ".width", fail);
            InRange(p.TimeValue, 0.1f, 10f, f + ".timeValue", fail);
            InRange(p.DelayTime, 0f, 10f, f + ".delayTime", fail);
        }
    }

    // The opponent's path: its gaps and the markers that slow it down.
    private static void CheckPath(LevelFile level, CourseProfile profile, Action<string, string> fail)
    {
        for (var i = 0; i < level.PathGaps.Length; i++)
        {
            var g = level.PathGaps[i];
            if (g.Length != 2 || !float.IsFinite(g[0]) || !float.IsFinite(g[1]) || g[1] <= g[0])
            {
                fail($"pathGaps[{i}]", "must be [fromX, toX] with fromX < toX");
            }
        }

        for (var i = 0; i < level.SlowMarkers.Length; i++)
        {
            OnCourse([level.SlowMarkers[i], 0f], $"slowMarkers[{i}]", false, profile, fail);
        }
    }

    // Medal times, when given: gold, silver and bronze seconds, each slower than the one before.
    private static void CheckMedals(LevelFile level, Action<string, string> fail)
    {
        if (level.Medals.Length is not (0 or 3))
        {
            fail("medals", $"must be [gold, silver, bronze] seconds, not {level.Medals.Length} numbers");
        }

        for (var i = 0; i < level.Medals.Length; i++)
        {
            InRange(level.Medals[i], 1f, 3600f, $"medals[{i}]", fail);
            if (i > 0 && level.Medals[i] <= level.Medals[i - 1])
            {
                fail($"medals[{i}]", $"must be slower than medals[{i - 1}] ({level.Medals[i - 1]} s): gold, then silver, then bronze");
            }
        }
    }

    // At least four opponents, each a known truck with sane speeds.
    private static void CheckOpponents(LevelFile level, IReadOnlySet<string> knownTrucks, Action<string, string> fail)
    {
        if (level.Opponents.Length < 4)
        {
            fail("opponents", "needs at least four opponents");
        }

        for (var i = 0; i < level.Opponents.Length; i++)
        {
            var o = level.Opponents[i];
            var f = $"opponents[{i}]";
            if (!knownTrucks.Contains(o.Truck))
            {
                fail(f + ".truck", $"no opponent truck is named '{o.Truck}'");
            }

            InRange(o.MaxSpeed, 1f, 40f, f + ".maxSpeed", fail);
            InRange(o.MinSpeed, 0f, o.MaxSpeed, f + ".minSpeed", fail);
        }
    }

    // A point on the course's span; a start point also clear of the surface and not too far above it.
    private static void OnCourse(float[] p, string field, bool above, CourseProfile profile, Action<string, string> fail)
    {
        if (p[0] < profile.StartX || p[0] > profile.EndX)
        {
            fail(field, $"x must lie on the course ({profile.StartX} to {profile.EndX})");
        }

        if (above && p[1] < profile.SurfaceY(p[0]) + StartClearance)
        {
            fail(field, $"must lie at least {StartClearance} above the course surface, so every truck starts clear of it");
        }

        if (above && p[1] > profile.SurfaceY(p[0]) + MaxStartHeight)
        {
            fail(field, $"must lie at most {MaxStartHeight} above the course surface");
        }
    }

    /// <summary>Bounds what the level asks of the physics, so that every level that passes loads and races in bounded time and memory.</summary>
    private static void CheckLoad(LevelFile level, Action<string, string> fail)
    {
        var links = 0;
        var weights = 0;
        foreach (var chain in level.Chains)
        {
            var (l, w) = LevelChainRules.Bodies(chain!);
            links += l;
            weights += w;
        }

        if (links > MaxLinks)
        {
            fail("chains", $"hold {links} links in all; a level may have at most {MaxLinks}");
        }

        var bodies = level.Coins.Length + level.FuelCans.Length + level.Boxes.Length + level.WakingBodies.Length + level.Platforms.Length + links + weights;
        if (bodies > MaxBodies)
        {
            fail("(file)", $"asks for {bodies} bodies (coins, fuel cans, boxes, waking bodies, platforms, chain links and weights); a level may have at most {MaxBodies}");
        }

        // Swept along x: only bodies whose spans in x meet can overlap.
        var loose = level.Boxes.Select((b, i) => (Box: b, Field: $"boxes[{i}]"))
            .Concat(level.WakingBodies.Select((b, i) => (Box: b, Field: $"wakingBodies[{i}]")))
            .OrderBy(b => b.Box.X - (b.Box.Width / 2f))
            .ToArray();
        var overlapping = new bool[loose.Length];
        var count = 0;
        for (var i = 0; i < loose.Length; i++)
        {
            var a = loose[i].Box;
            for (var j = i + 1; j < loose.Length && loose[j].Box.X - (loose[j].Box.Width / 2f) < a.X + (a.Width / 2f); j++)
            {
                var b = loose[j].Box;
                if (MathF.Abs(a.Y - b.Y) * 2f >= a.Height + b.Height || MathF.Abs(a.X - b.X) * 2f >= a.Width + b.Width)
                {
                    continue;
                }

                foreach (var k in new[] { i, j })
                {
                    if (!overlapping[k])
                    {
                        overlapping[k] = true;
                        if (++count > MaxOverlapping)
                        {
                            fail(loose[k].Field, $"overlaps another body at the start, as more than {MaxOverlapping} boxes and waking bodies do; at most {MaxOverlapping} may");
                        }
                    }
                }
            }
        }
    }

    private static void CheckBoxes(LevelBox[] boxes, string name, CourseProfile profile, Action<string, string> fail)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            var f = $"{name}[{i}]";
            if (b.X < profile.StartX || b.X > profile.EndX)
            {
                fail(f, $"x must lie on the course ({profile.StartX} to {profile.EndX})");
            }

            InRange(b.Width, 0.2f, 20f, f + ".width", fail);
            InRange(b.Height, 0.2f, 20f, f + ".height", fail);
            InRange(b.Mass, 0.1f, 1000f, f + ".mass", fail);
        }
    }

    private static void CheckPoint(float[] p, string field, Action<string, string> fail)
    {
        if (p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]))
        {
            fail(field, "must be a point [x, y] of two finite numbers");
        }
    }

    private static void InRange(float v, float min, float max, string field, Action<string, string> fail)
    {
        if (!float.IsFinite(v) || v < min || v > max)
        {
            fail(field, $"must be from {min} to {max}");
        }
    }
}
