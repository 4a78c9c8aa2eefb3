using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A trial bike of the garage with its rider, built from primitives in the bike's paint and to its tuning. Every rigid body is a direct child of the
/// root (the root itself does not move), so the physics layer owns each pose on its own.
/// <para>
/// Layout in metres, root at the ground under the frame's centre, facing +x: wheels r 0.34 (bike 1;
/// larger wheels raise the whole bike by the difference) with a 1.42 m wheelbase; both wheels hang on hinged arms (swing-arm and leading arm) held by
/// <see cref="SuspensionSpring"/>s; the rider sits on the frame, hands pinned to the bar, feet to the
/// pegs, hips on the target-position joint that leaning moves.
/// </para>
/// Masses keep every joined pair within 10:1 (frame up to 40 kg; arms 4; wheels 5; forearms and shins 4).
/// </summary>
public static class BikeRecipe
{
    /// <summary>Wheel radius and frame mass of bike 1, the layout's reference.</summary>
    public const float WheelRadius = 0.34f;
    public const float FrameMass = 40f;
    /// <summary>Mass of each suspension arm, kg; the frame and the wheels stay within 10:1 of it.</summary>
    public const float ArmMass = 4f;
    /// <summary>Mass of the forearms and shins that pin the rider to the frame, kg.</summary>
    public const float PinnedLimbMass = 4f;
    /// <summary>Heaviest to lightest of two joined bodies.</summary>
    public const float MaxMassRatio = 10f;
    /// <summary>Wheel radii the layout takes, m: smaller wheels would let the frame touch the ground, larger ones the rider's feet leave the pegs' reach.</summary>
    public const float MinWheelRadius = 0.30f, MaxWheelRadius = 0.40f;
    /// <summary>Layer of the frame's ballast: it collides with nothing and only shapes the frame's inertia.</summary>
    public const int BallastLayer = 11;
    /// <summary>Ballast discs at ± this distance along the frame, m, and their radius.</summary>
    public const float BallastReach = 1.1f, BallastRadius = 0.3f;

    // Key points of the bike, root-local.
    internal static readonly Vector2 FrameCentre = new(0f, 0.80f);
    internal static readonly Vector2 RearPivot = new(-0.12f, 0.62f), RearAxle = new(-0.70f, WheelRadius);
    internal static readonly Vector2 FrontPivot = new(0.28f, 0.56f), FrontAxle = new(0.72f, WheelRadius);
    internal static readonly Vector2 Bar = new(0.40f, 1.24f), Peg = new(0.04f, 0.58f);

    // Key points of the rider.
    internal static readonly Vector2 HipsCentre = new(-0.25f, 1.06f);
    internal static readonly Vector2 Waist = new(-0.22f, 1.14f), Shoulder = new(-0.05f, 1.60f);
    internal static readonly Vector2 Neck = new(-0.03f, 1.66f), HeadCentre = new(0.02f, 1.80f);
    internal static readonly Vector2 Elbow = new(0.15f, 1.40f);
    internal static readonly Vector2 HipJoint = new(-0.20f, 1.02f), Knee = new(0.14f, 1.00f);

    /// <summary>Bike 1 under the given name (the ride's test courses).</summary>
    public static Template Create(string name = "Bike") => Create(BikeTable.All[0], name);

    /// <summary>The template of <paramref name="bike"/>, named "Bike" and its number unless named.</summary>
    public static Template Create(BikeEntry bike, string? name = null)
    {
        name ??= "Bike" + bike.bikeNo;
        var tuning = Checked(bike);
        var look = new BikeLook(bike.paint, name);
        return new Template(name, () => Build(name, tuning, look));
    }

    /// <summary>
    /// The bike's tuning with every build value the layout cannot take brought into range, with a
    /// warning naming the bike: masses within 10:1 of the parts they join, wheels that fit the frame,
    /// positive torques, speeds and rates.
    /// </summary>
    /// <summary>The highest jump speed a bike may have, m/s.</summary>
    public const float MaxJumpSpeed = 20f;

