using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;

namespace Crestline.Screens;

/// <summary>
/// The settings page: one switch that turns music and sound effects on and off together, a volume slider
/// each for the music and the effects, and a full-screen switch.
/// </summary>
public sealed class Setting : Component
{
    /// <summary>The switch face shown while sound is on.</summary>
    public GameObject? OnBtn;

    /// <summary>The switch face shown while sound is off.</summary>
    public GameObject? OffBtn;

    /// <summary>The full-screen switch's face shown while the game runs full screen.</summary>
    public GameObject? FullOnBtn;

    /// <summary>The full-screen switch's face shown while it runs in a window.</summary>
    public GameObject? FullOffBtn;

    /// <summary>The ghost switch's face shown while the ghost of the best run is shown.</summary>
    public GameObject? GhostOnBtn;

    /// <summary>The ghost switch's face shown while it is not.</summary>
    public GameObject? GhostOffBtn;

    /// <summary>The music volume slider.</summary>
    public VolumeSlider? MusicSlider;

    /// <summary>The effects volume slider.</summary>
    public VolumeSlider? EffectsSlider;

    /// <summary>Switches full screen on or off and saves the choice for the next launch.</summary>
    public void FullScreen_Click(bool on)
    {
        GameHost.Current.Backend.SetFullScreen(on);
        SavedKeys.FullScreen.Value = on ? 1 : 0;
        ShowFullScreen();
    }

    /// <summary>Shows or hides the ghost of the best run (at once in a race) and saves the choice.</summary>
    public void Ghost_Click(bool on)
    {
        BestRuns.GhostShown = on;
        foreach (var ghost in GameObject.FindObjectsOfType<GhostTruck>(includeInactive: true))
        {
            ghost.GameObject.SetActive(on);
        }

        ShowGhost();
    }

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

    protected override void OnEnable()
    {
        ShowFaces(on: !SoundManager.ismutemusic);
        ShowFullScreen();
        ShowGhost();
    }

    private void ShowGhost()
    {
        var on = BestRuns.GhostShown;
        GhostOnBtn?.SetActive(on);
        GhostOffBtn?.SetActive(!on);
    }

    protected override void Update()
    {
        // F11 switches too, so the switch follows the window.
        if (FullOnBtn is not null && FullOnBtn.ActiveSelf != GameHost.Current.Backend.IsFullScreen)
        {
            ShowFullScreen();
        }
    }

    private void ShowFullScreen()
    {
        var full = GameHost.Current.Backend.IsFullScreen;
        FullOnBtn?.SetActive(full);
        FullOffBtn?.SetActive(!full);
    }

    private void ShowFaces(bool on)
    {
        OnBtn?.SetActive(on);
        OffBtn?.SetActive(!on);
    }
}
