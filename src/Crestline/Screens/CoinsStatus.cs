using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>A coins display: writes the coins balance into the text label among its children.</summary>
public sealed class CoinsStatus : Component
{
    public Text? coinsTxt;

    /// <summary>Finds the label again and writes the balance as a plain number (1250, no separators).</summary>
    public void SetText()
    {
        coinsTxt = FindLabel();
        if (coinsTxt is not null)
        {
            coinsTxt.Value = GameManager.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start() => coinsTxt = FindLabel();

    private Text? FindLabel()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                return label;
            }
        }

        return null;
    }
}