    public static BikeTuning Checked(BikeEntry bike)
    {
        var t = bike.tuning;
        var problems = new List<string>();
        float Range(string what, float value, float min, float max)
        {
            if (float.IsFinite(value) && value >= min && value <= max) return value;
            float fixedValue = float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
            problems.Add($"{what} {value} is outside {min}..{max}, {fixedValue} is used");
            return fixedValue;
        }
        const float big = 1000f;
        var lightest = MathF.Min(ArmMass, PinnedLimbMass);
        var result = t with
        {
            frameMass = Range("frame mass", t.frameMass, ArmMass, lightest * MaxMassRatio),
            wheelMass = Range("wheel mass", t.wheelMass, ArmMass / MaxMassRatio, ArmMass * MaxMassRatio),
            wheelRadius = Range("wheel radius", t.wheelRadius, MinWheelRadius, MaxWheelRadius),
            tyreGrip = Range("tyre grip", t.tyreGrip, 0.1f, 3f),
            torqueFrontWheel = Range("front torque", t.torqueFrontWheel, 0f, big),
            torqueRearWheel = Range("rear torque", t.torqueRearWheel, 1f, big),
            maxSpeedFrontWheel = Range("front speed limit", t.maxSpeedFrontWheel, 1f, big),
            maxSpeedRearWheel = Range("rear speed limit", t.maxSpeedRearWheel, 1f, big),
            // A jump above this leaves the courses' sky: the world bounds and finish line are built for it.
            jumpSpeed = Range("jump speed", t.jumpSpeed, 0f, MaxJumpSpeed),
            leanSpeed = Range("lean speed", t.leanSpeed, 0.1f, 20f),
            wheelieSpeed = Range("wheelie speed", t.wheelieSpeed, 0f, 7f),
            boostTorque = Range("boost torque", t.boostTorque, 0f, big),
            spinStart = Range("spin start", t.spinStart, 0.1f, 10f),
            spinTop = Range("top spin", t.spinTop, 0.1f, 10f),
            airTimeAfterSeconds = (int)Range("air time delay", t.airTimeAfterSeconds, 0f, 10f),
        };
        if (problems.Count > 0)
            Debug.LogWarning($"BikeRecipe: bike {bike.bikeNo} ({bike.name1} {bike.name2}): {string.Join("; ", problems)}.");
        return result;
    }

