using FableReels.Game.Features;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// The pick games played on their machines as a player does: three bonus symbols start the game, a
/// token is tapped, the items are tapped, the total shows on the win display and reaches the balance
/// one second after "OK"; no pick after the last one counts.
/// </summary>
public sealed class PickBonusSceneTests
{
    [Theory]
    [InlineData("New2FishmanTheNightingale", "RewardFather/Chests/Chest")]
    [InlineData("New2japan", "RewardFather/Cards/Card")]
    [InlineData("New2FishmanTheTinSoldier", "RewardFather/CardsFather/Cards/Card")]
    public void A_pick_game_pays_the_picked_prizes_once_through_the_win_display(string scene, string items)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, rig.Machine.StateOfSpin);

        // The tokens become pressable (at once for the cards, after the bells for the chests) once the fade is gone.
        rig.RunUntil(() => game.Game != null && game.RewardNumberChests[1].interactable && game.RewardTransitions is not { gameObject.activeSelf: true }, 12);
        Assert.Equal([2, 3, 4], game.RewardNumber.Order());
        long coinsBefore = rig.Coins;
        long winBefore = rig.Machine.WinCoinsNow;
        long totalWinBefore = MachineController.totalWin;

        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token1"));
        int picks = game.RewardNumber[1];
        Assert.Equal(picks, game.NowRewardNumber);
        Assert.Equal("×" + picks, game.RewardNumberText[1].text);
        Assert.All(game.RewardNumberChests, t => Assert.False(t.interactable));
        rig.Host.Advance(4);

        long expected = 0;
        for (int i = 0; i < picks; i++)
        {
            expected += game.Game!.ItemCoins(i);
            rig.Host.Tap(rig.PathIn(items + i));
            rig.Host.Advance(0.7);
        }

        // The cards not picked turn over after the last flip.
        rig.Host.Advance(0.5);

        // Decided with the last pick: owed at once, on the machine's win, not yet in the balance.
        Assert.Equal(PickBonusPhase.AllRevealed, game.Game!.Phase);
        Assert.Equal(expected, game.AllWinCoins);
        Assert.Equal(expected, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);
        Assert.Equal(winBefore + expected, rig.Machine.WinCoinsNow);
        Assert.Equal(totalWinBefore + expected, MachineController.totalWin);
        Assert.Equal(coinsBefore, rig.Coins);
        Assert.All(game.RewardText, t => Assert.True(t.gameObject.activeSelf));

        // No pick after the last: the other items are dead.
        rig.Host.Tap(rig.PathIn(items + "8"));
        game.Chests[8].onClick.Invoke();
        Assert.Equal(picks, game.Game.Picks.Count);
        Assert.Equal(expected, game.AllWinCoins);

        rig.RunUntil(() => rig.Display.IsOpen, PickBonusStyle.RevealSeconds + 1);
        Assert.Equal(expected, rig.Display.bonusGameWinCoins);
        Assert.Equal(coinsBefore, rig.Coins);

        rig.TapOk();
        Assert.Equal(coinsBefore, rig.Coins);
        rig.Host.Advance(1.05);
        Assert.Equal(coinsBefore + expected, rig.Coins);
        Assert.Equal(0, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);

        // The stage leaves and the machine's cycle goes on; a second "OK" pays nothing more.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning, 8);
        Assert.False(rig.Holder.activeSelf);
        Assert.Equal(0, rig.Dispatcher.Step);
        rig.Display.CloseBonusGameWinNum();
        rig.Host.Advance(1.5);
        Assert.Equal(coinsBefore + expected, rig.Coins);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void Each_game_starts_afresh_with_new_prizes_and_its_stage_back_in_place()
    {
        using var rig = new PickStageRig("New2FishmanTheTinSoldier");
        var game = (Game.Features.TinSoldier.New2TinSoldierBonus)rig.Game;
        rig.SpinIntoBonus();
        rig.RunUntil(() => game.Game != null, 2);
        var board = game.CardsFather!.transform;
        float startX = board.localPosition.X;
        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token0"));
        rig.Host.Advance(2);
        Assert.Equal(startX - Game.Features.TinSoldier.New2TinSoldierBonus.BoardSlide, board.localPosition.X, 0.5f);

        // The game's object is switched off mid-game and started again by the next bonus, whose spin
        // records a game not dealt yet in place of the kept one.
        rig.Holder.SetActive(false);
        var next = BonusGameRecord.Triggered(nameof(Game.Features.TinSoldier.New2TinSoldierBonus), "New2FishmanTheTinSoldier", BonusGameRecord.BonusSlot, 10, 25, 3);
        rig.Host.Store.SetString(next.Key, next.ToText());
        rig.Holder.SetActive(true);
        rig.Host.Frames(1);
        Assert.Equal(startX, board.localPosition.X, 0.5f);
        Assert.Equal(PickBonusPhase.ChoosingToken, game.Game!.Phase);
        Assert.All(game.RewardText, t => Assert.False(t.gameObject.activeSelf));
        Assert.All(game.pickMe, h => Assert.True(h.activeSelf));
    }

    [Fact]
    public void A_prize_decided_before_the_machine_is_left_stays_owed_and_is_paid_on_the_next_start()
    {
        using var rig = new PickStageRig("New2japan");
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        rig.RunUntil(() => game.RewardTransitions is not { gameObject.activeSelf: true } && game.Game != null, 4);
        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token2"));
        rig.Host.Advance(4);
        long expected = 0;
        for (int i = 0; i < game.RewardNumber[2]; i++)
        {
            expected += game.Game!.ItemCoins(8 - i);
            rig.Host.Tap(rig.PathIn("RewardFather/Cards/Card" + (8 - i)));
            rig.Host.Advance(0.7);
        }

        long coins = rig.Coins;

        // Off to the lobby during the reveal, before the win display opened.
        rig.Host.Engine.SceneManager.LoadScene("LobbyScene");
        rig.Host.Frames(3);
        Assert.Equal(coins, rig.Coins);
        Assert.Equal(expected, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);
        Assert.Equal(expected, BonusPayout.CreditOnStart(rig.Host.Engine));
        Assert.Equal(coins + expected, rig.Coins);
        Assert.Equal(0, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);
    }

    [Fact]
    public void The_bells_can_be_rung_only_once_the_chests_stage_has_played_its_entry()
    {
        using var rig = new PickStageRig("New2FishmanTheNightingale");
        rig.SpinIntoBonus();
        var game = (PickBonusScene)rig.Game;
        double started = rig.Host.Engine.Clock.Time;
        double ready = PickBonusStyle.Nightingale.SetupDelay + PickBonusStyle.Nightingale.TokensEnabledAfter;

        rig.Host.Advance(ready - 0.3);
        Assert.NotNull(game.Game);
        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token0"));
        Assert.Equal(PickBonusPhase.ChoosingToken, game.Game!.Phase);

        rig.RunUntil(() => game.RewardNumberChests[0].interactable, 1);
        Assert.InRange(rig.Host.Engine.Clock.Time - started, ready - 0.1, ready + 0.1);
        rig.Host.Tap(rig.PathIn("RewardFather/Tokens/Token0"));
        Assert.Equal(PickBonusPhase.Picking, game.Game.Phase);
    }
}
