using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>The endless run's part of the head-up display: the distance so far and the truck's furthest run.</summary>
public sealed class EndlessHud : Component
{
    public Text? DistanceText;
    public Text? BestText;

    private int _shown = -1;

    protected override void Start()
    {
        if (BestText is not null)
        {
            BestText.Value = "BEST " + EndlessResult.Metres(EndlessResult.Best(GameManager.selectedvehicle));
        }
    }

    protected override void Update()
    {
        // The text is made again only when the whole metres change.
        var distance = EndlessRun.Obj?.Distance ?? 0;
        if (distance != _shown && DistanceText is not null)
        {
            _shown = distance;
            DistanceText.Value = EndlessResult.Metres(distance);
        }
    }
}
