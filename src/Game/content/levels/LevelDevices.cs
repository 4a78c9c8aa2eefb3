/*
 * Turns the device lists of a level file into game objects under the level object. Build goes
 * through the lists and hands each entry to its own Add method, which takes ground heights from
 * the LevelProfile, creates objects with Child, and leaves the visible parts to DeviceLook or
 * LevelLook. Devices that wait for the rider get a trigger zone from Spot, linked to the component
 * it starts. Barrels and boxes are not placed here: AddPool registers their templates with the
 * ObjectPooler, and towers and cranes only mark where they appear.
 */
using System.Numerics;
using AirtimeRider.Engine;
using Corvel;

namespace AirtimeRider.Game;

/// <summary>
/// Builds a level's hazards and track devices from its file: the object pool and its templates,
/// barrel towers with their release spots, box cranes, conveyor belts, return zones, tweened
/// set-pieces, spinning signs, fading screens and sky followers.
/// </summary>
internal static class LevelDevices
{
    /// <summary>
    /// Colliders, looks and spacing all use these, so a change here also moves the barrel spawn
    /// point, the crane's box half-size and the belt's end point.
    /// </summary>
    public const float BarrelRadius = 0.4f, BoxSize = 0.8f, BeltThickness = 0.3f;

    /// <summary>
    /// Entries are read without a null test, so the file must have passed its checks first. An
    /// empty list builds nothing, and without pools there is no ObjectPooler in the level.
    /// </summary>
    public static void Build(GameObject level, LevelProfile profile, LevelFile file)
    {
        if (file.pools.Count > 0) AddPool(level, file.pools);
        foreach (var b in file.barrels) AddBarrelTower(level, profile, b);
        foreach (var t in file.throwers) AddThrower(level, profile, t);
        foreach (var b in file.belts) AddBelt(level, profile, b);
        foreach (var z in file.returnZones)
            AddReturnZone(level, Ground(profile, z.x + z.width / 2f) + new Vector3(0f, z.height / 2f, 0f), z.width, z.height);
        foreach (var t in file.tweens) AddSetPiece(level, profile, t);
        foreach (var s in file.spinners) AddSpinner(level, profile, s);
        foreach (var f in file.faders) AddFader(level, profile, f);
        foreach (var f in file.followers) AddFollower(level, profile, f, file.spawnX);
    }

    private static void AddPool(GameObject level, List<PoolDef> pools)
    {
        var go = Child(level, "ObjectPooler", new Vector3(0f, -200f, 0f));
        var pooler = go.AddComponent<ObjectPooler>();
        // Only "barrel" is compared, so every other tag gets the box template.
        foreach (var p in pools)
            pooler.pools.Add(new ObjectPooler.Pool { tag = p.tag, size = p.size, template = p.tag == "barrel" ? BarrelTemplate : BoxTemplate });
    }

    /// <summary>A barrel: rolls under physics and bursts on anything but its chute, then goes back to the pool.</summary>
    public static readonly Template BarrelTemplate = new("Barrel", () =>
    {
        var go = new GameObject("Barrel") { tag = "poolObject", layer = LayerMask.NameToLayer("Ground") };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 15f;
        var circle = go.AddComponent<CircleCollider>();
        circle.radius = BarrelRadius;
        circle.friction = 0.6f;
        var marker = go.AddComponent<ObjectAvaliability>();
        var script = go.AddComponent<BarrelScript>();
        script.objectAvaliableScript = marker;
        // The listener captures this barrel and its marker, so each copy bursts at its own
        // position and returns itself.
        script.onExplosion.AddListener(() => BarrelBurst(go, marker));
        DeviceLook.Barrel(go.transform, BarrelRadius);
        return go;
    });

