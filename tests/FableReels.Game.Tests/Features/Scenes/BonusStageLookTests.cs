/*
 * Opens bonus stages on machine rigs and checks what the player sees as the clock is stepped.
 * PickStageRig serves the pick and single-pick games, BonusStageRig the target, board and coin
 * games; both spin a window into the stage, then a test moves the game through its own methods or
 * buttons. Wording is read from the game's text fields or from StageGuide, whose Instruction and
 * Count must follow the game's state. Places are compared as boxes that BoxOf and InkOf build
 * through Corners. Each test also requires an engine exception count of 0.
 */
using System.Numerics;
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Hud;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// How the bonus stages meet a new player on their machines: the fade from the machine through the
/// stage's own colour, the line of what to do with the moves left kept up to date, the fields filled
/// from the start, the treasures kept clear of the prize texts, and the frame with its bottom edge.
/// </summary>
public sealed class BonusStageLookTests
{
    /// <summary>
    /// BonusA stands in the middle of the first four groups of three, and the fifth has none.
    /// </summary>
    private const string FourBonusA = "A1,BonusA,B1/B1,BonusA,B3/A2,BonusA,A4/B2,BonusA,B4/A3,A4,B5";
    /// <summary>
    /// Only the first two groups hold a BonusB, in different rows.
    /// </summary>
    private const string TwoBonusB = "BonusB,A2,B1/B1,BonusB,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// Three groups instead of five, for the machine that carries the coin grab.
    /// </summary>
    private const string ThreeJackpots = "A1,Jackpot,B1/B1,Jackpot,B3/A2,Jackpot,A4";

    // The machines' deep colours from the art direction, by hand: #2a0808, #140a33, #3d0f2a.
    [Theory]
    [InlineData("New2japan", PickStageRig.Bonus3, 0x2a, 0x08, 0x08)]
    [InlineData("New4HexbreaTheSnowQueen", FourBonusA, 0x14, 0x0a, 0x33)]
    public void A_stage_opens_through_its_own_colour_in_half_a_second_never_white_and_framed_on_three_sides(string scene, string window, int r, int g, int b)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus(window);
        // Built from the row's bytes and not read from the stage, so a wrong stage colour cannot
        // agree with itself.
        var deep = Color.FromBytes((byte)r, (byte)g, (byte)b);
        var fade = FadeOf(rig);
        Assert.True(fade.gameObject.activeInHierarchy, "the stage opened without its fade");

        // Stepped on the manual clock: the fade keeps the stage's colour all the way and is gone in 0.4 to 0.6 s.
        double start = rig.Host.Engine.Clock.Time;
        float peak = 0;
        // The 2 s limit ends the loop if the fade sticks; the time taken is then about 2 s and
        // fails the range check below.
        while (fade.gameObject.activeSelf && rig.Host.Engine.Clock.Time - start < 2)
        {
            // Alpha is left out because it changes during the fade, while the other three channels
            // must hold still.
            Assert.Equal((deep.R, deep.G, deep.B), (fade.color.R, fade.color.G, fade.color.B));
            peak = MathF.Max(peak, fade.color.A);
            // One frame at a time, so that neither the peak nor a passing wrong colour is stepped
            // over.
            rig.Host.Frames(1);
        }

        double took = rig.Host.Engine.Clock.Time - start;
        Assert.InRange(took, 0.4, 0.6);
        // The peak is sampled once a frame, so the very top can fall between two samples; hence
        // 0.95 and not 1.
        Assert.True(peak > 0.95f, $"the fade reached only {peak}");

