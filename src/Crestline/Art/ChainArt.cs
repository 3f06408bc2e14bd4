using System.Numerics;
using Crestline.Engine.Rendering;

namespace Crestline.Art;

/// <summary>
/// The drawings of chain links and chain ends, in metres about the object's origin. A link's drawing is as
/// wide as the link (the chain measures its links from them), its x axis along the chain.
/// </summary>
public static class ChainArt
{
    /// <summary>Width of a bridge plank, metres.</summary>
    public const float PlankWidth = 1.1f;

    /// <summary>Thickness of a bridge plank, metres.</summary>
    public const float PlankHeight = 0.26f;

    /// <summary>Width of a steel deck plate, metres.</summary>
    public const float GrateWidth = 1.2f;

    /// <summary>Thickness of a steel deck plate, metres.</summary>
    public const float GrateHeight = 0.22f;

    /// <summary>Length of one chain link, metres.</summary>
    public const float ChainWidth = 0.5f;

    /// <summary>Length of one piece of rope, metres.</summary>
    public const float RopeWidth = 0.4f;

    /// <summary>Thickness of chain and rope, metres.</summary>
    public const float CordHeight = 0.14f;

    private static readonly Color Wood = new(0.78f, 0.54f, 0.3f);
    private static readonly Color WoodDark = new(0.42f, 0.26f, 0.12f);
    private static readonly Color Steel = new(0.64f, 0.68f, 0.74f);
    private static readonly Color SteelDark = new(0.27f, 0.3f, 0.36f);
    private static readonly Color Hemp = new(0.8f, 0.68f, 0.44f);
    private static readonly Color HempDark = new(0.5f, 0.38f, 0.2f);

    /// <summary>A wooden plank lashed at both ends.</summary>
    public static ShapeMesh Plank()
    {
        var w = PlankWidth;
        var h = PlankHeight;
        var mesh = new ShapeMesh()
            .AddRoundedRect(Vector2.Zero, new Vector2(w, h), 0.05f, WoodDark)
            .AddRoundedRect(new Vector2(0f, 0.01f), new Vector2(w - 0.06f, h - 0.07f), 0.04f, Fill.Vertical(Color.Lerp(Wood, Color.White, 0.2f), Wood))
            .AddPolyline([new(-w * 0.3f, 0.02f), new(w * 0.1f, 0.035f), new(w * 0.32f, 0.015f)], 0.018f, Color.Lerp(Wood, WoodDark, 0.45f));
        foreach (var x in new[] { -w / 2f + 0.09f, w / 2f - 0.09f })
        {
            mesh.AddRect(new Vector2(x, 0f), new Vector2(0.07f, h + 0.04f), Fill.Vertical(Hemp, HempDark))
                .AddCircle(new Vector2(x + (x < 0f ? 0.09f : -0.09f), 0.03f), 0.022f, SteelDark);
        }

        return mesh;
    }

    /// <summary>A riveted steel deck plate with a tread pattern.</summary>
    public static ShapeMesh Grate()
    {
        var w = GrateWidth;
        var h = GrateHeight;
        var mesh = new ShapeMesh()
            .AddRoundedRect(Vector2.Zero, new Vector2(w, h), 0.03f, SteelDark)
            .AddRoundedRect(new Vector2(0f, 0.01f), new Vector2(w - 0.05f, h - 0.06f), 0.02f, Fill.Vertical(Color.Lerp(Steel, Color.White, 0.25f), Steel));
        for (var i = 0; i < 5; i++)
        {
            var x = (-w / 2f) + 0.2f + (i * 0.2f);
            mesh.AddPolyline([new(x - 0.05f, -0.04f), new(x + 0.05f, 0.05f)], 0.025f, Color.Lerp(Steel, SteelDark, 0.5f));
        }

        foreach (var x in new[] { -w / 2f + 0.07f, w / 2f - 0.07f })
        {
            mesh.AddCircle(new Vector2(x, 0.01f), 0.03f, SteelDark).AddCircle(new Vector2(x - 0.008f, 0.02f), 0.012f, Color.White.WithAlpha(0.6f));
        }

        return mesh;
    }

    /// <summary>An oval steel chain link seen from the side.</summary>
    public static ShapeMesh ChainLink()
    {
        var size = new Vector2(ChainWidth, CordHeight + 0.06f);
        return new ShapeMesh()
            .AddRoundedRect(Vector2.Zero, size, size.Y / 2f, SteelDark)
            .AddRoundedRect(Vector2.Zero, size - new Vector2(0.05f, 0.05f), (size.Y - 0.05f) / 2f, Fill.Vertical(Color.Lerp(Steel, Color.White, 0.3f), Steel))
            .AddRoundedRect(Vector2.Zero, new Vector2(size.X - 0.2f, 0.05f), 0.025f, SteelDark);
    }

    /// <summary>A length of twisted rope.</summary>
    public static ShapeMesh Rope()
    {
        var w = RopeWidth;
        var mesh = new ShapeMesh().AddRoundedRect(Vector2.Zero, new Vector2(w, CordHeight), CordHeight / 2f, Fill.Vertical(Hemp, HempDark));
        for (var i = 0; i < 4; i++)
        {
            var x = (-w / 2f) + 0.07f + (i * 0.09f);
            mesh.AddPolyline([new(x - 0.03f, -0.05f), new(x + 0.03f, 0.05f)], 0.02f, HempDark);
        }

        return mesh;
    }

