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
