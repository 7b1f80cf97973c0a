using System.Collections;
using Torvik.Engine;

namespace Torvik.Game.Screens;

/// <summary>Loads a named scene alone, at once or after <see cref="interval"/> seconds (at most one delayed load).</summary>
public sealed class SceneChanger : Behaviour
{
    public float interval;
    Coroutine? coroutine;

    /// <summary>Starts the delayed load once; later calls are ignored, even after the load.</summary>
    public void ChangeScene(string sceneName)
    {
        if (coroutine != null) return;
        coroutine = StartCoroutine(LoadAfterInterval(sceneName));
    }

    public void ImmidiateChangeScene(string sceneName) => SceneManager.LoadScene(sceneName, LoadSceneMode.Single);

    IEnumerator LoadAfterInterval(string sceneName)
    {
        yield return new WaitForSeconds(interval);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
    }
}
