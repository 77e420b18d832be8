using System.Collections;
using System.Globalization;
using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>
/// The win celebration of a spin, after the machine has paid it: the amount flies in, a five-of-a-kind
/// banner slides through when a record has five symbols, and the big, mega and super win banners
/// follow one another up to the level the win reached (8, 15 and 20 times the bet). Every cell of a
/// win gets a marker until the next spin. At the end it hands the spin to the feature dispatcher.
/// </summary>
public sealed class WinAnimController : Component, IWinAnimController
{
    public static WinAnimController? instance => Engine.Current?.Registry.Get<WinAnimController>();

    /// <summary>The five-of-a-kind banner.</summary>
    public SceneObject? fiveKindAnim;

    /// <summary>The celebration banners of levels 0, 1 and 2 (big, mega, super win).</summary>
    public List<SceneObject> winAnims = [];

    public MachineController? mc;

    /// <summary>Highest celebration level the last win reached; −1 for none.</summary>
    public int animIndex = -1;

    /// <summary>The banners' resting point (world).</summary>
    public Vector3 startPos;

    /// <summary>The markers placed on winning cells.</summary>
    public List<SceneObject> listWinCellAnim = [];

    /// <summary>The flying win amount.</summary>
    public Text? txtWin;

    /// <summary>Played when the amount has landed (optional).</summary>
    public ParticleEmitter? psText;

    /// <summary>The coin shower of the big win.</summary>
    public ParticleEmitter? psCoin;

    /// <summary>Win-to-bet ratios of the three celebration levels.</summary>
    public static readonly int[] LevelRatios = [8, 15, 20];

    public static readonly string[] LevelSounds = ["Sound/Clip/animCoin", "Sound/Clip/animMegaWin", "Sound/Clip/animSuperWin"];

    /// <summary>Fifteen world units: where banners come from and go to.</summary>
    private static readonly Vector3 Aside = new(15 * Transform.PixelsPerUnit, 0, 0);

    private Vector3 txtRest;

    // The outcome to celebrate, as the machine handed it over.
    private SpinOutcome outcome = SpinOutcome.None;
    private Sequence? celebration;
    private bool setUp;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (setUp)
        {
            return;
        }

        mc ??= MachineController.curMachine;
        if (mc == null)
        {
            Log.Error("WinAnimController -> no machine in this scene");
            return;
        }

        setUp = true;
        var machine = mc;
        machine.waController = this;
        outcome = machine.Outcome;
        machine.Dele_OnSpinOutcome += Follow;
        machine.Dele_OnSpinStart += OnSpinStart;
        machine.Dele_OnSpinWinAnim += OnSpinWinAnim;
        OnDestroyed(() =>
        {
            machine.Dele_OnSpinOutcome -= Follow;
            machine.Dele_OnSpinStart -= OnSpinStart;
            machine.Dele_OnSpinWinAnim -= OnSpinWinAnim;
        });

        if (gameObject.Parent != null)
        {
            gameObject.Parent.transform.localPosition = Vector3.Zero;
        }

        startPos = transform.position;
        if (txtWin != null)
        {
            txtRest = txtWin.transform.localPosition;
            txtWin.gameObject.SetActive(false);
        }

        fiveKindAnim?.SetActive(false);
        foreach (var banner in winAnims)
        {
            banner.SetActive(false);
        }

