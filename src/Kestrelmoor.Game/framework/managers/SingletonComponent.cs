namespace Kestrelmoor.Framework;

/// <summary>A component of which one exists, made on the first use of <see cref="Instance"/> under the managers' root.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private const string TemplateFolder = "Prefabs/Managers/";

    private static T? instance;

    /// <summary>Whether the one instance exists now. Asking does not create it.</summary>
    public static bool hasInstance => instance.IsAlive();

    /// <summary>Once set, nothing is created any more.</summary>
    public static bool applicationQuiting => GameEngine.IsQuitting;

    /// <summary>The one instance, created when there is none. None is created while the application quits.</summary>
    public static T Instance
    {
        get
        {
            if (instance == null)
                CreateInstance();
            return instance!;
        }
    }

    /// <summary>Makes the object that carries the component; false when nothing was attempted.</summary>
    public static bool CreateInstance()
    {
        if (applicationQuiting || hasInstance)
            return false;

        var name = typeof(T).Name;
        // The engine root holds the parent that all others need, so it must not ask for itself.
        var isEngineRoot = typeof(T) == typeof(GameEngine);
        var template = isEngineRoot ? null : Assets.Find<SceneObject>(TemplateFolder + name);
        var root = isEngineRoot ? null : GameEngine.Instance.managerRoot;
        if (template == null)
            new SceneObject("_" + name, root).Add<T>();
        else if (root != null)
            template.Instantiate(root).Name = name;
        return true;
    }

    /// <summary>Runs once, as soon as this component has become the instance.</summary>
    protected virtual void OnCreateInstance() { }

    protected override void OnCreate()
    {
        if (hasInstance)
        {
            DestroyNow();
            DebugLogger.Log($"Duplicated singlton({typeof(T).FullName}) in scene");
            return;
        }

        instance = (T)this;
        OnCreateInstance();
    }

    protected override void OnAppQuit() => GameEngine.IsQuitting = true;

    protected override void OnDestroy()
    {
        // On the way out everything is destroyed in no useful order, and those that go later still unregister here.
        if (instance == this && !applicationQuiting)
            instance = null;
    }
}
