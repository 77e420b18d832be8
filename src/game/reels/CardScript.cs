using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>
/// One symbol cell of a reel. While its reel spins the cell steps down one slot every 1/40 s and
/// wraps from the bottom slot to the top; when the reel is told to land, the cell that leaves the
/// bottom slot comes in from the top with its outcome symbol and travels down to its resting slot,
/// then tells the machine it has landed.
///
/// The cell keeps the timing of every move on the game clock, each move ending a fixed time after
/// the previous one ended, so a reel lands at the same moment whatever the frame rate. How the
/// picture travels during a move is the drawing's business, not the timing's.
/// </summary>
public sealed class CardScript : Component
{
    /// <summary>Steps per second while spinning.</summary>
    public const float SpinSpeed = 40f;

    /// <summary>Speed of the last landing move (it takes 0.12 s instead of 0.03 s).</summary>
    public const float LastMoveSpeed = 10f;

    /// <summary>The lift before the first step: up over 0.5 s, back down in one step time.</summary>
    public const float LiftSeconds = 0.5f;

    /// <summary>The symbol this cell shows when landed; the outcome sets it for the window cells.</summary>
    public CardType TypeOfCard = CardType.A1;

    /// <summary>The slot the cell occupies now; set on the scene object to its resting slot.</summary>
    public int VectorIndex;

    private int _oriIndex;

    /// <summary>The symbol picture.</summary>
    public Image? CardImage;

    private StackScript? _stackScript;
    private Vector2 _topPos;
    private float _animaSpeed = SpinSpeed;
    private float _oneHeight;

    /// <summary>The machine (on the scene object "Machine").</summary>
    public MachineController? MC;

    /// <summary>The scene object "AnimaPool" that holds the symbol animations.</summary>
    public SceneObject? CA;

    /// <summary>The landing animation shown now, if any.</summary>
    public SceneObject? anim;

    /// <summary>How far the cells rise before the first step.</summary>
    public const float LiftHeight = 30f;

    /// <summary>How much taller a spinning picture is drawn (back to its size once it lands).</summary>
    public const float SpinStretch = 1.15f;

    /// <summary>How far a landed cell dips below its slot and comes back.</summary>
    public const float BounceDepth = 2f;

    // When the current move ends, on the game clock.
    private double moveEndsAt;

    // The drawn path of the moves scheduled now: the cell's local y over game time. The path only
    // draws; the moves' timing above is what the reel and the machine count on.
    private readonly List<PathPart> path = [];
    private float restX;
    private bool drawsPath;
    private DelayedCall? pendingMove;
    private bool started;

    /// <summary>The symbol shown now (the landed one, or the strip symbol passing by).</summary>
    public CardType ShownType { get; private set; } = CardType.A1;

    /// <summary>The reel this cell belongs to.</summary>
    public StackScript? Stack => _stackScript;

    /// <summary>True from the landing order until the cell rests in its slot.</summary>
    public bool IsLanding { get; private set; }

    protected override void Awake()
    {
        MC = SceneObject.Find(Engine, "Machine")?.GetComponent<MachineController>() ?? MachineController.curMachine;
        CA = SceneObject.Find(Engine, "AnimaPool");
        _stackScript = GetComponentInParent<StackScript>();
        CardImage ??= GetComponentInChildren<Image>(true);
        TypeOfCard = CardType.A1;
    }

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (MC != null)
        {
            MC.Dele_Processing += DestroyAnim;
            var machine = MC;
            OnDestroyed(() => machine.Dele_Processing -= DestroyAnim);
        }

