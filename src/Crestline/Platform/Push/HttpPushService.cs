using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Engine.Web;

namespace Crestline.Platform.Push;

/// <summary>
/// The push service of a desktop with a push endpoint: each request is posted there as JSON, and the
/// response decides: a 2xx status is success (its JSON object, if any, goes to the success callback),
/// anything else, or no response within the time limit, is failure. Delivery is the endpoint's business.
/// </summary>
public sealed class HttpPushService : DesktopPushService
{
    /// <summary>Where requests are posted; set by the scene.</summary>
    public Uri? Endpoint;

    /// <inheritdoc />
    public override void PostNotification(JsonObject request, Action<JsonObject> onSuccess, Action<JsonObject> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (Endpoint is null)
        {
            onFailure(Answer(0, "no push endpoint is set"));
            return;
        }

        var post = WebRequest.PostJson(Endpoint.AbsoluteUri, PushJson.Write(request));
        StartSequence(Deliver(post, onSuccess, onFailure));
    }

    /// <inheritdoc />
    public override void ClearNotifications() => Trace("clear notifications: the endpoint's devices keep their own trays");

    private IEnumerator Deliver(WebRequest post, Action<JsonObject> onSuccess, Action<JsonObject> onFailure)
    {
        yield return post;
        if (post.Error is null)
        {
            Trace($"the endpoint accepted the notification ({post.StatusCode})");
            onSuccess(Parse(post.Text) ?? Answer(post.StatusCode, null));
            yield break;
        }

        var error = post.Error;
        Log.Line("Push: the notification was not accepted: " + error);
        var answer = Parse(post.Text ?? "") ?? new JsonObject();
        answer["status"] = post.StatusCode;
        answer["error"] = error;
        onFailure(answer);
    }

    private static JsonObject? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonObject Answer(int status, string? error)
    {
        var answer = new JsonObject { ["status"] = status };
        if (error is not null)
        {
            answer["error"] = error;
        }

        return answer;
    }
}
