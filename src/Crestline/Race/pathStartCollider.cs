using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>A hidden course marker: invisible, its colliders still act.</summary>
public sealed class pathStartCollider : Component
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } looks)
        {
            looks.Enabled = false;
        }
    }
}
