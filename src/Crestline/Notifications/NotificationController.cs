using System.Globalization;
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Platform.Push;
using Crestline.Progress;
using Crestline.Services;

namespace Crestline.Notifications;

/// <summary>
/// Starts the push service once the remote configuration has supplied (or failed to supply) its
/// identifier, and keeps a rolling series of reminder notifications planned with it for this device: each
/// carries one text of <see cref="LocalNotifications"/> and, optionally, coins paid when the player opens it.
/// "Now" comes from the engine's calendar clock, so tests can set the day.
/// </summary>
public sealed class NotificationController : Component
{
    /// <summary>Saved key: index of the next notification text.</summary>
    public const string LastUsedIdKey = "LastUsedNotificationID";

    /// <summary>How the local date and time under <see cref="keyy"/> is written and read: the general pattern, with seconds.</summary>
    public const string SavedTimePattern = "G";

    /// <summary>Notification texts, used in order and then from the start again.</summary>
    public List<string> LocalNotifications = [];

    /// <summary>Reward of each text, same index as <see cref="LocalNotifications"/>.</summary>
    public List<RewardType> RewardTypeList = [];

    /// <summary>Coin amount of each text, same index.</summary>
    public List<int> RewardCoins = [];

    /// <summary>Hours between two planned notifications (at least 1).</summary>
    public int duration = 48;

    /// <summary>The service's application identifier (a UUID text); empty: the built-in table decides.</summary>
    public string BelltideAppID = "";

    /// <summary>Project number delivered with the identifier; kept, not passed to the service.</summary>
    public string OrchardProjectID = "";

    /// <summary>The one controller of the run.</summary>
    public static NotificationController? instance
    {
        get => SceneSingleton<NotificationController>.Current;
        set => SceneSingleton<NotificationController>.Current = value;
    }

    /// <summary>Index of the current text; mirrored in <see cref="LastUsedIdKey"/>.</summary>
    public int NotificationIndex;

    /// <summary>Name of the saved key holding the last planned time.</summary>
    public static string keyy
    {
        get => LaunchState.Of<Launched>().Keyy;
        set => LaunchState.Of<Launched>().Keyy = value;
    }

    /// <summary>Time of the last planned notification (local); the next one is planned <see cref="duration"/> hours after it.</summary>
    public static DateTime lasttime
    {
        get => LaunchState.Of<Launched>().Lasttime;
        set => LaunchState.Of<Launched>().Lasttime = value;
    }

    /// <summary>Time at which this launch's planning started (local).</summary>
    public static DateTime currentTime
    {
        get => LaunchState.Of<Launched>().CurrentTime;
        set => LaunchState.Of<Launched>().CurrentTime = value;
    }

    /// <summary>Time of the notification being posted (local).</summary>
    public DateTime nextTime;

    /// <summary>How many notifications this launch asks to plan.</summary>
    public int NoOfNotificationsToSet;

    /// <summary>How many notifications to have planned ahead.</summary>
    public int TotalNotivationsCount = 1;

    /// <summary>The push service; set by the scene.</summary>
    public IPushService? Service;

    /// <summary>The reward a notification text carries.</summary>
    public enum RewardType
    {
        /// <summary>The text only.</summary>
        None = 0,

        /// <summary>The text and the coin amount of its index.</summary>
        Coins = 1,
    }

    private XMLReader? _reader;

    private int Interval => Math.Max(1, duration);

    /// <summary>Chooses the application identifier and starts the service; without one, nothing starts.</summary>
    public void initBelltideLocally()
    {
        if (!string.IsNullOrEmpty(BelltideAppID))
        {
            initBelltideWithDisID(BelltideAppID);
            return;
        }

        var category = AdManager.instance?.Game_Category;
        if (category is { } c && BuiltInAppId(c) is { } appId)
        {
            initBelltideWithDisID(appId);
            return;
        }

        Log.Line($"No push service identifier for game category {category?.ToString() ?? "none"}: notifications are not planned");
    }

