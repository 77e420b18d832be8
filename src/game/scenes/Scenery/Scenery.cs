using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes.Scenery;

/// <summary>
/// A sprite that drifts from one random point of its area to the next and, while the pointer is
/// held down, flies after the pointer instead.
/// </summary>
public sealed class DriftSprite : Component
{
    /// <summary>The area it drifts in, in its parent's pixels (centre and size).</summary>
    public Vector2 areaCentre;
    public Vector2 areaSize = new(1000, 400);

    /// <summary>Pixels a second while drifting and while following.</summary>
    public float driftSpeed = 60f;
    public float followSpeed = 420f;

    public Vector2 target;

    protected override void Start() => PickTarget();

    private void PickTarget()
    {
        var rnd = Services.CosmeticRandom;
        target = areaCentre + new Vector2(rnd.Range(-areaSize.X / 2, areaSize.X / 2), rnd.Range(-areaSize.Y / 2, areaSize.Y / 2));
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Player.PlayerControls.ReducedMotion(Engine))
        {
            // Reduced motion: the sprite stays where it is.
            return;
        }

        var here = new Vector2(transform.localPosition.X, transform.localPosition.Y);
        Vector2 goal;
        float speed;
        if (input.PointerHeld)
        {
            var p = transform.parent is { } parent ? parent.InverseTransformPoint(input.PointerPosition) : input.PointerPosition;
            goal = p;
            speed = followSpeed;
        }
        else
        {
            goal = target;
            speed = driftSpeed;
        }

        var to = goal - here;
        var step = speed * Time.DeltaTime;
        if (to.Length() <= step)
        {
            here = goal;
            if (!input.PointerHeld)
            {
                PickTarget();
            }
        }
        else
        {
            here += Vector2.Normalize(to) * step;
        }

        transform.localPosition = new Vector3(here, transform.localPosition.Z);
    }
}

/// <summary>
/// Decorations that appear at random places of an area, twinkle, and vanish again after 7 to 9
/// seconds; a new one comes every <see cref="minGap"/> to <see cref="maxGap"/> seconds.
/// </summary>
public sealed class DecorationSpawner : Component
{
    public List<Sprite> pictures = new();
    public Vector2 areaCentre;
    public Vector2 areaSize = new(1200, 300);
    public float minGap = 1.2f;
    public float maxGap = 2.6f;
    public int maxAlive = 8;
    public float pictureSize = 48f;

    public const float MinLife = 7f;
    public const float MaxLife = 9f;

    private float nextIn;

    protected override void Start() => nextIn = 0.2f;

    protected override void Update()
    {
        nextIn -= Time.DeltaTime;
        if (nextIn > 0)
        {
            return;
        }

        var rnd = Services.CosmeticRandom;
        nextIn = rnd.Range(minGap, maxGap);
        if (pictures.Count == 0 || gameObject.Children.Count >= maxAlive)
        {
            return;
        }

        Spawn(rnd.Range(MinLife, MaxLife));
    }

    /// <summary>One decoration that lives <paramref name="life"/> seconds.</summary>
    public SceneObject Spawn(float life)
    {
        var rnd = Services.CosmeticRandom;
        var deco = new SceneObject("Decoration", gameObject);
        deco.transform.Size = new Vector2(pictureSize, pictureSize);
        deco.transform.localPosition = new Vector3(
            areaCentre.X + rnd.Range(-areaSize.X / 2, areaSize.X / 2),
            areaCentre.Y + rnd.Range(-areaSize.Y / 2, areaSize.Y / 2), 0);
        var img = deco.AddComponent<Image>();
        img.sprite = pictures[rnd.Range(0, pictures.Count)];
        img.raycastTarget = false;
        img.color = Color.White.WithAlpha(0);
        var scale = rnd.Range(0.6f, 1.2f);
        deco.transform.localScale = Vector3.One * scale;
        img.DOFade(1f, 0.6f);
        deco.transform.DOScale(scale * 1.25f, rnd.Range(0.6f, 1.1f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        img.DOFade(0f, 0.6f).SetDelay(life - 0.6f);
        SceneObject.Destroy(deco, life);
        return deco;
    }
}

/// <summary>The empty backdrop of a scene: a click on it closes the top bar's drop-down menu.</summary>
public sealed class CloseMenuBackdrop : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        foreach (var root in Engine.SceneManager.ActiveScene.Roots.Concat(Engine.SceneManager.Persistent.Roots))
        {
            foreach (var menu in root.GetComponentsInChildren<ITopBarMenu>())
            {
                menu.CloseMenu();
            }
        }
    }
}

/// <summary>Keeps its object at a sibling position (last by default: drawn over its siblings) whatever is added later.</summary>
public sealed class SiblingOrderKeeper : Component
{
    /// <summary>The wanted place; −1 keeps it last.</summary>
    public int siblingIndex = -1;

    protected override void LateUpdate()
    {
        if (siblingIndex < 0)
        {
            if (gameObject.SiblingIndex != (gameObject.Parent?.Children.Count ?? gameObject.Scene.Roots.Count) - 1)
            {
                transform.SetAsLastSibling();
            }
        }
        else if (gameObject.SiblingIndex != siblingIndex)
        {
            transform.SetSiblingIndex(siblingIndex);
        }
    }
}
