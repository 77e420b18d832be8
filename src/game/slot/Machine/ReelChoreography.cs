using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The reels' part of a spin, owned by the machine (its sequences and delayed calls belong to the
/// machine and stop with it): the outcome's symbols into the cells, the reels started 0.02 s apart,
/// the timed stop after 1 s with a reel landing every 0.5 s (an anticipation reel 1.14 s later, its
/// frame pulsing), the quick stop of a second press, the count of landed cells and the payout 0.5 s
/// after the last one. A component on the machine object implementing <see cref="ISetSpinStartAnim"/>,
/// <see cref="IStopAnima"/> or <see cref="IAllCardStop"/> takes over its step.
/// </summary>
internal sealed class ReelChoreography(MachineController machine)
{
    public const float ReelStartGap = 0.02f;
    public const float SpinSeconds = 1f;
    public const float ReelStopGap = 0.5f;
    public const float PayoutDelay = 0.5f;

    private SpinOutcome outcome = SpinOutcome.None;
    private DelayedCall? stopCall;
    private Sequence? startSequence;
    private bool stopStarted;
    private int landedCells;
    private bool nextFadesDown = true;

    /// <summary>The anticipation frames of reels 3 to 5.</summary>
    public readonly List<Image> Frames = [];

    /// <summary>The reel views below the machine, in hierarchy order.</summary>
    public List<StackScript> Stacks => machine.GetComponentsInChildren<StackScript>(true);

    /// <summary>Writes the outcome's window into the cells below each reel's hidden top cell; they show it once landed.</summary>
    public static void SetCells(SpinOutcome outcome, List<List<CardScript>> cells)
    {
        var window = outcome.Window;
        for (int k = 0; k < window.Count && k < cells.Count; k++)
        {
            for (int row = 0; row < window[k].Count && row + 1 < cells[k].Count; row++)
            {
                cells[k][row + 1].TypeOfCard = window[k][row];
            }
        }
    }

    /// <summary>Starts the reels towards <paramref name="decided"/> (or hands the start to the machine's own).</summary>
    public void Start(SpinOutcome decided)
    {
        outcome = decided;
        if (machine.GetComponent<ISetSpinStartAnim>() is { } own)
        {
            own.SetSpinStartAnim();
            return;
        }

        stopStarted = false;
        startSequence = machine.StartSequence(StartReels());
        stopCall = machine.Delay(SpinSeconds, TimedStop);
    }

    /// <summary>The second press: the timed stop is cancelled and the reels land <paramref name="gap"/> apart.</summary>
    public void QuickStop(float gap)
    {
        stopCall?.Cancel();
        if (machine.GetComponent<ISetSpinStartAnim>() == null && !stopStarted)
        {
            Stop(gap);
        }
    }

    /// <summary>Tells the reels to land, <paramref name="gap"/> apart (once per spin, while the reels turn).</summary>
    public void Stop(float gap)
    {
        if (machine.StateOfSpin != SpinStates.OnSpin || stopStarted)
        {
            return;
        }

        stopStarted = true;
        machine.NextState();
        machine.StartSequence(Land(gap));
    }

    /// <summary>A cell has landed; the last one of all reels ends the stop.</summary>
    public void CellLanded(int cellCount)
    {
        landedCells++;
        if (landedCells < cellCount)
        {
            return;
        }

        landedCells = 0;
        if (machine.GetComponent<IAllCardStop>() is { } own)
        {
            own.AllCardStop();
            return;
        }

        machine.Delay(PayoutDelay, machine.NextState);
    }

    /// <summary>A reel starts moving: the picture of its hidden top cell turns white.</summary>
    public static void OnStackStart(StackScript ss) => SetColor(TopCellImage(ss), Color.White);

    /// <summary>A reel has landed: the picture of its hidden top cell turns fully transparent.</summary>
    public static void OnStackStop(StackScript ss) => SetColor(TopCellImage(ss), Color.White.WithAlpha(0));

    private void TimedStop()
    {
        if (machine.GetComponent<IStopAnima>() is { } own)
        {
            own.StopAnima();
            return;
        }

        Stop(ReelStopGap);
    }

    // The reels' moments are counted from the spin's start, not from the frame each wait ended in,
    // so frame rounding does not add up from reel to reel.
    private IEnumerator StartReels()
    {
        double at = machine.Time.Time;
        foreach (var reel in Stacks)
        {
            at += ReelStartGap;
            yield return Until(at);
            reel.CanAnima = true;
            reel.StackCardsAnima(at);
        }
    }

    private Wait Until(double at) => Wait.Until(() => machine.Time.Time + Clock.Epsilon >= at);

    private IEnumerator Land(float t)
    {
        var anticipation = Anticipation.AnticipationReels(outcome.CopyWindow());
        double at = machine.Time.Time;
        if (t == 0)
        {
            at += 0.2;
            yield return Until(at);
        }

        // A reel told to land before it has started would start again and never stop.
        if (startSequence is { IsRunning: true })
        {
            yield return startSequence;
            at = Math.Max(at, machine.Time.Time);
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
                    Pulse(frame);
                }

                ShowFrame(c - 2, true);
                AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/Loop", false);
                at += SpinCycle.AnticipationSeconds;
                yield return Until(at);
            }

            reel.CanAnima = false;
            if (t != 0)
            {
                at += t;
                yield return Until(at);
            }

            if (reel == reels[^1])
            {
                ShowFrame(c - 2, false);
            }
        }

        yield return null;
        if (machine.NowUseGameMode == LevelData.GameMode.New1VamoFreeSpin)
        {
            // The wilds of a New1Vamo free spin stay where they landed for the rest of the series.
            var view = machine.FindInScene<INew1VamoViscousWild>();
            var window = outcome.Window;
            for (int reel = 0; reel < Math.Min(5, window.Count); reel++)
            {
                for (int row = 0; row < window[reel].Count; row++)
                {
                    if (window[reel][row] == CardType.Wild && machine.Spin.ViscousWild.AddWild(reel, row))
                    {
                        view?.AddWild(reel, row);
                    }
                }
            }
        }
    }

    // The anticipation frame's pulse: to half alpha over 1 s, back over 0.5 s, and again while it shows.
    private void Pulse(Image image)
    {
        bool down = nextFadesDown;
        nextFadesDown = !down;
        image.DOFade(down ? 0.5f : 1f, down ? 1f : 0.5f).OnComplete(() =>
        {
            if (!machine.IsDestroyed && image.gameObject.activeInHierarchy)
            {
                Pulse(image);
            }
        });
    }

    private Image? Frame(int index) => index >= 0 && index < Frames.Count ? Frames[index] : null;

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
