using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Platform.Core;

/// <summary>
/// One running game: clock, scene tree, lifecycle, sequences, delayed calls, tweens, input and
/// services. A host (desktop window or headless test host) owns it and calls <see cref="Tick"/> once
/// per frame and <see cref="Draw"/> when it wants a picture.
///
/// Everything runs on the thread that ticks the engine. <see cref="Current"/> is per thread, so tests
/// can run several engines side by side on different threads. Whatever a game keeps one of per run
/// (its single components, options and counters) lives in <see cref="Registry"/>, not in statics.
/// </summary>
public sealed class Engine
{
    // The one ambient pointer of the program: everything else per game hangs off the engine.
    [ThreadStatic]
    private static Engine? current;

    public Engine(ServiceSet services)
    {
        Services = services;
        Registry = new EngineRegistry(this);
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        SceneManager = new SceneManager(this);
        Input = new InputState();
        Tweens = new TweenService(this);
        Pointer = new PointerEventSystem(this);
        MakeCurrent();
    }

    /// <summary>
    /// The engine of this thread (the one most recently made current, by creation or by <see cref="Tick"/>).
    /// It is the only per-thread state of the program: the way from a static accessor to the running
    /// game, whose own state is in <see cref="Registry"/>.
    /// </summary>
    public static Engine? Current => current;

    public ServiceSet Services { get; }

    /// <summary>The single components, services and state of this running game, one per type.</summary>
    public EngineRegistry Registry { get; }
    public Clock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }
    public SceneManager SceneManager { get; }
    public InputState Input { get; }
    public TweenService Tweens { get; }
    public PointerEventSystem Pointer { get; }

    /// <summary>Raised when an object has been taken apart (tweens of it are killed here).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    public event Action<Component>? ComponentDestroyed;

    /// <summary>Exceptions thrown by components, sequences and callbacks; logged, never fatal. Tests may watch it.</summary>
    public event Action<Exception>? ExceptionRaised;

    public int ExceptionCount { get; private set; }

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/>: starts, fixed steps, starts of objects made there, pointer events,
    /// updates, sequences, delayed calls, tweens, late updates, scene loads, end-of-frame waits, destruction.
    /// </summary>
    public void Tick(double unscaledSeconds)
    {
        MakeCurrent();
        var fixedSteps = Clock.BeginFrame(unscaledSeconds);
        Input.BeginFrame();
        Lifecycle.RunStarts();
        for (var i = 0; i < fixedSteps; i++)
        {
            Clock.InFixedStep = true;
            Clock.AdvanceFixed();
            Lifecycle.RunUpdates(2);
            Sequences.RunFixedPhase();
            Clock.InFixedStep = false;
        }

        Lifecycle.RunStarts();
        Pointer.Process();
        Lifecycle.RunUpdates(0);
        Sequences.RunFramePhase();
        Scheduler.Run();
        Tweens.Update();
        Lifecycle.RunUpdates(1);
        SceneManager.RunFramePhase();
        Sequences.RunEndOfFramePhase();
        Lifecycle.RunDestroys();
    }

    /// <summary>Draws the active scene, then the persistent scene above it.</summary>
    public void Draw(IRenderer renderer)
    {
        MakeCurrent();
        TreeWalker.Draw(this, renderer);
    }

    internal void ReportException(Exception ex, Component? where)
    {
        ExceptionCount++;
        var origin = where == null ? "" : $"{where.GetType().Name} on '{where.gameObjectOrNull?.Path}': ";
        Services.Log.Error($"Engine -> {origin}{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        ExceptionRaised?.Invoke(ex);
    }

    internal void RaiseObjectDestroyed(SceneObject obj)
    {
        Sequences.StopAllOf(obj);
        Scheduler.CancelAllOf(obj);
        ObjectDestroyed?.Invoke(obj);
    }

    internal void RaiseComponentDestroyed(Component c) => ComponentDestroyed?.Invoke(c);
}
