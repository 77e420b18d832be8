using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Scenes.Scenery;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes;

/// <summary>
/// A lobby page: the parallax background with the six machines of the page standing on it, the
/// lit road between them, the balance strip, the page switch, the daily-bonus, video and support
/// buttons, the first-start gift and the avatar chooser, and the scenery.
/// </summary>
internal static class LobbyBuilder
{
    public const string LobbySprites = "Sprites/UI/Lobby/";

    /// <summary>Machine buttons: spacing along the page, the icon's scale and the height of each row.</summary>
    public const float MachineSpacing = 400f;
    public const float FirstMachineX = -400f;
    public const float IconScale = 0.78f;
    public const int RoadPiecesPerMachine = 5;

    /// <summary>The road runs this far below the machines' centres, sagging between them.</summary>
    public const float RoadDrop = 150f;
    public const float RoadSag = 22f;

    /// <summary>How far the machines travel over the whole scroll (they sit between the middle and the near layers).</summary>
    public const float MachinesTravel = 3 * MachineSpacing;

    private static readonly float[] RowY = [30f, -60f];

    public static void Build(Scene scene, int page)
    {
        var root = Ui.Node(null, "Lobby", 0, 0, 1280, 720);
        BackGroudPosManager.Ensure(root.Engine);

        // The empty backdrop takes the clicks that hit nothing else (it closes the top bar's menu).
        Ui.Flat(root, "Backdrop", new Color(0, 0, 0, 0), 0, 0, 1280, 720, raycast: true).gameObject.AddComponent<CloseMenuBackdrop>();

        var levelManagerObj = Ui.Node(root, "Background", 0, 0, 1280, 720);
        var scroll = page == 1 ? (LobbyScroll)levelManagerObj.AddComponent<BankegrdNew>() : levelManagerObj.AddComponent<Bankegerd>();
        var bases = page == 1 ? BankegrdNew.PageBases : Bankegerd.PageBases;
        var layerCount = page == 1 ? 4 : 5;
        for (var k = 0; k < layerCount; k++)
        {
            var img = Ui.Picture(levelManagerObj, "Layer" + k, $"{LobbySprites}Page{page}/Layer{k}");
            var w = img.sprite?.Width ?? 1920 + 480 * k;
            img.transform.Size = new Vector2(w, 720);
            var b = LobbyScroll.BaseOf(bases, k);
            // The layer's pivot is chosen so that at the scroll's start its left edge meets the
            // canvas's left edge, and at the end its right edge meets the right one.
            img.transform.Pivot = new Vector2((b.X + 640f) / w, 0.5f + b.Y / 720f);
            img.transform.localPosition = new Vector3(b.X, b.Y, 0);
            scroll.Layers.Add(img.transform);
            scroll.Offsets.Add(w - 1280f);
        }

        var first = LobbyScroll.BaseOf(bases, 0);
        var machines = Ui.Node(levelManagerObj, "Machines", first.X, first.Y);
        scroll.Layers.Add(machines.transform);
        scroll.Offsets.Add(MachinesTravel);
        scroll.machineStep = MachineSpacing / MachinesTravel;
        BuildMachines(machines, page, first);

        var scenery = Ui.Node(root, "Scenery", 0, 0, 1280, 720);
        var sparkles = Ui.Node(scenery, "Decorations").AddComponent<DecorationSpawner>();
        sparkles.areaCentre = new Vector2(0, 150);
        sparkles.areaSize = new Vector2(1200, 260);
        foreach (var name in new[] { "Sparkle", "Star", "Glow" })
        {
            if (root.Engine.Services.Resources.LoadSprite("Sprites/UI/Particles/" + name) is { } spr)
            {
                sparkles.pictures.Add(spr);
            }
        }

        var fairy = Ui.Picture(scenery, "Fairy", "Sprites/UI/Particles/Glow", 200, 120, 56, 56);
        Ui.Picture(fairy.gameObject, "Spark", "Sprites/UI/Particles/Sparkle", 0, 0, 34, 34);
        var drift = fairy.gameObject.AddComponent<DriftSprite>();
        drift.areaCentre = new Vector2(0, 120);
        drift.areaSize = new Vector2(1100, 240);

        var lobbyUi = Ui.Node(root, "LobbyUI", 0, 0, 1280, 720);

        // Whatever else is added to the lobby later (offers, tips) the lobby's own UI stays on top.
        lobbyUi.AddComponent<SiblingOrderKeeper>();
        var guard = Ui.Node(root, "LobbyUIGuard");
        guard.AddComponent<CkeckLobbyUI>().lobbyUI = _ => BuildLobbyUi(lobbyUi, page);
        BuildLobbyUi(lobbyUi, page);
        Ui.Node(root, "RoadConconl").AddComponent<RoadConconl>().OnRoad = root.Engine.Services.Resources.LoadSprite(LobbySprites + "RoadOn");
    }