    /// <summary>The built-in application identifier of a game category, or null for a category outside the table.</summary>
    public static string? BuiltInAppId(GameCategory category)
    {
        var ids = PushSettings.Current.AppIds;
        return category switch
        {
            GameCategory.Driving => ids[0],
            GameCategory.Simulation => ids[1],
            GameCategory.Action or GameCategory.Tapping or GameCategory.Other => ids[2],
            GameCategory.Racing => ids[3],
            GameCategory.Casual => ids[4],
            GameCategory.Match3 => ids[5],
            _ => null,
        };
    }

    /// <summary>Starts the service with <paramref name="appID"/>, then plans notifications. <paramref name="unused"/> is ignored.</summary>
    public void initBelltideWithDisID(string appID, string? unused = null)
    {
        if (Service is null)
        {
            Log.Line("No push service: notifications are not planned");
            return;
        }

        Service.StartInit(appID, null)
            .HandleNotificationReceived(HandleNotificationReceived)
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit();
        Service.SetInFocusDisplaying(PushDisplayType.Notification);
        Service.AddPermissionObserver(Belltide_permissionObserver);
        Service.AddSubscriptionObserver(Belltide_subscriptionObserver);
        Service.AddEmailSubscriptionObserver(Belltide_emailSubscriptionObserver);
        var state = Service.GetPermissionSubscriptionState();
        Log.Line($"Push subscribed={state.Subscribed} userId={state.UserId}");
        GetTimeNSetNotification();
    }

