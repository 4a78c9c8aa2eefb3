using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Releases <see cref="count"/> barrels from its tower, <see cref="interval"/> s apart, each time the rider passes its spot.</summary>
internal sealed class BarrelVolley : Behaviour
{
    public BarrelThrowSystem? thrower;
    public int count = 1;
    public float interval = 1.5f;

    public void Fire() => StartCoroutine(Release());

    private IEnumerator Release()
    {
        for (int i = 0; i < count; i++)
        {
            if (i > 0) yield return new WaitForSeconds(interval);
            if (thrower.Alive()) thrower!.SpawnCondition(true);
        }
    }
}
