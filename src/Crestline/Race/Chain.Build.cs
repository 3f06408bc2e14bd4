using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

public sealed partial class Chain
{
    // Below this a link (or a link and its gap) is too short to lay out a chain with.
    private const float MinStep = 1e-4f;

    /// <summary>
    /// Destroys every link, drops missing templates, measures the templates again and builds the chain from
    /// scratch along the line from A to B.
    /// </summary>
    public void rebuildRope()
    {
        foreach (var link in links.ToArray())
        {
            DestroyLink(link);
        }

        links.Clear();
        templatesList.RemoveAll(t => t is null);
        templatesListClone.Clear();
        lastRightBorder = 0f;
        MeasureTemplates();
        makeTemplatesListClone();
        mainEditorUpdate();
    }

    /// <summary>
    /// The build: fills the line from A's attach point to B's with links (adding and removing at the B end),
    /// places them end to end along it and hinges them to each other and, as <see cref="snapToA"/> and
    /// <see cref="snapToB"/> say, to the ends. Does nothing while there are no templates.
    /// </summary>
    public void mainEditorUpdate()
    {
        if (templatesList.Count == 0 || !A.Exists() || !B.Exists())
        {
            return;
        }

        checkForDeleteLinksInHyerarchy();
        if (_templatesListWidths.Count != templatesList.Count)
        {
            MeasureTemplates();
            if (templatesList.Count == 0)
            {
                return;
            }
        }

        var p = PointA();
        var q = PointB();
        var length = Vector2.Distance(p, q);
        var d = Unit(q - p, Right);

        foreach (var link in links)
        {
            Rescale(link);
        }

        var z = Transform.Position.Z;
        FillLine(p, d, length, z);
        PlaceAlong(p, d, z);
        Rejoin();
        if (links.Count > 0)
        {
            TieEnds(A, B);
            updateChainSettingsRB2D();
        }
    }

    // Adds links at the B end, each standing where it goes, until they reach the line's length; then drops those
    // that run past it.
    private void FillLine(Vector2 p, Vector2 d, float length, float z)
    {
        RecomputeBorders();
        while (lastRightBorder < length && links.Count < MaxLinks)
        {
            var before = lastRightBorder;
            var t = ChooseTemplate(atA: false);
            var half = WidthOf(t) * scaleFactorX / 2f;
            var centre = links.Count == 0 ? p + (d * half) : PositionOf(links[^1]) + (d * (links[^1].widthScaledHalf + half + (anchorOffset * scaleFactorX)));
            links.Add(CreateLink(t, towardsB: true, new Vector3(centre, z), d));
            RecomputeBorders();
            if (lastRightBorder - before < MinStep)
            {
                Log.Line($"Chain {GameObject.Name}: its links have no length; the build stops at {links.Count} links");
                break;
            }
        }

        for (var i = links.Count - 1; i >= 0 && links.Count > 1; i--)
        {
            if (links[i].rightBorder > length)
            {
                DestroyLink(links[i]);
            }
        }

        RecomputeBorders();
    }

