using System.Globalization;
using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Profile;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

/// <summary>
/// The lucky card's kill test child: opens the store, starts with 1000 coins, takes a stake of 1
/// coin and doubles it with right colour guesses, printing "stake N" once each guess has returned
/// (its owed record written), forever at the top (its balance then stays as it is) until killed.
/// </summary>
internal static class LuckyProbe
{
    public static int Run(string folder)
    {
        var log = new Logger(new SystemLocalClock(), LogLevel.Warning);
        using var store = SqliteKeyValueStore.Open(folder, log, new SystemLocalClock());
        StoredAmounts.Write(store, Wallet.CoinsKey, 1000);
        var wallet = new Wallet(store, log, "DataManager");
        var gamble = new LuckyCardGamble(store, wallet, spinWin: 1);
        if (!gamble.Open())
        {
            return 3;
        }

        Console.Out.WriteLine("stake " + gamble.curCoin.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            if (gamble.curCoin < 1L << 40)
            {
                gamble.Guess(LuckyGuess.Red, LuckyCardType.hong);
                Console.Out.WriteLine("stake " + gamble.curCoin.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // Keeps rewriting the same stake, as a player who keeps a big stake in play would.
                wallet.Transaction(() => store.SetString(LuckyCardGamble.OwedKey, gamble.curCoin.ToString(CultureInfo.InvariantCulture)));
            }
        }
    }
}
