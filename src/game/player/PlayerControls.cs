using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;

namespace FableReels.Game.Player;

/// <summary>
/// The player's own controls of a running game, on the root object: the settings (applied at once
/// to the audio, the window and the motion of the scenes), the autoplay limits and the run under
/// them, and the reality check's session. It watches the running machine through its events: a
/// paid spin opens a "play" that ends when the machine is next idle with no free-spin series left,
/// and what the balance gained over it is that spin's win (features and bonus games included). At
/// that rest the autoplay limits are asked, and a reality check that fell due stops auto-spin and
/// is shown once play rests (<see cref="PlayRest"/>): it never interrupts a spin or a bonus game.
/// </summary>
public sealed class PlayerControls : Component
{
    /// <summary>With fast play, how long after a spin starts its reels are told to stop.</summary>
    public const float FastStopSeconds = 0.15f;

    private MachineController? watched;
    private bool playOpen;
    private long playStartBalance;
    private bool playFeature;
    private bool playAuto;
    private bool applying;

    /// <summary>The player's controls of the current engine (on its root object).</summary>
    public static PlayerControls? Instance => GameRoot.Resolve<PlayerControls>();

    /// <summary>True when the player asked for reduced motion (no shakes, water drops, earthquakes or drift).</summary>
    public static bool ReducedMotion(Engine engine) => engine.Registry.Get<PlayerControls>()?.Settings.ReducedMotion ?? false;

    /// <summary>True when the player asked for fast play.</summary>
    public static bool FastPlay(Engine engine) => engine.Registry.Get<PlayerControls>()?.Settings.FastPlay ?? false;

    public PlayerSettings Settings { get; private set; } = new();

    /// <summary>The limits the next auto-spin runs under (the autoplay panel sets them; holding the spin button uses them too).</summary>
    public AutoplayLimits Limits { get; set; } = AutoplayLimits.None;

    /// <summary>The auto-spin run under way, or null.</summary>
    public AutoplayRun? Run { get; private set; }

    /// <summary>What stopped the last auto-spin run by itself, for the player to read (empty: nothing did).</summary>
    public string LastStop { get; private set; } = "";

    public RealityCheck Reality { get; private set; } = null!;

    /// <summary>True while the reality check is on screen (or waits for its panel to be answered).</summary>
    public bool RealityCheckShowing { get; private set; }

    /// <summary>The settings changed (the panel shows them).</summary>
    public event Action<PlayerSettings>? SettingsChanged;

    /// <summary>A reality check is to be shown now (play is at rest).</summary>
    public event Action? RealityCheckDue;

    /// <summary>Auto-spin stopped at a limit; the text says which.</summary>
    public event Action<string>? AutoplayStopped;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        var store = Services.Store;
        Settings = PlayerSettings.Load(store, store.GetInt(DataManager.MusicKey, 1) != 0, store.GetInt(DataManager.SoundKey, 1) != 0, Services.Log);
        if (Engine.Registry.Get<StartOptions>() is { ReducedMotion: true, IsRelease: false })
        {
            Settings = Settings with { ReducedMotion = true };
        }

