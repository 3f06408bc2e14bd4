/*
 * Turns the chain entries of a level file into scene objects. The public Build walks the entries,
 * and the private one makes both ends first, since the chain refers to their objects, then fills
 * in the chain, lays out its links and adds a winch if the entry has one. End chooses body and
 * looks by the kind of end and passes back the drum a winch may turn.
 */
using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Levels;
using Crestline.Race;

namespace Crestline.Scenes.Chains;

/// <summary>Builds a level's chains into its scene: both ends, the chain, its links laid out, and its winch.</summary>
public static class ChainBuilder
{
    /// <summary>Builds every chain of <paramref name="level"/> into <paramref name="scene"/>; returns them in file order.</summary>
    public static List<Chain> Build(Scene scene, LevelFile level, CourseProfile profile)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(profile);
        var chains = new List<Chain>();
        for (var i = 0; i < level.Chains.Length; i++)
        {
            // Null entries are skipped but still use up their index. If entry 1 is null, the list
            // holds Chain0 and Chain2, so a position in it need not match the number in the name.
            if (level.Chains[i] is { } entry)
            {
                chains.Add(Build(scene, entry, profile, i));
                SceneManager.KeepWindowAlive();
            }
        }

        return chains;
    }

    private static Chain Build(Scene scene, LevelChain entry, CourseProfile profile, int index)
    {
        var a = End(scene, entry.A!, profile, $"Chain{index}A");
        var b = End(scene, entry.B!, profile, $"Chain{index}B");
        var go = new GameObject($"Chain{index}");
        var chain = go.AddComponent<Chain>();
        chain.A = a.GameObject;
        chain.B = b.GameObject;
        chain.templatesList = [.. entry.Links.Select(LinkTemplates.Get)];
        // The match is exact and case-sensitive; any other text, or none, gives None.
        chain.chainMode = entry.Mode switch
        {
            "queue" => ChainMode.Queue,
            "random" => ChainMode.Random,
            _ => ChainMode.None,
        };
        chain.templateId = entry.TemplateId;
        chain.queueOffset = entry.QueueOffset;
        chain.anchorOffset = entry.AnchorOffset;
        chain.scaleFactorX = entry.Scale[0];
        chain.scaleFactorY = entry.Scale[1];
        chain.offsetA = TopOf(entry.A!);
        chain.offsetB = TopOf(entry.B!);
        chain.snapToA = entry.SnapToA;
        chain.snapToB = entry.SnapToB;
        chain.enableBreakCheck = entry.BreakCheck;
        chain.updateBreakTick = entry.BreakTick;
        // An entry without settings gets the defaults of LevelChainSettings.
        var s = entry.Settings ?? new LevelChainSettings();
        chain.rbSettings = new RigidBody2DSettings
        {
            mass = s.Mass,
            linearDrag = s.LinearDrag,
            angularDrag = s.AngularDrag,
            grav = s.GravityScale,
            breakDistance = s.BreakDistance,
        };

        scene.Add(go);
        // Runs once ends, templates and settings are filled in and the object is in the scene; the
        // winch then joins a chain already laid out.
        chain.rebuildRope();
        if (entry.Winch is { } w)
        {
            var winch = go.AddComponent<ChainWinch>();
            winch.Chain = chain;
            // Anything other than exactly "b" puts the winch at end A.
            winch.AtB = w.End == "b";
            winch.Speed = w.Speed;
            winch.MinLinks = w.MinLinks;
            winch.MaxLinks = w.MaxLinks;
            winch.Pause = w.Pause;
            // Null unless that end is itself of the winch kind, the only one End makes a drum for.
            winch.Drum = (winch.AtB ? b : a).Drum;
        }

        return chain;
    }

    private static (GameObject GameObject, Transform? Drum) End(Scene scene, LevelChainEnd end, CourseProfile profile, string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(end.X, end.Y, 0f);
        // Height above the course plus 0.6, and at least 0.5. An end at 8 over ground at 3 gives
        // 5.6; one 0.2 below the ground would give 0.4 and is raised to 0.5.
        var depth = MathF.Max(0.5f, end.Y - profile.SurfaceY(end.X) + 0.6f);
        Transform? drum = null;
        switch (end.Kind)
        {
            case LevelChainEnd.Weight:
                // A weight may swing into a cab: it knocks the truck about but does not wreck it.
                go.Layer = TruckController.CrashExemptLayer;
                var size = new Vector2(end.Size[0], end.Size[1]);
                // Only a weight gets a body and a collider here; the other kinds are looks alone.
                var body = go.AddComponent<Rigidbody2D>();
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = size;
                box.Friction = 0.6f;
                body.Mass = end.Mass;
                Looks(go, ChainArt.Weight(size), 5);
                break;
            case LevelChainEnd.Beam:
                Looks(go, ChainArt.Gantry(depth, drum: false), 3);
                break;
            case LevelChainEnd.Winch:
                Looks(go, ChainArt.Gantry(depth, drum: true), 3);
                var wheel = new GameObject("Drum");
                wheel.Transform.SetParent(go.Transform, false);
                Looks(wheel, ChainArt.Drum(), 5);
                drum = wheel.Transform;
                break;
            default:
                // Any kind not named above becomes a post.
                Looks(go, ChainArt.Post(depth), 3);
                break;
        }

        scene.Add(go);
        return (go, drum);
    }

    // A weight hangs from the middle of its top edge; the other ends hold the chain at their point.
    private static Vector2 TopOf(LevelChainEnd end) =>
        end.Kind == LevelChainEnd.Weight ? new Vector2(0f, end.Size[1] / 2f) : Vector2.Zero;

    /// <summary>
    /// Links are drawn at order 4, so posts and gantries at 3 and weights and drums at 5 fall on
    /// either side of them.
    /// </summary>
    private static void Looks(GameObject go, ShapeMesh mesh, int order)
    {
        var looks = go.AddComponent<ShapeRenderer>();
        looks.Mesh = mesh;
        looks.SortingOrder = order;
    }
}
