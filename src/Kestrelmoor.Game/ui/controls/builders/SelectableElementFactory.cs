/*
 * Keeps a set of displays in step with a data list. SpawnElements cancels any earlier run and
 * starts Spawn, which hides the current displays into a pool and then takes or creates one for
 * each item, passing it to InitElement. Subclasses supply InitElement and can replace the other
 * steps.
 */
namespace Kestrelmoor.UI;

/// <summary>Shows one element for each data item, making a few a frame and reusing hidden ones.</summary>
public abstract class SelectableElementFactory<TData, TDisplay> : Component where TDisplay : Component
{
    public TDisplay elementTemplate = null!;
    public SceneObject parent = null!;

    private readonly Stack<TDisplay> pooledDisplays = [];
    private CancellationTokenSource? spawnToken;

    public List<TDisplay> displays { get; } = [];

    /// <summary>
    /// Must be at least 1, because Spawn divides by it.
    /// </summary>
    protected virtual int MaxElementsPerFrame => 10;

    /// <summary>Replaces what is shown. The first elements exist when this returns.</summary>
    public virtual void SpawnElements(IReadOnlyList<TData> data)
    {
        // An earlier run may be waiting between batches. Without this it would resume and add its
        // old data to the same displays.
        spawnToken?.Cancel();
        spawnToken = new CancellationTokenSource();
        Spawn(data, spawnToken.Token).Forget();
    }

    public virtual void HideAllDisplays()
    {
        foreach (var display in displays)
        {
            display.Owner.SetActive(false);
            display.Owner.SetParent(Owner);
            pooledDisplays.Push(display);
        }
        displays.Clear();
    }

    protected virtual TDisplay GetDisplay(int i)
    {
        var display = pooledDisplays.TryPop(out var pooled) ? pooled : GetNewDisplay();
        display.Owner.SetParent(parent);
        display.Owner.SetActive(true);
        displays.Add(display);
        return display;
    }

    protected virtual TDisplay GetNewDisplay() => elementTemplate.Owner.Instantiate(parent).Get<TDisplay>()!;

    protected abstract void InitElement(TDisplay newElement, TData data);

    protected override void OnDestroy() => spawnToken?.Cancel();

    /// <summary>
    /// Runs synchronously up to the first await, so 25 items at 10 a frame appear as 10 at once,
    /// then 10, then 5. The data is read by index across frames and should not change meanwhile.
    /// </summary>
    private async Task Spawn(IReadOnlyList<TData> data, CancellationToken token)
    {
        HideAllDisplays();
        for (var i = 0; i < data.Count && !token.IsCancellationRequested; i++)
        {
            InitElement(GetDisplay(i), data[i]);
            if ((i + 1) % MaxElementsPerFrame == 0)
                await Frames.Next();
        }
    }
}
