using System.Collections;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The treasure map that runs beside every machine. A roll at each spin start may win a map fragment;
/// the fragment is shown when the feature dispatcher reaches it: it flies into a ten-slot map. The count
/// ("MapCount") is kept for all machines. The tenth fragment completes the map and opens a box game:
/// one pick wins a multiplier times the bet, and the map starts again.
/// </summary>
public sealed partial class ExtraBonus : Component, ITreasureMap
{
    private const string Tag = "ExtraBonus -> ";

    /// <summary>The persisted fragment count.</summary>
    public const string MapCountKey = "MapCount";

    public const int MAX_MAP_COUNT = TreasureMapRules.MAX_MAP_COUNT;
    public const int CAN_OPEN_BOX_COUNT = TreasureMapRules.CAN_OPEN_BOX_COUNT;

    public const string StartClip = "Sound/Clip/startTreasureGame";
    public const string FindClip = "Sound/Clip/findTreasureMap";
    public const string FindMapClip = "Sound/Clip/findMap";
    public const string CompleteClip = "Sound/Clip/collectAllMap";
    public const string BoxClip = "Sound/Clip/btnFastBonus";
    public const string ResultMusic = "Sound/Clip/collectMapBGM";
    public const string CollectClip = "Sound/Clip/btnCollect";

    /// <summary>Where the map panel waits off screen: 12 units below the centre.</summary>
    public static readonly Vector3 HiddenPosition = new(0, -12 * Transform.PixelsPerUnit, 0);

    /// <summary>A fragment was won on the current spin and waits to be shown.</summary>
    public bool isNeedShowMap;

    /// <summary>Where the fragment's flight starts; set when one is won, cleared at each spin start.</summary>
    public Transform? cardScrollTrans;

    /// <summary>Spins since the last fragment (in this scene).</summary>
    public int curMapAroundTimes;

    public SceneObject? mapPanel;

    /// <summary>The ten fragment slots of the map, in order; each carries an image.</summary>
    public List<Transform> listMaps = [];

    /// <summary>The flying fragment; its particle systems are <see cref="mapEffects"/>.</summary>
    public Image? imgMapAnim;

    public ParticleEmitter[] mapEffects = [];

    /// <summary>Progress on the map screen.</summary>
    public Text? txtMapRate;

    /// <summary>Progress shown on the machine.</summary>
    public Text? txtMapTip;

    /// <summary>Dimming behind the map screen.</summary>
    public Image? bgMask;

    /// <summary>The box game.</summary>
    public SceneObject? gamePanel;

    public Text? txtTotalBet, txtMultiplay, txtWin;

    /// <summary>Parent of the box buttons.</summary>
    public Transform? btnBoxParent;

    /// <summary>The boxes (collected from <see cref="btnBoxParent"/> on first use).</summary>
    public Button[]? btnBox;

    public Sprite? sprBox, sprBoxOpen;

    /// <summary>Multipliers picked in the current box game.</summary>
    public List<int> randBet = [];

    /// <summary>Tint of the boxes that were not picked.</summary>
    public Color colorGray = new(0.5f, 0.5f, 0.5f, 1);

    public SceneObject? resultPanel;
    public Text? txtWinCredits;
    public ParticleEmitter? psCoin;

    /// <summary>The box game's win.</summary>
    public long winCredits;

    /// <summary>The win on the game panel.</summary>
    public Text? txtBetCredits;

    /// <summary>Introduction shown when the first fragment of a map is found.</summary>
    public SceneObject? firstMapTipPanel;

    /// <summary>Warning before leaving a machine while fragments are held.</summary>
    public SceneObject? exitLevelTipPanel;

    public Text? txtExitTip;

    /// <summary>What to do when the player confirms leaving.</summary>
    public Action? exitCall;

    public bool IsLog = true;

    private PendingCredit owedBox;
    private bool collecting;

    public static ExtraBonus? instance => Engine.Current?.Registry.Get<ExtraBonus>();

    private bool mapCountRead;

