using PairPath.Engine.Core;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Framework;

/// <summary>
/// A manager of which one instance exists for the whole run: found in the loaded scenes, or created on
/// first use on its own node that survives scene changes. Once destroyed (the app is quitting), no
/// instance is handed out again.
/// </summary>
public abstract class Singleton<T> : BaseBehaviour where T : Singleton<T>, new()
{
    const string TAG = "Singleton";

    static T? _instance;
    static readonly object _lock = new();
    static bool applicationIsQuitting;

    static Singleton() => SingletonResets.Register(ResetForTests);

    /// <summary>The single instance; null (with a warning) once the application has started quitting.</summary>
    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                AppUtils.LogWarning(TAG, $"[Singleton] Instance '{typeof(T)}' already destroyed on application quit. Won't create again - returning null.");
                return null!;
            }
            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                {
                    var found = SceneManager.FindComponents<T>(includeInactive: true);
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        AppUtils.LogError(TAG, "[Singleton] Something went really wrong - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance!;
                    }
                    if (_instance == null)
                    {
                        var node = new Node("(Singleton) " + typeof(T).FullName);
                        _instance = node.AddComponent<T>();
                        SceneManager.DontDestroyOnLoad(node);
                        AppUtils.Log(TAG, $"[Singleton] An instance of {typeof(T)} is needed in the scene, so '{node}' was created with SurviveSceneChange.");
                        _instance.Init();
                    }
                    else
                    {
                        AppUtils.Log(TAG, "[Singleton] Using instance already created: " + _instance.Node.Name);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists and has not been destroyed; creates nothing.</summary>
    public static bool IsAlive => _instance != null && !_instance.IsDestroyed;

    /// <summary>Called once, right after this class created the instance itself (not for one found in a scene).</summary>
    public abstract void Init();

    protected override void OnDestroy()
    {
        // A destroyed manager must not keep receiving pushes either.
        ClearEvents();
        applicationIsQuitting = true;
    }

    /// <summary>Forgets the instance and the quitting mark, for a fresh engine in tests.</summary>
    internal static void ResetForTests()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
