using FableReels.Game.Anim;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.Loaf;

/// <summary>
/// The loaf game on screen: five loaves hang on ribbons and sway, neighbours in turn; the picked one
/// stops and is cut open on its prize, the others fade to grey.
/// </summary>
public partial class New1VamoTrodOnTheLoafBonus : SinglePickScene
{
    public const string PickClip = "Sound/Clip/btnFastBonus";

    public static New1VamoTrodOnTheLoafBonus? instance => Engine.Current?.Registry.Get<New1VamoTrodOnTheLoafBonus>();

    /// <summary>The cut loaf of each item, shown on the pick.</summary>
    public SceneObject[] ChestsAnim = new SceneObject[SinglePickGame.Items];

    /// <summary>The whole loaf of each item (what sways and greys).</summary>
    public Image[] Loaves = new Image[SinglePickGame.Items];

    /// <summary>The animators under the game, collected when it is made; switched on at each start.</summary>
    public List<BoolAnimator> animators = [];

    /// <summary>Played where the knife cuts, when set.</summary>
    public SceneObject? cutAnim;

    public override void Created()
    {
        Engine.Registry.Set(this);
        // The buttons are only hit areas: the loaves are the pictures.
        foreach (var c in Chests)
        {
            if (c.targetGraphic is Image img)
            {
                img.color = new Color(1, 1, 1, 0);
            }
        }

        animators = [.. gameObject.GetComponentsInChildren<BoolAnimator>(true)];
        base.Created();
    }

    protected override SinglePickGame NewGame(long bet) => NewGame(bet, Services.Random);

    protected override void Prepare()
    {
        var anim = AnimTool.instance;
        for (int i = 0; i < Chests.Length; i++)
        {
            var t = Chests[i].transform;
            t.DOKill();
            t.localRotation = 0;
            if (i % 2 == 0)
            {
                anim?.ShakePandaToLeft(t);
            }
            else
            {
                anim?.ShakePandaToRight(t);
            }

            Loaves[i].DOKill();
            Loaves[i].color = Color.White;
            Loaves[i].gameObject.SetActive(true);
            ChestsAnim[i].SetActive(false);
        }

        foreach (var a in animators)
        {
            a.gameObject.SetActive(true);
        }
    }

    protected override void Picked(int i)
    {
        var t = Chests[i].transform;
        t.DOPause();
        t.localRotation = 0;
        PlayClip(PickClip);
        Loaves[i].gameObject.SetActive(false);
        ChestsAnim[i].SetActive(true);
        AnimTool.instance?.CreateAnim(cutAnim, Chests[i].gameObject, System.Numerics.Vector3.Zero, true, 1.5f);
        for (int k = 0; k < Loaves.Length; k++)
        {
            if (k != i)
            {
                Loaves[k].DOColor(new Color(0.45f, 0.45f, 0.45f, 1f), 0.5f);
            }
        }
    }
}
