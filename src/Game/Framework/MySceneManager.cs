using System.Collections;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;

namespace PairPath.Game.Framework;

/// <summary>
/// Swaps one screen for another. While a change is loading, <see cref="isChangeScene"/> is true and
/// windows wait for it (see the dialog presenter).
/// </summary>
public sealed class MySceneManager : Singleton<MySceneManager>
{
    public const string TAG = nameof(MySceneManager);

    public EScene oldScene = EScene.SPLASH;
    public EScene currentScene = EScene.SPLASH;
    public bool isChangeScene;

    /// <summary>The engine scene that shows <paramref name="scene"/>.</summary>
    public static string SceneName(EScene scene) => scene.ToString().Replace("_", "", StringComparison.Ordinal);

    public override void Init()
    {
    }

    /// <summary>Starts loading <paramref name="scene"/> and returns at once.</summary>
    public void ChangeScene(EScene scene)
    {
        string name = SceneName(scene);
        // A screen that is not part of this build yet: the player stays where they are, and nothing
        // is left waiting for a load that never comes.
        if (!SceneManager.IsRegistered(name))
        {
            AppUtils.LogWarning(TAG, $"scene {name} is not available; staying on {SceneName(currentScene)}");
            return;
        }
        oldScene = currentScene;
        currentScene = scene;
        isChangeScene = true;
        AppUtils.Log(TAG, "ChangeScene " + name);
        StartCoroutine(LoadScene(name));
    }

    public void BackScene() => ChangeScene(oldScene);

    IEnumerator LoadScene(string name)
    {
        var op = SceneManager.LoadSceneAsync(name);
        while (!(op.IsDone && op.Progress >= 1f))
            yield return WaitForFixedUpdate.Instance;
        isChangeScene = false;
    }
}
