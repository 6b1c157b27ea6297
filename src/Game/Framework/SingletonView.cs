using System.Numerics;
using System.Runtime.CompilerServices;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Framework;

/// <summary>
/// A view of which one instance exists at a time, built on first use from the template its
/// <see cref="ViewResourceAttribute"/> names and placed on the scene's canvas. When it has gone with
/// its scene, the next <see cref="Instance"/> builds a new one.
/// </summary>
public abstract class SingletonView<T> : BaseBehaviour where T : SingletonView<T>, new()
{
    static T? _instance;
    static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance != null && !_instance.IsDestroyed) return _instance;
                var name = typeof(T).Name;
                var obj = SceneManager.FindNode(name, includeInactive: true);
                if (obj == null)
                {
                    obj = Build(name);
                    // A view under the canvas goes with it; a view on its own is kept.
                    if (obj.Parent == null) SceneManager.DontDestroyOnLoad(obj);
                    obj.Name = name;
                }
                _instance = obj.GetOrAddComponent<T>();
                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists and has not been destroyed; creates nothing.</summary>
    public static bool IsAwake => _instance != null && !_instance.IsDestroyed;

    static Node Build(string name)
    {
        // The view class may register its own template when its static members are first touched.
        RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
        var mark = ViewResourceAttribute.Of(typeof(T));
        Node? obj = null;
        if (mark != null)
        {
            try
            {
                var path = string.IsNullOrEmpty(mark.name) ? name : mark.name;
                var template = Assets.LoadTemplate(path) ?? throw new InvalidOperationException("view template missing: " + path);
                obj = template.Instantiate();
                var canvas = SceneManager.ActiveScene?.Canvas;
                if (canvas != null)
                {
                    obj.SetParent(canvas);
                    obj.LocalScale = Vector2.One;
                    obj.LocalPosition = Vector2.Zero;
                    obj.SetSiblingIndex(mark.siblingIndex);
                }
            }
            catch (Exception e)
            {
                AppUtils.Error(e);
            }
        }
        return obj ?? new Node(name);
    }

    /// <summary>The same as <see cref="SetParent"/>.</summary>
    public void Load(Node? parentObj) => SetParent(parentObj);

    /// <summary>Moves the view under <paramref name="parentGO"/>; does nothing without one.</summary>
    public void SetParent(Node? parentGO)
    {
        if (parentGO != null) Node.SetParent(parentGO);
    }

    public virtual void Reset()
    {
    }
}