    /// <summary>Decides how many notifications to plan this launch and from which base time.</summary>
    public void GetTimeNSetNotification()
    {
        var now = Clock.LocalNow;
        if (!SavedKeys.FirstTime.IsPresent)
        {
            SavedKeys.FirstTime.Value = "false";
            NoOfNotificationsToSet = TotalNotivationsCount;
            lasttime = now;
            currentTime = now;
            SetNotification(NoOfNotificationsToSet);
            WriteSavedTime(lasttime);
            return;
        }

        currentTime = now;
        var text = SavedTime.Value;
        if (!DateTime.TryParseExact(text, SavedTimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
        {
            // A damaged or missing time must not stop the reminders for good: plan afresh, as after the last one.
            Log.Line($"Saved {keyy} '{text}' is not a date: planning afresh from now");
            stored = now;
        }

        var h = (stored - now).TotalHours;
        lasttime = stored;
        if (h / Interval > 1)
        {
            // The planned notifications lie an interval apart, the last at the saved time: those still ahead
            // count against the total, and the chain goes on from the last of them. (Planning "n" from the
            // whole hours of h, as before, posted one more for every relaunch within the planned span, since a
            // count of 0 still posts one, and re-aligned the series on whole hours from now, so the count of
            // those ahead drifted.)
            var ahead = (long)Math.Ceiling((h / Interval) - 1e-9);
            var n = (int)Math.Clamp(TotalNotivationsCount - ahead, 0, Math.Max(0, TotalNotivationsCount));
            NoOfNotificationsToSet = n;
            if (n == 0)
            {
                Log.Line(string.Create(CultureInfo.InvariantCulture, $"{ahead} notifications lie ahead of the {TotalNotivationsCount} planned: none posted"));
                return;
            }

            SetNotification(n);
        }
        else if (h <= 0)
        {
            NoOfNotificationsToSet = TotalNotivationsCount;
            lasttime = now;
            currentTime = now;
            SetNotification(TotalNotivationsCount);
        }
    }

    /// <summary>Posts one notification and continues the chain while notifications remain: a count of 0 or 1 posts one.</summary>
    public void SetNotification(int NotificationsCount)
    {
        if (Service is null)
        {
            return;
        }

        Service.IdsAvailable((userId, pushToken) =>
        {
            if (string.IsNullOrEmpty(pushToken))
            {
                Log.Line("Error Device not recognised");
                return;
            }

            nextTime = lasttime.AddHours(Interval);
            var tm = (nextTime - currentTime).TotalHours;
            NotificationIndex = TextIndex(SavedKeys.LastUsedNotificationID.Value);
            if (NotificationIndex < 0)
            {
                Log.Line("No notification texts are set: nothing to plan");
                return;
            }

            var request = BuildRequest(NotificationIndex, userId, Clock.UtcNow.AddHours(tm));
            Service.PostNotification(
                request,
                _ =>
                {
                    GoToNextNotification();
                    lasttime = nextTime;
                    var left = NotificationsCount - 1;
                    if (left > 0)
                    {
                        SetNotification(left);
                    }
                    else
                    {
                        WriteSavedTime(lasttime);
                    }
                },
                _ =>
                {
                    Log.Line("Notification Falied to post");
                    WriteSavedTime(lasttime);
                });
        });
    }

    /// <summary>Advances <see cref="NotificationIndex"/> by one, wrapping after the last text, and saves it.</summary>
    public void GoToNextNotification()
    {
        var count = LocalNotifications.Count;
        NotificationIndex = count == 0 ? 0 : (NotificationIndex + 1) % count;
        SavedKeys.LastUsedNotificationID.Value = NotificationIndex;
    }

    /// <summary>
    /// The request map for text <paramref name="index"/> to user <paramref name="userId"/>, to arrive at
    /// <paramref name="sendAfterUtc"/>: "data" (only for a coins reward), "contents", "include_player_ids", "send_after".
    /// </summary>
    public JsonObject BuildRequest(int index, string userId, DateTime sendAfterUtc)
    {
        var request = new JsonObject();
        if (index < RewardTypeList.Count && RewardTypeList[index] == RewardType.Coins)
        {
            var coins = index < RewardCoins.Count ? RewardCoins[index] : 0;
            request["data"] = new JsonObject { ["coins"] = coins.ToString(CultureInfo.InvariantCulture) };
        }

        request["contents"] = new JsonObject { ["en"] = index < LocalNotifications.Count ? LocalNotifications[index] : "" };
        request["include_player_ids"] = new JsonArray(userId);
        request["send_after"] = PushJson.FormatSendAfter(sendAfterUtc);
        return request;
    }

    /// <summary>The service reports a notification arriving while the game runs: logged only.</summary>
    public void HandleNotificationReceived(PushNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Log.Line($"Notification received: {notification.Body} displayType={notification.DisplayType} data={DataText(notification.Data)}");
    }

    /// <summary>The player opened a notification: pays its "coins", if a whole number; the rest of the tray stays.</summary>
    public void HandleNotificationOpened(PushOpenedResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var data = result.Notification.Data;
        Log.Line($"Notification opened: {result.Notification.Body} data={DataText(data)}");
        if (data is not null && data.TryGetValue("coins", out var value))
        {
            var text = Convert.ToString(value, CultureInfo.InvariantCulture);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins) || coins < 0)
            {
                Log.Line($"Notification coins '{text}' is not a whole number of coins: nothing paid");
            }
            else if (coins > PushJson.MaxCoins)
            {
                Log.Line(string.Create(CultureInfo.InvariantCulture, $"Notification coins {coins} is more than the {PushJson.MaxCoins} a notification may pay: nothing paid"));
            }
            else if (CallbacksController.instance is { } callbacks)
            {
                callbacks.AddCoins(coins, RewardDescType.WatchVideo, Services.RewardType.Coins);
            }
            else
            {
                Log.Line($"No reward delivery: the notification's {coins} coins are not paid");
            }
        }

        // The others in the tray stay there: each pays when it is opened.
    }

    public void Belltide_permissionObserver(PushStateChange change) => LogChange("permission", change);

    public void Belltide_subscriptionObserver(PushStateChange change) => LogChange("subscription", change);