    private static GameObject Build(string name, BikeTuning tuning, BikeLook look)
    {
        var root = new GameObject(name);
        int moto = LayerMask.NameToLayer("Motorcycle"), ragdoll = LayerMask.NameToLayer("Ragdoll");
        var c = root.AddComponent<Motorcycle_Controller>();

        // ---- bike
        var frame = Part(root, "Body", FrameCentre, 0f, tuning.frameMass, moto);
        frame.gameObject.tag = "Player";
        // Seat and tank behind the rider's shins, steering head in front of them: when the crash lets
        // the rider collide with the bike, no limb starts inside the frame.
        Box(frame.gameObject, new Vector2(0.53f, 0.24f), new Vector2(-0.285f, 0f));
        Box(frame.gameObject, new Vector2(0.30f, 0.24f), new Vector2(0.35f, 0f));
        AddBallast(frame);
        var engine = frame.gameObject.AddComponent<AudioSource>();
        engine.clip = GameSounds.Get(GameSounds.Engine);
        engine.loop = true;
        engine.playOnAwake = true;
        engine.volume = 0.6f;
        engine.rolloffMode = AudioRolloffMode.Linear;
        look.Frame(frame.transform);

        var rearArm = Link(root, "RearFork", RearPivot, RearAxle, 0.07f, ArmMass, moto);
        var frontArm = Link(root, "FrontFork", FrontPivot, FrontAxle, 0.07f, ArmMass, moto);
        Hinge(rearArm, frame, RearPivot, -14f, 4f);
        Hinge(frontArm, frame, FrontPivot, -4f, 16f);
        Spring(root, rearArm, frame, 2500f, 40f, 4f);
        Spring(root, frontArm, frame, 2500f, 40f, -4f);

        var rearWheel = Wheel(root, "RearWheel", RearAxle, rearArm, moto, tuning, look, out var rearScript);
        var frontWheel = Wheel(root, "FrontWheel", FrontAxle, frontArm, moto, tuning, look, out var frontScript);
        look.Fender(rearArm.transform, new Vector3(RearAxle + new Vector2(-0.05f, WheelRadius + 0.08f), 0f), front: false);
        look.Fender(frontArm.transform, new Vector3(FrontAxle + new Vector2(0.04f, WheelRadius + 0.08f), 0f), front: true);
        look.Arm(rearArm.transform, Vector2.Distance(RearPivot, RearAxle));
        look.Arm(frontArm.transform, Vector2.Distance(FrontPivot, FrontAxle));
        look.Strut(root, "Shock", frame, new Vector3(-0.02f, 0.9f, 0f), rearArm, new Vector3(Vector2.Lerp(RearPivot, RearAxle, 0.55f), 0f), 0.07f, 0f, look.SpringMaterial);
        foreach (float z in new[] { -0.1f, 0.1f })
            look.Strut(root, "ForkTube", frame, new Vector3(0.44f, 1.02f, 0f), frontArm, new Vector3(FrontAxle, 0f), 0.05f, z);

        // ---- rider
        var hips = Part(root, "Hips", HipsCentre, 0f, 7f, ragdoll);
        Box(hips.gameObject, new Vector2(0.30f, 0.20f));
        var torso = Link(root, "Torso", Waist, Shoulder, 0.26f, 11f, ragdoll);
        var head = Part(root, "Head", HeadCentre, 0f, 4.5f, ragdoll);
        head.gameObject.AddComponent<CircleCollider>().radius = 0.12f;
        look.Hips(hips.transform);
        look.Torso(torso.transform, Vector2.Distance(Waist, Shoulder));
        look.Head(head.transform);
        Hinge(torso, hips, Waist, -25f, 35f);
        Hinge(head, torso, Neck, -30f, 30f);

        var pose = root.AddComponent<RiderPose>();
        pose.Add("spine", torso, hips, 1.0f);
        pose.Add("neck", head, torso, 0.09f);

        HingeJoint leftHand = null!, rightHand = null!, leftFoot = null!, rightFoot = null!;
        foreach (var side in new[] { "Left", "Right" })
        {
            var upperArm = Link(root, side + "UpperArm", Shoulder, Elbow, 0.09f, 2f, ragdoll);
            var lowerArm = Link(root, side + "LowerArm", Elbow, Bar, 0.08f, PinnedLimbMass, ragdoll);
            var upperLeg = Link(root, side + "UpperLeg", HipJoint, Knee, 0.13f, 4f, ragdoll);
            var lowerLeg = Link(root, side + "LowerLeg", Knee, Peg, 0.10f, PinnedLimbMass, ragdoll);
            float z = side == "Left" ? 0.2f : -0.2f;
            look.Limb(upperArm.transform, Vector2.Distance(Shoulder, Elbow), 0.1f, arm: true, end: false, z);
            look.Limb(lowerArm.transform, Vector2.Distance(Elbow, Bar), 0.09f, arm: true, end: true, z);
            look.Limb(upperLeg.transform, Vector2.Distance(HipJoint, Knee), 0.14f, arm: false, end: false, z * 0.8f);
            look.Limb(lowerLeg.transform, Vector2.Distance(Knee, Peg), 0.12f, arm: false, end: true, z * 0.8f);
            Hinge(upperArm, torso, Shoulder, -100f, 80f);
            Hinge(lowerArm, upperArm, Elbow, -60f, 60f);
            Hinge(upperLeg, hips, HipJoint, -70f, 50f);
            Hinge(lowerLeg, upperLeg, Knee, -50f, 70f);
            var hand = Hinge(lowerArm, frame, Bar, 0f, 0f, limited: false);
            var foot = Hinge(lowerLeg, frame, Peg, 0f, 0f, limited: false);
            pose.Add("elbow" + side, lowerArm, upperArm, 0.09f);
            pose.Add("knee" + side, lowerLeg, upperLeg, 0.18f);
            if (side == "Left") { leftHand = hand; leftFoot = foot; }
            else { rightHand = hand; rightFoot = foot; }
        }

        var hipsJoint = hips.gameObject.AddComponent<ConfigurableJoint>();
        hipsJoint.connectedBody = frame;
        var hipsOrigin = new Vector3(HipsCentre - FrameCentre, 0f);
        hipsJoint.targetPosition = hipsOrigin;
        hipsJoint.maxForce = 1200f;
        hipsJoint.maxTorque = 300f;

        // The trigger covers the torso and the head (the torso's x runs up the spine): what touches it ends the ride.
        var triggerObject = new GameObject("BodyTrigger") { layer = ragdoll };
        triggerObject.transform.SetParent(torso.transform, false);
        var trigger = triggerObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.80f, 0.30f, 0.3f);
        trigger.center = new Vector3(0.15f, 0f, 0f);
        var bodyTrigger = triggerObject.AddComponent<BodyTrigger>();
        bodyTrigger.bonesCrackSound = GameSounds.Get(GameSounds.BonesCrack);
        bodyTrigger.hitSound = GameSounds.Get(GameSounds.Hit);
        bodyTrigger.oohCrowdSound = GameSounds.Get(GameSounds.OohCrowd);
        var animator = torso.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RiderAnimation.Create(pose);
        var playerAnimator = torso.gameObject.AddComponent<PlayerAnimator>();
        playerAnimator.anim = animator;
        bodyTrigger.playerAnim = playerAnimator;

