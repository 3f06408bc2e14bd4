/*
 * Checks that the coin balance stops at MinCoins and MaxCoins, whether it is added to or read from
 * a store that holds more. The tests plant raw values in the store, then go through GameManager,
 * which reaches the same store by way of the host.
 */
using Crestline.Engine.Hosting;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Tests.Progress;
using CsCheck;

namespace Crestline.Tests.Race;

public sealed class CoinBalanceTests : IDisposable
{
    private readonly CountingStore _store = new();
    private readonly GameHost _host;

    public CoinBalanceTests() => _host = new GameHost(new HeadlessBackend(), _store);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2_147_483_600, 100, GameManager.MaxCoins)]
    [InlineData(GameManager.MaxCoins - 5, 10, GameManager.MaxCoins)]
    [InlineData(0, int.MaxValue, GameManager.MaxCoins)]
    [InlineData(30, -50, -20)]
    [InlineData(-10, int.MinValue, GameManager.MinCoins)]
    [InlineData(int.MinValue, -10, GameManager.MinCoins)]
    [InlineData(int.MaxValue, 0, GameManager.MaxCoins)]
    public void A_balance_saturates_at_its_bounds_instead_of_wrapping(int stored, int added, int saved)
    {
        // Written past GameManager, so the starting value may lie outside the bounds; the last
        // case shows that even adding 0 saves it clamped.
        _store.SetInt(SavedKeys.Coins.Name, stored);

        GameManager.AddCoins(added);

        Assert.Equal(saved, GameManager.Coins);
        Assert.Equal(saved, _store.GetInt(SavedKeys.Coins.Name));
    }

    [Theory]
    [InlineData(int.MaxValue, GameManager.MaxCoins)]
    [InlineData(int.MinValue, GameManager.MinCoins)]
    [InlineData(12_345, 12_345)]
    public void A_stored_balance_beyond_the_bounds_reads_as_the_bound(int stored, int read)
    {
        _store.SetInt(SavedKeys.Coins.Name, stored);
        Assert.Equal(read, GameManager.Coins);
        Assert.Equal(read, GameManager.totalcoins);
    }

    [Fact]
    public void Any_run_of_gains_and_spends_keeps_the_balance_within_its_bounds_and_exact_inside_them()
    {
        Gen.Int.Array[1, 20].Sample(
            amounts =>
            {
                // The samples share one store, so each starts from zero and they run on one
                // thread.
                GameManager.Coins = 0;
                long expected = 0;
                foreach (var amount in amounts)
                {
                    GameManager.AddCoins(amount);
                    // The sum is a long, so it cannot wrap before the clamp. Clamping after each
                    // amount matters: at MaxCoins, +10 then -10 ends at MaxCoins - 10.
                    expected = Math.Clamp(expected + amount, GameManager.MinCoins, GameManager.MaxCoins);
                    Assert.Equal(expected, GameManager.Coins);
                }
            },
            iter: 300,
            threads: 1);
    }
}
