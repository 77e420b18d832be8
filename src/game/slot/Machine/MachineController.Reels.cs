using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Reels;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Machine;

public sealed partial class MachineController
{
    /// <summary>Gap between two reels starting.</summary>
    public const float ReelStartGap = 0.02f;

    /// <summary>How long the reels run before the timed stop begins.</summary>
    public const float SpinSeconds = 1f;

    /// <summary>Gap between two reels being told to land in a timed stop.</summary>
    public const float ReelStopGap = 0.5f;

    /// <summary>From the last landed cell to the payout.</summary>
    public const float PayoutDelay = 0.5f;

    private DelayedCall? stopCall;
    private Sequence? startSequence;
    private bool stopStarted;

    /// <summary>The reel views below the machine, in hierarchy order.</summary>
    public List<StackScript> Stacks => GetComponentsInChildren<StackScript>(true);

    /// <summary>Starts the reels 0.02 s apart and the timed stop after 1 s.</summary>
    public void SpinAnima()
    {
        stopStarted = false;
        startSequence = StartSequence(StartReels());
        stopCall = Delay(SpinSeconds, McStopAnima);
    }

    // The reels' moments are counted from the spin's start, not from the frame each wait ended in,
    // so frame rounding does not add up from reel to reel.
    private IEnumerator StartReels()
    {
        double at = Time.Time;
        foreach (var reel in Stacks)
        {
            at += ReelStartGap;
            yield return Until(at);
            reel.CanAnima = true;
            reel.StackCardsAnima(at);
        }
    }

    private Wait Until(double at) => Wait.Until(() => Time.Time + Clock.Epsilon >= at);

    /// <summary>The timed stop (or the machine's own).</summary>
    public void McStopAnima()
    {
        if (GetComponent<IStopAnima>() is { } own)
        {
            own.StopAnima();
            return;
        }

        StopAnima(ReelStopGap);
    }

    /// <summary>Tells the reels to land, <paramref name="stackStopTime"/> apart.</summary>
    public void StopAnima(float stackStopTime)
    {
        if (_spinStates != SpinStates.OnSpin || stopStarted)
        {
            return;
        }

        stopStarted = true;
        NextState();
        StartSequence(AnimaStop(stackStopTime));
    }

    private IEnumerator AnimaStop(float t)
    {
        var anticipation = Anticipation.AnticipationReels(SlotsList_Result);
        double at = Time.Time;
        if (t == 0)
        {
            at += 0.2;
            yield return Until(at);
        }

        // A reel told to land before it has started would start again and never stop.
        if (startSequence is { IsRunning: true })
        {
            yield return startSequence;
            at = Math.Max(at, Time.Time);
        }

        var reels = Stacks;
        foreach (var reel in reels)
        {
            int c = reel.ColIndex;
            if (c > 2)
            {
                ShowFrame(c - 3, false);
            }

            if (c < anticipation.Length && anticipation[c])
            {
                if (Frame(c - 2) is { } frame)
                {
                    ImageDOFade(frame);
                }

                ShowFrame(c - 2, true);
                PlayEffect("Sound/Clip/Loop");
                at += SpinCycle.AnticipationSeconds;
                yield return Until(at);
            }

            reel.CanAnima = false;
            if (t != 0)
            {
                at += t + GetSpecialCardDelayTime(c);
                yield return Until(at);
            }

            if (reel == reels[^1])
            {
                ShowFrame(c - 2, false);
            }
        }

        yield return null;
        if (NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
        {
            var view = FindInScene<INew1VamoViscousWild>();
            for (int reel = 0; reel < Math.Min(5, SlotsList_Result.Count); reel++)
            {
                for (int row = 0; row < SlotsList_Result[reel].Length; row++)
                {
                    if (SlotsList_Result[reel][row] == CardType.Wild && spin.ViscousWild.AddWild(reel, row))
                    {
                        view?.AddWild(reel, row);
                    }
                }
            }
        }
    }

    /// <summary>A cell has landed; the last one ends the stop.</summary>
    public void CompleteStack()
    {
        _completeNumber++;
        if (_completeNumber < totalCardsCount)
        {
            return;
        }

        _completeNumber = 0;
        if (GetComponent<IAllCardStop>() is { } own)
        {
            own.AllCardStop();
            return;
        }

        AllCardStop();
    }

    /// <summary>Every cell has landed: the payout follows 0.5 s later.</summary>
    public void AllCardStop() => Delay(PayoutDelay, DelayNextState);

    public void DelayNextState() => NextState();

    /// <summary>Extra stop delay of a reel: none on any machine.</summary>
    public float GetSpecialCardDelayTime(int stackCol)
    {
        _ = stackCol;
        return 0f;
    }

    /// <summary>A reel starts moving: the picture of its hidden top cell turns white.</summary>
    public void OnStackStart(StackScript ss) => SetColor(TopCellImage(ss), Color.White);

    /// <summary>A reel has landed: the picture of its hidden top cell turns fully transparent.</summary>
    public void OnStackStop(StackScript ss) => SetColor(TopCellImage(ss), Color.White.WithAlpha(0));

    /// <summary>The anticipation frame's pulse: to half alpha over 1 s, back over 0.5 s, and again.</summary>
    public void ImageDOFade(Image I)
    {
        if (isDOFade)
        {
            isDOFade = false;
            I.DOFade(0.5f, 1f).OnComplete(() => Pulse(I));
        }
        else
        {
            isDOFade = true;
            I.DOFade(1f, 0.5f).OnComplete(() => Pulse(I));
        }
    }

    private void Pulse(Image I)
    {
        if (!IsDestroyed && I.gameObject.activeInHierarchy)
        {
            ImageDOFade(I);
        }
    }

    private Image? Frame(int index) => index >= 0 && index < StackImage.Count ? StackImage[index] : null;

    private void ShowFrame(int index, bool show) => Frame(index)?.gameObject.SetActive(show);

    private static void SetColor(Image? image, Color color)
    {
        if (image != null)
        {
            image.color = color;
        }
    }

    private static Image? TopCellImage(StackScript ss) =>
        ss.CardsList.Count > 0 ? ss.CardsList[0].gameObject.GetComponentInChildren<Image>(true) : null;
}
