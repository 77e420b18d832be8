using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>
/// The dragged parallax background of a lobby page. Dragging moves the scroll position
/// <see cref="location"/> (0 … 1); each layer k stands at its base x − Offsets[k] × location, so
/// far layers travel less than near ones. Letting go flings on for 0.6 s with a falling speed, then
/// the page settles on the nearest machine step, so no machine is left half under an arrow. The arrows,
/// the mouse wheel and the Left/Right keys glide the page by a view or a machine (<see cref="StepView"/>).
/// </summary>
public abstract class LobbyScroll : Component
{
    public const float MaxTweenTime = 0.6f;

    /// <summary>The canvas as a camera sees it: half its height in world units, and its width over its height.</summary>
    public const float OrthographicSize = 3.6f;
    public const float Aspect = 1280f / 720f;

    public List<Transform> Layers = new();
    public List<float> Offsets = new();
    public int count;
    public float location;
    public bool dragged;
    public bool tweened;
    public float lastTouch;
    public float dragOffset;
    public float touchToPos;
    public float tweenTime;

    /// <summary>The scroll position of one machine step (the builder sets it from the machines' spacing).</summary>
    public float machineStep = 1f / 3f;

    /// <summary>Machine steps in one view: what an arrow moves.</summary>
    public int stepsPerView = 3;

    /// <summary>Gliding to <see cref="glideTarget"/> (an arrow, the wheel, a key, or settling after a fling).</summary>
    public bool gliding;
    public float glideTarget;

    /// <summary>Seconds over which a glide covers most of its way.</summary>
    public const float GlideRate = 12f;

    /// <summary>Local x of each layer at scroll position 0, and its height (further layers use the first row).</summary>
    protected abstract (float X, float Y)[] Bases { get; }

    /// <summary>Where the page was left: four layer x values and the scroll position.</summary>
    protected abstract (float[] X, float Location)? Remembered { get; }

    public static (float X, float Y) BaseOf((float X, float Y)[] bases, int k) => k < bases.Length ? bases[k] : bases[0];

    protected override void Start()
    {
        count = Layers.Count;
        dragged = false;
        tweened = false;
        var o0 = Offsets.Count > 0 ? MathF.Abs(Offsets[0]) : 0f;
        touchToPos = o0 > 0 ? 9f / Transform.CanvasSize.X * OrthographicSize * 7f * Aspect / o0 : 0f;
        if (Remembered is { } r)
        {
            for (var k = 0; k < Math.Min(4, count); k++)
            {
                var b = BaseOf(Bases, k);
                Layers[k].localPosition = new Vector3(r.X[k], b.Y, 0);
            }

            location = r.Location;
        }

        // Layers past the fourth have no remembered x; they follow the remembered scroll position.
        for (var k = 4; k < count; k++)
        {
            PlaceLayer(k, Math.Clamp(location, 0f, 1f));
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.ScrollDelta != 0f && !dragged)
        {
            // The wheel turned away from the player (up) moves the page left, as a drag to the right would.
            StepMachines(input.ScrollDelta > 0 ? -1 : 1);
        }

        if (input.PointerPressedThisFrame)
        {
            dragged = true;
            tweened = false;
            gliding = false;
            lastTouch = input.PointerPosition.X;
        }
        else if (input.PointerReleasedThisFrame)
        {
            dragged = false;
            // A tap on an arrow starts a glide on the same frame: no fling then.
            tweened = !gliding;
            tweenTime = 0f;
        }
        else if (dragged)
        {
            dragOffset = (lastTouch - input.PointerPosition.X) * touchToPos;
            lastTouch = input.PointerPosition.X;
            location += dragOffset;
            PlaceLayers(location);
        }
        else if (tweened)
        {
            tweenTime += Time.DeltaTime;
            if (tweenTime > MaxTweenTime)
            {
                tweened = false;
                GlideTo(MathF.Round(location / machineStep) * machineStep);
            }
            else
            {
                location += (1f - tweenTime / MaxTweenTime) * dragOffset;
                PlaceLayers(location);
            }
        }
        else if (gliding)
        {
            var left = glideTarget - location;
            if (MathF.Abs(left) < 0.0005f)
            {
                gliding = false;
                PlaceLayers(glideTarget);
            }
            else
            {
                PlaceLayers(location + left * MathF.Min(1f, Time.DeltaTime * GlideRate));
            }
        }
    }

    /// <summary>
    /// Glides the page one view (<paramref name="views"/> = ±1) from the machine step it is nearest to.
    /// Answers false when the page is already at that end (the caller may turn to the next page).
    /// </summary>
    public bool StepView(int views) => Step(views * stepsPerView);

