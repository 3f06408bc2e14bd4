using Crestline.Audio;
using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>The settings page: one switch that turns music and sound effects on and off together.</summary>
public sealed class Setting : Component
{
    /// <summary>The switch face shown while sound is on.</summary>
    public GameObject? OnBtn;

    /// <summary>The switch face shown while sound is off.</summary>
    public GameObject? OffBtn;

    public void On_Click()
    {
        ShowFaces(on: true);
        SoundManager.obj?.EnableMusic();
        SoundManager.obj?.EnableSounds();
    }

    public void Off_Click()
    {
        ShowFaces(on: false);
        SoundManager.obj?.DisableMusic();
        SoundManager.obj?.DisableSounds();
    }

    /// <summary>Back to the main menu when the page was opened from it, else to level selection.</summary>
    public void OnBackClick()
    {
        GameObject.SetActive(false);
        if (Menu.isFromMenu)
        {
            UIManager.Instance?.ShowMenu();
        }
        else
        {
            UIManager.Instance?.ShowLevelSelection();
        }
    }

    protected override void OnEnable() => ShowFaces(on: !SoundManager.ismutemusic);

    private void ShowFaces(bool on)
    {
        OnBtn?.SetActive(on);
        OffBtn?.SetActive(!on);
    }
}
