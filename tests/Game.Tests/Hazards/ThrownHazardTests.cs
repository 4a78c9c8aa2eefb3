/*
 * Boots a small made-up scene for each test and steps it headlessly to check pooled hazards and
 * short-lived effects. The closure given to Boot builds the scene when it loads, and most tests
 * carry the objects they need out of it in captured locals. Pool fills the shared ObjectPooler,
 * whose poolDictionary the tests then read under the same tag, so a test has to set up its pool
 * before it looks there. Time moves only through the host's Step calls, which makes the waits
 * below exact simulated time.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Hazards;

/// <summary>Barrels released from the pool, the box crane and short-lived effects.</summary>
[Collection("Runtime")]
public sealed class ThrownHazardTests
{
    private static HeadlessHost Boot(Action build)
    {
        var host = HeadlessHost.Boot(new[] { new SceneDefinition("Hazards", build) }, null, GameScenes.Assembly);
        host.LoadScene("Hazards");
        return host;
    }

    private static void Ground()
    {
        var g = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        g.AddComponent<TerrainCollider>().points = new[] { new Vector2(-50f, 0f), new Vector2(50f, 0f) };
    }

    /// <summary>
    /// The object is switched off while the component is added and its list filled, so the pooler
    /// finds the tag, template and size in place when SetActive(true) wakes it.
    /// </summary>
    private static ObjectPooler Pool(string tag, Template template, int size)
    {
        var go = new GameObject("Pooler");
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPooler>();
        pool.pools.Add(new ObjectPooler.Pool { tag = tag, template = template, size = size });
        go.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Only the separate spawn object gets the position; the thrower keeps its default place. A
    /// barrel found at the given point therefore came from spawnPoint and not from the thrower's
    /// own transform.
    /// </summary>
    private static BarrelThrowSystem Thrower(Vector3 at)
    {
        var go = new GameObject("Thrower");
        var spawn = new GameObject("Spawn");
        spawn.transform.position = at;
        var t = go.AddComponent<BarrelThrowSystem>();
        t.spawnPoint = spawn;
        return t;
    }

    [Fact]
    public void A_barrel_is_released_only_on_a_true_condition()
    {
        BarrelThrowSystem? thrower = null;
        using var host = Boot(() =>
        {
            Pool("barrel", LevelDevices.BarrelTemplate, 2);
            thrower = Thrower(new Vector3(0f, 5f, 0f));
        });
        // The false call goes first, on an untouched pool, so an active barrel here could only
        // come from that call.
        thrower!.SpawnCondition(false);
        Assert.All(ObjectPooler.Instance!.poolDictionary["barrel"], b => Assert.False(b.activeSelf));
        thrower.SpawnCondition(true);
        // The pool holds two barrels, so finding a single active one shows that one call releases
        // one barrel and does not empty the pool.
        var out1 = ObjectPooler.Instance.poolDictionary["barrel"].Where(b => b.activeSelf).ToArray();
        Assert.Single(out1);
        Assert.Equal(new Vector3(0f, 5f, 0f), out1[0].transform.position);
        Assert.False(out1[0].GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void A_barrel_in_its_container_raises_nothing_and_bursts_on_the_ground_next()
    {
        int bursts = 0;
        GameObject? barrel = null;
        using var host = Boot(() =>
        {
            Ground();
            // a tray tagged as the barrels' container, from which the barrel rolls off onto the ground
            var tray = new GameObject("Tray") { tag = "barrelContainer" };
            tray.transform.position = new Vector3(0f, 3f, 0f);
            // The turn of -20 degrees lowers the right end, so a barrel set down left of the
            // middle rolls towards positive x.
            tray.transform.rotation = VectorMath.Euler(0f, 0f, -20f);
            tray.AddComponent<BoxCollider>().size = new Vector3(3f, 0.2f, 1f);
            barrel = new GameObject("Barrel") { tag = "poolObject" };
            barrel.transform.position = new Vector3(-0.8f, 3.8f, 0f);
            barrel.AddComponent<Rigidbody>();
            barrel.AddComponent<CircleCollider>().radius = 0.3f;
            barrel.AddComponent<BarrelScript>().onExplosion.AddListener(() => bursts++);
        });
        // At the tray's low end the barrel's centre is still at about y 2.9, so 2.5 is reached
        // only once it has gone over the edge. It is then well above the ground, where it would
        // touch at about 0.3, and no burst may have been counted yet.
        Assert.True(host.StepUntil(() => barrel!.transform.position.Y < 2.5f, 3f), "the barrel never left its tray");
        Assert.Equal(0, bursts);
        Assert.True(host.StepUntil(() => bursts > 0, 3f), "the barrel never burst on the ground");
    }

    [Fact]
    public void A_shipped_barrel_bursts_with_an_effect_and_goes_back_to_the_pool()
    {
        BarrelThrowSystem? thrower = null;
        using var host = Boot(() =>
        {
            Ground();
            Pool("barrel", LevelDevices.BarrelTemplate, 1);
            thrower = Thrower(new Vector3(0f, 3f, 0f));
        });
        thrower!.SpawnCondition(true);
        // Taken while the barrel is out: the queue still lists it, and this reference lets the
        // test watch the same object go inactive on its return.
        var barrel = ObjectPooler.Instance!.poolDictionary["barrel"].Single();
        Assert.True(barrel.activeSelf);
        Assert.True(host.StepUntil(() => !barrel.activeSelf, 3f));
        Assert.True(barrel.GetComponent<ObjectAvaliability>()!.isObjectAvaliable);
        // StepUntil stops as soon as the barrel is inactive, so the effect is looked for before
        // its own short life ends; two seconds later it has to be gone.
        Assert.NotNull(GameObject.Find("BarrelBurst"));
        host.StepSeconds(2f);
        Assert.Null(GameObject.Find("BarrelBurst"));
    }

    [Fact]
    public void The_crane_carries_a_box_every_ten_seconds_and_a_busy_pool_of_one_grows()
    {
        using var host = Boot(() =>
        {
            Ground();
            Pool("woodenBox", LevelDevices.BoxTemplate, 1);
            var crane = new GameObject("Crane");
            var from = new GameObject("From");
            from.transform.position = new Vector3(-4f, 6f, 0f);
            var to = new GameObject("To");
            to.transform.position = new Vector3(4f, 6f, 0f);
            var t = crane.AddComponent<ObjectsThrower>();
            t.instantiatingPoint = from;
            t.dropPoint = to;
        });
        var queue = ObjectPooler.Instance!.poolDictionary["woodenBox"];
        // Held from the start, because the later checks follow this one box through waiting,
        // carrying and falling, even after the queue has grown.
        var first = queue.Single();
        host.StepSeconds(9.5f);
        Assert.False(first.activeSelf);
        host.StepSeconds(2f);   // 11.5 s: half-way across, carried kinematically
        Assert.True(first.activeSelf);
        // The box travels from x -4 to 4; leaving out the last half metre at both ends shows it is
        // under way and not waiting or already dropped.
        Assert.InRange(first.transform.position.X, -3.5f, 3.5f);
        Assert.Equal(6f, first.transform.position.Y, 2);
        host.StepSeconds(3f);   // 14.5 s: dropped at the drop point and fallen
        Assert.False(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.InRange(first.transform.position.X, 3.5f, 4.5f);
        Assert.True(first.transform.position.Y < 1f);
        // The second carry finds the only pooled box still active, so the pool has to add one: the
        // count goes from 1 to 2 and both are in use.
        host.StepSeconds(6f);   // 20.5 s: the second box, and the first was never given back
        Assert.Equal(2, queue.Count);
        Assert.All(queue, b => Assert.True(b.activeSelf));
        Assert.True(host.Log.Contains("instatiated"));
    }

    [Fact]
    public void SelfDestruct_with_no_delay_is_gone_after_the_first_frame()
    {
        GameObject? fx = null;
        using var host = Boot(() =>
        {
            fx = new GameObject("Effect");
            fx.AddComponent<SelfDestruct>().delay = 0f;
        });
        host.Step(2);
        Assert.False(fx.Alive());
    }
}
