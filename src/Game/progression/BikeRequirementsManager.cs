using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Sets the requirement flags of bikes 5 and 7 from the level records after every successful level:
/// bike 5 once level 5 has been completed ten times, bike 7 once three levels hold exactly 3 stars.
/// A flag once set is never tested again nor cleared. Each record load replaces the working copy of
/// <see cref="LevelAchievementsData"/>: afterwards it holds the last record found.
/// </summary>
public class BikeRequirementsManager : Behaviour
{
    public static BikeRequirementsManager? instance;

    /// <summary>Levels 1 to this number are scanned for 3-star records.</summary>
    public int totalLevels = 10;

    /// <summary>Completions of level 5 that unlock bike 5.</summary>
    public const int Bike5Completions = 10;
    /// <summary>Levels with exactly 3 stars that unlock bike 7.</summary>
    public const int Bike7ThreeStarLevels = 3;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckAllBikeRequirements()
    {
        Bike_5_Requirements();
        Bike_7_Requirements();
    }

    public void Bike_5_Requirements()
    {
        if (GameData.GetBikeRequirementStatus(5)) return;
        var records = Records();
        if (records is null) return;
        if (records.GetData(5) && records.levelCompletedCount >= Bike5Completions)
        {
            GameData.SetBikeRequirementStatus(5, true);
            Debug.Log("Bike 5 requirment completed");
        }
    }

    public void Bike_7_Requirements()
    {
        if (GameData.GetBikeRequirementStatus(7)) return;
        if (CheckLevelsWith3Stars() >= Bike7ThreeStarLevels)
        {
            GameData.SetBikeRequirementStatus(7, true);
            Debug.Log("Bike 7 requirment completed");
        }
    }

    /// <summary>How many of levels 1..<see cref="totalLevels"/> have a record holding exactly 3 stars.</summary>
    public int CheckLevelsWith3Stars()
    {
        int count = 0;
        var records = Records();
        if (records is not null)
            for (int level = 1; level <= totalLevels; level++)
                if (records.GetData(level) && records.starsEarned == 3) count++;
        Debug.Log("Levels with 3 stars " + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    private static LevelAchievementsData? Records()
    {
        if (LevelAchievementsData.instance.Alive()) return LevelAchievementsData.instance;
        Debug.LogWarning("BikeRequirementsManager: there are no level records in this scene; the requirements wait.");
        return null;
    }
}