    // Places the links end to end from A's attach point along the line's direction.
    private void PlaceAlong(Vector2 p, Vector2 d, float z)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var at = i == 0
                ? p + (d * link.widthScaledHalf)
                : PositionOf(links[i - 1]) + (d * (links[i - 1].widthScaledHalf + link.widthScaledHalf + (anchorOffset * scaleFactorX)));
            Place(link, at, d, z);
        }
    }

    // Every link hinged to the one before it; only the last keeps a second joint, for B.
    private void Rejoin()
    {
        foreach (var link in links)
        {
            DropJoint(link, link.hingleJoint_2);
            link.hingleJoint_2 = null;
        }

        for (var i = 1; i < links.Count; i++)
        {
            TieToPrevious(links[i], links[i - 1]);
        }
    }

    // The first link hinged to A and the last to B, each only as snapToA and snapToB say.
    private void TieEnds(GameObject a, GameObject b)
    {
        var first = links[0];
        var last = links[^1];
        last.hingleJoint_2 = AddSecondJoint(last);
        if (snapToA)
        {
            var body = a.GetComponent<Rigidbody2D>() ?? KinematicBody(a);
            Tie(first.hingleJoint_1!, body, Left * first.widthHalf, offsetA);
        }
        else
        {
            first.hingleJoint_1!.Enabled = false;
        }

        if (snapToB)
        {
            var body = b.GetComponent<Rigidbody2D>() ?? KinematicBody(b);
            Tie(last.hingleJoint_2, body, Right * last.widthHalf, offsetB);
        }
        else
        {
            last.hingleJoint_2.Enabled = false;
        }
    }

    private static Rigidbody2D KinematicBody(GameObject end)
    {
        var body = end.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        return body;
    }

    /// <summary>
    /// Width of a template: the x size of the bounds of every renderer in a fresh instance, placed at the
    /// origin, grown from a box of zero size there.
    /// </summary>
    private static Vector2 MeasureSize(Template template)
    {
        var probe = template.Build();
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var renderer in probe.GetComponentsInChildren<Renderer>(true))
        {
            if (LocalBounds(renderer) is not { } box)
            {
                continue;
            }

            var t = renderer.Transform;
            foreach (var corner in new[] { box.Min, box.Max, new Vector2(box.Min.X, box.Max.Y), new Vector2(box.Max.X, box.Min.Y) })
            {
                var w = Flat(t.TransformPoint(new Vector3(corner, 0f)));
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }

        GameObject.Destroy(probe);
        return max - min;
    }

    private static WorldRect? LocalBounds(Renderer renderer) => renderer switch
    {
        ShapeRenderer s when !s.Mesh.IsEmpty => s.Mesh.Bounds,
        MeshRenderer m when !m.Mesh.IsEmpty => m.Mesh.Bounds,
        MeshRenderer m when m.Sprite is not null => new WorldRect(-m.Size * m.Pivot, m.Size * (Vector2.One - m.Pivot)),
        SpriteRenderer s => new WorldRect(-s.Size * s.Pivot, s.Size * (Vector2.One - s.Pivot)),
        _ => null,
    };

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Measures every template; a template with no size (or no length along the chain) is dropped.</summary>
    private void MeasureTemplates()
    {
        _templatesListWidths.Clear();
        for (var i = 0; i < templatesList.Count; i++)
        {
            var size = templatesList[i] is { } t ? MeasureSize(t) : Vector2.Zero;
            if (size.X <= MinStep)
            {
                Log.Line($"Chain {GameObject.Name}: the link template {templatesList[i]?.Name ?? "(missing)"} has no width and is left out");
                templatesList.RemoveAt(i);
                i--;
                continue;
            }

            _templatesListWidths.Add(size.X);
        }
    }

    private float WidthOf(int template) => _templatesListWidths[Wrap(template, _templatesListWidths.Count)];

    /// <summary>The template of the next link at one end, by <see cref="chainMode"/>; remembered in <see cref="currentId"/>.</summary>
    private int ChooseTemplate(bool atA)
    {
        var n = templatesList.Count;
        var id = chainMode switch
        {
            ChainMode.Queue => Wrap(queueOffset + links.Count, n),
            ChainMode.Random when links.Count == 0 => GameRandom.Range(0, n),
            ChainMode.Random => atA ? links[0].templateIdPrev : links[^1].templateIdNext,
            _ => templateId,
        };
        currentId = Wrap(id, n);
        return currentId;
    }

    /// <summary>
    /// A new link from template <paramref name="t"/>, a child of the chain, with its body, first hinge and
    /// <see cref="Link"/>, standing at <paramref name="centre"/> with its x axis along <paramref name="direction"/>.
    /// </summary>
    private LinkInfo CreateLink(int t, bool towardsB, Vector3 centre, Vector2 direction)
    {
        var n = templatesList.Count;
        var link = new LinkInfo { obj = templatesList[t]!.Build(), templateId = t };
        switch (chainMode)
        {
            case ChainMode.Queue:
                link.templateIdNext = Wrap(t + 1, n);
                link.templateIdPrev = Wrap(t - 1, n);
                break;
            case ChainMode.Random when towardsB:
                link.templateIdPrev = links.Count > 0 ? links[^1].templateId : GameRandom.Range(0, n);
                link.templateIdNext = GameRandom.Range(0, n);
                break;
            case ChainMode.Random:
                link.templateIdPrev = GameRandom.Range(0, n);
                link.templateIdNext = links.Count > 0 ? links[0].templateId : GameRandom.Range(0, n);
                break;
            default:
                link.templateIdNext = t;
                link.templateIdPrev = t;
                break;
        }

        link.width = _templatesListWidths[t];
        link.widthHalf = link.width / 2f;
        Rescale(link);
        var obj = link.obj;

        // Placed before it joins the chain, so its body is made where it stands: made where the template
        // stands, the links of every chain built so far would pile up in the broad phase until the first
        // physics step, and each new link would be tested against the whole pile.
        Place(link, new Vector2(centre.X, centre.Y), direction, centre.Z);
        link.rb2D = obj.GetComponent<Rigidbody2D>() ?? obj.AddComponent<Rigidbody2D>();

        // Off until it is tied: on, it would first hold the link to the world, and every tie after that
        // takes a joint out of the physics world again, which costs as much as the joints in it.
        link.hingleJoint_1 = obj.AddComponent<HingeJoint2D>();
        link.hingleJoint_1.Enabled = false;
        obj.AddComponent<Link>().removeMeFromList = RemoveLink;
        obj.Transform.SetParent(Transform, true);
        ApplySettings(link.rb2D);
        return link;
    }

    private void Rescale(LinkInfo link)
    {
        link.widthScaled = link.width * scaleFactorX;
        link.widthScaledHalf = link.widthScaled / 2f;
        link.obj?.Transform.LocalScale = new Vector3(scaleFactorX, scaleFactorY, 1f);
    }

    /// <summary>Spans of the links along the chain, and the running length with room for one more link.</summary>
    private void RecomputeBorders()
    {
        var gap = anchorOffset * scaleFactorX;
        var r = 0f;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (i == 0)
            {
                link.leftBorder = 0f;
                link.rightBorder = link.widthScaled;
                r = link.widthScaled;
            }
            else
            {
                link.leftBorder = r;
                link.rightBorder = r + link.widthScaled + gap;
                r += link.widthScaled + gap;
            }
        }

        if (links.Count > 0)
        {
            r += (WidthOf(links[^1].templateIdNext) * scaleFactorX) + gap;
        }

        lastRightBorder = r;
    }

    /// <summary>Puts <paramref name="link"/> at <paramref name="at"/> with its x axis along <paramref name="direction"/>.</summary>
    private static void Place(LinkInfo link, Vector2 at, Vector2 direction, float z) =>
        link.obj!.Transform.SetPositionAndRotation(new Vector3(at, z), Angles.Z(MathF.Atan2(direction.Y, direction.X) * Angles.Rad2Deg));

    /// <summary>Hinges <paramref name="link"/>'s left end to the right end of <paramref name="previous"/>.</summary>
    private void TieToPrevious(LinkInfo link, LinkInfo previous) =>
        Tie(link.hingleJoint_1!, previous.rb2D, Left * (link.widthHalf + (anchorOffset * 0.5f)), Right * (previous.widthHalf + (anchorOffset * 0.5f)));

    /// <summary>
    /// A second hinge for <paramref name="link"/>: a hinge left over on its object from an earlier turn as the
    /// last link when there is one (the engine keeps a component for the object's life), else a new one.
    /// </summary>
    private static HingeJoint2D AddSecondJoint(LinkInfo link)
    {
        foreach (var joint in link.obj!.GetComponents<HingeJoint2D>())
        {
            if (joint != link.hingleJoint_1 && !joint.Enabled)
            {
                joint.ConnectedBody = null;
                return joint;
            }
        }

        return link.obj.AddComponent<HingeJoint2D>();
    }

    /// <summary>Takes a hinge out of play for good (its component stays on the object, disabled, for reuse).</summary>
    private static void DropJoint(LinkInfo link, HingeJoint2D? joint)
    {
        if (joint is null || joint == link.hingleJoint_1)
        {
            return;
        }

        joint.Enabled = false;
        joint.ConnectedBody = null;
    }
}
