using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

public sealed partial class Chain
{
    /// <summary>How near its end a link's hinge must be reeled before the link is drawn in, world units.</summary>
    public const float DrawInDistance = 0.01f;

    /// <summary>Gap change per step for each unit of reel speed, world units.</summary>
    public const float ReelStep = 0.01f;

    /// <summary>
    /// Pays chain out at A (the hinge of link 0 slides away from A, and a new link fills the gap once it is a
    /// link wide) or reels it in (the hinge slides onto A's attach point, and link 0 is drawn in there).
    /// </summary>
    private void ReelAtA()
    {
        if (coilASpeed == 0f || templatesList.Count == 0 || !A.Exists())
        {
            return;
        }

        var s = coilASpeed * ReelStep;
        var body = BodyA;
        if (s > 0f)
        {
            if (links.Count == 0 || !ConnectedTo(links[0].hingleJoint_1, body))
            {
                AddLinkAtA(ChooseTemplate(atA: true));
                return;
            }

            var first = links[0];
            var joint = first.hingleJoint_1!;
            var gap = Vector2.Distance(PointA(), WorldPoint(first.obj!, Left * first.widthHalf)) + s;
            if (links.Count > 1 && TiedTo(links[1].hingleJoint_1, first.rb2D))
            {
                var along = LocalPoint(A, PositionOf(links[1])) - LocalPoint(A, PositionOf(first));
                joint.ConnectedAnchor += Unit(along, Right) * s;
            }
            else
            {
                joint.ConnectedAnchor = offsetA + new Vector2(0f, -gap);
            }

            var next = Wrap(first.templateIdPrev, templatesList.Count);
            if (gap >= (WidthOf(next) + anchorOffset) * scaleFactorX && links.Count < MaxLinks)
            {
                currentId = next;
                AddLinkAtA(next);
            }

            return;
        }

        if (links.Count == 0 || !TiedTo(links[0].hingleJoint_1, body))
        {
            return;
        }

        var head = links[0];
        var hinge = head.hingleJoint_1!;
        var offset = hinge.ConnectedAnchor - offsetA;
        var left = offset.Length() + s;
        if (left > DrawInDistance)
        {
            hinge.ConnectedAnchor = offsetA + (Unit(offset, Right) * left);
            return;
        }

        if (links.Count > 1 && TiedTo(links[1].hingleJoint_1, head.rb2D))
        {
            var second = links[1];
            var j = second.hingleJoint_1!;
            var end = WorldPoint(second.obj!, j.Anchor);
            Tie(j, body, j.Anchor, LocalPoint(A, end));
        }

        DestroyLink(head);
    }

    /// <summary>The same as <see cref="ReelAtA"/> at the B end, with the last link and its second hinge.</summary>
    private void ReelAtB()
    {
        if (coilBSpeed == 0f || templatesList.Count == 0 || !B.Exists())
        {
            return;
        }

        var s = coilBSpeed * ReelStep;
        var body = BodyB;
        if (s > 0f)
        {
            if (links.Count == 0 || !ConnectedTo(links[^1].hingleJoint_2, body))
            {
                AddLinkAtB(ChooseTemplate(atA: false));
                return;
            }

            var last = links[^1];
            var joint = last.hingleJoint_2!;
            var gap = Vector2.Distance(PointB(), WorldPoint(last.obj!, Right * last.widthHalf)) + s;
            if (links.Count > 1 && TiedTo(last.hingleJoint_1, links[^2].rb2D))
            {
                var along = LocalPoint(B, PositionOf(links[^2])) - LocalPoint(B, PositionOf(last));
                joint.ConnectedAnchor += Unit(along, Left) * s;
            }
            else
            {
                joint.ConnectedAnchor = offsetB + new Vector2(0f, -gap);
            }

            var next = Wrap(last.templateIdNext, templatesList.Count);
            if (gap >= (WidthOf(next) + anchorOffset) * scaleFactorX && links.Count < MaxLinks)
            {
                currentId = next;
                AddLinkAtB(next);
            }

            return;
        }

        if (links.Count == 0 || !TiedTo(links[^1].hingleJoint_2, body))
        {
            return;
        }

        var tail = links[^1];
        var hinge = tail.hingleJoint_2!;
        var offset = hinge.ConnectedAnchor - offsetB;
        var left = offset.Length() + s;
        if (left > DrawInDistance)
        {
            hinge.ConnectedAnchor = offsetB + (Unit(offset, Right) * left);
            return;
        }

        if (links.Count > 1 && TiedTo(tail.hingleJoint_1, links[^2].rb2D))
        {
            var neighbour = links[^2];
            neighbour.hingleJoint_2 ??= AddSecondJoint(neighbour);
            var anchor = Right * neighbour.widthHalf;
            Tie(neighbour.hingleJoint_2, body, anchor, LocalPoint(B, WorldPoint(neighbour.obj!, anchor)));
        }

        DestroyLink(tail);
    }

