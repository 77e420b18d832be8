/*
 * Plays AnimEffect on the headless host's clock and checks scale, position and alpha at chosen
 * moments. Showing the object is what starts the effect, so the Effect helper builds it hidden,
 * fills in the fields and shows it last. Hiding ends a running effect, and the next show starts
 * again from the original state.
 */
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Anim;

/// <summary>The entrance effect of a UI object: it plays after its delay and again on every show.</summary>
public sealed class AnimEffectTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Store = HeadlessStore.Memory });

    public void Dispose() => host.Dispose();

    private AnimEffect Effect(animType type, Action<AnimEffect>? set = null)
    {
        var o = new SceneObject("Item");
        // Hidden before the component is added, or the effect could start with its fields still at
        // their defaults.
        o.SetActive(false);
        o.transform.localPosition = new Vector3(10, 0, 0);
        o.AddComponent<Image>();
        var e = o.AddComponent<AnimEffect>();
        e.type = type;
        e.delayTime = 0.2f;
        e.endPos = new Vector3(100, 50, 0);
        // Runs after the common values and before the show, so a test can override any of them.
        set?.Invoke(e);
        o.SetActive(true);
        return e;
    }

    [Fact]
    public void A_move_waits_hidden_then_slides_and_replays_from_its_start_on_every_show()
    {
        var e = Effect(animType.move);
        host.Frames(1);
        // Scale 0 is what hides the object during the 0.2 s delay; the scale returns to 1 when the
        // slide begins.
        Assert.Equal(0f, e.transform.localScale.X);
        host.Advance(0.2);
        Assert.Equal(1f, e.transform.localScale.X);
        host.Advance(0.3);
        Assert.Equal(new Vector3(100, 50, 0), e.transform.localPosition);

        e.gameObject.SetActive(false);
        e.gameObject.SetActive(true);
        // No frame has run since the show, so the reset to the start position happens within
        // SetActive itself.
        Assert.Equal(new Vector3(10, 0, 0), e.transform.localPosition);
        host.Advance(0.55);
        Assert.Equal(new Vector3(100, 50, 0), e.transform.localPosition);
    }

    [Fact]
    public void A_fade_starts_transparent_and_reaches_its_alpha()
    {
        var e = Effect(animType.fade, x => x.endAlpha = 0.6f);
        host.Frames(1);
        Assert.Equal(0f, e.GetComponent<Image>()!.color.A);
        host.Advance(0.5);
        Assert.Equal(0.6f, e.GetComponent<Image>()!.color.A, 3);
    }

    [Fact]
    public void A_looping_scale_pulses_between_its_rates_until_hidden_which_completes_it()
    {
        var e = Effect(animType.scale, x =>
        {
            x.isLoop = true;
            x.startScaleRate = 0.5f;
            x.endScaleRate = 1.5f;
            x.delayTime = 0f;
        });
        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Frames(1);
            seen.Add(e.transform.localScale.X);
        }

        // Out-back overshoots a little past the top; the way down ends on the lower rate.
        Assert.InRange(seen.Max(), 1.5f, 1.7f);
        // The first 20 frames are left out so that the minimum comes from a way down and not from
        // the start of the first rise, which is also 0.5.
        Assert.Equal(0.5f, seen.Skip(20).Min(), 2);
        Assert.True(seen.Skip(60).Max() > 1.4f, "still pulsing after a second");
        e.gameObject.SetActive(false);
        // A loop has no end of its own, so after a hide no tween may remain on the object.
        host.Advance(1);
        Assert.False(Platform.Tweening.Tween.IsTweening(e.gameObject));
    }
}
