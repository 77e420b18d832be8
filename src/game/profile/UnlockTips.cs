using System.Numerics;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>One page of the next-machine tip: the machine that opens at <see cref="unLockLevel"/> and its picture.</summary>
public sealed class UnlockTip : Component
{
    public MissionLevel unLockScene = MissionLevel.Null;
    public int unLockLevel;
    public Sprite? unLockImg;
}

/// <summary>
/// The tip that slides down in a machine when a level-up opens the next machine: it shows for
/// 5 s, at least 4 of them with the machine at rest, then slides away and the page of the next ten
/// levels becomes current. A tap on it opens
/// the new machine; its close button puts it away. It draws over the bars and the level-up
/// displays, and while it shows the spins that start themselves wait (<see cref="SpinHolds"/>),
/// so an auto-spinning player gets to read it.
/// </summary>
public sealed class UILevelUnlockTip : Component
{
    public const float HiddenY = 610f;

    /// <summary>The least time the tip is up, and the least time of it the machine stands still (no spin starts meanwhile).</summary>
    public const float ShowSeconds = 5f, RestSeconds = 4f;

    private bool showing;
    private float shownFor, restFor;

    public Image? unlockMissionImg;
    public Button? goNewLevel;
    public Dictionary<int, UnlockTip> unlockTips = new();
    public UnlockTip? curUnlockTip;
    public float targetYPosition;

    public static UILevelUnlockTip? instance => Engine.Current?.Registry.Get<UILevelUnlockTip>();

    /// <summary>The height the tip slides to, by the screen's height in pixels.</summary>
    public static float TargetYFor(float screenHeight) => screenHeight switch
    {
        640 => 196,
        960 => 354,
        _ => 236,
    };

    /// <summary>The unlock level whose page is current at a player level: the next multiple of ten above it.</summary>
    public static int NextTipLevel(int playerLevel) => playerLevel - playerLevel % 10 + 10;

    protected override void Awake()
    {
        targetYPosition = TargetYFor(Transform.CanvasSize.Y);
        Engine.Registry.Set(this);
        foreach (var tip in GetComponentsInChildren<UnlockTip>(true))
        {
            unlockTips[tip.unLockLevel] = tip;
        }

        goNewLevel?.onClick.AddListener(GoUnlockMission);
        gameObject.SetActive(false);
        var level = DataManager.Instance?.PlayerLevel ?? 0;
        Log.Error("获取第机关的图片:" + (level - level % 10) + "10");
        UpdateCurUnlockTip();
        if (DataManager.Instance is { } data)
        {
            data.Dele_PlayerLevelUp += ShowUnlockTip;
            OnDestroyed(() => data.Dele_PlayerLevelUp -= ShowUnlockTip);
        }
    }

    public void UpdateCurUnlockTip()
    {
        var level = DataManager.Instance?.PlayerLevel ?? 0;
        curUnlockTip = unlockTips.GetValueOrDefault(NextTipLevel(level));
        if (unlockMissionImg != null && curUnlockTip != null)
        {
            unlockMissionImg.sprite = curUnlockTip.unLockImg;
        }
    }

    public void ShowUnlockTip()
    {
        var level = DataManager.Instance?.PlayerLevel ?? -1;
        if (curUnlockTip == null || curUnlockTip.unLockLevel != level)
        {
            return;
        }

        gameObject.SetActive(true);
        SpinHolds.Of(Engine).Hold(this);
        transform.DOKill();
        transform.DOLocalMoveY(targetYPosition, 1f);
        (showing, shownFor, restFor) = (true, 0f, 0f);
    }

    // The tip leaves once it has been up 5 s and the machine has stood still under it for 4 of them:
    // a level is gained while the reels turn, and a spin (with its celebration) can outlast the 5 s.
    protected override void Update()
    {
        if (!showing)
        {
            return;
        }

        shownFor += Time.DeltaTime;
        if (MachineController.curMachine is not { StateOfSpin: not SpinStates.Idle })
        {
            restFor += Time.DeltaTime;
        }

        if (shownFor >= ShowSeconds && restFor >= RestSeconds)
        {
            showing = false;
            transform.DOLocalMoveY(HiddenY, 1f).OnComplete(CloseTip);
            UpdateCurUnlockTip();
        }
    }