    private static void BuildMachines(SceneObject machines, int page, (float X, float Y) origin)
    {
        // The page's machine table fills the buttons' unlock levels when the page comes in.
        machines.Parent!.AddComponent<LevelManager>();
        var list = LevelManager.PageMachines(page);
        var res = machines.Engine.Services.Resources;
        var slots = new List<Vector2>();
        for (var i = 0; i < list.Count; i++)
        {
            slots.Add(new Vector2(FirstMachineX - origin.X + i * MachineSpacing, RowY[i % 2] - origin.Y));
        }

        for (var i = 0; i < list.Count; i++)
        {
            var level = list[i];
            var at = slots[i];
            var slot = Ui.Node(machines, "Slot" + i, at.X, at.Y);
            var icon = Ui.Picture(slot, level.ToString(), $"Sprites/Machines/{level}/LobbyIcon", 0, 0, 300, 300, raycast: true);
            icon.transform.localScale = Vector3.One * IconScale;
            var button = Ui.Clickable(icon, () => { });
            button.onClick.RemoveAllListeners();
            var mission = icon.gameObject.AddComponent<MissionScript>();
            mission.Level = level;
            mission.Levelbutton = button;
            mission.sprIcon = icon;
            mission.sprIconLocked = res.LoadSprite($"Sprites/Machines/{level}/LobbyIconLocked");
            mission.sprMiniIcon = res.LoadSprite($"Sprites/Machines/{level}/MiniIcon");
            mission.unLockLevel = LevelManager.dicLevelData[level].unLockLevel;
            var lockImg = Ui.Picture(icon.gameObject, "Lock", LobbySprites + "Lock", 0, 10, 120, 139);
            Ui.Label(lockImg.gameObject, "LockLevel", "", 0, -32, 100, 40, 30, Ui.Cream);
            mission.Lock = lockImg.gameObject;
            BuildDownloadBar(icon.gameObject, mission);

            // The road from under this machine to under the next (the last leads on to the next page).
            var road = Ui.Node(slot, "Road");
            var next = i + 1 < slots.Count ? slots[i + 1] : at + new Vector2(MachineSpacing * 0.8f, 0);
            var from = new Vector2(70, -RoadDrop);
            var to = next - at + new Vector2(-70, -RoadDrop);
            for (var k = 0; k < RoadPiecesPerMachine; k++)
            {
                var t = (k + 0.5f) / RoadPiecesPerMachine;
                var p = Vector2.Lerp(from, to, t) + new Vector2(0, -RoadSag * MathF.Sin(t * MathF.PI));
                var ahead = Vector2.Lerp(from, to, t + 0.05f) + new Vector2(0, -RoadSag * MathF.Sin((t + 0.05f) * MathF.PI));
                var piece = Ui.Picture(road, "Piece" + k, LobbySprites + "RoadOff", p.X, p.Y, 44, 24);
                piece.transform.localRotation = MathF.Atan2(ahead.Y - p.Y, ahead.X - p.X) * 180f / MathF.PI;
            }
        }

    }

    /// <summary>
    /// The download bar under a machine's icon (hidden unless the machine is delivered by download and its
    /// bundle is missing): the loading screen's bar, its fill showing the progress in tenths, and a text.
    /// </summary>
    private static void BuildDownloadBar(SceneObject icon, MissionScript mission)
    {
        var bar = Ui.Node(icon, "Download", 0, -172, 250, 36);
        Ui.Picture(bar, "Back", "Sprites/UI/Loading/BarBack", 0, 0, 250, 22);
        var fill = Ui.Picture(bar, "Fill", "Sprites/UI/Loading/BarFill", 0, 0, 250, 22);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.gameObject.SetActive(false);
        mission.DownloadProgress = fill;
        mission.DownloadProgressText = Ui.Label(bar, "Text", "", 0, 0, 300, 34, 24, Ui.Cream);
        mission.objDownload = bar;
        bar.SetActive(false);
    }

