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
