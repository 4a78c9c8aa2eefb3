using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// One level's achievement record, stored as {"levelCompletedCount":2,"starsEarned":3}.
/// The field order is the order in the file.
/// </summary>
[Serializable]
public class LevelData
{
    public int levelCompletedCount;
    public int starsEarned;

    /// <summary>The most stars a level holds.</summary>
    public const int MaxStars = 3;

    /// <summary>Brings counts that no save writes (a negative count, more than three stars) into range, with a log line.</summary>
    public void Check(string recordName)
    {
        if (levelCompletedCount < 0)
        {
            Debug.LogWarning($"The record {recordName} holds {levelCompletedCount} completions; read as 0.");
            levelCompletedCount = 0;
        }
        if (starsEarned is < 0 or > MaxStars)
        {
            int fixedStars = Math.Clamp(starsEarned, 0, MaxStars);
            Debug.LogWarning($"The record {recordName} holds {starsEarned} stars; read as {fixedStars}.");
            starsEarned = fixedStars;
        }
    }
}
