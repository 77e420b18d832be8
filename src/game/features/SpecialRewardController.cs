using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The feature dispatcher of a machine scene. After the win presentation it plays, one after another,
/// every feature the spin earned (free-spin entry, the machine's bonus games, the coin grab, the
/// treasure map, the gem chest); each feature calls <see cref="StartSpecailState"/> again when it is
/// over, and the dispatch resumes after it. When nothing is left the machine's cycle goes on.
/// A feature whose game or panel the scene does not have is skipped with a line in the log.
/// </summary>
public sealed partial class SpecialRewardController : Component, ISpecialRewardController
{
    private const string Tag = "SpecialRewardController -> ";
    public const string FastBonusClip = "Sound/Clip/fastBonus";
    public const string DiamondBoxClip = "Sound/Clip/findDiamondBox";

    /// <summary>Holds the machine's bonus game; set to the coin-grab game when that one starts.</summary>
    public SceneObject? BonusFather;

    /// <summary>Holds the machine's second bonus game.</summary>
    public SceneObject? BonusBFather;

    /// <summary>The coin-grab game's object (the ugly duckling machine).</summary>
    public SceneObject? CoinGrabGame;

    /// <summary>Full-screen image of the fade into the coin grab.</summary>
    public Image? imgTransition;

    /// <summary>The last check that fired in the dispatch under way; 0 when none is under way.</summary>
    public int Step;

    public bool IsLog = true;

    // The machine followed, and the outcome whose features are dispatched, as it handed it over.
    private MachineController? followed;
    private SpinOutcome outcome = SpinOutcome.None;

    /// <summary>The dispatcher of the current machine scene.</summary>
    public static SpecialRewardController? instance => Engine.Current?.Registry.Get<SpecialRewardController>();

    /// <summary>The current machine (setting it does nothing).</summary>
    public MachineController? MC
    {
        get => MachineController.curMachine;
        set { }
    }

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        Step = 0;
        Follow(MC);
        if (gameObject.Parent is { } parent)
        {
            parent.transform.localPosition = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        Follow(null);
        Engine.Registry.Clear(this);
    }

    public void Logger(string message)
    {
        if (IsLog)
        {
            Log.Debug(Tag + message);
        }
    }

    /// <summary>Starts or resumes the dispatch.</summary>
    public void StartSpecailState()
    {
        var mc = MC;
        if (mc == null)
        {
            Log.Error(Tag + "no machine to play the features of");
            return;
        }

        Follow(mc);
        if (PlayKept())
        {
            return;
        }

        var earned = outcome.Features;
        var map = FindPartner<ExtraBonus>(mc);
        while (true)
        {
            var spin = new SpinFeatures(mc.NowUseGameMode, Engine.SceneManager.ActiveSceneName, earned.FreeSpin,
                earned.Bonus, earned.BonusA, earned.BonusB, earned.Jackpot, map is { isNeedShowMap: true });
            var (step, feature) = SpecialFeatureOrder.Next(Step, spin, Services.Random);
            if (feature == SpecialFeature.End)
            {
                EndSpecailState();
                return;
            }

            Step = step;
            if (Play(feature, mc, map))
            {
                return;
            }
        }
    }

    /// <summary>Ends the dispatch: the machine goes on to its next state.</summary>
    public void EndSpecailState()
    {
        // Cleared first: the machine's next state may start the next spin's dispatch in the same call.
        Step = 0;
        MC?.NextState();
    }

    /// <summary>The count of the first win record of <paramref name="ct"/> of the dispatched outcome, else 0.</summary>
    public int CheckReward(CardType ct)
    {
        Follow(MC);
        return MC != null ? FeatureCounts.CountOf(outcome.Wins, ct) : 0;
    }

    /// <summary>The count of the first record of <paramref name="ct"/> among a spin's win records, else 0.</summary>
    public static int CheckReward(IEnumerable<SpinWinLine> records, CardType ct) => FeatureCounts.CountOf(records, ct);

    // Takes the outcome from the machine of the scene, and follows it when it is another than before
    // (a dispatcher that outlives its machine scene meets a new machine in the next one).
    private void Follow(MachineController? mc)
    {
        if (mc == followed)
        {
            return;
        }

        if (followed != null)
        {
            followed.Dele_OnSpinOutcome -= OnOutcome;
        }

        followed = mc;
        outcome = mc?.Outcome ?? SpinOutcome.None;
        if (mc != null)
        {
            mc.Dele_OnSpinOutcome += OnOutcome;
        }
    }

    private void OnOutcome(SpinOutcome decided) => outcome = decided;

    // Starts a feature; false when it could not start and the dispatch goes on.
    private bool Play(SpecialFeature feature, MachineController mc, ExtraBonus? map)
    {
        switch (feature)
        {
            case SpecialFeature.EnterFreeSpins:
                // The free spins begin at once; this spin offers nothing else, and the next dispatch
                // starts after this check.
                mc.NextState();
                return true;
            case SpecialFeature.BonusGame:
                return StartGame(BonusFather, "bonus game");
            case SpecialFeature.BonusBGame:
                return StartGame(BonusBFather, "second bonus game");
            case SpecialFeature.GrabCoin:
                return StartCoinGrab();
            case SpecialFeature.TreasureMap:
                map!.ARoundEnd();
                return true;
            case SpecialFeature.DiamondBox:
                if (FindPartner<IDiamondPanel>(mc) is not { } panel)
                {
                    Log.Info(Tag + "a gem chest was found, but this game has no gem chest panel yet; skipped");
                    return false;
                }

                PlayEffect(DiamondBoxClip);
                panel.ShowPanel(true);
                return true;
            default:
                return false;
        }
    }

    private bool StartGame(SceneObject? father, string what)
    {
        if (father == null || father.IsDestroyed || father.GetComponentInChildren<IBonusGame>(true) == null)
        {
            Log.Info($"{Tag}step {Step}: this machine has no {what} yet; skipped");
            return false;
        }

        Logger($"step {Step}: {what} {father.name}");
        father.SetActive(true);
        PlayEffect(FastBonusClip);
        return true;
    }

    private bool StartCoinGrab()
    {
        var game = CoinGrabGame;
        if (game == null || game.IsDestroyed || game.GetComponentInChildren<IBonusGame>(true) == null)
        {
            Log.Info(Tag + "step 6: this machine has no coin grab yet; skipped");
            return false;
        }

        BonusFather = game;
        PlayEffect(FastBonusClip);
        if (imgTransition != null)
        {
            StageFade.Play(imgTransition, () => game.SetActive(true), null);
        }
        else
        {
            game.SetActive(true);
        }

        return true;
    }

    private static T? FindPartner<T>(MachineController mc) where T : class => mc.FindInScene<T>();

    private static void PlayEffect(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);
}
