using System.Collections;
using FableReels.Game.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// Timed helpers on the root object, run on behalf of any caller: count-ups of shown numbers, delayed
/// calls, and a few shared tools. They live with the root object, so they survive scene changes; a
/// count-up whose text went with its scene ends at its next step without writing.
/// </summary>
public sealed class Tools : Component
{
    /// <summary>Seconds between two steps of every count-up.</summary>
    public float singleTime = 0.05f;

    /// <summary>The running 32-bit count-up; a new one stops it.</summary>
    public Sequence? cv02;

    public static Tools? Instance => GameRoot.Resolve<Tools>();

    protected override void Awake() => Engine.Registry.Set(this);

    /// <summary>Counts the text up (or down) to <paramref name="endValue"/> in <paramref name="steps"/> steps, shown "n0".</summary>
    public Sequence ChangeValue(TextTarget txt, long endValue, int steps, Action? callBack = null) =>
        StartSequence(en_ChangeValue(txt, endValue, steps, callBack));

    /// <summary>The 32-bit count-up: at most one runs at a time across all texts; starting one stops the last.</summary>
    public Sequence ChangeValue(TextTarget txt, int endValue, int steps, Action? callBack = null)
    {
        StopSequence(cv02);
        cv02 = StartSequence(en_ChangeValue(txt, (long)endValue, steps, callBack));
        return cv02;
    }

    /// <summary>The 64-bit count-up as a timed sequence, for callers that run it themselves.</summary>
    public IEnumerator en_ChangeValue(TextTarget txt, long endValue, int steps, Action? callBack = null)
    {
        if (!CountUp.TryParseShown(txt.Exists ? txt.text : "", money: false, out long start))
        {
            ReportUnreadable(txt);
            yield break;
        }

        foreach (long value in CountUp.Steps(start, endValue, steps))
        {
            if (!txt.Exists)
            {
                yield break;
            }

            txt.text = value.ToStringN0();
            yield return Wait.Seconds(singleTime);
        }

        if (txt.Exists)
        {
            txt.text = endValue.ToStringN0();
            callBack?.Invoke();
        }
    }

    /// <summary>Starts the money count-up ("$" and "n0"), which stops the effect <paramref name="effectKey"/> when it lands.</summary>
    public Sequence ChangeValueAndStopEffect(TextTarget txt, long endValue, string effectKey, int steps, Action? callBack = null) =>
        StartSequence(en_ChangeValueAndStopEffect(txt, endValue, steps, effectKey, callBack));

    /// <summary>The money count-up as a timed sequence; small differences use fewer steps.</summary>
    public IEnumerator en_ChangeValueAndStopEffect(TextTarget txt, long endValue, int steps, string effectKey, Action? callBack = null)
    {
        if (!CountUp.TryParseShown(txt.Exists ? txt.text : "", money: true, out long start))
        {
            ReportUnreadable(txt);
            yield break;
        }

        foreach (string shown in CountUp.MoneyStepTexts(start, endValue, steps))
        {
            if (txt.Exists)
            {
                txt.text = shown;
            }

            yield return Wait.Seconds(singleTime);
        }

        AudioManager.Instance?.StopEffect(effectKey);
        if (txt.Exists)
        {
            txt.text = CountUp.MoneyText(endValue);
        }

        callBack?.Invoke();
    }

    // A count-up needs a number to start from; the callers set one ("0", "$0") before they start.
    private void ReportUnreadable(TextTarget txt) =>
        Log.Error($"Tools -> count-up refused: the text \"{(txt.Exists ? txt.text : "")}\" is not a number");

    /// <summary>Runs the callback once after <paramref name="time"/> seconds of game time; nothing without a callback.</summary>
    public DelayedCall? DelayCallFun(Action? callBack, float time) => callBack == null ? null : Delay(time, callBack);

    /// <summary>Opens the mail composer for the support address with the game's name as subject.</summary>
    public bool OpenEmail(string address)
    {
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "mailto:{0}?subject={1}", address, Services.ProductName);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            Log.Error("Tools -> not a mail address: " + address);
            return false;
        }

        return Services.Urls.Open(uri.AbsoluteUri);
    }

    /// <summary>Shuffles the list in place: each index swaps with one drawn uniformly from the whole list.</summary>
    public void RandList<T>(IList<T> list)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = Services.Random.Range(0, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Logs the elements, each followed by ",", as one error-level line.</summary>
    public void PrintArray<T>(IEnumerable<T> list) => Log.Error(string.Concat(list.Select(e => e + ",")));

    /// <summary>True on a Windows desktop.</summary>
    public static bool IsPcTest() => OperatingSystem.IsWindows();
}
