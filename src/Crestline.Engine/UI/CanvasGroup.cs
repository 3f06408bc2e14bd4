using Crestline.Engine.Core;

namespace Crestline.Engine.UI;

/// <summary>Fades and gates a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplier for this object's graphics and all below, 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below are not interactable (they still take the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are ignored by pointer hit testing.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether any enabled group at or above <paramref name="transform"/> turns off <paramref name="interactable"/> or raycasts.</summary>
    internal static bool Forbids(Transform transform, bool interactable)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } g && !(interactable ? g.Interactable : g.BlocksRaycasts))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
