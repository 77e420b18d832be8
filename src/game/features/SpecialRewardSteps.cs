using FableReels.Game.Profile;
using FableReels.Game.Slot;

namespace FableReels.Game.Features;

/// <summary>
/// The order in which a spin's features are played. Each check has a number; a dispatch resumes after
/// the last check that fired, so a feature that ends and calls the dispatcher again lets the next one
/// have its turn.
/// </summary>
public static class SpecialRewardSteps
{
    /// <summary>Free spins won on a <c>New1Vamo</c> machine: the machine goes on at once.</summary>
    public const int FreeSpinEntry = 1;

    /// <summary>The <c>New1Vamo</c> bonus game.</summary>
    public const int VamoBonus = 2;

    /// <summary>The <c>New2Fishman</c> bonus game.</summary>
    public const int FishmanBonus = 3;

    /// <summary>The <c>New4Hexbrea</c> bonus A game.</summary>
    public const int HexbreaBonusA = 4;

    /// <summary>The <c>New4Hexbrea</c> bonus B game.</summary>
    public const int HexbreaBonusB = 5;

    /// <summary>The coin grab of the ugly duckling machine.</summary>
    public const int CoinGrab = 6;

    /// <summary>A treasure-map fragment waits to be shown.</summary>
    public const int TreasureMap = 7;

    /// <summary>The rare gem chest.</summary>
    public const int DiamondBox = 8;

    /// <summary>Chance of the gem chest per dispatch that reaches its check.</summary>
    public const float DiamondChance = 0.015f;

    /// <summary>The scene whose jackpots start the coin grab.</summary>
    public const string CoinGrabScene = nameof(MissionLevel.Old18200B7TheUglyDuckling);

    /// <summary>
    /// The first check after <paramref name="step"/> that holds, or 0 when none is left.
    /// <paramref name="count"/> gives the spin's count of a special symbol (0 when it has none);
    /// <paramref name="diamondRoll"/> is drawn only when the dispatch reaches the gem chest.
    /// </summary>
    public static int Next(int step, LevelData.GameMode mode, string scene, Func<CardType, int> count, bool mapPending, Func<float> diamondRoll)
    {
        if (step < FreeSpinEntry && mode == LevelData.GameMode.New1Vamo && count(CardType.FreeSpin) != 0)
            return FreeSpinEntry;
        if (step < VamoBonus && mode == LevelData.GameMode.New1Vamo && count(CardType.Bonus) != 0)
            return VamoBonus;
        if (step < FishmanBonus && mode == LevelData.GameMode.New2Fishman && count(CardType.Bonus) != 0)
            return FishmanBonus;
        if (step < HexbreaBonusA && mode == LevelData.GameMode.New4Hexbrea && count(CardType.BonusA) != 0)
            return HexbreaBonusA;
        if (step < HexbreaBonusB && mode == LevelData.GameMode.New4Hexbrea && count(CardType.BonusB) != 0)
            return HexbreaBonusB;
        if (step < CoinGrab && scene == CoinGrabScene && count(CardType.Jackpot) != 0)
            return CoinGrab;
        if (step < TreasureMap && mapPending)
            return TreasureMap;
        if (step < DiamondBox && diamondRoll() < DiamondChance)
            return DiamondBox;
        return 0;
    }

    /// <summary>The count of the first record of <paramref name="ct"/> among a spin's win records, else 0.</summary>
    public static int CheckReward(IEnumerable<SpinWinLine> records, CardType ct)
    {
        foreach (var r in records)
        {
            if (r.WinType == ct)
                return r.WinNum;
        }

        return 0;
    }
}
