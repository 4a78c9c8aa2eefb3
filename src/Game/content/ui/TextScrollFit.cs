using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Fits the text of a vertical scroll view to its lines: the text grows to hold them all, so a long
/// text scrolls instead of running out of its box, and the scroll bar shows only when there is more
/// than the view holds (a bar with nothing to scroll looks like a control that does nothing).
/// </summary>
public sealed class TextScrollFit : Behaviour
{
    public Text? text;
    public RectTransform? view;
    public GameObject? bar;

    protected override void LateUpdate()
    {
        if (!text.Alive() || !view.Alive()) return;
        var rt = text!.rectTransform;
        float viewHeight = view!.rect.height;
        // laid out in the view's own box: the layout is kept while the text and the box stay the same
        float need = text.GetLayout(new Vector2(rt.rect.width, viewHeight)).height;
        float height = MathF.Max(viewHeight, MathF.Ceiling(need));
        if (MathF.Abs(rt.sizeDelta.Y - height) > 0.5f) rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        bool scrolls = height > viewHeight + 0.5f;
        if (bar.Alive() && bar!.activeSelf != scrolls) bar.SetActive(scrolls);
    }
}
