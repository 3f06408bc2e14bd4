using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;
using Crestline.Platform.Ads;

namespace Crestline.Platform.Profile;

/// <summary>
/// The local profile's own screens, drawn over the game: the sign-in page that asks the player's name (typed
/// on the keyboard; it may be declined), the achievements screen with each achievement's state, the
/// leaderboard with the player's best scores, and a short banner when an achievement unlocks. They run on
/// real time.
/// </summary>
public sealed class ProfileScreens : Component
{
    /// <summary>Draw order of the screens' canvas: over the pages, under the notification tray and advertisements.</summary>
    public const int SortingOrder = 950;

    /// <summary>Seconds the unlock banner stays.</summary>
    public const float UnlockSeconds = 3f;

    /// <summary>The sign-in page, its name field's text and caret, and its two buttons.</summary>
    public GameObject? SignInPage;
    public Text? NameText;
    public Button? SignInButton;
    public Button? DeclineButton;

    /// <summary>The achievements screen: a card per achievement (medal, title, description, state) and the count.</summary>
    public GameObject? AchievementsPage;
    public List<GameObject> AchievementCards = [];
    public List<Engine.UI.Image> AchievementMedals = [];
    public List<Text> AchievementTitles = [];
    public List<Text> AchievementDescriptions = [];
    public List<Text> AchievementStates = [];
    public Text? AchievementsCount;

    /// <summary>The leaderboard screen: its title, the player's line, the score rows and the line shown without scores.</summary>
    public GameObject? LeaderboardPage;
    public Text? LeaderboardTitle;
    public Text? PlayerLine;
    public List<GameObject> ScoreRows = [];
    public List<Text> ScoreRanks = [];
    public List<Text> ScoreValues = [];
    public List<Text> ScoreDates = [];
    public Text? NoScores;

    /// <summary>The banner of an achievement just unlocked, and its title.</summary>
    public GameObject? UnlockBanner;
    public Text? UnlockTitle;

    private Action<string?>? _signInDone;
    private string _name = "";
    private float _unlockLeft;
    private float _caretTime;

    /// <summary>The name typed so far on the sign-in page.</summary>
    public string Name
    {
        get => _name;
        set
        {
            _name = LocalProfile.CleanName(value);
            ShowName();
        }
    }

    /// <summary>Whether one of the screens (sign-in, achievements, leaderboard) is open.</summary>
    public bool IsOpen => SignInPage is { ActiveSelf: true } || AchievementsPage is { ActiveSelf: true } || LeaderboardPage is { ActiveSelf: true };

    /// <summary>Opens the sign-in page with <paramref name="suggested"/> in the field; <paramref name="done"/> hears the name, or null when declined.</summary>
    public void OpenSignIn(string suggested, Action<string?> done)
    {
        CloseScreens();
        _signInDone = done;
        Name = suggested;
        SignInPage?.SetActive(true);
        SetTextEntry(true);
        SetModal();
    }

    /// <summary>Signs in with the typed name (nothing happens while it is empty).</summary>
    public void SubmitSignIn()
    {
        if (_name.Length == 0)
        {
            return;
        }

        FinishSignIn(_name);
    }

    /// <summary>Declines signing in.</summary>
    public void DeclineSignIn() => FinishSignIn(null);

