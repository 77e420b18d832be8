using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// A machine's switch into and out of its free-spin look: the backgrounds cross-fade, the normal
/// ornaments fade out and the free-spin ones in (and back), with an optional transition animation
/// when free spins are about to begin.
/// </summary>
public sealed class FreeSpinModeSwitch : Component, IFreeSpinModeSwitch
{
    /// <summary>The free-spin frame of the machine.</summary>
    public Transform? FreeSpinMachine;

    /// <summary>This component's own transform, taken when it first runs.</summary>
    public Transform? MachineCopy;

    public Image[] NorBackGround = [];
    public Image[] FreeBackGround = [];

    /// <summary>Shown in normal mode, hidden in free spins.</summary>
    public List<Graphic> listSgObjs = [];

    /// <summary>Hidden in normal mode, shown in free spins.</summary>
    public List<Graphic> showObjs = [];

    /// <summary>Transition animation shown when free spins are about to begin (optional).</summary>
    public SceneObject? anim;

    /// <summary>The live copy of <see cref="anim"/>.</summary>
    public SceneObject? animGO;

    /// <summary>Played when the machine returns to normal mode (optional).</summary>
    public AudioClip? clipTransition;

    /// <summary>Played with the transition animation.</summary>
    public AudioClip? wildClip;

    public static FreeSpinModeSwitch? instance => Engine.Current?.Registry.Get<FreeSpinModeSwitch>();

    /// <summary>True while the normal look is shown (or being faded to).</summary>
    public bool IsNormal { get; private set; } = true;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        MachineCopy = transform;
        if (MachineController.curMachine is { } mc)
        {
            transform.localPosition = mc.transform.localPosition;
            if (FreeSpinMachine != null)
            {
                FreeSpinMachine.localPosition = mc.transform.localPosition;
            }
        }

        Fade(true);
        foreach (var g in showObjs)
        {
            g.DOFade(0f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>True: back to the normal look; false: the free-spin look.</summary>
    public void SwitchMode(bool Nor)
    {
        IsNormal = Nor;
        Fade(Nor);
        foreach (var g in listSgObjs)
        {
            g.DOFade(Nor ? 1f : 0f, 1f);
        }

        foreach (var g in showObjs)
        {
            g.DOFade(Nor ? 0f : 1f, 1f);
        }

        if (Nor)
        {
            if (animGO != null)
            {
                SceneObject.Destroy(animGO);
                animGO = null;
            }

            if (clipTransition != null)
            {
                AudioManager.Instance?.PlayEffect(clipTransition, false);
            }
        }
    }

    /// <summary>The transition animation of free spins about to begin (when the scene has one).</summary>
    public void InitTransitionAnim()
    {
        if (anim == null)
        {
            return;
        }

        if (wildClip != null)
        {
            AudioManager.Instance?.PlayEffect(wildClip, false);
        }

        animGO = SceneObject.Instantiate(anim, gameObject.Parent);
        animGO.SetActive(true);
        animGO.transform.localScale = System.Numerics.Vector3.One;
    }

    private void Fade(bool toNormal)
    {
        if (AnimTool.instance is { } tool)
        {
            tool.BackgroundFading(NorBackGround, FreeBackGround, toNormal);
            return;
        }

        // No toolkit (a scene looked at alone): the same cross-fade.
        foreach (var img in NorBackGround)
        {
            img.DOFade(toNormal ? 1f : 0f, 1f);
        }

        foreach (var img in FreeBackGround)
        {
            img.DOFade(toNormal ? 0f : 1f, 1f);
        }
    }
}
