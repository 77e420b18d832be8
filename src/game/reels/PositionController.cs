using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Input;

namespace FableReels.Game.Reels;

/// <summary>
/// A stand-alone strip scroller: its children run upward at <see cref="speed"/> pixels a frame, the
/// one that leaves the top going back below the last. A press sets it running; in developer builds the
/// space key slows it to a stop and lets the child nearest the middle settle on it.
/// </summary>
public sealed class PositionController : Component
{
    public const float Gap = 100f;
    public const float TopY = 100f;
    public const float PressSpeed = 10f;

    public List<Transform> sprites = [];
    public Transform? lastSprite;
    public int indexResetPos;
    public int indexMove;
    public float speed;

    private bool settling;

    protected override void Awake()
    {
        sprites = gameObject.Children.Select(c => c.transform).ToList();
        lastSprite = sprites.Count > 0 ? sprites[^1] : null;
    }

    protected override void Update()
    {
        if (sprites.Count == 0)
        {
            return;
        }

        if (Engine.Input.PointerPressedThisFrame)
        {
            settling = false;
            speed = PressSpeed;
        }

        if (DataManager.DeveloperKeysOn && !settling && speed >= PressSpeed && Engine.Input.GetKeyDown(Key.Space))
        {
            settling = true;
            StartSequence(SlowDown());
        }

        if (speed == 0)
        {
            return;
        }

        foreach (var s in sprites)
        {
            s.localPosition += new Vector3(0, speed, 0);
        }

        var next = sprites[indexResetPos];
        if (next.localPosition.Y > TopY && lastSprite != null)
        {
            next.localPosition = new Vector3(next.localPosition.X, lastSprite.localPosition.Y - Gap, next.localPosition.Z);
            lastSprite = next;
            indexResetPos = (indexResetPos + 1) % sprites.Count;
        }
    }

    private System.Collections.IEnumerator SlowDown()
    {
        while (speed > 0)
        {
            yield return Wait.Seconds(0.1f);
            speed -= 1;
        }

        speed = 0;
        var nearest = sprites.OrderBy(s => Math.Abs(s.localPosition.Y)).First();
        indexMove = sprites.IndexOf(nearest);
        // One move of 1 % of the distance per millisecond of game time, however long the frames are.
        double last = Time.Time;
        while (settling && Math.Abs(nearest.localPosition.Y) > 0.5f)
        {
            yield return Wait.Seconds(0.001f);
            int moves = (int)Math.Floor((Time.Time - last) / 0.001 + 1e-6);
            if (moves <= 0)
            {
                continue;
            }

            last += moves * 0.001;
            float step = -nearest.localPosition.Y * (1 - MathF.Pow(0.99f, moves));
            foreach (var s in sprites)
            {
                s.localPosition += new Vector3(0, step, 0);
            }
        }

        settling = false;
    }
}