    /// <summary>
    /// Fragments held, 0 to 10, read from and written to the store on every access (a change undone
    /// with its transaction is never held here). A damaged count reads 0, logged at the first read.
    /// </summary>
    public int MapCount
    {
        get
        {
            var log = mapCountRead ? null : Log;
            mapCountRead = true;
            return StoredCounters.MapCount.Read(Services.Store, log);
        }
        set => Services.Store.SetInt(MapCountKey, value);
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        if (gamePanel != null)
        {
            gamePanel.transform.localScale = new Vector3(1, 0, 1);
        }

        imgMapAnim?.DOFade(0f, 0.1f);
        foreach (var e in mapEffects)
        {
            e.Stop();
        }
    }

    protected override void Start()
    {
        transform.localPosition = Vector3.Zero;
        txtMapTip ??= UITopController.instance?.txtMapTip;
        if (mapPanel != null)
        {
            mapPanel.transform.position = HiddenPosition;
            ShowMapPanel(false);
        }

        firstMapTipPanel?.SetActive(false);
        exitLevelTipPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Left between the pick and its payment: the prize is paid on the way out.
        PayBox();
        Engine.Registry.Clear(this);
    }

    public void Logger(string message)
    {
        if (IsLog)
        {
            Log.Debug(Tag + message);
        }
    }

    /// <summary>The machine is set up: nothing pending, the machine's tip shows the count.</summary>
    public void OnMachineInit()
    {
        isNeedShowMap = false;
        txtMapTip ??= UITopController.instance?.txtMapTip;
        if (txtMapTip != null)
        {
            txtMapTip.text = TreasureMapRules.Progress(MapCount);
        }
    }

    /// <summary>The fragment roll of a spin start.</summary>
    public void AroundStart()
    {
        curMapAroundTimes += 1;
        if (isNeedShowMap)
        {
            // A fragment won on the last spin was not shown (free spins began at once): it is kept.
            return;
        }

        cardScrollTrans = null;
        int r = Services.Random.Range(0, 100);
        if (r < RandomExtraBonus())
        {
            curMapAroundTimes = 0;
            cardScrollTrans = transform;
            Logger("a map fragment was found");
        }

        isNeedShowMap = cardScrollTrans != null;
    }

    /// <summary>The chance of a fragment on this spin, in percent.</summary>
    public int RandomExtraBonus()
    {
        var mc = MachineController.curMachine;
        return TreasureMapRules.RandomExtraBonus(MapCount, curMapAroundTimes, (mc?.FreeSpinTime ?? 0) > 0, mapPanel is { activeSelf: true });
    }

    /// <summary>Shows the fragment won on this spin (from the dispatcher).</summary>
    public void ARoundEnd()
    {
        if (!isNeedShowMap)
        {
            return;
        }

        if (MapCount == 0)
        {
            // The first piece of a map is counted before the introduction tells of it: the counter
            // already reads 1/10 when "You found a piece" shows.
            PlayEffect(StartClip);
            MapCount = 1;
            SetProgress(TreasureMapRules.Progress(1));
            if (firstMapTipPanel != null)
            {
                firstMapTipPanel.SetActive(true);
                return;
            }

            // No introduction in this scene: the piece flies in at once.
            OnBtnStartCollectMap();
            return;
        }

        MapCount = Math.Min(MapCount + 1, MAX_MAP_COUNT);
        ShowMapPanel(true);
        ResetMaps();
        isNeedShowMap = false;
    }

    /// <summary>The introduction's start button: the piece, already counted, flies into the map.</summary>
    public void OnBtnStartCollectMap()
    {
        if (!isNeedShowMap)
        {
            return;
        }

        ShowMapPanel(true);
        ResetMaps();
        isNeedShowMap = false;
        firstMapTipPanel?.SetActive(false);
    }

