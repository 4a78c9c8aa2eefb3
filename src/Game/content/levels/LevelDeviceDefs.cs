namespace AirtimeRider.Game;

/// <summary>
/// A kind of pooled hazard and how many copies the level makes when it starts: "barrel" (released by
/// <see cref="BarrelDef"/>) or "woodenBox" (carried by <see cref="ThrowerDef"/>). The pool grows by
/// one copy whenever every copy is busy.
/// </summary>
public sealed class PoolDef
{
    public string tag = "";
    public int size = 2;
}

/// <summary>
/// A barrel tower: barrels roll down a chute from <see cref="height"/> m above the ground at
/// <see cref="x"/>, fall off its low end (towards the rider, at x − <see cref="chuteLength"/>) and
/// burst on whatever they hit. <see cref="count"/> barrels, <see cref="interval"/> s apart, are
/// released when the rider reaches <see cref="releaseX"/>.
/// </summary>
public sealed class BarrelDef
{
    public float x;
    public float height = 7f;
    public float chuteLength = 5f;
    public float releaseX;
    public int count = 1;
    /// <summary>Seconds between barrels.</summary>
    public float interval = 1.5f;
}

/// <summary>
/// A crane: every 10 s it takes a wooden box at (<see cref="fromX"/>, <see cref="fromHeight"/>),
/// carries it over 3 s to (<see cref="toX"/>, <see cref="toHeight"/>) and drops it. Heights are m
/// above the ground under each point.
/// </summary>
public sealed class ThrowerDef
{
    public float fromX;
    public float fromHeight = 8f;
    public float toX;
    public float toHeight = 6f;
}

/// <summary>
/// A conveyor belt lying on the ground from <see cref="x"/> over <see cref="length"/> m. It carries
/// boxes and barrels at <see cref="speed"/> m/s towards its far end (+x, or its start when
/// <see cref="reverse"/>); the bike's wheels are not carried. With <see cref="returnAtEnd"/> a pool
/// return zone at the end takes carried hazards back.
/// </summary>
public sealed class BeltDef
{
    public float x;
    public float length = 10f;
    public float speed = 2f;
    public bool reverse;
    public bool returnAtEnd = true;
}

/// <summary>A pool return zone on the ground from <see cref="x"/> over <see cref="width"/> m: hazards entering it go back to their pool.</summary>
public sealed class ReturnZoneDef
{
    public float x;
    public float width = 2f;
    public float height = 3f;
}

/// <summary>
/// A set-piece that moves when the rider reaches <see cref="triggerX"/> and rewinds when the rider
/// respawns. Kinds: "bridge" (a plank that rises or slides into place), "gate" (a bar hanging from a
/// beam that swings <see cref="rotate"/> degrees, counter-clockwise positive, about its top), "log"
/// (a log that falls or rolls by the move). The piece starts at (<see cref="x"/>, <see cref="y"/> m
/// above the ground there), is <see cref="width"/> by <see cref="height"/> m, and travels by
/// (<see cref="moveX"/>, <see cref="moveY"/>) m over <see cref="duration"/> s after <see cref="delay"/> s.
/// </summary>
public sealed class TweenDef
{
    public string kind = "";
    public float x;
    public float y;
    public float width = 4f;
    public float height = 0.4f;
    public float moveX, moveY;
    public float rotate;
    public float duration = 1f;
    public float delay;
    public float triggerX;
}

/// <summary>A sign on a post by the track, <see cref="height"/> m tall, that spins about the vertical; <see cref="tilt"/> leans its face (degrees about x).</summary>
public sealed class SpinnerDef
{
    public float x;
    public float height = 3f;
    public float tilt;
    /// <summary>Depth: m behind the track (positive) or in front of it (negative).</summary>
    public float z = 3f;
}

/// <summary>
/// A screen in front of the track (hoarding, mist) from <see cref="x"/> over <see cref="width"/> m that
/// fades to <see cref="alpha"/> (0 clear, 1 solid) when the rider reaches <see cref="triggerX"/>.
/// </summary>
public sealed class FaderDef
{
    public float x;
    public float width = 8f;
    public float height = 5f;
    public float alpha = 0.2f;
    public float triggerX;
    public string color = "#5A7A8C";
}

/// <summary>Something in the sky that keeps level with the bike: "moon" or "cloud", <see cref="offset"/> m ahead, <see cref="height"/> m up, <see cref="z"/> m back.</summary>
public sealed class FollowerDef
{
    public string kind = "moon";
    public float offset = 20f;
    public float height = 40f;
    public float z = 150f;
}