    /// <summary>Glides the page by whole machine steps; false when it is already at that end.</summary>
    public bool StepMachines(int steps) => Step(steps);

    /// <summary>The page can glide further that way (−1 left, +1 right).</summary>
    public bool CanStep(int direction) => direction < 0 ? Target > 0.001f : Target < 0.999f;

    /// <summary>Where the page is going (or is).</summary>
    private float Target => gliding ? glideTarget : location;

    private bool Step(int steps)
    {
        if (steps == 0 || !CanStep(Math.Sign(steps)))
        {
            return false;
        }

        var from = MathF.Round(Target / machineStep);
        GlideTo((from + steps) * machineStep);
        return true;
    }

    private void GlideTo(float at)
    {
        tweened = false;
        gliding = true;
        glideTarget = Math.Clamp(at, 0f, 1f);
    }

    /// <summary>Clamps the scroll position to 0 … 1, keeps it, and stands every layer where it belongs.</summary>
    public void PlaceLayers(float at)
    {
        location = Math.Clamp(at, 0f, 1f);
        for (var k = 0; k < Layers.Count; k++)
        {
            PlaceLayer(k, location);
        }
    }

    private void PlaceLayer(int k, float at)
    {
        var b = BaseOf(Bases, k);
        var offset = k < Offsets.Count ? Offsets[k] : 0f;
        Layers[k].localPosition = new Vector3(b.X - offset * at, b.Y, 0);
    }

    /// <summary>The x of the first four layers now.</summary>
    public float[] LayerX() => Enumerable.Range(0, Math.Min(4, Layers.Count)).Select(k => Layers[k].localPosition.X).ToArray();
}

/// <summary>The first lobby page's background.</summary>
public sealed class BankegrdNew : LobbyScroll
{
    public static readonly (float X, float Y)[] PageBases = [(951, 0), (381, 0), (556, 0), (2220, 0)];

    public static BankegrdNew? instance => Engine.Current?.Registry.Get<BankegrdNew>();

    protected override (float X, float Y)[] Bases => PageBases;

    protected override (float[] X, float Location)? Remembered =>
        BackGroudPosManager.instance is { } m ? (m.lobbyOneBackGroundPosX, m.lobbyOneLocation) : null;

    protected override void Awake() => Engine.Registry.Set(this);
}

/// <summary>The second lobby page's background.</summary>
public sealed class Bankegerd : LobbyScroll
{
    public static readonly (float X, float Y)[] PageBases = [(1000, 40), (330, -40), (603, 0), (2220, -60)];

    public static Bankegerd? instance => Engine.Current?.Registry.Get<Bankegerd>();

    protected override (float X, float Y)[] Bases => PageBases;

    protected override (float[] X, float Location)? Remembered =>
        BackGroudPosManager.instance is { } m ? (m.lobbyTwoBackGroundPoxX, m.lobbyTwoLocation) : null;

    protected override void Awake() => Engine.Registry.Set(this);
}

/// <summary>Remembers where each lobby page's background was left, for the whole run (not stored).</summary>
public sealed class BackGroudPosManager : Component
{
    public float[] lobbyOneBackGroundPosX = new float[4];
    public float lobbyOneLocation;
    public float[] lobbyTwoBackGroundPoxX = new float[5];
    public float lobbyTwoLocation;

    public static BackGroudPosManager? instance => Engine.Current?.Registry.Get<BackGroudPosManager>();

    /// <summary>The manager of the run, made (and kept across scenes) on first use.</summary>
    public static BackGroudPosManager Ensure(Engine engine)
    {
        if (instance is { } m)
        {
            return m;
        }

        var obj = new SceneObject("BackGroudPosManager");
        engine.SceneManager.DontDestroyOnLoad(obj);
        return obj.AddComponent<BackGroudPosManager>();
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        ResetLobbyOne();
        ResetLobbyTwo();
    }

    protected override void Update()
    {
        if (BankegrdNew.instance is { } one)
        {
            one.LayerX().CopyTo(lobbyOneBackGroundPosX, 0);
            lobbyOneLocation = one.location;
        }

        if (Bankegerd.instance is { } two)
        {
            two.LayerX().CopyTo(lobbyTwoBackGroundPoxX, 0);
            lobbyTwoLocation = two.location;
        }
    }

    public void ResetLobbyOne()
    {
        lobbyOneBackGroundPosX = [951, 381, 556, 2220];
        lobbyOneLocation = 0;
    }

    public void ResetLobbyTwo()
    {
        lobbyTwoBackGroundPoxX = [1000, 330, 603, 2220, 1000];
        lobbyTwoLocation = 0;
    }
}
