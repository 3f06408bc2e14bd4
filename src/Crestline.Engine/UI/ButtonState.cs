namespace Crestline.Engine.UI;

/// <summary>What a button shows.</summary>
internal enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
