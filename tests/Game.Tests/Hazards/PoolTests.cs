/*
 * Exercises a pool that keeps the copies of a kind in one queue under its tag, those handed out
 * included, so the queue's count is the number of copies in existence. The marker on a copy tells
 * whether it is free: SpawnfromPool hands out a free copy and adds a new one when there is none,
 * and MakeAvaliable or a return zone frees it again. Boot makes a scene with ground and a pooler
 * holding the single kind "barrel".
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Hazards;

/// <summary>The tag-keyed object pool, its markers and its return zones.</summary>
[Collection("Runtime")]
public sealed class PoolTests
{
    /// <summary>
    /// The tag is what a return zone goes by, and the marker is how a copy is given back, so both
    /// belong to the template.
    /// </summary>
    private static readonly Template Ball = new("Ball", () =>
    {
        var go = new GameObject("Ball") { tag = "poolObject" };
        go.AddComponent<Rigidbody>();
        go.AddComponent<CircleCollider>().radius = 0.3f;
        go.AddComponent<ObjectAvaliability>();
        return go;
    });

    private static (HeadlessHost Host, ObjectPooler Pool) Boot(int size, Action? extra = null)
    {
        var host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Pool", () =>
            {
                new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") }.AddComponent<TerrainCollider>().points =
                    new[] { new Vector2(-50f, 0f), new Vector2(50f, 0f) };
                var go = new GameObject("Pooler");
                // Kept inactive until its list is filled: the pooler builds its queues when it
                // wakes, and on an active object it would wake with an empty list.
                go.SetActive(false);
                go.AddComponent<ObjectPooler>().pools.Add(new ObjectPooler.Pool { tag = "barrel", template = Ball, size = size });
                go.SetActive(true);
                extra?.Invoke();
            }),
        }, null, GameScenes.Assembly);
        host.LoadScene("Pool");
        return (host, ObjectPooler.Instance!);
    }

    [Fact]
    public void Free_copies_are_handed_out_in_turn_and_come_back_to_the_same_queue()
    {
        var (host, pool) = Boot(3);
        using var _ = host;
        // Copied to an array first, because handing out copies changes the order of the queue.
        var copies = pool.poolDictionary["barrel"].ToArray();
        Assert.All(copies, c => Assert.False(c.activeSelf));
        var handed = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = pool.SpawnfromPool("barrel", new Vector3(i, 5f, 0f), Quaternion.Identity)!;
            handed.Add(c);
            // Given back before the next request, so the first copy is free again each time.
            // Receiving the second and third copies all the same shows that the queue rotates; the
            // fourth request then comes round to the first.
            c.GetComponent<ObjectAvaliability>()!.MakeAvaliable();
        }
        Assert.Equal(copies, handed);
        Assert.Same(copies[0], pool.SpawnfromPool("barrel", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, pool.poolDictionary["barrel"].Count);
    }

    [Fact]
    public void An_exhausted_kind_grows_by_one_placed_active_copy_and_says_so()
    {
        var (host, pool) = Boot(2);
        using var _ = host;
        var a = pool.SpawnfromPool("barrel", Vector3.Zero, Quaternion.Identity)!;
        var b = pool.SpawnfromPool("barrel", Vector3.Zero, Quaternion.Identity)!;
        var at = new Vector3(7f, 3f, 0f);
        // Both copies are out, so this request must enlarge the pool. The new copy joins the
        // queue, taking its count from 2 to 3, and arrives already placed, active and marked as
        // taken.
        var c = pool.SpawnfromPool("barrel", at, Quaternion.Identity)!;

        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(3, pool.poolDictionary["barrel"].Count);
        Assert.True(c.activeSelf);
        Assert.False(c.GetComponent<ObjectAvaliability>()!.isObjectAvaliable);
        Assert.Equal(at, c.transform.position);
        Assert.True(host.Log.Contains("instatiated"));
    }

    [Fact]
    public void An_empty_kind_creates_its_first_copy_at_once_and_an_unknown_tag_gives_nothing()
    {
        // Size 0 still registers the tag with an empty queue, so a request can grow it. An
        // unregistered tag returns null and logs a line instead of throwing.
        var (host, pool) = Boot(0);
        using var _ = host;
        var first = pool.SpawnfromPool("barrel", new Vector3(1f, 2f, 0f), Quaternion.Identity);
        Assert.NotNull(first);
        Assert.True(first!.activeSelf);
        Assert.Single(pool.poolDictionary["barrel"]);

        Assert.Null(pool.SpawnfromPool("rocket", Vector3.Zero, Quaternion.Identity));
        Assert.True(host.Log.Contains("Dictionary doesn't contain rocket"));
    }

    [Fact]
    public void Giving_a_copy_back_twice_leaves_it_free_inactive_and_kinematic()
    {
        var (host, pool) = Boot(1);
        using var _ = host;
        var c = pool.SpawnfromPool("barrel", new Vector3(0f, 4f, 0f), Quaternion.Identity)!;
        var marker = c.GetComponent<ObjectAvaliability>()!;
        marker.MakeAvaliable();
        marker.MakeAvaliable();
        Assert.True(marker.isObjectAvaliable);
        Assert.False(c.activeSelf);
        Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
        // With a pool of one, a copy not truly free would force a new one, so getting the same
        // object back proves that the second return did no harm.
        Assert.Same(c, pool.SpawnfromPool("barrel", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_return_zone_takes_back_pool_objects_only()
    {
        GameObject? stranger = null;
        var (host, pool) = Boot(1, () =>
        {
            var zone = new GameObject("Zone") { tag = PoolObjectDisabler.ZoneTag };
            // The zone covers x from -2 to 2 and y from 0 to 2, so both objects, dropped from y =
            // 4 at x = -1 and 1, fall into it.
            zone.transform.position = new Vector3(0f, 1f, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(4f, 2f, 1f);
            zone.AddComponent<PoolObjectDisabler>();
            // Made from the same template, marker included, so only the changed tag can keep the
            // zone from taking it.
            stranger = EngineObject.Instantiate(Ball);
            stranger.tag = "Untagged";
        });
        using var _ = host;
        stranger!.transform.position = new Vector3(1f, 4f, 0f);
        var copy = pool.SpawnfromPool("barrel", new Vector3(-1f, 4f, 0f), Quaternion.Identity)!;
        // A kinematic body is not moved by gravity, so without this the copy would never fall into
        // the zone.
        copy.GetComponent<Rigidbody>()!.isKinematic = false;

        host.StepSeconds(2f);

        Assert.False(copy.activeSelf);
        Assert.True(copy.GetComponent<ObjectAvaliability>()!.isObjectAvaliable);
        Assert.True(stranger.activeSelf);
        // The rider's body passes through a return zone.
        Assert.False(BodyTrigger.Crashes(PoolObjectDisabler.ZoneTag));
    }
}
