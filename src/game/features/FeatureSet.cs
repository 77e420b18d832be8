/*
 * Assembles the feature objects of one machine scene and returns their components together. AddTo
 * does the wiring: it makes the layers, lays the free-spin background, adds the picture component
 * that the model calls for, then calls the private builders and links the dispatcher to its game
 * holders and fade. Each builder takes a parent object and returns one finished component, with no
 * state shared between them. Order matters twice over: objects made later draw over earlier ones
 * in the same layer, and some components get their references before their object is activated.
 */
using System.Numerics;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The features of one machine scene, built in one call once the machine and its reels are in place:
/// the dispatcher with its fade image, the bonus win display, the treasure map with its box game, the
/// gem throw, the cabinet lights and ornament, and the free-spin look of the machine's model (background
/// cross-fade, picture swaps, sticky-wild overlays). The bonus games are hung on
/// <see cref="SpecialRewardController.BonusFather"/>, <see cref="SpecialRewardController.BonusBFather"/> and
/// <see cref="SpecialRewardController.CoinGrabGame"/> by whoever builds them.
/// </summary>
public sealed class FeatureSet
{
    /// <summary>
    /// When popups is given, the win display, map, gems and fade hang under a separate
    /// "FeaturePopups" node, so hiding or moving Root does not affect them.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required SpecialRewardController Dispatcher { get; init; }
    public required BonusGameWinNum WinDisplay { get; init; }
    public required ExtraBonus Map { get; init; }
    public required ThrowCoin Gems { get; init; }
    public required TubeController Lights { get; init; }
    public required LevelItemAnim Ornament { get; init; }
    public required FreeSpinModeSwitch Look { get; init; }
    /// <summary>
    /// Null unless the model is one of the three New1Vamo modes. At most one of StickyWilds and
    /// AtkPictures is set, since AddTo chooses between them.
    /// </summary>
    public New1VamoViscousWild? StickyWilds { get; init; }
    public New3atkFreeSpin? AtkPictures { get; init; }

    /// <summary>Names of the empty holders a machine scene may have for its games, under the features layer.</summary>
    public const string BonusAnchor = "BonusFather", BonusBAnchor = "BonusBFather", GrabCoinAnchor = "GrabCoin";

