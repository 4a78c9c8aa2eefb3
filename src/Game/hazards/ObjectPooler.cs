using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Ready copies of the hazards a course throws again and again (barrels, wooden boxes), kept per
/// kind under a text tag. <see cref="SpawnfromPool"/> hands out free copies in turn and grows the
/// kind by one when every copy is busy; copies come back through <see cref="ObjectAvaliability.MakeAvaliable"/>
/// and are never destroyed by the pool.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>One kind of pooled object.</summary>
    public sealed class Pool
    {
        public string tag = "";
        public Template? template;
        /// <summary>Copies made when the scene starts.</summary>
        public int size;
    }

    public List<Pool> pools = new();
    public Dictionary<string, Queue<GameObject>> poolDictionary = new();
    private int spawnLoopCount = 10;

    public static ObjectPooler? Instance;

    [ResetOnBoot]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        foreach (var pool in pools)
        {
            if (pool is null) continue;
            if (poolDictionary.ContainsKey(pool.tag))
            {
                Debug.LogError($"ObjectPooler: the tag '{pool.tag}' is listed twice; only the first pool is filled.");
                continue;
            }
            var queue = new Queue<GameObject>();
            for (int i = 0; i < pool.size; i++)
            {
                var copy = MakeCopy(pool, transform.position, Quaternion.Identity);
                if (copy is null) break;
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            poolDictionary[pool.tag] = queue;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A free copy of the kind <paramref name="tag"/>, placed, marked busy and active; null (and an error line) for an unknown tag.</summary>
    public GameObject? SpawnfromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Debug.LogError("Dictionary doesn't contain " + tag);
            return null;
        }
        spawnLoopCount = 0;
        GameObject? candidate;
        if (queue.Count == 0) candidate = RequestToInstantiate(tag, position, rotation);
        else
        {
            candidate = Rotate(queue);
            // Every copy examined moves to the back, so free copies come out in turn.
            while (!IsFree(candidate))
            {
                candidate = Rotate(queue);
                spawnLoopCount++;
                if (spawnLoopCount > queue.Count)
                {
                    candidate = RequestToInstantiate(tag, position, rotation);
                    break;
                }
            }
        }
        if (candidate is null) return null;
        candidate.transform.position = position;
        candidate.transform.rotation = rotation;
        var marker = candidate.GetComponent<ObjectAvaliability>();
        if (marker is not null) marker.isObjectAvaliable = false;
        candidate.SetActive(true);
        return candidate;
    }

    /// <summary>One more copy of the kind, added to the back of its queue; it starts active and available.</summary>
    public GameObject? RequestToInstantiate(string tag, Vector3 position, Quaternion rotation)
    {
        var pool = pools.LastOrDefault(p => p is not null && p.tag == tag);
        if (pool is null || !poolDictionary.TryGetValue(tag, out var queue))
        {
            Debug.LogError("Dictionary doesn't contain " + tag);
            return null;
        }
        var copy = MakeCopy(pool, position, rotation);
        if (copy is null) return null;
        queue.Enqueue(copy);
        Debug.Log(queue + "instatiated");
        return copy;
    }

    private static GameObject Rotate(Queue<GameObject> queue)
    {
        var next = queue.Dequeue();
        queue.Enqueue(next);
        return next;
    }

    private static bool IsFree(GameObject copy) =>
        copy.Alive() && copy.GetComponent<ObjectAvaliability>() is { isObjectAvaliable: true };

    private GameObject? MakeCopy(Pool pool, Vector3 position, Quaternion rotation)
    {
        if (pool.template is null)
        {
            Debug.LogError($"ObjectPooler: the pool '{pool.tag}' has no template; no copy is made.");
            return null;
        }
        var copy = Instantiate(pool.template, position, rotation);
        if (copy.GetComponent<ObjectAvaliability>() is null)
        {
            Debug.LogWarning($"ObjectPooler: the template of '{pool.tag}' has no ObjectAvaliability; one is added so its copies can come back.");
            copy.AddComponent<ObjectAvaliability>();
        }
        return copy;
    }
}
