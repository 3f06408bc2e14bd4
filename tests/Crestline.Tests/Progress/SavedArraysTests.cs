/*
 * Checks how SavedArrays turns int arrays into stored text and back, and what it returns when the
 * text is absent or damaged. The tests write through SavedArrays and read the raw string from the
 * memory store, or plant a string there and read it through SavedArrays. The two meet only through
 * the GameHost built on that store, so the host has to exist before SavedArrays is called. xUnit
 * builds a new instance per test case, which gives every case an empty store.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Progress;

namespace Crestline.Tests.Progress;

public sealed class SavedArraysTests : IDisposable
{
    /// <summary>
    /// Has to stay a const, because the attributes below build their expected messages from it.
    /// </summary>
    private const string K = "DUSTPEAKLLOCK";

    private readonly MemorySettingsStore _store = new();
    private readonly GameHost _host;

    public SavedArraysTests() => _host = new GameHost(new HeadlessBackend(), _store);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(new[] { 1, 0 }, "AQEAAAAAAAAA")]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { -1 }, "Af////8=")]
    public void Arrays_are_stored_in_the_documented_encoding(int[] values, string stored)
    {
        Assert.True(SavedArrays.SetIntArray(K, values));
        Assert.Equal(stored, _store.GetString(K));
        // The fallback of three sevens matches none of the cases, so falling back by mistake would
        // show, even for the empty array.
        Assert.Equal(values, SavedArrays.GetIntArray(K, 7, 3));
    }

    [Fact]
    public void Unlocking_level_two_on_a_fresh_store_writes_the_84_character_array()
    {
        var locks = SavedArrays.GetIntArray("DUSTPEAKLLOCK", 1, 15);
        locks[0] = 0;
        locks[1] = 0;
        SavedArrays.SetIntArray("DUSTPEAKLLOCK", locks);
        var text = _store.GetString("DUSTPEAKLLOCK");
        // One leading byte plus 15 × 4 bytes is 61 bytes, which base64 rounds up to 21 groups of
        // four characters, hence 84.
        Assert.Equal(84, text.Length);
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], SavedArrays.GetIntArray("DUSTPEAKLLOCK", 1, 15));
    }

    [Fact]
    public void An_absent_key_gives_the_default_array_and_writes_nothing()
    {
        Assert.Equal(Enumerable.Repeat(1, 15), SavedArrays.GetIntArray("DUSTPEAKLLOCK", 1, 15));
        Assert.Equal(new int[6], SavedArrays.GetIntArray("DUSTRIDEVEHUPG", 0, 6));
        Assert.False(_store.HasKey("DUSTPEAKLLOCK"));
        Assert.False(_store.HasKey("DUSTRIDEVEHUPG"));
    }

    [Fact]
    public void Stored_arrays_keep_their_own_length_and_order()
    {
        int[] values = [int.MinValue, -7, 0, 3, int.MaxValue];
        SavedArrays.SetIntArray(K, values);
        Assert.Equal(values, SavedArrays.GetIntArray(K, 0, 15));
        SavedArrays.SetIntArray(K, [1, 2]);
        // The requested length of 15 only shapes the default; a stored array of two is not padded.
        Assert.Equal([1, 2], SavedArrays.GetIntArray(K, 0, 15));
    }

    [Theory]
    [InlineData("AQEAAAAA", "Corrupt preference file for " + K)]
    [InlineData("", "Corrupt preference file for " + K)]
    [InlineData("AAEAAAA=", K + " is not a Int32 array")]
    [InlineData("not base64!", "Corrupt preference file for " + K)]
    public void Corrupt_arrays_read_as_empty_with_their_message_and_stay_stored(string stored, string message)
    {
        _store.SetString(K, stored);
        using var log = Log.Capture();
        Assert.Empty(SavedArrays.GetIntArray(K, 1, 15));
        Assert.True(log.Contains(message), string.Join(" | ", log.Lines));
        // Reading must not overwrite or delete the damaged text.
        Assert.Equal(stored, _store.GetString(K));
    }

    [Fact]
    public void Entries_beyond_the_end_read_as_their_default()
    {
        int[] locks = [0, 0];
        Assert.Equal(0, SavedArrays.Entry(locks, 1, 1));
        // Index 5 lies past the two entries, so the third argument comes back.
        Assert.Equal(1, SavedArrays.Entry(locks, 5, 1));
        Assert.Equal(1, SavedArrays.Entry([], 0, 1));
    }
}