        _animaSpeed = SpinSpeed;
        _oriIndex = VectorIndex;
        restX = transform.localPosition.X;
        if (_stackScript != null)
        {
            _stackScript.SetUp();
            _topPos = _stackScript.TopPos;
            _oneHeight = _stackScript.OneHeight;
        }
    }

    /// <summary>The local y of a slot: the top slot at <c>TopPos</c>, each further one a slot height lower.</summary>
    public float SlotY(int slot) => _topPos.Y - slot * _oneHeight;

    protected override void Update()
    {
        if (!drawsPath || path.Count == 0)
        {
            return;
        }

        double now = Time.Time;
        var part = path[^1];
        foreach (var p in path)
        {
            if (now < p.End)
            {
                part = p;
                break;
            }
        }

        float t = part.End <= part.Start ? 1f : (float)Math.Clamp((now - part.Start) / (part.End - part.Start), 0, 1);
        float y = part.From + (part.To - part.From) * Easing.Evaluate(part.Ease, t);
        transform.localPosition = new Vector3(restX, y, transform.localPosition.Z);
        if (now >= path[^1].End)
        {
            path.Clear();
        }
    }

    // Adds one drawn move of the current path, starting where the previous one ended.
    private double Draw(double start, float seconds, float from, float to, Ease ease)
    {
        drawsPath = true;
        path.Add(new PathPart(start, start + seconds, from, to, ease));
        return start + seconds;
    }

    private readonly record struct PathPart(double Start, double End, float From, float To, Ease Ease);

    /// <summary>Starts the spin: a short lift, then steps at 40 a second.</summary>
    public void BeginCardAnima()
    {
        EnsureStarted();
        pendingMove?.Cancel();
        IsLanding = false;
        _animaSpeed = SpinSpeed;
        moveEndsAt = _stackScript?.StartedAt ?? Time.Time;
        path.Clear();
        float y = SlotY(VectorIndex);
        double at = Draw(moveEndsAt, LiftSeconds, y, y + LiftHeight, Ease.OutQuad);
        Draw(at, 1f / SpinSpeed, y + LiftHeight, y, Ease.Flash);
        Move(LiftSeconds + 1f / SpinSpeed, CardAnima);
    }

    /// <summary>One spinning step down by a slot.</summary>
    public void CardAnima()
    {
        if (_stackScript != null)
        {
            MC?.Dele_OnStackStart?.Invoke(_stackScript);
        }

        if (CardImage != null && CardImage.gameObject != gameObject)
        {
            CardImage.transform.localPosition = Vector3.Zero;

            // At full speed the picture is drawn a little drawn out along the reel, as a fast strip looks.
            CardImage.transform.localScale = new Vector3(1, SpinStretch, 1);
        }

        path.Clear();
        float y = SlotY(VectorIndex);
        Draw(moveEndsAt, 1f / _animaSpeed, y, y - _oneHeight, Ease.Flash);
        Move(1f / _animaSpeed, Step);
    }

    /// <summary>The end of a step: land, or move on a slot (wrapping from the bottom to the top).</summary>
    public void Step()
    {
        var stack = _stackScript;
        int n = stack?.SlotCount ?? 0;
        if (stack != null && !stack.CanAnima && VectorIndex == n - 1 && stack.CanDoStop())
        {
            VectorIndex = _oriIndex;
            SetRealCardImage();
            CardAnima_Stop();
            return;
        }

        if (VectorIndex < n - 1)
        {
            VectorIndex++;
        }
        else
        {
            VectorIndex = 0;
            SetCardImage();
        }

        _animaSpeed = SpinSpeed;
        CardAnima();
    }

    /// <summary>The landing: down from the top to the resting slot (the last move slower), a small bounce, then the landed cell.</summary>
    public void CardAnima_Stop()
    {
        IsLanding = true;
        if (CardImage != null)
        {
            CardImage.transform.localScale = Vector3.One;
        }

        Old18200B7Align();
        path.Clear();
        double at = moveEndsAt;
        float seconds = 0;
        for (int i = 0; i < _oriIndex; i++)
        {
            if (i == _oriIndex - 1)
            {
                _animaSpeed = LastMoveSpeed;
            }

            float step = 1f / _animaSpeed * 1.2f;
            at = Draw(at, step, SlotY(i), SlotY(i + 1), Ease.Linear);
            seconds += step;
        }

        float bounce = 1f / (_animaSpeed * 7f);
        float rest = SlotY(_oriIndex);
        at = Draw(at, bounce, rest, rest - BounceDepth, Ease.OutCubic);
        Draw(at, bounce, rest - BounceDepth, rest, Ease.InOutQuint);
        seconds += 2 * bounce;
        Move(seconds, Landed);
    }

    private void Landed()
    {
        IsLanding = false;
        if (PopsOnLanding(TypeOfCard))
        {
            AudioManager.Instance?.PlayEffectFromRes(TypeOfCard == CardType.Wild ? "Sound/Clip/wild" : "Sound/Clip/scatter", false);
            PopAndAnimate();
        }

        MC?.CompleteStack();
        if (_stackScript != null && gameObject.SiblingIndex == _stackScript.SlotCount - 1)
        {
            ShakeReel(_stackScript);
            MC?.Dele_OnStackStop?.Invoke(_stackScript);
            AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/cardStop", false);
        }
    }

    /// <summary>The symbols that pop, sound and show their landing animation when they land.</summary>
    public static bool PopsOnLanding(CardType type) =>
        ReelStrips.IsSpecialType(type) || type is CardType.BonusA or CardType.Wild;

    /// <summary>The reel's shake when its bottom cell lands: down 20 over 0.08 s and back, twice.</summary>
    public const float ReelShakeDepth = 20f;

    public const float ReelShakeSeconds = 0.08f;

    // The picture grows to 1.3 and back; then the symbol's landing animation takes its place.
    private void PopAndAnimate()
    {
        if (CardImage == null)
        {
            return;
        }

        var picture = CardImage.transform;
        picture.DOKill();
        picture.localScale = Vector3.One;
        var pop = Tween.Sequence();
        pop.Append(picture.DOScale(1.3f, 0.1f));
        pop.Append(picture.DOScale(1f, 0.1f));
        pop.AppendCallback(ShowLandingAnim);
        pop.SetLink(gameObject);
    }

    private void ShowLandingAnim()
    {
        var template = CA?.GetComponent<CardAnimaController>()?.GetSpecialAnima(TypeOfCard);
        if (template == null || CardImage == null || IsDestroyed)
        {
            return;
        }

        DestroyAnim();
        var copy = SceneObject.Instantiate(template, gameObject);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = 0;
        copy.transform.localScale = Vector3.One;
        anim = copy;
        ShowPicture(false);
        copy.SetActive(true);
    }

    private static void ShakeReel(StackScript reel)
    {
        var tr = reel.transform;
        tr.DOComplete();
        tr.DOLocalMoveBy(new Vector3(0, -ReelShakeDepth, 0), ReelShakeSeconds).SetLoops(2, LoopType.Yoyo).SetLink(reel.gameObject);
    }

    /// <summary>Shows the next strip symbol and advances the reel's cursor, wrapping at the strip's end.</summary>
    public void SetCardImage()
    {
        var stack = _stackScript;
        var strips = MC?.SlotsList_Original;
        if (stack == null || strips == null || stack.ColIndex >= strips.Count || strips[stack.ColIndex].Length == 0)
        {
            return;
        }

        var strip = strips[stack.ColIndex];
        if (stack.RandomNum >= strip.Length || stack.RandomNum < 0)
        {
            stack.RandomNum = 0;
        }

        Show(strip[stack.RandomNum]);
        stack.RandomNum = (stack.RandomNum + 1) % strip.Length;
    }

    /// <summary>Shows the picture of <see cref="TypeOfCard"/>.</summary>
    public void SetRealCardImage() => Show(TypeOfCard);

    /// <summary>
    /// The classic reels frame a symbol by blanks and a blank by symbols: only in <c>Old18200B7</c>,
    /// only for the middle window row. The display changes; the outcome does not. A jackpot above or
    /// below stays in view: jackpots count anywhere in the window, and three of them start the coin
    /// grab, so the player must see every one that counted.
    /// </summary>
    public void Old18200B7Align()
    {
        if (MC == null || MC.NowUseGameMode != LevelData.GameMode.Old18200B7 || _stackScript == null || gameObject.SiblingIndex != 2)
        {
            return;
        }

        var cells = _stackScript.CardsList;
        int me = cells.IndexOf(this);
        var above = me > 0 ? cells[me - 1] : null;
        var below = me >= 0 && me + 1 < cells.Count ? cells[me + 1] : null;
        if (TypeOfCard != CardType.Null)
        {
            foreach (var c in new[] { above, below })
            {
                if (c != null && !ReelStrips.IsSpecialType(c.TypeOfCard))
                {
                    c.TypeOfCard = CardType.Null;
                    c.SetRealCardImage();
                }
            }

            return;
        }

        foreach (var c in new[] { above, below })
        {
            if (c != null && c.TypeOfCard == CardType.Null)
            {
                c.TypeOfCard = GetRandomType();
                c.SetRealCardImage();
            }
        }
    }

    /// <summary>A symbol drawn uniformly from the machine's pictured symbols that are not special.</summary>
    public CardType GetRandomType()
    {
        var all = MC?.CardsTypes?.strips.listAllCardTypes;
        var plain = all?.Where(t => !ReelStrips.IsSpecialType(t)).ToList() ?? [];
        return plain.Count == 0 ? CardType.A1 : plain[Services.CosmeticRandom.Range(0, plain.Count)];
    }

    /// <summary>Removes the landing animation and shows the picture again.</summary>
    public void DestroyAnim()
    {
        if (anim != null)
        {
            SceneObject.Destroy(anim);
            anim = null;
        }

        ShowPicture(true);
    }

    // The picture hides behind the landing animation: its own object when it has one, else the image alone.
    private void ShowPicture(bool show)
    {
        if (CardImage == null)
        {
            return;
        }

        if (CardImage.gameObject == gameObject)
        {
            CardImage.enabled = show;
        }
        else
        {
            CardImage.gameObject.SetActive(show);
        }
    }

    private void Show(CardType type)
    {
        ShownType = type;
        if (CardImage != null)
        {
            CardImage.sprite = MC?.CardsImages?.GetSprite(type) ?? CardImage.sprite;
        }
    }

    // A move that ends a fixed time after the previous one ended.
    private void Move(float seconds, Action then)
    {
        moveEndsAt += seconds;
        pendingMove = Delay((float)Math.Max(0, moveEndsAt - Time.Time), then);
    }
}
