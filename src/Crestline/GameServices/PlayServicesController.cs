using Crestline.Engine.Core;
using Crestline.Platform.Profile;
using Crestline.Progress;

namespace Crestline.GameServices;

/// <summary>
/// The game's one contact with the game-services SDK: it starts the SDK, signs the player in
/// (interactively until one sign-in has succeeded, silently afterwards), opens the SDK's leaderboard and
/// achievements screens, unlocks the achievement of certain completed levels and submits scores.
/// </summary>
public sealed class PlayServicesController : Component
{
    /// <summary>Saved key: "true" once a sign-in has succeeded.</summary>
    public const string AuthenticatedKey = "IsOrchardAuthenticate";

    /// <summary>The one controller of the run.</summary>
    public static PlayServicesController? instance
    {
        get => SceneSingleton<PlayServicesController>.Current;
        set => SceneSingleton<PlayServicesController>.Current = value;
    }

    /// <summary>Level numbers that unlock achievements: the level at position k unlocks achievement k (at most 10).</summary>
    public List<int> UnlockAchievementsInLvls = [];

    /// <summary>Achievement identifiers, position k for achievement k; filled when the component starts.</summary>
    public string[] AchievementIds = ["", "", "", "", "", "", "", "", "", ""];

    /// <summary>The achievements of the progression past the campaign, in <see cref="ProgressAchievement"/> order; filled when the component starts.</summary>
    public string[] ProgressAchievementIds = ["", "", "", "", ""];

    /// <summary>Whether the automatic sign-in has run during this launch.</summary>
    public bool IsCheckedSignIn;

    /// <summary>Called after each successful sign-in (the scene reports what was earned while signed out).</summary>
    public Action? SignedIn;

    /// <summary>The game-services SDK; set by the scene.</summary>
    public IGameServicesSdk? Sdk;

    /// <summary>Launches after a "Not now" on which the sign-in page is not offered by itself.</summary>
    public const int RestLaunchesAfterDecline = 3;

    /// <summary>
    /// Automatic sign-in, at most once per launch: interactive until one has succeeded, silent afterwards. After
    /// the player declined, the next <see cref="RestLaunchesAfterDecline"/> launches do not offer it.
    /// </summary>
    public void CheckAutoSignIn()
    {
        if (IsCheckedSignIn)
        {
            return;
        }

        if (!SavedKeys.IsOrchardAuthenticate.Value)
        {
            var rest = SavedKeys.SignInRestLaunches.Value;
            if (rest > 0)
            {
                SavedKeys.SignInRestLaunches.Value = rest - 1;
                Log.Line($"Sign-in not offered: declined, {rest} launches to rest");
            }
            else
            {
                SignIn();
            }
        }
        else
        {
            Sdk?.Authenticate(SignInCallback, silent: true);
        }

        IsCheckedSignIn = true;
    }

    /// <summary>Interactive sign-in, unless a player is signed in already.</summary>
    public void SignIn()
    {
        if (Sdk is null || Sdk.IsAuthenticated)
        {
            return;
        }

        Sdk.Authenticate(SignInCallback, silent: false);
    }

    /// <summary>The SDK's answer to a sign-in: a success is saved, a failure only logged.</summary>
    public void SignInCallback(bool success)
    {
        if (success)
        {
            Log.Line("Signed in to game services");
            SavedKeys.IsOrchardAuthenticate.Value = true;
            SignedIn?.Invoke();
        }
        else
        {
            Log.Line("Game services sign-in failed");
            if (!SavedKeys.IsOrchardAuthenticate.Value)
            {
                // The player said "Not now": the menu stops asking for a few launches.
                SavedKeys.SignInRestLaunches.Value = RestLaunchesAfterDecline;
            }
        }
    }

    /// <summary>Opens the leaderboard screen, or starts a sign-in when no player is signed in.</summary>
    public void ShowLeaderBoards()
    {
        if (Sdk is { IsAuthenticated: true })
        {
            Sdk.ShowLeaderboardUI();
            return;
        }

        SignIn();
        Log.Line("Cannot show leaderboard: not authenticated");
    }

    /// <summary>Opens the achievements screen, or starts a sign-in when no player is signed in.</summary>
    public void ShowAchievements()
    {
        if (Sdk is { IsAuthenticated: true })
        {
            Sdk.ShowAchievementsUI();
            return;
        }

        SignIn();
        Log.Line("Cannot show Achievements, not logged in");
    }

    /// <summary>Unlocks the achievement of level <paramref name="LvlNo"/>, if it has one and a player is signed in.</summary>
    public void Check_UnlockAchievement(int LvlNo)
    {
        var k = UnlockAchievementsInLvls.IndexOf(LvlNo);
        if (k < 0 || k >= AchievementIds.Length || Sdk is not { IsAuthenticated: true })
        {
            return;
        }

        Sdk.ReportProgress(AchievementIds[k], 100.0, success => Log.Line("Achievement unlocked " + success));
    }

    /// <summary>
    /// Unlocks <paramref name="achievement"/> as the levels' achievements are unlocked: reported only while a
    /// player is signed in; <paramref name="done"/> hears whether the game services took it.
    /// </summary>
    public void UnlockProgressAchievement(ProgressAchievement achievement, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var k = (int)achievement;
        if (k < 0 || k >= ProgressAchievementIds.Length || Sdk is not { IsAuthenticated: true })
        {
            done(false);
            return;
        }

        Sdk.ReportProgress(ProgressAchievementIds[k], 100.0, success =>
        {
            Log.Line("Achievement unlocked " + achievement + " " + success);
            done(success);
        });
    }

    /// <summary>Submits <paramref name="score"/> to the leaderboard when a player is signed in.</summary>
    public void SubmitScoreToLB(int score)
    {
        if (Sdk is not { IsAuthenticated: true })
        {
            return;
        }

        Sdk.ReportScore(score, GameServicesSettings.Current.LeaderboardId, success => Log.Line("Score submitted to LB " + success));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        SceneSingleton<PlayServicesController>.Claim(this);
        IsCheckedSignIn = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var settings = GameServicesSettings.Current;
        if (Sdk is not null)
        {
            var configuration = Sdk.BuildDefaultConfiguration();
            Sdk.EnableDebugLog(true);
            Sdk.Initialize(configuration);
            Sdk.Activate();
            Sdk.SetDefaultLeaderboardForUI(settings.LeaderboardId);
            Log.Line("Game services: signed in = " + Sdk.IsAuthenticated);
        }

        for (var i = 0; i < AchievementIds.Length && i < settings.AchievementIds.Count; i++)
        {
            AchievementIds[i] = settings.AchievementIds[i];
        }

        for (var i = 0; i < ProgressAchievementIds.Length && i < settings.ProgressAchievementIds.Count; i++)
        {
            ProgressAchievementIds[i] = settings.ProgressAchievementIds[i];
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => SceneSingleton<PlayServicesController>.Release(this);
}