    /// <summary>A post from its top (the attach point, at the origin) down <paramref name="depth"/> metres into the ground.</summary>
    public static ShapeMesh Post(float depth)
    {
        var height = depth + 0.3f;
        return new ShapeMesh()
            .AddRect(new Vector2(0f, 0.3f - (height / 2f)), new Vector2(0.34f, height), WoodDark)
            .AddRect(new Vector2(-0.02f, 0.3f - (height / 2f)), new Vector2(0.22f, height), Fill.Vertical(Wood, Color.Lerp(Wood, WoodDark, 0.4f)))
            .AddRoundedRect(new Vector2(0f, 0.32f), new Vector2(0.46f, 0.12f), 0.05f, SteelDark)
            .AddCircle(Vector2.Zero, 0.1f, SteelDark)
            .AddCircle(Vector2.Zero, 0.05f, Steel);
    }

    /// <summary>
    /// A gantry: two legs standing <paramref name="depth"/> metres below the beam and the beam across them, the
    /// attach point at the origin just below the beam; with <paramref name="drum"/> a winch drum hangs there.
    /// </summary>
    public static ShapeMesh Gantry(float depth, bool drum)
    {
        var beamY = drum ? 0.75f : 0.3f;
        var legHeight = depth + beamY + 0.5f;
        var legY = beamY - (legHeight / 2f) + 0.1f;
        var mesh = new ShapeMesh();
        foreach (var x in new[] { -1.7f, 1.7f })
        {
            mesh.AddRect(new Vector2(x, legY), new Vector2(0.36f, legHeight), WoodDark)
                .AddRect(new Vector2(x - 0.03f, legY), new Vector2(0.22f, legHeight), Fill.Vertical(Wood, Color.Lerp(Wood, WoodDark, 0.4f)));
        }

        mesh.AddPolyline([new(-1.6f, beamY - 1.1f), new(-0.9f, beamY - 0.1f)], 0.14f, WoodDark)
            .AddPolyline([new(1.6f, beamY - 1.1f), new(0.9f, beamY - 0.1f)], 0.14f, WoodDark)
            .AddRoundedRect(new Vector2(0f, beamY), new Vector2(4.2f, 0.4f), 0.08f, WoodDark)
            .AddRoundedRect(new Vector2(0f, beamY + 0.02f), new Vector2(4.05f, 0.26f), 0.06f, Fill.Vertical(Color.Lerp(Wood, Color.White, 0.15f), Wood));
        if (!drum)
        {
            mesh.AddRect(new Vector2(0f, 0.15f), new Vector2(0.08f, 0.3f), SteelDark).AddCircle(Vector2.Zero, 0.09f, SteelDark);
        }
        else
        {
            mesh.AddRect(new Vector2(0f, 0.45f), new Vector2(0.2f, 0.6f), SteelDark);
        }

        return mesh;
    }

    /// <summary>The winch drum, drawn on an object of its own so it can turn: a wheel of radius 0.5 with spokes.</summary>
    public static ShapeMesh Drum()
    {
        var mesh = new ShapeMesh()
            .AddCircle(Vector2.Zero, 0.5f, SteelDark)
            .AddCircle(Vector2.Zero, 0.42f, Fill.Vertical(Color.Lerp(Hemp, Color.White, 0.1f), HempDark));
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.4f;
            mesh.AddPolyline([-d, d], 0.07f, SteelDark);
        }

        return mesh.AddCircle(Vector2.Zero, 0.12f, Steel);
    }

    /// <summary>A hanging weight of <paramref name="size"/>: a banded iron block.</summary>
    public static ShapeMesh Weight(Vector2 size)
    {
        var hazard = new Color(1f, 0.78f, 0.1f);
        var h = size / 2f;
        var mesh = new ShapeMesh()
            .AddRoundedRect(Vector2.Zero, size, MathF.Min(size.X, size.Y) * 0.15f, SteelDark)
            .AddRoundedRect(new Vector2(0f, size.Y * 0.03f), size * 0.88f, MathF.Min(size.X, size.Y) * 0.12f, Fill.Vertical(Color.Lerp(Steel, Color.White, 0.1f), Color.Lerp(Steel, SteelDark, 0.4f)))
            .AddRect(new Vector2(0f, -h.Y * 0.45f), new Vector2(size.X * 0.88f, size.Y * 0.18f), hazard);
        for (var i = 0; i < 3; i++)
        {
            var x = -h.X * 0.6f + (i * h.X * 0.6f);
            mesh.AddPolygon([new(x - 0.06f, -h.Y * 0.54f), new(x + 0.06f, -h.Y * 0.54f), new(x + 0.2f, -h.Y * 0.36f), new(x + 0.08f, -h.Y * 0.36f)], SteelDark);
        }

        return mesh.AddRoundedRect(new Vector2(0f, h.Y - 0.05f), new Vector2(0.3f, 0.16f), 0.05f, SteelDark);
    }
}
