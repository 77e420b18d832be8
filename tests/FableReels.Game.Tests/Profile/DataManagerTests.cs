/*
 * Checks DataManager, which holds the player's balances, experience, level and piggy bank and
 * writes changes through to the key-value store. Tests of loading put values in the store and then
 * create the root object, which brings up DataManager and reads them; the others start from the
 * defaults and compare memory, store and announced events after a change. Damaged or refused
 * values must leave a usable value behind and a log line that names the trouble. The last tests
 * cover the root object that carries the services, including its survival of a scene change.
 */
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Profile;

public class DataManagerTests
{
    private readonly TestGame game = new();

    /// <summary>
    /// Anything a test wants loaded must be in game.Store before this call, and the root must exist
    /// before Instance is read.
    /// </summary>
    private DataManager Start()
    {
        game.CreateRoot();
        return DataManager.Instance!;
    }

    [Fact]
    public void First_start_has_the_starting_balances_and_stores_the_first_play_date_once()
    {
        var data = Start();
        Assert.Equal((1000L, 10L, 0L, 1, 0L), (data.TotalCoins, data.Diamond, data.PlayerExp, data.PlayerLevel, data.PiggyBankCoins));
        Assert.True(AudioManager.Instance!.soundSwitch);
        Assert.True(AudioManager.Instance!.musicSwitch);
        Assert.Equal("2026-03-10 12:00:00", game.Store.GetString("FirstPlayDateTime"));
        Assert.True(PlayerDates.TryParse(data.FirstPlayDateTime, out var first));
        // The stored text stops at whole seconds, so this equality holds only while the test clock
        // stands on one.
        Assert.Equal(game.LocalClock.Now, first);

        // A second start, a day later, on the same store keeps the date.
        var again = new TestGame(game.Store);
        // The second game shares the store but has its own clock, a day ahead, so a date written
        // again at start would differ. From here on DataManager.Instance belongs to the second
        // game.
        again.LocalClock.Advance(TimeSpan.FromDays(1));
        again.CreateRoot();
        Assert.Equal("2026-03-10 12:00:00", DataManager.Instance!.FirstPlayDateTime);
    }

    [Fact]
    public void Loads_the_stored_values_and_switches()
    {
        var store = new MemoryKeyValueStore();
        // Amounts are kept as text, since a balance such as this one does not fit in 32 bits; the
        // level and the switches are kept as integers.
        store.SetString("TotalCoins", "123456789012");
        store.SetString("Diamond", "77");
        store.SetString("PlayerExp", "42");
        store.SetInt("PlayerLevel", 12);
        store.SetString("PiggyBankCoins", "5000");
        store.SetInt("Sound", 0);
        store.SetInt("Music", 1);
        var later = new TestGame(store);
        later.CreateRoot();
        var data = DataManager.Instance!;
        Assert.Equal((123456789012L, 77L, 42L, 12, 5000L), (data.TotalCoins, data.Diamond, data.PlayerExp, data.PlayerLevel, data.PiggyBankCoins));
        // The switches are loaded into AudioManager, not kept with the balances.
        Assert.False(AudioManager.Instance!.soundSwitch);
        Assert.True(AudioManager.Instance!.musicSwitch);
    }

