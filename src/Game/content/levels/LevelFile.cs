using System.Text.Json.Serialization;

namespace AirtimeRider.Game;

/// <summary>
/// One level as it is stored on disk (levels/levelN.json next to the game). Distances are metres
/// along the course (x) and heights metres above the ground line (y) unless a field says otherwise.
/// Defaults are the values a field takes when the file leaves it out.
/// </summary>
public sealed class LevelFile
{
    /// <summary>Level number, from 1; the map's level n plays the file whose number is n.</summary>
    public int number;
    /// <summary>The level's title shown on the HUD.</summary>
    public string episodeLabel = "";
    /// <summary>One or two sentences for the level map.</summary>
    public string description = "";
    /// <summary>The coins figure the map shows for the level; the completion reward (<see cref="coinsReward"/>) when left out.</summary>
    public int? reward;
    /// <summary>Bucks to open the level on the map before completing the one before it.</summary>
    public int unlockPrice;
    /// <summary>The look: "meadow", "dusk", "night", "desert", "autumn", "snow", "storm" or "sunset"; left out, day or dusk by level number (night when <see cref="isNight"/>).</summary>
    public string? theme;
    public bool isNight;
    /// <summary>Background music name while riding ("gamePlay" by day, "nightLevel" at night).</summary>
    public string music = "gamePlay";

    public int coinsReward = 500;
    /// <summary>Coins per second of air time.</summary>
    public int airTimeReward;
    public int frontFlipReward = 500;
    public int backFlipReward = 10;
    /// <summary>Seconds between crossing the finish and the success panel.</summary>
    public float levelFinishDelay = 5f;

    public TerrainDef terrain = new();
    /// <summary>Where the bike is created and the course starts (x).</summary>
    public float spawnX;
    /// <summary>Where progress reaches 100 % (x); usually the finish line.</summary>
    public float endX;

    public List<CheckpointDef> checkpoints = new();
    public List<PickupDef> pickups = new();
    public List<HazardDef> hazards = new();
    public List<DeviceDef> devices = new();
    public List<PoolDef> pools = new();
    public List<BarrelDef> barrels = new();
    public List<ThrowerDef> throwers = new();
    public List<BeltDef> belts = new();
    public List<ReturnZoneDef> returnZones = new();
    public List<TweenDef> tweens = new();
    public List<SpinnerDef> spinners = new();
    public List<FaderDef> faders = new();
    public List<FollowerDef> followers = new();
    public FinishDef finish = new();
    /// <summary>Start fireworks, by x; they go out at the first checkpoint.</summary>
    public List<float> startFireworks = new();
    /// <summary>
    /// The finish times that earn a medal; none when left out or when the entry is not valid (the level
    /// still plays). Not part of the level's hash: retuning a medal keeps every replay and best run.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public MedalsDef? medals;

    /// <summary>File the level came from (set by the loader, not read from JSON).</summary>
    [JsonIgnore] public string source = "";

    /// <summary>A copy whose top-level values can be changed without touching this one (lists are shared).</summary>
    public LevelFile ShallowCopy() => (LevelFile)MemberwiseClone();
}

/// <summary>The ground line: a walled start at (<see cref="startX"/>, <see cref="startY"/>), then segments left to right, then a wall.</summary>
public sealed class TerrainDef
{
    public float startX = -30f;
    public float startY;
    /// <summary>Height of the walls at both ends, m above the neighbouring ground.</summary>
    public float wallHeight = 8f;
    public List<SegmentDef> segments = new();
}

/// <summary>
/// One stretch of ground. Kinds: "flat" (length), "slope" (a smooth rise or fall of <see cref="rise"/>
/// over <see cref="length"/>, with optional end slopes), "kicker" (a smooth ramp to <see cref="rise"/>
/// leaving at <see cref="endSlope"/>, then a steep back of <see cref="backLength"/> down to where it
/// began), "bumps" (<see cref="count"/> rollers of <see cref="height"/>), "line" (straight to
/// length, rise) and "drop" (a straight fall: rise below 0, steeper than 45°).
/// </summary>
public sealed class SegmentDef
{
    public string kind = "flat";
    public float length;
    public float rise;
    /// <summary>dy/dx where a smooth segment begins and ends.</summary>
    public float startSlope, endSlope;
    public float backLength = 1f;
    public int count;
    public float height;
}

public sealed class CheckpointDef
{
    public float x;
}

/// <summary>A pickup floating <see cref="height"/> above the ground at x; type "star" or "other".</summary>
public sealed class PickupDef
{
    public float x;
    public float height = 1.2f;
    public string type = "star";
    public int value = 1;
}

/// <summary>
/// An obstacle that crashes the rider who hits it: "crates" (a stack standing on the ground), "log" (a
/// round log lying across) or "water" (a pool from the ground at x up to height, <see cref="width"/>
/// wide, to be jumped: falling in crashes).
/// </summary>
public sealed class HazardDef
{
    public string kind = "crates";
    public float x;
    public float width = 1.2f;
    public float height = 1.2f;
}

/// <summary>
/// A track device, a trigger zone from <see cref="x"/> over <see cref="width"/>: "wind" (pushes the
/// bike with <see cref="strength"/> N along <see cref="direction"/>, degrees from +x), "speedUp"
/// (starts a boost), "stop" (latches the brake), "jump" (the rider's jump pose from x to x + width).
/// </summary>
public sealed class DeviceDef
{
    public string kind = "";
    public float x;
    public float width = 4f;
    public float height = 4f;
    public float strength;
    public float direction;
}

/// <summary>Seconds from "GO!" to the finish that earn each medal: at most <see cref="gold"/> earns gold, and so on; gold ≤ silver ≤ bronze.</summary>
public sealed class MedalsDef
{
    public float gold, silver, bronze;
}

/// <summary>The finish line, its set-piece and the end of the level.</summary>
public sealed class FinishDef
{
    public float x;
    /// <summary>Finish objects: a stack of crates past the line that the rider knocks over; the level-end timeline starts when the rider reaches them.</summary>
    public float objectsX;
    public int objectsCount = 6;
    /// <summary>Where the end fireworks go off when the rider passes (the "fireWorkPoint" marker).</summary>
    public float fireworkX;
    public List<float> endFireworks = new();
    /// <summary>Seconds between reaching the finish objects and the timeline.</summary>
    public float timeLineDelay;
    /// <summary>Global time scale while the timeline plays (below 1 is slow motion).</summary>
    public float timeScale = 1f;
    public bool makePlayerDisable;
    /// <summary>The finish camera, relative to the finish line (m); no camera when null.</summary>
    public float[]? cameraOffset;
    public float cameraFieldOfView = 40f;
}
