namespace Kestrelmoor.Engine;

/// <summary>The scene as a whole: its roots, and replacing it with another.</summary>
public static class Scenes
{
    public static IReadOnlyList<SceneObject> Roots => Runtime.Get<LifeCycle>().Roots;

    /// <summary>The name of the scene that was loaded last.</summary>
    public static string Current => Runtime.Get<SceneLoader>().Current;

    /// <summary>Replaces the scene on a later frame with the template "Scenes/<paramref name="name"/>".</summary>
    public static SceneLoad LoadAsync(string name) => Runtime.Get<SceneLoader>().Enqueue(name);

    /// <summary>The first such component on an active object.</summary>
    public static T? Find<T>() where T : Component =>
        Roots.SelectMany(root => root.GetAllInChildren<T>()).FirstOrDefault(component => component.Owner.ActiveInHierarchy);

    /// <summary>The first active object at a path that may begin anywhere in the tree.</summary>
    public static SceneObject? Find(string path)
    {
        var names = path.Split('/', 2);
        return Roots.Select(Search).FirstOrDefault(found => found is not null);

        SceneObject? Search(SceneObject from)
        {
            if (!from.ActiveInHierarchy)
                return null;
            if (from.Name == names[0] && from.Find(names.ElementAtOrDefault(1)) is { ActiveInHierarchy: true } match)
                return match;
            return from.Children.Select(Search).FirstOrDefault(found => found is not null);
        }
    }
}

/// <summary>A scene on its way in.</summary>
public sealed class SceneLoad(string name)
{
    public string Name => name;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1 : 0;

    /// <summary>Raised after the new objects were created and before they start.</summary>
    public Signal Completed { get; } = new();
}

internal sealed class SceneLoader
{
    private readonly Queue<SceneLoad> waiting = [];

    public string Current { get; private set; } = "";

    public SceneLoad Enqueue(string name)
    {
        var load = new SceneLoad(name);
        waiting.Enqueue(load);
        return load;
    }

    public void FinishLoads()
    {
        if (!waiting.TryDequeue(out var load))
            return;
        if (Assets.Load<SceneObject>($"Scenes/{load.Name}") is { } template)
        {
            Runtime.Get<LifeCycle>().DestroyRoots(includeKept: false);
            Current = load.Name;
            template.Instantiate();
        }
        load.IsDone = true;
        load.Completed.Raise();
    }
}
