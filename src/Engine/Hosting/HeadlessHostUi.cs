using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Pointer helpers for tests: they move the scripted pointer to a named user-interface object and
/// press through the real routing, one frame per step, so what a test clicks a player could click.
/// Each fails with a message that says why when the object is missing, inactive, off screen or covered.
/// </summary>
public static class HeadlessHostUi
{
    /// <summary>The active object named <paramref name="name"/>; throws with the reason when there is none.</summary>
    public static GameObject FindUi(this HeadlessHost host, string name) => Find(host, name, nameof(FindUi));

    /// <summary>Presses and releases on the object's centre: three frames (move, down, up).</summary>
    public static void Click(this HeadlessHost host, string name)
    {
        var go = Find(host, name, nameof(Click));
        MoveTo(host, go, nameof(Click));
        host.Step();
        host.Input.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
    }

    /// <summary>Moves onto the object's centre and presses: two frames. The pointer stays down.</summary>
    public static void PointerDown(this HeadlessHost host, string name)
    {
        var go = Find(host, name, nameof(PointerDown));
        MoveTo(host, go, nameof(PointerDown));
        host.Step();
        host.Input.Hold(KeyCode.Mouse0);
        host.Step();
    }

    /// <summary>Moves onto the object's centre and releases the pointer: one frame.</summary>
    public static void PointerUp(this HeadlessHost host, string name)
    {
        var go = Find(host, name, nameof(PointerUp));
        MoveTo(host, go, nameof(PointerUp));
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
    }

    /// <summary>Moves the pointer to window pixel <paramref name="screenPoint"/> (y down) and runs one frame.</summary>
    public static void PointerMove(this HeadlessHost host, Vector2 screenPoint)
    {
        host.Input.MousePosition = screenPoint;
        host.Step();
    }

    /// <summary>Presses on the object, moves the pointer by <paramref name="pixels"/> (y down) over <paramref name="frames"/> frames and releases.</summary>
    public static void Drag(this HeadlessHost host, string name, Vector2 pixels, int frames = 10)
    {
        host.PointerDown(name);
        var start = host.Input.MousePosition;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MousePosition = start + pixels * (i / (float)frames);
            host.Step();
        }
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
    }

    /// <summary>The object's centre in window pixels (y down).</summary>
    public static Vector2 ScreenCentre(this HeadlessHost host, string name) =>
        Centre(host, Find(host, name, nameof(ScreenCentre)), nameof(ScreenCentre));

    private static GameObject Find(HeadlessHost host, string name, string op)
    {
        var all = host.Runtime.AllObjects().Where(g => g.name == name).ToList();
        if (all.Count == 0)
            throw new InvalidOperationException($"{op}(\"{name}\"): no object with that name exists in the loaded scenes.");
        var active = all.FirstOrDefault(g => g.activeInHierarchy);
        if (active is null)
        {
            var inactive = all[0];
            var off = inactive.transform;
            while (off.gameObject.activeSelf && off.parent is not null) off = off.parent;
            throw new InvalidOperationException(
                $"{op}(\"{name}\"): the object is inactive ('{off.gameObject.name}' is switched off). Activate it first.");
        }
        return active;
    }

    private static Vector2 Centre(HeadlessHost host, GameObject go, string op)
    {
        Canvas? root = null;
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        if (root is null)
            throw new InvalidOperationException($"{op}(\"{go.name}\"): the object is not on a canvas, so the pointer cannot reach it.");
        var screen = host.Input.ScreenSize;
        RectTransform.Resolve(go.transform, screen, out var rect, out var toCanvas);
        var c2 = Vector2.Transform(rect.center, toCanvas);
        float sf = root.ScaleFactorFor(screen);
        return new Vector2(c2.X * sf, screen.Y - c2.Y * sf);
    }

    private static void MoveTo(HeadlessHost host, GameObject go, string op)
    {
        var p = Centre(host, go, op);
        var screen = host.Input.ScreenSize;
        if (p.X < 0 || p.Y < 0 || p.X >= screen.X || p.Y >= screen.Y)
            throw new InvalidOperationException($"{op}(\"{go.name}\"): its centre ({p.X:0}, {p.Y:0}) is outside the {screen.X:0}×{screen.Y:0} window.");
        var elements = UiGraph.Collect(screen);
        GameObject? top = null;
        for (int i = elements.Count - 1; i >= 0 && top is null; i--)
            if (elements[i].graphic.raycastTarget && elements[i].blocksRaycasts && elements[i].Contains(p))
                top = elements[i].graphic.gameObject;
        if (top is null)
            throw new InvalidOperationException($"{op}(\"{go.name}\"): nothing the pointer can hit lies under its centre ({p.X:0}, {p.Y:0}): give it an image with raycastTarget set.");
        if (top != go && !IsAncestor(go, top) && !IsAncestor(top, go))
            throw new InvalidOperationException($"{op}(\"{go.name}\"): it is covered by '{top.name}' at its centre ({p.X:0}, {p.Y:0}).");
        if (IsAncestor(top, go) && go.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler))
            throw new InvalidOperationException(
                $"{op}(\"{go.name}\"): it has no raycast target of its own, so the pointer lands on its parent '{top.name}': give it an image with raycastTarget set.");
        host.Input.MousePosition = p;
    }

    private static bool IsAncestor(GameObject ancestor, GameObject of)
    {
        for (var t = of.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }
}
