using Crestline.Common;
using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>The pause page's buttons; each sets game time running again before anything else.</summary>
public sealed class Pause : Component
{
    /// <summary>The race goes on.</summary>
    public void OnContinueClick()
    {
        Time.TimeScale = 1f;
        UIManager.Instance?.ReturnToRace();
    }

    public void OnHomeClick()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>Starts the race of this scene again.</summary>
    public void OnReplayClick()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene((GameObject.Scene ?? SceneManager.ActiveScene).Name);
    }
}
