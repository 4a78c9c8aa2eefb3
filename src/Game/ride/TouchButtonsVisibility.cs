using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Shows or hides the ride's on-screen buttons by <see cref="TouchButtonsSetting"/>. In "auto" they
/// appear at the first mouse press or touch of the app run and stay; the keys work either way.
/// </summary>
public sealed class TouchButtonsVisibility : Behaviour
{
    /// <summary>The buttons' parent; the boost bar stays outside it, so it shows whatever the setting.</summary>
    public GameObject? buttons;
    /// <summary>
    /// The boost bar: in the bottom corner without the buttons (mid-height it covered the track the rider
    /// rides into), above them with them.
    /// </summary>
    public RectTransform? boostBar;
    public System.Numerics.Vector2 barWithout = new(-40f, 40f), barWith = new(-260f, 600f);

    /// <summary>True while the on-screen buttons are shown.</summary>
    public static bool Shown { get; private set; }

    /// <summary>A pointer has been used since the app started: "auto" shows the buttons from then on.</summary>
    public static bool pointerUsed;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        pointerUsed = false;
        Shown = false;
    }

    protected override void Update()
    {
        if (!pointerUsed && (Input.GetMouseButtonDown(0) || Input.touchCount > 0)) pointerUsed = true;
        if (!buttons.Alive()) return;
        bool show = TouchButtonsSetting.Current switch
        {
            TouchButtonsSetting.Mode.always => true,
            TouchButtonsSetting.Mode.never => false,
            _ => pointerUsed,
        };
        Shown = show;
        if (buttons!.activeSelf == show) return;
        buttons.SetActive(show);
        if (boostBar is not null) boostBar.anchoredPosition = show ? barWith : barWithout;
    }
}