    public void Belltide_emailSubscriptionObserver(PushStateChange change) => LogChange("email subscription", change);

    /// <summary>Posts the current text with its reward to arrive <paramref name="TimeValue"/> seconds from now.</summary>
    public void sendTestNotification(float TimeValue)
    {
        if (Service is null)
        {
            return;
        }

        Service.IdsAvailable((userId, _) =>
        {
            NotificationIndex = TextIndex(SavedKeys.LastUsedNotificationID.Value);
            if (NotificationIndex < 0)
            {
                return;
            }

            Service.PostNotification(
                BuildRequest(NotificationIndex, userId, Clock.UtcNow.AddSeconds(TimeValue)),
                _ => GoToNextNotification(),
                _ => Log.Line("Notification Falied to post"));
        });
    }

    /// <summary>Advances <see cref="lasttime"/> by <see cref="duration"/> hours <paramref name="NotificationsCount"/> times (at least once) and saves it.</summary>
    public void checkNotificationTime(int NotificationsCount)
    {
        var i = 0;
        do
        {
            lasttime = lasttime.AddHours(Interval);
            i++;
        }
        while (i < NotificationsCount);

        WriteSavedTime(lasttime);
    }

    /// <summary>The time since the saved <see cref="keyy"/>, or zero when none is saved.</summary>
    public TimeSpan GetFromLastTimer()
    {
        if (!SavedTime.IsPresent || !DateTime.TryParseExact(SavedTime.Value, SavedTimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
        {
            Log.Line("Not saved time..");
            return TimeSpan.Zero;
        }

        return Clock.LocalNow - stored;
    }

    /// <summary>
    /// The remote configuration has read its menu-ad document (or failed to parse it): the identifiers it
    /// found replace the scene's, then the service starts.
    /// </summary>
    public void OnPushIdentifiersReady(XMLReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.BelltideAppID.Length > 0)
        {
            BelltideAppID = reader.BelltideAppID;
            OrchardProjectID = reader.OrchardProjectID;
        }

        initBelltideLocally();
    }

    /// <inheritdoc />
    protected override void Awake() => SceneSingleton<NotificationController>.Claim(this);

    /// <inheritdoc />
    protected override void Start()
    {
        // The loader adds the remote configuration's reader after this object, so it is looked for here.
        _reader = AdManager.instance?.GetComponent<XMLReader>();
        if (_reader is not null)
        {
            _reader.PushIdentifiersReady += OnPushIdentifiersReady;
        }

        Service?.SetLogLevel(PushLogLevel.Verbose, PushLogLevel.None);
        Log.Line("Notification controller started on " + Clock.LocalNow.ToString(SavedTimePattern, CultureInfo.InvariantCulture));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_reader is not null)
        {
            _reader.PushIdentifiersReady -= OnPushIdentifiersReady;
        }

        SceneSingleton<NotificationController>.Release(this);
    }

    /// <summary>The saved key that <see cref="keyy"/> names.</summary>
    private static TextKey SavedTime => (TextKey)SavedKeys.Named(keyy);

    private static void WriteSavedTime(DateTime time) => SavedTime.Value = time.ToString(SavedTimePattern, CultureInfo.InvariantCulture);

    private static void LogChange(string what, PushStateChange change) => Log.Line($"Push {what} changed from {change.From} to {change.To}");

    private static string DataText(IReadOnlyDictionary<string, object?>? data) =>
        data is null ? "none" : "{" + string.Join(", ", data.Select(p => $"{p.Key}: {p.Value}")) + "}";

    /// <summary>A saved text index that still points into the list (a shorter list in a later version wraps it to 0); -1 when there is no text.</summary>
    private int TextIndex(int saved) => LocalNotifications.Count == 0 ? -1 : saved >= 0 && saved < LocalNotifications.Count ? saved : 0;

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public string Keyy = "NotificationTime";

        public DateTime Lasttime;

        public DateTime CurrentTime;
    }
}
