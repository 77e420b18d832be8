using System.Numerics;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.BoardBonus;

/// <summary>
/// Builds the target, board and coin-grab games of a machine scene from its art, on the feature layer's
/// holders "BonusFather", "BonusBFather" and "GrabCoin" (made when missing), and hands them to the
/// dispatcher. One call per machine scene, after the features are in place:
/// <c>BoardBonusScene.Attach(features, scene, theme.BonusGame, theme.BonusBGame, theme.JackpotGame)</c>.
/// Names of games this file does not build (the pick games) are left alone.
/// </summary>
public static class BoardBonusScene
{
    public const string BonusAnchor = "BonusFather", BonusBAnchor = "BonusBFather", GrabCoinAnchor = "GrabCoin";

    private static readonly Color Gold = Color.FromBytes(0xFF, 0xD3, 0x5C);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);

    /// <summary>The games built here, by the name a theme record gives them.</summary>
    public static readonly IReadOnlyList<string> Games =
    [
        nameof(New4TheSnowQueenBonusA), nameof(New4ThumbelinaBonusA), nameof(New4TheSnowQueenBonusB),
        nameof(New4ThumbelinaBonusB), nameof(New4ThumblinaBonusBNew), nameof(GrabCoin),
    ];

    /// <summary>
    /// Adds the machine's games under <paramref name="features"/>; returns the games built. The current
    /// dispatcher (if any) gets the holders.
    /// </summary>
    public static List<BonusGameStage> Attach(SceneObject features, string scene, string? bonusGame, string? bonusBGame, string? jackpotGame)
    {
        var built = new List<BonusGameStage>();
        var dispatcher = SpecialRewardController.instance ?? features.GetComponentInChildren<SpecialRewardController>(true);
        if (Build(features, BonusAnchor, scene, bonusGame) is { } a)
        {
            built.Add(a);
            if (dispatcher != null)
            {
                dispatcher.BonusFather = a.gameObject;
            }
        }

        if (Build(features, BonusBAnchor, scene, bonusBGame) is { } b)
        {
            built.Add(b);
            if (dispatcher != null)
            {
                dispatcher.BonusBFather = b.gameObject;
            }
        }

        if (Build(features, GrabCoinAnchor, scene, jackpotGame) is { } g)
        {
            built.Add(g);
            if (dispatcher != null)
            {
                dispatcher.CoinGrabGame = g.gameObject;
            }
        }

        return built;
    }

    /// <summary>Builds game <paramref name="game"/> on the holder <paramref name="anchor"/>; null for a game not built here.</summary>
    public static BonusGameStage? Build(SceneObject features, string anchor, string scene, string? game)
    {
        if (game == null || !Games.Contains(game))
        {
            return null;
        }

        var holder = features.Find(anchor) ?? Ui.Node(features, anchor, 0, 0, 1280, 720);
        holder.SetActive(false);

        // Above the rest of the layer (the cabinet lights and ornament stand in it too), below the win
        // display and the screens that must cover the game when they share the layer.
        if (holder.Parent is { } layer)
        {
            int cover = layer.Children.ToList().FindIndex(c => c != holder && (c.GetComponentInChildren<BonusGameWinNum>(true) != null || c.name == "imgTransition"));
            holder.SiblingIndex = cover >= 0 ? (holder.SiblingIndex < cover ? cover - 1 : cover) : layer.Children.Count - 1;
        }

        holder.transform.Size = new Vector2(1280, 720);
        string art = "Sprites/Machines/" + scene + "/";
        var stage = Ui.Node(holder, "RewardFather", 0, 0, 1280, 720);
        BonusGameStage built = game switch
        {
            nameof(New4TheSnowQueenBonusA) => SnowQueenA(holder, stage, art + "BonusA/"),
            nameof(New4ThumbelinaBonusA) => ThumbelinaA(holder, stage, art + "BonusA/"),
            nameof(New4TheSnowQueenBonusB) => SnowQueenB(holder, stage, art + "BonusB/"),
            nameof(New4ThumbelinaBonusB) => ThumbelinaB(holder, stage, art + "BonusB/"),
            nameof(New4ThumblinaBonusBNew) => BoardNew(holder, stage, art),
            _ => CoinGrab(holder, stage, art + "Bonus/"),
        };
        built.RewardFather = stage;
        if (built is not GrabCoin)
        {
            // The fade stands beside the game, above it, so it still covers the stage while the game hides.
            var fade = Ui.Flat(holder.Parent ?? features, anchor + "Transitions", new Color(1, 1, 1, 0), 0, 0, 1280, 720, raycast: true);
            fade.gameObject.SetActive(false);
            built.RewardTransitions = fade;
        }

        stage.SetActive(false);
        return built;
    }

    // The guide's two lines on the target and ring stages: what to do in the top left corner and the
    // count in the top right, either side of the stage's title banner.
    private static readonly (float X, float Y, float W) GuideInstructionAt = (-460, 300, 360), GuideCountAt = (455, 300, 360);

    // Small enough for the longest line ("5 shots: hit the birds") to stay clear of the banner.
    private const float GuideSize = 28;

    // The height of the treasure shelf and of the row the found treasures gather on.
    private const float ShelfY = -262;

    // Thirteen targets in rows of 5, 4 and 4.
    private static readonly Vector2[] TargetPlaces =
    [
        new(-440, 165), new(-220, 165), new(0, 165), new(220, 165), new(440, 165),
        new(-330, 20), new(-110, 20), new(110, 20), new(330, 20),
        new(-330, -125), new(-110, -125), new(110, -125), new(330, -125),
    ];

    private static void TargetStage(BonusAStage game, SceneObject stage, string art, Func<int, SceneObject, Button> target, string lightFace)
    {
        for (int i = 0; i < BonusAStage.TargetCount; i++)
        {
            var p = TargetPlaces[i];
            var slot = Ui.Node(stage, "Target" + i, p.X, p.Y, 160, 160);
            target(i, slot);
            var light = Ui.Picture(slot, "Light", art + lightFace, 0, 0, 160, 160);
            light.gameObject.SetActive(false);
            game.Light[i] = light;
            var text = Ui.Label(slot, "RewardText", "", 0, -62, 200, 44, 32, Gold);
            text.gameObject.SetActive(false);
            game.RewardText[i] = text;
        }

        // The band under the targets holds the treasures apart from every prize text: the shelf the
        // found ones fly to, and under it the captions and the treasure prize; the found treasures
        // gather over the prize, clear of the lowest row's prizes.
        var shelf = Ui.Node(stage, "TreasureShelf", -310, ShelfY, 556, 88);
        Ui.Flat(shelf, "Back", new Color(0, 0, 0, 0.35f), 0, 0, 556, 88);
        Ui.Label(stage, "TreasuresTitle", "Treasures", -310, -331, 300, 34, 24, Cream);
        for (int k = 0; k < 5; k++)
        {
            game.TreasureAnimPos[k] = Ui.Node(shelf, "TreasureAnimPos" + k, -216 + k * 108, 0, 100, 100).transform;
        }

        Ui.Label(stage, "TreasureTitle", "Treasure prize", 40, -331, 220, 34, 24, Cream);
        game.txtTrasureReward = Ui.Label(stage, "txtTrasureReward", "", 240, -331, 180, 44, 36, Gold);
        game.TreasureGather = Ui.Node(stage, "TreasureGather", 150, ShelfY, 0, 0).transform;
        var treasures = Ui.Node(stage, "Treasures", 0, 0, 1280, 720);
        for (int k = 0; k < 5; k++)
        {
            var t = Ui.Picture(treasures, "Treasure" + (k + 1), art + "Treasure" + (k + 1), 0, 0, 100, 100);
            t.gameObject.SetActive(false);
            game.Treasure[k] = t;
        }
    }

    private static New4TheSnowQueenBonusA SnowQueenA(SceneObject holder, SceneObject stage, string art)
    {
        Ui.Picture(stage, "Stage", art + "Stage", 0, 0, 1280, 720);
        var game = holder.AddComponent<New4TheSnowQueenBonusA>();
        var res = holder.Engine.Services.Resources;
        game.Birds = [res.LoadSprite(art + "Bird1"), res.LoadSprite(art + "Bird2"), res.LoadSprite(art + "Bird3")];
        game.LightOn = res.LoadSprite(art + "LightOn");
        game.LightOff = res.LoadSprite(art + "LightOff");
        TargetStage(game, stage, art, (i, slot) =>
        {
            var bird = Ui.Picture(slot, "Chest", art + "Bird1", 0, 10, 140, 140);
            return game.Chests[i] = Ui.Clickable(bird, () => game.Fire(i));
        }, "LightOff");
        game.gunImg = Ui.Picture(stage, "Gun", art + "Gun", 500, -250, 260, 200).gameObject;
        var shot = Ui.Picture(stage, "GunFire", art + "Gun", 500, -236, 260, 200);
        shot.transform.localRotation = 8;
        Ui.Picture(shot.gameObject, "Flash", art + "LightOn", -110, 70, 110, 110);
        shot.gameObject.SetActive(false);
        game.animGun = shot.gameObject;
        var hit = Ui.Picture(stage, "Hit", art + "Hit", 0, 10, 120, 120);
        hit.gameObject.SetActive(false);
        game.animTarget = hit.gameObject;
        game.crosshair = Ui.Picture(stage, "Crosshair", art + "Crosshair", 0, 50, 120, 120).transform;
        game.txtShots = Ui.Label(stage, "txtShots", "", GuideCountAt.X, GuideCountAt.Y, GuideCountAt.W, 50, GuideSize, Cream);
        StageGuide.Add(holder, stage, BonusStageKind.BirdShoot, GuideInstructionAt, null, game.txtShots, GuideSize);
        return game;
    }

    private static New4ThumbelinaBonusA ThumbelinaA(SceneObject holder, SceneObject stage, string art)
    {
        Ui.Picture(stage, "Stage", art + "Stage", 0, 0, 1280, 720);
        var game = holder.AddComponent<New4ThumbelinaBonusA>();
        var res = holder.Engine.Services.Resources;
        game.Faces = [res.LoadSprite(art + "Frog1"), res.LoadSprite(art + "Frog2"), res.LoadSprite(art + "Frog3")];
        var pads = Ui.Node(stage, "LilyPads", 0, 0, 1280, 720);
        game.PopPanel = pads;
        for (int i = 0; i < BonusAStage.TargetCount; i++)
        {
            Ui.Picture(pads, "LilyPad" + i, art + "LilyPad", TargetPlaces[i].X, TargetPlaces[i].Y - 14, 160, 160);
        }

        TargetStage(game, stage, art, (i, slot) =>
        {
            var frog = Ui.Picture(slot, "Frog", art + "Frog1", 0, 10, 140, 140);
            return game.Frog[i] = Ui.Clickable(frog, () => game.GetReward(i));
        }, "LightOn");
        game.txtShots = Ui.Label(stage, "txtShots", "", GuideCountAt.X, GuideCountAt.Y, GuideCountAt.W, 50, GuideSize, Cream);
        StageGuide.Add(holder, stage, BonusStageKind.FrogTap, GuideInstructionAt, null, game.txtShots, GuideSize);
        return game;
    }

    // The ring: space k sits 250 px from the centre at k × 360/23 degrees clockwise from the top.
    private static (Image ring, SceneObject[] marks, SceneObject group) Ring(BonusBStage game, SceneObject stage, string art)
    {
        // Kept clear of the title plate at the top of the stage.
        var group = Ui.Node(stage, "RingGroup", -230, -42, 640, 640);
        group.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        var ring = Ui.Picture(group, "RoundObj", art + "Ring", 0, 0, 640, 640);
        var marks = new SceneObject[BonusBStage.Spaces];
        for (int k = 0; k < BonusBStage.Spaces; k++)
        {
            float a = k * 360f / BonusBStage.Spaces * MathF.PI / 180f;
            var at = new Vector2(250 * MathF.Sin(a), 250 * MathF.Cos(a));
            var mark = Ui.Picture(ring.gameObject, "BeenHere" + k, art + "BeenHere", at.X, at.Y, 60, 60);
            mark.gameObject.SetActive(false);
            marks[k] = mark.gameObject;
            game.RewardText[k] = Ui.Label(ring.gameObject, "RewardText" + k, "", at.X, at.Y, 60, 40, k == BonusBBoard.BigSpace ? 34 : 28, Cream);
        }

        Ui.Picture(group, "Marker", art + "Marker", 0, 330, 80, 80).transform.localRotation = 180;
        return (ring, marks, group);
    }

    private static New4TheSnowQueenBonusB SnowQueenB(SceneObject holder, SceneObject stage, string art)
    {
        Ui.Picture(stage, "Stage", art + "Stage", 0, 0, 1280, 720);
        var game = holder.AddComponent<New4TheSnowQueenBonusB>();
        var (ring, marks, group) = Ring(game, stage, art);
        game.RoundObj = ring.transform;
        game.BeenHereObj = marks;
        var dial = Ui.Node(group, "Dial", 0, 0, 300, 300);
        for (int n = 1; n <= 12; n++)
        {
            float a = n * 30f * MathF.PI / 180f;
            Ui.Label(dial, "N" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 150 * MathF.Sin(a), 150 * MathF.Cos(a), 50, 36, 26, Color.FromBytes(0x2A, 0x1B, 0x5C), outline: false);
        }

        game.compassPointer = Ui.Picture(group, "compassPointer", art + "Compass", 0, 0, 220, 220).transform;
        Ui.Label(stage, "StepsTitle", "Steps", 420, 215, 200, 36, 26, Cream);
        game.StepNum = Ui.Label(stage, "StepNum", "", 420, 150, 200, 90, 72, Gold);
        var total = Ui.Node(stage, "Total", 420, 20, 320, 130);
        Ui.Flat(total, "Back", new Color(0.08f, 0.05f, 0.25f, 0.7f), 0, 0, 320, 130);
        Ui.Label(total, "Title", "Multiplier", 0, 36, 300, 40, 28, Cream);
        game.curMultiply = Ui.Label(total, "curMultiply", "0", 0, -20, 300, 60, 52, Gold);
        var go = Ui.Picture(stage, "GoButton", art + "GoButton", 420, -190, 200, 200, raycast: true);
        game.GoButton = Ui.Clickable(go, game.Go);

        var tip = Ui.Node(stage, "tip", game.TipWaitX, 0, 640, 340);
        Ui.Flat(tip, "Back", new Color(0.06f, 0.04f, 0.2f, 0.92f), 0, 0, 640, 340, raycast: true);
        Ui.Label(tip, "Title", "Board prize", 0, 120, 600, 60, 44, Gold);
        Ui.Label(tip, "TotalBetTitle", "Multiplier", -160, 40, 260, 40, 28, Cream);
        game.totalBet = Ui.Label(tip, "totalBet", "", -160, -10, 260, 56, 44, Cream);
        Ui.Label(tip, "Times", "×", 0, -10, 60, 56, 44, Cream);
        Ui.Label(tip, "MultiplayTitle", "Bet", 160, 40, 260, 40, 28, Cream);
        game.multiplay = Ui.Label(tip, "multiplay", "", 160, -10, 260, 56, 44, Cream);
        game.win = Ui.Label(tip, "win", "", 0, -100, 600, 70, 60, Gold);
        game.tip = tip.transform;
        StageGuide.Add(holder, stage, BonusStageKind.RingCompass, GuideInstructionAt, GuideCountAt, size: GuideSize);
        return game;
    }

    private static New4ThumbelinaBonusB ThumbelinaB(SceneObject holder, SceneObject stage, string art)
    {
        Ui.Picture(stage, "Stage", art + "Stage", 0, 0, 1280, 720);
        var game = holder.AddComponent<New4ThumbelinaBonusB>();
        var (ring, marks, group) = Ring(game, stage, art);
        game.RoundObj = ring.transform;
        game.BeenHereObj = marks;
        Ui.Picture(group, "Counter", art + "Counter", 0, 0, 220, 220);
        game.StepNum = Ui.Label(group, "StepNum", "", 0, 0, 200, 120, 110, Gold);
        var wood = Ui.Picture(stage, "transWood", art + "Wood", 420, 130, 320, 80);
        game.transWood = wood.transform;
        var go = Ui.Picture(stage, "GoButton", art + "GoButton", 420, -120, 200, 200, raycast: true);
        game.GoButton = Ui.Clickable(go, game.Go);
        StageGuide.Add(holder, stage, BonusStageKind.RingCounter, GuideInstructionAt, GuideCountAt, size: GuideSize);
        return game;
    }

    /// <summary>Canvas position of waypoint <paramref name="w"/> of the board picture (picture pixels, y down).</summary>
    public static Vector2 Waypoint(int w) => new(BoardPoints[w].X - 640, 360 - BoardPoints[w].Y);

    private static readonly Vector2[] BoardPoints =
    [
        new(170, 620), new(326, 634), new(482, 638), new(638, 628), new(794, 612), new(950, 602), new(1106, 606),
        new(1106, 470), new(950, 484), new(794, 488), new(638, 478), new(482, 462), new(326, 452), new(170, 456),
        new(170, 320), new(326, 334), new(482, 338), new(638, 328), new(794, 312), new(950, 302), new(1106, 306),
        new(1106, 170), new(950, 184), new(794, 188), new(638, 178), new(482, 162), new(326, 152), new(170, 156),
    ];

    private static New4ThumblinaBonusBNew BoardNew(SceneObject holder, SceneObject stage, string art)
    {
        Ui.Picture(stage, "Stage", art + "BonusB/Stage", 0, 0, 1280, 720);
        var game = holder.AddComponent<New4ThumblinaBonusBNew>();
        art += "BonusBNew/";
        var board = Ui.Node(stage, "Board", -150, -28, 1280, 720);
        board.transform.localScale = new Vector3(0.76f, 0.76f, 1);
        Ui.Picture(board, "BoardPicture", art + "Board", 0, 0, 1280, 720);
        for (int w = 0; w < New4ThumblinaBonusBNew.Waypoints; w++)
        {
            var p = Waypoint(w);
            game.Step[w] = Ui.Node(board, "Step" + w, p.X, p.Y, 80, 50).transform;
        }

        for (int k = 0; k < BonusBStage.Spaces; k++)
        {
            var p = Waypoint(New4ThumblinaBonusBNew.WaypointOf(k));
            game.RewardText[k] = Ui.Label(board, "RewardText" + k, "", p.X, p.Y, 80, 50, k == BonusBBoard.BigSpace ? 44 : 36, Cream);
        }

        var res = holder.Engine.Services.Resources;
        game.RCat = res.LoadSprite(art + "WalkerRight");
        game.LCat = res.LoadSprite(art + "WalkerLeft");
        game.Cat = Ui.Picture(board, "Cat", art + "WalkerRight", Waypoint(0).X, Waypoint(0).Y, 120, 120);

        var wheel = Ui.Picture(stage, "GoButton", art + "Wheel", 480, 50, 280, 280);
        game.GoButton = wheel.gameObject.AddComponent<Button>();
        game.GoButton.transition = Transition.None;
        game.GoButton.disabledColor = Color.White;
        game.rotateObjs = Ui.Picture(stage, "rotateObjs", art + "WheelHub", 480, 50, 110, 110).transform;
        game.StepNum = Ui.Label(stage, "StepNum", "", 480, 50, 110, 90, 60, Gold);
        var arrowHolder = Ui.Node(stage, "ArrowHolder", 480, 290, 60, 80);
        game.Arrow = Ui.Picture(arrowHolder, "Arrow", art + "Arrow", 0, game.ArrowRestY, 60, 80).transform;
        // Clear of the machine's own spin button, which the bottom bar keeps above every stage.
        var spin = Ui.Picture(stage, "spinButton", art + "SpinButton", 480, -140, 200, 90, raycast: true);
        game.spinButton = Ui.Clickable(spin, game.Go);
        Ui.Label(stage, "Hint", "A space landed on twice, or the 16, ends the walk", -150, -336, 900, 40, 24, Cream);
        // Under the spin button, beside the board.
        StageGuide.Add(holder, stage, BonusStageKind.BoardWalk, (480, -228, 300), (480, -272, 300), size: 26);
        return game;
    }

    /// <summary>Coins on the coin-grab band.</summary>
    public const int GrabCoins = GrabCoinGame.StageCoins;

    /// <summary>The width and height of a coin of the coin grab, in the stage's units.</summary>
    public const float GrabCoinSize = GrabCoinGame.CoinSize;

    private static GrabCoin CoinGrab(SceneObject holder, SceneObject stage, string art)
    {
        stage.transform.Size = new Vector2(1280, 720);
        Ui.Flat(stage, "Shade", new Color(0.02f, 0.08f, 0.16f, 0.9f), 0, 0, 1280, 720, raycast: true);
        // The band holds a whole coin at either end of its flight: centres within AREA_Y of the middle.
        const float coinSize = GrabCoinSize;
        float bandHeight = 2 * GrabCoin.AREA_Y + coinSize;
        Ui.Picture(stage, "Band", art + "Band", 0, -30, 1280, bandHeight);
        var coins = Ui.Node(stage, "Coins", 0, -30, 1280, bandHeight);

        // The coins fly in from beyond the stage's edges: they show only over the stage.
        coins.AddComponent<RectClip>();
        var res = holder.Engine.Services.Resources;
        var spr = res.LoadSprite(art + "FlyCoin");
        for (int i = 0; i < GrabCoins; i++)
        {
            var img = Ui.Picture(coins, "FlyCoin" + i, art + "FlyCoin", -2000, 0, coinSize, coinSize, raycast: true);
            var coin = img.gameObject.AddComponent<FlyCoin>();
            coin.imgCoin = img;
        }

        var timer = Ui.Picture(stage, "TimerPlate", art + "TimerPlate", -300, 300, 260, 90);
        var pot = Ui.Picture(stage, "PotPlate", art + "TimerPlate", 300, 300, 360, 90);
        var grab = Ui.Picture(stage, "GrabEffect", art + "GrabEffect", 0, 0, 160, 160);
        grab.gameObject.SetActive(false);
        var tip = Ui.Label(stage, "txtTip", "", 0, -20, 500, 220, 180, Color.White);
        // Titles beside their plates: the band reaches up to just below them.
        Ui.Label(stage, "TimerTitle", "Seconds", -530, 300, 180, 36, 26, Cream);
        Ui.Label(stage, "PotTitle", "Pot", 550, 300, 120, 36, 26, Cream);
        StageGuide.Add(holder, stage, BonusStageKind.CoinGrab, (0, -322, 900), null, size: 32);
        var game = holder.AddComponent<GrabCoin>();
        game.sprCoin = spr;
        game.txtTimer = Ui.Label(timer.gameObject, "txtTimer", "20", 0, 0, 240, 80, 56, Cream);
        game.txtTotalGrabCoins = Ui.Label(pot.gameObject, "txtTotalGrabCoins", "0", 0, 0, 340, 80, 48, Gold);
        game.grabAnim = grab.gameObject;
        game.txtTip = tip;
        return game;
    }
}
