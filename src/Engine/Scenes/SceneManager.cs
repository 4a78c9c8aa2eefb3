namespace AirtimeRider.Engine;

/// <summary>Loads scenes of the build list by index or name. Activation happens at the end of a frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene's objects are built and awake.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;
    public static int sceneCountInBuildSettings => Runtime.Current.BuildList.Count;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.RequestLoad(buildIndex, async: false);
    public static void LoadScene(string sceneName) => Runtime.Current.RequestLoad(Runtime.Current.IndexOf(sceneName), async: false);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Current.RequestLoad(buildIndex, async: true)!;
    public static AsyncOperation LoadSceneAsync(string sceneName) =>
        Runtime.Current.RequestLoad(Runtime.Current.IndexOf(sceneName), async: true)!;

    internal static void RaiseLoaded(Scene s) => sceneLoaded?.Invoke(s);
    internal static void Reset() => sceneLoaded = null;
}
