using System.Collections;
using System.Globalization;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The bar above the reels and above the lobby: the coin balance counting to each new value, the
/// gems, the level with its experience bar, the treasure maps; it opens the menu, the shops, the
/// piggy bank and the video offer, and takes the player from a machine back to the lobby. The
/// experience bar is where a level is gained: a new fill below the current one runs the bar to
/// full, raises the level and carries on from empty.
/// </summary>
public sealed class UITopController : Component, ITopBarMenu, IMachineTopBar
{
    public const string MapCountKey = "MapCount";
    public const string SpinCountKeySuffix = "SpinCount";
    public const string MenuClip = "Sound/Clip/btnMenu";

    /// <summary>Seconds per step of the experience bar (a full bar is 100 steps).</summary>
    public const float BarStepSeconds = 0.02f;

    public Text? LevelView;
    public SceneObject? CoinBox;
    public Image? LevelProgress;
    public Text? TotalCoinsView;
    public Text? txtDiamond;
    public SceneObject? PiggyUI;
    public SceneObject? objBtnPiggyFull;
    public SceneObject? ShopUI;
    public SceneObject? LobbyUI;
    public SceneObject? GameUI;
    public SceneObject? UTMask;
    public SceneObject? ADMask;
    public Transform? transCoinAnimParent;
    public Button? btnDiamond;
    public Text? txtMapTip;
    public AudioClip? BGM;
    public float Middle;
    public Sequence? ct;
    public Text? txtADReward;

    /// <summary>The coin-shop button, offered only while there is a shop.</summary>
    public SceneObject? objBtnShop;

    /// <summary>The video-offer button, offered only while there is a rewarded video.</summary>
    public SceneObject? objBtnAD;

    /// <summary>Where the scene puts panels that open over the mask (the lobby's daily bonus).</summary>
    public SceneObject? PanelLayer;

    /// <summary>The menu's quit button, offered only where the host can end the program.</summary>
    public SceneObject? objBtnQuit;

    private DataManager? subscribedTo;
    private MachineController? followedMachine;
    private Sequence? coinCount;
    private Sequence? gemCount;

    /// <summary>The bar of the current scene, or null.</summary>
    public static UITopController? instance => Engine.Current?.Registry.Get<UITopController>();

    private HudLinks Links => HudLinks.Of(Engine);

    /// <summary>The level bar's marker: the second child of the bar's parent.</summary>
    private Transform? BarPointer
    {
        get
        {
            var parent = LevelProgress?.transform.parent;
            return parent != null && parent.childCount > 1 ? parent.GetChild(1) : null;
        }
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        if (PiggyUI == null)
        {
            PiggyUI = CoinsProgressController.instance?.gameObject;
        }

        btnDiamond?.onClick.AddListener(() => ShowDiamondShop(true));
    }

    protected override void OnEnable()
    {
        if (txtMapTip != null)
        {
            txtMapTip.text = StoredCounters.MapCount.Read(Services.Store, Log).ToString(CultureInfo.InvariantCulture) + "/10";
        }
    }

    protected override void Start()
    {
        if (BGM != null)
        {
            AudioManager.Instance?.PlayMusic(BGM, true);
        }

        // Coin showers with no target fly to this bar's coin box.
        if (AnimTool.instance is { } anim)
        {
            if (CoinBox != null)
            {
                anim.CoinBox = CoinBox.transform;
            }

            transCoinAnimParent ??= anim.coinLayer?.transform;
        }

        var player = DataManager.Instance;
        if (player != null)
        {
            subscribedTo = player;
            player.Dele_PlayerLevelUp += SetLevelView;
            player.Dele_UpdateTotalCoins += SetTotalCoinsView;
            player.Dele_UpdateDiamond += UpdateDiamond;
            if (LevelProgress != null)
            {
                LevelProgress.fillAmount = 0f;
            }

            SetExpView(0);
            SetLevelView();
            if (TotalCoinsView != null)
            {
                TotalCoinsView.text = "0";
            }

            if (txtDiamond != null)
            {
                txtDiamond.text = player.Diamond.ToStringN0();
            }

            SetTotalCoinsView(player.TotalCoins);
            UpdateDiamond(player.Diamond);
        }

        var fullButton = objBtnPiggyFull?.GetComponentInChildren<Button>(includeInactive: true);
        if (fullButton != null)
        {
            fullButton.onClick.RemoveAllListeners();
            fullButton.onClick.AddListener(() => CoinsProgressController.instance?.ShowPanel(true));
        }

        var piggy = CoinsProgressController.instance;
        if (piggy != null)
        {
            piggy.objBtnFull = objBtnPiggyFull;
            piggy.UpdateCoins();
        }

        // In a machine the bar follows each paid spin, so the experience it adds fills the bar (and
        // raises the level) even where no thrown coin reports its landing.
        if (MachineController.curMachine is { } machine)
        {
            followedMachine = machine;
            machine.Dele_OnSpinStart += FollowSpin;
        }

        ShopUI = Links.shops?.CoinShopObject;
        foreach (var menu in new[] { LobbyUI, GameUI })
        {
            if (menu != null)
            {
                menu.transform.localPosition = Vector3.Zero;
                menu.SetActive(false);
            }
        }

        if (ADMask != null)
        {
            ADMask.transform.localPosition = Vector3.Zero;
        }

        // Controls whose partner does not exist in this build are not offered.
        objBtnShop?.SetActive(Links.shops != null);
        btnDiamond?.gameObject.SetActive(Links.shops != null);
        objBtnAD?.SetActive(Links.rewardedVideo != null);
        objBtnQuit?.SetActive(Links.quit != null);
        MovePointer();
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null)
        {
            subscribedTo.Dele_PlayerLevelUp -= SetLevelView;
            subscribedTo.Dele_UpdateTotalCoins -= SetTotalCoinsView;
            subscribedTo.Dele_UpdateDiamond -= UpdateDiamond;
            subscribedTo = null;
        }