        transform.localPosition = Vector3.Zero;
    }

    private void Follow(SpinOutcome decided) => outcome = decided;

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>The highest celebration level of a win <paramref name="win"/> at total bet <paramref name="bet"/>, −1 for none.</summary>
    public static int CelebrationLevel(long win, long bet)
    {
        int level = -1;
        for (int i = 0; i < LevelRatios.Length; i++)
        {
            // In 64 bits: a top bet times twenty stays far inside the range.
            if (win >= LevelRatios[i] * bet)
            {
                level = i;
            }
        }

        return level;
    }

    /// <summary>Called by the machine after the win was paid: starts the celebration.</summary>
    public void StartWinAnim()
    {
        SetUp();
        if (mc == null)
        {
            return;
        }

        fiveKindAnim?.SetActive(false);
        foreach (var banner in winAnims)
        {
            banner.SetActive(false);
        }

        StopSequence(celebration);
        skipped = false;
        celebration = StartSequence(Celebrate());
        mc.Dele_OnSpinWinAnim?.Invoke();
    }

    /// <summary>The win's level and the markers on its cells.</summary>
    public void OnSpinWinAnim()
    {
        if (mc == null)
        {
            return;
        }

        animIndex = CelebrationLevel(outcome.CoinWin, mc.BetCoinsNow);
        if (mc.winCellAnim == null)
        {
            return;
        }

        var seen = new HashSet<SceneObject>();
        foreach (var record in outcome.Wins)
        {
            foreach (var cell in record.listWinCard)
            {
                var target = CellObject(cell);
                if (target == null || !seen.Add(target))
                {
                    continue;
                }

                var marker = SceneObject.Instantiate(mc.winCellAnim, target);
                marker.transform.localPosition = Vector3.Zero;
                marker.SetActive(true);
                listWinCellAnim.Add(marker);
            }
        }
    }

    /// <summary>A new spin: the markers go.</summary>
    public void OnSpinStart()
    {
        foreach (var marker in listWinCellAnim)
        {
            SceneObject.Destroy(marker);
        }

        listWinCellAnim.Clear();
    }

    private SceneObject? CellObject(WinCell cell)
    {
        var reels = mc!.AllCardsList;
        return cell.Reel >= 0 && cell.Reel < reels.Count && cell.Row + 1 < reels[cell.Reel].Count && cell.Row >= 0
            ? reels[cell.Reel][cell.Row + 1].gameObject
            : null;
    }

    private IEnumerator Celebrate()
    {
        var machine = mc!;
        long win = outcome.CoinWin;
        if (win > 0)
        {
            machine.totalWinCount++;
            ShowTextAnim();
            yield return Hold(1.8f);
        }

        if (fiveKindAnim != null && outcome.Wins.Any(r => r.WinNum > 4))
        {
            var t = fiveKindAnim.transform;
            fiveKindAnim.SetActive(true);
            t.position = startPos - Aside;
            t.DOMove(startPos, 0.3f);
            t.DOMove(startPos + Aside, 0.3f).SetDelay(1.4f);
            yield return Hold(2f);
            fiveKindAnim.SetActive(false);
            PlayEffect("Sound/Clip/animFiveOfKind");
        }
        else
        {
            yield return null;
        }

        int top = Math.Min(animIndex, winAnims.Count - 1);
        for (int i = 0; i <= top; i++)
        {
            var banner = winAnims[i];
            banner.SetActive(true);
            if (i > 0)
            {
                winAnims[i - 1].SetActive(false);
            }

            var t = banner.transform;
            t.DOKill();
            if (i == 0)
            {
                if (psCoin != null)
                {
                    psCoin.Stop(true);
                    psCoin.Play();
                }

                PlayEffect(LevelSounds[0]);
                t.position = startPos;
                t.localScale = new Vector3(5, 5, 1);
                t.DOScale(1f, 0.2f).OnComplete(() => Wobble(t));
            }
            else
            {
                t.localScale = Vector3.One;
                t.position = startPos - Aside;
                t.DOMove(startPos, 0.3f).OnComplete(() => Wobble(t));
                PlayEffect(LevelSounds[i]);
            }

            t.DOMove(startPos + Aside, 0.3f).SetDelay(1.8f * Pace);
            yield return Hold(2f);
        }

        if (top >= 0)
        {
            winAnims[top].SetActive(false);
        }

        yield return Hold(0.5f);
        if (machine.SRController != null)
        {
            machine.SRController.StartSpecailState();
        }
        else
        {
            // No dispatcher in this scene: the spin goes on as if it had nothing to play.
            machine.NextState();
        }
    }

    /// <summary>The win amount drops in from above, shrinking to size, and fades away again.</summary>
    public void ShowTextAnim()
    {
        if (txtWin == null || mc == null)
        {
            return;
        }

        var t = txtWin.transform;
        txtWin.gameObject.SetActive(true);
        txtWin.gameObject.DOComplete();
        txtWin.DOComplete();
        txtWin.text = outcome.CoinWin.ToString("n0", CultureInfo.InvariantCulture);
        t.localPosition = txtRest + new Vector3(0, 5 * Transform.PixelsPerUnit, 0);
        t.DOLocalMove(txtRest, 0.3f);
        t.localScale = new Vector3(5, 5, 1);
        t.DOScale(1f, 0.3f).OnComplete(() => psText?.Play());
        txtWin.alpha = 0;
        txtWin.DOFade(1f, 0.1f);
        PlayEffect("Sound/Clip/animWinText");
        txtWin.DOFade(0f, 0.5f).SetDelay(1.3f);
    }

    // Reduced motion halves the celebration's pauses.
    private float Pace => Player.PlayerControls.ReducedMotion(Engine) ? 0.5f : 1f;

    private void Wobble(Transform t)
    {
        if (!Player.PlayerControls.ReducedMotion(Engine))
        {
            t.DOShakeScale(0.2f, 0.3f, 10, 90f, true);
        }
    }

    // A pause of the celebration: as it always was, or, with reduced motion, half as long and, with
    // fast play, ended by a tap or Space. A skipped pause ends every later one at once too.
    private object? Hold(float seconds)
    {
        bool fast = Player.PlayerControls.FastPlay(Engine);
        if (!fast && Pace == 1f)
        {
            return Wait.Seconds(seconds);
        }

        return HoldSkippable(seconds * Pace, fast);
    }

    private bool skipped;

    private IEnumerator HoldSkippable(float seconds, bool fast)
    {
        double until = Time.Time + seconds;
        while (Time.Time < until && !skipped)
        {
            var input = Engine.Input;
            if (fast && (input.GetKeyDown(Platform.Input.Key.Space) || input.PointerPressedThisFrame))
            {
                skipped = true;
                break;
            }

            yield return null;
        }
    }

    private static void PlayEffect(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);
}
