using System.Diagnostics;
using System.Globalization;
using Crestline.Engine.Storage;
using Crestline.Progress;

namespace Crestline.KillHarness;

/// <summary>
/// A settings store that reports each commit once it has returned ("write 7: DUSTRIDECOINS", or "purchase 31: ..."
/// when a truck or an upgrade step changes hands), kills its own process the hard way right after the
/// <c>killAfter</c>-th commit, and ends the process quietly after the <c>purchases</c>-th purchase.
/// </summary>
internal sealed class KillingStore(ISettingsStore inner, int killAfter, int purchases, TextWriter report) : ISettingsStore
{
    private int _commits;
    private int _purchases;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Write([new(key, value)]);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => Write([new(key, value)]);

    public bool HasKey(string key) => inner.HasKey(key);

    public IReadOnlyDictionary<string, object> ReadAll() => inner.ReadAll();

    public void Write(IReadOnlyCollection<KeyValuePair<string, object>> values)
    {
        inner.Write(values);
        _commits++;
        var purchase = values.Any(v => v.Key == SavedKeys.VehicleUnlocks.Name || v.Key == SavedKeys.TruckUpgrades.Name);
        _purchases += purchase ? 1 : 0;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(purchase ? "purchase" : "write")} {_commits}: {string.Join(",", values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(Shown))}"));
        report.Flush();
        if (_commits >= killAfter)
        {
            using var self = Process.GetCurrentProcess();
            self.Kill();
        }

        if (_purchases >= purchases)
        {
            Environment.Exit(0);
        }
    }

    public void Dispose() => inner.Dispose();

    // A key with its value, so that two runs that wrote the same keys with other values tell apart.
    private static string Shown(KeyValuePair<string, object> entry) => entry.Value switch
    {
        int number => string.Create(CultureInfo.InvariantCulture, $"{entry.Key}={number}"),
        string text => $"{entry.Key}={text}",
        _ => entry.Key,
    };
}
