using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Platform.Push;

/// <summary>
/// The push service of a desktop without a push endpoint: the game is its own service. Each accepted
/// request is kept in the settings store with its delivery time; once that time has come (checked when the
/// service starts and every second while the game runs) the notification is delivered into the game's own
/// tray, where the player can open it. Opening takes it out of the store before the game hears of it, so
/// its reward is paid once at most.
/// </summary>
public sealed class LocalPushService : DesktopPushService
{
    /// <summary>Most notifications kept at once; the oldest delivered ones go first beyond it.</summary>
    public const int MaxKept = 64;

    /// <summary>Seconds of real time between two looks at the delivery times.</summary>
    public const float CheckInterval = 1f;

    private readonly List<PlannedNotification> _kept = [];
    private readonly List<long> _openedEarly = [];
    private float _nextCheck;

    /// <summary>The notifications that have come due and sit in the tray, oldest first.</summary>
    public IReadOnlyList<PlannedNotification> Delivered => [.. _kept.Where(n => n.Delivered && !_openedEarly.Contains(n.Id))];

    /// <summary>The notifications still waiting for their time, soonest first.</summary>
    public IReadOnlyList<PlannedNotification> Waiting => [.. _kept.Where(n => !n.Delivered).OrderBy(n => n.DeliverAtUtc)];

    /// <summary>Raised when a notification comes due, with that notification.</summary>
    public event Action<PlannedNotification>? Arrived;

    /// <summary>Raised when the tray's contents change (a delivery, an opening, a clearing).</summary>
    public event Action? TrayChanged;

    /// <inheritdoc />
    public override void PostNotification(JsonObject request, Action<JsonObject> onSuccess, Action<JsonObject> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        var sendAfter = request["send_after"] is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;
        if (!PushJson.TryParseSendAfter(sendAfter, out var at))
        {
            onFailure(new JsonObject { ["errors"] = new JsonArray($"send_after '{sendAfter}' is not a date such as Tuesday, 19 January 2027 17:00:00") });
            return;
        }

        var body = PushJson.BodyOf(request);
        if (body.Length == 0)
        {
            onFailure(new JsonObject { ["errors"] = new JsonArray("contents has no text under en") });
            return;
        }

        var id = _kept.Count == 0 ? 1 : _kept.Max(n => n.Id) + 1;
        _kept.Add(new PlannedNotification(id, at, body, request["data"] is JsonObject data ? (JsonObject)data.DeepClone() : null, false));
        Trim();
        Save();
        Trace($"notification {id} kept for {at:yyyy-MM-dd HH:mm:ss} UTC");
        onSuccess(new JsonObject { ["id"] = id.ToString(CultureInfo.InvariantCulture), ["recipients"] = 1 });
    }

    /// <inheritdoc />
    public override void ClearNotifications()
    {
        if (_kept.RemoveAll(n => n.Delivered) > 0)
        {
            Save();
            TrayChanged?.Invoke();
        }
    }

    /// <summary>
    /// The player opens notification <paramref name="id"/> from the tray: it leaves the store, then the game's
    /// opened handler runs with it. False when it is not in the tray (already opened or cleared).
    /// </summary>
    public bool Open(long id)
    {
        var index = _kept.FindIndex(n => n.Id == id && n.Delivered);
        if (index < 0 || _openedEarly.Contains(id))
        {
            return false;
        }

        if (Opened is not { } handler)
        {
            // Opened before the game has started the service: it leaves the tray now and is handed over once
            // the service starts; until then it stays in the store, so quitting first loses nothing.
            _openedEarly.Add(id);
            TrayChanged?.Invoke();
            return true;
        }

        var opened = _kept[index];
        Trace($"notification {id} opened");

        // The notification leaves the store in the same commit as whatever the game pays for it, so it pays once.
        ProgressStore.Commit(() =>
        {
            _kept.RemoveAt(index);
            Save();
            handler(new PushOpenedResult(opened.ToNotification()));
        });
        TrayChanged?.Invoke();
        return true;
    }

