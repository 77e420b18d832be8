/*
 * Opens the same machine several times on one data folder, where leaving a using block stands for
 * closing the window, and compares what the next opening shows with what the last one left. Board
 * walks run on BonusStageRig with the Walk helper, the other tests on KeptGamePlay hosts. Two
 * tests write a record straight into the store and then open the machine on it. Values needed
 * across openings are copied into locals, because the rig and its game are gone by then.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A bonus game in progress is the player's: the game ends (the window is closed) in the middle of it,
/// and the next start on the same data folder plays it on from where it stood, pays its prize once and
/// leaves nothing kept.
/// </summary>
public sealed class KeptBonusGameTests : IDisposable
{
    /// <summary>
    /// Slashes part the reels and commas the symbols: BonusB stands on the first two reels, which
    /// starts the walk.
    /// </summary>
    private const string TwoBonusB = "BonusB,A2,B1/B1,BonusB,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each data row its
    /// own store and no row resumes a game left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-kept", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails before it opens a machine may leave no folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusB))]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusB))]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumblinaBonusBNew))]
    public void A_board_walk_left_by_closing_the_game_resumes_on_the_next_start_and_pays_once(string scene, string variant)
    {
        List<int> spins;
        int multiple;
        long bet, coins;
        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            var game = r.Games.OfType<BonusBStage>().Single();
            r.SpinInto(game, TwoBonusB);
            bet = r.Machine.BetCoinsNow;
            Walk(r, game, spins: 2);
            spins = [.. game.Board!.Spins];
            multiple = game.AllMultiple;
            coins = r.Coins;
            // A walk that ended within two spins would leave nothing to resume, and the checks
            // below would prove nothing.
            Assert.False(game.Board.Finished, "the walk ended before the window closed");
        }

        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            var game = r.Games.OfType<BonusBStage>().Single();
            r.F.Rig.RunUntil(() => game.IsReady, 10);
            Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, r.Machine.StateOfSpin);
            // Joined to text, the spins compare by value and in order. The balance must match too,
            // so the resume neither takes a bet nor pays a prize early.
            Assert.Equal((string.Join(",", spins), multiple, coins), (string.Join(",", game.Board!.Spins), game.AllMultiple, r.Coins));
            // One square is marked as visited per spin, so the two spins taken before must show as
            // two marks again.
            Assert.Equal(spins.Count, game.BeenHere.Count(v => v));

            Walk(r, game, spins: 40);
            Assert.True(game.Board.Finished);
            r.F.Rig.RunUntil(() => game.DecidedTotal > 0, 10);
            // The bet was read in the first start, so this also proves that the resumed game pays
            // at the kept bet: a multiple of 12 at a bet of 10 would decide 120.
            Assert.Equal(game.AllMultiple * bet, game.DecidedTotal);
            r.CloseDisplayAndWait(game.AllMultiple * bet);
            r.F.Rig.RunUntil(() => r.Machine.StateOfSpin == SpinStates.Idle, 10);
            Assert.False(r.F.Rig.Host.Store.HasKey(BonusGameRecord.KeyOf(scene, BonusGameRecord.BonusBSlot)));
            coins = r.Coins;
        }

        using (var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder))
        {
            r.F.Rig.Advance(3);
            Assert.False(r.Games.Single().IsRunning);
            Assert.Equal((SpinStates.Idle, coins), (r.Machine.StateOfSpin, r.Coins));
        }
    }

    // Every kind of kept game on its machine, closed part way: spins of a board, shots at targets ("A"),
    // the token and then items of a pick game; a single pick is closed once dealt.
    [Theory]
    [InlineData("New4HexbreaTheSnowQueen", 2)]
    [InlineData("New4HexbreaThumbelina", 1)]
    [InlineData("New4HexbreaTheSnowQueen", 2, "A")]
    [InlineData("New4HexbreaThumbelina", 4, "A")]
    [InlineData("New2FishmanTheNightingale", 1)]
    [InlineData("New2japan", 2)]
    [InlineData("New2FishmanTheTinSoldier", 2)]
    [InlineData("New1VamoTheElfOfTheRose", 0)]
    [InlineData("New1VamoTrodOnTheLoaf", 0)]
    [InlineData("Old18200B7TheUglyDuckling", 2)]
    public void A_bonus_game_of_each_kind_closed_part_way_resumes_as_it_stood_and_pays_once(string scene, int steps, string game = "")
    {
        string state;
        long coins;
        using (var host = KeptGamePlay.Open(folder, scene, game, out var holder, out _))
        {
            var kept = KeptGamePlay.SpinInto(host, holder, scene, game);
            KeptGamePlay.TakeSteps(host, kept, steps);
            state = KeptGamePlay.State(kept);
            coins = Game.Profile.DataManager.Instance!.TotalCoins;
            Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
        }

        KeptGamePlay.ResumeFinishAndPayOnce(folder, scene, game, state, coins);
    }

    // A kept deal that no deal of the game could be: logged, a new deal at the kept bet, the record holding it.
    [Theory]
    [InlineData("New2FishmanTheNightingale", nameof(Game.Features.Nightingale.New2NightingaleBonus), "", "2,2,2,1,1,1,1,1,1,1,1,1", "is no deal of this game")]
    [InlineData("New1VamoTrodOnTheLoaf", nameof(Game.Features.Loaf.New1VamoTrodOnTheLoafBonus), "", "1,2,3,4,5", "is no deal of this game")]
    [InlineData("New4HexbreaThumbelina", nameof(New4ThumbelinaBonusA), "A", "1,2,3", "is no game of this trigger")]
    public void A_kept_deal_no_game_could_have_drawn_is_logged_and_dealt_anew(string scene, string game, string kind, string drawn, string logged)
    {
        // Must agree with the holder that KeptGamePlay.Open picks: the board's slot for a Hexbrea
        // machine unless the kind is "A", the common bonus slot otherwise. Thumbelina with "A"
        // therefore gives BonusSlot.
        var slot = kind == "A" || !scene.StartsWith("New4Hexbrea", StringComparison.Ordinal) ? BonusGameRecord.BonusSlot : BonusGameRecord.BonusBSlot;
        var record = new BonusGameRecord(game, scene, slot, 20, 25, 4, true, [.. drawn.Split(',').Select(long.Parse)], [], 0, false);
        using (var host = KeptGamePlay.Open(folder, scene, kind, out _, out _))
        {
            // This opening serves only to write the record; the machine meets it when the folder
            // is opened again below.
            host.Store.SetString(record.Key, record.ToText());
        }

        using (var host = KeptGamePlay.Open(folder, scene, kind, out var holder, out _))
        {
            var kept = holder.GetComponent<IKeptBonusGame>()!;
            KeptGamePlay.Run(host, () => holder.activeSelf && KeptGamePlay.Ready(kept), 15);
            Assert.Contains(host.Log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
            var now = BonusGameRecord.FromText(host.Store.GetString(record.Key, ""))!;
            Assert.Equal((20L, true), (now.Bet, now.Dealt));
            Assert.NotEqual(record.Drawn, now.Drawn);
            // No choice has been made, so nothing follows the bar: a draw of 1,2,3 reads "1,2,3 |
            // ". This ties the game on screen to the record just rewritten.
            Assert.Equal(KeptGamePlay.State(kept), string.Join(",", now.Drawn) + " | ");
            Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
        }
    }

    private const string Key = "BonusGame.New4HexbreaTheSnowQueen.BonusBFather";

    /// <summary>
    /// Builds the text of a Snow Queen board record at a bet of 10. RemoveEmptyEntries makes an
    /// empty choices text an empty list instead of a failure in int.Parse.
    /// </summary>
    private static string Record(string game, string choices, long total, bool done) =>
        new BonusGameRecord(game, BonusStageRig.SnowQueen, BonusGameRecord.BonusBSlot, 10, 25, 3, true, [],
            [.. choices.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)], total, done).ToText();

    // A record this machine cannot play: nothing decided is lost or paid twice, the rest is logged and put aside.
    [Theory]
    [InlineData("damaged", 0, false, "is not a bonus game of this machine")]
    [InlineData("other game, settled", 120, false, "its settled prize of 120 is paid")]
    [InlineData("other game, not settled", 0, false, "it had settled no prize (40 so far), dropped")]
    [InlineData("spins no board takes", 0, true, "cannot be walked on this board")]
    public void A_kept_game_that_cannot_be_played_is_logged_and_a_settled_prize_is_paid_once(string kind, long paid, bool newGame, string logged)
    {
        // The damaged text is JSON cut off in the middle. The two "other game" records are well
        // formed but name the Thumbelina walk under this machine's key, with 120 settled in one
        // and 40 not settled in the other. The last names the right game, but its spins 12,3 do
        // not fit the board, so its total of 160 is not paid.
        string text = kind switch
        {
            "damaged" => "{\"game\":\"New4TheSnowQueenBonusB\",\"scene\"",
            "other game, settled" => Record(nameof(New4ThumbelinaBonusB), "5,7,12", 120, true),
            "other game, not settled" => Record(nameof(New4ThumbelinaBonusB), "5,7", 40, false),
            _ => Record(nameof(New4TheSnowQueenBonusB), "12,3", 160, false),
        };
        long coins;
        using (var r = new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusBGame: nameof(New4TheSnowQueenBonusB), dataFolder: folder))
        {
            r.F.Rig.Host.Store.SetString(Key, text);
            coins = r.Coins;
        }

        // The first start deals with the record; the second shows that nothing of it is left to
        // play or pay.
        for (int start = 0; start < 2; start++)
        {
            using var r = new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusBGame: nameof(New4TheSnowQueenBonusB), dataFolder: folder);
            r.Advance(2);
            var game = r.Game<New4TheSnowQueenBonusB>();
            // Holds on both starts: with 120 settled, the balance is coins + 120 the first time
            // and still coins + 120, not coins + 240, the second.
            Assert.Equal((coins + paid, 0L), (r.Coins, r.Owed));
            if (start == 1)
            {
                Assert.False(game.IsRunning);
                break;
            }

            Assert.True(r.F.Logged(logged), string.Join("\n", r.F.Rig.Errors));
            Assert.Equal(newGame, game.IsRunning);
            // The equality works both ways: the unreadable text must be put aside under
            // DamagedKey, and a readable record must not be.
            Assert.Equal(kind == "damaged", r.F.Rig.Host.Store.GetString(BonusGameRecord.DamagedKey, "").Contains(text, StringComparison.Ordinal));
            if (newGame)
            {
                // A new walk at the kept bet: nothing walked yet, the record rewritten as its deal.
                Assert.Empty(game.Board!.Spins);
                Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, r.Machine.StateOfSpin);
                var kept = BonusGameRecord.FromText(r.F.Rig.Host.Store.GetString(Key, ""));
                Assert.Equal((10L, true, 0), (kept!.Bet, kept.Dealt, kept.Choices.Count));
                Walk(r, game, spins: 40);
                r.F.Rig.RunUntil(() => game.DecidedTotal > 0, 10);
                Assert.Equal(game.AllMultiple * 10L, game.DecidedTotal);
                r.CloseDisplayAndWait(game.DecidedTotal);
                // Raises the expected balance, so the check at the top of the second start covers
                // this walk's prize as well.
                coins += game.DecidedTotal;
            }
            else
            {
                Assert.Equal(SpinStates.Idle, r.Machine.StateOfSpin);
                Assert.False(r.F.Rig.Host.Store.HasKey(Key));
            }
        }
    }

    // Takes up to the given spins, each walked to its landing.
    private static void Walk(BonusStageRig r, BonusBStage game, int spins)
    {
        for (int i = 0; i < spins && !game.Board!.Finished; i++)
        {
            // A game just dealt or resumed may not be ready yet, so the wait comes before Go as
            // well as after it.
            r.F.Rig.RunUntil(() => game.IsReady && game.Board.CanGo && game.GoButton!.interactable, 30);
            game.Go();
            // Returning before the landing would let a caller close the machine or read the spins
            // in mid-walk. A finished board ends the wait too, since it allows no further spin.
            r.F.Rig.RunUntil(() => game.Board.Finished || (game.GoButton!.interactable && game.Board.CanGo), 30);
        }
    }
}
