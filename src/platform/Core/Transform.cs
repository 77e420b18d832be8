using System.Numerics;

namespace FableReels.Platform.Core;

/// <summary>
/// Position, rotation, scale and (for UI) rectangle of a scene object.
///
/// Units are canvas pixels of the 1280 × 720 virtual canvas, origin at the centre, y up. Where the
/// game speaks of world units, one unit is 100 pixels (<see cref="PixelsPerUnit"/>).
///
/// The rectangle: <see cref="Size"/> around the <see cref="Pivot"/> (0..1 of the size; 0.5, 0.5 is the
/// centre). The anchored position is the local position measured from the <see cref="Anchor"/> point
/// of the parent's rectangle (0..1 of the parent's size) instead of from the parent's pivot; with the
/// default centre anchor and centre pivot both are the same. Root objects anchor to the canvas.
/// </summary>
public sealed class Transform
{
    public const float PixelsPerUnit = 100f;
    public static readonly Vector2 CanvasSize = new(1280, 720);

    internal Transform(SceneObject owner)
    {
        gameObject = owner;
    }

    public SceneObject gameObject { get; }

    public Transform? parent => gameObject.Parent?.transform;

    public int childCount => gameObject.Children.Count;

    public Transform GetChild(int index) => gameObject.Children[index].transform;

    public Vector3 localPosition { get; set; }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise; any value (beyond 360 too).</summary>
    public float localRotation { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the object's rectangle in its own (unscaled) pixels.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Point of the rectangle that sits on the position, 0..1 of the size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the parent's rectangle that the anchored position is measured from, 0..1 of the parent's size.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    private Vector2 ParentSize => parent?.Size ?? CanvasSize;

    private Vector2 ParentPivot => parent?.Pivot ?? new Vector2(0.5f, 0.5f);

    private Vector2 AnchorOffset => (Anchor - ParentPivot) * ParentSize;

    public Vector2 anchoredPosition
    {
        get => new Vector2(localPosition.X, localPosition.Y) - AnchorOffset;
        set
        {
            var p = value + AnchorOffset;
            localPosition = new Vector3(p.X, p.Y, localPosition.Z);
        }
    }

    /// <summary>The object's own rectangle in local pixels (left, bottom, width, height).</summary>
    public (float Left, float Bottom, float Width, float Height) LocalRect =>
        (-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Local-to-parent matrix: scale, then rotate, then translate (row vectors).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>Local-to-canvas matrix.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>World (canvas) position; z is carried through unchanged from the local one plus the parents'.</summary>
    public Vector3 position
    {
        get
        {
            var m = WorldMatrix;
            var z = localPosition.Z;
            for (var p = parent; p != null; p = p.parent)
            {
                z += p.localPosition.Z;
            }

            return new Vector3(m.M31, m.M32, z);
        }
        set
        {
            var pz = 0f;
            for (var p = parent; p != null; p = p.parent)
            {
                pz += p.localPosition.Z;
            }

            var local = InverseTransformPointFromParent(new Vector2(value.X, value.Y));
            localPosition = new Vector3(local.X, local.Y, value.Z - pz);
        }
    }

    /// <summary>Sum of the rotations of this object and its parents, in degrees.</summary>
    public float rotation
    {
        get
        {
            var r = localRotation;
            for (var p = parent; p != null; p = p.parent)
            {
                r += p.localRotation;
            }

            return r;
        }
        set => localRotation = value - (parent?.rotation ?? 0f);
    }

    /// <summary>Product of the scales of this object and its parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent)
            {
                s *= p.localScale;
            }

            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    private Vector2 InverseTransformPointFromParent(Vector2 world)
    {
        var p = parent;
        if (p == null)
        {
            return world;
        }

        return p.InverseTransformPoint(world);
    }

    /// <summary>Whether a canvas point falls inside this object's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var l = InverseTransformPoint(world);
        var (left, bottom, w, h) = LocalRect;
        return l.X >= left && l.X <= left + w && l.Y >= bottom && l.Y <= bottom + h;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false) =>
        gameObject.SetParent(newParent?.gameObject, worldPositionStays);

    public int GetSiblingIndex() => gameObject.SiblingIndex;

    public void SetSiblingIndex(int index) => gameObject.SiblingIndex = index;

    public void SetAsFirstSibling() => gameObject.SiblingIndex = 0;

    public void SetAsLastSibling() => gameObject.SiblingIndex = int.MaxValue;

    /// <summary>A descendant by path of names separated by "/" ("Stack1/Card01"); null when missing.</summary>
    public Transform? Find(string path) => gameObject.Find(path)?.transform;
}