        if (followedMachine != null)
        {
            followedMachine.Dele_OnSpinStart -= FollowSpin;
            followedMachine = null;
        }

        Engine.Registry.Clear(this);
    }

    private void FollowSpin() => SetExpView(0);

    // ----- Balances, level and experience -----

    public void SetLevelView()
    {
        var player = DataManager.Instance;
        if (LevelView != null && player != null)
        {
            LevelView.text = player.PlayerLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Counts the coin balance to <paramref name="val"/> in 25 steps; a newer count replaces a running one.</summary>
    public void SetTotalCoinsView(long val)
    {
        if (TotalCoinsView == null)
        {
            return;
        }

        coinCount?.Stop();
        coinCount = HudAnim.ChangeValue(TotalCoinsView, val, 25);
    }

    public void UpdateDiamond(long val)
    {
        gemCount?.Stop();
        gemCount = HudAnim.ChangeValue(txtDiamond, val, 25);
    }

    /// <summary>Runs the experience bar to the player's share of the level's threshold; the argument is not used.</summary>
    public void SetExpView(long bet)
    {
        StopSequence(ct);
        var player = DataManager.Instance;
        if (player == null || LevelProgress == null)
        {
            return;
        }

        var need = player.ExpToLevelUp;
        float e = need > 0 ? (float)player.PlayerExp / need : 0f;
        ct = StartSequence(BarAnimation(LevelProgress, e));
    }

    /// <summary>
    /// One run of the bar: a target below the fill means a level is being gained, so the bar runs to
    /// full, the level rises, and a new run starts from empty towards the target.
    /// </summary>
    private IEnumerator BarAnimation(Image bar, float e)
    {
        float target = e;
        float followUp = 0f;
        bool levelUp = false;
        if (e < bar.fillAmount)
        {
            followUp = e;
            target = 1f;
            levelUp = true;
        }

        if (bar.fillAmount < target)
        {
            int n = (int)((target - bar.fillAmount) * 100f);
            if (n > 0)
            {
                float d = (target - bar.fillAmount) / n;
                for (int i = 0; i < n; i++)
                {
                    bar.fillAmount += d;
                    MovePointer();
                    yield return Wait.Seconds(BarStepSeconds);
                }
            }

            bar.fillAmount = target;
            MovePointer();
        }

        if (levelUp)
        {
            DataManager.Instance?.PlayerLevelUp();
            bar.fillAmount = 0f;
            MovePointer();
            ct = StartSequence(BarAnimation(bar, followUp));
        }
    }

    private void MovePointer()
    {
        var pointer = BarPointer;
        if (pointer == null || LevelProgress == null)
        {
            return;
        }

        float width = LevelProgress.transform.Size.X;
        pointer.localPosition = new Vector3(width * (LevelProgress.fillAmount - 0.5f) - 28.75f, -3.1f, 0);
    }

    // ----- Menu -----

    private static bool Showing(SceneObject? o) => o != null && o.activeSelf;

    public void ShowMenu()
    {
        if (Showing(GameUI) || Showing(LobbyUI))
        {
            CloseMenu();
            return;
        }

        UTMask?.SetActive(true);
        var scene = Engine.SceneManager.ActiveSceneName;
        var panel = scene is nameof(MissionLevel.LobbyScene) or nameof(MissionLevel.LobbyScene2) ? LobbyUI : GameUI;
        panel ??= LobbyUI ?? GameUI;
        HudAnim.ScaleOpen(panel, 0f, true);
        HudAnim.DoPanelItemScale(panel, 0.3f, 0f, 0.1f);
        AudioManager.Instance?.PlayEffectFromRes(MenuClip, false);
    }

    public void CloseMenu()
    {
        var panel = GameUI ?? LobbyUI;
        if (panel == null)
        {
            return;
        }

        HudAnim.ScaleClose(panel, 0f);
        if (Showing(GameUI) || Showing(LobbyUI))
        {
            UTMask?.SetActive(false);
            AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        }
    }

    public void CloseGameUI() => HudAnim.ScaleClose(GameUI, 0f);

    /// <summary>A press on the backdrop under an open menu closes the menu.</summary>
    public void OnMaskPressed()
    {
        if (Showing(GameUI) || Showing(LobbyUI))
        {
            CloseMenu();
        }
    }

    // ----- Shops -----

    /// <summary>A machine's balance does not cover its lowest bet: the coin shop opens under a banner that says where coins come from.</summary>
    public void ShowShop()
    {
        OpenShop();
        if (Links.shops != null)
        {
            Links.shops.ShowNote(HudLinks.ShortBalanceNote);
            TipPanel.instance?.ShowBannerTip(HudLinks.ShortBalance, 5f);
        }
    }

    /// <summary>The coin shop; before the shop exists the player is told it opens soon.</summary>
    public void OpenShop()
    {
        if (Links.shops is { } shops)
        {
            shops.ShowCoinShop(true);
            return;
        }

        TipPanel.instance?.ShowTipPanelWithString(HudLinks.ShopComingSoon);
    }

    public void ShowDiamondShop(bool isTrue)
    {
        if (Links.shops is { } shops)
        {
            shops.ShowDiamondShop(isTrue);
            return;
        }

        if (isTrue)
        {
            TipPanel.instance?.ShowTipPanelWithString(HudLinks.ShopComingSoon);
        }
    }

    // ----- Piggy bank -----

    public void ShowPiggy()
    {
        HudAnim.ScaleOpen(PiggyUI, 0f, true);
        UTMask?.SetActive(true);
    }

    public void ClosePiggy()
    {
        AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        HudAnim.ScaleClose(PiggyUI, 0f);
        UTMask?.SetActive(false);
    }

    public void ShutDownPiggy()
    {
        HudAnim.ScaleClose(PiggyUI, 0f);
        UTMask?.SetActive(false);
    }

    /// <summary>A short shake of the whole HUD, as when the piggy bank breaks.</summary>
    public void ShakeScreen()
    {
        if (Player.PlayerControls.ReducedMotion(Engine))
        {
            return;
        }

        var root = gameObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.transform.DOComplete();
        root.transform.DOShakePosition(1f, 30f, 20, 90f, false, true);
    }

    // ----- Leaving -----

    /// <summary>Back to the lobby page the player came from; refused while the machine's reels or result are busy.</summary>
    public void ReturnLobby()
    {
        var machine = Links.machine;
        if (machine != null ? !machine.IsIdle : MachineController.curMachine is { } running && running.StateOfSpin != SpinStates.Idle)
        {
            return;
        }

        // Won free spins are played out before the machine is left, as a bonus game is.
        if (MachineController.curMachine is { FreeSpinTime: > 0 })
        {
            return;
        }

        var scene = Engine.SceneManager.ActiveSceneName;
        var flow = MissionsManager.Instance;
        if (flow == null)
        {
            Log.Error("UITopController -> no scene flow; cannot return to the lobby");
            return;
        }

        flow.LoadLevel(flow.LastLobbyScence);
        Bundles.AssetBundleManager.instance?.UnloadAssetBundle();
        GameUI?.SetActive(false);
        UTMask?.SetActive(false);
        if (machine?.SpinCount is int spinCount)
        {
            // A full bar counts on until it pays; the store keeps it within its cycle.
            Services.Store.SetInt(scene + SpinCountKeySuffix, Math.Clamp(spinCount, 0, StoredCounters.SpinCountFull));
        }
    }

    public void OnExit() => Links.quit?.Invoke();

    // ----- Rewarded-video offer -----

    public void ADdakai()
    {
        HudAnim.ScaleOpen(ADMask, 0f, true);
        UTMask?.SetActive(true);
        if (txtADReward != null)
        {
            txtADReward.text = (Links.rewardedVideo?.GetRewardCoins() ?? 0).ToStringN0();
        }
    }

    public void ADguanbi()
    {
        AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        HudAnim.ScaleClose(ADMask, 0f);
        UTMask?.SetActive(false);
    }

    public void Showrende() => Links.rewardedVideo?.ShowRewardVideo();
}
