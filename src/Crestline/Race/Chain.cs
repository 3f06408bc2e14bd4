using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>
/// A rope or chain of separate link bodies strung between two end objects, <see cref="A"/> and <see cref="B"/>,
/// each link hinged to its neighbours, so it sags, swings and carries weight. <see cref="rebuildRope"/> lays
/// the links out from <see cref="templatesList"/> along the straight line from A to B (the level builder runs
/// it when a level loads). While the race runs the chain reels in or pays out at either end like a winch
/// (<see cref="coilASpeed"/>, <see cref="coilBSpeed"/>, once per fixed step, so it stands still while the
/// game is paused), breaks at its most overstretched joint, lets go of an end (<see cref="snapOffA"/>,
/// <see cref="snapOffB"/>) or parts at a link (<see cref="CutMe"/>). Lengths are world units; link-local
/// lengths are before <see cref="scaleFactorX"/>.
/// </summary>
public sealed partial class Chain : Component
{
    /// <summary>Most links one chain may hold: a guard against a build or a winch that would never stop.</summary>
    public const int MaxLinks = 1000;

    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    /// <summary>The end object at the start of the chain.</summary>
    public GameObject? A;

    /// <summary>The end object at the far end of the chain.</summary>
    public GameObject? B;

    /// <summary>Placeholder for a missing <see cref="A"/>: a child named "tempA" with a kinematic body.</summary>
    public GameObject? _tempA;

    /// <summary>Placeholder for a missing <see cref="B"/>: a child named "tempB" with a kinematic body.</summary>
    public GameObject? _tempB;

    /// <summary>Gap between consecutive links, link-local units.</summary>
    public float anchorOffset;

    /// <summary>Reel speed at A: positive pays out, negative reels in, 0 stops; the gap changes by 0.01 × speed per step.</summary>
    public float coilASpeed;

    /// <summary>Reel speed at B, as <see cref="coilASpeed"/>.</summary>
    public float coilBSpeed;

    /// <summary>Whether a build joints the first link to A.</summary>
    public bool snapToA = true;

    /// <summary>Whether a build joints the last link to B.</summary>
    public bool snapToB = true;

    /// <summary>How templates are chosen for new links.</summary>
    public ChainMode chainMode = ChainMode.None;

    /// <summary>The template of every link in mode <see cref="ChainMode.None"/>.</summary>
    public int templateId;

    /// <summary>Where the cycle starts in mode <see cref="ChainMode.Queue"/>.</summary>
    public int queueOffset;

    /// <summary>Attach point on A, in A's local space.</summary>
    public Vector2 offsetA;

    /// <summary>Attach point on B, in B's local space.</summary>
    public Vector2 offsetB;

    /// <summary>Local x scale given to every link.</summary>
    public float scaleFactorX = 1f;

    /// <summary>Local y scale given to every link.</summary>
    public float scaleFactorY = 1f;

    /// <summary>The link templates; null entries are dropped by the next rebuild.</summary>
    public List<Template?> templatesList = [];

    /// <summary>The templates as they were at the last rebuild.</summary>
    public List<Template?> templatesListClone = [];

    /// <summary>The links, A end first.</summary>
    public List<LinkInfo> links = [];

    /// <summary>Measured width of each template, same indices as <see cref="templatesList"/>.</summary>
    public List<float> _templatesListWidths = [];

    /// <summary>Settings of the link bodies and the break limit.</summary>
    public RigidBody2DSettings rbSettings = new();

    /// <summary>Whether the break check runs.</summary>
    public bool enableBreakCheck = true;

    /// <summary>Seconds between break checks.</summary>
    public float updateBreakTick = 0.5f;

    /// <summary>Game time of the last break check, seconds.</summary>
    public float lastBreakTickTime;

    /// <summary>Running length used by the build.</summary>
    public float lastRightBorder;

    /// <summary>Template index chosen last for a new link.</summary>
    public int currentId;

    /// <summary>Last known world position of A, for restoring its placeholder.</summary>
    public Vector3 oldPosA;

