namespace AirtimeRider.Game;

/// <summary>The test course: a flat run-up, a ramp, a kicker, bumps, an obstacle and a finish marker.</summary>
public static class TestCourseScene
{
    public static void Build()
    {
    }
}
