using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

/// <summary>Inner margins of a layout group, in pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its object. Lays out after the frame's updates whenever the
/// children (their number, order, active flags or sizes) or the group's own settings or size have
/// changed, and at once on <see cref="LayoutNow"/>. Children keep their own pivots.
/// </summary>
public abstract class LayoutGroup : Component
{
    private long signature;

    public Padding padding { get; set; }

    /// <summary>Where the block of children sits inside the group's rectangle.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays out now.</summary>
    public void LayoutNow()
    {
        signature = Signature();
        Arrange(ActiveChildren());
    }

    /// <summary>Forces a layout at the end of this frame.</summary>
    public void SetLayoutDirty() => signature = 0;

    protected internal override void OnEnable() => LayoutNow();

    protected internal override void LateUpdate()
    {
        var s = Signature();
        if (s != signature)
        {
            signature = s;
            Arrange(ActiveChildren());
        }
    }

    protected abstract void Arrange(List<Transform> children);

    /// <summary>Extra settings of the concrete group that change the layout.</summary>
    protected abstract int SettingsHash();

    private List<Transform> ActiveChildren()
    {
        var list = new List<Transform>();
        foreach (var c in gameObject.Children)
        {
            if (c.activeSelf && !c.IsDestroyed)
            {
                list.Add(c.transform);
            }
        }

        return list;
    }

    private long Signature()
    {
        var h = new HashCode();
        h.Add(transform.Size);
        h.Add(transform.Pivot);
        h.Add(padding);
        h.Add(childAlignment);
        h.Add(SettingsHash());
        foreach (var c in gameObject.Children)
        {
            h.Add(c);
            h.Add(c.activeSelf);
            h.Add(c.transform.Size);
        }

        return (uint)h.ToHashCode() | 1L << 40;
    }

    /// <summary>The group's inner rectangle in local pixels (left, bottom, width, height).</summary>
    protected (float Left, float Bottom, float Width, float Height) Inner()
    {
        var (l, b, w, h) = transform.LocalRect;
        return (l + padding.Left, b + padding.Bottom, w - padding.Left - padding.Right, h - padding.Top - padding.Bottom);
    }

    /// <summary>Where a block of the given size starts (its left and top) inside the inner rectangle.</summary>
    protected (float Left, float Top) BlockOrigin(float blockWidth, float blockHeight)
    {
        var (l, b, w, h) = Inner();
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var left = col switch { 0 => l, 1 => l + (w - blockWidth) / 2, _ => l + w - blockWidth };
        var top = row switch { 0 => b + h, 1 => b + h / 2 + blockHeight / 2, _ => b + blockHeight };
        return (left, top);
    }

    /// <summary>Puts a child so that its rectangle's top-left corner is at a point.</summary>
    protected static void PlaceTopLeft(Transform child, float left, float top)
    {
        var s = child.Size;
        var p = child.Pivot;
        child.localPosition = new Vector3(left + p.X * s.X, top - (1 - p.Y) * s.Y, child.localPosition.Z);
    }
}

/// <summary>Children in a row or a column, with spacing, optionally reversed and stretched across.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool reverseArrangement { get; set; }

    private protected bool StretchAcross { get; set; }

    private protected abstract bool Vertical { get; }

    protected override int SettingsHash() => HashCode.Combine(spacing, reverseArrangement, StretchAcross);

    protected override void Arrange(List<Transform> children)
    {
        if (reverseArrangement)
        {
            children.Reverse();
        }

        // Along = the axis children follow each other on; across = the other one.
        var (_, _, innerW, innerH) = Inner();
        var total = 0f;
        var thickest = 0f;
        foreach (var c in children)
        {
            if (StretchAcross)
            {
                c.Size = Vertical ? c.Size with { X = innerW } : c.Size with { Y = innerH };
            }

            total += Vertical ? c.Size.Y : c.Size.X;
            thickest = MathF.Max(thickest, Vertical ? c.Size.X : c.Size.Y);
        }

        total += spacing * Math.Max(0, children.Count - 1);
        var (left, top) = Vertical ? BlockOrigin(thickest, total) : BlockOrigin(total, thickest);
        var across = Vertical ? (int)childAlignment % 3 : (int)childAlignment / 3;
        var along = 0f;
        foreach (var c in children)
        {
            // Each child lines up with the block's start, middle or end across, by the alignment.
            var size = Vertical ? c.Size.X : c.Size.Y;
            var shift = across switch { 0 => 0f, 1 => (thickest - size) / 2, _ => thickest - size };
            if (Vertical)
            {
                PlaceTopLeft(c, left + shift, top - along);
                along += c.Size.Y + spacing;
            }
            else
            {
                PlaceTopLeft(c, left + along, top - shift);
                along += c.Size.X + spacing;
            }
        }
    }
}

/// <summary>Children side by side, left to right (or right to left when reversed).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => false;

    /// <summary>Stretches every child to the inner height.</summary>
    public bool controlChildHeight
    {
        get => StretchAcross;
        set => StretchAcross = value;
    }
}

/// <summary>Children one under another, top to bottom (or bottom to top when reversed).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => true;

    /// <summary>Stretches every child to the inner width.</summary>
    public bool controlChildWidth
    {
        get => StretchAcross;
        set => StretchAcross = value;
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the top-left (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for a fixed constraint.</summary>
    public int constraintCount { get; set; } = 2;

    /// <summary>Fills columns first instead of rows.</summary>
    public bool verticalFirst { get; set; }

    protected override int SettingsHash() => HashCode.Combine(cellSize, spacing, constraint, constraintCount, verticalFirst);

    /// <summary>Columns and rows for a number of children.</summary>
    public (int Columns, int Rows) GridSize(int n)
    {
        if (n == 0)
        {
            return (0, 0);
        }

        var (_, _, w, h) = Inner();
        int cols, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (verticalFirst)
                {
                    rows = Math.Min(n, Math.Max(1, (int)((h + spacing.Y) / (cellSize.Y + spacing.Y))));
                    cols = (n + rows - 1) / rows;
                }
                else
                {
                    cols = Math.Min(n, Math.Max(1, (int)((w + spacing.X) / (cellSize.X + spacing.X))));
                    rows = (n + cols - 1) / cols;
                }

                break;
        }

        return (cols, rows);
    }

    protected override void Arrange(List<Transform> children)
    {
        var (cols, rows) = GridSize(children.Count);
        var blockW = cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        var (left, top) = BlockOrigin(blockW, blockH);
        for (var i = 0; i < children.Count; i++)
        {
            var (cx, cy) = verticalFirst ? (i / rows, i % rows) : (i % cols, i / cols);
            var c = children[i];
            c.Size = cellSize;
            PlaceTopLeft(c, left + cx * (cellSize.X + spacing.X), top - cy * (cellSize.Y + spacing.Y));
        }
    }
}