    /// <summary>
    /// Adds the features to <paramref name="canvas"/> (the features layer of a machine scene; they draw over
    /// what it holds so far) for the machine <paramref name="scene"/> of model <paramref name="model"/>.
    /// <paramref name="background"/> is the machine's background picture (by default the object
    /// "Background" beside or above the canvas): the free-spin background is laid right over it (an existing
    /// "FreeSpinBackground" beside it is used). <paramref name="popups"/> takes the screens that must cover
    /// the bars (win display, map, gems and the fade; by default the canvas). With <paramref name="machine"/>
    /// the lights stand beside its "ReelBack". The canvas's children "BonusFather", "BonusBFather" and
    /// "GrabCoin" become the dispatcher's game holders.
    /// </summary>
    public static FeatureSet AddTo(SceneObject canvas, string scene, LevelData.GameMode model, Image? background = null,
        SceneObject? popups = null, SceneObject? machine = null)
    {
        // Ends in a slash because picture names are appended directly: scene
        // "New1VamoTheElfOfTheRose" gives "Sprites/Machines/New1VamoTheElfOfTheRose/StickyWild"
        // for the overlay.
        string art = "Sprites/Machines/" + scene + "/";
        var res = canvas.Engine.Services.Resources;
        var root = Ui.Node(canvas, "Features", 0, 0, 1280, 720);
        // Without popups both names refer to the same node, and then only the order of creation
        // below decides what covers what.
        var top = popups != null ? Ui.Node(popups, "FeaturePopups", 0, 0, 1280, 720) : root;

        // The free-spin background right over the normal one.
        background ??= FindUp(canvas, "Background")?.GetComponent<Image>();
        var lookObj = Ui.Node(root, "FreeSpinModeSwitch", 0, 0, 1280, 720);
        // Looks beside the background for a picture the scene already has. With no background, or
        // one without a parent, this gives null and a new picture is made, in the latter cases
        // under root.
        var free = background?.gameObject.Parent?.Find("FreeSpinBackground")?.GetComponent<Image>();
        if (free == null)
        {
            free = Ui.Picture(background?.gameObject.Parent ?? root, "FreeSpinBackground", art + "FreeSpinBackground", 0, 0, 1280, 720);
            if (background != null)
            {
                // A new picture starts at 0, 0, so it takes over the background's place. The
                // sibling index one above the background keeps it under the reels and whatever
                // else is drawn after the background.
                free.transform.localPosition = background.transform.localPosition;
                free.gameObject.SiblingIndex = background.gameObject.SiblingIndex + 1;
            }
        }

        // An existing picture may be switched off or opaque. The cross-fade changes only alpha, so
        // the object must be active and start at alpha 0.
        free.gameObject.SetActive(true);
        free.color = new Color(1, 1, 1, 0);
        var look = lookObj.AddComponent<FreeSpinModeSwitch>();
        // FreeSpinModeSwitch fades both arrays in its Start, so they are filled right after the
        // component is added. With no background the array is empty and only the free-spin picture
        // fades.
        look.NorBackGround = background != null ? [background] : [];
        look.FreeBackGround = [free];

        New1VamoViscousWild? sticky = null;
        New3atkFreeSpin? atk = null;
        // The related modes of a machine family share one component; a model outside both families
        // gets neither.
        if (model is LevelData.GameMode.New1Vamo or LevelData.GameMode.New1VamoNovice or LevelData.GameMode.New1VamoFreeSpin)
        {
            sticky = BuildStickyWilds(root, art, res);
        }
        else if (model is LevelData.GameMode.New3atk or LevelData.GameMode.New3atkFreeSpin)
        {
            atk = Ui.Node(root, "New3atkFreeSpin").AddComponent<New3atkFreeSpin>();
            atk.Special_Wild = res.LoadSprite(art + "Symbols/Special_Wild");
            atk.Special_Scatter = res.LoadSprite(art + "Symbols/Special_Scatter");
            atk.Special_Type_A1 = res.LoadSprite(art + "Symbols/Special_A1");
            atk.Special_Type_A2 = res.LoadSprite(art + "Symbols/Special_A2");
            atk.Special_Type_A3 = res.LoadSprite(art + "Symbols/Special_A3");
            atk.Special_Type_A4 = res.LoadSprite(art + "Symbols/Special_A4");
            atk.Special_Type_B1 = res.LoadSprite(art + "Symbols/Special_B1");
            atk.Special_Type_B2 = res.LoadSprite(art + "Symbols/Special_B2");
            atk.Special_Type_B3 = res.LoadSprite(art + "Symbols/Special_B3");
            atk.Special_Type_B4 = res.LoadSprite(art + "Symbols/Special_B4");
            atk.Special_Type_B5 = res.LoadSprite(art + "Symbols/Special_B5");
        }

        var lights = BuildLights(root, art, machine);
        var ornament = BuildOrnament(root, art);
        var gems = BuildGems(top);

        var dispatchObj = Ui.Node(root, "SpecialRewardController");
        var dispatcher = dispatchObj.AddComponent<SpecialRewardController>();
        // The holders are searched for under canvas, not under the new root, so they are picked up
        // here only if they exist before this call. One that is missing leaves its field null, and
        // a holder added later has to be assigned on the dispatcher by its builder.
        dispatcher.BonusFather = canvas.Find(BonusAnchor);
        dispatcher.BonusBFather = canvas.Find(BonusBAnchor);
        dispatcher.CoinGrabGame = canvas.Find(GrabCoinAnchor);
        var map = TreasureMapBuilder.Build(top);
        var display = BuildWinDisplay(top);

        // Made last in the top layer so that it covers the gems, map and win display. It takes
        // clicks even while transparent, so it stays inactive until a transition needs it.
        var fade = Ui.Flat(top, "imgTransition", new Color(1, 1, 1, 0), 0, 0, 1280, 720, raycast: true);
        fade.gameObject.SetActive(false);
        dispatcher.imgTransition = fade;

        return new FeatureSet
        {
            Root = root,
            Dispatcher = dispatcher,
            WinDisplay = display,
            Map = map,
            Gems = gems,
            Lights = lights,
            Ornament = ornament,
            Look = look,
            StickyWilds = sticky,
            AtkPictures = atk,
        };
    }

