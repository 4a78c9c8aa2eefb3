/*
 * Builds UI trees for tests by stacking components on one GameObject: Button calls Panel, which
 * calls Rect, and each adds its own component to the same object. Whichever component comes back,
 * the others can be reached through its gameObject. Canvas stands apart and supplies the parent
 * transform for the rest.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiTestKit
{
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Position and size are set on the component only after the object has its parent.
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = Rect(name, parent, anchoredPosition, size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button Button(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var img = Panel(name, parent, anchoredPosition, size);
        return img.gameObject.AddComponent<Button>();
    }
}
