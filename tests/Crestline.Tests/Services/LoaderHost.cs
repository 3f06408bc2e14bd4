using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.Web;
using Crestline.Platform;
using Crestline.Progress;
using Crestline.Scenes;
using Crestline.Services;
using Crestline.TestSupport;

namespace Crestline.Tests.Services;

/// <summary>
/// The game's real build list started on the loader scene, headless, with the remote configuration fetched
/// from a loopback server the test fills. A returning player unless <c>firstLaunch</c>.
/// </summary>
internal sealed class LoaderHost : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private LoaderHost(GameHost host, MemorySettingsStore store)
    {
        Host = host;
        Store = store;
    }

    public GameHost Host { get; }

    public MemorySettingsStore Store { get; }

    public HeadlessBackend Backend => (HeadlessBackend)Host.Backend;

    public AdManager Ads => AdManager.instance!;

    public XMLReader Reader => Ads.GameObject.GetComponent<XMLReader>()!;

    /// <summary>The sample documents of remote/, in the repository.</summary>
    public static string RemoteDirectory
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "remote", "ads2018")))
            {
                dir = dir.Parent;
            }

            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("remote/"), "remote");
        }
    }

    public static string Sample(string file) => File.ReadAllText(Path.Combine(RemoteDirectory, "ads2018", file));

    /// <summary>A server that serves remote/ as it is.</summary>
    public static LoopbackServer SampleServer() => new LoopbackServer().ServeDirectory(RemoteDirectory);

    public static LoaderHost Start(LoopbackServer? server, bool firstLaunch = false, bool online = true, Action<GameHost>? before = null)
    {
        var store = new MemorySettingsStore();
        if (!firstLaunch)
        {
            store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        }

        var host = new GameHost(new HeadlessBackend(), store);
        if (!online)
        {
            ((HeadlessBackend)host.Backend).Reachability = InternetReachability.NotReachable;
        }

        new ServiceSettings().With("remote-base", server?.BaseUrl ?? new ServiceSettings().RemoteBase).Apply();
        GameScenes.Register(host.Scenes);
        before?.Invoke(host);
        host.Start(GameScenes.FirstScene);
        return new LoaderHost(host, store);
    }

    /// <summary>
    /// Runs frames, waiting for the responses in between, until nothing is in flight any more, or (while a
    /// gated answer is held back) until <paramref name="until"/> holds.
    /// </summary>
    public void Settle(Func<bool>? until = null)
    {
        var end = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < end)
        {
            Host.AdvanceFrames(2);
            Host.Web.WaitForResponses(TimeSpan.FromMilliseconds(until is null ? 2000 : 20));
            Host.AdvanceFrames(1);
            if (until is null ? Host.Web.Pending == 0 : until())
            {
                return;
            }
        }

        Assert.Fail(until is null ? "requests kept coming" : "the awaited state never came");
    }

    public void Dispose() => Host.Dispose();
}
