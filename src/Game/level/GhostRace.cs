using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Races the player against the best run of the level: a see-through bike and rider (a model with no
/// physics at all, so it can never touch the player's bodies) rides the best run's ghost track from the
/// start of the countdown; at each checkpoint and at the finish a split ("+1.2 s" behind, "−0.8 s"
/// ahead) shows for a moment. Meanwhile it records this run's ghost track and checkpoint times, and at
/// the finish a faster run (or the first) becomes the level's best run, replay included.
/// While a replay plays, the best run's ghost rides beside it (unless the replay is that best run) with
/// its splits, and nothing is recorded or saved. The preference <see cref="PrefKey"/> (1, the default, or 0)
/// turns the ghost off; the best runs are kept either way.
/// </summary>
public sealed class GhostRace : Behaviour
{
    public const string PrefKey = "ghosts";
    /// <summary>Seconds a split stays on screen.</summary>
    public const float SplitSeconds = 2.5f;
    /// <summary>The ghost rides this far behind the player's bike (away from the camera), metres.</summary>
    public const float GhostDepth = 0.9f;
    public const float GhostAlpha = 0.35f;

    public Text? splitLabel;
    public static GhostRace? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    public static bool GhostsOn
    {
        get => PlayerPrefs.GetInt(PrefKey, 1) == 1;
        set => PlayerPrefs.SetInt(PrefKey, value ? 1 : 0);
    }

    public BestRun? best;
    /// <summary>Seconds of ghost track recorded without growing its buffer.</summary>
    private const float RecordSeconds = 120f;
    public GameObject? ghost;
    /// <summary>This run: its checkpoint times and ghost track, and its time at the finish (once there).</summary>
    // Room for every checkpoint of a long level: passing one adds to it during the ride.
    public readonly List<(float X, float Time)> checkpoints = new(32);
    public GhostTrack? track;
    public float? finishTime;
    public bool newBest;

    private int level;
    /// <summary>A replay plays: the ghost rides and splits show, but nothing is recorded nor saved.</summary>
    public bool watching { get; private set; }
    /// <summary>The best run was ridden on an older version of this level's course: no ghost, no splits (its time still counts).</summary>
    public bool stale { get; private set; }
    private float sceneStart;
    private float? runStart;
    private float nextSample;
    private float splitHideAt = -1f;
    private (Transform Node, int Part)[] ghostNodes = Array.Empty<(Transform, int)>();
    private Transform?[] riddenParts = Array.Empty<Transform?>();
    private Motorcycle_Controller? cachedBike;
    private float[] pose = Array.Empty<float>();

    /// <summary>The split shown when this run reaches a point <paramref name="best"/> reached earlier or later: positive is behind.</summary>
    public static float Split(float now, float best) => now - best;

    /// <summary>"+1.2 s" behind, "−0.8 s" ahead (a true minus sign), to a tenth.</summary>
    public static string FormatSplit(float split)
    {
        float tenths = MathF.Round(split * 10f) / 10f;
        return (tenths < 0f ? "\u2212" : "+") + MathF.Abs(tenths).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        sceneStart = Time.time;
        watching = ReplaySession.Playing is not null;
        level = LevelSelection.LevelSelect;
        best = BestRuns.Load(level);
        var kept = best is null ? null : ReplayFile.FromBytes(best.replay, out _);
        // Watching the best run itself, its ghost would only ride inside the bike.
        if (watching && kept is not null && IsSameRun(kept, ReplaySession.Playing!)) best = null;
        stale = best is not null && kept is not null && RiddenOnAnotherCourse(kept);
        if (stale) Debug.Log($"The best run of level {level} was ridden before the level changed: no ghost races this ride.");
        if (best is not null && !stale && GhostsOn && best.ghost.SampleCount > 0) ghost = BuildGhost(best);
        if (splitLabel.Alive()) splitLabel!.gameObject.SetActive(false);
    }

    /// <summary>The see-through model of the best run's bike; its parts follow the ghost track.</summary>
    private GameObject? BuildGhost(BestRun run)
    {
        var entry = BikeTable.All.FirstOrDefault(b => b.bikeNo == run.bike) ?? BikeTable.All[0];
        var root = BikeRecipe.Model(entry);
        root.name = "Ghost";
        var nodes = new List<(Transform, int)>();
        Transform? body = null;
        foreach (var child in root.transform.Children.ToArray())
        {
            int part = Array.IndexOf(run.ghost.parts, child.name);
            if (part >= 0) nodes.Add((child, part));
            if (child.name == "Body") body = child;
        }
        // Pieces the track does not name (struts) ride with the frame.
        foreach (var child in root.transform.Children.ToArray())
            if (body is not null && child != body && Array.IndexOf(run.ghost.parts, child.name) < 0) child.SetParent(body, true);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.material is null) continue;
            var m = new Material(r.material) { name = r.material.name + "Ghost" };
            var c = m.color;
            m.color = new Color(Mathf.Lerp(c.r, 0.85f, 0.5f), Mathf.Lerp(c.g, 0.95f, 0.5f), Mathf.Lerp(c.b, 1f, 0.5f), GhostAlpha);
            m.emission = new Color(0.10f, 0.16f, 0.22f);
            r.material = m;
            r.castShadows = false;
        }
        ghostNodes = nodes.ToArray();
        PlaceGhost(0f);
        return root;
    }

    private void PlaceGhost(float t)
    {
        foreach (var (node, part) in ghostNodes)
        {
            var (p, angle) = best!.ghost.Pose(part, t);
            node.position = new Vector3(p.X, p.Y, GhostDepth);
            node.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
    }

    protected override void Update()
    {
        float t = Time.time - sceneStart;
        var state = GameState.instance;
        if (runStart is null && state.Alive() && state!.isMissionStart) runStart = Time.time;
        if (ghost.Alive())
        {
            // the switch may change on the pause panel's settings
            if (ghost!.activeSelf != GhostsOn) ghost.SetActive(GhostsOn);
            PlaceGhost(t);
        }
        if (!watching) Record(t);
        if (finishTime is null && runStart is not null && state.Alive() && state!.isLevelSuccess) Finish(Time.time - runStart.Value);
        if (splitHideAt >= 0f && Time.time >= splitHideAt && splitLabel.Alive())
        {
            splitLabel!.gameObject.SetActive(false);
            splitHideAt = -1f;
        }
    }

    /// <summary>Samples the ridden bike's parts into this run's ghost track.</summary>
    private void Record(float t)
    {
        if (finishTime is not null) return;
        var bike = Motorcycle_Controller.instance;
        if (!bike.Alive()) return;
        if (track is null)
        {
            // The parts the physics moves, by name: the model's other pieces ride with the frame.
            var names = new List<string>();
            foreach (var rb in bike!.GetComponentsInChildren<Rigidbody>(true))
                if (!names.Contains(rb.gameObject.name)) names.Add(rb.gameObject.name);
            // Room for a long ride (or half again the best run) up front: a growing track would
            // reallocate in the middle of the ride.
            float seconds = MathF.Max(RecordSeconds, best is null ? 0f : best.time * 1.5f);
            track = new GhostTrack(names.Take(GhostTrack.MaxParts).ToArray(), seconds);
            pose = new float[track.parts.Length * 3];
        }
        if (cachedBike != bike)
        {
            cachedBike = bike;
            // A loop, not a lambda: a lambda capturing `bike` would make its closure at every call.
            riddenParts = new Transform?[track.parts.Length];
            for (int i = 0; i < riddenParts.Length; i++) riddenParts[i] = FindPart(bike!.transform, track.parts[i]);
        }
        while (t >= nextSample)
        {
            for (int i = 0; i < riddenParts.Length; i++)
            {
                var p = riddenParts[i];
                if (!p.Alive()) continue; // keeps the last pose of a part gone with its bike
                var at = p!.position;
                pose[i * 3] = at.X;
                pose[i * 3 + 1] = at.Y;
                pose[i * 3 + 2] = p.eulerAngles.Z;
            }
            track.Add(pose);
            nextSample += GhostTrack.Interval;
        }
    }

    private static Transform? FindPart(Transform root, string name)
    {
        if (root.name == name) return root;
        foreach (var c in root.Children)
            if (FindPart(c, name) is { } found) return found;
        return null;
    }

    /// <summary>A checkpoint at <paramref name="x"/> was passed: its time is noted and compared with the best run's.</summary>
    public void OnCheckpoint(float x)
    {
        if (!enabled || runStart is null || finishTime is not null) return;
        float now = Time.time - runStart.Value;
        checkpoints.Add((x, now));
        if (best?.TimeAt(x) is float then) ShowSplit(Split(now, then), "");
    }

    private void Finish(float time)
    {
        finishTime = time;
        if (best is not null) ShowSplit(Split(time, best.time), "");
        if (watching) return;
        newBest = best is null || time < best.time;
        if (!newBest || ReplaySession.Recording is not { } rec || track is null) return;
        var run = new BestRun
        {
            level = level,
            time = time,
            stars = PointCounter.instance.Alive() ? PointCounter.instance!.starsCollected : 0,
            bike = rec.bike,
            checkpoints = new List<(float, float)>(checkpoints),
            ghost = track,
            replay = rec.ToBytes(),
        };
        if (BestRuns.Save(run)) Debug.Log($"Best run of level {level}: {time:0.00} s.");
        if (best is null) return;
        ShowSplit(Split(time, best.time), "  NEW BEST!");
    }

    /// <summary>Whether <paramref name="replay"/> is the ride <paramref name="kept"/> (a best run's replay): the same level, bike and seed.</summary>
    private static bool IsSameRun(ReplayFile kept, ReplayFile replay) =>
        kept.seed == replay.seed && kept.level == replay.level && kept.bike == replay.bike;

    /// <summary>Whether <paramref name="kept"/> was ridden on another version of its level's course than this game's.</summary>
    private static bool RiddenOnAnotherCourse(ReplayFile kept)
    {
        var file = LevelFileLoader.Find(LevelFileLoader.Shipped, kept.level);
        return file is not null && !ReplayFile.HashLevel(file).AsSpan().SequenceEqual(kept.levelHash);
    }

    private void ShowSplit(float split, string suffix)
    {
        if (!splitLabel.Alive() || !GhostsOn || stale) return;
        splitLabel!.text = FormatSplit(split) + suffix;
        splitLabel.color = split <= 0f ? new Color(0.45f, 1f, 0.5f) : new Color(1f, 0.5f, 0.45f);
        splitLabel.gameObject.SetActive(true);
        splitHideAt = Time.time + SplitSeconds;
    }
}
