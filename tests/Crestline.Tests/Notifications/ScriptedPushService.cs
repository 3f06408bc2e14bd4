/*
 * Stands in for the push service, recording what the controller asks of it and giving the answers
 * a test chooses. Each post is recorded first, then answered at once or queued, depending on
 * AutoAnswer; Succeed and Fail answer the oldest one waiting. Log levels, display type and
 * observers are accepted and ignored.
 */
using System.Text.Json.Nodes;
using Crestline.Platform.Push;

namespace Crestline.Tests.Notifications;

/// <summary>A push service whose answers the test gives: each post waits in <see cref="Pending"/> until answered, unless <see cref="AutoAnswer"/> says.</summary>
internal sealed class ScriptedPushService : IPushService
{
    public List<JsonObject> Posted { get; } = [];

    public Queue<(Action<JsonObject> Success, Action<JsonObject> Failure)> Pending { get; } = new();

    /// <summary>Null: posts wait; true or false: each post is answered at once with success or failure.</summary>
    public bool? AutoAnswer { get; set; }

    public string? PushToken { get; set; } = "token";

    public string? AppId { get; private set; }

    public Action<PushOpenedResult>? Opened { get; private set; }

    public int Clears { get; private set; }

    public void SetLogLevel(PushLogLevel logLevel, PushLogLevel visualLevel)
    {
    }

    /// <summary>
    /// The values are recorded by the callback given to PushInit and not here, so a null AppId
    /// means the start was not carried through.
    /// </summary>
    public PushInit StartInit(string appId, string? projectNumber) => new(appId, projectNumber, init =>
    {
        AppId = init.AppId;
        Opened = init.Opened;
    });

    public void SetInFocusDisplaying(PushDisplayType displayType)
    {
    }

    public void AddPermissionObserver(Action<PushStateChange> observer)
    {
    }

    public void AddSubscriptionObserver(Action<PushStateChange> observer)
    {
    }

    public void AddEmailSubscriptionObserver(Action<PushStateChange> observer)
    {
    }

    public PushSubscriptionState GetPermissionSubscriptionState() => new(true, "user-1");

    /// <summary>
    /// Answers within the call. A null PushToken plays a device that is not recognised.
    /// </summary>
    public void IdsAvailable(Action<string, string?> callback) => callback("user-1", PushToken);

    public void PostNotification(JsonObject request, Action<JsonObject> onSuccess, Action<JsonObject> onFailure)
    {
        // A copy is kept, so later changes to the request cannot alter the record. Recording comes
        // before answering, because a success may post the next request from inside this call.
        Posted.Add((JsonObject)request.DeepClone());
        switch (AutoAnswer)
        {
            case true:
                onSuccess([]);
                break;
            case false:
                onFailure([]);
                break;
            default:
                Pending.Enqueue((onSuccess, onFailure));
                break;
        }
    }

    public void ClearNotifications() => Clears++;

    /// <summary>
    /// The entry leaves the queue before its callback runs, so a post made by that callback waits
    /// as a new entry. With nothing waiting, Dequeue throws.
    /// </summary>
    public void Succeed() => Pending.Dequeue().Success([]);

    public void Fail() => Pending.Dequeue().Failure([]);
}
