using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The rider's animation state machine: riding, in the air, boosting, jump and crashed. Each state
/// poses the rider through <see cref="RiderPose"/> (degrees from the seated pose of the recipe).
/// </summary>
public static class RiderAnimation
{
    public const string Riding = "Riding", InAir = "InAir", Boosting = "Boosting", Jump = "Jump", Crashed = "Crashed";

    public static AnimatorController Create(RiderPose pose)
    {
        var c = new AnimatorController("Rider");
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("inAir", AnimatorControllerParameterType.Bool);
        c.AddParameter("death", AnimatorControllerParameterType.Bool);
        c.AddParameter("jump", AnimatorControllerParameterType.Bool);
        c.AddParameter("finish", AnimatorControllerParameterType.Bool);
        c.AddParameter("isNOS", AnimatorControllerParameterType.Bool);

        var riding = c.AddState(Riding, (_, _) => Pose(pose, spine: 0f, neck: 0f, elbow: 0f, knee: 0f));
        // Tucked: knees pulled up, chest down over the tank.
        var air = c.AddState(InAir, (_, _) => Pose(pose, spine: -12f, neck: 10f, elbow: 15f, knee: 20f));
        // Crouched forward to keep the front down under the boost.
        var boost = c.AddState(Boosting, (_, _) => Pose(pose, spine: -22f, neck: 15f, elbow: 25f, knee: 10f));
        // Standing on the pegs.
        var jump = c.AddState(Jump, (_, _) => Pose(pose, spine: 10f, neck: -5f, elbow: -10f, knee: -20f));
        var crashed = c.AddState(Crashed);
        crashed.onEnter = _ => pose.strength = 0f;
        c.defaultState = riding;

        c.AddAnyStateTransition(crashed).AddCondition(AnimatorConditionMode.If, 0f, "death");
        foreach (var from in new[] { riding, air, jump })
            from.AddTransition(boost).AddCondition(AnimatorConditionMode.If, 0f, "isNOS");
        boost.AddTransition(riding).AddCondition(AnimatorConditionMode.IfNot, 0f, "isNOS");
        riding.AddTransition(air).AddCondition(AnimatorConditionMode.If, 0f, "inAir");
        air.AddTransition(riding).AddCondition(AnimatorConditionMode.IfNot, 0f, "inAir");
        riding.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "jump");
        jump.AddTransition(riding).AddCondition(AnimatorConditionMode.IfNot, 0f, "jump");
        return c;
    }

    private static void Pose(RiderPose pose, float spine, float neck, float elbow, float knee)
    {
        pose.Set("spine", spine);
        pose.Set("neck", neck);
        pose.Set("elbow", elbow);
        pose.Set("knee", knee);
    }
}
