using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The crane's trolley and cable: while the crane carries a box the cable hangs from the beam down to
/// the box's top and runs along with it, so a carried box never seems to float. Between boxes the
/// hook waits, drawn up, over the pick-up point.
/// </summary>
public sealed class CraneCable : Behaviour
{
    public ObjectsThrower? crane;
    public Transform? cable, trolley;
    /// <summary>World height of the beam's underside, m.</summary>
    public float beamY;
    /// <summary>Half the height of a carried box, m: the cable ends on its top.</summary>
    public float boxHalf = 0.5f;
    /// <summary>How far below the beam the idle hook hangs, m.</summary>
    public float idleDrop = 1f;

    protected override void LateUpdate()
    {
        if (!crane.Alive() || !cable.Alive()) return;
        var box = crane!.CurrentObject;
        bool carried = box.Alive() && box!.activeInHierarchy && box.GetComponent<Rigidbody>() is { isKinematic: true };
        float x, bottom;
        if (carried)
        {
            var p = box!.transform.position;
            (x, bottom) = (p.X, p.Y + boxHalf);
        }
        else
        {
            x = crane.instantiatingPoint.Alive() ? crane.instantiatingPoint!.transform.position.X : crane.transform.position.X;
            bottom = beamY - idleDrop;
        }
        float length = MathF.Max(0.05f, beamY - bottom);
        cable!.position = new Vector3(x, beamY - length / 2f, 0f);
        cable.localScale = new Vector3(0.05f, length, 0.05f);
        if (trolley.Alive()) trolley!.position = new Vector3(x, beamY, 0.6f);
    }
}
