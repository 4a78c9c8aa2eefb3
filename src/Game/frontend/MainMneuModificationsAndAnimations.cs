using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The main menu's idle motion: the turbine fan, the star, the wooden ramps, the wooden box and the
/// clock's needles each turn about their own vertical axis at their rate (degrees per second, scaled time).
/// </summary>
public class MainMneuModificationsAndAnimations : Behaviour
{
    public Transform? TurbineFan;
    public float TurbineFanSpeed = 20f;
    public Transform? Star;
    public float StarSpeed = 20f;
    public Transform? WoodRampClockWise;
    public float WoodRampClockWiseSpeed = 20f;
    public Transform? OuterWoodRampAntiClockWise;
    public float OuterWoodRampAntiClockWiseSpeed = 20f;
    public Transform? WoodBoxAntiClockWise;
    public float WoodBoxAntiClockWiseSpeed = 1f;
    public Transform? ClockMinNeedle;
    public float ClockWiseMinneedleSpeed = 0.05f;
    public Transform? ClockHrsNeedle;

    /// <summary>The hour needle's fixed rate: a fifth of a degree times 0.6 per second.</summary>
    public const float HourNeedleRate = 0.2f * 0.6f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Turn(TurbineFan, 5f * TurbineFanSpeed * dt);
        Turn(Star, 5f * StarSpeed * dt);
        Turn(WoodRampClockWise, 5f * WoodRampClockWiseSpeed * dt);
        Turn(OuterWoodRampAntiClockWise, -5f * OuterWoodRampAntiClockWiseSpeed * dt);
        Turn(WoodBoxAntiClockWise, -5f * WoodBoxAntiClockWiseSpeed * dt);
        Turn(ClockMinNeedle, 0.2f * ClockWiseMinneedleSpeed * dt);
        Turn(ClockHrsNeedle, HourNeedleRate * dt);
    }

    private static void Turn(Transform? t, float degrees)
    {
        if (t.Alive()) t!.Rotate(0f, degrees, 0f);
    }
}
