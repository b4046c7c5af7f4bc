/*
 * Queues requested loads and, at each FinishLoads call, takes at most one and swaps the scene for
 * its template.
 */
namespace Kestrelmoor.Engine;

/// <summary>Carries out the scene loads, one a frame.</summary>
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
            // Comes before Instantiate, whose new root joins the same list and would be destroyed
            // too.
            Runtime.Get<LifeCycle>().DestroyRoots(includeKept: false);
            Current = load.Name;
            template.Instantiate();
        }
        // Without a template the old scene and Current stay, yet the load still completes.
        load.IsDone = true;
        load.Completed.Raise();
    }
}
