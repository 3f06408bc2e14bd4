using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>The shock wave of a blast: a ring that grows quickly and fades out.</summary>
internal sealed class ExpandingRing : Component
{
    /// <summary>Seconds from first sight to gone.</summary>
    public float Duration = 0.4f;

    /// <summary>Scale at the end (the mesh is drawn at scale 1).</summary>
    public float EndScale = 4f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t));
        var s = 1f + ((EndScale - 1f) * eased);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (GetComponent<ShapeRenderer>() is { } looks)
        {
            looks.Tint = new Color(1f, 1f, 1f, 1f - t);
        }
    }
}
