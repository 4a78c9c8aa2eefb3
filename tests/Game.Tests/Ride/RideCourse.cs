using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>
/// A small course for ride tests: a ground line, the run's scene components (run state, point
/// counter, HUD with a boost bar and button, lives) and a bike at x = 0 on the ground.
/// </summary>
internal sealed class RideCourse : IDisposable
{
    public HeadlessHost Host { get; }
    public Motorcycle_Controller Bike => Motorcycle_Controller.instance!;
    public GameState State => GameState.instance!;
    public GamePlayUI Hud => GamePlayUI.instance!;

    private RideCourse(HeadlessHost host) => Host = host;

    /// <summary>Boots a course whose ground runs through <paramref name="ground"/> (flat from −50 to 500 m when null).</summary>
    public static RideCourse Start(Vector2[]? ground = null, bool startRun = true, Action? extra = null)
    {
        ground ??= new[] { new Vector2(-50f, 0f), new Vector2(500f, 0f) };
        var scene = new SceneDefinition("RideCourse", () => Build(ground, extra));
        var host = HeadlessHost.Boot(new[] { scene }, null, GameScenes.Assembly);
        host.LoadScene("RideCourse");
        var course = new RideCourse(host);
        if (startRun) course.State.StartGame();
        return course;
    }

    private static void Build(Vector2[] ground, Action? extra)
    {
        var terrain = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        terrain.AddComponent<TerrainCollider>().points = ground;

        var run = new GameObject("Run");
        var state = run.AddComponent<GameState>();
        run.AddComponent<PointCounter>();
        run.AddComponent<LevelProgress>().isUnLimitedLives = true;
        run.AddComponent<LevelStuff>();

        var hudObject = new GameObject("Hud");
        var hud = hudObject.AddComponent<GamePlayUI>();
        var bar = new GameObject("NOSFill");
        hud.NOSFillImage = bar.AddComponent<Image>();
        hud.NOSFillImage.type = Image.Type.Filled;
        hud.NOSFillImage.fillAmount = 0f;
        var button = new GameObject("NOSButton");
        hud.NOSButton = button.AddComponent<Button>();
        hud.NOSButton.interactable = false;
        hud.airTimeBar = new GameObject("AirTimeBar");
        hud.airTimeBarText = hud.airTimeBar.AddComponent<Text>();
        hud.airTimeBar.SetActive(false);
        var flip = new GameObject("FlipText");
        hud.flipsText = flip.AddComponent<Text>();
        flip.SetActive(false);
        state.gamePlayUIScript = hud;

        new GameObject("BeforeBike").AddComponent<StepRecorder>();
        var spawn = new GameObject("Spawn");
        Checkpoint.lastPoint = spawn.transform;
        Checkpoint.moto = BikeRecipe.Create();
        EngineObject.Instantiate(Checkpoint.moto, Vector3.Zero, Quaternion.Identity);
        new GameObject("AfterBike").AddComponent<StepRecorder>();
        new GameObject("Buttons").AddComponent<InputButtonsControl>();
        extra?.Invoke();
    }

    public void Step(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The frame's state in the latest physics step, before the bike acted.</summary>
    public StepRecorder Before => GameObject.Find("BeforeBike")!.GetComponent<StepRecorder>()!;
    /// <summary>The frame's state in the latest physics step, after the bike acted and before the world stepped.</summary>
    public StepRecorder After => GameObject.Find("AfterBike")!.GetComponent<StepRecorder>()!;

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the current bike frame's velocities in its own physics step (order of creation decides before or after the bike).</summary>
internal sealed class StepRecorder : Behaviour
{
    public Vector3 velocity, angularVelocity;

    protected internal override void FixedUpdate()
    {
        var bike = Motorcycle_Controller.instance;
        if (!bike.Alive()) return;
        velocity = bike!.body.velocity;
        angularVelocity = bike.body.angularVelocity;
    }
}
