using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// How the machine gives way to a bonus stage and the stage back to the machine: the fade picture (in
/// the stage's own deep colour, see <c>BonusStageCover.Tint</c>) rises over <see cref="HalfSeconds"/>,
/// the change happens under it, and it sinks again over as long. Half a second in all: no white flash.
/// </summary>
public static class StageFade
{
    /// <summary>Each half of the fade, in seconds.</summary>
    public const float HalfSeconds = 0.25f;

    /// <summary>
    /// A fade picture beside <paramref name="holder"/> ("&lt;holder&gt;Transitions", hidden), for a game that
    /// leaves through a fade but opens without one: standing beside the game, not in it, it still covers
    /// the screen after the game has hidden at its peak, and sinks over the machine.
    /// </summary>
    public static Image Beside(SceneObject holder)
    {
        var fade = Ui.Flat(holder.Parent ?? holder, holder.name + "Transitions", new Color(1, 1, 1, 0), 0, 0, 1280, 720, raycast: true);
        fade.gameObject.SetActive(false);
        return fade;
    }

    /// <summary>
    /// Leaves a game through <paramref name="fade"/>: <paramref name="hide"/> at its peak, <paramref name="after"/>
    /// once it has sunk; both at once without a fade. The fade is brought over the game first (a game
    /// goes over its neighbours when it opens).
    /// </summary>
    public static void Leave(Image? fade, Action hide, Action? after)
    {
        if (fade == null)
        {
            hide();
            after?.Invoke();
            return;
        }

        fade.transform.SetAsLastSibling();
        Play(fade, hide, after);
    }

    /// <summary>
    /// Fades <paramref name="fade"/> up, runs <paramref name="atPeak"/> under it, fades it down and hides it,
    /// then runs <paramref name="after"/>. The picture keeps its own colour; only its opacity moves.
    /// </summary>
    public static void Play(Image fade, Action? atPeak, Action? after)
    {
        fade.DOKill();
        fade.gameObject.SetActive(true);
        fade.color = fade.color with { A = 0 };
        fade.DOFade(1f, HalfSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            atPeak?.Invoke();
            fade.DOFade(0f, HalfSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                fade.gameObject.SetActive(false);
                after?.Invoke();
            });
        });
    }
}
