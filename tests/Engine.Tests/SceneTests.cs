/*
 * Checks scene loading, survival across a scene change, and building objects from templates.
 * TwoScenes gives the host two scenes that each create one named object, so finding that object
 * tells which scene is live. Loads and destruction are checked after the host has stepped, and the
 * template test reads what Awake saw through a static field.
 */
namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class SceneTests
{
    /// <summary>
    /// The load time applies to the second scene only; the first has none given.
    /// </summary>
    private static SceneDefinition[] TwoScenes(float loadSeconds) => new[]
    {
        new SceneDefinition("First", () => new GameObject("first-thing")),
        new SceneDefinition("Second", () => new GameObject("second-thing"), loadSeconds),
    };

    [Theory]
    [InlineData(1f, 3f)]   // ready early: activates when allowed
    [InlineData(5f, 5f)]   // ready late: activates when ready
    public void A_held_background_load_activates_when_both_ready_and_allowed(float loadSeconds, float expected)
    {
        using var host = HeadlessHost.Boot(TwoScenes(loadSeconds));
        host.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        float start = Time.unscaledTime;
        float? activatedAt = null;
        // The limit of 400 steps lets a load that never activates end in a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 400 && activatedAt is null; i++)
        {
            // Activation is allowed from 3 s on, and the small slack absorbs rounding in the
            // summed time. The expected moment is the later of the two: 3 s for a 1 s load, 5 s
            // for a 5 s load.
            if (Time.unscaledTime - start >= 3f - 1e-4f) op.allowSceneActivation = true;
            host.Step();
            if (SceneManager.GetActiveScene().name == "Second") activatedAt = Time.unscaledTime - start;
        }
        Assert.NotNull(activatedAt);
        Assert.InRange(activatedAt!.Value, expected - 0.03f, expected + 0.03f);
        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("first-thing"));
        Assert.NotNull(GameObject.Find("second-thing"));
    }

    [Fact]
    public void Surviving_objects_outlive_a_scene_change_and_the_rest_is_destroyed()
    {
        using var host = HeadlessHost.Boot(TwoScenes(0f));
        host.LoadScene("First");
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        // Only the parent is marked to survive, so the child has to be carried over through the
        // hierarchy.
        child.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("first-thing")!;
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.False(first.IsAlive);
        Assert.Equal(Scene.Surviving, keeper.scene);
    }

    private sealed class Flag : Behaviour
    {
        public int value;
        /// <summary>
        /// Tells three outcomes apart: -1 means Awake never ran, 0 that it ran before the value was
        /// set, and 42 that it ran afterwards.
        /// </summary>
        public static int awakeSeen = -1;
        protected internal override void Awake() => awakeSeen = value;
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_whose_editor_values_are_set_before_awake()
    {
        using var host = HeadlessHost.Boot();
        var template = new Template("thing", () =>
        {
            var go = new GameObject("thing");
            go.AddComponent<Flag>().value = 42;
            new GameObject("part").transform.SetParent(go.transform);
            return go;
        });
        var a = EngineObject.Instantiate(template, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity);
        var b = EngineObject.Instantiate(template);
        Assert.Equal(42, Flag.awakeSeen);
        Assert.NotSame(a, b);
        // The part has no offset of its own, so its world position equals the one given for the
        // root.
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), a.transform.Find("part")!.position);
    }
}
