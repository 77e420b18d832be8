using System.Numerics;
using FableReels.Game.Features.Japan;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.TinSoldier;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// Builds a pick game's stage in code from the machine's art ("Sprites/Machines/&lt;Scene&gt;/Bonus/"):
/// the stage, three tokens with their counts, nine items with their prize texts, and the game's own
/// pieces (bubbles and bells, the sliding board and its hints). Object names are stable paths for tests:
/// "RewardFather/Tokens/Token0", "RewardFather/Chests/Chest4" (or "RewardFather/Cards/Card4").
/// </summary>
public static class PickBonusStage
{
    public const string FlipClip = "Sound/Clip/cardStop";
    public const string ChooseClip = "Sound/Clip/btnLucky";

    private static readonly float[] TokenX = [-300, 0, 300];

    /// <summary>Puts the game <paramref name="variant"/> of machine <paramref name="scene"/> on <paramref name="holder"/> (the machine's "BonusFather").</summary>
    public static PickBonusScene Build(SceneObject holder, string scene, PickBonusVariant variant)
    {
        string art = "Sprites/Machines/" + scene + "/Bonus/";
        var res = holder.Engine.Services.Resources;
        PickBonusScene game = variant switch
        {
            PickBonusVariant.Japan => holder.AddComponent<New2jpanBonus>(),
            PickBonusVariant.TinSoldier => holder.AddComponent<New2TinSoldierBonus>(),
            _ => holder.AddComponent<New2NightingaleBonus>(),
        };

        var stage = Ui.Picture(holder, "RewardFather", art + "Stage", 0, 0, 1280, 720, raycast: true);
        game.RewardFather = stage.gameObject;
        // Under the stage's own title banner.
        game.TitleText = Ui.Label(stage.gameObject, "Title", StageGuideLines.AtStart(StageGuideLines.KindOf(variant)).Instruction, 0, 198, 1000, 60, 42, Ui.Gold);

        var tokens = Ui.Node(stage.gameObject, "Tokens", 0, variant == PickBonusVariant.TinSoldier ? -40 : -20);
        for (int i = 0; i < PickBonusGame.Tokens; i++)
        {
            var img = Ui.Picture(tokens, "Token" + i, art + "Token", TokenX[i], 0, 160, 160);
            game.RewardNumberChests[i] = Clickable(img);
            game.RewardNumberText[i] = Ui.Label(img.gameObject, "Count", "", 0, -8, 150, 70, 58, Ui.Cream);
        }

        game.OpenedBox = res.LoadSprite(art + (variant == PickBonusVariant.Nightingale ? "ChestOpen" : "CardOpen"));
        game.ClosedBox = res.LoadSprite(art + (variant == PickBonusVariant.Nightingale ? "ChestClosed" : "CardClosed"));
        switch (variant)
        {
            case PickBonusVariant.TinSoldier:
                BuildBoard((New2TinSoldierBonus)game, stage.gameObject, art, tokens);
                break;
            default:
                BuildDroppingItems(game, stage.gameObject, variant, art);
                break;
        }

        // Under the chosen token: what to pick, and the picks left (two lines).
        game.PicksLeftText = Ui.Label(stage.gameObject, "PicksLeft", "", variant == PickBonusVariant.TinSoldier ? -350 : variant == PickBonusVariant.Japan ? -400 : -320,
            -172, 360, 100, 32, Ui.Cream);

        if (variant != PickBonusVariant.TinSoldier)
        {
            var fade = Ui.Flat(holder, "RewardTransitions", new Color(1, 1, 1, 0), 0, 0, 1280, 720, raycast: true);
            fade.gameObject.SetActive(false);
            game.RewardTransitions = fade;
        }
        else
        {
            // The drums fade in over the machine and leave through this fade, which stands beside the
            // game so it still covers the screen while the game hides under it.
            game.RewardTransitions = StageFade.Beside(holder);
        }

        if (game is New2NightingaleBonus n)
        {
            n.animBubble = Bubbles(holder, art);
            n.animSmallBell = Template(holder, "SmallBellTemplate", art + "SmallBell", 80, 80, SymbolMotionKind.Wobble);
            n.openBoxFlashAnim = Template(holder, "OpenFlashTemplate", art + "OpenFlash", 220, 220, SymbolMotionKind.Pulse);
        }
        else if (game is New2jpanBonus j)
        {
            j.FlipCardAC = res.LoadClip(FlipClip);
            j.openBoxFlashAnim = Template(holder, "OpenFlashTemplate", art + "OpenFlash", 220, 220, SymbolMotionKind.Pulse);
        }

        game.Created();
        return game;
    }

