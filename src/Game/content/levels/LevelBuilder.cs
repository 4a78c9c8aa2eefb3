using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds one level object from its file: ground and collider, the backdrop, start and end markers,
/// checkpoints, pickups, hazards, devices, the finish with its set-piece, the fireworks, the
/// level-end timeline and the finish camera. The object is built and left deactivated, so its
/// components wake only when the spawner activates the level.
/// </summary>
public static class LevelBuilder
{
    public static GameObject Build(LevelFile file)
    {
        var level = new GameObject($"Level{file.number}");
        level.SetActive(false);
        var profile = LevelProfile.Build(file.terrain);
        var theme = LevelTheme.For(file);

        var stuff = level.AddComponent<LevelStuff>();
        stuff.frontFlipReward = file.frontFlipReward;
        stuff.backFlipReward = file.backFlipReward;
        stuff.levelFinishDelay = file.levelFinishDelay;
        stuff.timeLineDelay = file.finish.timeLineDelay;
        stuff.timeScale = file.finish.timeScale;
        stuff.makePlayerDisable = file.finish.makePlayerDisable;
        stuff.isNight = file.isNight;
        stuff.episodeLabel = file.episodeLabel;
        var info = level.AddComponent<LevelInfo>();
        info.file = file;
        info.music = file.music;
        info.coinsReward = file.coinsReward;
        info.airTimeReward = file.airTimeReward;

        var ground = Child(level, "Ground", Vector3.Zero);
        ground.layer = LayerMask.NameToLayer("Ground");
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.points = profile.points;
        terrain.friction = 1f;
        LevelLook.Ground(ground, profile, theme);
        LevelLook.Hills(level, profile, theme, file.number);
        LevelScenery.Build(level, profile, theme, file.number);
        var bounds = LevelBounds.For(profile);
        bounds.Build(level);
        info.bounds = bounds;

        var spawn = Child(level, "PlayerSpawnPoint", Ground(profile, file.spawnX));
        stuff.playerSpawnPoint = spawn;
        stuff.startPoint = Child(level, "StartPoint", Ground(profile, file.spawnX));
        stuff.endPoint = Child(level, "EndPoint", Ground(profile, file.endX));

        foreach (var cp in file.checkpoints) AddCheckpoint(level, profile, cp.x, theme);
        foreach (var p in file.pickups) AddPickup(level, profile, p);
        float clearFrom = file.spawnX + 8f;
        foreach (var h in JumpSpots(file))
        {
            Signpost(level, profile, h, clearFrom);
            clearFrom = h.x + h.width / 2f + 2f; // the next sign stands after this one
        }
        foreach (var h in file.hazards.OrderBy(h => h.x)) AddHazard(level, profile, h); // colliders made in course order, as always
        foreach (var d in file.devices) AddDevice(level, profile, d);
        LevelDevices.Build(level, profile, file);
        if (file.isNight)
        {
            for (float x = file.spawnX + 22f; x < file.finish.x + 20f; x += 35f)
                LevelLook.Lamp(level.transform, Ground(profile, x));
            LevelLook.EdgeMarkers(level, profile, 3f);
        }

        info.levelStartFireWorks = Fireworks(level, "LevelStartFireworks", profile, file.startFireworks, 1);
        AddFinish(level, stuff, profile, file, bounds);
        return level;
    }

