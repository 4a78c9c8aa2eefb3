/*
 * Checks how the singleton base classes register, keep and replace their instances across scene
 * changes and boots, and how an event component and a static event hub behave over the same
 * moments. The probe types expose the stored field of their base through Registered, which only
 * reads it, while Instance may search for an object or create one. A typical test boots a host
 * with two scenes, loads "First", then moves to "Second" through NextScene, so that copies built
 * there meet whatever survived. The registrations are static, so the class joins the "Runtime"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using AirtimeRider.Engine;
using Corvel;
using QuillmarkLibrary.Managers;
using QuillmarkLibrary.Utilities;

namespace AirtimeRider.Game.Tests.Foundation;

public sealed class KeptService : Singleton<KeptService> { public static KeptService? Registered => instance; }
public sealed class KeptPro : SingletonPro<KeptPro> { public static KeptPro? Registered => instance; }
public sealed class SceneService : SingletonScene<SceneService> { public static SceneService? Registered => instance; }
public sealed class SceneProService : SingletonScenePro<SceneProService> { public static SceneProService? Registered => instance; }
public sealed class InternalService : SingletonInternal<InternalService> { public static InternalService? Registered => instance; }
/// <summary>
/// A copy placed in a scene leaves this field null until Instance is first asked, so Registered
/// tells a lookup from a registration at wake.
/// </summary>
public sealed class FoundService : EngineSingleton<FoundService> { public static FoundService? Registered => _instance; }
public sealed class PersistentService : EngineSingletonPersistent<PersistentService> { public static PersistentService? Registered => instance; }

[Collection("Runtime")]
public sealed class SingletonTests
{
    /// <summary>
    /// The builders create the objects and fill the locals a test captures, so those locals stay
    /// null until the scene has been built.
    /// </summary>
    private static HeadlessHost BootScenes(Action first, Action second) =>
        HeadlessHost.Boot(new[] { new SceneDefinition("First", first), new SceneDefinition("Second", second) }, null, GameScenes.Assembly);

    private static void NextScene(HeadlessHost host)
    {
        // This only requests the change, whereas host.LoadScene has the scene built by the time it
        // returns; several tests look up objects straight after that call.
        SceneManager.LoadScene("Second");
        host.Step(); // the scene activates at the end of this frame
        host.Step(); // and its duplicates' destroys happen at the end of the next
    }

    private static T Put<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Keep_first_singletons_destroy_later_copies_and_the_survivor_carries_into_the_next_scene()
    {
        // The host is declared inside the loop body, so it is disposed at the end of each pass and
        // the next kind starts on a fresh runtime.
        foreach (var kind in new[] { typeof(KeptService), typeof(KeptPro), typeof(PersistentService) })
        {
            // Each closed generic base has a static field of its own, so the right one has to be
            // picked by the runtime type.
            Behaviour? Registered() => kind == typeof(KeptService) ? KeptService.Registered
                : kind == typeof(KeptPro) ? KeptPro.Registered : PersistentService.Registered;
            Behaviour Make(string n) => (Behaviour)new GameObject(n).AddComponent(kind);
            Behaviour a = null!, b = null!, c = null!;
            using var host = BootScenes(() => { a = Make("a"); b = Make("b"); }, () => c = Make("c"));
            host.LoadScene("First");
            host.Step();
            Assert.True(a.IsAlive, kind.Name);
            Assert.False(b.IsAlive, kind.Name);
            Assert.Same(a, Registered());
            NextScene(host);
            // The survivor must be the older object: a outlives the scene that built it, and c is
            // destroyed although it belongs to the scene now loaded.
            Assert.True(a.IsAlive, kind.Name);
            Assert.False(c.IsAlive, kind.Name);
            Assert.Same(a, Registered());
        }
    }

    [Fact]
    public void Scene_bound_singletons_register_if_empty_and_the_next_scenes_copy_takes_over()
    {
        SceneService a = null!, dup = null!, c = null!;
        SceneProService pa = null!, pc = null!;
        InternalService ia = null!, ic = null!;
        using var host = BootScenes(
            () => { a = Put<SceneService>("a"); dup = Put<SceneService>("dup"); pa = Put<SceneProService>("pa"); ia = Put<InternalService>("ia"); },
            () => { c = Put<SceneService>("c"); pc = Put<SceneProService>("pc"); ic = Put<InternalService>("ic"); });
        host.LoadScene("First");
        host.Step();
        Assert.Same(a, SceneService.Registered);
        Assert.True(dup.IsAlive); // a duplicate stays, unregistered
        Assert.Same(pa, SceneProService.Registered);
        Assert.Same(ia, InternalService.Registered);
        NextScene(host);
        // The first scene's copy dies with its scene, and its registration must not block the
        // newcomer. If the dead reference still counted as taken, c would end up unregistered just
        // as dup did.
        Assert.False(a.IsAlive);
        Assert.Same(c, SceneService.Registered);
        Assert.Same(pc, SceneProService.Registered);
        Assert.Same(ic, InternalService.Registered);
    }

    [Fact]
    public void Instance_creates_exactly_one_object_named_after_the_type_and_keeps_returning_it()
    {
        // Both scenes are empty, so Instance finds nothing and has to create the object itself.
        using var host = BootScenes(() => { }, () => { });
        host.LoadScene("First");
        var first = KeptService.Instance;
        Assert.Same(first, KeptService.Instance);
        host.Step();
        Assert.Same(first, KeptService.Instance);
        // The count is taken after a step, so a second object made by the component's own wake
        // would show up here.
        Assert.Single(EngineObject.FindObjectsOfType<KeptService>());
        Assert.Equal("KeptService", first.gameObject.name);
        NextScene(host);
        Assert.Same(first, KeptService.Instance);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Instance_finds_a_scene_copy_before_creating_one()
    {
        FoundService placed = null!;
        using var host = BootScenes(() => placed = Put<FoundService>("placed"), () => { });
        host.LoadScene("First");
        Assert.Null(FoundService.Registered); // no creation step of its own
        Assert.Same(placed, FoundService.Instance);
        NextScene(host); // a placed one dies with its scene; the next lookup creates a hidden one
        var created = FoundService.Instance;
        Assert.NotSame(placed, created);
        Assert.Equal(HideFlags.HideAndDontSave, created.gameObject.hideFlags);
        // This base leaves the default object name, unlike the base of KeptService, which names
        // the object after its type.
        Assert.Equal("New Game Object", created.gameObject.name);
        // "Second" is loaded over itself here; the created object survives that, where the placed
        // one was lost with its scene.
        NextScene(host);
        Assert.Same(created, FoundService.Instance);
    }

    [Fact]
    public void Instance_asked_while_a_scene_is_built_registers_the_copy_whose_own_step_then_keeps_it()
    {
        // Instance runs inside the builder, so the field is already filled when the component
        // reaches its own registration step. That step must recognise itself as the registered
        // copy; treating any filled field as a duplicate would destroy it.
        KeptService early = null!;
        using var host = BootScenes(() => early = KeptService.Instance, () => { });
        host.LoadScene("First");
        host.Step();
        Assert.True(early.IsAlive);
        Assert.Same(early, KeptService.Registered);
        NextScene(host);
        Assert.True(early.IsAlive);
    }

    [Fact]
    public void A_boot_forgets_the_instances_of_the_previous_runtime()
    {
        // Declared outside both hosts so that the instance of the first can be compared with that
        // of the second.
        KeptService old;
        using (var host = BootScenes(() => { }, () => { }))
        {
            host.LoadScene("First");
            old = KeptService.Instance;
        }
        using (var host = BootScenes(() => { }, () => { }))
        {
            host.LoadScene("First");
            // Read before Instance, which would fill the field and hide a registration left over
            // from the first host.
            Assert.Null(KeptService.Registered);
            Assert.NotSame(old, KeptService.Instance);
        }
    }

    [Fact]
    public void OnEvent_maps_lifecycle_moments_to_its_lists_and_an_empty_trigger_does_nothing()
    {
        using var host = BootScenes(() => { }, () => { });
        host.LoadScene("First");
        var calls = new List<string>();
        var go = new GameObject("events");
        // Inactive while the listeners are added; on an active object the first enable would pass
        // before anyone listened.
        go.SetActive(false);
        var e = go.AddComponent<OnEvent>();
        e.start.AddListener(() => calls.Add("start"));
        e.onEnable.AddListener(() => calls.Add("enable"));
        e.onDisable.AddListener(() => calls.Add("disable"));
        go.SetActive(true);
        host.Step();
        e.TriggerEvent(); // nothing listens yet
        e.triggerEvent.AddListener(() => calls.Add("trigger"));
        e.TriggerEvent();
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        // "start" comes once although the object is enabled twice, and the first TriggerEvent
        // leaves no entry because its list was still empty.
        Assert.Equal(new[] { "enable", "start", "trigger", "disable", "enable" }, calls);
    }

    [Fact]
    public void The_event_hub_is_persistent_and_its_lists_start_empty_at_each_boot()
    {
        // The first host only serves to leave a listener in the static list, which the next boot
        // has to drop.
        using (BootScenes(() => { }, () => { }))
            EventManagerSingleton.OnLevelStarted.AddListener(_ => { });
        using var host = BootScenes(() => { }, () => { });
        host.LoadScene("First");
        Assert.Equal(0, EventManagerSingleton.OnLevelStarted.Count);
        var hub = EventManagerSingleton.Instance;
        int seen = 0;
        EventManagerSingleton.OnLevelCompleted.AddListener(n => seen = n);
        EventManagerSingleton.OnLevelCompleted.Invoke(7);
        Assert.Equal(7, seen);
        NextScene(host);
        Assert.Same(hub, EventManagerSingleton.Instance);
    }
}
