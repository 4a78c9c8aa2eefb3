using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A belt that scrolls its texture and carries what rests on it towards <see cref="endPoint"/> at
/// <see cref="speed"/>, stopping there. Objects tagged "player" (the bike's wheels) are not carried.
/// </summary>
public sealed class ConveyorBelt : Behaviour
{
    /// <summary>Texture widths per second the belt's texture scrolls towards −x.</summary>
    public const float ScrollSpeed = 0.3f;

    public GameObject? endPoint;
    /// <summary>Carrying speed, m/s.</summary>
    public float speed = 1f;
    public MeshRenderer? beltMesh;
    private float offset;

    protected override void Update()
    {
        offset -= ScrollSpeed * Time.deltaTime;
        if (beltMesh.Alive() && beltMesh!.material is { } m) m.SetTextureOffset("_MainTex", new Vector2(offset, 0f));
    }

    // Once per physics step for each object touching the belt.
    protected override void OnCollisionStay(Collision collision)
    {
        if (!endPoint.Alive()) return;
        var other = collision.gameObject;
        if (other.CompareTag("player")) return;
        var moved = collision.rigidbody is { } rb ? rb.transform : other.transform;
        moved.position = VectorMath.MoveTowards(moved.position, endPoint!.transform.position, speed * Time.fixedDeltaTime);
    }
}
