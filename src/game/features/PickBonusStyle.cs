namespace FableReels.Game.Features;

/// <summary>How a pick game's token wobbles while it waits to be chosen.</summary>
public enum TokenIdleMotion
{
    None,
    /// <summary>The toolkit's key wobble.</summary>
    KeyShaking,
    /// <summary>An endless yoyo of scale to 0.9 over 1 s.</summary>
    ScaleYoyo,
}

/// <summary>
/// The staging of one pick game: timings, sounds and motions its component follows. The rules are
/// <see cref="PickBonusGame"/> for all three.
/// </summary>
public sealed record PickBonusStyle(
    PickBonusVariant Variant,
    bool FadeIn,
    double SetupDelay,
    double TokensEnabledAfter,
    TokenIdleMotion IdleMotion,
    string? TokenPickSound,
    float ChosenTokenX,
    float? ItemDropBaseY,
    double FlipHalfSeconds,
    bool FadeOut)
{
    /// <summary>The scene whose tokens never wobble.</summary>
    public const string StillTokensScene = "New2FishmanTheNightingale";

    /// <summary>Chests under bells: a long entry while the bubble plays, chests shaken open at once.</summary>
    public static readonly PickBonusStyle Nightingale = new(
        PickBonusVariant.Nightingale, FadeIn: true, SetupDelay: 5.667, TokensEnabledAfter: 2.83,
        TokenIdleMotion.KeyShaking, "Sound/Clip/btnLogoClick", ChosenTokenX: -320, ItemDropBaseY: -1210,
        FlipHalfSeconds: 0, FadeOut: true);

    /// <summary>Cards that flip: tokens ready at once, the total follows the last flip.</summary>
    public static readonly PickBonusStyle Japan = new(
        PickBonusVariant.Japan, FadeIn: true, SetupDelay: 0, TokensEnabledAfter: 0,
        TokenIdleMotion.ScaleYoyo, "Sound/Clip/jpanPickeMe", ChosenTokenX: -400, ItemDropBaseY: -1160,
        FlipHalfSeconds: 0.3, FadeOut: true);

    /// <summary>Cards on a table that slides 1080 left; no fades; the pick sound is the scene's own clip.</summary>
    public static readonly PickBonusStyle TinSoldier = new(
        PickBonusVariant.TinSoldier, FadeIn: false, SetupDelay: 0, TokensEnabledAfter: 0,
        TokenIdleMotion.None, TokenPickSound: null, ChosenTokenX: -350, ItemDropBaseY: null,
        FlipHalfSeconds: 0.3, FadeOut: true);

    /// <summary>Seconds from the last pick to the end of the reveal, when the win display opens.</summary>
    public const double RevealSeconds = 3.5;

    public static PickBonusStyle For(PickBonusVariant variant) => variant switch
    {
        PickBonusVariant.Japan => Japan,
        PickBonusVariant.TinSoldier => TinSoldier,
        _ => Nightingale,
    };

    /// <summary>The token wobble in scene <paramref name="sceneName"/>.</summary>
    public TokenIdleMotion IdleMotionIn(string sceneName) => sceneName == StillTokensScene ? TokenIdleMotion.None : IdleMotion;

    /// <summary>Local y item <paramref name="i"/> drops to once the token is chosen, rows of three 200 apart; null when the items do not drop.</summary>
    public float? ItemDropY(int i) => ItemDropBaseY is { } y ? i / 3 * 200 + y : null;

    /// <summary>Seconds item <paramref name="i"/> takes to drop.</summary>
    public static double ItemDropSeconds(int i) => 1 + 0.1 * i;

    /// <summary>Whether the last pick's total follows a card flip (0.6 s) rather than coming at once.</summary>
    public bool TotalAfterFlip => FlipHalfSeconds > 0;
}
