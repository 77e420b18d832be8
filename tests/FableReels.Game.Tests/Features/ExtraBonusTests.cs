/*
 * Checks the treasure map at two levels. The chance and multiplier rules are called directly, with
 * table rows and scripted draws; the other tests run the real map on a FeatureRig. Those usually
 * store a fragment count, set isNeedShowMap so that a spin brings a fragment, queue a reel window,
 * spin, and advance time until a panel or machine state appears. A box prize goes through
 * BonusPayout, so it is seen first as pending and later as coins.
 */
using FableReels.Game.Features;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Features;

/// <summary>The treasure map: its roll table, the first fragment's introduction and the tenth fragment's box game.</summary>
public sealed class ExtraBonusTests
{
    /// <summary>
    /// Slashes separate the five reels and commas the three cells of each, top to bottom. B1 stands
    /// on the first two reels but not the third, so no symbol runs across the first three.
    /// </summary>
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// The rows pair up on either side of each limit: with 1 fragment held the chance jumps from 10
    /// to 40 after spin 10, with 9 held from 1 to 5 after spin 100. A full map is certain to open
    /// except during free spins, and a map already shown gives 0 however long the wait.
    /// </summary>
    [Theory]
    // fragments held, spins since the last, free spins left, map shown, chance in percent
    [InlineData(0, 1, false, false, 10)]
    [InlineData(1, 10, false, false, 10)]
    [InlineData(1, 11, false, false, 40)]
    [InlineData(2, 20, false, false, 5)]
    [InlineData(5, 21, false, false, 30)]
    [InlineData(6, 50, false, false, 2)]
    [InlineData(8, 51, false, false, 10)]
    [InlineData(9, 100, false, false, 1)]
    [InlineData(9, 101, false, false, 5)]
    [InlineData(10, 1, false, false, 100)]
    [InlineData(10, 1, true, false, 0)]
    [InlineData(3, 500, false, true, 0)]
    public void The_fragment_chance_falls_with_fragments_held_and_rises_after_a_dry_spell(int held, int spins, bool freeSpins, bool shown, int chance) =>
        Assert.Equal(chance, TreasureMapRules.RandomExtraBonus(held, spins, freeSpins, shown));

    [Theory]
    // first draw 0..99, second draw, multiplier
    [InlineData(0, 3, 3)]
    [InlineData(84, 7, 7)]
    [InlineData(85, 1, 1)]
    [InlineData(89, 2, 2)]
    [InlineData(90, 10, 10)]
    [InlineData(98, 15, 15)]
    [InlineData(99, 30, 30)]
    public void The_box_multiplier_comes_from_its_band(int band, int value, int expected)
    {
        // The first scripted value answers the draw that picks the band and the second the draw
        // within it, so Ranges[1] is the range the band asked for.
        var random = new Scripted(band, value);
        Assert.Equal(expected, TreasureMapRules.DrawMultiplier(random));
        // Upper bounds are exclusive: 0 to 84 gives 3 to 7, 85 to 89 gives 1 or 2, 90 to 98 gives
        // 10 to 15, and 99 gives 20 to 30.
        Assert.Equal(
            band < 85 ? (3, 8) : band < 90 ? (1, 3) : band < 99 ? (10, 16) : (20, 31),
            random.Ranges[1]);
    }

    [Fact]
    public void The_first_fragment_is_counted_before_the_introduction_tells_of_it()
    {
        using var f = new FeatureRig(withMap: true);
        var counter = new SceneObject("MapCounter").AddComponent<Text>();
        counter.text = "0/10";
        f.Map.txtMapTip = counter;
        // Set by hand so that the fragment does not depend on the chance roll.
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(NoWin);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Map.firstMapTipPanel!.activeSelf, 10);
        // Counted first, then told: the machine's counter reads 1/10 as "You found a piece" shows.
        Assert.Equal((1, "1/10"), (f.Map.MapCount, counter.text));
        // Five seconds without a tap change nothing: the introduction holds the spin open until
        // its button is pressed.
        f.Rig.Advance(5);
        Assert.Equal((1, SpinStates.ShowFreeSpinWinAndRewardTransitions), (f.Map.MapCount, f.Machine.StateOfSpin));

