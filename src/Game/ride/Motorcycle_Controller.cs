using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The bike: turns the ride input into torques and angular velocities on the physics bodies and
/// watches the ride (air time, flips, boost bar, engine pitch). At a crash (raised by the rider's
/// <see cref="BodyTrigger"/>) it frees the ragdoll and gives up control; a fresh bike is then made
/// from the template at the last checkpoint.
/// <para>
/// Sign convention: the course runs towards +x with y up; a positive angular velocity about z turns
/// the bike counter-clockwise as the camera sees it (nose up). Drive torques are therefore negative.
/// </para>
/// </summary>
public sealed class Motorcycle_Controller : Behaviour
{
    // ---------------------------------------------------------------- parts (set by the bike recipe)
    public Rigidbody body;
    public Rigidbody frontFork, rearFork;
    public Rigidbody frontWheel, rearWheel;
    public WheelScript frontWheelScript, rearWheelScript;
    public HingeJoint leftHand, rightHand, leftFoot, rightFoot;
    public ConfigurableJoint hips;
    public ParticleSystem? dirt;
    public PlayerAnimator? playeranim;
    /// <summary>Boost bar; replaced at start by the HUD's bar when the HUD has one. Boosting needs it.</summary>
    public Image? nosFillImage;

    // ---------------------------------------------------------------- tuning
    /// <summary>Drive torque of the front wheel, N·m (applied as an impulse of torque × step time).</summary>
    public float torqueFrontWheel = 60f;
    /// <summary>Drive torque of the rear wheel, N·m; also the divisor of the engine pitch formula.</summary>
    public float torqueRearWheel = 60f;
    /// <summary>Top wheel speeds, rad/s. Five times the rear one is the boost value.</summary>
    public float maxSpeedFrontWheel = 30f;
    public float maxSpeedRearWheel = 30f;
    /// <summary>Drive torques while <see cref="BoostSpeed"/>(true) is in force, N·m.</summary>
    public float boostTorqueFront, boostTorqueRear;
    /// <summary>Body angular velocity while leaning back on the ground (wheelie), rad/s.</summary>
    public float onGroundAngularVel = 1.5f;
    /// <summary>Upward speed added by a jump at speed, m/s.</summary>
    public float jumpSpeed = 30f;
    /// <summary>In-air lean spin, rad/s: <see cref="leanSpinStart"/> when a lean input begins, rising to <see cref="leanSpinTop"/> over <see cref="leanSpinRampSeconds"/>.</summary>
    public float leanSpinStart = 2f, leanSpinTop = 7f;
    public float leanSpinRampSeconds = 0.5f;
    /// <summary>Rate at which the hips target approaches its goal, 1/s.</summary>
    public float leanSpeed = 2f;
    /// <summary>Gain of the in-air self-righting torque.</summary>
    public float lerpFactor = 0.1f;
    /// <summary>Seconds in the air before air time counts.</summary>
    public int startAirTimeAfterSeconds = 3;
    /// <summary>Hips positions in the frame's coordinates, metres.</summary>
    public Vector3 leanBackwardTargetPosition, leanForwardTargetPosition, hipsOriginPosition;
    /// <summary>2D mode: the main camera follows through <see cref="CameraFollow2D"/>; a crash keeps the constraints.</summary>
    public bool is2D;

    // ---------------------------------------------------------------- ride state
    public bool isAcc, isBrake, isLeft, isRight;
    public bool isJump;
    public bool accelerate, brake, left, right, leftORright;
    /// <summary>Game time of the latest lean input event; starts the in-air rotation ramp.</summary>
    public float currentTime;
    public bool inAir, onGround;
    /// <summary>Rear wheel angular speed, rad/s.</summary>
    public float currentVelocity;
    public float currentRearWheelTorque, currentFrontWheelTorque;
    public bool isNOS, isNOSFull;
    public bool flip;
    public float airTimeSeconds;
    public bool airTimeStarted;
    /// <summary>Engine sound pitch, 0.5..1.8.</summary>
    public float pitch;
    public bool inWindZone;
    public WindArea? windArea;

