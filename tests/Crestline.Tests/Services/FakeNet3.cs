/*
 * Records each show and holds its callback in Pending until the test passes a result to Result.
 */
using Crestline.Platform.Ads;

namespace Crestline.Tests.Services;

/// <summary>A scripted ad network 3: it keeps the receiver of each show so the test can deliver the result.</summary>
internal sealed class FakeNet3 : IAdNetwork3
{
    public List<string> Calls { get; } = [];

    public bool Ready { get; set; }

    public bool IsSupported => true;

    public Action<Net3ShowResult>? Pending { get; private set; }

    public void Initialize(string gameId) => Calls.Add("Initialize " + gameId);

    public bool IsReady() => Ready;

    public void Show(Action<Net3ShowResult> onResult)
    {
        Calls.Add("Show");
        // One receiver is held at a time; a further show replaces it.
        Pending = onResult;
    }

    public void Show(string placementId, Action<Net3ShowResult> onResult)
    {
        Calls.Add("Show " + placementId);
        Pending = onResult;
    }

    public void Result(Net3ShowResult result)
    {
        // Throws when no show is waiting, so a test cannot deliver a result that nobody asked for.
        var receiver = Pending ?? throw new InvalidOperationException("nothing is showing");
        // Cleared before the call, so a show started from inside the receiver keeps its own
        // callback.
        Pending = null;
        receiver(result);
    }
}
