/*
 * Feeds unreadable files to the settings store and checks that it sets them aside untouched, logs
 * one line and goes on with a fresh store that saves. Damaged produces the bytes for each kind of
 * damage, some made from nothing and some from a real store built in the same temporary folder.
 * Further tests cover the numbering of files set aside, the journals that move with them, and a
 * healthy store that must be left alone.
 */
using System.Text;
using Crestline.Engine.Core;
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreRecoveryTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Names understood by Damaged. "header then garbage" has no case label of its own and is
    /// handled by the inner default.
    /// </summary>
    public static TheoryData<string> Damages => ["random bytes", "plain text", "header then garbage", "truncated", "one damaged page"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndAFreshStoreOpens(string damage)
    {
        var path = _dir.File("settings.db");
        var bytes = Damaged(damage);
        File.WriteAllBytes(path, bytes);

        using (var capture = Log.Capture())
        using (var store = SqliteSettingsStore.Open(path))
        {
            // A missing key shows that the store started empty and took nothing from the damaged
            // file.
            Assert.False(store.HasKey("DUSTRIDECOINS"));
            store.SetInt("DUSTRIDECOINS", 40);
            Assert.Equal(40, store.GetInt("DUSTRIDECOINS"));

            var line = Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
            Assert.Contains(path + ".corrupt-1", line, StringComparison.Ordinal);
            // The report has to stay on one line even if the underlying error text contains line
            // breaks.
            Assert.DoesNotContain('\n', line);
        }

        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-1"));

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(40, reopened.GetInt("DUSTRIDECOINS"));
        // The pattern starts with settings.db because Damaged may also leave its source.db in this
        // folder. A second match would mean that reopening set the fresh store aside too.
        Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.corrupt-*"));
    }

    [Fact]
    public void EarlierAsideFilesAreKeptAndTheJournalFilesTravelWithTheirDatabase()
    {
        var path = _dir.File("settings.db");
        File.WriteAllText(path + ".corrupt-1", "first casualty");
        // Only a journal occupies number 2, yet that number must count as taken. Otherwise the
        // move would overwrite it or pair it with a foreign database, so the next free number is
        // 3.
        File.WriteAllText(path + ".corrupt-2-wal", "orphaned journal of a second one");
        File.WriteAllText(path, "not a database");
        File.WriteAllText(path + "-wal", "its journal");
        File.WriteAllText(path + "-shm", "its shared memory");

        using (var capture = Log.Capture())
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetString("IsRated", "true");
            Assert.True(capture.Contains(path + ".corrupt-3"));
        }

        Assert.Equal("first casualty", File.ReadAllText(path + ".corrupt-1"));
        Assert.Equal("orphaned journal of a second one", File.ReadAllText(path + ".corrupt-2-wal"));
        Assert.Equal("not a database", File.ReadAllText(path + ".corrupt-3"));
        Assert.Equal("its journal", File.ReadAllText(path + ".corrupt-3-wal"));
        Assert.Equal("its shared memory", File.ReadAllText(path + ".corrupt-3-shm"));

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal("true", reopened.GetString("IsRated", "false"));
    }

    /// <summary>
    /// Guards against false alarms: an ordinary reopen must write no log line that names the store.
    /// </summary>
    [Fact]
    public void HealthyFileIsNeitherMovedNorLogged()
    {
        var path = _dir.File("settings.db");
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("k", 1);
        }

        using (var capture = Log.Capture())
        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.Equal(1, store.GetInt("k"));
            Assert.False(capture.Contains(path));
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    private byte[] Damaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var random = new byte[8192];
                // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(20240611).NextBytes(random);
                return random;
            case "plain text":
                return Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("coins=1250\nIsRated=true\n", 200)));
            default:
                // A real store whose pages were overwritten (or cut short) after the file header.
                var source = _dir.File("source.db");
                using (var store = SqliteSettingsStore.Open(source))
                {
                    // The values alone come to 20,000 characters, enough to reach past the fourth
                    // 4096-byte page that is overwritten below.
                    for (var i = 0; i < 200; i++)
                    {
                        store.SetString("key" + i, new string('v', 100));
                    }
                }

                var bytes = File.ReadAllBytes(source);
                switch (damage)
                {
                    case "truncated":
                        // The extra 100 bytes make the cut fall inside a page. Ten pages of 4096
                        // bytes, for example, are cut to 20,580 bytes: five whole pages and 100
                        // bytes.
                        return bytes[..(bytes.Length / 2 + 100)];
                    case "one damaged page":
                        // Overwrites bytes 12,288 to 16,383, the fourth page, and leaves the
                        // header and the pages around it readable.
                        new Random(7).NextBytes(bytes.AsSpan(3 * 4096, 4096));
                        return bytes;
                    default:
                        // The first 100 bytes are the SQLite file header, so the file still looks
                        // like a database until its pages are read.
                        new Random(7).NextBytes(bytes.AsSpan(100));
                        return bytes;
                }
        }
    }
}
