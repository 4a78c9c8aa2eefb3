/*
 * Checks what a built level holds for its start and its end, and then plays those parts on a
 * running host. The first test builds each shipped level itself and inspects the objects at rest.
 * The other two boot a playable level through LevelSpawnerTests.Boot, trigger one event by hand
 * and step the host until the effect must show. The level in play, the passed checkpoint count and
 * the time scale are static state, so each test boots its own host and disposes it.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>The set-pieces at the end of a level: finish objects, end fireworks and the level-end timeline.</summary>
[Collection("Runtime")]
public sealed class LevelEndTests
{
    [Fact]
    public void Each_level_holds_a_finish_its_finish_objects_fireworks_and_checkpoints_in_the_right_state()
    {
        using var host = LevelSpawnerTests.Boot(1);
        foreach (var file in LevelFileLoader.Shipped)
        {
            var level = LevelBuilder.Build(file);
            var stuff = level.GetComponent<LevelStuff>()!;
            var info = level.GetComponent<LevelInfo>()!;
            // The true argument takes in inactive objects as well, which matters here because the
            // end fireworks are switched off in a freshly built level.
            var tagged = level.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject.tag).ToList();
            Assert.Single(tagged, t => t == "Finish");
            Assert.Single(tagged, t => t == "finishObjects");
            Assert.Single(tagged, t => t == "fireWorkPoint");
            Assert.True(level.GetComponentsInChildren<Checkpoint>(true).Length >= 2);
            Assert.Equal(3, level.GetComponentsInChildren<Collectable>(true).Count(c => c.type == Collectable.Type.star));
            Assert.False(stuff.levelEndingFireworks!.activeSelf);
            Assert.NotEmpty(stuff.levelEndingFireworks.GetComponentsInChildren<ParticleSystem>(true));
            Assert.NotEmpty(info.levelStartFireWorks!.GetComponentsInChildren<ParticleSystem>(true));
            var crates = level.GetComponentInChildren<RigidbodyHandler>(true)!.rigidBodies;
            Assert.Equal(info.file!.finish.objectsCount, crates.Length);
            // Kinematic crates stay put until the finish releases them; the timeline test below
            // checks the opposite state after ActivateRigidBodies.
            Assert.All(crates, c => Assert.True(c.isKinematic));
        }
    }

    [Fact]
    public void The_start_fireworks_go_out_at_the_first_checkpoint()
    {
        using var host = LevelSpawnerTests.Boot(1);
        var fireworks = LevelStuff.instance!.GetComponent<LevelInfo>()!.levelStartFireWorks!;
        host.Step(5);
        Assert.True(fireworks.activeSelf);

        // Setting the static count stands in for riding through a checkpoint, and the single step
        // after it lets the frame code react.
        Checkpoint.passedCount = 1;
        host.Step();
        Assert.False(fireworks.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, fireworks.transform.position);
    }

    [Fact]
    public void Reaching_the_finish_objects_releases_them_and_the_timeline_slows_time_hides_the_bike_and_plays()
    {
        // Level 2's timeline: 1 s delay, time scale 0.6, the bike hidden.
        using var host = LevelSpawnerTests.Boot(2);
        var stuff = LevelStuff.instance!;
        var handler = stuff.GetComponentInChildren<RigidbodyHandler>()!;
        var timeline = stuff.timeLineObjects.Single();
        var player = timeline.GetComponent<TimelinePlayer>()!;
        Assert.False(timeline.activeSelf);

        handler.ActivateRigidBodies();
        stuff.PlayTimeLine();
        // 0.9 s is still inside the 1 s delay, so PlayTimeLine has only scheduled the timeline and
        // time runs at full speed.
        host.StepSeconds(0.9f);
        Assert.False(timeline.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The waits add up to 1.1 s, just past the delay, so all effects must be there by now.
        host.StepSeconds(0.2f);
        Assert.True(timeline.activeSelf);
        Assert.Equal(TimelineState.Playing, player.state);
        Assert.Equal(0.6f, Time.timeScale, 3);
        Assert.False(Motorcycle_Controller.instance!.gameObject.activeSelf);
        Assert.All(handler.rigidBodies, rb => Assert.False(rb.isKinematic));
        Assert.True(host.Log.Contains("Enabling Timeline "));
    }
}