        Reality = new RealityCheck(Services.LocalClock.Now, TimeSpan.FromMinutes(Settings.RealityCheckMinutes));
    }

    protected override void Start()
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.SwitchesChanged += OnSwitches;
            OnDestroyed(() => audio.SwitchesChanged -= OnSwitches);
        }

        Apply();
        if (Engine.Registry.Get<IWindowControl>() is { } window && Settings.HasWindowPlace && !Settings.Fullscreen)
        {
            window.MoveTo(Settings.WindowX, Settings.WindowY, Settings.WindowWidth, Settings.WindowHeight);
        }
    }

    protected override void OnDestroy()
    {
        Watch(null);
        Engine.Registry.Clear(this);
    }

    /// <summary>Takes new settings: stored, then applied at once.</summary>
    public void Change(PlayerSettings settings)
    {
        var window = Engine.Registry.Get<IWindowControl>();
        if (window != null && !window.Fullscreen)
        {
            var (x, y, w, h) = window.Place;
            settings = settings with { WindowX = x, WindowY = y, WindowWidth = w, WindowHeight = h };
        }

        Settings = settings;
        settings.Save(Services.Store);
        Reality.Interval = TimeSpan.FromMinutes(settings.RealityCheckMinutes);
        Apply();
        SettingsChanged?.Invoke(settings);
    }

    /// <summary>Remembers where the window is (the host calls it before the program ends).</summary>
    public void RememberWindow() => Change(Settings);

    /// <summary>The reality check was answered: the next interval starts now.</summary>
    public void AnswerRealityCheck()
    {
        RealityCheckShowing = false;
        Reality.Acknowledge(Services.LocalClock.Now);
    }

    /// <summary>Starts auto-spin on the running machine under <paramref name="limits"/>.</summary>
    public void StartAutoplay(AutoplayLimits limits)
    {
        Limits = limits;
        Run = null;
        LastStop = "";
        var machine = MachineController.curMachine;
        if (machine == null)
        {
            return;
        }

        var button = machine.FindInScene<Reels.SpinButtonScript>();
        if (button != null)
        {
            button.SetAutoSpin(true);
        }
        else
        {
            machine.IsAutoSpin = true;
            machine.OneSpin();
        }
    }

    private void Apply()
    {
        if (applying)
        {
            return;
        }

        applying = true;
        try
        {
            if (AudioManager.Instance is { } audio)
            {
                audio.SetLevels(Settings.MusicLevel, Settings.SoundLevel);
                if (audio.MusicSwitch != Settings.MusicVolume > 0)
                {
                    audio.MusicSwitch = Settings.MusicVolume > 0;
                }

                if (audio.SoundSwitch != Settings.SoundVolume > 0)
                {
                    audio.SoundSwitch = Settings.SoundVolume > 0;
                }
            }

            if (Engine.Registry.Get<IWindowControl>() is { } window && window.Fullscreen != Settings.Fullscreen)
            {
                window.Fullscreen = Settings.Fullscreen;
            }
        }
        finally
        {
            applying = false;
        }
    }

    // The menu's switches were pressed: the sliders follow them.
    private void OnSwitches()
    {
        if (applying || AudioManager.Instance is not { } audio)
        {
            return;
        }

        Change(Settings.WithMusicSwitch(audio.MusicSwitch).WithSoundSwitch(audio.SoundSwitch));
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)))
        {
            Change(Settings with { Fullscreen = !Settings.Fullscreen });
        }

        var machine = MachineController.curMachine;
        if (!ReferenceEquals(machine, watched))
        {
            Watch(machine);
        }

        if (!RealityCheckShowing && Reality.Due(Services.LocalClock.Now) && PlayRest.IsAtRest(Engine))
        {
            RealityCheckShowing = true;
            RealityCheckDue?.Invoke();
        }
    }

    private void Watch(MachineController? machine)
    {
        if (watched != null)
        {
            watched.Dele_OnSpinStart -= OnSpinStart;
            watched.Dele_Idle -= OnIdle;
        }

        watched = machine;
        playOpen = false;
        Run = null;
        if (machine != null)
        {
            machine.Dele_OnSpinStart += OnSpinStart;
            machine.Dele_Idle += OnIdle;
        }
    }

    // A spin's reels start: its outcome is decided and its bet taken.
    private void OnSpinStart()
    {
        var machine = watched!;
        var outcome = machine.Outcome;
        long balance = DataManager.Instance?.TotalCoins ?? 0;
        if (Settings.FastPlay)
        {
            // Fast play: the reels are told to stop once they have all started (the last starts 0.1 s in).
            Delay(FastStopSeconds, () =>
            {
                if (ReferenceEquals(watched, machine) && machine.StateOfSpin == SpinStates.OnSpin)
                {
                    machine.MachineSpin();
                }
            });
        }

        if (outcome.Request.Free)
        {
            playFeature |= HasFeature(outcome.Features);
            return;
        }

        // A paid spin opens a play (a play still open, left by a machine that never rested, is closed first).
        if (playOpen)
        {
            ClosePlay(machine);
        }

        playOpen = true;
        playStartBalance = balance;
        playFeature = HasFeature(outcome.Features);
        playAuto = machine.IsAutoSpin;
        Reality.Record(outcome.Request.Bet, 0);
        if (playAuto && Run == null)
        {
            Run = new AutoplayRun(Limits, checked(balance + outcome.Request.Bet));
        }
    }

    private void OnIdle()
    {
        var machine = watched!;
        if (playOpen && machine.FreeSpinTime <= 0)
        {
            ClosePlay(machine);
        }

        // A reality check that fell due stops auto-spin here, so that play comes to rest for it.
        if (machine.IsAutoSpin && Reality.Due(Services.LocalClock.Now))
        {
            StopAuto(machine, "Auto-spin paused for your reality check");
        }
    }

    private void ClosePlay(MachineController machine)
    {
        playOpen = false;
        long balance = DataManager.Instance?.TotalCoins ?? 0;
        long won = Math.Max(0, balance - playStartBalance);
        Reality.RecordWin(won);
        if (!playAuto)
        {
            return;
        }

        if (!machine.IsAutoSpin)
        {
            Run = null;
            return;
        }

        if (Run?.After(won, playFeature, balance) is { } reason and not AutoplayStop.None)
        {
            StopAuto(machine, Run.Limits.Describe(reason));
        }
    }

    private void StopAuto(MachineController machine, string why)
    {
        Run = null;
        LastStop = why;
        var button = machine.FindInScene<Reels.SpinButtonScript>();
        if (button != null)
        {
            button.SetAutoSpin(false);
        }
        else
        {
            machine.IsAutoSpin = false;
        }

        TipPanel.instance?.ShowBannerTip(why, 2.5f);
        AutoplayStopped?.Invoke(why);
    }

    private static bool HasFeature(Slot.Spin.FeatureCounts f) =>
        f.FreeSpin > 0 || f.Bonus > 0 || f.BonusA > 0 || f.BonusB > 0 || f.Jackpot > 0;
}
