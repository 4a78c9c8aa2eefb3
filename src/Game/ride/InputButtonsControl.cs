using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Behind the on-screen ride buttons: each handler latches one flag on the current bike. Hold
/// buttons call their handler with true on press and false on release; jump calls <see cref="Jump"/>.
/// </summary>
public sealed class InputButtonsControl : Behaviour
{
    public Motorcycle_Controller? bikeController;
    public static InputButtonsControl? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    // The hold buttons as the pointer holds them now, and the bike they were last handed to: a button
    // still held when a respawn brings a new bike holds on that bike too, as a held key does.
    private bool accHeld, brakeHeld, leftHeld, rightHeld;
    private Motorcycle_Controller? handedTo;

    protected override void Start()
    {
        GetController();
        handedTo = bikeController;
    }

    protected override void Update()
    {
        if (bikeController == handedTo || !bikeController.Alive()) return;
        handedTo = bikeController;
        if (accHeld) SetAcceleration(true);
        if (brakeHeld) SetBrake(true);
        if (leftHeld) SetLeft(true);
        if (rightHeld) SetRight(true);
    }

    /// <summary>Ignored during a boost, so a press or release then changes nothing.</summary>
    public void SetAcceleration(bool value)
    {
        accHeld = value;
        if (!HasBike(nameof(SetAcceleration))) return;
        if (Motorcycle_Controller.instance.Alive() && Motorcycle_Controller.instance!.isNOS) return;
        bikeController!.isAcc = value;
    }

    public void SetBrake(bool value)
    {
        brakeHeld = value;
        if (HasBike(nameof(SetBrake))) bikeController!.isBrake = value;
    }

    /// <summary>Lean back. Press and release both restart the in-air rotation ramp.</summary>
    public void SetLeft(bool value)
    {
        leftHeld = value;
        if (!HasBike(nameof(SetLeft))) return;
        bikeController!.isLeft = value;
        if (Motorcycle_Controller.instance.Alive()) Motorcycle_Controller.instance!.RequestLeanRamp();
    }

    /// <summary>Lean forward. Press and release both restart the in-air rotation ramp.</summary>
    public void SetRight(bool value)
    {
        rightHeld = value;
        if (!HasBike(nameof(SetRight))) return;
        bikeController!.isRight = value;
        if (Motorcycle_Controller.instance.Alive()) Motorcycle_Controller.instance!.RequestLeanRamp();
    }

    /// <summary>Requests a jump (read by the bike in its next frame); the bike clears the request 0.1 s after it jumps.</summary>
    public void Jump()
    {
        if (HasBike(nameof(Jump))) bikeController!.RequestJump();
    }

    public void GetController() => bikeController = FindObjectOfType<Motorcycle_Controller>();

    private bool HasBike(string handler)
    {
        if (bikeController.Alive()) return true;
        Debug.LogWarning($"InputButtonsControl.{handler}: no bike to control yet.");
        return false;
    }
}