    /// <summary>A wooden box: kinematic while the crane carries it, dropped under physics.</summary>
    public static readonly Template BoxTemplate = new("WoodenBox", () =>
    {
        var go = new GameObject("WoodenBox") { tag = "poolObject", layer = LayerMask.NameToLayer("Ground") };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 8f;
        rb.isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(BoxSize, BoxSize, 1f);
        box.friction = 0.8f;
        go.AddComponent<ObjectAvaliability>();
        DeviceLook.Box(go.transform, BoxSize);
        return go;
    });

    /// <summary>The burst: splinters and a bang where the barrel was (gone by themselves), and the barrel back in the pool.</summary>
    private static void BarrelBurst(GameObject barrel, ObjectAvaliability marker)
    {
        // A barrel that is no longer active has nothing to show or return, so a late explosion
        // event ends here.
        if (!barrel.activeInHierarchy) return;
        // The effect gets an object of its own, with no parent, because the barrel goes back to
        // the pool at the end of this method while splinters and sound need up to 1.5 s more.
        var fx = new GameObject("BarrelBurst");
        fx.transform.position = barrel.transform.position;
        DeviceLook.Burst(fx).Emit(45);
        var bang = fx.AddComponent<AudioSource>();
        bang.clip = GameSounds.Get(GameSounds.Hit);
        bang.playOnAwake = true;
        bang.rolloffMode = AudioRolloffMode.Linear;
        fx.AddComponent<SelfDestruct>().delay = 1.5f;
        marker.MakeAvaliable();
    }

    /// <summary>
    /// Builds the tower with chute and backstop, then the thrower at its top, then the release
    /// spot. The rider entering the spot raises the OnEvent, which calls the volley's Fire, and the
    /// volley holds the thrower together with the count and interval.
    /// </summary>
    private static void AddBarrelTower(GameObject level, LevelProfile profile, BarrelDef b)
    {
        var foot = Ground(profile, b.x);
        var root = Child(level, "BarrelTower", foot);
        DeviceLook.Tower(root.transform, foot, b.height);
        // The chute falls 1 m in 4 towards the rider; barrels roll off its low end onto the track.
        float drop = b.chuteLength * 0.25f, angle = MathF.Atan2(drop, b.chuteLength) * 180f / MathF.PI;
        var top = foot + new Vector3(0f, b.height, 0f);
        // Centre of the sloping plank. A chuteLength of 5 gives a drop of 1.25 and an angle of
        // about 14 degrees, so the centre lies 2.5 m towards the rider and 0.625 m below the top.
        // The positive turn lowers the left end.
        var chute = Child(root, "Chute", top + new Vector3(-b.chuteLength / 2f, -drop / 2f, 0f));
        // Chute and backstop share the Ground layer with other solid pieces, so this tag is what
        // tells them apart from the things a barrel bursts on.
        chute.tag = "barrelContainer";
        chute.layer = LayerMask.NameToLayer("Ground");
        chute.transform.rotation = VectorMath.Euler(0f, 0f, angle);
        // The slope is slightly longer than chuteLength (5.15 m for 5), and the extra 0.6 m covers
        // that and leaves a small overhang at both ends.
        chute.AddComponent<BoxCollider>().size = new Vector3(b.chuteLength + 0.6f, 0.2f, 1f);
        DeviceLook.Plank(chute.transform, b.chuteLength + 0.6f, 0.2f, new Color(0.5f, 0.52f, 0.56f));
        // Closes the uphill end behind the spawn point, from the level of the chute's top to 1.2 m
        // above it.
        var backstop = Child(root, "Backstop", top + new Vector3(0.4f, 0.6f, 0f));
        backstop.tag = "barrelContainer";
        backstop.layer = LayerMask.NameToLayer("Ground");
        backstop.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1.2f, 1f);
        DeviceLook.Plank(backstop.transform, 0.2f, 1.2f, new Color(0.5f, 0.52f, 0.56f));

