namespace Crestline.Levels;

/// <summary>The rules a level file's chains must keep, so that every chain can be built and raced.</summary>
internal static class LevelChainRules
{
    /// <summary>Most chains one level may hold.</summary>
    public const int MaxChains = 24;

    /// <summary>Longest straight line from one end of a chain to the other, metres.</summary>
    public const float MaxSpan = 120f;

    /// <summary>Most links a chain may be built with, or a winch pay out to.</summary>
    public const int MaxLinks = 300;

    /// <summary>How far an end may lie above or below the course surface, metres.</summary>
    public const float MaxHeight = 40f;

    private static readonly string[] Modes = ["none", "queue", "random"];

    /// <summary>Checks every chain; <paramref name="fail"/> throws with the field and the rule broken.</summary>
    public static void Check(LevelChain?[] chains, CourseProfile profile, Action<string, string> fail)
    {
        if (chains.Length > MaxChains)
        {
            fail("chains", $"holds {chains.Length} chains; a level may have at most {MaxChains}");
        }

        for (var i = 0; i < chains.Length; i++)
        {
            var f = $"chains[{i}]";
            if (chains[i] is not { } chain)
            {
                fail(f, "must be an object, not null");
                return;
            }

            var a = End(chain.A, f + ".a", profile, fail);
            var b = End(chain.B, f + ".b", profile, fail);
            Templates(chain, f, fail);
            Build(chain, f, fail);
            Span(chain, a, b, f, fail);
            if (chain.Winch is { } w)
            {
                Winch(w, chain, f + ".winch", fail);
            }
        }
    }

    // The link templates the chain is made of, and the order it takes them in.
    private static void Templates(LevelChain chain, string f, Action<string, string> fail)
    {
        if (chain.Links.Length is < 1 or > 8)
        {
            fail(f + ".links", "needs from 1 to 8 link template names");
        }

        for (var k = 0; k < chain.Links.Length; k++)
        {
            if (chain.Links[k] is not { } name || !LevelLinks.Names.Contains(name))
            {
                fail($"{f}.links[{k}]", $"must be one of {string.Join(", ", LevelLinks.Names)}");
            }
        }

        if (!Modes.Contains(chain.Mode))
        {
            fail(f + ".mode", $"must be one of {string.Join(", ", Modes)}");
        }

        if (chain.TemplateId < 0 || chain.TemplateId >= chain.Links.Length)
        {
            fail(f + ".templateId", $"must be an index into links, from 0 to {chain.Links.Length - 1}");
        }

        if (chain.QueueOffset is < 0 or > 1000)
        {
            fail(f + ".queueOffset", "must be from 0 to 1000");
        }
    }

    // How the links are laid and how their bodies behave.
    private static void Build(LevelChain chain, string f, Action<string, string> fail)
    {
        InRange(chain.AnchorOffset, 0f, 2f, f + ".anchorOffset", fail);
        if (chain.Scale is not { Length: 2 })
        {
            fail(f + ".scale", "must be [x, y]");
        }

        InRange(chain.Scale[0], 0.1f, 10f, f + ".scale[0]", fail);
        InRange(chain.Scale[1], 0.1f, 10f, f + ".scale[1]", fail);
        InRange(chain.BreakTick, 0.02f, 60f, f + ".breakTick", fail);
        if (chain.Settings is { } s)
        {
            InRange(s.Mass, 0.05f, 100f, f + ".settings.mass", fail);
            InRange(s.LinearDrag, 0f, 100f, f + ".settings.linearDrag", fail);
            InRange(s.AngularDrag, 0f, 100f, f + ".settings.angularDrag", fail);
            InRange(s.GravityScale, -10f, 10f, f + ".settings.gravityScale", fail);
            InRange(s.BreakDistance, 0.1f, 100f, f + ".settings.breakDistance", fail);
        }
    }

