using FableReels.Game.Slot;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>What the feature dispatcher starts next after a spin.</summary>
public enum SpecialFeature
{
    /// <summary>No feature left: the machine's spin cycle goes on and the dispatch is over.</summary>
    End,
    /// <summary>Free spins of a <c>New1Vamo</c> machine begin at once; that spin's other features are not offered.</summary>
    EnterFreeSpins,
    /// <summary>The machine's bonus game (<c>BonusFather</c>): the single pick, the pick game or bonus A.</summary>
    BonusGame,
    /// <summary>The second bonus game of a <c>New4Hexbrea</c> machine (<c>BonusBFather</c>).</summary>
    BonusBGame,
    /// <summary>The coin grab of the ugly duckling machine.</summary>
    GrabCoin,
    /// <summary>The treasure map's step.</summary>
    TreasureMap,
    /// <summary>The rare diamond box.</summary>
    DiamondBox,
}

/// <summary>What the dispatcher reads of a spin: the model, the scene and the special-symbol counts of the win records.</summary>
public readonly record struct SpinFeatures(
    LevelData.GameMode Mode, string SceneName, int FreeSpin, int Bonus, int BonusA, int BonusB, int Jackpot, bool MapToShow);

/// <summary>
/// The order in which a spin's features run. Each check has a number; a call resumes after the check
/// that fired last, so bonus A runs before bonus B, then the coin grab, the treasure map and the
/// diamond roll. The caller keeps <c>Step</c>.
/// </summary>
public static class SpecialFeatureOrder
{
    /// <summary>The scene whose jackpot starts the coin grab.</summary>
    public const string GrabCoinScene = "Old18200B7TheUglyDuckling";

    /// <summary>Chance of the diamond box per dispatch that reaches its check.</summary>
    public const float DiamondChance = 0.015f;

    /// <summary>
    /// The next feature after check <paramref name="step"/> (0 at the start of a dispatch) and the step to
    /// keep. The diamond roll draws from <paramref name="random"/> only when it is reached. Ending returns
    /// step 0; entering free spins keeps step 1, so the next dispatch begins at the bonus game check.
    /// </summary>
    public static (int Step, SpecialFeature Feature) Next(int step, in SpinFeatures spin, IRandomSource random)
    {
        var mode = spin.Mode;
        if (step < 1 && mode == LevelData.GameMode.New1Vamo && spin.FreeSpin != 0)
        {
            return (1, SpecialFeature.EnterFreeSpins);
        }

        if (step < 2 && mode == LevelData.GameMode.New1Vamo && spin.Bonus != 0)
        {
            return (2, SpecialFeature.BonusGame);
        }

        if (step < 3 && mode == LevelData.GameMode.New2Fishman && spin.Bonus != 0)
        {
            return (3, SpecialFeature.BonusGame);
        }

        if (step < 4 && mode == LevelData.GameMode.New4Hexbrea && spin.BonusA != 0)
        {
            return (4, SpecialFeature.BonusGame);
        }

        if (step < 5 && mode == LevelData.GameMode.New4Hexbrea && spin.BonusB != 0)
        {
            return (5, SpecialFeature.BonusBGame);
        }

        if (step < 6 && spin.SceneName == GrabCoinScene && spin.Jackpot != 0)
        {
            return (6, SpecialFeature.GrabCoin);
        }

        if (step < 7 && spin.MapToShow)
        {
            return (7, SpecialFeature.TreasureMap);
        }

        if (step < 8 && random.Range(0f, 1f) < DiamondChance)
        {
            return (8, SpecialFeature.DiamondBox);
        }

        return (0, SpecialFeature.End);
    }
}
