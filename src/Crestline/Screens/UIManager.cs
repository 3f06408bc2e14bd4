using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>The page manager of a scene: shows one full-screen page at a time.</summary>
public sealed class UIManager : Component
{
    /// <summary>The page manager of the scene now loaded.</summary>
    public static UIManager? Instance;

    public GameObject? Fail;
    public GameObject? LevelComplete;
    public GameObject? Crash;

    public static void SetAllCashTexts()
    {
    }

    public void ShowFail()
    {
    }

    public void ShowComplete()
    {
    }

    protected override void Awake() => Instance = this;

    [ResetOnNewProcess]
    internal static void Reset() => Instance = null;
}
