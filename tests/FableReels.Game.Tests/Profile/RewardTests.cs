/*
 * Checks how a RewardData describes itself in text and picture, and which rewards
 * RewardManager.GetReward pays into the balance.
 */
using FableReels.Game.Profile;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Tests.Profile;

public class RewardTests
{
    private readonly TestGame game = new();

    /// <summary>
    /// Coins show their amount with one decimal from 10000 up, while an extra bet shows its minutes
    /// and not its number.
    /// </summary>
    [Theory]
    [InlineData(RewardType.coin, 25000L, 0, "×25.0K")]
    [InlineData(RewardType.extraBet, 5L, 30, "30min")]
    [InlineData(RewardType.coin, 500L, 0, "×500")]
    public void Reward_text(RewardType type, long num, int minutes, string shown) =>
        Assert.Equal(shown, new RewardData(type, num, minutes).GetRewardStr());

    [Fact]
    public void Rewards_carry_their_pictures_and_only_coins_are_paid()
    {
        game.CreateRoot();
        // The rewards below are not handed this manager, yet their pictures come from it, so it is
        // created and given its sprites first.
        var manager = new SceneObject("Rewards").AddComponent<RewardManager>();
        var texture = new Texture("t", 1, 1);
        manager.sprNone = new Sprite(texture, "none");
        manager.sprCoin = new Sprite(texture, "coin");
        manager.sprExtraBet = new Sprite(texture, "bet");
        manager.sprExtraEye = new Sprite(texture, "eye");

        var coins = new RewardData(RewardType.coin, 25000);
        Assert.Same(manager.sprCoin, coins.sprReward);
        Assert.Same(manager.sprExtraEye, new RewardData(RewardType.extraEye).sprReward);
        Assert.Same(manager.sprNone, new RewardData(RewardType.none).sprReward);

        Assert.True(manager.GetReward(coins));
        Assert.False(manager.GetReward(new RewardData(RewardType.extraBet, 99)));
        // The starting 1000 plus 25000; the refused extra bet's 99 adds nothing.
        Assert.Equal(26000, DataManager.Instance!.TotalCoins);
    }
}
