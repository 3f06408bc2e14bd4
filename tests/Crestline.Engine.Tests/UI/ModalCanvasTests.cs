using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class ModalCanvasTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void A_modal_canvas_takes_the_back_key_from_every_component_whatever_their_order(Key key)
    {
        using var host = TestHost.Create();
        // Added before both canvases, so blocking it cannot depend on a canvas having been added
        // first.
        var listener = host.Scenes.Active.Add(new GameObject("Listener")).AddComponent<BackListener>();
        var lower = host.Scenes.Active.Add(new GameObject("Lower")).AddComponent<Canvas>();
        var upper = host.Scenes.Active.Add(new GameObject("Upper")).AddComponent<Canvas>();
        upper.SortingOrder = 10;
        var heard = new List<string>();
        lower.BackPressed += () => heard.Add("lower");
        upper.BackPressed += () => heard.Add("upper");

        Press(host, key);
        Assert.Equal(1, listener.Presses);
        Assert.Empty(heard);

        lower.Modal = true;
        upper.Modal = true;
        Press(host, key);
        Assert.Equal(1, listener.Presses);
        Assert.Equal(["upper"], heard);

        upper.Enabled = false;
        Press(host, key);
        Assert.Equal(["upper", "lower"], heard);

        lower.Modal = false;
        Press(host, key);
        Assert.Equal(2, listener.Presses);
    }

    private static void Press(Hosting.GameHost host, Key key)
    {
        // One frame runs with the key down and one after its release, so successive calls count as
        // separate presses.
        host.Input.Press(key);
        host.AdvanceFrames(1);
        host.Input.Release(key);
        host.AdvanceFrames(1);
    }

    private sealed class BackListener : Component
    {
        public int Presses;

        protected internal override void Update()
        {
            if (GameInput.BackPressed)
            {
                Presses++;
            }
        }
    }
}