    /// <summary>Opens the achievements screen with each achievement and when it was unlocked (null: locked).</summary>
    public void OpenAchievements(IReadOnlyList<(ProfileAchievement Achievement, DateTime? UnlockedUtc)> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        CloseScreens();
        for (var i = 0; i < AchievementCards.Count; i++)
        {
            var shown = i < achievements.Count;
            AchievementCards[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var (a, at) = achievements[i];
            AchievementTitles[i].Value = a.Title;
            AchievementDescriptions[i].Value = a.Description;
            AchievementStates[i].Value = at is { } t ? "Unlocked " + LocalDate(t) : "Locked";
            var (top, bottom, _) = UiKit.Tone(at is null ? UiTone.Grey : UiTone.Orange);
            AchievementMedals[i].Color = top;
            AchievementMedals[i].GradientBottom = bottom;
        }

        if (AchievementsCount is not null)
        {
            AchievementsCount.Value = string.Create(CultureInfo.InvariantCulture, $"{achievements.Count(a => a.UnlockedUtc is not null)} / {achievements.Count} unlocked");
        }

        AchievementsPage?.SetActive(true);
        SetModal();
    }

    /// <summary>Opens the leaderboard <paramref name="title"/> with <paramref name="player"/>'s best scores, best first.</summary>
    public void OpenLeaderboard(string title, string player, IReadOnlyList<ProfileScore> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        CloseScreens();
        if (LeaderboardTitle is not null)
        {
            LeaderboardTitle.Value = title.ToUpperInvariant();
        }

        if (PlayerLine is not null)
        {
            PlayerLine.Value = scores.Count == 0
                ? player
                : string.Create(CultureInfo.InvariantCulture, $"{player}  ·  best {scores[0].Score:N0}");
        }

        for (var i = 0; i < ScoreRows.Count; i++)
        {
            var shown = i < scores.Count;
            ScoreRows[i].SetActive(shown);
            if (shown)
            {
                ScoreRanks[i].Value = (i + 1).ToString(CultureInfo.InvariantCulture);
                ScoreValues[i].Value = scores[i].Score.ToString("N0", CultureInfo.InvariantCulture);
                ScoreDates[i].Value = LocalDate(scores[i].AtUtc);
            }
        }

        NoScores?.GameObject.SetActive(scores.Count == 0);
        LeaderboardPage?.SetActive(true);
        SetModal();
    }

    /// <summary>Shows the unlock banner of <paramref name="achievement"/>.</summary>
    public void ShowUnlocked(ProfileAchievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (UnlockTitle is not null)
        {
            UnlockTitle.Value = achievement.Title;
        }

        UnlockBanner?.SetActive(true);
        _unlockLeft = UnlockSeconds;
    }

    /// <summary>Closes the achievements and leaderboard screens (the sign-in page closes only by its answer).</summary>
    public void CloseScreens()
    {
        AchievementsPage?.SetActive(false);
        LeaderboardPage?.SetActive(false);
    }

    protected override void Update()
    {
        // The level complete page's interstitial comes up a second after the unlock and covers the banner:
        // its time runs only while no advertisement is up, so the player sees it when the ad closes.
        if (_unlockLeft > 0f && HouseAdScreen.Instance is not { IsShowing: true })
        {
            _unlockLeft -= Time.RealDelta;
            if (_unlockLeft <= 0f)
            {
                UnlockBanner?.SetActive(false);
            }
        }

        if (SignInPage is { ActiveSelf: true })
        {
            Typing();
        }

        // While a screen is open its canvas owns the back key, so the page below never sees it.
        SetModal();
    }

    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.BackPressed += OnBack;
        }
    }

    protected override void OnDisable()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.BackPressed -= OnBack;
            canvas.Modal = false;
        }

        SetTextEntry(false);
    }

    private void OnBack()
    {
        if (SignInPage is { ActiveSelf: true })
        {
            DeclineSignIn();
        }
        else
        {
            CloseScreens();
        }
    }

    private void Typing()
    {
        var input = GameHost.Current.Input;
        var name = _name;
        if (input.TypedText.Length > 0)
        {
            name += input.TypedText;
        }

        if (input.WasPressed(Key.Backspace) && name.Length > 0)
        {
            name = name[..^1];
        }

        if (name != _name)
        {
            _name = name.Length > LocalProfile.MaxNameLength ? name[..LocalProfile.MaxNameLength] : name;
            _name = new string([.. _name.Where(c => !char.IsControl(c) && !char.IsSurrogate(c))]);
        }

        if (SignInButton is not null)
        {
            SignInButton.Interactable = LocalProfile.CleanName(_name).Length > 0;
        }

        _caretTime += Time.RealDelta;
        ShowName();

        // The page's buttons stay out of the focus keys, so Enter signs in from the field.
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.GamepadA))
        {
            SubmitSignIn();
        }
    }

    private void ShowName()
    {
        if (NameText is not null)
        {
            // A caret that blinks twice a second while the field takes typing.
            var caret = SignInPage is { ActiveSelf: true } && (_caretTime % 1f) < 0.5f ? "|" : " ";
            NameText.Value = _name + caret;
        }
    }

    private void FinishSignIn(string? name)
    {
        SignInPage?.SetActive(false);
        SetTextEntry(false);
        var done = _signInDone;
        _signInDone = null;
        done?.Invoke(name is null ? null : LocalProfile.CleanName(name));
    }

    private void SetModal()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Modal = IsOpen;
        }
    }

    private static void SetTextEntry(bool on)
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Ui.TextEntry = on;
        }
    }

    private static string LocalDate(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.Provider.LocalTimeZone).ToString("d MMM yyyy", CultureInfo.InvariantCulture);
}