    // Chests (or cards) wait above the stage in rows of three and drop in when a token is chosen.
    private static void BuildDroppingItems(PickBonusScene game, SceneObject stage, PickBonusVariant variant, string art)
    {
        var style = PickBonusStyle.For(variant);
        bool chests = variant == PickBonusVariant.Nightingale;
        // The items drop to the rows y = (i div 3) x 200 + base; the holder lifts (and shrinks) them so
        // that the lowest row lands at LowestRowY, between the machine's bars.
        const float scale = 0.78f, LowestRowY = -150;
        float lift = LowestRowY - scale * style.ItemDropBaseY!.Value;
        float w = chests ? 180 : 140, h = chests ? 180 : 186;
        float x0 = chests ? 60 : 40, dx = chests ? 190 : 170;
        // Scaled so the three rows fit between the machine's top and bottom bars.
        var father = Ui.Node(stage, chests ? "Chests" : "Cards", 100, lift);
        father.transform.localScale = new Vector3(scale, scale, 1);
        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            float y = style.ItemDropY(i)!.Value + 800;
            var img = Ui.Picture(father, (chests ? "Chest" : "Card") + i, art + (chests ? "ChestClosed" : "CardClosed"), x0 + i % 3 * dx, y, w, h);
            game.Chests[i] = Clickable(img);
            game.RewardText[i] = Ui.Label(img.gameObject, "Reward", "", 0, chests ? -30 : 0, w, 60, chests ? 38 : 36, Color.White);
        }
    }

    // The board carries nine cards in rows of five and four and waits off the right edge until it slides in.
    private static void BuildBoard(New2TinSoldierBonus game, SceneObject stage, string art, SceneObject tokens)
    {
        var board = Ui.Picture(stage, "CardsFather", art + "Board", 200 + New2TinSoldierBonus.BoardSlide, 10, 820, 410);
        game.CardsFather = board.gameObject;
        var cards = Ui.Node(board.gameObject, "Cards");
        for (int i = 0; i < PickBonusGame.Items; i++)
        {
            bool top = i < 5;
            float x = top ? -300 + i * 150 : -225 + (i - 5) * 150;
            var img = Ui.Picture(cards, "Card" + i, art + "CardClosed", x, top ? 92 : -98, 132, 176);
            game.Chests[i] = Clickable(img);
            game.RewardText[i] = Ui.Label(img.gameObject, "Reward", "", 0, 0, 132, 70, 36, Color.White, outline: false);
        }

        game.FlipCardAC = stage.Engine.Services.Resources.LoadClip(FlipClip);
        game.ChooseAC = stage.Engine.Services.Resources.LoadClip(ChooseClip);
        var hints = new SceneObject[PickBonusGame.Tokens];
        for (int i = 0; i < hints.Length; i++)
        {
            var hint = Ui.Picture(stage, "PickMe" + i, art + "PickMe", TokenX[i], tokens.transform.localPosition.Y + 125, 0, 0);
            hints[i] = hint.gameObject;
        }

        game.pickMe = hints;
    }

    /// <summary>A picture as a button whose listeners its game attaches.</summary>
    internal static Button Clickable(Image img)
    {
        var b = Ui.Clickable(img, () => { });
        b.onClick.RemoveAllListeners();
        return b;
    }

    // An inactive template of one moving picture.
    private static SceneObject Template(SceneObject holder, string name, string sprite, float w, float h, SymbolMotionKind motion)
    {
        var img = Ui.Picture(holder, name, sprite, 0, 0, w, h);
        var m = img.gameObject.AddComponent<SymbolMotion>();
        m.motion = motion;
        m.amplitude = motion == SymbolMotionKind.Wobble ? 12f : 0.15f;
        m.period = 0.8f;
        m.playOnEnable = true;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    private static SceneObject Bubbles(SceneObject holder, string art)
    {
        var t = Ui.Node(holder, "BubbleTemplate", 0, 0, 1280, 720);
        // A fixed seed: the bubbles lie the same way every time the stage is built.
        var rnd = new XoshiroRandom(11);
        for (int i = 0; i < 14; i++)
        {
            float size = 40 + rnd.Range(0, 70);
            var b = Ui.Picture(t, "Bubble" + i, art + "Bubble", rnd.Range(-600, 600), rnd.Range(-420, 420), size, size);
            b.color = new Color(1, 1, 1, 0.55f + 0.3f * (float)rnd.NextDouble());
        }

        t.AddComponent<RisingBubbles>();
        t.SetActive(false);
        return t;
    }
}
