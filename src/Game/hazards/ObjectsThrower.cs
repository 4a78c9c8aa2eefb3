using System.Collections;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Every 10 s takes a wooden box from the pool at <see cref="instantiatingPoint"/>, carries it to
/// <see cref="dropPoint"/> over 3 s and lets it fall. The first box comes 10 s after the level starts.
/// </summary>
public sealed class ObjectsThrower : Behaviour
{
    public const float Interval = 10f, CarrySeconds = 3f;

    public GameObject? instantiatingPoint;
    public GameObject? dropPoint;
    private GameObject? currentObject;
    private bool canThrow = true;

    public GameObject? CurrentObject => currentObject;

    protected override void Start() => StartCoroutine(ThrowLoop());

    private IEnumerator ThrowLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(Interval);
            if (!canThrow) yield break;
            if (!ObjectPooler.Instance.Alive()) continue;
            var from = instantiatingPoint.Alive() ? instantiatingPoint!.transform.position : transform.position;
            var box = ObjectPooler.Instance!.SpawnfromPool("woodenBox", from, Quaternion.Identity);
            if (box is null) continue; // the kind is not set up: try again next time
            currentObject = box;
            var to = dropPoint.Alive() ? dropPoint!.transform.position : from;
            box.transform.MoveTo(to, CarrySeconds).SetTarget(box).OnComplete(DropObject);
        }
    }

    /// <summary>Lets the carried box fall under gravity.</summary>
    public void DropObject()
    {
        var rb = currentObject.Alive() ? currentObject!.GetComponent<Rigidbody>() : null;
        if (rb is null) return;
        rb.isKinematic = false;
        rb.WakeUp();
    }
}
