using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Spin;

/// <summary>
/// Changes a freshly drawn window before it is evaluated: the developer tools use it to force a
/// feature or to play a window typed by hand. It may change the drawn arrays or return others.
/// </summary>
public delegate List<CardType[]> WindowRig(List<CardType[]> drawn);

/// <summary>The one rule that turns a spin request into its outcome.</summary>
public static class SpinRules
{
    /// <summary>
    /// Plays <paramref name="request"/>: draws the window from <paramref name="strips"/> with the outcome
    /// stream <paramref name="random"/> (one draw per reel), lets <paramref name="rig"/> change it,
    /// evaluates it under <paramref name="context"/> and prices it at the request's bet and lines.
    /// The context carries the machine's state between spins, and the evaluation changes it as the
    /// features say (free spins won, the multiplier, the pause before free spins, sticky wilds read);
    /// the outcome records the result. The context must be in the request's mode.
    /// </summary>
    public static SpinOutcome Play(SpinRequest request, IReadOnlyList<CardType[]> strips, SpinContext context,
        IRandomSource random, WindowRig? rig = null)
    {
        if (context.NowUseGameMode != request.Mode)
        {
            throw new ArgumentException($"a spin of {request.Mode} asked of a context in {context.NowUseGameMode}", nameof(request));
        }

        int freeSpinsBefore = context.FreeSpinTime;
        var window = SpinEvaluator.GetRandomResult(strips, random);
        if (rig != null)
        {
            window = rig(window);
        }

        return Evaluate(request, window, context, freeSpinsBefore);
    }

    /// <summary>
    /// The outcome of a given <paramref name="window"/> (a preview, the evaluate tool): evaluated under
    /// <paramref name="context"/>, which the features change as in <see cref="Play"/>, and priced.
    /// </summary>
    public static SpinOutcome Evaluate(SpinRequest request, List<CardType[]> window, SpinContext context) =>
        Evaluate(request, window, context, context.FreeSpinTime);

    private static SpinOutcome Evaluate(SpinRequest request, List<CardType[]> window, SpinContext context, int freeSpinsBefore)
    {
        context.ActiveScene = request.Scene;
        var wins = SpinEvaluator.JudgeReward(window, context, out var error);
        return new SpinOutcome
        {
            Request = request,
            Window = window,
            Wins = wins,
            CoinWin = SpinEvaluator.GetWinCoins(wins, request.Bet, request.Lines),
            FreeSpinsWon = context.FreeSpinTime - freeSpinsBefore,
            FreeSpinsLeft = context.FreeSpinTime,
            SpinMultiple = context.spinMultiple,
            FreeSpinPause = context.transitionFreespinTime,
            DataError = error,
        };
    }
}