    /// <summary>A new link 0 from template <paramref name="t"/>, its left end on A's attach point, the old link 0 hinged to it.</summary>
    private void AddLinkAtA(int t)
    {
        var p = PointA();
        var body = BodyA;
        var first = links.Count > 0 ? links[0] : null;
        var tied = first is not null && TiedTo(first.hingleJoint_1, body);
        var d = tied ? Unit(PositionOf(first!) - p, Right) : Right;
        var link = CreateLink(t, towardsB: false, new Vector3(p + (d * WidthOf(t) * scaleFactorX / 2f), Transform.Position.Z), d);
        if (tied)
        {
            TieToPrevious(first!, link);
        }

        Tie(link.hingleJoint_1!, body, Left * link.widthHalf, offsetA);
        links.Insert(0, link);
    }

    /// <summary>A new last link from template <paramref name="t"/>, its right end on B's attach point, hinged to the old last link.</summary>
    private void AddLinkAtB(int t)
    {
        var q = PointB();
        var body = BodyB;
        var last = links.Count > 0 ? links[^1] : null;
        var tied = last is not null && TiedTo(last.hingleJoint_2, body);
        var d = tied ? Unit(q - PositionOf(last!), Right) : Right;
        var link = CreateLink(t, towardsB: true, new Vector3(q - (d * WidthOf(t) * scaleFactorX / 2f), Transform.Position.Z), d);
        if (tied)
        {
            DropJoint(last!, last!.hingleJoint_2);
            last.hingleJoint_2 = null;
            if (last.hingleJoint_1 is { ConnectedBody: null } lone)
            {
                lone.Enabled = false;
            }

            TieToPrevious(link, last);
        }
        else
        {
            link.hingleJoint_1!.Enabled = false;
        }

        link.hingleJoint_2 = AddSecondJoint(link);
        Tie(link.hingleJoint_2, body, Right * link.widthHalf, offsetB);
        links.Add(link);
    }

    /// <summary>
    /// Every <see cref="updateBreakTick"/> seconds, breaks the hinge (between links, never the one to A) whose two
    /// anchor points lie furthest apart, if that is beyond the break distance: at most one per check.
    /// </summary>
    private void CheckBreaks()
    {
        var now = Time.Scaled;
        if (!enableBreakCheck || now <= lastBreakTickTime + updateBreakTick)
        {
            return;
        }

        lastBreakTickTime = now;
        HingeJoint2D? worst = null;
        var most = rbSettings.breakDistanceSqrt;
        for (var i = 1; i < links.Count; i++)
        {
            var link = links[i];
            if (link.hingleJoint_1 is not { IsActiveAndEnabled: true, ConnectedBody: { } other } joint || !other.Exists() || !link.obj.Exists())
            {
                continue;
            }

            var q = Vector2.DistanceSquared(WorldPoint(link.obj, joint.Anchor), WorldPoint(other.GameObject, joint.ConnectedAnchor));
            if (q > most)
            {
                most = q;
                worst = joint;
            }
        }

        if (worst is not null)
        {
            worst.Enabled = false;
        }
    }
}