        // The gold frame: both sides and the bottom edge along the foot of the screen, across the stage.
        var frame = rig.Host.Find("Canvas/" + BonusStageCover.LayerName + "/" + BonusStageCover.FrameName);
        Assert.True(frame.activeInHierarchy);
        var bottom = BoxOf(frame.Find("EdgeBottom")!);
        var left = BoxOf(frame.Find("EdgeLeft")!);
        var right = BoxOf(frame.Find("EdgeRight")!);
        // The edge is a strip 4 units high, from -360 to -356, with half a unit of tolerance.
        Assert.Equal(-360, bottom.Bottom, 0.5f);
        Assert.Equal(-356, bottom.Top, 0.5f);
        // The strip must reach the outer side of both side edges, or the frame would show a gap in
        // a corner.
        Assert.True(bottom.Left <= left.Left + 0.5f && bottom.Right >= right.Right - 0.5f, $"the bottom edge {bottom} does not reach the sides {left} {right}");
        Assert.True(frame.GetComponentsInChildren<Image>(true).All(i => i.color.A > 0.99f), "the frame is still fading after the stage is up");
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    // The stages that fade in over the machine leave through their deep colour like the others:
    // #0c1633, #3d0f2a, #2b1a0e from the art direction.
    [Theory]
    [InlineData("New2FishmanTheTinSoldier", 0x0c, 0x16, 0x33)]
    [InlineData("New1VamoTheElfOfTheRose", 0x3d, 0x0f, 0x2a)]
    [InlineData("New1VamoTrodOnTheLoaf", 0x2b, 0x1a, 0x0e)]
    public void A_stage_that_fades_in_over_the_machine_leaves_through_its_own_colour_and_pays_once(string scene, int r, int g, int b)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus();
        long prize = PlayToTheWinDisplay(rig);
        // Read while the win display is open, before the prize is paid, so it is the base for both
        // balance checks below.
        long coins = rig.Coins;
        // The fade is looked up beside the holder, not inside it, so it can stay visible after the
        // holder is hidden.
        var fade = rig.Holder.Parent!.Find(rig.Holder.name + "Transitions")!.GetComponent<Image>()!;
        Assert.False(fade.gameObject.activeSelf);

        // Stepped on the manual clock: up to the colour while the stage still shows, the stage hidden
        // under it at the peak, then down over the machine; the dispatcher goes on only once it is gone.
        rig.TapOk();
        var deep = Color.FromBytes((byte)r, (byte)g, (byte)b);
        double start = rig.Host.Engine.Clock.Time;
        float peak = 0;
        bool hiddenUnderIt = false;
        while (fade.gameObject.activeSelf && rig.Host.Engine.Clock.Time - start < 2)
        {
            Assert.Equal((deep.R, deep.G, deep.B), (fade.color.R, fade.color.G, fade.color.B));
            Assert.True(fade.gameObject.activeInHierarchy);
            // A higher sibling index draws later, so the fade covers the stage only while it comes
            // after the holder.
            Assert.True(fade.transform.GetSiblingIndex() > rig.Holder.transform.GetSiblingIndex(), "the fade is under the stage");
            // A Step other than 0 means the dispatcher is still busy with the bonus and has not
            // handed back to the machine.
            Assert.NotEqual(0, rig.Dispatcher.Step);
            peak = MathF.Max(peak, fade.color.A);
            // Gathered over all frames, since the holder has to be seen hidden at least once while
            // the fade is more than half opaque.
            hiddenUnderIt |= !rig.Holder.activeSelf && fade.color.A > 0.5f;
            rig.Host.Frames(1);
        }

        double took = rig.Host.Engine.Clock.Time - start;
        Assert.InRange(took, 0.4, 0.6);
        Assert.True(peak > 0.95f, $"the fade reached only {peak}");
        Assert.True(hiddenUnderIt, "the stage did not hide under the fade");
        Assert.False(rig.Holder.activeSelf);