    /// <summary>Last known world position of B, for restoring its placeholder.</summary>
    public Vector3 oldPosB;

    /// <summary>What scripts steer the chain through.</summary>
    public ChainController chainController;

    /// <summary>Creates a chain and its controller.</summary>
    public Chain() => chainController = new ChainController(this);

    /// <summary>Number of links.</summary>
    public int linksCount => links.Count;

    /// <summary>Whether a build joints the first link to A.</summary>
    public bool isSnapToA => snapToA;

    /// <summary>Whether a build joints the last link to B.</summary>
    public bool isSnapToB => snapToB;

    /// <summary>The link templates.</summary>
    public List<Template?> getTemplatesList => templatesList;

    // The chain plays once its object lives in a loaded scene; a chain being authored (a detached tree) does not.
    private bool IsPlaying => GameObject.Scene is not null && !IsDestroyed;

    private Rigidbody2D? BodyA => A.Exists() ? A.GetComponent<Rigidbody2D>() : null;

    private Rigidbody2D? BodyB => B.Exists() ? B.GetComponent<Rigidbody2D>() : null;

    /// <summary>Parts the chain at <paramref name="link"/>: disables the first hinge of an object that carries a <see cref="Link"/>.</summary>
    public static void CutMe(GameObject? link)
    {
        if (link.Exists() && link.GetComponent<Link>() is not null && link.GetComponent<HingeJoint2D>() is { } joint)
        {
            joint.Enabled = false;
        }
    }

    /// <summary>While the game runs, lets the chain fall off A.</summary>
    public void snapOffA()
    {
        if (!IsPlaying)
        {
            return;
        }

        var body = BodyA;
        foreach (var link in links)
        {
            if (link.hingleJoint_1 is { Enabled: true } j && body is not null && j.ConnectedBody == body)
            {
                j.Enabled = false;
                return;
            }
        }
    }

    /// <summary>While the game runs, lets the chain fall off B.</summary>
    public void snapOffB()
    {
        if (!IsPlaying)
        {
            return;
        }

        var body = BodyB;
        foreach (var link in links)
        {
            if (link.hingleJoint_2 is { Enabled: true } j && body is not null && j.ConnectedBody == body)
            {
                j.Enabled = false;
                return;
            }
        }
    }

    /// <summary>Creates both placeholders, an empty template list, mode <see cref="ChainMode.None"/> and default body settings.</summary>
    public void init()
    {
        _tempA = Placeholder("tempA");
        _tempB = Placeholder("tempB");
        templatesList = [];
        chainMode = ChainMode.None;
        rbSettings = new RigidBody2DSettings();
    }

    /// <summary>Recreates a missing placeholder and puts a placeholder in place of a missing end.</summary>
    public void checkABObjects()
    {
        if (!_tempA.Exists())
        {
            _tempA = Placeholder("tempA");
        }

        if (!_tempB.Exists())
        {
            _tempB = Placeholder("tempB");
        }

        if (!A.Exists())
        {
            A = _tempA;
            A.Transform.Position = oldPosA;
            return;
        }

        oldPosA = A.Transform.Position;
        if (!B.Exists())
        {
            B = _tempB;
            B.Transform.Position = oldPosB;
        }
        else
        {
            oldPosB = B.Transform.Position;
        }
    }

    /// <summary>A ← its placeholder.</summary>
    public void resetA() => A = _tempA;

    /// <summary>B ← its placeholder.</summary>
    public void resetB() => B = _tempB;

    /// <summary>Copies the template list into <see cref="templatesListClone"/>.</summary>
    public void makeTemplatesListClone() => templatesListClone = [.. templatesList];

    /// <summary>Whether the template list changed since the clone was taken.</summary>
    public bool templatesListAndCloneIsDifferent() =>
        templatesList.Count != templatesListClone.Count || templatesList.Where((t, i) => t != templatesListClone[i]).Any();

    /// <summary>Applies <see cref="rbSettings"/> to every link body.</summary>
    public void updateChainSettingsRB2D()
    {
        foreach (var link in links)
        {
            ApplySettings(link.rb2D);
        }
    }

