using System.Collections;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The main menu's camera over the 3D town: a swipe (a mouse drag on the desktop) sets a turning
/// direction that holds until the view reaches its limit or a small move stops it, the tilt of the
/// device adds to it (zero where there is no accelerometer), and taps on the buildings open the screens.
/// Rates are per frame, as the swipe feel was tuned that way.
/// </summary>
public class MainMenuParallexCamera : Behaviour
{
    public static MainMenuParallexCamera? instance;

    public float speedHorizontal = 2f;
    public float speedVertical = 2f;
    public float Right = 2f;
    public float Left = 26f;
    public float Up = -4f;
    public float Down = 2f;
    public float xAxis;
    public float yAxis;
    public float horizontal;
    public float vertical;
    public float _dragDistance;
    public Vector2 _fp, _lp;

    public Camera? MainMenuCamera;
    public GameObject? NewMainMenu;
    public GameObject? MultiplayerPanel;
    public GameObject? newComingSoon;

    /// <summary>Seconds (scaled) between a building tap and the screen it opens.</summary>
    public const float BuildingDelay = 0.5f;

    private bool touching;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        _dragDistance = DragDistanceFor(Input.screenSize.Y);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The move beyond which a touch is a swipe: 15 % of the screen height, in whole pixels.</summary>
    public static float DragDistanceFor(float screenHeight) => (int)screenHeight * 15 / 100;

    /// <summary>
    /// True while pointer events reach the 3D scene: a swipe turns them off until the next small move, and
    /// an open pop-up over the town keeps them off.
    /// </summary>
    public bool SceneEventsOn => (!MainMenuCamera.Alive() || MainMenuCamera!.eventMask != 0) && !PopUpOverTown();

    protected override void Update()
    {
        TouchStep();
        // A pop-up over the town holds the view (still within its limits): a turn still in force from a
        // swipe would carry on behind it, and closing the pop-up would show another part of the town.
        float turn = PopUpOverTown() ? 0f : 1f;
        xAxis = Mathf.Clamp(xAxis + speedHorizontal * horizontal * turn, Right, Left);
        yAxis = Mathf.Clamp(yAxis - speedVertical * vertical * turn, Up, Down);
        ApplyRotation();
        var tilt = Input.acceleration * turn;
        xAxis = Mathf.Clamp(xAxis + speedHorizontal * tilt.X, Right, Left);
        yAxis = Mathf.Clamp(yAxis - speedVertical * tilt.Y, Up, Down);
        ApplyRotation();
    }

    /// <summary>One finger: the left mouse button held. Positions are pixels from the bottom-left.</summary>
    private void TouchStep()
    {
        if (PopUpOverTown())
        {
            // The pointer belongs to the pop-up (the settings read drags anywhere): no turn, and a swipe
            // cut short ends here so the buildings take taps again once the pop-up closes.
            if (touching) SetSceneEvents(true);
            touching = false;
            return;
        }
        if (!Input.GetMouseButton(0))
        {
            // The finger lifted: the swipe's own release has been routed while the buildings were off
            // (they take taps again only from this frame's LateUpdate), so the next press starts fresh.
            // A mouse click never moves, so without this no click would count as a tap after a drag.
            if (touching) SetSceneEvents(true);
            touching = false;
            return;
        }
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (!touching || Input.GetMouseButtonDown(0))
        {
            touching = true;
            _fp = _lp = p;
            return;
        }
        if (p == _lp) return; // stationary
        _lp = p;
        float dx = MathF.Abs(p.X - _fp.X), dy = MathF.Abs(p.Y - _fp.Y);
        if (dx > _dragDistance || dy > _dragDistance)
        {
            if (dx > dy) horizontal = p.X > _fp.X ? -1f : 1f;
            else vertical = p.Y > _fp.Y ? -1f : 1f;
            SetSceneEvents(false);
        }
        else
        {
            Debug.Log("Tap");
            SetSceneEvents(true);
            horizontal = 0f;
            vertical = 0f;
        }
    }

    /// <summary>Whether a pop-up covers the town: one of the hub's, the multiplayer panel or the first-run panel.</summary>
    private bool PopUpOverTown() =>
        (PopUpsScript.instance.Alive() && PopUpsScript.instance!.AnyOpen)
        || (MultiplayerPanel.Alive() && MultiplayerPanel!.activeInHierarchy)
        || DirectGoToGamplayTutorial.IsShowing;

    private void SetSceneEvents(bool on)
    {
        if (MainMenuCamera.Alive()) MainMenuCamera!.eventMask = on ? ~0 : 0;
    }

    private void ApplyRotation()
    {
        var target = MainMenuCamera.Alive() ? MainMenuCamera!.transform : transform;
        target.localRotation = VectorMath.Euler(yAxis, xAxis, 0f);
    }

    // ------------------------------------------------------------------ building taps

    public void garageBuilding() => Tapped(() =>
    {
        if (MenuScript.instance.Alive()) MenuScript.instance!.SwitchToBikeSelection();
        SoundManager.Play("button");
        if (MainMenuCamera.Alive()) MainMenuCamera!.gameObject.SetActive(false);
        if (NewMainMenu.Alive()) NewMainMenu!.SetActive(false);
    });

    public void LeveSelectionBuilding() => Tapped(() =>
    {
        if (MenuScript.instance.Alive()) MenuScript.instance!.SwitchToLevelSelection();
        SoundManager.Play("button");
        if (MainMenuCamera.Alive()) MainMenuCamera!.gameObject.SetActive(false);
    });

    public void ClockTower() => Tapped(() =>
    {
        if (MultiplayerPanel.Alive()) MultiplayerPanel!.SetActive(true);
        SoundManager.Play("button");
    });

    public void NewUpdatesPanel() => Tapped(() =>
    {
        if (newComingSoon.Alive()) newComingSoon!.SetActive(true);
        SoundManager.Play("button");
    });

    // A building tap is a tap: a turn still in force from an earlier swipe stops there (a mouse click
    // never moves, so the touch step alone would not stop it), and the screen or pop-up opens
    // BuildingDelay later over the town as it was tapped.
    private void Tapped(Action step)
    {
        horizontal = vertical = 0f;
        StartCoroutine(AfterDelay(step));
    }

    private static IEnumerator AfterDelay(Action step)
    {
        yield return new WaitForSeconds(BuildingDelay);
        step();
    }
}
