using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Levels;

namespace Crestline.Screens;

/// <summary>A round medal in bronze, silver or gold, hidden for no medal.</summary>
public sealed class MedalBadge : Component
{
    /// <summary>Bronze, silver and gold: the face's top and bottom colours and the rim's.</summary>
    public static readonly (Color Top, Color Bottom, Color Rim)[] Tones =
    [
        (new Color(0.93f, 0.64f, 0.38f), new Color(0.68f, 0.38f, 0.16f), new Color(0.42f, 0.22f, 0.08f)),
        (new Color(0.96f, 0.97f, 1f), new Color(0.66f, 0.7f, 0.78f), new Color(0.36f, 0.4f, 0.48f)),
        (new Color(1f, 0.9f, 0.4f), new Color(0.95f, 0.62f, 0.06f), new Color(0.6f, 0.34f, 0f)),
    ];

    public Image? Rim;
    public Image? Face;

    /// <summary>Shows <paramref name="medal"/>, or hides the badge for none.</summary>
    public void Show(Medal medal)
    {
        GameObject.SetActive(medal != Medal.None);
        if (medal == Medal.None)
        {
            return;
        }

        var (top, bottom, edge) = Tones[(int)medal - 1];
        if (Face is not null)
        {
            Face.Color = top;
            Face.GradientBottom = bottom;
        }

        if (Rim is not null)
        {
            Rim.Color = edge;
        }
    }
}
