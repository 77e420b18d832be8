/*
 * Builds the treasure map's whole screen tree in code and hands back the `ExtraBonus` component
 * that runs it. `Build` creates the nodes back to front, since later siblings draw over earlier
 * ones, and keeps the pieces that change during play in locals. The component is added halfway,
 * because the box and button callbacks need it, and its fields are filled only at the end. The
 * root stays inactive throughout and is switched on last. `CoinBurst` supplies the result panel's
 * particle effect.
 */
using System.Globalization;
using System.Numerics;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>The treasure map's screens: the map with its ten slots, the box game, the result, the introduction and the exit warning.</summary>
public static class TreasureMapBuilder
{
    /// <summary>
    /// Ends in a slash because picture names are appended directly: "Map" gives
    /// "Sprites/UI/Map/Map".
    /// </summary>
    public const string MapArt = "Sprites/UI/Map/";

    /// <summary>Boxes of the box game, in two rows of five.</summary>
    public const int BoxCount = 10;

    /// <summary>
    /// Resources are reached through the new node's engine, so `parent` must already belong to a
    /// running one. Each call builds another complete tree.
    /// </summary>
    public static ExtraBonus Build(SceneObject parent)
    {
        var obj = Ui.Node(parent, "ExtraBonus", 0, 0, 1280, 720);
        obj.SetActive(false);
        var res = obj.Engine.Services.Resources;

        // Fully transparent yet a raycast target: while active it stops presses from reaching what
        // lies behind. Being the first child, it sits under the map and the panels, whose own
        // buttons stay reachable.
        var mask = Ui.Flat(obj, "bgMask", new Color(0, 0, 0, 0), 0, 0, 1280, 960, raycast: true);
        mask.gameObject.SetActive(false);

        var panel = Ui.Node(obj, "mapPanel", 0, 0, 1280, 720);
        Ui.Picture(panel, "Map", MapArt + "Map", 0, 40, 640, 420);
        var slots = new List<Transform>();
        for (int i = 0; i < TreasureMapRules.MAX_MAP_COUNT; i++)
        {
            // Five to a row, filled left to right: i = 7 gives column 2, row 1, so x = -236 + 236
            // = 0 and y = 120 - 150 = -30. The column step equals the piece width, so neighbours
            // in a row touch. Art numbers start at 1 with two digits, so i = 7 loads "Fragment08".
            int col = i % 5, row = i / 5;
            var slot = Ui.Picture(panel, "Map" + (i + 1), MapArt + "Fragment" + (i + 1).ToString("00", CultureInfo.InvariantCulture),
                -236 + 118 * col, 120 - 150 * row, 118, 118);
            slot.gameObject.SetActive(false);
            slots.Add(slot.transform);
        }

        var rate = Ui.Label(panel, "txtMapRate", "", 0, -210, 300, 60, 40, Ui.Gold);

        // The box game opens over the map (collapsed until the map is complete).
        // Lowered, with its ribbon over the frame's top edge, so that all of it stands clear of a machine's top bar.
        var game = Ui.Node(panel, "gamePanel", 0, -50, 1000, 600);
        Ui.Frame(game, 1000, 600);
        Ui.Picture(game, "TitleRibbon", "Sprites/UI/Panels/TitleRibbon", 0, 262, 520, 100);
        Ui.Label(game, "Title", "PICK A BOX", 0, 268, 480, 70, 38, Ui.Cream);
        Ui.Label(game, "lblBet", "BET", -300, 188, 200, 40, 26, Ui.Cream);
        var bet = Ui.Label(game, "txtTotalBet", "0", -300, 153, 240, 46, 34, Ui.Gold);
        Ui.Label(game, "lblMultiplay", "MULTIPLIER", 0, 188, 240, 40, 26, Ui.Cream);
        var multiplay = Ui.Label(game, "txtMultiplay", "0", 0, 153, 240, 46, 34, Ui.Gold);
        Ui.Label(game, "lblWin", "WIN", 300, 188, 200, 40, 26, Ui.Cream);
        var win = Ui.Label(game, "txtWin", "0", 300, 153, 240, 46, 34, Ui.Gold);
        var boxes = Ui.Node(game, "btnBoxParent", 0, -85, 900, 360);
        var closed = res.LoadSprite(MapArt + "BoxClosed");
        var open = res.LoadSprite(MapArt + "BoxOpen");
        // Must exist before the callbacks below are made: they bind to this instance, and its
        // fields are read only once it runs.
        var map = obj.AddComponent<ExtraBonus>();
        for (int i = 0; i < BoxCount; i++)
        {
            int col = i % 5, row = i / 5;
            var box = Ui.Picture(boxes, "Box" + (i + 1), MapArt + "BoxClosed", -340 + 170 * col, 80 - 170 * row, 150, 132);
            Ui.Label(box.gameObject, "Text", "", 0, 0, 140, 60, 44, Ui.Gold);
            // Declared before it is assigned so that the lambda can pass the button itself. Being
            // local to the loop body, each box captures its own variable; one declared outside
            // would make every box report the last button.
            Button? button = null;
            button = Ui.Clickable(box, () => map.OnBtnBox(button!));
            button.transition = Transition.None;
        }

        // The result over the box game.
        var result = Ui.Node(panel, "resultPanel", 0, 0, 640, 400);
        Ui.Frame(result, 640, 400);
        Ui.Label(result, "Title", "TREASURE!", 0, 130, 500, 70, 48, Ui.Cream);
        var winCredits = Ui.Label(result, "txtWinCredits", "0", 0, 20, 560, 100, 72, Ui.Gold);
        var collect = Ui.Picture(result, "btnCollect", "Sprites/UI/Panels/ButtonGreen", 0, -130, 250, 86);
        Ui.Label(collect.gameObject, "Text", "COLLECT", 0, 3, 220, 70, 34, Ui.Cream);
        Ui.Clickable(collect, map.OnBtnCollect);
        var coins = CoinBurst(result, res.LoadSprite("Sprites/UI/Particles/Coin0"));

        // The flying fragment draws over the map.
        var anim = Ui.Picture(obj, "imgMapAnim", MapArt + "Fragment01", 0, 0, 118, 118);
        // Hidden by zero alpha rather than by deactivation, so the object and its sparkle child
        // stay active.
        anim.color = new Color(1, 1, 1, 0);
        var sparkle = new SceneObject("Sparkles", anim.gameObject).AddComponent<ParticleEmitter>();
        sparkle.sprite = res.LoadSprite("Sprites/UI/Particles/Sparkle");
        sparkle.rateOverTime = 30;
        sparkle.lifetimeMin = 0.4f;
        sparkle.lifetimeMax = 0.8f;
        sparkle.speedMin = 40;
        sparkle.speedMax = 120;
        sparkle.spreadAngle = 180;
        sparkle.startSize = 24;
        sparkle.endSize = 4;

        // This panel and the exit warning hang from the root, not from `mapPanel`, so hiding the
        // map does not hide them.
        var first = Ui.Panel(obj, "firstMapTipPanel", "TREASURE MAP", 700, 420);
        Ui.Label(first, "Text", "You found a piece of a treasure map!\nCollect all 10 pieces to open\nthe treasure boxes.", 0, 30, 620, 200, 30, Ui.Cream);
        var start = Ui.Picture(first, "btnStart", "Sprites/UI/Panels/ButtonGreen", 0, -140, 250, 86);
        Ui.Label(start.gameObject, "Text", "START", 0, 3, 220, 70, 36, Ui.Cream);
        Ui.Clickable(start, map.OnBtnStartCollectMap);

        var exit = Ui.Panel(obj, "exitLevelTipPanel", "LEAVE?", 700, 420);
        var exitTip = Ui.Label(exit, "txtExitTip", "", 0, 30, 620, 200, 30, Ui.Cream);
        var leave = Ui.Picture(exit, "btnExit", "Sprites/UI/Panels/ButtonOrange", -150, -140, 250, 86);
        Ui.Label(leave.gameObject, "Text", "LEAVE", 0, 3, 220, 70, 36, Ui.Cream);
        Ui.Clickable(leave, map.OnBtnExit);
        var stay = Ui.Picture(exit, "btnCancel", "Sprites/UI/Panels/ButtonGreen", 150, -140, 250, 86);
        Ui.Label(stay.gameObject, "Text", "STAY", 0, 3, 220, 70, 36, Ui.Cream);
        Ui.Clickable(stay, map.OnBtnCancel);

        map.mapPanel = panel;
        map.listMaps = slots;
        map.imgMapAnim = anim;
        map.mapEffects = [sparkle];
        map.txtMapRate = rate;
        map.bgMask = mask;
        map.gamePanel = game;
        map.txtTotalBet = bet;
        map.txtMultiplay = multiplay;
        map.txtWin = win;
        // Shares the label with `txtWin`: a write through either field replaces what the other
        // showed.
        map.txtBetCredits = win;
        map.btnBoxParent = boxes.transform;
        map.sprBox = closed;
        map.sprBoxOpen = open;
        map.resultPanel = result;
        map.txtWinCredits = winCredits;
        map.psCoin = coins;
        map.firstMapTipPanel = first;
        map.exitLevelTipPanel = exit;
        map.txtExitTip = exitTip;
        // Comes after the last assignment so that the component never becomes active with half its
        // fields empty.
        obj.SetActive(true);
        return map;
    }

    /// <summary>
    /// Sets up one burst of 40 coins at time 0, without looping. Gravity pulls each coin back: one
    /// leaving straight up at 520 stops rising after 520 / 700, about 0.74 s, which is under the
    /// shortest life of 0.8 s, so even the fastest is seen to turn and fall.
    /// </summary>
    private static ParticleEmitter CoinBurst(SceneObject parent, Sprite? coin)
    {
        var ps = new SceneObject("psCoin", parent).AddComponent<ParticleEmitter>();
        ps.sprite = coin;
        ps.loop = false;
        ps.duration = 1f;
        ps.bursts.Add(new ParticleBurst(0f, 40));
        ps.lifetimeMin = 0.8f;
        ps.lifetimeMax = 1.4f;
        ps.speedMin = 250;
        ps.speedMax = 520;
        ps.spreadAngle = 70;
        ps.gravity = new Vector2(0, -700);
        ps.startSize = 40;
        ps.endSize = 30;
        return ps;
    }
}