    // The distance between the ends, and the links it takes.
    private static void Span(LevelChain chain, LevelChainEnd a, LevelChainEnd b, string f, Action<string, string> fail)
    {
        var span = MathF.Sqrt(((b.X - a.X) * (b.X - a.X)) + ((b.Y - a.Y) * (b.Y - a.Y)));
        if (span < 0.1f || span > MaxSpan)
        {
            fail(f, $"its ends lie {span:0.##} m apart; they must be from 0.1 to {MaxSpan} m apart");
        }

        var links = SpanLinks(chain, span);
        if (links > MaxLinks)
        {
            fail(f, $"would take about {links:0} links; a chain may have at most {MaxLinks}");
        }
    }

    /// <summary>
    /// The most links <paramref name="chain"/> holds at once, and its weights: what its ends' distance takes,
    /// or what its winch pays out to when that is more. For chains that passed <see cref="Check"/>.
    /// </summary>
    public static (int Links, int Weights) Bodies(LevelChain chain)
    {
        var dx = chain.B!.X - chain.A!.X;
        var dy = chain.B.Y - chain.A.Y;
        var links = (int)MathF.Ceiling(SpanLinks(chain, MathF.Sqrt((dx * dx) + (dy * dy))));
        var weights = (chain.A.Kind == LevelChainEnd.Weight ? 1 : 0) + (chain.B.Kind == LevelChainEnd.Weight ? 1 : 0);
        return (Math.Max(links, chain.Winch?.MaxLinks ?? 0), weights);
    }

    private static float SpanLinks(LevelChain chain, float span)
    {
        var shortest = chain.Links.Min(LevelLinks.Width) * chain.Scale[0];
        return span / (shortest + (chain.AnchorOffset * chain.Scale[0]));
    }

    private static LevelChainEnd End(LevelChainEnd? end, string f, CourseProfile profile, Action<string, string> fail)
    {
        if (end is null)
        {
            fail(f, "is missing: a chain needs both ends, a and b");
            return null!;
        }

        if (!float.IsFinite(end.X) || end.X < profile.StartX || end.X > profile.EndX)
        {
            fail(f + ".x", $"must lie on the course ({profile.StartX} to {profile.EndX})");
        }

        if (!float.IsFinite(end.Y) || MathF.Abs(end.Y - profile.SurfaceY(end.X)) > MaxHeight)
        {
            fail(f + ".y", $"must lie within {MaxHeight} m of the course surface");
        }

        if (end.Kind is null || !LevelChainEnd.Kinds.Contains(end.Kind))
        {
            fail(f + ".kind", $"must be one of {string.Join(", ", LevelChainEnd.Kinds)}");
        }

        if (end.Kind == LevelChainEnd.Weight)
        {
            InRange(end.Mass, 0.1f, 1000f, f + ".mass", fail);
            if (end.Size is not { Length: 2 })
            {
                fail(f + ".size", "must be [width, height]");
            }

            InRange(end.Size[0], 0.2f, 10f, f + ".size[0]", fail);
            InRange(end.Size[1], 0.2f, 10f, f + ".size[1]", fail);
        }

        return end;
    }

    private static void Winch(LevelWinch w, LevelChain chain, string f, Action<string, string> fail)
    {
        if (w.End is not ("a" or "b"))
        {
            fail(f + ".end", "must be a or b");
        }

        var end = w.End == "a" ? chain.A! : chain.B!;
        if (end.Kind == LevelChainEnd.Weight || !(w.End == "a" ? chain.SnapToA : chain.SnapToB))
        {
            fail(f + ".end", "must be an end the chain is tied to and that stays put (a post, beam or winch)");
        }

        InRange(w.Speed, 0.1f, 100f, f + ".speed", fail);
        InRange(w.Pause, 0f, 60f, f + ".pause", fail);
        if (w.MinLinks < 1 || w.MinLinks >= w.MaxLinks)
        {
            fail(f + ".minLinks", "must be 1 or more and below maxLinks");
        }

        if (w.MaxLinks > MaxLinks)
        {
            fail(f + ".maxLinks", $"must be at most {MaxLinks}");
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