        // The frame spans the whole tower with a margin: x = 50, chuteLength = 5 and height = 7 on
        // ground at 0 give 44.5 to 50.8, and a top of 8.2.
        var frame = root.AddComponent<KeepInShot>();
        (frame.left, frame.right, frame.top) = (b.x - b.chuteLength - 0.5f, b.x + 0.8f, top.Y + 1.2f); // up to the backstop's top

        var thrower = root.AddComponent<BarrelThrowSystem>();
        // Half the plank's thickness, the barrel's radius and a 5 cm gap add up to 0.55 m, so a
        // new barrel does not start inside the chute.
        thrower.spawnPoint = Child(root, "BarrelSpawnPoint", top + new Vector3(0f, 0.1f + BarrelRadius + 0.05f, 0f));
        thrower.launchVelocity = new Vector3(-3f, 0f, 0f);

        var release = Spot(level, "BarrelRelease", "eventCollider", profile, b.releaseX);
        var volley = release.AddComponent<BarrelVolley>();
        volley.thrower = thrower;
        volley.count = b.count;
        volley.interval = b.interval;
        release.AddComponent<OnEvent>().triggerEvent.AddListener(volley.Fire);
    }

    private static void AddThrower(GameObject level, LevelProfile profile, ThrowerDef t)
    {
        var from = Ground(profile, t.fromX) + new Vector3(0f, t.fromHeight, 0f);
        var to = Ground(profile, t.toX) + new Vector3(0f, t.toHeight, 0f);
        var root = Child(level, "BoxCrane", from);
        var thrower = root.AddComponent<ObjectsThrower>();
        thrower.instantiatingPoint = Child(root, "PickUpPoint", from);
        thrower.dropPoint = Child(root, "DropPoint", to);
        var rig = root.AddComponent<CraneCable>();
        rig.crane = thrower;
        rig.boxHalf = BoxSize / 2f;
        // The beam height that the look returns is kept on the rig and also sets the top of the
        // frame below.
        rig.beamY = DeviceLook.Crane(root.transform, from, to, profile.HeightAt(t.fromX), profile.HeightAt(t.toX), rig);
        // The crane may carry either way, hence Min and Max: from 40 to 30 the frame runs from 29
        // to 41.
        var frame = root.AddComponent<KeepInShot>();
        (frame.left, frame.right, frame.top) = (MathF.Min(t.fromX, t.toX) - 1f, MathF.Max(t.fromX, t.toX) + 1f, rig.beamY + 0.35f);
    }

    private static void AddBelt(GameObject level, LevelProfile profile, BeltDef b)
    {
        // One height, taken at the middle, serves the whole belt, which is flat.
        float top = profile.HeightAt(b.x + b.length / 2f) + 0.02f;
        var go = Child(level, "ConveyorBelt", new Vector3(b.x + b.length / 2f, top, 0f));
        go.layer = LayerMask.NameToLayer("Ground");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(b.length, BeltThickness, 1f);
        // Shifted down by half the thickness so that the object's origin lies on the carrying
        // surface.
        box.center = new Vector3(0f, -BeltThickness / 2f, 0f);
        box.friction = 1f;
        var belt = go.AddComponent<ConveyorBelt>();
        belt.speed = b.speed;
        belt.beltMesh = DeviceLook.Belt(go, b.length, BeltThickness);
        // The texture runs the way the belt carries; a reversed belt is the same belt turned round.
        if (b.reverse) go.transform.rotation = VectorMath.Euler(0f, 180f, 0f);
        // The end lies 0.6 m inside the belt, half the width of the return zone, so the zone
        // finishes flush with it. For x = 20 and length = 10 that is 29.4, or 20.6 when reversed.
        float endX = b.reverse ? b.x + 0.6f : b.x + b.length - 0.6f;
        // Created after the belt has been turned, since turning it later would swing this child
        // round to the other end.
        var end = Child(go, "EndPoint", new Vector3(endX, top + BoxSize / 2f, 0f));
        belt.endPoint = end;
        if (b.returnAtEnd) AddReturnZone(level, end.transform.position, 1.2f, 2.5f);
    }

    private static void AddReturnZone(GameObject level, Vector3 centre, float width, float height)
    {
        var go = Child(level, "PoolReturnZone", centre);
        go.tag = PoolObjectDisabler.ZoneTag;
        var box = go.AddComponent<BoxCollider>();
        // A trigger only detects what enters, so nothing bumps into the zone.
        box.isTrigger = true;
        box.size = new Vector3(width, height, 1f);
        go.AddComponent<PoolObjectDisabler>();
    }

    /// <summary>
    /// The root stays put and holds the ResetTween, the trigger and any fixed parts, while the
    /// Mover under it carries the body, the collider and the tween. All kinds share the tween
    /// setup, and the switch adds only collider and look.
    /// </summary>
    private static void AddSetPiece(GameObject level, LevelProfile profile, TweenDef t)
    {
        var start = Ground(profile, t.x) + new Vector3(0f, t.y, 0f);
        var root = Child(level, "SetPiece_" + t.kind, start);
        var mover = Child(root, "Mover", start);
        mover.layer = LayerMask.NameToLayer("Ground");
        var rb = mover.AddComponent<Rigidbody>();
        // The tween moves the piece, not gravity or collisions.
        rb.isKinematic = true;
        var anim = mover.AddComponent<TweenAnimation>();
        anim.autoPlay = false;
        anim.duration = t.duration;
        anim.delay = t.delay;
        // InQuad gathers speed like something falling, while InOutSine starts and stops gently.
        anim.ease = t.kind == "log" ? Ease.InQuad : Ease.InOutSine;
        // A piece either turns or travels: with any rotate other than 0, moveX and moveY are not
        // used.
        if (t.rotate != 0f)
        {
            anim.animationType = TweenAnimationType.Rotate;
            anim.endValue = new Vector3(0f, 0f, t.rotate);
        }
        else
        {
            anim.animationType = TweenAnimationType.Move;
            // The end is a world position, not a distance: ground at 2, y = 5 and moveY = -5 take
            // the piece from 7 down to 2.
            anim.endValue = start + new Vector3(t.moveX, t.moveY, 0f);
        }
        switch (t.kind)
        {
            case "log":
                mover.AddComponent<CircleCollider>().radius = t.height / 2f;
                LevelLook.Log(mover, t.width, t.height);
                break;
            case "gate":
                // hangs from its top: the bar reaches down from the pivot
                var bar = mover.AddComponent<BoxCollider>();
                bar.size = new Vector3(t.width, t.height, 1f);
                // The pivot stays at the top of the bar, so a gate 3 m high has its centre 1.5 m
                // below it and swings from there.
                bar.center = new Vector3(0f, -t.height / 2f, 0f);
                var look = Child(mover, "Bar", start + new Vector3(0f, -t.height / 2f, 0f));
                DeviceLook.Plank(look.transform, t.width, t.height, new Color(0.85f, 0.2f, 0.2f));
                // Beam and post hang under the root, not the mover, so they stand still while the
                // bar swings.
                var beam = Child(root, "GateBeam", start + new Vector3(0f, 0.25f, 0f));
                DeviceLook.Plank(beam.transform, 1.2f, 0.3f, new Color(0.3f, 0.3f, 0.34f));
                float g = profile.HeightAt(t.x);
                // The post reaches from the ground to 0.4 m above the pivot, level with the beam's
                // top. With ground at 2 and the pivot at 6 it is 4.4 m long and centred at 4.2.
                var post = Child(root, "GatePost", new Vector3(t.x, (g + start.Y + 0.4f) / 2f, 1.3f));
                DeviceLook.Plank(post.transform, 0.25f, start.Y + 0.4f - g, new Color(0.3f, 0.3f, 0.34f));
                break;
            default: // bridge
                mover.AddComponent<BoxCollider>().size = new Vector3(t.width, t.height, 1f);
                DeviceLook.Plank(mover.transform, t.width, t.height, new Color(0.55f, 0.38f, 0.2f));
                break;
        }
        // Together with autoPlay being off, this keeps the piece at rest when the level starts.
        anim.enabled = false;
        root.AddComponent<ResetTween>().tweenAnimation = anim;

        // a child of the set-piece's root, so the rider's body trigger finds the ResetTween to rewind
        var trigger = Spot(root, "tweenCollider", "tweenCollider", profile, t.triggerX);
        trigger.AddComponent<TweenStatus>().tweenObject = anim;
    }

    private static void AddSpinner(GameObject level, LevelProfile profile, SpinnerDef s)
    {
        var foot = Ground(profile, s.x) + new Vector3(0f, 0f, s.z);
        var post = Child(level, "SpinningSign", foot);
        // The face is an object of its own so that its tilt and spin leave the post upright.
        var face = Child(post, "Face", foot + new Vector3(0f, s.height, 0f));
        face.transform.rotation = VectorMath.Euler(s.tilt, 0f, 0f);
        DeviceLook.Sign(post.transform, face.transform, s.height, new Color(1f, 0.78f, 0.1f));
        face.AddComponent<Rotate>();
    }

    private static void AddFader(GameObject level, LevelProfile profile, FaderDef f)
    {
        // Centred over its width and standing on the ground; the negative z puts it in front of
        // the track.
        var screen = Child(level, "FadingScreen", Ground(profile, f.x + f.width / 2f) + new Vector3(0f, f.height / 2f, -2.2f));
        var look = DeviceLook.Mist(screen, f.width, f.height, Color.FromHex(f.color));
        var fade = screen.AddComponent<TransparencyChanger>();
        // the bank thins out over a second as the rider comes, rather than vanishing in one frame
        var lift = screen.AddComponent<MistLift>();
        lift.fader = fade;
        // Hands over the opacity that Mist gave the material, so the lift knows the value it
        // starts from.
        lift.alpha = look.material!.color.a;
        var spot = Spot(level, "FadeSpot", "eventCollider", profile, f.triggerX);
        // The listener captures this number, not the definition, so later changes to f do not
        // reach it.
        float alpha = f.alpha;
        spot.AddComponent<OnEvent>().triggerEvent.AddListener(() => lift.To(alpha));
    }

    private static void AddFollower(GameObject level, LevelProfile profile, FollowerDef f, float spawnX)
    {
        // The height counts from the ground at the spawn point, not from the ground below the
        // follower itself. The start uses the same offset that PositionUpdation gets, so spawnX =
        // 5 and offset = 20 begin at x = 25.
        var go = Child(level, f.kind == "moon" ? "Moon" : "Cloud", new Vector3(spawnX + f.offset, profile.HeightAt(spawnX) + f.height, f.z));
        if (f.kind == "moon") DeviceLook.Moon(go.transform); else DeviceLook.Cloud(go.transform);
        go.AddComponent<PositionUpdation>().offSet = f.offset;
    }

    /// <summary>A thin trigger standing on the ground at x, 4 m tall, tagged for the rider's body trigger.</summary>
    private static GameObject Spot(GameObject parent, string name, string tag, LevelProfile profile, float x)
    {
        // Raised by half the zone's 4 m so that it stands on the ground.
        var go = Child(parent, name, Ground(profile, x) + new Vector3(0f, 2f, 0f));
        go.tag = tag;
        var zone = go.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(0.6f, 4f, 1f);
        return go;
    }

    /// <summary>
    /// The point on the ground line at x, in the track's plane z = 0.
    /// </summary>
    private static Vector3 Ground(LevelProfile profile, float x) => new(x, profile.HeightAt(x), 0f);

    /// <summary>
    /// Takes world coordinates whatever the parent is. The position is set after parenting, so the
    /// parent's own place is not added to it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 worldPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = worldPosition;
        return go;
    }
}
