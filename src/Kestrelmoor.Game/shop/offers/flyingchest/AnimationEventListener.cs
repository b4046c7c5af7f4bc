/*
 * Subscribes to its player's clip endings when first enabled and calls each registered callback
 * for any clip that ends. The player must be set before then, as enabling without one subscribes
 * nothing.
 */
namespace Kestrelmoor.Shop;

/// <summary>Passes the end of an animation on to whoever registered.</summary>
public sealed class AnimationEventListener : Component
{
    private readonly List<Action> callbacks = [];
    private bool isListening;

    /// <summary>The player whose clips end here.</summary>
    public ClipPlayer? player;

    public void Register(Action callback) => callbacks.Add(callback);

    public void Unregister(Action callback) => callbacks.Remove(callback);

    public void OnAnimationEvent()
    {
        // Runs over a copy, so a callback may unregister itself without breaking the loop.
        foreach (var callback in callbacks.ToArray())
            callback();
    }

    protected override void OnEnable()
    {
        if (isListening || player is null)
            return;
        isListening = true;
        player.Ended.Add(OnClipEnded);
    }

    protected override void OnDestroy() => player?.Ended.Remove(OnClipEnded);

    private void OnClipEnded(string clip) => OnAnimationEvent();
}
