using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Levels;
using Crestline.Race;

namespace Crestline.Scenes.Chains;

/// <summary>
/// The templates of the links level files name (<see cref="LevelLinks"/>): bridge decking a truck drives on and
/// the cord of hanging things, which may swing into a cab without wrecking it.
/// </summary>
public static class LinkTemplates
{
    private static readonly Dictionary<string, ShapeMesh> Meshes = new(StringComparer.Ordinal)
    {
        [LevelLinks.Plank] = ChainArt.Plank(),
        [LevelLinks.Grate] = ChainArt.Grate(),
        [LevelLinks.Chain] = ChainArt.ChainLink(),
        [LevelLinks.Rope] = ChainArt.Rope(),
    };

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    /// <summary>The template named <paramref name="name"/> (one of <see cref="LevelLinks.Names"/>).</summary>
    public static Template Get(string name)
    {
        if (!LevelLinks.Names.Contains(name))
        {
            throw new ArgumentException($"No link template is named '{name}'.", nameof(name));
        }

        // Launches running side by side share the templates.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var template))
            {
                template = new Template(name, () => Build(name));
                Cache[name] = template;
            }

            return template;
        }
    }

    private static GameObject Build(string name)
    {
        var deck = name is LevelLinks.Plank or LevelLinks.Grate;
        var link = new GameObject("Link-" + name) { Layer = deck ? Layers.Default : TruckController.CrashExemptLayer };
        var height = name switch
        {
            LevelLinks.Plank => ChainArt.PlankHeight,
            LevelLinks.Grate => ChainArt.GrateHeight,
            _ => ChainArt.CordHeight,
        };
        var collider = link.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(LevelLinks.Width(name), height);
        collider.Friction = deck ? 0.9f : 0.4f;
        var looks = link.AddComponent<ShapeRenderer>();
        looks.Mesh = Meshes[name];
        looks.SortingOrder = 4;
        return link;
    }
}
