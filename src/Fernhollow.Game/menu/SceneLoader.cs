using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>Loads a scene in the background behind a loading overlay whose bar shows the progress frame by frame.</summary>
public class SceneLoader : Behaviour
{
    public GameObject? loading;
    public Image? loadingProgress;
    public Image? image;
    public SceneLoadOperation? asyncLevelLoad;

    /// <summary>Shows the overlay and starts loading; a second request while one is under way is ignored.</summary>
    public void Load(string sceneName)
    {
        if (asyncLevelLoad is { IsDone: false })
            return;
        if (!Runtime.Scenes.IsRegistered(sceneName))
        {
            Log.Write($"SceneLoader: there is no scene '{sceneName}' to load.");
            return;
        }
        loading?.SetActive(true);
        asyncLevelLoad = Runtime.Scenes.LoadSceneAsync(sceneName);
        if (loadingProgress is not null)
            loadingProgress.FillAmount = 0f;
        StartCoroutine(LoadingProcess());
    }

    // frame waits go on at time scale 0, so a paused game still gets to its menu
    IEnumerator LoadingProcess()
    {
        while (asyncLevelLoad is { IsDone: false } op)
        {
            if (loadingProgress is not null)
                loadingProgress.FillAmount = op.Progress;
            yield return null;
        }
    }
}
