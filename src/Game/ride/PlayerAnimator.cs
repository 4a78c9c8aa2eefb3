/*
 * Feeds the animator from the current bike each frame, while the bike itself switches the boost
 * parameter through SetBool.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Drives the rider's animation state machine from the bike: speed and in-air every frame.</summary>
public sealed class PlayerAnimator : Behaviour
{
    public Animator? anim;

    public string speed = "speed";
    public string inAir = "inAir";
    public string death = "death";
    public string jump = "jump";
    public string finish = "finish";
    public string NOS = "isNOS";

    protected override void Start()
    {
        // An animator assigned beforehand is kept; only a missing one is looked up here.
        if (!anim.Alive()) anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        // Read anew each frame, since a respawned bike replaces the instance in its Awake.
        var bike = Motorcycle_Controller.instance;
        if (!bike.Alive()) return;
        // Rear wheel rad/s, not road speed; it holds its last value after a crash.
        SetFloat(speed, bike!.currentVelocity);
        SetBool(inAir, bike.inAir);
    }

    public void SetBool(string name, bool value)
    {
        if (anim.Alive()) anim!.SetBool(name, value);
    }

    public void SetFloat(string name, float value)
    {
        if (anim.Alive()) anim!.SetFloat(name, value);
    }

    public void SetTrigger(string name)
    {
        if (anim.Alive()) anim!.SetTrigger(name);
    }
}
