using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Space kept inside a layout group's edges, reference units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }
}

/// <summary>
/// Lines up the active children with a RectTransform in a row or a column, each at its own size,
/// <see cref="spacing"/> apart, inside <see cref="padding"/>, placed by <see cref="childAlignment"/>.
/// With <see cref="fitContent"/> the group's own length along the line grows to hold them (a scroll
/// view's content). Runs every LateUpdate, and on <see cref="SetLayout"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool fitContent;

    protected abstract int Axis { get; }

    protected internal override void OnEnable() => SetLayout();
    protected internal override void LateUpdate() => SetLayout();

    public void SetLayout()
    {
        var self = GetComponent<RectTransform>();
        if (self is null) return;
        var children = new List<RectTransform>();
        foreach (var c in transform.Children)
            if (c.gameObject.activeSelf && c.gameObject.GetComponent<RectTransform>() is { } rt) children.Add(rt);

        int axis = Axis;
        float along = children.Sum(c => Len(c.sizeDelta, axis)) + spacing * Math.Max(0, children.Count - 1);
        float startPad = axis == 0 ? padding.left : padding.top;
        float endPad = axis == 0 ? padding.right : padding.bottom;
        if (fitContent) self.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, along + startPad + endPad);

        var size = self.rect.size;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;   // 0 left/upper, 1 centre, 2 right/lower
        float free = (axis == 0 ? size.X : size.Y) - startPad - endPad - along;
        float cursor = startPad + MathF.Max(0f, free) * ((axis == 0 ? col : row) * 0.5f);
        foreach (var c in children)
        {
            float len = Len(c.sizeDelta, axis);
            if (axis == 0)
            {
                float ay = 1f - row * 0.5f;   // upper 1, middle 0.5, lower 0
                c.anchorMin = c.anchorMax = new Vector2(0f, ay);
                c.pivot = new Vector2(0f, ay);
                float y = row == 0 ? -padding.top : row == 2 ? padding.bottom : (padding.bottom - padding.top) * 0.5f;
                c.anchoredPosition = new Vector2(cursor, y);
            }
            else
            {
                float ax = col * 0.5f;
                c.anchorMin = c.anchorMax = new Vector2(ax, 1f);
                c.pivot = new Vector2(ax, 1f);
                float x = col == 0 ? padding.left : col == 2 ? -padding.right : (padding.left - padding.right) * 0.5f;
                c.anchoredPosition = new Vector2(x, -cursor);
            }
            cursor += len + spacing;
        }
    }

    private static float Len(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int Axis => 1;
}