    /// <summary>
    /// Builds one overlay picture for each reel and row. The object stays inactive until the five
    /// lists are full, so that code run on activation does not meet empty lists.
    /// </summary>
    private static New1VamoViscousWild BuildStickyWilds(SceneObject root, string art, Platform.Services.IResources res)
    {
        var obj = new SceneObject("New1VamoViscousWild");
        obj.SetActive(false);
        obj.SetParent(root);
        var overlay = res.LoadSprite(art + "StickyWild");
        var wild = obj.AddComponent<New1VamoViscousWild>();
        // The array holds references to the component's own lists, so adding through it fills
        // WildRell1 to WildRell5 directly. Index 0 is WildRell1.
        List<SceneObject>[] reels = [wild.WildRell1, wild.WildRell2, wild.WildRell3, wild.WildRell4, wild.WildRell5];
        for (int reel = 0; reel < reels.Length; reel++)
        {
            for (int row = 0; row < New1VamoViscousWild.Rows; row++)
            {
                // Names count from 1, reel first: reel 0, row 0 is "Wild11" and reel 4, row 0 is
                // "Wild51". Every overlay starts at 0, 0; no cell position is set here.
                var img = Ui.Node(obj, $"Wild{reel + 1}{row + 1}", 0, 0, 150, 150).AddComponent<Image>();
                img.sprite = overlay;
                img.raycastTarget = false;
                reels[reel].Add(img.gameObject);
            }
        }

        obj.SetActive(true);
        wild.Special_FreeSpin = res.LoadSprite(art + "Symbols/Special_FreeSpin");
        wild.Special_Bonus = res.LoadSprite(art + "Symbols/Special_Bonus");
        wild.Special_Wild = res.LoadSprite(art + "Symbols/Special_Wild");
        wild.Special_Type_A1 = res.LoadSprite(art + "Symbols/Special_A1");
        wild.Special_Type_A2 = res.LoadSprite(art + "Symbols/Special_A2");
        wild.Special_Type_A3 = res.LoadSprite(art + "Symbols/Special_A3");
        wild.Special_Type_A4 = res.LoadSprite(art + "Symbols/Special_A4");
        wild.Special_Type_B1 = res.LoadSprite(art + "Symbols/Special_B1");
        wild.Special_Type_B2 = res.LoadSprite(art + "Symbols/Special_B2");
        wild.Special_Type_B3 = res.LoadSprite(art + "Symbols/Special_B3");
        wild.Special_Type_B4 = res.LoadSprite(art + "Symbols/Special_B4");
        wild.Special_Type_B5 = res.LoadSprite(art + "Symbols/Special_B5");
        return wild;
    }

