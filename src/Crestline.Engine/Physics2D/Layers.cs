using Crestline.Engine.Core;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// The 32 physics layers: their names and which pairs collide. An object's <see cref="GameObject.Layer"/>
/// decides the layer of its colliders. Every pair collides until <see cref="SetCollision"/> says otherwise;
/// a change applies to the colliders of the running world before its next step.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The layer of a new object.</summary>
    public const int Default = 0;

    /// <summary>The layer that ray casts skip unless their mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Mask of every layer but <see cref="IgnoreRaycast"/>: what ray casts test unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    // The running launch's names and matrix.
    private static Table S => LaunchState.Of<Table>();

    private static string[] Names => S.Names;

    private static int[] Masks => S.Masks;

    /// <summary>Counts changes of the collision matrix; the world refilters its colliders when it moves.</summary>
    internal static int MatrixVersion => S.MatrixVersion;

    /// <summary>Names <paramref name="layer"/>; an empty name leaves it unnamed.</summary>
    public static void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        Names[layer] = name;
    }

    /// <summary>The layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, empty when it has none.</summary>
    public static string LayerToName(int layer)
    {
        Check(layer);
        return Names[layer];
    }

    /// <summary>The mask of the layers named in <paramref name="names"/>; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (both ways).</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        var table = S;
        var masks = table.Masks;
        var before = (masks[a], masks[b]);
        if (collide)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }

        if (before != (masks[a], masks[b]))
        {
            table.MatrixVersion++;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public static bool GetCollision(int a, int b)
    {
        Check(a);
        Check(b);
        return (Masks[a] & (1 << b)) != 0;
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetCollisionMask(int layer)
    {
        Check(layer);
        return Masks[layer];
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    private sealed class Table
    {
        public Table()
        {
            Array.Fill(Names, string.Empty);
            Names[Default] = "Default";
            Names[IgnoreRaycast] = "Ignore Raycast";
            Array.Fill(Masks, AllLayers);
        }

        public string[] Names { get; } = new string[Count];

        public int[] Masks { get; } = new int[Count];

        // A new world starts at -1, so it reads the fresh matrix either way.
        public int MatrixVersion { get; set; }
    }
}
