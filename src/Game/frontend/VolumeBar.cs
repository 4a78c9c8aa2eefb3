using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// One volume bar of the settings panel as a control: a press or a drag on it sets the volume under
/// the pointer, from the left end (silent) to the right end (full), and gives it the keyboard focus
/// (Tab reaches it too) so the arrow keys move it. The panel applies and stores every change.
/// </summary>
public class VolumeBar : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    public SettingsPanel? panel;
    /// <summary>The bar's fill image, whose fill amount is the volume; its rectangle is the scale the pointer is read on.</summary>
    public Image? fill;
    /// <summary>Shown while the bar has the keyboard focus.</summary>
    public GameObject? focusFrame;

    protected override void Update()
    {
        base.Update();
        if (focusFrame.Alive() && focusFrame!.activeSelf != isSelected) focusFrame.SetActive(isSelected);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsInteractable() && panel.Alive() && fill.Alive()) panel!.OnBarReleased(fill!);
    }

    // the bar follows the pointer from the first pixel, as a slider does
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>The volume at window pixel <paramref name="screenPoint"/> (y down), 0..1 along the fill's width; null off the canvas.</summary>
    public float? ValueAt(Vector2 screenPoint)
    {
        var area = fill.Alive() ? fill!.rectTransform : GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local)) return null;
        var r = area.rect;
        return Mathf.InverseLerp(r.xMin, r.xMax, local.X);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!panel.Alive() || !fill.Alive()) return;
        if (ValueAt(screenPoint) is float v) panel!.SetVolume(fill!, v);
    }

    /// <summary>The settings panel steps the focused bar with every arrow key, so the keyboard focus stays on it (Tab moves on).</summary>
    public bool OnMove(Vector2 direction) => IsInteractable();
}
