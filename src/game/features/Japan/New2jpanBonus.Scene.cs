using FableReels.Game.Anim;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Features.Japan;

/// <summary>
/// The card game on screen: three breathing tokens, the chosen one shrinks aside, nine cards drop in
/// and flip over when picked; after the last flip every other card turns face up.
/// </summary>
public partial class New2jpanBonus : PickCardScene
{
    public static New2jpanBonus? instance => Engine.Current?.Registry.Get<New2jpanBonus>();

    /// <summary>Prize text colours of a picked and an unpicked card.</summary>
    public Color selected = Color.FromBytes(0xE5, 0x39, 0x35), notSelected = Color.FromBytes(0x8D, 0x7B, 0x6A);

    /// <summary>Shown on a card as it turns, when set.</summary>
    public SceneObject? openBoxFlashAnim;

    public override PickBonusStyle Staging => Style;

    protected override Color UnpickedTextColor => notSelected;

    protected override Color PickedTextColor => selected;

    protected override PickBonusGame NewGame(long bet, int lines) => NewGame(bet, lines, Services.Random);

    public override void Created()
    {
        Engine.Registry.Set(this);
        base.Created();
    }

    protected override void PrepareTokens()
    {
        EnableTokens();
    }

    protected override void MoveTokens(int chosen) => MoveAsideAndDrop(chosen, (anim, t, then) => anim.JapanPickMove(t, then));

    protected override void PickedTurned(int i)
    {
        var card = Chests[i];
        AnimTool.instance?.CreateAnim(openBoxFlashAnim, card.gameObject.Parent, card.transform.localPosition, true, 1f);
    }
}
