using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Features.Nightingale;

/// <summary>
/// The chest game on screen: bubbles rise while the stage fills, small bells ring over three golden
/// tokens, the chosen bell slides aside and nine chests drop in; a picked chest shakes and springs open.
/// </summary>
public partial class New2NightingaleBonus : PickBonusScene
{
    /// <summary>The latest chest game made.</summary>
    public static New2NightingaleBonus? instance => Engine.Current?.Registry.Get<New2NightingaleBonus>();

    /// <summary>Templates of the rising bubbles and of a token's small bell.</summary>
    public SceneObject? animBubble, animSmallBell;

    /// <summary>The live copies of this game.</summary>
    public SceneObject? bubble;
    public readonly List<SceneObject> smallBells = [];

    /// <summary>Shown on a chest as it opens, when set.</summary>
    public SceneObject? openBoxFlashAnim;

    public override PickBonusStyle Staging => Style;

    protected override Color UnpickedTextColor => new(0.62f, 0.62f, 0.62f, 1f);

    protected override Color PickedTextColor => Color.FromBytes(0xFF, 0xE0, 0x3A);

    protected override PickBonusGame NewGame(long bet, int lines) => NewGame(bet, lines, Services.Random);

    public override void Created()
    {
        Engine.Registry.Set(this);
        base.Created();
    }

    protected override void Enter()
    {
        if (animBubble != null && RewardFather != null)
        {
            bubble = SceneObject.Instantiate(animBubble, RewardFather);
            bubble.SiblingIndex = 1;
            bubble.transform.localScale = Vector3.One;
            bubble.SetActive(true);
        }

        base.Enter();
    }

    protected override void Leave()
    {
        foreach (var bell in smallBells)
        {
            SceneObject.Destroy(bell);
        }

        smallBells.Clear();
        SceneObject.Destroy(bubble);
        bubble = null;
    }

    protected override void PrepareTokens()
    {
        foreach (var token in RewardNumberChests)
        {
            if (animSmallBell == null)
            {
                break;
            }

            var bell = SceneObject.Instantiate(animSmallBell, token.gameObject);
            bell.transform.localPosition = new Vector3(0, 140, 0);
            bell.transform.localScale = Vector3.One;
            bell.SetActive(true);
            smallBells.Add(bell);
        }

        EntryDelay(1f, () => PlayClip(BellAppearClip));
        EntryDelay((float)Staging.TokensEnabledAfter, EnableTokens);
    }

    protected override void MoveTokens(int chosen) => MoveAsideAndDrop(chosen, (anim, t, then) => anim.KeyMove(t, then));

    protected override void OnItem(int i) => GetReward(i);

    /// <summary>Chest <paramref name="i"/> pressed: its prize shows, it shakes and springs open.</summary>
    public void GetReward(int i)
    {
        if (!Open(i))
        {
            return;
        }

        PlayClip(ChestOpenClip);
        RevealPicked(i);
        var chest = Chests[i];
        chest.transform.DOShakePosition(0.5f, 20f, 20, 90f, false, true).OnComplete(() =>
        {
            if (Face(i) is { } face)
            {
                face.sprite = OpenedBox;
            }

            AnimTool.instance?.CreateAnim(openBoxFlashAnim, chest.gameObject.Parent, chest.transform.localPosition);
        });
        AllPicked();
    }

    protected override void RevealRest()
    {
        for (int i = 0; i < Chests.Length; i++)
        {
            Chests[i].interactable = false;
            if (Face(i) is { } face)
            {
                face.sprite = OpenedBox;
            }

            RewardText[i].gameObject.SetActive(true);
        }
    }
}
