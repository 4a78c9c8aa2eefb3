using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Places <see cref="player"/> at <see cref="playerSpawnPoint"/> before the first frame.</summary>
public sealed class GamePlay : Behaviour
{
    public GameObject? player;
    public GameObject? playerSpawnPoint;

    protected override void Start()
    {
        if (player.Alive() && playerSpawnPoint.Alive()) player!.transform.position = playerSpawnPoint!.transform.position;
    }
}
