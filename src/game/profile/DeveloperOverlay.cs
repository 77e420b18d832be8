using System.Globalization;
using System.Numerics;
using FableReels.Game.Dev;
using FableReels.Game.Hud;
using FableReels.Game.Slot.Simulation;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// The developer tools on screen, over every scene in developer mode: the test tool (switched on and
/// off by its draggable button; while on, the keys 1 to 9 rig the next spin and its read-out shows
/// the frames per second and the last 16 error lines at the top left in red), the developer panel with
/// the live statistics and the last payback test (key Q), and the error display with every message
/// of the log (key F). The messages come from the game's logger, which alone writes log.txt.
/// </summary>
public sealed class DeveloperOverlay : Component
{
    public const string ErrorDisplayOpened = "已开启error打印";

    /// <summary>Seconds over which the frames per second are counted.</summary>
    public const float updateInterval = 0.5f;

    public readonly DeveloperLog log = new();
    public bool ShowLog = true;
    public float fps;
    public string txtPayBack = "";

    private Text? errorLines, fpsText, panelText, errorDisplay;
    private SceneObject? panel, errorBack;
    private double lastInterval;
    private int frames;
    private Logger? logger;
    private string? payback;

    /// <summary>The overlay of <paramref name="engine"/>, made on first use.</summary>
    public static DeveloperOverlay Ensure(Engine engine)
    {
        if (engine.Registry.Get<DeveloperOverlay>() is { } found)
        {
            return found;
        }

        var root = new SceneObject("DeveloperOverlay");
        root.transform.Size = Transform.CanvasSize;
        engine.SceneManager.DontDestroyOnLoad(root);
        return root.AddComponent<DeveloperOverlay>();
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        var root = gameObject;
        // The test tool's read-out sits on the tool, shown while it is switched on.
        var tool = HudWidgets.Node(root, "TestTool", Vector2.Zero, Transform.CanvasSize);
        var testTool = tool.AddComponent<Slot.Machine.TestTool>();
        errorLines = HudWidgets.Label(tool, "LogString", "", new Vector2(-640 + 12 + 500, 360 - 500), new Vector2(1000, 1000), 24, Color.FromBytes(0xFF, 0x30, 0x30), TextAnchor.UpperLeft);
        errorLines.raycastTarget = false;
        fpsText = HudWidgets.Label(tool, "Fps", "", new Vector2(550, -178), new Vector2(160, 30), 20, HudWidgets.Gold, TextAnchor.MiddleRight);
        fpsText.raycastTarget = false;
        var button = HudWidgets.Picture(root, "TestButton", HudArt.ButtonBlue, new Vector2(590, -60), new Vector2(84, 52));
        HudWidgets.Label(button.gameObject, "Caption", "TEST", new Vector2(0, 3), new Vector2(84, 40), 20).raycastTarget = false;
        button.gameObject.AddComponent<Slot.Machine.TestToolButton>().tool = testTool;
        testTool.TestButton = button.gameObject;
        var hax = Hax.Build(root, this);
        panel = hax.gameObject;
        panelText = hax.txtPayBack;
        // A dark backing keeps the display's lines readable over the machine's bars and buttons.
        var back = HudWidgets.Flat(root, "txtErrorBack", new Color(0, 0, 0, 0.7f), Vector2.Zero, new Vector2(1220, 620));
        back.raycastTarget = false;
        errorBack = back.gameObject;
        errorBack.SetActive(false);
        errorDisplay = HudWidgets.Label(root, "txtError", ReadableLogText.ForScreen(ErrorDisplayOpened), new Vector2(0, 0), new Vector2(1200, 600), 16, HudWidgets.Cream, TextAnchor.LowerLeft);
        errorDisplay.raycastTarget = false;
        errorDisplay.gameObject.SetActive(false);
        lastInterval = Time.UnscaledTime;
        logger = Services.Log as Logger;
        if (logger != null)
        {
            logger.Written += OnLog;
        }
    }

    protected override void OnDestroy()
    {
        if (logger != null)
        {
            logger.Written -= OnLog;
        }

        Engine.Registry.Clear(this);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error && ShowLog)
        {
            log.AddError(message);
            if (errorLines != null)
            {
                errorLines.text = ReadableLogText.ForScreen(log.LogString);
            }
        }

        log.Append(Services.LocalClock.Now.ToString("HH:mm", CultureInfo.InvariantCulture), message);
        if (errorDisplay is { gameObject.activeSelf: true })
        {
            errorDisplay.text = ReadableLogText.ForScreen(Tail(log.m_logs));
        }
    }

    // The newest part that fits the display.
    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];

    protected override void Update()
    {
        frames++;
        double now = Time.UnscaledTime;
        if (now > lastInterval + updateInterval)
        {
            fps = (float)(frames / (now - lastInterval));
            frames = 0;
            lastInterval = now;
            if (fpsText != null)
            {
                fpsText.text = fps.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
            }
        }

        if (panelText != null && panel is { activeSelf: true })
        {
            panelText.text = ReadableLogText.ForScreen(txtPayBack + (payback is null ? "" : "\n" + payback));
        }
    }

    /// <summary>Shows or hides the developer panel.</summary>
    public void TogglePanel() => panel?.SetActive(!panel.activeSelf);

    /// <summary>Shows the last payback test in the panel (and opens it).</summary>
    public void ShowPayback(SimulationReport report)
    {
        payback = string.Join("\n", report.LogLines().TakeLast(3));
        panel?.SetActive(true);
    }

    /// <summary>Shows or hides the error display (key F).</summary>
    public void OnBtnShowError()
    {
        if (errorDisplay == null)
        {
            return;
        }

        bool show = !errorDisplay.gameObject.activeSelf;
        errorDisplay.gameObject.SetActive(show);
        errorBack?.SetActive(show);
        if (show)
        {
            errorDisplay.text = ReadableLogText.ForScreen(log.m_logs.Length == 0 ? ErrorDisplayOpened : Tail(log.m_logs));
        }
    }

    /// <summary>Drops the oldest 70 % of the error display's log.</summary>
    public void OnBtnClearError()
    {
        log.OnBtnClearError();
        if (errorDisplay != null)
        {
            errorDisplay.text = ReadableLogText.ForScreen(log.m_logs);
        }
    }
}
