using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>
/// One link of a <see cref="Chain"/>: its object, its measured size and span along the chain, its template and
/// the templates planned for its neighbours, its body and its hinges. Lengths are world units; widths are the
/// template's before <see cref="Chain.scaleFactorX"/>, the scaled ones after it.
/// </summary>
public sealed class LinkInfo
{
    /// <summary>The link object, a child of the chain.</summary>
    public GameObject? obj;

    /// <summary>Width of the link's template.</summary>
    public float width;

    /// <summary>Half of <see cref="width"/>.</summary>
    public float widthHalf;

    /// <summary><see cref="width"/> times the chain's x scale.</summary>
    public float widthScaled;

    /// <summary>Half of <see cref="widthScaled"/>.</summary>
    public float widthScaledHalf;

    /// <summary>Where the link's span along the chain starts, from the <c>A</c> end (set by the build).</summary>
    public float leftBorder;

    /// <summary>Where the link's span along the chain ends, from the <c>A</c> end (set by the build).</summary>
    public float rightBorder;

    /// <summary>Index of the link's template in the chain's template list.</summary>
    public int templateId = -1;

    /// <summary>Template planned for the neighbour towards <c>B</c>.</summary>
    public int templateIdNext = -1;

    /// <summary>Template planned for the neighbour towards <c>A</c>.</summary>
    public int templateIdPrev = -1;

    /// <summary>The link's body.</summary>
    public Rigidbody2D? rb2D;

    /// <summary>The hinge towards <c>A</c>: to the previous link, or to <c>A</c>'s body on link 0.</summary>
    public HingeJoint2D? hingleJoint_1;

    /// <summary>The hinge to <c>B</c>'s body; only the last link has one.</summary>
    public HingeJoint2D? hingleJoint_2;
}
