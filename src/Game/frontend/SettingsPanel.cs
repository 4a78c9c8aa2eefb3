using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The settings panel: the effects and music volumes, each shown as a bar, and the haptics switch.
/// While the panel is open a drag anywhere on the screen changes a volume in steps of 0.03: up and
/// down the effects volume, left (louder) and right (softer) the music. A drag that starts on a bar
/// sets that bar directly under the pointer instead, and the arrow keys move the bar that has the
/// focus. Every change goes straight to the sound manager's source and is stored at once.
/// </summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The reference point of the current drag: where it began, then the point of its last step (pixels, y up).</summary>
    public Vector2 fingerUp;
    /// <summary>The drag's latest position (pixels, y up).</summary>
    public Vector2 fingerDown;
    /// <summary>When set, a drag is judged only when the pointer is released.</summary>
    public bool detectSwipeOnlyAfterRelease;
    /// <summary>Pixels of movement that make one step.</summary>
    public float SWIPE_THRESHOLD = 20f;
    public Image? soundFillBar;
    public Image? musicFillBar;
    public bool isHaptics;
    public GameObject? hapticsOnImage, hapticsOffImage;
    /// <summary>A drag that counts for the swipe steps is under way.</summary>
    public bool isTouching;
    /// <summary>The axis of the last swipe step: "vertical" (effects) or "horizontal" (music).</summary>
    public string latestTouch = "";
    /// <summary>Opens the controls page, where the game has one; the panel keeps a place for it beside the haptics switch.</summary>
    public Button? controlsButton;

    /// <summary>The change of one swipe step.</summary>
    public const float SwipeStep = 0.03f;
    /// <summary>The change of one arrow-key press on a focused bar.</summary>
    public const float KeyStep = 0.05f;
    /// <summary>Seconds an arrow key is held before it repeats, and seconds between repeats (real time: the panel also opens while the ride is paused).</summary>
    public const float KeyRepeatDelay = 0.4f, KeyRepeatInterval = 0.08f;

    private Vector2 lastPointer;
    private KeyCode heldKey = KeyCode.None;
    private float heldSince, lastRepeat;

    protected override void Start()
    {
        isHaptics = GameData.LoadHaptics();
        SetHapticsUI(isHaptics);
    }

    // The bars always show the volumes in force when the panel opens: in the gameplay scene nothing
    // else fills them, and a first step must not start from a stale value.
    protected override void OnEnable()
    {
        isTouching = false;
        heldKey = KeyCode.None;
        ShowVolumes();
    }

    /// <summary>Fills both bars from the stored volumes.</summary>
    public void ShowVolumes()
    {
        if (soundFillBar.Alive()) soundFillBar!.fillAmount = Clamp(GameData.LoadSound());
        if (musicFillBar.Alive()) musicFillBar!.fillAmount = Clamp(GameData.LoadMusic());
    }

    protected override void Update()
    {
        PointerAsTouch();
        Keys();
    }

    // ------------------------------------------------------------------ swipes

    /// <summary>The left mouse button is the one finger of a desktop: press, move, release.</summary>
    private void PointerAsTouch()
    {
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            // a drag that starts on a bar is that bar's own, and one on a pop-up over this panel (the
            // controls page) is that pop-up's: neither steps the volumes
            isTouching = !StartsOnBar() && Reaches(Input.pointerPosition);
            if (isTouching) fingerUp = fingerDown = lastPointer = p;
        }
        else if (isTouching && Input.GetMouseButton(0) && p != lastPointer)
        {
            lastPointer = p;
            if (!detectSwipeOnlyAfterRelease)
            {
                fingerDown = p;
                CheckSwipe();
            }
        }
        if (isTouching && !Input.GetMouseButton(0))
        {
            isTouching = false;
            Debug.Log("tOUCH ENDED :" + latestTouch);
            fingerDown = p;
            CheckSwipe();
            if (latestTouch == "vertical") SoundManager.Play("soundCheck");
        }
    }

    /// <summary>A press at window pixel <paramref name="screenPoint"/> lands on this panel (or on no interface at all), not on a pop-up over it.</summary>
    private bool Reaches(Vector2 screenPoint)
    {
        var hit = EventSystem.current?.Raycast(screenPoint);
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return hit is null;
    }

    private static bool StartsOnBar()
    {
        var hit = EventSystem.current?.Raycast(Input.pointerPosition);
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<VolumeBar>() is not null) return true;
        return false;
    }

    /// <summary>One step when the drag since <see cref="fingerUp"/> passes the threshold along its main axis; a 45° move makes none.</summary>
    public void CheckSwipe()
    {
        float dy = fingerDown.Y - fingerUp.Y, dx = fingerDown.X - fingerUp.X;
        if (verticalMove() > SWIPE_THRESHOLD && verticalMove() > horizontalValMove())
        {
            if (dy > 0f) OnSwipeUp(); else OnSwipeDown();
            fingerUp = fingerDown;
        }
        else if (horizontalValMove() > SWIPE_THRESHOLD && horizontalValMove() > verticalMove())
        {
            if (dx > 0f) OnSwipeRight(); else OnSwipeLeft();
            fingerUp = fingerDown;
        }
    }

    public float verticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float horizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void OnSwipeUp()
    {
        Debug.Log("Swipe UP");
        StepBar(soundFillBar, +SwipeStep, effects: true);
    }

    public void OnSwipeDown()
    {
        Debug.Log("Swipe Down");
        StepBar(soundFillBar, -SwipeStep, effects: true);
    }

    public void OnSwipeLeft()
    {
        Debug.Log("Swipe Left");
        StepBar(musicFillBar, +SwipeStep, effects: false);
    }

    public void OnSwipeRight()
    {
        Debug.Log("Swipe Right");
        StepBar(musicFillBar, -SwipeStep, effects: false);
    }

    private void StepBar(Image? bar, float change, bool effects)
    {
        latestTouch = effects ? "vertical" : "horizontal";
        if (!bar.Alive())
        {
            Debug.LogWarning($"SettingsPanel: the {(effects ? "effects" : "music")} bar is missing; the volume stays.");
            return;
        }
        // a step only moves a bar that is not already past its end, and the result is kept within 0..1
        if (change > 0f ? bar!.fillAmount <= 1f : bar!.fillAmount >= 0f) bar.fillAmount = Clamp(bar.fillAmount + change);
        Apply(effects, bar.fillAmount);
    }

    // ------------------------------------------------------------------ direct control

    /// <summary>Sets the effects volume (clamped to 0..1): bar, source and store.</summary>
    public void SetSoundVolume(float value) => SetVolume(true, value);

    /// <summary>Sets the music volume (clamped to 0..1): bar, source and store.</summary>
    public void SetMusicVolume(float value) => SetVolume(false, value);

    /// <summary>Sets the volume of <paramref name="bar"/>, one of this panel's two bars.</summary>
    public void SetVolume(Image bar, float value)
    {
        if (bar == soundFillBar) SetVolume(true, value);
        else if (bar == musicFillBar) SetVolume(false, value);
        else Debug.LogWarning($"SettingsPanel: '{bar.name}' is not one of its volume bars.");
    }

    private void SetVolume(bool effects, float value)
    {
        if (float.IsNaN(value))
        {
            Debug.LogWarning("SettingsPanel: a volume that is not a number was ignored.");
            return;
        }
        var bar = effects ? soundFillBar : musicFillBar;
        float v = Clamp(value);
        if (bar.Alive()) bar!.fillAmount = v;
        Apply(effects, v);
    }

    /// <summary>The player let go of the effects bar: let them hear the new volume.</summary>
    public void OnBarReleased(Image bar)
    {
        if (bar == soundFillBar) SoundManager.Play("soundCheck");
    }

    private static void Apply(bool effects, float volume)
    {
        var manager = SoundManager.instance;
        if (manager.Alive())
        {
            if (effects) manager!.SetSoundVolume(volume);
            else manager!.SetMusicVolume(volume);
        }
        else if (effects) GameData.SaveSound(volume);
        else GameData.SaveMusic(volume);
    }

    /// <summary>Right and Up raise the focused bar, Left and Down lower it; a held key repeats.</summary>
    private void Keys()
    {
        var focused = FocusedBar();
        if (focused is null)
        {
            heldKey = KeyCode.None;
            return;
        }
        foreach (var (key, sign) in ArrowKeys)
        {
            if (Input.GetKeyDown(key))
            {
                heldKey = key;
                heldSince = lastRepeat = Time.unscaledTime;
                KeyStepOn(focused, sign);
                return;
            }
        }
        if (heldKey == KeyCode.None) return;
        if (!Input.GetKey(heldKey))
        {
            heldKey = KeyCode.None;
            return;
        }
        float now = Time.unscaledTime;
        if (now - heldSince >= KeyRepeatDelay && now - lastRepeat >= KeyRepeatInterval)
        {
            lastRepeat = now;
            KeyStepOn(focused, ArrowKeys.First(k => k.Key == heldKey).Sign);
        }
    }

    private static readonly (KeyCode Key, float Sign)[] ArrowKeys =
    {
        (KeyCode.RightArrow, 1f), (KeyCode.UpArrow, 1f), (KeyCode.LeftArrow, -1f), (KeyCode.DownArrow, -1f),
    };

    private void KeyStepOn(VolumeBar focused, float sign)
    {
        if (!focused.fill.Alive()) return;
        // a pop-up over the panel (the controls page waiting for a key) keeps the arrow keys for itself
        var area = focused.GetComponent<RectTransform>();
        if (area is not null && !Reaches(RectTransformUtility.LocalPointToScreenPoint(area, area.rect.center))) return;
        // rounded to whole key steps, so a bar left between steps by a swipe comes back onto the grid
        float v = MathF.Round(focused.fill!.fillAmount / KeyStep + sign) * KeyStep;
        SetVolume(focused.fill, v);
        if (focused.fill == soundFillBar) SoundManager.Play("soundCheck");
    }

    /// <summary>The bar of this panel that has the keyboard focus, or null.</summary>
    private VolumeBar? FocusedBar()
    {
        var selected = EventSystem.current?.selectedGameObject;
        var bar = selected.Alive() ? selected!.GetComponent<VolumeBar>() : null;
        return bar is not null && bar.panel == this && bar.isActiveAndEnabled && bar.IsInteractable() ? bar : null;
    }

    // ------------------------------------------------------------------ haptics

    /// <summary>The haptics button: flips the switch, shows it, stores "True" or "False" and plays "button".</summary>
    public void HapticButton()
    {
        isHaptics = !isHaptics;
        SetHapticsUI(isHaptics);
        GameData.SaveHaptics(isHaptics);
        SoundManager.Play("button");
    }

    public void SetHapticsUI(bool value)
    {
        if (hapticsOnImage.Alive()) hapticsOnImage!.SetActive(value);
        if (hapticsOffImage.Alive()) hapticsOffImage!.SetActive(!value);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