    // ---------------------------------------------------------------- statics
    public static Motorcycle_Controller? instance;
    public static bool crash;
    public static bool crashed;
    public static bool isControllable = true;
    /// <summary>Rear wheel top speed during a boost (rad/s) and its boost torque (N·m).</summary>
    public static float NOSValue;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        crash = false;
        crashed = false;
        isControllable = true;
        NOSValue = 0f;
    }

    private AudioSource? engineSound;
    private BodyTrigger? bodyTrigger;
    private bool missingBarLogged;
    /// <summary>Space went down in a frame; the next physics step jumps (if on the ground) and clears it.</summary>
    private bool jumpKeyPressed;
    /// <summary>Requests of the on-screen buttons, read into the next frame's input (so a replay records them).</summary>
    private bool leanRampRequested, jumpButtonRequested, boostRequested;
    /// <summary>A bike set down on the course stays braked until its rider gives any input: set down at a
    /// checkpoint on a slope, it would otherwise roll off (into the pond below) while the player looks away.</summary>
    private bool waitingForRider = true;
    /// <summary>The input was held back for the countdown (see <see cref="LiveInput"/>).</summary>
    private bool waitedForGo;

    private const float MinPitch = 0.5f, MaxPitch = 1.8f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!body.Alive() || !frontWheel.Alive() || !rearWheel.Alive() || frontWheelScript is null || rearWheelScript is null)
        {
            Debug.LogError($"Motorcycle_Controller on '{name}' needs its body, both wheels and their WheelScripts; this bike is switched off.");
            enabled = false;
            return;
        }
        crash = false;
        crashed = false;
        isControllable = true;
        inAir = false;

        bodyTrigger = GetComponentInChildren<BodyTrigger>(true);
        if (is2D) FollowCamera2D()?.SetTarget(body.transform);

        var bodyCollider = body.GetComponent<Collider>();
        if (bodyCollider is not null)
        {
            if (frontWheel.GetComponent<Collider>() is { } fc) Physics.IgnoreCollision(fc, bodyCollider, true);
            if (rearWheel.GetComponent<Collider>() is { } rc) Physics.IgnoreCollision(rc, bodyCollider, true);
        }
        int moto = LayerMask.NameToLayer("Motorcycle"), ragdoll = LayerMask.NameToLayer("Ragdoll");
        Physics.IgnoreLayerCollision(moto, ragdoll, true);
        Physics.IgnoreLayerCollision(moto, moto, true);
        // The rider's limbs overlap in the riding pose; letting them collide would shake the ragdoll
        // apart and make the body trigger report the rider's own arms.
        Physics.IgnoreLayerCollision(ragdoll, ragdoll, true);

        engineSound = body.GetComponent<AudioSource>();
        rearWheel.maxAngularVelocity = maxSpeedRearWheel;
        frontWheel.maxAngularVelocity = maxSpeedFrontWheel;
        currentRearWheelTorque = torqueRearWheel;
        currentFrontWheelTorque = torqueFrontWheel;
        NOSValue = 5f * maxSpeedRearWheel;
        if (GamePlayUI.instance.Alive() && GamePlayUI.instance!.NOSFillImage is { } hudBar) nosFillImage = hudBar;
        Invoke(nameof(SetToGround), 1f);
        // Scheduled during the ride (a jump, a crash): bound now so the first one makes nothing.
        PrepareInvoke(nameof(SetJumpFalse));
        PrepareInvoke(nameof(SpawnPlayer));
        if (LevelStuff.instance.Alive())
        {
            FlipText(backFlipTexts, "Back Flip +", LevelStuff.instance!.backFlipReward);
            FlipText(frontFlipTexts, "Front Flip +", LevelStuff.instance.frontFlipReward);
        }
    }

    // ================================================================ every frame

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The input is read once a frame of running time, through the replay session: recorded in a
        // live run, taken from the recording while a replay plays. A paused frame reads none (the
        // keys held then count from the first frame after the pause).
        if (dt > 0f) ApplyInput(ReplaySession.Sample(LiveInput()));
        if (isControllable)
        {
            currentVelocity = rearWheel.angularVelocity.Length();
            UpdateBoostBar(dt);
            UpdateAirTime(dt);
            UpdateFlips();
            UpdateLean(dt);
            if (accelerate)
                pitch = 1f + rearWheel.angularVelocity.LengthSquared() / torqueRearWheel * 2f * dt;
            else
                pitch -= 2f * dt;
            pitch = Mathf.Clamp(pitch, MinPitch, MaxPitch);
        }

        if (crash && !crashed) SwitchToRagdoll();

        pitch = Mathf.Clamp(pitch - 2f * dt, MinPitch, MaxPitch);
        if (engineSound.Alive()) engineSound!.pitch = pitch;

        inAir = frontWheelScript.inAir && rearWheelScript.inAir;
        onGround = !inAir;
    }

    /// <summary>This frame's input from the keys, the gamepad and the on-screen buttons' requests (which it clears).</summary>
    private RideInput LiveInput()
    {
        var input = RideInput.None;
        // Before "GO!" the rider waits: riding off during the countdown, with the clock not yet running,
        // would be a head start on the level's times. Keys held through "GO!" count from that frame.
        if (GameState.instance is { isMissionStart: false } && GameState.instance.Alive())
        {
            leanRampRequested = jumpButtonRequested = boostRequested = false;
            waitedForGo = true;
            return input;
        }
        // a lean held through "GO!" starts its rotation ramp there, as a fresh press would
        if (waitedForGo)
        {
            waitedForGo = false;
            input |= RideInput.LeanRamp;
        }
        if (isControllable)
        {
            // The raw axes come from the player's mapped keys (with the gamepad's when no key is held);
            // the gamepad's accelerate and brake buttons count on their own, as joystick buttons do.
            float h = RideControls.Axis(RideAction.LeanBack, RideAction.LeanForward);
            float v = RideControls.Axis(RideAction.Brake, RideAction.Accelerate);
            if (h > 0f || isRight) input |= RideInput.LeanForward;
            if (h < 0f || isLeft) input |= RideInput.LeanBack;
            if (v > 0f || RideControls.ButtonHeld(RideAction.Accelerate) || isAcc) input |= RideInput.Accelerate;
            if (v < 0f || RideControls.ButtonHeld(RideAction.Brake) || isBrake) input |= RideInput.Brake;
        }
        // Every lean key (both of each lean action), the lean button of the gamepad, the stick
        // crossing its dead zone and the on-screen lean buttons restart the lean ramp.
        if (RideControls.Down(RideAction.LeanForward) || RideControls.Down(RideAction.LeanBack) || leanRampRequested)
            input |= RideInput.LeanRamp;
        // The jump key (or gamepad button) is read here, once a frame, and used by the next physics
        // step: read inside the step it was lost in a frame without a step and doubled in a frame with two.
        if (RideControls.Down(RideAction.Jump) && isControllable) input |= RideInput.JumpKey;
        if (jumpButtonRequested) input |= RideInput.JumpButton;
        if (boostRequested) input |= RideInput.Boost;
        leanRampRequested = jumpButtonRequested = boostRequested = false;
        return input;
    }

    private void ApplyInput(RideInput input)
    {
        if (isControllable)
        {
            right = (input & RideInput.LeanForward) != 0;
            left = (input & RideInput.LeanBack) != 0;
            leftORright = left || right;
            accelerate = (input & RideInput.Accelerate) != 0;
            if (input != RideInput.None) waitingForRider = false;
            brake = (input & RideInput.Brake) != 0;
        }
        if ((input & RideInput.LeanRamp) != 0) currentTime = Time.time;
        if ((input & RideInput.JumpKey) != 0) jumpKeyPressed = true;
        if ((input & RideInput.JumpButton) != 0) isJump = true;
        if ((input & RideInput.Boost) != 0) isNOS = true;
    }

    /// <summary>An on-screen lean button went down or up: the next frame restarts the in-air rotation ramp.</summary>
    public void RequestLeanRamp() => leanRampRequested = true;
    /// <summary>The on-screen jump button: the next frame asks for a jump.</summary>
    public void RequestJump() => jumpButtonRequested = true;
    /// <summary>The boost button or key: the next frame fires the boost.</summary>
    public void RequestBoost() => boostRequested = true;

    private void UpdateBoostBar(float dt)
    {
        if (!nosFillImage.Alive()) return;
        bool runStarted = GameState.instance.Alive() && GameState.instance!.isMissionStart;
        if (nosFillImage!.fillAmount < 1f && !isNOS && runStarted)
            nosFillImage.fillAmount = Mathf.Clamp01(nosFillImage.fillAmount + dt / 10f);
        else if (nosFillImage.fillAmount >= 1f && !isNOSFull)
        {
            isNOSFull = true;
            SetBoostButton(true);
        }
    }

    private void UpdateAirTime(float dt)
    {
        if (inAir && !crash)
        {
            airTimeSeconds += dt;
            if (airTimeSeconds >= startAirTimeAfterSeconds)
            {
                airTimeStarted = true;
                // The stay's seconds times the frame time: longer jumps pay more than linearly.
                if (PointCounter.instance.Alive()) PointCounter.instance!.totalAirTime += airTimeSeconds * dt;
                if (GamePlayUI.instance.Alive()) GamePlayUI.instance!.ShowAirTimeUI(airTimeSeconds);
            }
        }
        else
        {
            airTimeSeconds = 0f;
            if (airTimeStarted)
            {
                airTimeStarted = false;
                if (GamePlayUI.instance.Alive() && GamePlayUI.instance!.airTimeBar.Alive())
                    GamePlayUI.instance.airTimeBar!.SetActive(false);
            }
        }
    }

    private void UpdateFlips()
    {
        float z = body.transform.eulerAngles.Z;
        if (z > 210f && z < 220f) flip = true;
        if (z > 320f && flip)
        {
            flip = false;
            int reward = LevelStuff.instance.Alive() ? LevelStuff.instance!.backFlipReward : 0;
            if (GamePlayUI.instance.Alive()) GamePlayUI.instance!.FlipStatus(FlipText(backFlipTexts, "Back Flip +", reward), true);
            if (PointCounter.instance.Alive()) PointCounter.instance!.backFlipCounts++;
        }
        if (z < 30f && flip)
        {
            flip = false;
            int reward = LevelStuff.instance.Alive() ? LevelStuff.instance!.frontFlipReward : 0;
            if (GamePlayUI.instance.Alive()) GamePlayUI.instance!.FlipStatus(FlipText(frontFlipTexts, "Front Flip +", reward), true);
            if (PointCounter.instance.Alive()) PointCounter.instance!.frontFlipCounts++;
        }
    }

    // The flip messages of each reward, made once (the level's at the start): a flip makes no text.
    private static readonly Dictionary<int, string> backFlipTexts = new(), frontFlipTexts = new();

    private static string FlipText(Dictionary<int, string> texts, string kind, int reward)
    {
        if (!texts.TryGetValue(reward, out var text)) texts[reward] = text = kind + NumberText.Of(reward);
        return text;
    }

    private void UpdateLean(float dt)
    {
        if (!hips.Alive()) return;
        float f = Mathf.Clamp01(leanSpeed * dt);
        if (leftORright)
        {
            // Both held: back first, then forward, in the same frame.
            if (left) hips.targetPosition = Vector3.Lerp(hips.targetPosition, leanBackwardTargetPosition, f);
            if (right) hips.targetPosition = Vector3.Lerp(hips.targetPosition, leanForwardTargetPosition, f);
        }
        else if (Vector3.Distance(hips.targetPosition, hipsOriginPosition) >= 0.00001f)
            hips.targetPosition = Vector3.Lerp(hips.targetPosition, hipsOriginPosition, f);
    }

    private void SwitchToRagdoll()
    {
        if (is2D)
        {
            if (leftHand.Alive()) FollowCamera2D()?.SetTarget(leftHand.transform);
        }
        else Destroy(leftHand);
        Destroy(rightHand);
        Destroy(leftFoot);
        Destroy(rightFoot);
        Destroy(hips);
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Motorcycle"), LayerMask.NameToLayer("Ragdoll"), false);
        if (!is2D)
            foreach (var rb in new[] { body, frontFork, frontWheel, rearFork, rearWheel })
                if (rb.Alive()) rb.constraints = RigidbodyConstraints.None;
        isControllable = false;
        crashed = true;
    }

    // ================================================================ every physics step

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (inWindZone && windArea.Alive())
            body.AddForce(windArea!.strength * windArea.direction, ForceMode.Force);

        if (!isControllable)
        {
            StopDirt();
            return;
        }

        // a boost or jump fired from the course's devices ends the wait too
        if (isNOS || isJump) waitingForRider = false;
        if (isNOS) StepBoost(dt);

        bool jumpKey = jumpKeyPressed;
        jumpKeyPressed = false;
        if ((isJump || jumpKey) && !inAir)
        {
            if (body.velocity.Length() < 5f) body.AddForce(new Vector3(0f, 8f, 0f), ForceMode.Impulse);
            else body.velocity += jumpSpeed * Vector3.UnitY;
            Invoke(nameof(SetJumpFalse), 0.1f);
        }

        if (accelerate)
        {
            FreezeRear(false);
            rearWheel.AddTorque(new Vector3(0f, 0f, -currentRearWheelTorque * dt), ForceMode.Impulse);
            frontWheel.AddTorque(new Vector3(0f, 0f, -currentFrontWheelTorque * dt), ForceMode.Impulse);
            if (onGround)
            {
                if (dirt.Alive())
                {
                    if (!dirt!.isPlaying) dirt.Play();
                    dirt.transform.position = rearWheel.transform.position;
                }
            }
            else StopDirt();
        }
        else StopDirt();

        if (brake || waitingForRider)
        {
            FreezeRear(true);
            frontWheel.angularVelocity = Vector3.Zero;
        }
        else FreezeRear(false);

        if (inAir && !left && !right)
        {
            float a = AngleClamp(body.transform.eulerAngles.Z);
            body.AddTorque(new Vector3(0f, 0f, -100f * lerpFactor * a * dt), ForceMode.Force);
            if (MathF.Abs(a) < 3f) body.angularVelocity = Vector3.Zero;
        }

        float r = LerpValue(leanSpinStart, leanSpinTop, currentTime, leanSpinRampSeconds);
        if (left) body.angularVelocity = new Vector3(0f, 0f, inAir ? r : onGroundAngularVel);
        else if (right && inAir) body.angularVelocity = new Vector3(0f, 0f, -r);

        body.angularVelocity *= 1f - Mathf.Clamp01(2f * dt);
    }

    private void StepBoost(float dt)
    {
        rearWheel.maxAngularVelocity = NOSValue;
        FreezeRear(false);
        rearWheel.AddTorque(new Vector3(0f, 0f, -NOSValue * dt), ForceMode.Impulse);
        if (playeranim.Alive()) playeranim!.SetBool(playeranim.NOS, true);
        if (nosFillImage.Alive()) nosFillImage!.fillAmount = Mathf.Clamp01(nosFillImage.fillAmount - dt / 5f);
        else if (!missingBarLogged)
        {
            // Without a bar there is nothing to drain: the boost ends after this one push.
            missingBarLogged = true;
            Debug.LogWarning("Motorcycle_Controller: boost started without a boost bar image; it ends at once.");
        }
        if (!nosFillImage.Alive() || nosFillImage!.fillAmount <= 0f)
        {
            rearWheel.maxAngularVelocity = maxSpeedRearWheel;
            SetBoostButton(false);
            isNOS = false;
            isNOSFull = false;
            if (playeranim.Alive()) playeranim!.SetBool(playeranim.NOS, false);
        }
    }

    private void FreezeRear(bool frozen)
    {
        if (frozen) rearWheel.constraints |= RigidbodyConstraints.FreezeRotationZ;
        else rearWheel.constraints &= ~RigidbodyConstraints.FreezeRotationZ;
    }

    private void StopDirt()
    {
        if (dirt.Alive() && dirt!.isPlaying) dirt.Stop();
    }

    private static void SetBoostButton(bool interactable)
    {
        if (GamePlayUI.instance.Alive() && GamePlayUI.instance!.NOSButton.Alive())
            GamePlayUI.instance.NOSButton!.interactable = interactable;
    }

    private static CameraFollow2D? FollowCamera2D()
    {
        var cam = Camera.main;
        return cam.Alive() ? cam!.GetComponent<CameraFollow2D>() : null;
    }

    // ================================================================ operations

    public void SetToGround()
    {
        onGround = true;
        inAir = false;
    }

    /// <summary>Recreates the bike at the last checkpoint after <paramref name="timeDelay"/> seconds of game time.</summary>
    public void ResetOnCheckPoint(float timeDelay) => Invoke(nameof(SpawnPlayer), timeDelay);

    public void SpawnPlayer()
    {
        if (!Checkpoint.lastPoint.Alive())
        {
            Debug.Log("SpawnPlayer: no checkpoint position known; the bike stays.");
            return;
        }
        if (bodyTrigger.Alive() && bodyTrigger!.currentTweenAnimator.Alive()) bodyTrigger.currentTweenAnimator!.Reset();
        inAir = false;
        Destroy(gameObject);
        Checkpoint.Reset();
    }

    public void SetJumpFalse() => isJump = false;

    /// <summary>For the scene's event lists: true puts the boost torques and raised top speeds in force.</summary>
    public void BoostSpeed(bool status)
    {
        if (status)
        {
            currentRearWheelTorque = boostTorqueRear;
            currentFrontWheelTorque = boostTorqueFront;
            rearWheel.maxAngularVelocity = maxSpeedRearWheel + 20f;
            frontWheel.maxAngularVelocity = maxSpeedFrontWheel + 20f;
        }
        else
        {
            currentRearWheelTorque = torqueRearWheel;
            currentFrontWheelTorque = torqueFrontWheel;
            rearWheel.maxAngularVelocity = maxSpeedRearWheel;
            frontWheel.maxAngularVelocity = maxSpeedFrontWheel;
        }
    }

    /// <summary>Ends a boost without its own ending (the rear wheel keeps its raised top speed).</summary>
    public void ResetNOS()
    {
        isNOS = false;
        isNOSFull = false;
        if (nosFillImage.Alive()) nosFillImage!.fillAmount = 0f;
        SetBoostButton(false);
        if (playeranim.Alive()) playeranim!.SetBool(playeranim.NOS, false);
    }

    public void CrashBike()
    {
        if (!bodyTrigger.Alive()) bodyTrigger = GetComponentInChildren<BodyTrigger>(true);
        if (bodyTrigger.Alive()) bodyTrigger!.CrashBike();
        else Debug.LogWarning("Motorcycle_Controller.CrashBike: this bike has no rider trigger.");
    }

    /// <summary>Maps an Euler angle of 0..360 into −180..180 (the remainder keeps the input's sign).</summary>
    public static float AngleClamp(float angle)
    {
        float r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/> over <paramref name="lerpTime"/> game seconds from <paramref name="timeStartedLerping"/>.</summary>
    public static float LerpValue(float start, float end, float timeStartedLerping, float lerpTime)
    {
        float t = Mathf.Clamp01((Time.time - timeStartedLerping) / lerpTime);
        return Mathf.LerpUnclamped(start, end, t);
    }

    public static Vector3 Lerp(Vector3 start, Vector3 end, float timeStartedLerping, float lerpTime)
    {
        float t = Mathf.Clamp01((Time.time - timeStartedLerping) / lerpTime);
        return Vector3.Lerp(start, end, t);
    }
}