    public void ShowMapPanel(bool isTrue)
    {
        if (mapPanel == null)
        {
            return;
        }

        var t = mapPanel.transform;
        t.DOKill();
        if (isTrue)
        {
            mapPanel.SetActive(true);
            if (gamePanel != null)
            {
                gamePanel.transform.localScale = new Vector3(1, 0, 1);
            }

            resultPanel?.SetActive(false);
            t.DOMove(Vector3.Zero, 0.5f).SetDelay(0.5f);
            if (bgMask != null)
            {
                bgMask.gameObject.SetActive(true);
                bgMask.DOKill();
                bgMask.alpha = 0f;
                bgMask.DOFade(0.8f, 0.5f);
            }
        }
        else
        {
            bgMask?.gameObject.SetActive(false);
            t.DOMove(HiddenPosition, 0.5f).SetDelay(0.5f).OnComplete(() => mapPanel.SetActive(false));
        }
    }

    /// <summary>The new fragment flies into its slot; the tenth completes the map and opens the box game.</summary>
    public void ResetMaps() => StartSequence(FragmentFlight(MapCount));

    private IEnumerator FragmentFlight(int m)
    {
        int slot = Math.Clamp(m - 1, 0, Math.Max(0, listMaps.Count - 1));
        for (int i = 0; i < listMaps.Count; i++)
        {
            listMaps[i].gameObject.SetActive(i < m - 1);
            if (listMaps[i].gameObject.GetComponent<Image>() is { } held && i < m - 1)
            {
                held.alpha = 1f;
            }
        }

        // The map's own figure counts the piece as it lands; the machine's counter never steps back.
        if (txtMapRate != null)
        {
            txtMapRate.text = TreasureMapRules.Progress(m - 1);
        }

        foreach (var e in mapEffects)
        {
            e.Play();
        }

        PlayEffect(FindClip);
        Delay(0.5f, () => PlayEffect(FindMapClip));
        if (imgMapAnim != null)
        {
            imgMapAnim.DOKill();
            imgMapAnim.transform.position = (cardScrollTrans ?? transform).position;
            if (slot < listMaps.Count && listMaps[slot].gameObject.GetComponent<Image>() is { sprite: { } piece })
            {
                imgMapAnim.sprite = piece;
            }

            imgMapAnim.DOFade(1f, 0.1f).OnComplete(() => imgMapAnim.DOFade(1f, 1.3f));
        }

        yield return Wait.Seconds(1.4f);
        foreach (var e in mapEffects)
        {
            e.Stop();
        }

        if (imgMapAnim != null && slot < listMaps.Count)
        {
            imgMapAnim.transform.DOMove(listMaps[slot].position, 1f);
            imgMapAnim.DOFade(0.5f, 0.5f).SetDelay(0.5f);
        }

        yield return Wait.Seconds(1f);
        SetProgress(TreasureMapRules.Progress(m));
        imgMapAnim?.DOFade(0f, 0.2f);
        if (slot < listMaps.Count)
        {
            listMaps[slot].gameObject.SetActive(true);
            if (listMaps[slot].gameObject.GetComponent<Image>() is { } img)
            {
                img.alpha = 0f;
                img.DOFade(1f, 1f);
            }
        }

        yield return Wait.Seconds(1f);
        if (m >= MAX_MAP_COUNT)
        {
            CompleteMap();
        }
        else
        {
            ShowMapPanel(false);
            SpecialRewardController.instance?.StartSpecailState();
        }
    }

    // The tenth fragment: fanfare, the pieces fade, the box game opens. The count is reset when the
    // box's prize is decided, so a game closed before the pick finds the complete map again.
    private void CompleteMap()
    {
        var audio = AudioManager.Instance;
        audio?.DecreaseBgVolume();
        PlayEffect(CompleteClip);
        Delay(2.6f, () => AudioManager.Instance?.RecoverBgVolume());
        foreach (var piece in listMaps)
        {
            piece.gameObject.GetComponent<Image>()?.DOFade(0f, 0.3f).SetDelay(0.3f);
        }

        if (txtMapRate != null)
        {
            txtMapRate.text = "";
        }

        if (txtMapTip != null)
        {
            txtMapTip.text = TreasureMapRules.Progress(0);
        }

        Logger("the map is complete");
        ResetGamePanel();
    }

    private void SetProgress(string text)
    {
        if (txtMapRate != null)
        {
            txtMapRate.text = text;
        }

        if (txtMapTip != null)
        {
            txtMapTip.text = text;
        }
    }

    private static void PlayEffect(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);
}