    /// <summary>Delivers every kept notification whose time has come; returns how many came due.</summary>
    public int DeliverDue()
    {
        // Looked at every second of every race: only a delivery may allocate.
        var now = Clock.UtcNow;
        return AnyDue(now) ? Deliver(now) : 0;
    }

    private bool AnyDue(DateTime now)
    {
        foreach (var n in _kept)
        {
            if (!n.Delivered && n.DeliverAtUtc <= now)
            {
                return true;
            }
        }

        return false;
    }

    private int Deliver(DateTime now)
    {
        var due = _kept.Where(n => !n.Delivered && n.DeliverAtUtc <= now).OrderBy(n => n.DeliverAtUtc).ToList();
        foreach (var n in due)
        {
            _kept[_kept.IndexOf(n)] = n with { Delivered = true };
        }

        Save();
        foreach (var n in due)
        {
            var delivered = n with { Delivered = true };
            Trace($"notification {n.Id} delivered");
            if (InFocusDisplaying != PushDisplayType.None)
            {
                Arrived?.Invoke(delivered);
            }

            Received?.Invoke(delivered.ToNotification());
        }

        TrayChanged?.Invoke();
        return due.Count;
    }

    /// <inheritdoc />
    protected override void Awake() => Load();

    /// <inheritdoc />
    protected override void Start()
    {
        // What came due while the game was closed is in the tray from the start, as on any desktop.
        DeliverDue();
        _nextCheck = Time.Real + CheckInterval;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var early = _openedEarly.ToArray();
        _openedEarly.Clear();
        foreach (var id in early)
        {
            Open(id);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.Real < _nextCheck)
        {
            return;
        }

        _nextCheck = Time.Real + CheckInterval;
        DeliverDue();
    }

    private void Trim()
    {
        while (_kept.Count > MaxKept)
        {
            var oldest = _kept.Where(n => n.Delivered).OrderBy(n => n.DeliverAtUtc).FirstOrDefault()
                ?? _kept.OrderBy(n => n.DeliverAtUtc).First();
            _kept.Remove(oldest);
        }
    }

    private void Load()
    {
        _kept.Clear();
        var text = SavedKeys.PushPlanned.Value;
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(text) is not JsonArray array)
            {
                throw new JsonException("not an array");
            }

            foreach (var item in array)
            {
                _kept.Add(Read(item));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _kept.Clear();
            Log.Line($"Push: the kept notifications under {SavedKeys.PushPlanned.Name} cannot be read ({e.Message}); moved to {SavedKeys.PushPlannedDamaged.Name}, starting with none");
            ProgressStore.Commit(() =>
            {
                SavedKeys.PushPlannedDamaged.Value = text;
                SavedKeys.PushPlanned.Value = "[]";
            });
        }
    }

    private static PlannedNotification Read(JsonNode? item)
    {
        if (item is not JsonObject o)
        {
            throw new FormatException("an entry is not an object");
        }

        var id = o["id"]?.GetValue<long>() ?? throw new FormatException("an entry has no id");
        var at = DateTime.ParseExact(o["deliverAt"]?.GetValue<string>() ?? throw new FormatException($"entry {id} has no deliverAt"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        var body = o["body"]?.GetValue<string>() ?? throw new FormatException($"entry {id} has no body");
        var data = o["data"] as JsonObject;
        var delivered = o["delivered"]?.GetValue<bool>() ?? false;
        return new PlannedNotification(id, at, body, data is null ? null : (JsonObject)data.DeepClone(), delivered);
    }

    private void Save()
    {
        var array = new JsonArray();
        foreach (var n in _kept)
        {
            array.Add((JsonNode)new JsonObject
            {
                ["id"] = n.Id,
                ["deliverAt"] = n.DeliverAtUtc.ToString("O", CultureInfo.InvariantCulture),
                ["body"] = n.Body,
                ["data"] = n.Data?.DeepClone(),
                ["delivered"] = n.Delivered,
            });
        }

        SavedKeys.PushPlanned.Value = PushJson.Write(array);
    }
}
