namespace Holdfast.Game;

/// <summary>
/// The one scene loader: it survives scene loads, hides the screen behind its overlay, loads the
/// next scene in the background and shows the screen again. Requests during a load are dropped.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>Seconds the overlay is given to cover the screen before the load starts.</summary>
    public const float HideSeconds = 1.5f;

    public Animator? animator;
    public static LoadingManager? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);
    internal bool isLoading;
    internal bool hasLoadedScene;

    /// <summary>True while this loader belongs to a running scene and has not been destroyed.</summary>
    internal bool IsLive => GameObject.Runtime != null && !GameObject.IsDestroyed && GameObject.Runtime == Runtime.CurrentOrNull;

    public bool IsLoading => isLoading;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsLive || instance == this)
        {
            instance = this;
            Runtime.KeepAcrossLoads(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded.Add(SceneLoaded);

    protected override void OnDisable()
    {
        if (GameObject.Runtime is not { } runtime) return;
        runtime.Scenes.SceneLoaded.Remove(SceneLoaded);
        // The load's routine ends with this object; the screen must not stay shut with it.
        if (isLoading) runtime.Ui.InputBlocked = false;
    }

    public void LoadScene(string sceneName)
    {
        if (isLoading) return;
        // From the request on, nothing on the screen being left can be pressed: a panel opened
        // now would sit under the cover, and one that stops the clock would stall the load.
        Runtime.Ui.InputBlocked = true;
        StartRoutine(LoadSceneRoutine(sceneName));
    }

    public void SceneLoaded(string scene) => hasLoadedScene = true;

    /// <summary>
    /// Changes scene through the loader of the running scene, or at the start of the next frame
    /// when there is none (a scene built without one).
    /// </summary>
    public static void Request(Runtime runtime, string sceneName)
    {
        if (instance is { } loader && loader.IsLive) loader.LoadScene(sceneName);
        else runtime.Scenes.Load(sceneName);
    }

    private IEnumerator<Wait> LoadSceneRoutine(string sceneName)
    {
        isLoading = true;
        animator?.SetTrigger("Hide");
        yield return Wait.Seconds(HideSeconds);
        var load = Runtime.Scenes.LoadInBackground(sceneName);
        while (load != null && !load.IsDone) yield return Wait.EndOfFrame;
        if (hasLoadedScene) hasLoadedScene = false;
        else yield return Wait.NextFrame;
        animator?.SetTrigger("Show");
        isLoading = false;
        Runtime.Ui.InputBlocked = false;
    }
}
