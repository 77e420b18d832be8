using System.Globalization;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>The kinds of reward. Only coins are paid out; the others have their own pictures.</summary>
public enum RewardType
{
    none = 0,
    coin = 1,
    extraBet = 2,
    extraEye = 3,
}

/// <summary>One reward: an amount, or a timed reward counted in minutes, with the picture that shows it.</summary>
public sealed class RewardData
{
    public RewardData(RewardType type, long num = 1, int canUseTime = 0)
    {
        rewardType = type;
        this.num = num;
        this.canUseTime = canUseTime;
        sprReward = RewardManager.instance?.GetRewardSpr(type);
    }

    /// <summary>The reward's picture, taken from the reward manager when the value is made.</summary>
    public Sprite? sprReward;

    public RewardType rewardType;

    public long num;

    /// <summary>Minutes a timed reward lasts; 0 for an amount.</summary>
    public int canUseTime;

    /// <summary>"×" and the short form of the amount (×25.0K), or the minutes of a timed reward (30min).</summary>
    public string GetRewardStr() =>
        canUseTime == 0 ? "×" + num.ToValue2() : canUseTime.ToString(CultureInfo.InvariantCulture) + "min";
}

/// <summary>Holds the four reward pictures of a scene and pays rewards out.</summary>
public sealed class RewardManager : Component
{
    public Sprite? sprNone;
    public Sprite? sprCoin;
    public Sprite? sprExtraBet;
    public Sprite? sprExtraEye;

    /// <summary>The scene's reward manager (it must exist before rewards are made to carry pictures).</summary>
    public static RewardManager? instance => Engine.Current?.Registry.Get<RewardManager>();

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    public Sprite? GetRewardSpr(RewardType type) => type switch
    {
        RewardType.coin => sprCoin,
        RewardType.extraBet => sprExtraBet,
        RewardType.extraEye => sprExtraEye,
        _ => sprNone,
    };

    /// <summary>Pays a reward: coins go to the player's balance; the other kinds change nothing. Answers whether coins were credited.</summary>
    public bool GetReward(RewardData data)
    {
        if (data.rewardType != RewardType.coin)
        {
            return false;
        }

        var player = DataManager.Instance;
        if (player == null)
        {
            Log.Error("RewardManager -> no player data; reward of " + data.num + " coins not paid");
            return false;
        }

        return player.AddCoins(data.num);
    }
}
