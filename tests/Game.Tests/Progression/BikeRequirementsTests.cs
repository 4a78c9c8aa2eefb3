/*
 * Checks that saved level records unlock bikes 5 and 7. Boot loads a scene holding just the three
 * components involved, Record saves a level's result, and the tests then call
 * CheckAllBikeRequirements and read the flag from GameData. Saving alone is not expected to unlock
 * anything, so a check has to follow the records.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Progression;

[Collection("Runtime")]
public sealed class BikeRequirementsTests
{
    private static (HeadlessHost Host, BikeRequirementsManager Manager) Boot()
    {
        var host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Gameplay", () =>
            {
                new GameObject("Records").AddComponent<AchievemnetsManager>();
                new GameObject("LevelRecord").AddComponent<LevelAchievementsData>();
                new GameObject("Requirements").AddComponent<BikeRequirementsManager>();
            }),
        }, null, GameScenes.Assembly);
        host.LoadScene("Gameplay");
        host.Step();
        return (host, BikeRequirementsManager.instance!);
    }

    /// <summary>
    /// Saves a whole new LevelData under the level's record name, so it replaces the earlier one: 9
    /// followed by 10 means ten completions, not nineteen.
    /// </summary>
    private static void Record(int level, int completions, int stars) =>
        DataHandler.Save(LevelAchievementsData.RecordName(level), new LevelData { levelCompletedCount = completions, starsEarned = stars });

    [Fact]
    public void Bike_five_unlocks_at_the_tenth_completion_of_level_five_only()
    {
        var (host, manager) = Boot();
        using var _ = host;
        Record(3, 50, 1);   // another level completed many times
        manager.CheckAllBikeRequirements();
        Assert.False(GameData.GetBikeRequirementStatus(5));

        Record(5, 9, 1);
        manager.CheckAllBikeRequirements();
        Assert.False(GameData.GetBikeRequirementStatus(5));

        Record(5, 10, 1);
        manager.CheckAllBikeRequirements();
        Assert.True(GameData.GetBikeRequirementStatus(5));
        Assert.Contains("Bike 5 requirment completed", host.Log.Lines);

        Record(5, 0, 0);    // a set flag is never tested again
        manager.CheckAllBikeRequirements();
        Assert.True(GameData.GetBikeRequirementStatus(5));
    }

    /// <summary>
    /// Levels are counted, not stars: 3, 3, 2 adds up to eight stars but has only two full levels,
    /// while 3, 2, 3, 3 has three, and they need not be neighbours.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3 }, false)]
    [InlineData(new[] { 3, 3, 2 }, false)]
    [InlineData(new[] { 3, 2, 3, 3 }, true)]
    public void Bike_seven_needs_three_levels_with_exactly_three_stars(int[] starsPerLevel, bool unlocked)
    {
        var (host, manager) = Boot();
        using var _ = host;
        for (int i = 0; i < starsPerLevel.Length; i++) Record(i + 1, 1, starsPerLevel[i]);
        manager.CheckAllBikeRequirements();
        Assert.Equal(unlocked, GameData.GetBikeRequirementStatus(7));
        int threes = starsPerLevel.Count(s => s == 3);
        Assert.Contains("Levels with 3 stars " + threes, host.Log.Lines);
    }
}