    /// <summary>
    /// Searches outwards, so the match nearest to the starting object wins over one of the same
    /// name higher up. Returns null when neither the climb nor the scene's roots have the name.
    /// </summary>
    private static SceneObject? FindUp(SceneObject from, string name)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (o.Find(name) is { } found)
            {
                return found;
            }
        }

        // The climb asks each ancestor for what lies under it. A root lies under nothing, so roots
        // are compared by their own name.
        foreach (var rootObject in from.Scene.Roots)
        {
            if (rootObject.name == name)
            {
                return rootObject;
            }
        }

        return null;
    }

    private static TubeController BuildLights(SceneObject root, string art, SceneObject? machine)
    {
        // Beside the reel panel: half its width plus a margin either side of its centre.
        float half = 475, y = -10, cx = 0;
        if (machine?.Find("ReelBack") is { } back)
        {
            // For a panel 870 wide at scale 1 and centred on 0, 0 this gives half = 435 + 40 =
            // 475, cx = 0 and y = -10, the same as the defaults. The panel's world position and
            // scale are used as offsets under root, so the fit relies on root standing unshifted
            // and unscaled.
            var size = back.transform.Size * back.transform.lossyScale.X;
            half = size.X / 2 + 40;
            cx = back.transform.position.X;
            y = back.transform.position.Y - 10;
        }

        var obj = Ui.Node(root, "TubeController");
        // Makes an unlit base and a transparent glow at the same spot, the glow second so that it
        // draws on top. Only the glow is returned, because it is the part TubeController is given;
        // the base just stays visible.
        SceneObject Column(string name, float x)
        {
            Ui.Picture(obj, name + "Base", art + "LightBase", x, y, 56, 420);
            var glow = Ui.Picture(obj, name, art + "LightGlow", x, y, 56, 420);
            glow.color = new Color(1, 1, 1, 0);
            glow.gameObject.AddComponent<LightScript>();
            return glow.gameObject;
        }

        var left = Column("LeftLight", cx - half);
        var right = Column("RightLight", cx + half);
        var tube = obj.AddComponent<TubeController>();
        tube.LeftLight = left;
        tube.RightLight = right;
        return tube;
    }

    /// <summary>
    /// The 260-unit pictures show at 130 because of the 0.5 scale. Idle rocks the whole object
    /// while Win pulses only the glow, and the one flag WinParameter moves the animator both ways.
    /// </summary>
    private static LevelItemAnim BuildOrnament(SceneObject root, string art)
    {
        var obj = Ui.Node(root, "LevelItemAnim", 575, 200, 260, 260);
        obj.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Ui.Picture(obj, "Ornament", art + "Ornament", 0, 0, 260, 260);
        var glow = Ui.Picture(obj, "Glow", art + "Ornament_glow", 0, 0, 260, 260);
        glow.color = new Color(1, 1, 1, 0);
        var animator = obj.AddComponent<BoolAnimator>();
        animator.AddState("Idle", () => obj.transform.DOLocalRotate(4f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
            enter: () =>
            {
                // The pulse of Win loops without end, so it is killed before the fade to 0;
                // otherwise both could go on writing the glow's alpha.
                glow.DOKill();
                glow.DOFade(0f, 0.3f);
            });
        animator.AddState("Win", () => glow.DOFade(1f, 0.4f).SetLoops(-1, LoopType.Yoyo),
            enter: () => obj.transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.5f));
        animator.AddTransition("Idle", "Win", (LevelItemAnim.WinParameter, true));
        animator.AddTransition("Win", "Idle", (LevelItemAnim.WinParameter, false));
        var item = obj.AddComponent<LevelItemAnim>();
        item.animator = animator;
        return item;
    }

    /// <summary>
    /// The gem picture is an inactive template that ThrowCoin receives as its prefab. EndPos is
    /// placed relative to this object, which sits at y -200, so gems end at 512 - 200 = 312 above
    /// the layer's centre.
    /// </summary>
    private static ThrowCoin BuildGems(SceneObject root)
    {
        var obj = Ui.Node(root, "ThrowCoin", 0, -200, 0, 0);
        var prefab = Ui.Picture(obj, "Emerald", "Sprites/UI/Items/Gem", 0, 0, 48, 48);
        prefab.gameObject.SetActive(false);
        var end = Ui.Node(obj, "EndPos", -230, 512);
        var gems = obj.AddComponent<ThrowCoin>();
        gems.EmeraldPrefab = prefab.gameObject;
        gems.EndPosOBJ = end.transform;
        return gems;
    }

    /// <summary>
    /// Built inactive and switched on at the end, so that code run on activation finds the mask,
    /// panel, text and button already assigned.
    /// </summary>
    private static BonusGameWinNum BuildWinDisplay(SceneObject root)
    {
        var obj = new SceneObject("BonusGameWinNum");
        obj.SetActive(false);
        obj.SetParent(root);
        // At 960 high the mask reaches 120 units past the 720 layout above and below. It blocks
        // clicks on what lies behind, so it starts hidden, and it is made before the panel so that
        // the OK button stays on top.
        var mask = Ui.Flat(obj, "Mask", new Color(0, 0, 0, 0.75f), 0, 0, 1280, 960, raycast: true);
        mask.gameObject.SetActive(false);
        var plane = Ui.Node(obj, "BonusGameWinNumPlane", 0, 0, 760, 460);
        Ui.Picture(plane, "Panel", "Sprites/UI/BonusWin/Panel", 0, 0, 760, 460);
        var text = Ui.Label(plane, "BonusGameWinNumText", "0", 0, 10, 640, 110, 84, Ui.Gold);
        var ok = Ui.Picture(plane, "OK", "Sprites/UI/Panels/ButtonGreen", 0, -165, 250, 86);
        Ui.Label(ok.gameObject, "Text", "OK", 0, 3, 220, 70, 40, Ui.Cream);
        var button = ok.gameObject.AddComponent<Button>();
        // The button gets its clicks through this picture, so the picture has to accept them; it
        // is also the graphic that scales when pressed.
        ok.raycastTarget = true;
        button.targetGraphic = ok;
        button.transition = Transition.Scale;
        var display = obj.AddComponent<BonusGameWinNum>();
        display.Mask = mask.gameObject;
        display.BonusGameWinNumPlane = plane;
        display.BonusGameWinNumText = text;
        display.OK = button;
        obj.SetActive(true);
        return display;
    }
}
