using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Race;

namespace Crestline.Scenes.Chains;

/// <summary>
/// The link templates level files name: bridge decking a truck drives on ("plank", "grate") and the cord of
/// hanging things ("chain", "rope"), which may swing into a cab without wrecking it.
/// </summary>
public static class LinkTemplates
{
    /// <summary>Wooden bridge plank.</summary>
    public const string Plank = "plank";

    /// <summary>Steel bridge deck plate.</summary>
    public const string Grate = "grate";

    /// <summary>Steel chain link.</summary>
    public const string Chain = "chain";

    /// <summary>A length of rope.</summary>
    public const string Rope = "rope";

    /// <summary>Every template name a level file may give.</summary>
    public static readonly IReadOnlySet<string> Names = new SortedSet<string>(StringComparer.Ordinal) { Plank, Grate, Chain, Rope };

    private static readonly Dictionary<string, ShapeMesh> Meshes = new(StringComparer.Ordinal)
    {
        [Plank] = ChainArt.Plank(),
        [Grate] = ChainArt.Grate(),
        [Chain] = ChainArt.ChainLink(),
        [Rope] = ChainArt.Rope(),
    };

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    /// <summary>Width of the link of template <paramref name="name"/>, metres.</summary>
    public static float Width(string name) => name switch
    {
        Plank => ChainArt.PlankWidth,
        Grate => ChainArt.GrateWidth,
        Chain => ChainArt.ChainWidth,
        _ => ChainArt.RopeWidth,
    };

    /// <summary>The template named <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public static Template Get(string name)
    {
        if (!Names.Contains(name))
        {
            throw new ArgumentException($"No link template is named '{name}'.", nameof(name));
        }

        if (!Cache.TryGetValue(name, out var template))
        {
            template = new Template(name, () => Build(name));
            Cache[name] = template;
        }

        return template;
    }

    private static GameObject Build(string name)
    {
        var deck = name is Plank or Grate;
        var link = new GameObject("Link-" + name) { Layer = deck ? Layers.Default : TruckController.CrashExemptLayer };
        var height = name switch
        {
            Plank => ChainArt.PlankHeight,
            Grate => ChainArt.GrateHeight,
            _ => ChainArt.CordHeight,
        };
        var collider = link.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(Width(name), height);
        collider.Friction = deck ? 0.9f : 0.4f;
        var looks = link.AddComponent<ShapeRenderer>();
        looks.Mesh = Meshes[name];
        looks.SortingOrder = 4;
        return link;
    }
}