        // The head bends on its neck beyond the body trigger's box; its own trigger still ends the ride.
        var headTriggerObject = new GameObject("HeadTrigger") { layer = ragdoll };
        headTriggerObject.transform.SetParent(head.transform, false);
        var headVolume = headTriggerObject.AddComponent<CircleCollider>();
        headVolume.isTrigger = true;
        headVolume.radius = 0.14f;
        headTriggerObject.AddComponent<HeadTrigger>().bodyTrigger = bodyTrigger;

        c.torqueFrontWheel = tuning.torqueFrontWheel;
        c.torqueRearWheel = tuning.torqueRearWheel;
        c.maxSpeedFrontWheel = tuning.maxSpeedFrontWheel;
        c.maxSpeedRearWheel = tuning.maxSpeedRearWheel;
        c.boostTorqueFront = tuning.boostTorque;
        c.boostTorqueRear = tuning.boostTorque;
        c.jumpSpeed = tuning.jumpSpeed;
        c.leanSpeed = tuning.leanSpeed;
        c.onGroundAngularVel = tuning.wheelieSpeed;
        c.leanSpinStart = tuning.spinStart;
        c.leanSpinTop = tuning.spinTop;
        c.startAirTimeAfterSeconds = tuning.airTimeAfterSeconds;

        c.dirt = Dirt(root);

        c.body = frame;
        c.frontFork = frontArm;
        c.rearFork = rearArm;
        c.frontWheel = frontWheel;
        c.rearWheel = rearWheel;
        c.frontWheelScript = frontScript;
        c.rearWheelScript = rearScript;
        c.leftHand = leftHand;
        c.rightHand = rightHand;
        c.leftFoot = leftFoot;
        c.rightFoot = rightFoot;
        c.hips = hipsJoint;
        c.playeranim = playerAnimator;
        c.hipsOriginPosition = hipsOrigin;
        c.leanBackwardTargetPosition = hipsOrigin + new Vector3(-0.18f, 0f, 0f);
        c.leanForwardTargetPosition = hipsOrigin + new Vector3(0.16f, 0.06f, 0f);

