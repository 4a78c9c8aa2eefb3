using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>How a bike looks: paint of the frame, tank and fenders, the wheels, and the rider's kit.</summary>
public sealed record BikePaint(Color frame, Color accent, Color wheels, Color riderSuit, Color helmet, Color seat);

/// <summary>
/// How a bike rides, in the controller's own units: wheel torques (N·m), wheel speed limits (rad/s),
/// jump speed (m/s, enough to clear a log, not the level) and hips lean rate as the controller reads
/// them, the wheelie rate on the ground (rad/s) and the boost torque added while boosting (N·m); the
/// in-air lean spin (rad/s, from <see cref="spinStart"/> at the press up to <see cref="spinTop"/>: a
/// flip takes most of a jump's air), the whole seconds in the air before air time counts; and how it
/// is built: frame and wheel masses (kg), wheel radius (m) and tyre friction. The recipe keeps the
/// masses within 10:1 of the parts they join.
/// </summary>
public sealed record BikeTuning(float torqueFrontWheel, float torqueRearWheel, float maxSpeedFrontWheel, float maxSpeedRearWheel,
    float jumpSpeed, float leanSpeed, float boostTorque,
    float wheelieSpeed = 1.5f, float frameMass = 40f, float wheelMass = 5f, float wheelRadius = 0.34f, float tyreGrip = 1.2f,
    float spinStart = 1.5f, float spinTop = 4f, int airTimeAfterSeconds = 1)
{
    /// <summary>Top speed on the ground, m/s: the rear wheel's speed limit times its radius.</summary>
    public float TopSpeed => maxSpeedRearWheel * wheelRadius;
}

/// <summary>One bike of the garage: its number (from 1), two name lines, description, price and requirement.</summary>
public sealed record BikeEntry(int bikeNo, string name1, string name2, string description, int price,
    BikeSpecifications.PriceCategory category, string taskDescription, BikePaint paint, BikeTuning tuning);

/// <summary>
/// The seven bikes, in garage order. Bike 1 is the starter the first launch grants; bike 4 is the
/// gift for opening level 3; bikes 4, 5 and 7 carry a requirement text, the others none.
/// </summary>
public static class BikeTable
{
    public static readonly IReadOnlyList<BikeEntry> All = new[]
    {
        new BikeEntry(1, "MUD", "RUNNER",
            "A forgiving starter bike with soft springs and a gentle engine. Perfect for learning to land.",
            0, BikeSpecifications.PriceCategory.other, "",
            Paint("#E53935", "#FFFFFF", "#263238", "#1E88E5", "#FFFFFF", "#212121"),
            new BikeTuning(60f, 60f, 36f, 36f, 14f, 2f, 40f)),
        new BikeEntry(2, "TRAIL", "HOPPER",
            "Light and nimble. Lifts its front wheel with a flick and loves long jumps.",
            750, BikeSpecifications.PriceCategory.coins, "",
            Paint("#43A047", "#FFEB3B", "#1B1B1B", "#FB8C00", "#43A047", "#2E2E2E"),
            new BikeTuning(60f, 62f, 37f, 37f, 14.5f, 2.2f, 42f, wheelieSpeed: 1.7f, spinTop: 4.3f, frameMass: 36f, wheelMass: 4.5f)),
        new BikeEntry(3, "ROCK", "CRAWLER",
            "Heavy torque at low speed: climbs steep rocks and crawls over crates without a slip.",
            1000, BikeSpecifications.PriceCategory.coins, "",
            Paint("#FF8F00", "#3E2723", "#212121", "#6D4C41", "#FFB300", "#3E2723"),
            new BikeTuning(68f, 72f, 35f, 35f, 14f, 2.1f, 44f, frameMass: 40f, wheelMass: 5.5f, wheelRadius: 0.36f, tyreGrip: 1.35f)),
        new BikeEntry(4, "SKY", "JUMPER",
            "Built for air time. Spins fast in flips and floats a little longer over every gap.",
            5000, BikeSpecifications.PriceCategory.coins, "Open level 3 to get this bike as a gift.",
            Paint("#29B6F6", "#FFFFFF", "#0D47A1", "#FFFFFF", "#0288D1", "#01579B"),
            new BikeTuning(62f, 64f, 38f, 38f, 15.5f, 2.6f, 46f, wheelieSpeed: 1.6f, spinStart: 1.8f, spinTop: 4.8f, frameMass: 36f, wheelMass: 4.5f)),
        new BikeEntry(5, "NIGHT", "RIDER",
            "A stealthy black racer with a roaring engine and the grip to hold any line.",
            60, BikeSpecifications.PriceCategory.bucks, "Complete level 5 ten times to unlock this bike.",
            Paint("#263238", "#00E5FF", "#000000", "#37474F", "#00E5FF", "#111111"),
            new BikeTuning(66f, 68f, 39f, 39f, 14.5f, 2.3f, 50f, wheelieSpeed: 1.6f, spinTop: 4.3f, frameMass: 38f, wheelRadius: 0.35f, tyreGrip: 1.4f)),
        new BikeEntry(6, "TURBO", "HORNET",
            "Yellow, loud and fast. Its boost kicks harder than any other bike in the garage.",
            8000, BikeSpecifications.PriceCategory.coins, "",
            Paint("#FDD835", "#212121", "#212121", "#212121", "#FDD835", "#212121"),
            new BikeTuning(68f, 70f, 41f, 41f, 14.5f, 2.4f, 60f, wheelieSpeed: 1.6f, spinTop: 4.4f, frameMass: 38f)),
        new BikeEntry(7, "GOLD", "PHANTOM",
            "The champion's bike: top speed, sharp handling and a gleaming gold frame.",
            120, BikeSpecifications.PriceCategory.bucks, "Finish 3 levels with 3 stars to unlock this bike.",
            Paint("#FFC107", "#FFFFFF", "#3E2723", "#FFFFFF", "#FFC107", "#5D4037"),
            new BikeTuning(70f, 72f, 41f, 41f, 15f, 2.6f, 56f, wheelieSpeed: 1.7f, spinStart: 1.7f, spinTop: 4.6f, frameMass: 37f, wheelRadius: 0.35f, tyreGrip: 1.3f)),
    };

    /// <summary>The bike numbered <paramref name="bikeNo"/> (from 1); the starter bike (logged) for a number out of range.</summary>
    public static BikeEntry Get(int bikeNo)
    {
        if (bikeNo >= 1 && bikeNo <= All.Count) return All[bikeNo - 1];
        Debug.LogWarning($"BikeTable: there is no bike {bikeNo}; the starter bike is used.");
        return All[0];
    }

    private static BikePaint Paint(string frame, string accent, string wheels, string suit, string helmet, string seat) =>
        new(Color.FromHex(frame), Color.FromHex(accent), Color.FromHex(wheels), Color.FromHex(suit), Color.FromHex(helmet), Color.FromHex(seat));
}
