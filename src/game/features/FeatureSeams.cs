namespace FableReels.Game.Features;

// What the feature dispatcher and the bonus win display expect of the games and panels they start.
// Each is looked up at the moment of use; one that is missing is skipped with a line in the log,
// so a spin never waits for a game the scene does not have.

/// <summary>
/// A bonus game held by the dispatcher's <c>BonusFather</c> or <c>BonusBFather</c> (or the coin grab):
/// activating its object starts it, and it calls <see cref="SpecialRewardController.StartSpecailState"/>
/// when it is over.
/// </summary>
public interface IBonusGame;

/// <summary>The rare gem chest panel of the shop.</summary>
public interface IDiamondPanel
{
    /// <summary>Opens (true) or closes the panel; both of its buttons end by calling the dispatcher again.</summary>
    void ShowPanel(bool isTrue);
}

/// <summary>The rate-the-app prompt.</summary>
public interface IRateForm
{
    void OpenLocalRateForm();
}
