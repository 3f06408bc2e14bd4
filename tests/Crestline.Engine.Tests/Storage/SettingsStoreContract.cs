/*
 * Pins down what callers may rely on from a settings store, whatever backs it: typed values, exact
 * keys, batch writes, null checks and disposal. xUnit runs the inherited tests in each concrete
 * subclass, and each test asks CreateStore for its own store, so no values pass between them. A
 * stored value is either an integer or a text, and reading it as the other kind yields the
 * caller's default; the tests pick defaults that differ from the stored value to tell the two
 * kinds apart.
 */
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Storage;

/// <summary>The behaviour every <see cref="ISettingsStore"/> shares; each store runs it through a subclass.</summary>
public abstract class SettingsStoreContract
{
    /// <summary>A new, empty store; the subclass disposes of whatever backs it.</summary>
    protected abstract ISettingsStore CreateStore();

    /// <summary>
    /// Both ends of the 32-bit range are here, and so is 0, which a stored value must be able to
    /// hold even though GetInt also uses it as its own default.
    /// </summary>
    public static TheoryData<int> Ints => [int.MinValue, -1, 0, 1, 250, int.MaxValue];

    public static TheoryData<string> Texts =>
    [
        "",
        "true",
        "Ünïcødé ✓ 日本語 🚚",
        "it's \"quoted\"; DROP TABLE settings; --",
        "line one\nline two\r\n\ttabbed",
        new string('x', 20_000),
    ];

    /// <summary>
    /// The position decides the kind that KeysAreExactAndIndependent writes: even indexes get
    /// integers, odd ones text. Three of the keys differ only in case or outer spaces, so a store
    /// that folds or trims keys would let one entry overwrite another.
    /// </summary>
    private static readonly string[] Keys =
    [
        "",
        "DUSTRIDECOINS",
        "dustridecoins",
        " DUSTRIDECOINS ",
        "O'Brien",
        "say \"hi\"",
        "k'; DROP TABLE settings; --",
        "a;b;c",
        "ключ 🔑 鍵",
        "%_*?",
    ];

    [Fact]
    public void AbsentKeyReadsAsTheDefaultAndIsNotCreated()
    {
        using var store = CreateStore();

        Assert.Equal(0, store.GetInt("LastShownMGIndex"));
        Assert.Equal(-1, store.GetInt("LastShownMGIndex", -1));
        Assert.Equal("", store.GetString("IsRated"));
        Assert.Equal("false", store.GetString("IsRated", "false"));
        // Checked after the reads, so a read that stored its default would show up here.
        Assert.False(store.HasKey("LastShownMGIndex"));
        Assert.False(store.HasKey("IsRated"));
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntRoundTripsAndIsNotText(int value)
    {
        using var store = CreateStore();

        store.SetInt("n", value);

        Assert.True(store.HasKey("n"));
        // 12345 is not among the test values, so a lost write cannot pass for a round trip.
        Assert.Equal(value, store.GetInt("n", 12345));
        Assert.Equal("fallback", store.GetString("n", "fallback"));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextRoundTripsAndIsNotAnInt(string value)
    {
        using var store = CreateStore();

        store.SetString("s", value);

        Assert.True(store.HasKey("s"));
        Assert.Equal(value, store.GetString("s", "fallback"));
        Assert.Equal(-5, store.GetInt("s", -5));
    }

    [Fact]
    public void TextThatLooksLikeANumberStaysText()
    {
        using var store = CreateStore();

        // This text would parse as an integer, so GetInt can return -1 below only if the store
        // remembers the kind that was written.
        store.SetString("s", "42");
        store.SetInt("n", 42);

        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal("none", store.GetString("n", "none"));
    }

    [Fact]
    public void EachWriteReplacesTheValueOfEitherKind()
    {
        using var store = CreateStore();

        store.SetInt("k", 1);
        store.SetInt("k", 2);
        Assert.Equal(2, store.GetInt("k"));

        store.SetString("k", "now text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("now text", store.GetString("k"));

        // Empty text is a stored value, not an absent one, so it must win over the default "x".
        store.SetString("k", "");
        Assert.Equal("", store.GetString("k", "x"));

        store.SetInt("k", -3);
        Assert.Equal(-3, store.GetInt("k"));
        Assert.Equal("x", store.GetString("k", "x"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void KeysAreExactAndIndependent()
    {
        using var store = CreateStore();
        var keys = Keys;

        for (var i = 0; i < keys.Length; i++)
        {
            if (i % 2 == 0)
            {
                store.SetInt(keys[i], i);
            }
            else
            {
                store.SetString(keys[i], "value of " + keys[i]);
            }
        }

        // Reading starts only after the last write, so a key that overwrote an earlier one is
        // noticed.
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.True(store.HasKey(keys[i]), keys[i]);
            if (i % 2 == 0)
            {
                Assert.Equal(i, store.GetInt(keys[i], -1));
            }
            else
            {
                Assert.Equal("value of " + keys[i], store.GetString(keys[i]));
            }
        }

        // This mixed-case spelling matches neither of the two stored ones.
        Assert.False(store.HasKey("DustRideCoins"));
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void AWriteOfSeveralValuesStoresThemAllAndReadAllSeesEveryKey()
    {
        using var store = CreateStore();
        store.SetInt("old", 1);

        // "old" is already stored, so the batch adds two keys and replaces one, which gives the
        // count of 3 below.
        store.Write([new("coins", 250), new("locks", "AQEAAAAA"), new("old", "now text")]);

        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal("AQEAAAAA", store.GetString("locks"));
        var all = store.ReadAll();
        Assert.Equal(3, all.Count);
        Assert.Equal(250, all["coins"]);
        Assert.Equal("now text", all["old"]);

        // A value of another kind refuses the whole write.
        Assert.Throws<ArgumentException>(() => store.Write([new("coins", 1), new("speed", 2.5)]));
        // The valid "coins" entry came before the refused one; still reading 250 and not 1 shows
        // that no part of the batch was kept.
        Assert.Equal(250, store.GetInt("coins"));
        Assert.False(store.HasKey("speed"));
    }

    [Fact]
    public void NullArgumentsAreRejected()
    {
        using var store = CreateStore();

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // The refused null value must not leave an entry behind under its key.
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void DisposedStoreRefusesUse()
    {
        var store = CreateStore();
        store.SetInt("k", 1);

        // Two calls in a row, because disposing an already disposed store must not throw.
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("k", "v"));
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("k"));
    }
}
