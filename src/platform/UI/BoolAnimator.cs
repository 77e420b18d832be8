using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;

namespace FableReels.Platform.UI;

/// <summary>
/// One state of a <see cref="BoolAnimator"/>: a procedural clip. On entering, <see cref="Enter"/> runs
/// and <see cref="Clip"/> (if any) makes the state's tween; leaving kills that tween (without
/// completing) and runs <see cref="Exit"/>.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public Action? Enter { get; set; }

    public Action? Exit { get; set; }

    /// <summary>Makes the state's motion when it is entered (loops of its own if it should repeat).</summary>
    public Func<Tween?>? Clip { get; set; }

    /// <summary>Every frame while in the state, with the seconds spent in it.</summary>
    public Action<float>? Tick { get; set; }
}

/// <summary>A move from one state (or from any state) to another when every condition holds.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, (string Parameter, bool Value)[] conditions, bool afterClip)
    {
        From = from;
        To = to;
        Conditions = conditions;
        AfterClip = afterClip;
    }

    /// <summary>The source state, or null for any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<(string Parameter, bool Value)> Conditions { get; }

    /// <summary>Waits until the source state's clip has ended.</summary>
    public bool AfterClip { get; }
}

/// <summary>
/// A state machine of procedural clips driven by boolean parameters (<see cref="SetBool"/>), e.g. an
/// ornament that idles and celebrates while "isWin" is true. Transitions are checked after the
/// frame's updates, in the order they were added, transitions from the current state first; one
/// transition at most per frame. Unknown parameters read false.
/// </summary>
public sealed class BoolAnimator : Component
{
    private Dictionary<string, bool> parameters = new();
    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private Tween? clipTween;
    private double enteredAt;

    /// <summary>The state entered first (the first one added, unless set).</summary>
    public string? defaultState { get; set; }

    public AnimatorState? CurrentState { get; private set; }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds in the current state (game time).</summary>
    public float TimeInState => CurrentState == null ? 0f : (float)(Time.Time - enteredAt);

    /// <summary>Raised with the new state's name after every change of state.</summary>
    public event Action<string>? StateChanged;

    public AnimatorState AddState(string name, Func<Tween?>? clip = null, Action? enter = null, Action? exit = null)
    {
        var s = new AnimatorState(name) { Clip = clip, Enter = enter, Exit = exit };
        states[name] = s;
        defaultState ??= name;
        return s;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state. Conditions are parameter = value pairs.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params (string Parameter, bool Value)[] conditions) =>
        AddTransition(from, to, false, conditions);

    public AnimatorTransition AddTransition(string? from, string to, bool afterClip, params (string Parameter, bool Value)[] conditions)
    {
        var t = new AnimatorTransition(from, to, conditions, afterClip);
        transitions.Add(t);
        return t;
    }

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Goes to a state at once, even the current one (which restarts).</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var next))
        {
            Log.Warning($"BoolAnimator -> no state \"{stateName}\" on '{gameObject.Path}'");
            return;
        }

        Leave();
        CurrentState = next;
        enteredAt = Time.Time;
        Run(next.Enter);
        if (next.Clip != null)
        {
            try
            {
                clipTween = next.Clip();
                clipTween?.SetLink(gameObject);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, this);
            }
        }

        StateChanged?.Invoke(next.Name);
    }

    /// <summary>A copy shares the template's states and transitions but has its own parameters and clip.</summary>
    protected internal override void OnInstantiated(CloneMap map)
    {
        parameters = new Dictionary<string, bool>(parameters);
        clipTween = null;
        CurrentState = null;
    }

    protected internal override void OnEnable()
    {
        if (CurrentState == null && defaultState != null && states.ContainsKey(defaultState))
        {
            Play(defaultState);
        }
    }

    protected internal override void OnDisable()
    {
        Leave();
        CurrentState = null;
    }

    protected internal override void LateUpdate()
    {
        if (CurrentState == null)
        {
            return;
        }

        CurrentState.Tick?.Invoke(TimeInState);
        var t = FindTransition(fromCurrent: true) ?? FindTransition(fromCurrent: false);
        if (t != null)
        {
            Play(t.To);
        }
    }

    private AnimatorTransition? FindTransition(bool fromCurrent)
    {
        foreach (var t in transitions)
        {
            if (fromCurrent ? t.From != CurrentState!.Name : t.From != null)
            {
                continue;
            }

            // No re-entering the state itself each frame; a self-transition after the clip replays it.
            if (t.To == CurrentState!.Name && (!fromCurrent || !t.AfterClip))
            {
                continue;
            }

            if (t.AfterClip && clipTween is { IsKilled: false, IsComplete: false })
            {
                continue;
            }

            var ok = true;
            foreach (var (p, v) in t.Conditions)
            {
                if (GetBool(p) != v)
                {
                    ok = false;
                    break;
                }
            }

            if (ok)
            {
                return t;
            }
        }

        return null;
    }

    private void Leave()
    {
        clipTween?.Kill();
        clipTween = null;
        if (CurrentState != null)
        {
            Run(CurrentState.Exit);
        }
    }

    private void Run(Action? a)
    {
        try
        {
            a?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, this);
        }
    }
}
