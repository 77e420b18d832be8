namespace FableReels.Platform.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a toggle's change). Listeners run in the
/// order they were added; one that throws is reported by the engine and the rest still run.
/// Removing a listener while the event runs takes effect from the next call.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }

        foreach (var l in listeners.ToArray())
        {
            Guard.Run(l);
        }
    }
}

/// <summary>A list of listeners that receive a value (a toggle's state, a slider's value, a field's text).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        foreach (var l in listeners.ToArray())
        {
            Guard.Run(() => l(value));
        }
    }
}

/// <summary>Runs a listener; an exception is reported through the current engine instead of breaking the caller.</summary>
internal static class Guard
{
    public static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            var engine = Core.Engine.Current;
            if (engine == null)
            {
                throw;
            }

            engine.ReportException(ex, null);
        }
    }
}
