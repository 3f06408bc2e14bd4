using Crestline.Engine.Core;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The endless run's start over level selection: a new course or today's daily course, then the garage to
/// pick the truck (its start button runs the endless course).
/// </summary>
public sealed class EndlessChooser : Component
{
    /// <summary>The panel that drops in.</summary>
    public GameObject? PopUp;

    /// <summary>Whether the chooser is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        Services.PromptEntrance.Run(PopUp);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>A new course: a seed of its own.</summary>
    public void NewCourseClick() => Choose(EndlessMode.ChooseNew);

    /// <summary>Today's daily course, the same for everyone on this date.</summary>
    public void DailyCourseClick() => Choose(EndlessMode.ChooseDaily);

    private void Choose(Action choose)
    {
        choose();
        Close();
        UIManager.Instance?.ShowUpgrade();
    }
}