        // The prize is paid as before: once, a second after "OK", and never again.
        Assert.Equal(coins, rig.Coins);
        // The loop has used up part of that second: after a fade of 0.5 s this advances 0.55 s and
        // lands just past the payment.
        rig.Host.Advance(start + 1.05 - rig.Host.Engine.Clock.Time);
        Assert.Equal(coins + prize, rig.Coins);
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning, 8);
        Assert.Equal(coins + prize, rig.Coins);
        Assert.Equal(0, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);
        // A second close of the same display must find nothing to pay; the 1.5 s wait outlasts the
        // one second delay of a payment.
        rig.Display.CloseBonusGameWinNum();
        rig.Host.Advance(1.5);
        Assert.Equal(coins + prize, rig.Coins);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("New2FishmanTheNightingale", "Ring a bell: it holds your picks")]
    [InlineData("New2japan", "Choose a fan: it holds your picks")]
    [InlineData("New2FishmanTheTinSoldier", "Beat a drum: it holds your picks")]
    public void A_pick_game_opens_with_its_instruction_then_names_the_picks_and_counts_them_down(string scene, string opening)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        // The pattern also accepts a game with no RewardTransitions at all: only a fade that
        // exists and is active holds up the wait.
        rig.RunUntil(() => game.Game != null && game.RewardNumberChests[0].interactable && game.RewardTransitions is not { gameObject.activeSelf: true }, 12);
        Assert.Equal(opening, game.TitleText!.text);
        Assert.True(game.TitleText.gameObject.activeInHierarchy);

        // The token that holds two picks, so the lines are known beforehand.
        int two = Array.IndexOf(game.RewardNumber, 2);
        game.GetRewardNumber(two);
        string item = scene == "New2FishmanTheNightingale" ? "chests" : "cards";
        Assert.Equal($"Pick 2 {item}\n2 picks left", game.PicksLeftText!.text);
        // The items come up only after the token has had its time, so the first click waits 4 s.
        rig.Host.Advance(4);
        game.Chests[0].onClick.Invoke();
        rig.Host.Advance(0.7);
        // The last pick is singular: "1 pick left", not "1 picks left".
        Assert.Equal($"Pick 2 {item}\n1 pick left", game.PicksLeftText.text);
        game.Chests[1].onClick.Invoke();
        rig.Host.Advance(0.7);
        // With no pick left the same field stops counting and shows the total won.
        Assert.Equal("WON " + game.AllWinCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.PicksLeftText.text);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    // The chests' stage plays 5.667 s of entry, then its bells ring in for 2.83 s: 8.497 s before one takes a press.
    [Fact]
    public void The_chests_stage_says_to_get_ready_until_a_bell_can_be_rung_and_then_to_ring_one()
    {
        using var rig = new PickStageRig("New2FishmanTheNightingale");
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        var title = game.TitleText!;
        double started = rig.Host.Engine.Clock.Time;
        // The first time falls in the entry, the other two while the bells ring in; 8.3 s is just
        // short of the 8.497 s at which they open.
        foreach (double at in new[] { 0.6, 5.8, 8.3 })
        {
            // The times count from the start of the stage, so only the difference to the clock is
            // advanced.
            rig.Host.Advance(started + at - rig.Host.Engine.Clock.Time);
            Assert.False(game.RewardNumberChests[0].interactable, $"a bell took a press at {at} s");
            Assert.Equal("Get ready: the bells are coming", title.text);
            Assert.True(title.gameObject.activeInHierarchy);
        }

        // From 8.3 s to 8.7 s, just past the moment the bells open.
        rig.Host.Advance(0.4);
        Assert.True(game.RewardNumberChests.All(t => t.interactable));
        Assert.Equal("Ring a bell: it holds your picks", title.text);
        Assert.True(title.gameObject.activeInHierarchy);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("New1VamoTheElfOfTheRose", "Pick 1 rose basket")]
    [InlineData("New1VamoTrodOnTheLoaf", "Pick 1 loaf")]
    public void A_single_pick_says_what_to_pick_and_that_no_pick_is_left_after_it(string scene, string instruction)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus();
        var guide = StageGuide.Of(rig.Game)!;
        Assert.Equal((instruction, "1 pick left"), (guide.Instruction!.text, guide.Count!.text));
        Assert.True(guide.Instruction.gameObject.activeInHierarchy && guide.Count.gameObject.activeInHierarchy);

        // No fade of its own: the stage fades in over the machine in half a second instead of cutting to it.
        var group = rig.Holder.GetComponent<CanvasGroup>()!;
        Assert.True(group.alpha < 0.2f, $"the stage opened at {group.alpha}");
        rig.Host.Advance(0.3);
        // An even fade of half a second would stand at 0.6 here; the wide range leaves its curve
        // open but rules out a cut.
        Assert.InRange(group.alpha, 0.3f, 0.9f);
        rig.Host.Advance(0.3);
        // At 0.6 s the half second is over, so alpha must be exactly 1.
        Assert.Equal(1f, group.alpha);
        ((SinglePickScene)rig.Game).GetReward(2);
        // The pick changes the count alone; the instruction stays as it was.
        Assert.Equal((instruction, "No picks left"), (guide.Instruction.text, guide.Count.text));
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusA), "5 shots: hit the birds", "4 shots left|3 shots left|2 shots left|1 shot left|No shots left")]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusA), "5 taps: tap the frogs", "4 taps left|3 taps left|2 taps left|1 tap left|No taps left")]
    public void A_target_game_counts_its_shots_down_and_shows_a_treasure_prize_of_0_from_the_start(string scene, string variant, string instruction, string counts)
    {
        using var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusGame: variant);
        var game = r.Games.OfType<BonusAStage>().Single();
        r.SpinInto(game, FourBonusA);
        var guide = StageGuide.Of(game)!;
        Assert.Equal((instruction, "5 " + (variant == nameof(New4TheSnowQueenBonusA) ? "shots" : "taps") + " left"), (guide.Instruction!.text, guide.Count!.text));
        // The field must read 0 before any treasure is found, not stand empty.
        Assert.Equal("0", game.txtTrasureReward!.text);
        Assert.True(game.txtTrasureReward.gameObject.activeInHierarchy);

        // Entry i is the count after hit i + 1, so the five entries use up all five moves.
        var expected = counts.Split('|');
        for (int i = 0; i < expected.Length; i++)
        {
            // Each round takes a new target, so each hit uses up one move.
            Hit(game, i);
            r.Advance(1.6);
            Assert.Equal(expected[i], guide.Count.text);
            Assert.Equal(instruction, guide.Instruction.text);
        }

        Assert.Equal(0, r.F.Rig.Host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusB), "Press GO to walk")]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusB), "Press GO to walk")]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumblinaBonusBNew), "Press SPIN to walk")]
    public void A_board_shows_steps_of_0_from_the_start_counts_each_walk_and_says_when_it_is_over(string scene, string variant, string instruction)
    {
        using var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusBGame: variant);
        var game = r.Games.OfType<BonusBStage>().Single();
        r.SpinInto(game, TwoBonusB);
        var guide = StageGuide.Of(game)!;
        Assert.Equal((instruction, "Walks: 0"), (guide.Instruction!.text, guide.Count!.text));
        Assert.Equal("0", game.StepNum!.text);
        // An active object can still be invisible when shrunk or transparent, so scale and alpha
        // are checked as well.
        Assert.True(game.StepNum.gameObject.activeInHierarchy && game.StepNum.transform.localScale.X > 0.99f && game.StepNum.color.A > 0.99f, "the steps field is not in sight");

        int walks = 0;
        while (!game.Board!.Finished && walks < 40)
        {
            game.Go();
            walks++;
            // Checked straight after Go, with no frame between: the count rises with the press,
            // not at the end of the walk.
            Assert.Equal("Walks: " + walks, guide.Count.text);
            Assert.NotEqual("", game.StepNum.text);
            r.F.Rig.RunUntil(() => game.Board.Finished || (game.GoButton!.interactable && game.Board.CanGo), 30);
            // The steps field has to hold a text at the end of the walk too, not only at its
            // start.
            Assert.NotEqual("", game.StepNum.text);
            r.Advance(0.1);
        }

        // The prize is decided some time after the last step, and the closing line is read only
        // then.
        r.F.Rig.RunUntil(() => game.DecidedTotal > 0, 10);
        Assert.Equal(("The walk is over", "Walks: " + walks), (guide.Instruction.text, guide.Count.text));
        Assert.Equal(0, r.F.Rig.Host.Engine.ExceptionCount);
    }

    // The guide reads the game's own state: a game closed part way and taken up on the next start counts
    // from where it stood, not from its start.
    [Theory]
    [InlineData(nameof(New4TheSnowQueenBonusA), "3 shots left")]
    [InlineData(nameof(New4TheSnowQueenBonusB), "Walks: 2")]
    public void A_game_taken_up_again_on_the_next_start_counts_on_from_where_it_stood(string variant, string count)
    {
        // A fresh folder for each run, so no game kept by another run can be taken up.
        string folder = Path.Combine(Path.GetTempPath(), "fable-reels-guide", Guid.NewGuid().ToString("N"));
        bool targets = variant == nameof(New4TheSnowQueenBonusA);
        try
        {
            // The first rig is disposed at the end of this block, before the second opens the same
            // folder.
            using (var r = Rig(folder, targets, variant))
            {
                var game = r.Games.Single();
                r.SpinInto(game, targets ? FourBonusA : TwoBonusB);
                // Two moves give the expected counts: 5 shots less 2 leaves 3, and a board that
                // starts at 0 walks stands at 2.
                for (int move = 0; move < 2; move++)
                {
                    if (game is BonusAStage a)
                    {
                        Hit(a, move);
                        r.Advance(1.6);
                    }
                    else if (game is BonusBStage b && !b.Board!.Finished)
                    {
                        b.Go();
                        r.F.Rig.RunUntil(() => b.Board.Finished || (b.GoButton!.interactable && b.Board.CanGo), 30);
                    }
                }

                // The rig's seed gives a walk that two spins do not end, so there is something to take up.
                Assert.False(game is BonusBStage { Board.Finished: true }, "two spins ended the walk");
            }

            using (var r = Rig(folder, targets, variant))
            {
                var game = r.Games.Single();
                // Nothing is spun on this start: the game has to become ready from what the folder
                // kept.
                r.F.Rig.RunUntil(() => game.IsReady, 10);
                // One more frame lets the guide take its text from the restored game.
                r.F.Rig.Frames(1);
                Assert.Equal(count, StageGuide.Of(game)!.Count!.text);
                Assert.Equal(0, r.F.Rig.Host.Engine.ExceptionCount);
            }
        }
        finally
        {
            // Runs after a failed check as well; the folder may be missing if the first rig never
            // got to create it.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        // A data folder makes the rig use the SQLite store in place of the one in memory, without
        // which nothing would outlive the first rig. The two kinds of game go in through different
        // parameters.
        static BonusStageRig Rig(string folder, bool targets, string variant) => targets
            ? new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusGame: variant, dataFolder: folder)
            : new BonusStageRig(BonusStageRig.SnowQueen, LevelData.GameMode.New4Hexbrea, bonusBGame: variant, dataFolder: folder);
    }

    [Fact]
    public void The_coin_grab_says_what_to_tap()
    {
        using var r = new BonusStageRig(BonusStageRig.UglyDuckling, LevelData.GameMode.Old18200B7, jackpotGame: nameof(GrabCoin));
        var game = r.Game<GrabCoin>();
        r.SpinInto(game, ThreeJackpots);
        var guide = StageGuide.Of(game)!;
        Assert.Equal("Tap the flying coins: each one adds half your bet!", guide.Instruction!.text);
        Assert.True(guide.Instruction.gameObject.activeInHierarchy);
        Assert.Equal(0, r.F.Rig.Host.Engine.ExceptionCount);
    }

    // Three treasures and two plain targets, so that treasures show on the shelf, at their targets and gathered.
    [Theory]
    [InlineData(BonusStageRig.SnowQueen, nameof(New4TheSnowQueenBonusA))]
    [InlineData(BonusStageRig.Thumbelina, nameof(New4ThumbelinaBonusA))]
    public void No_treasure_covers_a_prize_text_on_the_shelf_at_the_reveal_or_gathered_over_the_treasure_prize(string scene, string variant)
    {
        using var r = new BonusStageRig(scene, LevelData.GameMode.New4Hexbrea, bonusGame: variant);
        var game = r.Games.OfType<BonusAStage>().Single();
        r.SpinInto(game, FourBonusA);
        var rules = game.Game!;
        // Both queries are lazy, so the loop reads TreasureTransform between hits; the choice
        // holds only while a hit leaves the values of later targets alone. A deal with fewer than
        // three treasures would fail the count of FoundTreasure below.
        var withTreasure = Enumerable.Range(0, BonusAStage.TargetCount).Where(i => rules.TreasureTransform[i] > 0).Take(3);
        var plain = Enumerable.Range(0, BonusAStage.TargetCount).Where(i => rules.TreasureTransform[i] == 0).Take(2);
        foreach (int i in withTreasure.Concat(plain))
        {
            Hit(game, i);
            r.Advance(1.6);
            AssertApart(game, "after a hit");
        }

        // The last check above saw the reveal (every prize and treasure shown); then the found ones gather.
        r.Advance(3.2);
        Assert.Equal(3, game.FoundTreasure.Count);
        AssertApart(game, "while gathering");
        // With the 3.2 s before it, this makes 4.4 s after the last check in the loop, when the
        // treasures have come to rest.
        r.Advance(1.2);
        AssertApart(game, "gathered");
        Assert.Equal(0, r.F.Rig.Host.Engine.ExceptionCount);
    }

    private static void Hit(BonusAStage game, int target)
    {
        // Each variant takes a hit through its own method. A type without a case here would be
        // left unhit with no error, so a new variant needs one.
        switch (game)
        {
            case New4TheSnowQueenBonusA sq:
                sq.Fire(target);
                break;
            case New4ThumbelinaBonusA th:
                th.GetReward(target);
                break;
        }
    }

    // Every treasure in sight against every prize text in sight (what its letters cover, not its box).
    private static void AssertApart(BonusAStage game, string when)
    {
        // Texts that are hidden, empty or almost transparent cannot be covered, so they are left
        // out. The list is made once and reused for each treasure.
        var values = game.RewardText.Append(game.txtTrasureReward!).Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.color.A > 0.05f).ToList();
        foreach (var treasure in game.Treasure.Where(t => t.gameObject.activeInHierarchy && t.color.A > 0.05f))
        {
            var box = BoxOf(treasure.gameObject);
            foreach (var text in values)
            {
                var letters = InkOf(text);
                Assert.False(box.Overlaps(letters), $"{when}: {treasure.name} {box} covers the prize \"{text.text}\" {letters}");
            }
        }
    }

    // Plays the game to its win display and gives the prize worked out from the items picked: the
    // single pick's value in whole bets times the bet, or the sum of the cards turned.
    private static long PlayToTheWinDisplay(PickStageRig rig)
    {
        long prize = 0;
        if (rig.Game is SinglePickScene single)
        {
            // The value is read at the same index that is picked below; a value of 5 at a bet of
            // 100 makes 500.
            prize = single.RewardValue[2] * rig.Machine.BetCoinsNow;
            single.GetReward(2);
        }
        else
        {
            var game = (PickBonusScene)rig.Game;
            // A token takes no press before its button is interactable, so the wait comes before
            // the choice.
            rig.RunUntil(() => game.Game != null && game.RewardNumberChests[0].interactable, 12);
            game.GetRewardNumber(0);
            rig.Host.Advance(4);
            // Token 0 decides how many items may be turned, and exactly that many are clicked to
            // bring up the display.
            for (int i = 0; i < game.RewardNumber[0]; i++)
            {
                // The item's worth is asked from the rules before the click, so the sum does not
                // come from the total it is compared with.
                prize += game.Game!.ItemCoins(i);
                game.Chests[i].onClick.Invoke();
                rig.Host.Advance(0.7);
            }
        }

        rig.RunUntil(() => rig.Display.IsOpen, 6);
        Assert.Equal(prize, rig.Display.bonusGameWinCoins);
        // A prize of 0 would let the callers' checks of the balance pass without any payment.
        Assert.True(prize > 0);
        return prize;
    }

    /// <summary>
    /// The two families of stage share no base that offers the fade here, so each is cast to its
    /// own type.
    /// </summary>
    private static Image FadeOf(PickStageRig rig) =>
        rig.Game is BonusGameStage stage ? stage.RewardTransitions! : ((PickBonusScene)rig.Game).RewardTransitions!;

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// Strict comparisons: boxes that only touch do not overlap, such as one ending at 10 and
        /// the next starting at 10.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public override string ToString() => FormattableString.Invariant($"[{Left:0},{Bottom:0} .. {Right:0},{Top:0}]");
    }

    private static Box BoxOf(SceneObject o)
    {
        var t = o.transform;
        // The rectangle comes as left, bottom, width and height in the object's own space, before
        // its scale and place are applied.
        var (l, b, w, h) = t.LocalRect;
        return Corners(t, l, b, w, h);
    }

    private static Box InkOf(Text text)
    {
        // The letters are taken as centred on the text's origin: 40 wide and 20 high runs from -20
        // to 20 and from -10 to 10. A text aligned to a side would need another offset.
        float w = text.preferredWidth, h = text.preferredHeight;
        return Corners(text.transform, -w / 2, -h / 2, w, h);
    }

    private static Box Corners(Transform t, float l, float b, float w, float h)
    {
        // All four corners are transformed, because under rotation any of them can become the
        // outermost. The result is the upright box around them, so a square of side 2 turned by 45
        // degrees gives a box about 2.83 wide, and an overlap check on it is stricter than the
        // shape itself.
        var corners = new[] { new Vector2(l, b), new Vector2(l + w, b), new Vector2(l, b + h), new Vector2(l + w, b + h) }.Select(t.TransformPoint).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
