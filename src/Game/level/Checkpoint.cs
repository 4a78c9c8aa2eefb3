/*
 * Shares one respawn point, bike template and pass count among the checkpoints through static
 * fields. Start sets them up from the level objects, OnTriggerEnter moves the respawn point as the
 * bike rides through, and Reset reads the point and template to build a new bike. GameState.Revive
 * calls Reset itself when no live bike controller exists, so both must be set by then.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A checkpoint on the course. The last one the bike passed safely is where a crashed bike is
/// recreated; until one is passed that is the level's start point.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    public GameObject? spawnPoint;

    /// <summary>Where the next bike is created.</summary>
    public static Transform? lastPoint;
    /// <summary>The bike template to recreate.</summary>
    public static Template? moto;
    public static int passedCount;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        lastPoint = null;
        moto = null;
        passedCount = 0;
    }

    protected override void Start()
    {
        if (!spawnPoint.Alive())
        {
            spawnPoint = new GameObject("spawnPoint");
            spawnPoint.transform.SetParent(transform, false);
            spawnPoint.transform.localPosition = new Vector3(0f, 1.28f, 1.666667f);
        }
        // Only the world depth is forced to 0; X and Y stay, so a checkpoint set off to the side
        // still respawns the bike on the plane Z = 0.
        var p = spawnPoint!.transform.position;
        spawnPoint.transform.position = new Vector3(p.X, p.Y, 0f);
        // Each checkpoint's Start repeats this shared setup, so one starting after a pass would
        // move the respawn point back to the start and zero the count.
        if (LevelStuff.instance.Alive() && LevelStuff.instance!.startPoint.Alive())
            lastPoint = LevelStuff.instance.startPoint!.transform;
        if (LevelSpawner.instance is { } spawner && spawner.Alive())
        {
            // Bike numbers count from 1: bikeNo 2 takes playerTemplates[1]. A number out of range
            // leaves moto as it was.
            int bike = spawner.bikeNo;
            if (bike >= 1 && bike <= spawner.playerTemplates.Length) moto = spawner.playerTemplates[bike - 1];
        }
        passedCount = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Touching the current checkpoint again does nothing, so several colliders of one bike
        // count once. Riding back into an earlier checkpoint does count again and moves the
        // respawn point back.
        if (!spawnPoint.Alive() || lastPoint == spawnPoint!.transform) return;
        if (!other.gameObject.CompareTag("Player") || Motorcycle_Controller.crash) return;
        lastPoint = spawnPoint.transform;
        SoundManager.Play("checkPoint");
        passedCount++;
        if (GhostRace.instance.Alive()) GhostRace.instance!.OnCheckpoint(transform.position.X);
        if (GetComponent<TweenAnimation>() is { } animation) animation.Restart();
        if (LevelProgress.instance.Alive()) LevelProgress.instance!.ClearCheckPoint();
        if (passedCount == 1 && LevelStuff.instance.Alive() && LevelStuff.instance!.levelStartFireWorks.Alive())
        {
            var fireworks = LevelStuff.instance.levelStartFireWorks!;
            fireworks.SetActive(false);
            fireworks.transform.position = Vector3.Zero;
        }
        if (CheckPointsSpawner.instance.Alive() && CheckPointsSpawner.instance!.checkpointParticles.Alive())
        {
            var particles = CheckPointsSpawner.instance.checkpointParticles!;
            particles.transform.position = transform.position;
            particles.Play();
        }
        SoundManager.Play("checkPointFemaleVoice");
    }

    /// <summary>Creates a fresh bike from <see cref="moto"/> at <see cref="lastPoint"/> and points the ride buttons at it.</summary>
    public static void Reset()
    {
        if (moto is null || !lastPoint.Alive())
        {
            Debug.LogWarning("Checkpoint.Reset: no bike template or respawn point is set; no bike was created.");
            return;
        }
        // The spawn point gives only the position; its rotation is ignored.
        var bike = Instantiate(moto, lastPoint!.position, Quaternion.Identity);
        var controller = bike.GetComponent<Motorcycle_Controller>();
        if (InputButtonsControl.instance.Alive())
            InputButtonsControl.instance!.bikeController = controller;
        if (controller is not null && CameraStates.instance.Alive()) CameraStates.instance!.SettingStateCamera(controller);
    }
}
