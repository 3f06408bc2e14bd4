using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>A rate button: it opens the rate prompt, and it is locked once the player has answered it.</summary>
public sealed class RateBtnHandler : Component
{
    // Greyed, as the engine greys a disabled button: pages that lock their buttons for an intro without
    // showing it set their disabled colour to white, and a locked rate button must not look pressable.
    private static readonly Color LockedColor = new(0.7f, 0.7f, 0.7f, 0.5f);

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += () => AdManager.instance?.ShowRatePopUp();
            if (SavedKeys.IsRated.Value)
            {
                Rated();
            }
        }
    }

    protected override void OnEnable() => RatePage.RateSuccessCallBack += Rated;

    // A page that unlocks all its buttons at once (the main menu after its intro) must not unlock this one.
    protected override void LateUpdate()
    {
        if (_button is not null && SavedKeys.IsRated.Value && (_button.Interactable || _button.DisabledColor != LockedColor))
        {
            Rated();
        }
    }

    protected override void OnDisable() => RatePage.RateSuccessCallBack -= Rated;

    private void Rated()
    {
        if (_button is not null)
        {
            _button.Interactable = false;
            _button.DisabledColor = LockedColor;
        }
    }
}
