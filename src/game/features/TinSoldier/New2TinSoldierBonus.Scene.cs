using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.TinSoldier;

/// <summary>
/// The tin soldier's card game on screen: three toy drums with "pick me" flags, the chosen drum marches
/// aside while the others tumble off, and the board of nine cards slides in from the right; the cards
/// flip to gold prizes, the ones not picked turn grey.
/// </summary>
public partial class New2TinSoldierBonus : PickCardScene
{
    /// <summary>How far the board slides in, and how long it takes.</summary>
    public const float BoardSlide = 1080f, BoardSlideSeconds = 1.5f;

    public const float PickedFontSize = 60f;

    public static New2TinSoldierBonus? instance => Engine.Current?.Registry.Get<New2TinSoldierBonus>();

    /// <summary>The board that carries the cards, and its recorded local position.</summary>
    public SceneObject? CardsFather;
    public Vector3 CardsFatherPos;

    public AudioClip? ChooseAC;

    /// <summary>A picked prize's colour.</summary>
    public Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);

    /// <summary>Played as the game opens and removed after 3 s, when set.</summary>
    public SceneObject? animTransition;

    /// <summary>The prize texts' font size, recorded from the first one.</summary>
    public float rewardTextfontSize;

    /// <summary>"Pick me" hints over the tokens.</summary>
    public SceneObject[] pickMe = [];

    public override PickBonusStyle Staging => Style;

    public Button[] Cards => Chests;

    public Vector3[] CardPos => ChestsPos;

    protected override Color UnpickedTextColor => Color.White;

    protected override Color PickedTextColor => Gold;

    protected override PickBonusGame NewGame(long bet, int lines) => NewGame(bet, lines, Services.Random);

    public override void Created()
    {
        Engine.Registry.Set(this);
        if (CardsFather != null)
        {
            CardsFatherPos = CardsFather.transform.localPosition;
        }

        rewardTextfontSize = RewardText.Length > 0 && RewardText[0] != null ? RewardText[0].fontSize : 40f;
        base.Created();
    }

    protected override void Enter()
    {
        AnimTool.instance?.CreateAnim(animTransition, gameObject, Vector3.Zero, true, 3f);
        RewardFather?.SetActive(true);
        if (CardsFather != null)
        {
            CardsFather.transform.DOKill();
            CardsFather.transform.localPosition = CardsFatherPos;
        }

        foreach (var hint in pickMe)
        {
            hint.SetActive(true);
        }

        InitBonus();
    }

    protected override void PrepareTokens()
    {
        foreach (var token in RewardNumberChests)
        {
            token.transform.localRotation = 1f;
        }

        EnableTokens();
    }

    protected override void PrepareText(Text text)
    {
        text.fontSize = rewardTextfontSize;
        text.outline = false;
    }

    protected override void ShowCount(Text count)
    {
    }

    protected override void MoveTokens(int chosen)
    {
        var anim = AnimTool.instance;
        for (int k = 0; k < RewardNumberChests.Length; k++)
        {
            var t = RewardNumberChests[k].transform;
            if (k == chosen)
            {
                anim?.RewardNumMove(t, null);
            }
            else
            {
                anim?.RewardNumFall(t);
            }
        }

        CardsFather?.transform.DOLocalMoveX(CardsFatherPos.X - BoardSlide, BoardSlideSeconds);
        Delay(0.5f, () =>
        {
            foreach (var hint in pickMe)
            {
                hint.SetActive(false);
            }
        });
    }

    protected override void TokenChosen() => PlayClip(ChooseAC);

    protected override void PickedTurned(int i) => RewardText[i].fontSize = PickedFontSize;

    protected override void UnpickedTurned(int i)
    {
        if (Face(i) is { } face)
        {
            face.color = new Color(0.55f, 0.55f, 0.55f, 1f);
        }
    }

    // In without a fade of its own (the stage cover fades the board in over the machine); out through
    // the fade beside it once the win display's "OK" has paid.
    protected override void Exit() => StageFade.Leave(RewardTransitions, Hide, Resume);
}
