using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>The two single-pick games of the <c>New1Vamo</c> machines.</summary>
public enum SinglePickVariant
{
    /// <summary>Baskets with figures and lights; the win display follows 2 s after the pick.</summary>
    RoseElf,
    /// <summary>Swaying figures; the win display follows 4 s after the pick.</summary>
    Loaf,
}

/// <summary>
/// One single-pick game: five items hide one prize set (units of the whole bet) dealt over them; the
/// player opens one and wins it, and the other four are shown. A second pick is refused.
/// </summary>
public sealed class SinglePickGame
{
    public const int Items = 5;

    public SinglePickVariant Variant { get; }
    public long BetCoinsNow { get; }

    /// <summary>The prize of each item in units of the bet.</summary>
    public int[] RewardValue { get; }

    /// <summary>The item opened, -1 before the pick.</summary>
    public int Picked { get; private set; } = -1;

    /// <summary>The prize in coins, decided with the pick.</summary>
    public long winCoins { get; private set; }

    public bool IsDecided => Picked >= 0;

    /// <summary>Seconds from the pick to the win display.</summary>
    public double RevealSeconds => Variant == SinglePickVariant.Loaf ? 4 : 2;

    public SinglePickGame(SinglePickVariant variant, long betCoinsNow, IRandomSource random)
    {
        Variant = variant;
        BetCoinsNow = betCoinsNow;
        RewardValue = RoseElfPickRules.DrawRewardValues(random);
    }

    /// <summary>
    /// A game dealt earlier, from what <see cref="Drawn"/> gave: the five prizes in item order. Null when
    /// they are not one of the prize sets dealt over the items.
    /// </summary>
    public static SinglePickGame? FromDrawn(SinglePickVariant variant, long betCoinsNow, IReadOnlyList<long> drawn)
    {
        bool isSet = drawn.Count == Items && SetDraws.Any(r => RoseElfPickRules.PrizeSetFor(r).Select(v => (long)v).Order().SequenceEqual(drawn.Order()));
        return isSet ? new SinglePickGame(variant, betCoinsNow, [.. drawn.Select(v => (int)v)]) : null;
    }

    // One draw of each prize set: the common, the tripled and the tenfold.
    private static readonly int[] SetDraws = [0, 900, 999];

    private SinglePickGame(SinglePickVariant variant, long betCoinsNow, int[] rewardValue)
    {
        Variant = variant;
        BetCoinsNow = betCoinsNow;
        RewardValue = rewardValue;
    }

    /// <summary>What the deal drew: the five prizes in item order (as <see cref="FromDrawn"/> reads them).</summary>
    public List<long> Drawn => [.. RewardValue.Select(v => (long)v)];

    /// <summary>Coins item <paramref name="i"/> holds (shown on every item after the pick).</summary>
    public long ItemCoins(int i) => RoseElfPickRules.GetRealReward(RewardValue[i], BetCoinsNow);

    /// <summary>Opens item <paramref name="i"/>; false when a pick was made already or there is no such item.</summary>
    public bool Pick(int i)
    {
        if (IsDecided || i is < 0 or >= Items)
        {
            return false;
        }

        Picked = i;
        winCoins = ItemCoins(i);
        return true;
    }

    /// <summary>Plays a whole game with a uniform pick and returns its prize in coins.</summary>
    public static long Play(SinglePickVariant variant, long betCoinsNow, IRandomSource random)
    {
        var game = new SinglePickGame(variant, betCoinsNow, random);
        game.Pick(random.Range(0, Items));
        return game.winCoins;
    }
}