    /// <summary>Puts the default body settings back, applies them, and checks for breaks every 0.5 s again.</summary>
    public void setSettingsRBDefault()
    {
        rbSettings = new RigidBody2DSettings();
        updateChainSettingsRB2D();
        updateBreakTick = 0.5f;
    }

    /// <summary>Rebuilds from scratch when a link object has gone.</summary>
    public void checkForDeleteLinksInHyerarchy()
    {
        if (links.Exists(l => !l.obj.Exists()))
        {
            rebuildRope();
        }
    }

    /// <summary>The templates with no 2D collider, one per line after a line break and a dash (empty when all have one).</summary>
    public string nameTemplatesWitoutColliders()
    {
        var text = string.Empty;
        foreach (var template in templatesList)
        {
            if (template is null)
            {
                continue;
            }

            var probe = template.Build();
            if (probe.GetComponentsInChildren<Collider2D>(true).Count == 0)
            {
                text += "\n-" + template.Name;
            }

            GameObject.Destroy(probe);
        }

        return text;
    }

    protected override void Start()
    {
        foreach (var link in links)
        {
            if (link.obj.Exists() && link.obj.GetComponent<Link>() is { removeMeFromList: null } l)
            {
                l.removeMeFromList = RemoveLink;
            }
        }
    }

    protected override void FixedUpdate()
    {
        ReelAtA();
        ReelAtB();
        CheckBreaks();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Unit(Vector2 v, Vector2 fallback) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : fallback;

    private static Vector2 WorldPoint(GameObject obj, Vector2 local) => Flat(obj.Transform.TransformPoint(new Vector3(local, 0f)));

    private static Vector2 LocalPoint(GameObject obj, Vector2 world) => Flat(obj.Transform.InverseTransformPoint(new Vector3(world, obj.Transform.Position.Z)));

    private static Vector2 PositionOf(LinkInfo link) => Flat(link.obj!.Transform.Position);

    private static bool ConnectedTo(HingeJoint2D? joint, Rigidbody2D? body) => joint is not null && body is not null && joint.ConnectedBody == body;

    private static bool TiedTo(HingeJoint2D? joint, Rigidbody2D? body) => joint is { Enabled: true } && ConnectedTo(joint, body);

    private static void Tie(HingeJoint2D joint, Rigidbody2D? body, Vector2 anchor, Vector2 connectedAnchor)
    {
        // Set up while off and switched on once: each change to a live joint rebuilds it in the physics world.
        joint.Enabled = false;
        joint.ConnectedBody = body;
        joint.Anchor = anchor;
        joint.ConnectedAnchor = connectedAnchor;
        joint.Enabled = true;
    }

    private GameObject Placeholder(string name)
    {
        var end = new GameObject(name);
        end.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        end.Transform.SetParent(Transform, false);
        return end;
    }

    private Vector2 PointA() => WorldPoint(A!, offsetA);

    private Vector2 PointB() => WorldPoint(B!, offsetB);

    private void ApplySettings(Rigidbody2D? body)
    {
        if (body is null)
        {
            return;
        }

        body.Mass = rbSettings.mass;
        body.LinearDrag = rbSettings.linearDrag;
        body.AngularDrag = rbSettings.angularDrag;
        body.GravityScale = rbSettings.grav;
    }

    /// <summary>The link of <paramref name="obj"/> reports its destruction: it leaves the list.</summary>
    private void RemoveLink(GameObject obj)
    {
        var index = links.FindIndex(l => l.obj == obj);
        if (index < 0)
        {
            return;
        }

        if (obj.GetComponent<Link>() is { } link)
        {
            link.removeMeFromList = null;
        }

        links.RemoveAt(index);
    }

    /// <summary>Takes <paramref name="link"/> out of the list and destroys its object at once.</summary>
    private void DestroyLink(LinkInfo link)
    {
        links.Remove(link);
        if (link.obj.Exists())
        {
            if (link.obj.GetComponent<Link>() is { } l)
            {
                l.removeMeFromList = null;
            }

            GameObject.Destroy(link.obj);
        }
    }
}
