using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The working copy of one level's record in the gameplay scene. It loads the current level's
/// record before its first frame; the fields then follow the latest successful <see cref="GetData"/>.
/// </summary>
public class LevelAchievementsData : Behaviour
{
    /// <summary>The most recently created one.</summary>
    public static LevelAchievementsData? instance;

    public int levelCompletedCount;
    public int starsEarned;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    /// <summary>"Level_" + number + "_Data", e.g. Level_7_Data.</summary>
    public static string RecordName(int levelNo) => "Level_" + levelNo.ToString(CultureInfo.InvariantCulture) + "_Data";

    protected override void Awake() => instance = this;

    protected override void Start() => GetData(LevelSelection.LevelSelect);

    /// <summary>Copies the level's record into the fields; false (fields untouched) when there is none.</summary>
    public bool GetData(int levelNo)
    {
        var data = DataHandler.Get<LevelData>(RecordName(levelNo));
        if (data is null) return false;
        data.Check(RecordName(levelNo));
        starsEarned = data.starsEarned;
        levelCompletedCount = data.levelCompletedCount;
        return true;
    }

    public void SaveData(int levelNo) =>
        DataHandler.Save(RecordName(levelNo), new LevelData { levelCompletedCount = levelCompletedCount, starsEarned = starsEarned });

    /// <summary>
    /// Counts one more completion of the current level with its star count, on top of the fields as
    /// they are (no reload). Run it at most once per load of the gameplay scene.
    /// </summary>
    public void UpdateLevelSuccessData(int starsCount)
    {
        if (levelCompletedCount < int.MaxValue) levelCompletedCount++; // saturates: a count never wraps negative
        starsEarned = starsCount;
        SaveData(LevelSelection.LevelSelect);
    }
}
