using FableReels.Game.Features.SnowQueen;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>The two first bonus games of the <c>New4Hexbrea</c> machines.</summary>
public enum BonusAVariant
{
    /// <summary>Shots at birds with a gun that needs 1.5 s between shots.</summary>
    SnowQueen,
    /// <summary>Taps on frogs.</summary>
    Thumbelina,
}

/// <summary>What one shot or tap found.</summary>
/// <param name="Target">The target hit.</param>
/// <param name="Coins">The target's prize in coins.</param>
/// <param name="Treasure">The treasure behind it (1..5), 0 for none.</param>
/// <param name="Last">True for the fifth shot: the game's total is decided.</param>
public readonly record struct BonusAHit(int Target, long Coins, int Treasure, bool Last);

/// <summary>
/// One bonus A game: thirteen targets hide the prize table of the trigger (4 or 5 <c>BonusA</c> symbols),
/// five of them also a treasure; five shots. Each hit target pays its own coins (units x bet / lines,
/// truncated on its own); the treasures found add the treasure prize when the shots are gone. The whole
/// total is known with the last shot, before anything of it is shown.
/// </summary>
public sealed partial class BonusAGame
{
    /// <summary>Seconds the gun needs after a shot before it fires again.</summary>
    public const double GunSeconds = 1.5;

    /// <summary>The scene's treasure layout when none is given: the first five targets, dealt anew each game.</summary>
    public static readonly IReadOnlyList<int> DefaultTreasureTransform = [1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0];

    readonly bool[] hit = new bool[TargetBonusRules.Targets];
    double lastShot = double.NegativeInfinity;

    public BonusAVariant Variant { get; }

    /// <summary>Number of <c>BonusA</c> symbols that started the game.</summary>
    public int NowBonusANum { get; }

    public long BetCoinsNow { get; }
    public int RewardLinesNumber { get; }

    /// <summary>The prize of each target in units of the bet per line.</summary>
    public int[] RewardValue { get; }

    /// <summary>Which treasure (1..5) hides behind each target, 0 for none.</summary>
    public int[] TreasureTransform { get; }

    /// <summary>Shots or taps left.</summary>
    public int CanOpenNum { get; private set; } = TargetBonusRules.Shots;

    /// <summary>Coins of the targets hit so far (the treasure prize comes on top, <see cref="TreasureCoins"/>).</summary>
    public long AllWinCoins { get; private set; }

    /// <summary>Treasures found, in order.</summary>
    public List<int> FoundTreasure { get; } = [];

    /// <summary>
    /// Starts a game: the prize table dealt over the targets along 13 random bytes, then the treasures
    /// along 13 new ones. <paramref name="treasureTransform"/> is the scene's layout (13 entries).
    /// </summary>
    public BonusAGame(BonusAVariant variant, int nowBonusANum, long betCoinsNow, int rewardLinesNumber, IRandomSource random,
        IReadOnlyList<int>? treasureTransform = null)
    {
        Variant = variant;
        NowBonusANum = nowBonusANum;
        BetCoinsNow = betCoinsNow;
        RewardLinesNumber = rewardLinesNumber;
        RewardValue = TargetBonusRules.GetBonusProbability(nowBonusANum);
        PrizeShuffle.SortAlongRandomBytes(RewardValue, random);
        var layout = treasureTransform ?? DefaultTreasureTransform;
        TreasureTransform = new int[TargetBonusRules.Targets];
        for (int i = 0; i < TreasureTransform.Length && i < layout.Count; i++)
        {
            TreasureTransform[i] = layout[i] is >= 1 and <= 5 ? layout[i] : 0;
        }

        PrizeShuffle.SortAlongRandomBytes(TreasureTransform, random);
    }

    public bool IsFinished => CanOpenNum <= 0;

    public bool IsHit(int i) => i is >= 0 and < TargetBonusRules.Targets && hit[i];

    /// <summary>Coins target <paramref name="i"/> pays.</summary>
    public long TargetCoins(int i) => TargetBonusRules.GetRealReward(RewardValue[i], BetCoinsNow, RewardLinesNumber);

    /// <summary>The treasure prize in units for the treasures found so far.</summary>
    public int TreasureUnits => TargetBonusRules.GetBonusTreasureMultiple(NowBonusANum, FoundTreasure.Count);

    /// <summary>The treasure prize in coins for the treasures found so far.</summary>
    public long TreasureCoins => TargetBonusRules.GetRealReward(TreasureUnits, BetCoinsNow, RewardLinesNumber);

    /// <summary>The game's prize: targets and treasures; final once <see cref="IsFinished"/>.</summary>
    public long Total => checked(AllWinCoins + TreasureCoins);

    /// <summary>Whether the gun is ready at game time <paramref name="now"/> (seconds).</summary>
    public bool CanFire(double now) => !IsFinished && now - lastShot >= GunSeconds;

    /// <summary>
    /// The Snow Queen shot at target <paramref name="i"/> at game time <paramref name="now"/>: refused while
    /// the gun is not ready, after the last shot and at a target already hit.
    /// </summary>
    public bool Fire(int i, double now, out BonusAHit result)
    {
        result = default;
        if (Variant != BonusAVariant.SnowQueen || !CanFire(now) || !CanHit(i))
        {
            return false;
        }

        lastShot = now;
        result = Hit(i);
        return true;
    }

    /// <summary>The Thumbelina tap on frog <paramref name="i"/>: refused after the last tap and on a frog already tapped.</summary>
    public bool Tap(int i, out BonusAHit result)
    {
        result = default;
        if (Variant != BonusAVariant.Thumbelina || !CanHit(i))
        {
            return false;
        }

        result = Hit(i);
        return true;
    }

    bool CanHit(int i) => !IsFinished && i is >= 0 and < TargetBonusRules.Targets && !hit[i];

    BonusAHit Hit(int i)
    {
        hit[i] = true;
        Hits.Add(i);
        CanOpenNum--;
        long coins = TargetCoins(i);
        AllWinCoins = checked(AllWinCoins + coins);
        int treasure = TreasureTransform[i];
        if (treasure != 0)
        {
            FoundTreasure.Add(treasure);
        }

        return new BonusAHit(i, coins, treasure, IsFinished);
    }

    /// <summary>
    /// Plays a whole game with uniform choices and returns its prize in coins. The Snow Queen player fires
    /// as soon as the gun is ready.
    /// </summary>
    public static long Play(BonusAVariant variant, int nowBonusANum, long betCoinsNow, int rewardLinesNumber, IRandomSource random)
    {
        var game = new BonusAGame(variant, nowBonusANum, betCoinsNow, rewardLinesNumber, random);
        double now = 0;
        while (!game.IsFinished)
        {
            int target = random.Range(0, TargetBonusRules.Targets);
            if (variant == BonusAVariant.SnowQueen ? game.Fire(target, now, out _) : game.Tap(target, out _))
            {
                now += GunSeconds;
            }
        }
        return game.Total;
    }
}
