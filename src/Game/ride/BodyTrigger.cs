/*
 * Turns trigger contacts of the rider's body into game events. OnTriggerEnter dispatches on the
 * tag of the entered object: markers set flags on the current bike, drive the animator or call the
 * level's singletons, while an unknown tag ends in CrashBike. The static crash flag on
 * Motorcycle_Controller ties the paths together: it decides whether a finish counts and keeps a
 * crash from being handled twice. Start must have run before a crash can be heard, because the
 * audio sources are created there.
 */
using AirtimeRider.Engine;
using Corvel;

namespace AirtimeRider.Game;

/// <summary>
/// The trigger volume on the rider's body. What enters it is sorted by tag: course markers act,
/// a checkpoint is left to itself, and anything else (ground, obstacles) crashes the bike.
/// </summary>
public sealed class BodyTrigger : Behaviour
{
    public AudioClip? bonesCrackSound, hitSound, oohCrowdSound;
    /// <summary>The tweened track device whose trigger the rider last entered.</summary>
    public ResetTween? currentTweenAnimator;
    public PlayerAnimator? playerAnim;

    public static BodyTrigger? instance;

    private AudioSource? bonesCrackSource, hitSource, oohCrowdSource;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var own = GetComponent<Collider>();
        var parentCollider = transform.parent?.gameObject.GetComponent<Collider>();
        // An overlap with the collider on the parent would otherwise arrive as an ordinary entry,
        // and a parent tag that is no marker would crash the bike.
        if (own is not null && parentCollider is not null) Physics.IgnoreCollision(own, parentCollider, true);
        bonesCrackSource = CreateSource(bonesCrackSound);
        hitSource = CreateSource(hitSound);
        oohCrowdSource = CreateSource(oohCrowdSound);
    }

    /// <summary>
    /// Each clip gets its own source, so the bone crack and the hit, started together in CrashBike,
    /// can sound at the same time.
    /// </summary>
    private AudioSource CreateSource(AudioClip? clip)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.clip = clip;
        return source;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var bike = Motorcycle_Controller.instance;
        var entered = other.gameObject;
        switch (entered.tag)
        {
            // The guarded case has to stand before the plain one: a riding bike finishes here, and
            // a wreck falls through to the next label.
            case "Finish" when !Motorcycle_Controller.crash:
                ReachFinish(bike);
                break;
            case "Finish":
                CrashBike(); // the wreck slid through: already crashed, so nothing changes
                break;
            case "finishObjects":
                entered.GetComponent<RigidbodyHandler>()?.ActivateRigidBodies();
                if (LevelStuff.instance.Alive() && LevelStuff.instance!.levelEndingScene.Alive()) LevelStuff.instance.PlayTimeLine();
                SoundManager.Play("cheerSound");
                break;
            case "fireWorkPoint":
                if (LevelStuff.instance.Alive() && LevelStuff.instance!.levelEndingFireworks.Alive())
                    LevelStuff.instance.levelEndingFireworks!.SetActive(true);
                break;
            case "windArea":
                if (bike.Alive())
                {
                    // The flag and the area are set together, but OnTriggerExit lowers only the
                    // flag, so windArea keeps its last value and means something only while
                    // inWindZone is true.
                    bike!.inWindZone = true;
                    bike.windArea = entered.GetComponent<WindArea>();
                }
                break;
            case "speedUpPoint":
                if (bike.Alive()) bike!.isNOS = true;
                break;
            case "stopPoint":
                if (bike.Alive()) bike!.isBrake = true;
                Debug.Log("StopPoint");
                break;
            case "jumpIn":
                playerAnim?.SetBool(playerAnim.jump, true);
                break;
            case "jumpOut":
                playerAnim?.SetBool(playerAnim.jump, false);
                break;
            case "tweenCollider":
                // The ResetTween is looked up on the trigger's parent, not on the trigger itself.
                // With no parent or no such component the field becomes null, replacing the device
                // entered before.
                currentTweenAnimator = entered.transform.parent?.gameObject.GetComponent<ResetTween>();
                break;
            case "collectable":
                PickUp(entered);
                break;
            case "eventCollider":
                var onEvent = entered.GetComponent<OnEvent>();
                if (onEvent is not null) onEvent.TriggerEvent();
                else Debug.LogWarning($"BodyTrigger: '{entered.name}' is tagged eventCollider but has no OnEvent.");
                break;
            case "Checkpoint":
                break; // the checkpoint handles the bike itself
            case PoolObjectDisabler.ZoneTag:
                break; // a pool return zone takes back hazards, not riders
            // Untagged objects land here too. The splash comes before CrashBike and does not
            // depend on it, so a wreck that slides into a pond still throws up spray although the
            // crash itself is ignored.
            default:
                // falling into a pond throws up spray as well
                if (entered.GetComponent<Pond>() is { } pond) pond.Splash(transform.position);
                CrashBike();
                break;
        }
    }

    /// <summary>
    /// Repeats the case labels of OnTriggerEnter for callers of Crashes. A new marker needs both a
    /// case there and an entry here, or the two will disagree about what crashes the bike.
    /// </summary>
    private static readonly HashSet<string> MarkerTags = new()
    {
        "Finish", "finishObjects", "fireWorkPoint", "windArea", "speedUpPoint", "stopPoint",
        "jumpIn", "jumpOut", "tweenCollider", "collectable", "eventCollider", "Checkpoint",
        PoolObjectDisabler.ZoneTag,
    };

    /// <summary>True for a tag that is no course marker: touching it is a crash.</summary>
    public static bool Crashes(string tag) => !MarkerTags.Contains(tag);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("windArea") && Motorcycle_Controller.instance.Alive())
            Motorcycle_Controller.instance!.inWindZone = false;
    }

    private void ReachFinish(Motorcycle_Controller? bike)
    {
        // A level without LevelStuff still finishes, with a delay of 5.
        if (GameState.instance.Alive())
            GameState.instance!.LevelSuccess(LevelStuff.instance.Alive() ? LevelStuff.instance!.levelFinishDelay : 5f);
        else Debug.LogWarning("BodyTrigger: finish reached but the scene has no GameState.");
        if (LevelStuff.instance.Alive() && LevelStuff.instance!.finishCamera.Alive() && CameraStates.instance.Alive())
            CameraStates.instance!.SwitchToFinshCam();
        // Prefers the controller this body hangs under and falls back to the current instance when
        // there is none above it.
        var own = GetComponentInParent<Motorcycle_Controller>() ?? bike;
        // The flag is added with an OR, so constraints already on the wheel stay; freezing Z stops
        // it rolling in the side-on plane.
        if (own.Alive() && own!.rearWheel.Alive()) own.rearWheel.constraints |= RigidbodyConstraints.FreezeRotationZ;
        if (bike.Alive()) bike!.isAcc = false;
    }

    /// <summary>
    /// Hands the pickup over first and deactivates it last, so the handlers still see an active
    /// object. Only the star type also counts in PointCounter; the sound and the removal apply to
    /// each type.
    /// </summary>
    private void PickUp(GameObject pickup)
    {
        if (CollectableManagement.instance.Alive()) CollectableManagement.instance!.ExecutePickUp(pickup);
        var collectable = pickup.GetComponent<Collectable>();
        if (collectable is not null && collectable.type == Collectable.Type.star && PointCounter.instance.Alive())
            PointCounter.instance!.AddStar();
        SoundManager.Play("pickUp");
        pickup.SetActive(false);
    }

    /// <summary>The crash: once per bike. Costs a life and respawns unless the level is already finished.</summary>
    public void CrashBike()
    {
        // Tested before any side effect: a tumbling wreck touches many colliders, and without this
        // each contact would cost a life and replay the sounds.
        if (Motorcycle_Controller.crash) return;
        var bike = Motorcycle_Controller.instance;
        if (bike.Alive() && bike!.isNOS) bike.ResetNOS();
        Motorcycle_Controller.crash = true;
        playerAnim?.SetBool(playerAnim.death, true);
        bonesCrackSource?.Play();
        hitSource?.Play();

        // A crash after the level is won still shows and sounds, but it costs no life and brings
        // no respawn.
        if (GameState.instance.Alive() && GameState.instance!.isLevelSuccess) return;
        var progress = LevelProgress.instance;
        if (progress.Alive())
        {
            if (!progress!.isUnLimitedLives) progress.DeathOccur();
            // The limit is compared after DeathOccur has been called, and reaching it returns
            // before the respawn. Without a LevelProgress there is no limit, and the bike respawns
            // each time.
            if (progress.deathCounter >= progress.maxDeaths) return;
        }
        if (bike.Alive()) bike!.ResetOnCheckPoint(3f);
    }
}