    /// <summary>The lobby's buttons and panels over the background.</summary>
    private static void BuildLobbyUi(SceneObject ui, int page)
    {
        var engine = ui.Engine;
        var manager = ui.AddComponent<LobbyManager>();

        var topSlot = Ui.Node(ui, "TopBar", 0, 312, 1280, 96);
        var head = BuildTopStrip(topSlot);

        var leaver = ui.AddComponent<LoadLeaver>();
        // Both arrows on both pages: each glides the page a view of machines and, at the page's end,
        // turns to the other page where there is one.
        var arrows = ui.AddComponent<LobbyArrows>();
        arrows.scroll = ui.Parent?.GetComponentInChildren<LobbyScroll>(true);
        arrows.nextPage = page == 1 ? leaver.Leaver1 : null;
        arrows.previousPage = page == 1 ? null : leaver.Leaver2;
        var next = Ui.Picture(ui, "btnNextPage", LobbySprites + "PageNext", 585, -10, 96, 120);
        Ui.Clickable(next, arrows.OnRight);
        next.transform.DOLocalMoveX(575, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var prev = Ui.Picture(ui, "btnPrevPage", LobbySprites + "PagePrev", -585, -10, 96, 120);
        Ui.Clickable(prev, arrows.OnLeft);
        prev.transform.DOLocalMoveX(-575, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        arrows.right = next.gameObject;
        arrows.left = prev.gameObject;

        var daily = Ui.Node(ui, "btnDailyBonus", -565, -275, 120, 120);
        var dailyIdle = Ui.Picture(daily, "Idle", LobbySprites + "DailyBonus", 0, 0, 120, 120, raycast: true);
        var dailyReady = Ui.Picture(daily, "Ready", LobbySprites + "DailyBonusReady", 0, 0, 120, 120, raycast: true);
        dailyReady.transform.DOScale(1.08f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Ui.Clickable(dailyIdle, manager.OnBtnDailyBonus);
        Ui.Clickable(dailyReady, manager.OnBtnDailyBonus);
        manager.dailyBonusImg = dailyIdle.gameObject;
        manager.dailyBonusAnim = dailyReady.gameObject;

        BuildTimeCollect(ui);

        var video = Ui.Picture(ui, "btnAd", LobbySprites + "WatchVideo", -430, -275, 120, 120);
        manager.btnAd = Ui.Clickable(video, manager.testGoogleVideo);

        var contact = Ui.Picture(ui, "btnContactUs", LobbySprites + "Contact", 575, -285, 96, 96);
        Ui.Clickable(contact, manager.OnBtnContactUs);

        // The first-start gift.
        var gift = Ui.Panel(ui, "FirstCoinPanel", "WELCOME GIFT", 760, 500);
        Ui.Picture(gift, "Gift", LobbySprites + "FirstGift", 0, 45, 420, 300);
        manager.txtFirstCoin = Ui.Label(gift, "txtFirstCoin", "20,000", 0, -120, 500, 70, 60, Ui.Gold);
        var collect = Ui.Picture(gift, "btnCollect", "Sprites/UI/Panels/ButtonGreen", 0, -205, 250, 86);
        Ui.Label(collect.gameObject, "Text", "COLLECT", 0, 4, 230, 60, 34, Ui.Cream);
        Ui.Clickable(collect, manager.OnBtnGetFirstCoin);
        manager.objFirstCoinPanel = gift;

        // The avatar chooser.
        var chooser = Ui.Panel(ui, "Headportraits", "CHOOSE AVATAR", 760, 500);
        var close = Ui.Picture(chooser, "btnClose", "Sprites/UI/Panels/Close", 350, 220, 76, 76);
        Ui.Clickable(close, head.HeadportraitOff);
        var tiles = new SceneObject[6];
        for (var i = 0; i < 6; i++)
        {
            var x = -230 + i % 3 * 230;
            var y = i < 3 ? 75 : -130;
            var tile = Ui.Node(chooser, i == 0 ? "Tou" : "Tou" + i, x, y, 170, 190);
            Ui.Picture(tile, "Ring", "Sprites/UI/Avatars/Frame", 0, 15, 150, 150);
            Ui.Picture(tile, "Avatar", Headportrait.AvatarFolder + Headportrait.AvatarNames[i], 0, 15, 128, 128);
            Ui.Label(tile, "Name", Headportrait.AvatarNames[i], 0, -78, 170, 36, 26, Ui.Cream);
            // The mark of the avatar in use (Headportrait shows it on the chosen tile only).
            var chosen = Ui.Picture(tile, Headportrait.ChosenMarkName, Hud.HudArt.DailyCheck, 55, 70, 60, 60);
            chosen.gameObject.SetActive(false);
            var pick = Ui.Flat(tile, "btnCommonClose", new Color(1, 1, 1, 0), 0, 0, 170, 190, raycast: true);
            var b = pick.gameObject.AddComponent<Button>();
            b.transition = Transition.None;
            tiles[i] = tile;
        }

        head.Headportraits = chooser;
        (head.Tou, head.Tou1, head.Tou2, head.Tou3, head.Tou4, head.Tou5) = (tiles[0], tiles[1], tiles[2], tiles[3], tiles[4], tiles[5]);
        chooser.SetActive(false);
    }

    /// <summary>The top bar's place: the top bar when the game has one, else the lobby's balance strip with the avatar.</summary>
    private static Headportrait BuildTopStrip(SceneObject slot)
    {
        var avatarObj = Ui.Node(slot, "Avatar", -580, -8, 96, 96);
        if (GameScenes.HooksOf(slot.Engine).TopBarBuilder is { } topBar)
        {
            topBar(slot);
        }
        else
        {
            Ui.Picture(slot, "Strip", "Sprites/UI/Hud/TopBar", 0, 0, 1280, 96);
            var coinsBox = Ui.Picture(slot, "CoinBox", "Sprites/UI/Hud/ValueBox", -330, 0, 300, 60);
            var coin = Ui.Picture(coinsBox.gameObject, "Coin", "Sprites/UI/Items/Coin", -140, 0, 64, 64);
            var coins = Ui.Label(coinsBox.gameObject, "txtCoins", "0", 20, 0, 250, 50, 34, Ui.Gold);
            var gemsBox = Ui.Picture(slot, "GemBox", "Sprites/UI/Hud/ValueBox", 30, 0, 220, 60);
            Ui.Picture(gemsBox.gameObject, "Gem", "Sprites/UI/Items/Gem", -100, 0, 60, 60);
            var gems = Ui.Label(gemsBox.gameObject, "txtGems", "0", 15, 0, 170, 50, 34, Ui.Cream);
            var star = Ui.Picture(slot, "LevelStar", "Sprites/UI/Hud/LevelStar", 300, 0, 80, 80);
            var level = Ui.Label(star.gameObject, "txtLevel", "1", 0, -2, 70, 40, 28, Ui.DeepBrown, outline: false);
            Ui.Label(slot, "LevelCaption", "LEVEL", 400, 0, 140, 40, 28, Ui.Cream);
            var strip = slot.AddComponent<LobbyBalance>();
            strip.txtCoins = coins;
            strip.txtGems = gems;
            strip.txtLevel = level;
            strip.coinBox = coin.transform;
        }

        avatarObj.transform.SetAsLastSibling();
        Ui.Picture(avatarObj, "Frame", "Sprites/UI/Avatars/Frame", 0, 0, 104, 104);
        var myHead = Ui.Picture(avatarObj, "MyHead", Headportrait.AvatarFolder + Headportrait.AvatarNames[0], 0, 0, 88, 88, raycast: true);
        var head = avatarObj.AddComponent<Headportrait>();
        head.MyHead = myHead;
        Ui.Clickable(myHead, head.HeadportraitOn);
        return head;
    }

    // The timed collect bonus: the countdown with its reward, the collections left before the wheel
    // and the collect button over it once the time is up.
    private static void BuildTimeCollect(SceneObject ui)
    {
        var box = Ui.Node(ui, "UITimeCollect", 330, -280, 300, 110);
        Ui.Picture(box, "Back", Store.StoreArt.CollectButton, 0, 0, 300, 110);
        var time = Ui.Label(box, "txtTimeShow", "", 28, 2, 220, 84, 22, Ui.Cream);
        var badge = Ui.Picture(box, "Progress", "Sprites/UI/Items/Coin", -118, 28, 50, 50);
        var progress = Ui.Label(badge.gameObject, "CollectProgress", "4", 0, 2, 44, 40, 24, Ui.DeepBrown, outline: false);
        var ready = Ui.Picture(box, "btnCollect", "Sprites/UI/Panels/ButtonGreen", 28, 0, 230, 84, raycast: true);
        Ui.Label(ready.gameObject, "Text", "COLLECT", 0, 4, 210, 60, 32, Ui.Cream);
        ready.transform.DOScale(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var button = ready.gameObject.AddComponent<Button>();
        button.transition = Transition.Scale;
        var collect = box.AddComponent<Store.UITimeCollect>();
        collect.txtTimeShow = time;
        collect.CollectProgress = progress;
        collect.btnCollect = button;
    }
}
