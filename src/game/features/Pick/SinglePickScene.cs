using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The stage of a single-pick game of a <c>New1Vamo</c> machine: five items, one pick, the other four
/// prizes shown, then the bonus win display. It lives on the machine's "BonusFather"; activating the
/// object starts a game. The rules are <see cref="SinglePickGame"/>; the pick records the prize as owed
/// at once (<see cref="BonusPayout.ForPlayer"/>), and the display pays it on "OK".
/// </summary>
public abstract partial class SinglePickScene : Component, IKeptBonusGame
{
    /// <summary>The five items.</summary>
    public Button[] Chests = new Button[SinglePickGame.Items];

    /// <summary>The prize of each item.</summary>
    public Text[] Rewards = new Text[SinglePickGame.Items];

    /// <summary>The game's stage.</summary>
    public SceneObject? RewardFather;

    /// <summary>The fade the game leaves through, beside it (it opens fading in over the machine).</summary>
    public Image? RewardTransitions;

    /// <summary>The current machine, taken when a game starts.</summary>
    public MachineController? MC;

    private SinglePickGame? game;
    private PendingCredit credit;

    public SinglePickGame? Game => game;

    /// <summary>The prize of each item in units of the whole bet.</summary>
    public int[] RewardValue => game?.RewardValue ?? new int[SinglePickGame.Items];

    /// <summary>The prize won, decided with the pick.</summary>
    public long winCoins => game?.winCoins ?? 0;

    protected abstract SinglePickGame NewGame(long bet);

    /// <summary>Called once by the stage builder: attaches the listeners and hides the stage.</summary>
    public virtual void Created()
    {
        for (int i = 0; i < Chests.Length; i++)
        {
            int k = i;
            Chests[i].onClick.AddListener(() => GetReward(k));
        }

        gameObject.SetActive(false);
        RewardFather?.SetActive(false);
    }

    protected override void OnEnable()
    {
        credit = default;
        MC = MachineController.curMachine;
        if (MC == null)
        {
            Log.Error(GetType().Name + " -> no machine to play the bonus game on");
        }

        // Over the machine's lights and ornament, which share the features layer.
        transform.SetAsLastSibling();
        RewardFather?.SetActive(true);
        foreach (var c in Chests)
        {
            c.interactable = true;
        }

        foreach (var t in Rewards)
        {
            t.DOKill();
            t.gameObject.SetActive(false);
            t.transform.localScale = Vector3.One;
        }

        Prepare();
        game = DealKept();
        if (StageGuide.Of(this) is { } guide)
        {
            guide.Begin();
            guide.Source = () => StageGuideLines.Picking(guide.Kind, 1, game is { Picked: >= 0 } ? 0 : 1);
        }
        for (int i = 0; i < Rewards.Length; i++)
        {
            Rewards[i].text = game.ItemCoins(i).ToValue();
        }
    }

    /// <summary>The game's own look at the start (figures, lights, sway).</summary>
    protected abstract void Prepare();

    /// <summary>Item <paramref name="i"/> pressed: it is won, the others show what they held.</summary>
    public void GetReward(int i)
    {
        if (game == null || !game.Pick(i))
        {
            return;
        }

        credit = BonusPayout.ForPlayer(Engine).Decide(GetType().Name, game.winCoins, ForgetKept);
        MachineController.totalWin += game.winCoins;
        if (MC != null)
        {
            MC.AddFeatureWin(game.winCoins);
        }

        foreach (var c in Chests)
        {
            c.interactable = false;
        }

        Picked(i);
        StageGuide.Of(this)?.Picks(1, 0);
        Rewards[i].transform.DOShakeScale(2f, 1f, 10, 90f, true);
        foreach (var t in Rewards)
        {
            t.gameObject.SetActive(true);
        }

        Delay((float)game.RevealSeconds, CloseAll);
    }

    /// <summary>The game's own staging of the pick.</summary>
    protected abstract void Picked(int i);

    /// <summary>Announces the prize; closing the display hides the stage and hands back to the dispatcher.</summary>
    public void CloseAll()
    {
        long total = winCoins;
        if (BonusGameWinNum.instance is { } display)
        {
            display.ShowBonusGameWinNum(true, total, Exit, credit);
            return;
        }

        Log.Error($"{GetType().Name} -> no bonus win display; {total} stays owed");
        Exit();
    }

    // After the display has paid: the stage hides under the fade, and the dispatcher goes on once it has sunk.
    private void Exit() => StageFade.Leave(RewardTransitions, Hide, () => SpecialRewardController.instance?.StartSpecailState());

    private void Hide()
    {
        RewardFather?.SetActive(false);
        gameObject.SetActive(false);
    }

    protected static void PlayClip(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);
}