        // The joints are made from the raised positions when the bike starts.
        Lift(root, tuning);
        return root;
    }

    /// <summary>
    /// A still model of <paramref name="bike"/> with its rider, the same pieces in the same places as
    /// the ridden bike but without physics: for display, such as the garage's turning stand. Root on
    /// the ground under the frame's centre, facing +x.
    /// </summary>
    /// <param name="suit">The rider's suit material to use (its texture may follow the shown bike); the paint's suit colour when null.</param>
    public static GameObject Model(BikeEntry bike, Material? suit = null)
    {
        var tuning = Checked(bike);
        var root = new GameObject("Bike" + bike.bikeNo);
        var look = new BikeLook(bike.paint, root.name, suit);
        var t = root.transform;

        look.Frame(Node(t, "Body", FrameCentre, 0f));
        var rearArm = LinkNode(t, "RearFork", RearPivot, RearAxle);
        var frontArm = LinkNode(t, "FrontFork", FrontPivot, FrontAxle);
        look.Arm(rearArm, Vector2.Distance(RearPivot, RearAxle));
        look.Arm(frontArm, Vector2.Distance(FrontPivot, FrontAxle));
        look.Wheel(Node(t, "RearWheel", RearAxle, 0f), tuning.wheelRadius);
        look.Wheel(Node(t, "FrontWheel", FrontAxle, 0f), tuning.wheelRadius);
        look.Fender(rearArm, new Vector3(RearAxle + new Vector2(-0.05f, WheelRadius + 0.08f), 0f), front: false);
        look.Fender(frontArm, new Vector3(FrontAxle + new Vector2(0.04f, WheelRadius + 0.08f), 0f), front: true);
        look.FixedStrut(t, "Shock", new Vector2(-0.02f, 0.9f), Vector2.Lerp(RearPivot, RearAxle, 0.55f), 0.07f, 0f, look.SpringMaterial);
        foreach (float z in new[] { -0.1f, 0.1f })
            look.FixedStrut(t, "ForkTube", new Vector2(0.44f, 1.02f), FrontAxle, 0.05f, z);

        look.Hips(Node(t, "Hips", HipsCentre, 0f));
        look.Torso(LinkNode(t, "Torso", Waist, Shoulder), Vector2.Distance(Waist, Shoulder));
        look.Head(Node(t, "Head", HeadCentre, 0f));
        foreach (var side in new[] { "Left", "Right" })
        {
            float z = side == "Left" ? 0.2f : -0.2f;
            look.Limb(LinkNode(t, side + "UpperArm", Shoulder, Elbow), Vector2.Distance(Shoulder, Elbow), 0.1f, arm: true, end: false, z);
            look.Limb(LinkNode(t, side + "LowerArm", Elbow, Bar), Vector2.Distance(Elbow, Bar), 0.09f, arm: true, end: true, z);
            look.Limb(LinkNode(t, side + "UpperLeg", HipJoint, Knee), Vector2.Distance(HipJoint, Knee), 0.14f, arm: false, end: false, z * 0.8f);
            look.Limb(LinkNode(t, side + "LowerLeg", Knee, Peg), Vector2.Distance(Knee, Peg), 0.12f, arm: false, end: true, z * 0.8f);
        }
        Lift(root, tuning);
        return root;
    }

    /// <summary>Larger wheels raise the whole bike: the axles stay at wheel height and every part keeps its place relative to the others.</summary>
    private static void Lift(GameObject root, BikeTuning tuning)
    {
        float lift = tuning.wheelRadius - WheelRadius;
        if (lift == 0f) return;
        foreach (var child in root.transform.Children)
            child.localPosition += new Vector3(0f, lift, 0f);
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>
    /// Two discs far out along the frame that collide with nothing. They carry two thirds of the
    /// frame's mass, so the frame's own inertia is large beside the rider's: setting the frame's
    /// angular velocity (lean) then turns the whole bike, and a wheelie lifts the front instead of
    /// being soaked up by the rider and the ground.
    /// </summary>
    private static void AddBallast(Rigidbody frame)
    {
        LayerMask.SetLayerName(BallastLayer, "BikeBallast");
        for (int layer = 0; layer < LayerMask.LayerCount; layer++) Physics.IgnoreLayerCollision(BallastLayer, layer, true);
        var ballast = new GameObject("Ballast") { layer = BallastLayer };
        ballast.transform.SetParent(frame.transform, false);
        foreach (float x in new[] { -BallastReach, BallastReach })
        {
            var disc = ballast.AddComponent<CircleCollider>();
            disc.radius = BallastRadius;
            disc.center = new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>Clods of earth thrown up and back from the rear wheel while it drives on the ground.</summary>
    private static ParticleSystem Dirt(GameObject root)
    {
        var go = new GameObject("Dirt");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(RearAxle, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = true;
        p.emissionRate = 70f;
        p.startSpeed = 3.5f;
        p.startSpeedVariation = 1.5f;
        p.startLifetime = 0.7f;
        p.direction = new Vector3(-1f, 0.7f, 0f);
        p.spread = 30f;
        p.emitRadius = 0.1f;
        p.startSize = 0.16f;
        p.endSize = 0.4f;
        p.startColor = new Color(0.45f, 0.32f, 0.2f, 0.95f);
        p.endColor = new Color(0.55f, 0.45f, 0.32f, 0f);
        p.gravityModifier = 1f;
        return p;
    }

    private static Transform Node(Transform root, string name, Vector2 at, float angleDeg)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(at, 0f);
        go.transform.localRotation = VectorMath.Euler(0f, 0f, angleDeg);
        return go.transform;
    }

    /// <summary>A node at the middle of <paramref name="a"/> to <paramref name="b"/>, its x along the line, as <see cref="Link"/> places a body.</summary>
    private static Transform LinkNode(Transform root, string name, Vector2 a, Vector2 b)
    {
        var d = b - a;
        return Node(root, name, (a + b) * 0.5f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
    }

    private static Rigidbody Part(GameObject root, string name, Vector2 at, float angleDeg, float mass, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        go.transform.localRotation = VectorMath.Euler(0f, 0f, angleDeg);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A body shaped as a bar from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static Rigidbody Link(GameObject root, string name, Vector2 a, Vector2 b, float thickness, float mass, int layer)
    {
        var d = b - a;
        float angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var rb = Part(root, name, (a + b) * 0.5f, angle, mass, layer);
        Box(rb.gameObject, new Vector2(d.Length(), thickness));
        return rb;
    }

    private static void Box(GameObject go, Vector2 size, Vector2 centre = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 0.3f);
        box.center = new Vector3(centre, 0f);
    }

    private static Rigidbody Wheel(GameObject root, string name, Vector2 axle, Rigidbody arm, int layer, BikeTuning tuning, BikeLook look, out WheelScript script)
    {
        var rb = Part(root, name, axle, 0f, tuning.wheelMass, layer);
        // "player" (lower case): conveyor belts roll under the wheels instead of carrying them.
        rb.gameObject.tag = "player";
        var circle = rb.gameObject.AddComponent<CircleCollider>();
        circle.radius = tuning.wheelRadius;
        circle.friction = tuning.tyreGrip;
        circle.bounciness = 0.1f;
        rb.angularDrag = 0.05f;
        Hinge(rb, arm, axle, 0f, 0f, limited: false);
        script = rb.gameObject.AddComponent<WheelScript>();
        look.Wheel(rb.transform, tuning.wheelRadius);
        return rb;
    }

    /// <summary>A hinge on <paramref name="rb"/> at the root-local point <paramref name="at"/>, joined to <paramref name="to"/>.</summary>
    private static HingeJoint Hinge(Rigidbody rb, Rigidbody to, Vector2 at, float min, float max, bool limited = true)
    {
        var j = rb.gameObject.AddComponent<HingeJoint>();
        j.connectedBody = to;
        j.anchor = rb.transform.InverseTransformPoint(new Vector3(at, 0f));
        if (limited)
        {
            j.useLimits = true;
            j.limits = new JointLimits(min, max);
        }
        return j;
    }

    private static void Spring(GameObject root, Rigidbody arm, Rigidbody frame, float stiffness, float damping, float restAngle)
    {
        var s = root.AddComponent<SuspensionSpring>();
        s.arm = arm;
        s.frame = frame;
        s.stiffness = stiffness;
        s.damping = damping;
        s.restAngle = restAngle;
    }
}