    public void GoUnlockMission()
    {
        var scene = curUnlockTip?.unLockScene;
        CloseTip();
        if (scene is { } machine)
        {
            MissionsManager.Instance?.LoadLevel(machine);
        }
    }

    /// <summary>Hides the tip (its close button, or the end of its slide away); the spins it held go on.</summary>
    public void CloseTip()
    {
        showing = false;
        gameObject.SetActive(false);
        SpinHolds.Of(Engine).Release(this);
        UpdateCurUnlockTip();
    }
}

/// <summary>
/// The small icon of the machine a level-up has just opened: it drops in from above, waits 4 s and
/// rises away; a tap on it opens that machine. Like the tip, it holds the spins that start
/// themselves while it shows.
/// </summary>
public sealed class UnLockLevel : Component
{
    public const string MiniIconPath = "Sprites/Machines/{0}/MiniIcon";

    private static readonly System.Text.CompositeFormat MiniIconFormat = System.Text.CompositeFormat.Parse(MiniIconPath);

    /// <summary>How far above its place the icon waits, in world units.</summary>
    public const float RiseUnits = 9f;

    private static readonly Lazy<IReadOnlyList<MissionScript>> levelList = new(() => LevelManager.dicLevelData.Values.ToList());

    public Image? imgIcon;
    public Vector3 startPos;
    public Dictionary<MissionLevel, Sprite?> dicLevelSpr = new();

    public static UnLockLevel? instance => Engine.Current?.Registry.Get<UnLockLevel>();

    /// <summary>The machine records in table order (built once; they never change).</summary>
    public static IReadOnlyList<MissionScript> listLevels => levelList.Value;

    /// <summary>Builds <see cref="listLevels"/> if nothing has yet.</summary>
    public static void InitData() => _ = levelList.Value;

    public static bool ContainsLevel(MissionLevel level) => listLevels.Any(r => r.Level == level);

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        dicLevelSpr = new Dictionary<MissionLevel, Sprite?>();
        if (listLevels.Count == 0)
        {
            InitData();
        }
    }

    protected override void Start()
    {
        if (DataManager.Instance is { } data)
        {
            data.Dele_PlayerLevelUp += ShowUnlockLevelTip;
            OnDestroyed(() => data.Dele_PlayerLevelUp -= ShowUnlockLevelTip);
        }

        startPos = transform.position;
        transform.position = startPos + new Vector3(0, RiseUnits * Transform.PixelsPerUnit, 0);
        gameObject.SetActive(false);
    }

    public void ShowUnlockLevelTip()
    {
        if (imgIcon == null)
        {
            return;
        }

        var level = DataManager.Instance?.PlayerLevel ?? -1;
        var record = listLevels.FirstOrDefault(r => r.unLockLevel == level);
        if (record == null)
        {
            return;
        }

        gameObject.SetActive(true);
        SpinHolds.Of(Engine).Hold(this);
        imgIcon.sprite = MiniIcon(record);
        transform.DOKill();
        transform.DOMove(startPos, 0.5f);
        transform.DOMove(startPos + new Vector3(0, RiseUnits * Transform.PixelsPerUnit, 0), 0.5f).SetDelay(4f)
            .OnComplete(() =>
            {
                gameObject.SetActive(false);
                SpinHolds.Of(Engine).Release(this);
            });
        var button = imgIcon.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.interactable = true;
            var machine = record.Level;
            button.onClick.AddListener(() =>
            {
                button.interactable = false;
                SpinHolds.Of(Engine).Release(this);
                MissionsManager.Instance?.LoadLevel(machine);
            });
        }
    }

    /// <summary>The record's small icon, else the machine's own from its pictures (kept once loaded).</summary>
    private Sprite? MiniIcon(MissionScript record)
    {
        if (record.sprMiniIcon != null)
        {
            return record.sprMiniIcon;
        }

        if (!dicLevelSpr.TryGetValue(record.Level, out var spr))
        {
            spr = Services.Resources.LoadSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, MiniIconFormat, record.Level));
            dicLevelSpr[record.Level] = spr;
        }

        return spr;
    }
}
