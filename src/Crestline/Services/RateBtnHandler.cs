using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>A rate button: it opens the rate prompt, and it is locked once the player has answered it.</summary>
public sealed class RateBtnHandler : Component
{
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.Interactable = !SavedKeys.IsRated.Value;
            _button.OnClick += () => AdManager.instance?.ShowRatePopUp();
        }
    }

    protected override void OnEnable() => RatePage.RateSuccessCallBack += Rated;

    // A page that unlocks all its buttons at once (the main menu after its intro) must not unlock this one.
    protected override void LateUpdate()
    {
        if (_button is { Interactable: true } && SavedKeys.IsRated.Value)
        {
            _button.Interactable = false;
        }
    }

    protected override void OnDisable() => RatePage.RateSuccessCallBack -= Rated;

    private void Rated()
    {
        if (_button is not null)
        {
            _button.Interactable = false;
        }
    }
}