    private static void AddCheckpoint(GameObject level, LevelProfile profile, float x, LevelTheme theme)
    {
        float y = profile.HeightAt(x);
        var cp = Child(level, "Checkpoint", new Vector3(x, y + 2f, 0f));
        cp.tag = "Checkpoint";
        var box = cp.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 4f, 1f);
        var checkpoint = cp.AddComponent<Checkpoint>();
        checkpoint.spawnPoint = Child(cp, "spawnPoint", new Vector3(x, y, 0f));
        TestCourseLook.Flag(Child(cp, "Flag", new Vector3(x, y + 1.25f, 0f)), 2.5f, theme.flag);
    }

    private static void AddPickup(GameObject level, LevelProfile profile, PickupDef p)
    {
        bool star = p.type == "star";
        var go = Child(level, star ? "Star" : "Coin", Ground(profile, p.x) + new Vector3(0f, p.height, 0f));
        go.tag = "collectable";
        var c = go.AddComponent<Collectable>();
        c.type = star ? Collectable.Type.star : Collectable.Type.other;
        c.value = p.value;
        var trigger = go.AddComponent<CircleCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.6f;
        if (star) LevelLook.Star(go); else LevelLook.Coin(go);
        var bob = go.AddComponent<TweenAnimation>();
        bob.animationType = TweenAnimationType.Scale;
        bob.endValue = new Vector3(1.15f);
        bob.duration = 0.6f;
        bob.loops = -1;
        bob.loopType = LoopType.Yoyo;
        bob.ease = Ease.InOutSine;
    }

    /// <summary>
    /// What the rider has to jump, in course order: the hazards, and the logs set-pieces drop onto the
    /// track, where they land (each gets a warning sign and a take-off marker).
    /// </summary>
    public static IEnumerable<HazardDef> JumpSpots(LevelFile file) => file.hazards
        .Concat(file.tweens.Where(t => t.kind == "log").Select(t => new HazardDef { kind = "log", x = t.x + t.moveX, width = t.width, height = t.height }))
        .OrderBy(h => h.x);

    /// <summary>Metres before a hazard's near edge that its warning sign stands: seen about two seconds ahead at full speed.</summary>
    public const float WarningLead = 20f;

    /// <summary>Metres before a hazard's centre where the rider should jump: far enough that the bike clears it at riding speed.</summary>
    public const float JumpLead = 7f;

    /// <summary>Where the rider should jump for <paramref name="h"/>: <see cref="JumpLead"/> before its centre, and never over its near edge.</summary>
    public static float TakeOffX(HazardDef h) => MathF.Min(h.x - JumpLead, h.x - h.width / 2f - 0.5f);

    private static void Signpost(GameObject level, LevelProfile profile, HazardDef h, float clearFrom)
    {
        // A warning sign well before what wants a jump, so a rider who has never seen the level has
        // time to get ready: after the start and after the one before, if closer.
        float signX = MathF.Max(h.x - h.width / 2f - WarningLead, clearFrom);
        var sign = Child(level, "WarningSign", Ground(profile, signX));
        LevelLook.WarningSign(sign.transform, Vector3.Zero);
        // ...and a take-off marker where to jump: a board beside the track and a strip painted across it.
        // Looks only (no collider), so the ride and its replays are the same with or without it.
        float takeOff = TakeOffX(h);
        var marker = Child(level, "JumpMarker", Ground(profile, takeOff));
        float slope = MathF.Atan2(profile.HeightAt(takeOff + 0.5f) - profile.HeightAt(takeOff - 0.5f), 1f) * 180f / MathF.PI;
        LevelLook.JumpMarker(marker.transform, slope);
    }

    private static void AddHazard(GameObject level, LevelProfile profile, HazardDef h)
    {
        if (h.kind == "water")
        {
            // Water fills a dip from its floor up to height: an untagged trigger, so the rider who falls in crashes.
            var pool = Child(level, "Water", Ground(profile, h.x) + new Vector3(0f, h.height / 2f, 0f));
            var volume = pool.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(h.width, h.height, 1f);
            LevelLook.Water(pool, h.width, h.height);
            var pond = pool.AddComponent<Pond>();
            (pond.left, pond.right, pond.surface) = (h.x - h.width / 2f, h.x + h.width / 2f, profile.HeightAt(h.x) + h.height);
            var splash = Child(pool, "Splash", new Vector3(h.x, pond.surface, 0f));
            pond.splash = LevelLook.Splash(splash);
            pond.splashSound = splash.AddComponent<AudioSource>();
            pond.splashSound.clip = GameSounds.Get(GameSounds.Splash);
            pond.splashSound.playOnAwake = false;
            pond.splashSound.rolloffMode = AudioRolloffMode.Linear;
            return;
        }
        var go = Child(level, h.kind == "log" ? "Log" : "Crates", Ground(profile, h.x) + new Vector3(0f, h.height / 2f, 0f));
        go.layer = LayerMask.NameToLayer("Ground");
        if (h.kind == "log")
        {
            go.AddComponent<CircleCollider>().radius = h.height / 2f;
            LevelLook.Log(go, h.width, h.height);
        }
        else
        {
            go.AddComponent<BoxCollider>().size = new Vector3(h.width, h.height, 1f);
            TestCourseLook.Crates(go, h.width, h.height);
        }
    }

    private static void AddDevice(GameObject level, LevelProfile profile, DeviceDef d)
    {
        if (d.kind == "jump")
        {
            Zone(level, "jumpIn", profile, d.x, 0.5f, d.height, new Color(0.3f, 0.9f, 0.4f));
            Zone(level, "jumpOut", profile, d.x + d.width, 0.5f, d.height, new Color(0.3f, 0.9f, 0.4f));
            return;
        }
        var (tag, color) = d.kind switch
        {
            "wind" => ("windArea", new Color(0.6f, 0.85f, 1f)),
            "speedUp" => ("speedUpPoint", new Color(1f, 0.55f, 0.1f)),
            _ => ("stopPoint", new Color(1f, 0.2f, 0.2f)),
        };
        // Wind shows as wind (haze and streaks), not as a coloured band: a band over the track reads as a wall or a pond.
        var zone = Zone(level, tag, profile, d.x + d.width / 2f, d.width, d.height, d.kind == "wind" ? null : color);
        if (d.kind == "wind")
        {
            var wind = zone.AddComponent<WindArea>();
            float a = d.direction * MathF.PI / 180f;
            wind.direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            wind.strength = d.strength;
            DeviceLook.Wind(zone, d.width, d.height, wind.direction, d.strength);
        }
    }

    /// <param name="color">The zone's band colour; null draws no band.</param>
    private static GameObject Zone(GameObject level, string tag, LevelProfile profile, float centreX, float width, float height, Color? color)
    {
        var go = Child(level, tag, Ground(profile, centreX) + new Vector3(0f, height / 2f, 0f));
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width, height, 1f);
        if (color is { } c) LevelLook.DeviceZone(go, width, height, c);
        return go;
    }

    private static void AddFinish(GameObject level, LevelStuff stuff, LevelProfile profile, LevelFile file, LevelBounds bounds)
    {
        var f = file.finish;
        var line = Ground(profile, f.x);
        // The finish line and the markers past it reach up to the sky of the world bounds, so no jump passes over them.
        float tall = bounds.ceilingY - line.Y;
        var finish = Child(level, "Finish", line + new Vector3(0f, tall / 2f, 0f));
        finish.tag = "Finish";
        var box = finish.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, tall, 1f);
        var arch = Child(finish, "Arch", line + new Vector3(0f, 2.5f, 0f));
        TestCourseLook.FinishArch(arch, 5f);
        var banner = Child(finish, "Banner", line + new Vector3(0f, 5.35f, 0f));
        LevelLook.Banner(banner, 5.6f);
        // The arch's banner punches when the level-end sequence plays.
        var punch = banner.AddComponent<TweenAnimation>();
        punch.animationType = TweenAnimationType.PunchScale;
        punch.endValue = new Vector3(0.35f);
        punch.duration = 0.8f;
        punch.autoPlay = false;
        stuff.levelEndingScene = punch;

        // Finish objects: a crate pyramid past the line. Reaching the zone in front of it releases the
        // crates (kinematic until then) and starts the level-end sequence.
        var objectsZone = Ground(profile, f.objectsX - 3f);
        var objects = Child(level, "FinishObjects", objectsZone + new Vector3(0f, (bounds.ceilingY - objectsZone.Y) / 2f, 0f));
        objects.tag = "finishObjects";
        var zone = objects.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(1f, bounds.ceilingY - objectsZone.Y, 1f);
        var handler = objects.AddComponent<RigidbodyHandler>();
        var bodies = new List<Rigidbody>();
        const float size = 0.8f;
        float baseY = profile.HeightAt(f.objectsX);
        for (int row = 0, left = f.objectsCount; left > 0; row++)
        {
            int inRow = Math.Min(left, Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(f.objectsCount * 2f)) - row));
            for (int i = 0; i < inRow; i++)
            {
                float x = f.objectsX + (i - (inRow - 1) / 2f) * (size + 0.02f);
                var crate = Child(objects, "FinishCrate", new Vector3(x, baseY + size / 2f + row * (size + 0.01f), 0f));
                var rb = crate.AddComponent<Rigidbody>();
                rb.mass = 4f;
                rb.isKinematic = true;
                crate.AddComponent<BoxCollider>().size = new Vector3(size, size, 1f);
                LevelLook.Crate(crate, size);
                bodies.Add(rb);
            }
            left -= inRow;
        }
        handler.rigidBodies = bodies.ToArray();

        var pointAt = Ground(profile, f.fireworkX);
        var point = Child(level, "FireWorkPoint", pointAt + new Vector3(0f, (bounds.ceilingY - pointAt.Y) / 2f, 0f));
        point.tag = "fireWorkPoint";
        var pointBox = point.AddComponent<BoxCollider>();
        pointBox.isTrigger = true;
        pointBox.size = new Vector3(1f, bounds.ceilingY - pointAt.Y, 1f);
        var end = Fireworks(level, "LevelEndFireworks", profile, f.endFireworks, 7);
        end.SetActive(false);
        stuff.levelEndingFireworks = end;

        // The level-end timeline: activated by the finish objects, it bursts confetti over the
        // crates, sets off the fireworks sound and punches the banner again a beat later.
        var timeline = Child(level, "LevelEndTimeline", Ground(profile, f.objectsX) + new Vector3(0f, 3f, 0f));
        timeline.SetActive(false);
        var confetti = Child(timeline, "Confetti", Ground(profile, f.objectsX) + new Vector3(0f, 3f, 0f));
        confetti.SetActive(false);
        var burst = LevelLook.Fireworks(confetti, new Color(1f, 0.9f, 0.3f), new Color(0.3f, 0.8f, 1f), 11, mortar: false);
        burst.spread = 70f;
        burst.startSpeed = 6f;
        var player = timeline.AddComponent<TimelinePlayer>();
        player.playOnAwake = true;
        player.Add(new ActivationTrack(confetti, 0f, 2.5f));
        player.Add(new EventTrack(0.1f, () => SoundManager.Play("fireworks")));
        player.Add(new TweenTrack(punch, 1.2f));
        stuff.timeLineObjects = new[] { timeline };

        if (f.cameraOffset is { Length: 3 } o)
        {
            var cam = Child(level, "FinishCamera", line + new Vector3(o[0], o[1], o[2]));
            var lens = cam.AddComponent<Camera>();
            lens.fieldOfView = f.cameraFieldOfView;
            lens.farClipPlane = 600f;
            cam.AddComponent<FinishCameraAim>().fallback = arch.transform;
            stuff.finishCamera = cam;
        }
    }

    private static GameObject Fireworks(GameObject level, string name, LevelProfile profile, List<float> xs, int seed)
    {
        var root = Child(level, name, Vector3.Zero);
        var colours = new[] { new Color(1f, 0.3f, 0.4f), new Color(0.4f, 0.8f, 1f), new Color(1f, 0.85f, 0.25f), new Color(0.6f, 1f, 0.45f) };
        for (int i = 0; i < xs.Count; i++)
        {
            var at = Ground(profile, xs[i]) + new Vector3(0f, 0.4f, 2.5f);
            LevelLook.Fireworks(Child(root, "Fireworks", at), colours[i % colours.Length], colours[(i + 1) % colours.Length], seed + i);
        }
        return root;
    }

    private static Vector3 Ground(LevelProfile profile, float x) => new(x, profile.HeightAt(x), 0f);

    private static GameObject Child(GameObject parent, string name, Vector3 worldPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = worldPosition;
        return go;
    }
}
