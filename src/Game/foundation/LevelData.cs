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
}