    /// <summary>
    /// Trailing letters, a negative amount, an empty text and a number too large for 64 bits. Each
    /// falls back to the default of its own key, which for coins and gems is not zero.
    /// </summary>
    [Theory]
    [InlineData("TotalCoins", "12abc", 1000L)]
    [InlineData("TotalCoins", "-40", 1000L)]
    [InlineData("Diamond", "", 10L)]
    [InlineData("PiggyBankCoins", "99999999999999999999", 0L)]
    public void A_stored_amount_that_does_not_read_loads_its_default_and_names_the_key(string key, string text, long expected)
    {
        game.Store.SetString(key, text);
        var data = Start();
        long loaded = key switch
        {
            "TotalCoins" => data.TotalCoins,
            "Diamond" => data.Diamond,
            _ => data.PiggyBankCoins,
        };
        Assert.Equal(expected, loaded);
        Assert.Contains(game.Log.Errors, e => e.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_level_below_one_loads_level_one()
    {
        game.Store.SetInt("PlayerLevel", 0);
        Assert.Equal(1, Start().PlayerLevel);
        Assert.Contains(game.Log.Errors, e => e.Contains("\"PlayerLevel\"", StringComparison.Ordinal));
    }

    // A level of 2147483647 hung the machine screen; "abc" and 9999999999 (beyond 32 bits, so kept as
    // text by the store) loaded level 1 without a word.
    [Theory]
    [InlineData(2147483647, null)]
    [InlineData(1000, null)]
    [InlineData(-5, null)]
    [InlineData(0, "abc")]
    [InlineData(0, "9999999999")]
    [InlineData(0, "12")]
    public void A_stored_level_outside_the_level_table_or_not_an_integer_loads_level_one_and_names_the_key(int level, string? text)
    {
        // With a text given, the level column is ignored. Even "12" is refused, because a level
        // must be stored as an integer, not as text that reads like one.
        if (text is null)
        {
            game.Store.SetInt("PlayerLevel", level);
        }
        else
        {
            game.Store.SetString("PlayerLevel", text);
        }

        Assert.Equal(1, Start().PlayerLevel);
        Assert.Contains(game.Log.Errors, e => e.Contains("\"PlayerLevel\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends of the level table. An empty error log matters as much as the level: a good value
    /// must not be reported.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(999)]
    public void A_stored_level_inside_the_table_loads_as_it_is(int level)
    {
        game.Store.SetInt("PlayerLevel", level);
        Assert.Equal(level, Start().PlayerLevel);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData("TotalCoins", 1000L)]
    [InlineData("Diamond", 10L)]
    public void A_balance_stored_as_an_integer_loads_its_default_and_names_the_key(string key, long expected)
    {
        // The reverse of the level rule: a balance must be stored as text, so an integer is not
        // converted but replaced by the default, and the log tells the type and value found.
        game.Store.SetInt(key, 5000);
        var data = Start();
        Assert.Equal(expected, key == "TotalCoins" ? data.TotalCoins : data.Diamond);
        Assert.Contains(game.Log.Errors, e => e.Contains($"\"{key}\"", StringComparison.Ordinal) && e.Contains("an integer, 5000", StringComparison.Ordinal));
    }

    // The gem balance was checked in memory only: a change that never reached the store went unseen.
    [Fact]
    public void Gem_changes_are_written_through_to_the_store()
    {
        var data = Start();
        // From the 10 gems of a first start: 10 + 5 = 15, 15 - 12 = 3, and spending 4 is refused
        // with the store left at 3.
        Assert.True(data.AddDiamond(5));
        Assert.Equal("15", game.Store.GetString("Diamond"));
        Assert.True(data.SpendDiamond(12));
        Assert.Equal("3", game.Store.GetString("Diamond"));
        Assert.False(data.SpendDiamond(4));
        Assert.Equal("3", game.Store.GetString("Diamond"));
        data.Diamond = 40;
        Assert.Equal("40", game.Store.GetString("Diamond"));
    }

    [Fact]
    public void A_huge_damaged_value_is_cut_in_the_log()
    {
        // Five million nines and an x, so it can't be read as a number. The log must give the full
        // length while quoting only a part.
        game.Store.SetString("TotalCoins", new string('9', 5_000_000) + "x");
        Start();
        var line = Assert.Single(game.Log.Errors, e => e.Contains("\"TotalCoins\"", StringComparison.Ordinal));
        Assert.True(line.Length < 300, $"a log line of {line.Length} characters");
        Assert.Contains("(5,000,001 characters)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Negative_balances_are_refused_written_as_zero_and_announced()
    {
        var data = Start();
        var coins = new List<long>();
        var gems = new List<long>();
        // Subscribed after Start, so the lists hold only what the assignments below announce.
        data.Dele_UpdateTotalCoins += coins.Add;
        data.Dele_UpdateDiamond += gems.Add;

        // The setter does not throw: it logs the refused value, then stores and announces 0, so
        // listeners do not see the negative number.
        data.TotalCoins = -5;
        data.Diamond = -1;

        Assert.Equal((0L, 0L), (data.TotalCoins, data.Diamond));
        Assert.Equal(("0", "0"), (game.Store.GetString("TotalCoins"), game.Store.GetString("Diamond")));
        Assert.Equal([0L], coins);
        Assert.Equal([0L], gems);
        Assert.Contains("TotalCoins error -5", game.Log.Errors);
        Assert.Contains("diamond error -1", game.Log.Errors);
    }

    [Fact]
    public void Credits_and_debits_answer_whether_they_happened()
    {
        var data = Start();
        var announced = new List<long>();
        data.Dele_UpdateTotalCoins += announced.Add;

        // 1000 - 400 leaves 600, so 601 is one too many. Negative amounts are refused both ways,
        // as a negative debit would be a credit.
        Assert.True(data.SpendCoins(400));
        Assert.False(data.SpendCoins(601));
        Assert.False(data.SpendCoins(-1));
        Assert.False(data.AddCoins(-10));
        Assert.True(data.AddCoins(25));
        // One below the largest long, so adding 2 would overflow; the credit is refused and the
        // balance stays as it was.
        data.TotalCoins = long.MaxValue - 1;
        Assert.False(data.AddCoins(2));
        Assert.False(data.SpendDiamond(11));
        // Spending the whole balance is allowed; only going below zero is not.
        Assert.True(data.SpendDiamond(10));
        Assert.True(data.AddDiamond(3));

        Assert.Equal(long.MaxValue - 1, data.TotalCoins);
        Assert.Equal(3, data.Diamond);
        // Just the two coin changes that succeeded and the direct assignment. A refused call
        // announces nothing.
        Assert.Equal([600L, 625L, long.MaxValue - 1], announced);
        Assert.Equal((long.MaxValue - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString("TotalCoins"));
    }

    [Fact]
    public void Experience_is_written_and_wraps_without_raising_the_level()
    {
        var data = Start();
        data.PlayerExp = 90;
        // 90 + 25 = 115 passes the 100 needed and leaves 15. AddExp does not raise the level; that
        // takes a call to PlayerLevelUp.
        data.AddExp(25);
        Assert.Equal((15L, 1), (data.PlayerExp, data.PlayerLevel));
        Assert.Equal("15", game.Store.GetString("PlayerExp"));
        Assert.Equal(100, data.ExpToLevelUp);
    }

    [Fact]
    public void Level_up_pays_the_old_levels_reward_raises_the_event_and_sets_the_piggy_capacity()
    {
        var data = Start();
        data.PlayerLevel = 9;
        int events = 0;
        data.Dele_PlayerLevelUp += () => events++;
        var shown = new List<(int, int)>();
        data.levelUpDisplay = new RecordingDisplay(shown);

        data.PlayerLevelUp();
        Assert.Equal(10, data.PlayerLevel);
        Assert.Equal(10, game.Store.GetInt("PlayerLevel"));
        // The display gets the new level together with the reward of the level just left: 333 for
        // leaving 9, and 1333 below for leaving 10.
        Assert.Equal([(10, 333)], shown);
        Assert.Equal(1, events);
        // The capacity is a static on CoinsProgressController, so it is shared by whatever reads
        // it and not tied to this DataManager.
        Assert.Equal(50000, CoinsProgressController.maxCoins);

        data.PlayerLevelUp();
        Assert.Equal((11, 1333), shown[^1]);
    }

    [Fact]
    public void Without_a_level_up_display_the_reward_still_reaches_the_balance()
    {
        var data = Start();
        data.PlayerLevelUp();
        // With no display set, PlayerLevelUp itself adds the 333 to the starting 1000.
        Assert.Equal(1000 + 333, data.TotalCoins);
    }

    [Fact]
    public void Piggy_bank_is_held_to_the_capacity_of_the_level()
    {
        var data = Start();
        data.PiggyBankCoins = 10000;
        Assert.Equal(10000, data.PiggyBankCoins);
        // Level 1 holds 20000: 10000 went in whole, and 25000 is cut to the capacity in memory and
        // store alike.
        data.PiggyBankCoins = 25000;
        Assert.Equal(20000, data.PiggyBankCoins);
        Assert.Equal("20000", game.Store.GetString("PiggyBankCoins"));
    }

    [Fact]
    public void Instance_is_none_without_the_root_object_and_added_to_it_when_missing()
    {
        // No root has been created in this test yet, and asking for a service must not create one.
        Assert.Null(DataManager.Instance);
        Assert.Null(Tools.Instance);
        Assert.Null(MissionsManager.Instance);

        // An object with this name is enough to count as the root. The first read of Instance adds
        // the missing component to it, and later reads return that same one.
        var root = new SceneObject("GameManager");
        var data = DataManager.Instance;
        Assert.NotNull(data);
        Assert.Same(root, data.gameObject);
        Assert.Same(data, DataManager.Instance);
        var tools = Tools.Instance;
        Assert.Same(root.GetComponent<Tools>(), tools);
    }

    [Fact]
    public void Root_object_survives_a_scene_change()
    {
        game.Engine.SceneManager.Register("LobbyScene", 2, _ => { });
        var root = game.CreateRoot();
        game.Frames(1);
        game.Engine.SceneManager.LoadScene("LobbyScene");
        // The load takes effect as frames run, so the root is checked only after them.
        game.Frames(2);
        Assert.False(root.IsDestroyed);
        Assert.Same(root, GameRoot.Find());

        // The start scene entered again keeps the one root and its services.
        var data = DataManager.Instance;
        // CreateRoot returns the root already there, and GetComponents shows that no second
        // DataManager was added to it.
        Assert.Same(root, game.CreateRoot());
        Assert.Single(root.GetComponents<DataManager>());
        Assert.Same(data, DataManager.Instance);
    }

    /// <summary>
    /// Only notes the level and reward it is given and pays nothing out, so the test that uses it
    /// checks those pairs and not the balance.
    /// </summary>
    private sealed class RecordingDisplay(List<(int, int)> shown) : ILevelUpDisplay
    {
        public void ShowLVUPPlane(int level, int reward) => shown.Add((level, reward));
    }
}