        f.Rig.Host.Tap("Canvas/Features/ExtraBonus/firstMapTipPanel/btnStart");
        Assert.Equal(1, f.Map.MapCount);
        // While the piece flies into the map the counter never steps back to 0/10.
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Rig.Frames(1);
            Assert.Equal("1/10", counter.text);
        }

        Assert.Equal(1, f.Map.MapCount);
        Assert.False(f.Map.firstMapTipPanel!.activeSelf);
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.Idle, 6);
        Assert.Equal("1/10", f.Map.txtMapRate!.text);
    }

    [Fact]
    public void The_tenth_fragment_opens_one_pick_whose_prize_is_paid_after_collect()
    {
        using var f = new FeatureRig(withMap: true);
        // With nine stored, this spin's fragment is the tenth and opens the box game.
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 9);
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(NoWin);
        f.Machine.MachineSpin();
        // The panel grows as it opens, so the test waits until it is almost full size before
        // picking.
        f.Rig.RunUntil(() => f.Map.gamePanel!.transform.localScale.Y > 0.99f, 15);
        long bet = f.Machine.BetCoinsNow;
        long before = f.Coins;
        Assert.Equal("", f.Map.txtMapRate!.text);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, f.Machine.StateOfSpin);

        var boxes = f.Map.Boxes;
        Assert.Equal(TreasureMapBuilder.BoxCount, boxes.Length);
        f.Map.OnBtnBox(boxes[3]);
        // The second box must be ignored, which leaves a single multiplier in randBet.
        f.Map.OnBtnBox(boxes[5]);
        int multiple = Assert.Single(f.Map.randBet);
        Assert.InRange(multiple, 1, 30);
        long prize = multiple * bet;
        Assert.Equal(prize, f.Map.winCredits);
        // The pick itself empties the map and records the prize as owed; neither waits for
        // Collect.
        Assert.Equal(0, f.Map.MapCount);
        Assert.Equal(prize, BonusPayout.ForPlayer(f.Rig.Engine).PendingTotal);
        Assert.All(boxes, b => Assert.False(b.interactable));

        // 2.4 s and then 0.2 s bracket the moment the result panel opens, between 2.4 and 2.6 s
        // after the pick.
        f.Rig.Advance(2.4);
        Assert.False(f.Map.resultPanel!.activeSelf);
        f.Rig.Advance(0.2);
        Assert.True(f.Map.resultPanel!.activeSelf);
        f.Rig.Advance(2);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, f.Machine.StateOfSpin);

        f.Rig.Host.Tap("Canvas/Features/ExtraBonus/mapPanel/resultPanel/btnCollect");
        // Collect frees the machine at once, while the coins follow between 1.9 and 2.1 s later.
        Assert.Equal(SpinStates.Idle, f.Machine.StateOfSpin);
        f.Rig.Advance(1.9);
        Assert.Equal(before, f.Coins);
        f.Rig.Advance(0.2);
        Assert.Equal((before + prize, 0L), (f.Coins, BonusPayout.ForPlayer(f.Rig.Engine).PendingTotal));
    }

    [Fact]
    public void A_box_prize_picked_and_left_before_collect_is_paid_on_the_way_out()
    {
        using var f = new FeatureRig(withMap: true);
        // An empty scene to load, so that the machine scene is left in the middle of the box game.
        f.Rig.Engine.SceneManager.Register("Elsewhere", 99, (Platform.Scenes.Scene _) => { });
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 9);
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(NoWin);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Map.gamePanel!.transform.localScale.Y > 0.99f, 15);
        long before = f.Coins;
        f.Map.OnBtnBox(f.Map.Boxes[0]);
        long prize = f.Map.winCredits;
        Assert.True(prize > 0);
        // Collect was never pressed, so leaving the scene must settle the debt: the coins arrive
        // and nothing stays pending.
        f.Rig.Engine.SceneManager.LoadScene("Elsewhere");
        f.Rig.Frames(5);
        Assert.Equal((before + prize, 0L), (f.Coins, BonusPayout.ForPlayer(f.Rig.Engine).PendingTotal));
    }

    [Fact]
    public void A_fragment_won_as_free_spins_begin_is_shown_on_the_next_spin()
    {
        const string ThreeFreeSpins = "FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5";
        using var f = new FeatureRig(withMap: true);
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 2);
        f.Rig.Advance(2);
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(ThreeFreeSpins, NoWin);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Machine.FreeSpinTime > 0 && f.Machine.StateOfSpin == SpinStates.Idle, 10);
        // The spin that starts the free spins leaves the count at 2 and keeps the flag set, so the
        // fragment is held over.
        Assert.Equal((2, true), (f.Map.MapCount, f.Map.isNeedShowMap));
        f.Rig.RunUntil(() => f.Map.MapCount == 3, 15);
        Assert.False(f.Map.isNeedShowMap);
    }

    [Fact]
    public void A_complete_map_left_before_its_pick_opens_its_box_game_again()
    {
        using var f = new FeatureRig(withMap: true);
        // isNeedShowMap is left alone here; a stored count of 10 is enough to bring the box game
        // back, with randBet empty because nothing was picked.
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 10);
        f.Rig.Advance(2);
        f.Rig.Windows.Queue(NoWin);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Map.gamePanel!.transform.localScale.Y > 0.99f, 15);
        Assert.Equal((10, 0), (f.Map.MapCount, f.Map.randBet.Count));
    }

    [Fact]
    public void The_exit_warning_shows_only_with_fragments_held()
    {
        using var f = new FeatureRig(withMap: true);
        f.Rig.Frames(70);
        int left = 0;
        f.Map.ShowExitLevelTipPanel(true, () => left++);
        // With no fragments there is nothing to lose, so the leave action runs at once. With 4
        // held it waits for OnBtnExit, which brings left to 2.
        Assert.Equal(1, left);
        Assert.False(f.Map.exitLevelTipPanel!.activeSelf);

        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 4);
        f.Map.ShowExitLevelTipPanel(true, () => left++);
        Assert.True(f.Map.exitLevelTipPanel!.activeSelf);
        Assert.Equal("You will lose 4/10 treasure\nmap fragments you have\ncollected.", f.Map.txtExitTip!.text);
        f.Map.OnBtnExit();
        Assert.Equal(2, left);
    }

    /// <summary>Answers integer draws from a script and notes the ranges asked for.</summary>
    private sealed class Scripted(params int[] values) : IRandomSource
    {
        private int next;
        public readonly List<(int, int)> Ranges = [];

        public int Range(int min, int max)
        {
            Ranges.Add((min, max));
            // The script needs one value for each integer draw; a draw beyond its end throws and
            // fails the test.
            return values[next++];
        }

        public float Range(float min, float max) => min;

        public void NextBytes(Span<byte> buffer) => buffer.Clear();

        public void Reseed(ulong seed)
        {
        }
    }
}
