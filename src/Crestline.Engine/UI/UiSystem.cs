using Crestline.Engine.Input;

namespace Crestline.Engine.UI;

/// <summary>Canvases, pointer routing and graphic fades.</summary>
public sealed class UiSystem
{
    internal void HandlePointer(InputState input)
    {
        _ = input;
    }

    internal void Update()
    {
    }
}
