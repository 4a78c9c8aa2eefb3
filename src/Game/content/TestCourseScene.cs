/*
 * Assembles the playable test course in code: ground, markers, checkpoints, obstacle, finish,
 * camera, light, the objects that run the game, and last the bike. Positions come from
 * TestCourseProfile and visuals from TestCourseLook, so the colliders made here and the pieces
 * drawn there must keep using the same numbers. Marker takes world positions, even for children of
 * children. The bike is instantiated at the end, once the level, the HUD and the Checkpoint
 * statics it rides with are in place.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The test course: a flat run-up, a ramp, a kicker, bumps, a big kicker, an obstacle and a finish marker.</summary>
public static class TestCourseScene
{
    /// <summary>The bike the course rides; one recipe for every respawn.</summary>
    public static readonly Template Bike = BikeRecipe.Create("Bike");

    public static void Build()
    {
        var level = new GameObject("TestCourse");
        var stuff = level.AddComponent<LevelStuff>();
        stuff.levelFinishDelay = 3f;

        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.SetParent(level.transform, false);
        var terrain = ground.AddComponent<TerrainCollider>();
        // The collider and the drawn ground take the same point array, so the surface seen is the
        // surface ridden.
        terrain.points = TestCourseProfile.Points();
        terrain.friction = 1f;
        TestCourseLook.Ground(ground, terrain.points);
        TestCourseLook.Hills(level);

        // The spawn and finish heights are written for ground at y = 0, which holds on the flats
        // around x = 0 and x = 275; moving either onto a slope needs HeightAt.
        var spawn = Marker(level, "Spawn", new Vector3(TestCourseProfile.SpawnX, 0f, 0f));
        stuff.startPoint = spawn;
        stuff.playerSpawnPoint = spawn;
        stuff.endPoint = Marker(level, "End", new Vector3(TestCourseProfile.FinishX, 0f, 0f));

        foreach (var x in new[] { TestCourseProfile.CheckpointKickerX, TestCourseProfile.CheckpointBigKickerX, TestCourseProfile.CheckpointObstacleX })
            AddCheckpoint(level, x);

        var obstacle = new GameObject("Crates") { layer = LayerMask.NameToLayer("Ground") };
        obstacle.transform.SetParent(level.transform, false);
        // The box is centred on its object, so half the height, 0.7, rests it on the flat at y =
        // 0.
        obstacle.transform.position = new Vector3(TestCourseProfile.ObstacleX, TestCourseProfile.ObstacleHeight / 2f, 0f);
        obstacle.AddComponent<BoxCollider>().size = new Vector3(TestCourseProfile.ObstacleWidth, TestCourseProfile.ObstacleHeight, 1f);
        TestCourseLook.Crates(obstacle, TestCourseProfile.ObstacleWidth, TestCourseProfile.ObstacleHeight);

        // Centred at 2.5 and 5 high, the trigger reaches from the ground to y = 5, the same span
        // as the arch.
        var finish = Marker(level, "Finish", new Vector3(TestCourseProfile.FinishX, 2.5f, 0f));
        finish.tag = "Finish";
        var finishBox = finish.AddComponent<BoxCollider>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector3(1f, 5f, 1f);
        var arch = Marker(finish, "Arch", new Vector3(TestCourseProfile.FinishX, 2.5f, 0f));
        TestCourseLook.FinishArch(arch, 5f);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(TestCourseProfile.SpawnX + 3f, 2f, -10f);
        camera.transform.rotation = VectorMath.Euler(6f, 0f, 0f); // a little from above, so the ground reads as a track
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 45f;
        // The far plane lies beyond the fog's end at 320, so distant scenery fades out before it
        // could be clipped.
        lens.farClipPlane = 600f;
        var follow = camera.AddComponent<CameraFollow2D>();
        follow.followCurrentBike = true;
        follow.offset = new Vector3(2.5f, 1.9f, -10f);
        camera.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -30f, 0f); // from above and in front, so the tops of the course catch the light
        sun.AddComponent<Light>().intensity = 1.1f;
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;

        SoundManager.CreateGameSoundManager(); // the surviving one when the app started at the first scene

        var run = new GameObject("Run");
        var state = run.AddComponent<GameState>();
        run.AddComponent<PointCounter>();
        // The course is for practice: crashes never end the run.
        run.AddComponent<LevelProgress>().isUnLimitedLives = true;
        run.AddComponent<CourseStart>();

        var hud = RideHud.Build();
        state.gamePlayUIScript = hud;

        // These are static and outlast a scene, so each build sets them again: the template to
        // respawn from, and the spawn as the last point until a checkpoint replaces it.
        Checkpoint.moto = Bike;
        Checkpoint.lastPoint = spawn.transform;
        EngineObject.Instantiate(Bike, spawn.transform.position, Quaternion.Identity);
    }

    /// <summary>
    /// Position is set in world space after parenting, so a child such as the arch can repeat its
    /// parent's coordinates and end up at local zero.
    /// </summary>
    private static GameObject Marker(GameObject level, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(level.transform, false);
        go.transform.position = at;
        return go;
    }

    private static void AddCheckpoint(GameObject level, float x)
    {
        // The 4 m box is centred 2 m above the ground and the 2.5 m flag 1.25 m above it, so both
        // start at ground level; changing a height means changing its offset too.
        var cp = Marker(level, "Checkpoint", new Vector3(x, TestCourseProfile.HeightAt(x) + 2f, 0f));
        var flag = Marker(cp, "Flag", new Vector3(x, TestCourseProfile.HeightAt(x) + 1.25f, 0f));
        TestCourseLook.Flag(flag, 2.5f, new Color(0.1f, 0.75f, 0.95f));
        cp.tag = "Checkpoint";
        var box = cp.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 4f, 1f);
        var checkpoint = cp.AddComponent<Checkpoint>();
        // The respawn point lies on the ground itself, not at the trigger's centre 2 m up.
        var point = Marker(cp, "spawnPoint", new Vector3(x, TestCourseProfile.HeightAt(x), 0f));
        checkpoint.spawnPoint = point;
    }
}
