namespace Kestrelmoor.Shop;

/// <summary>
/// Passes the end of an animation on to whoever registered. It sits beside the <see cref="ClipPlayer"/> whose clip ends.
/// </summary>
public sealed class AnimationEventListener : Component
{
    private readonly List<Action> callbacks = [];
    private ClipPlayer? player;

    public void Register(Action callback) => callbacks.Add(callback);

    public void Unregister(Action callback) => callbacks.Remove(callback);

    public void OnAnimationEvent()
    {
        foreach (var callback in callbacks.ToArray())
            callback();
    }

    protected override void OnEnable()
    {
        if (player is not null)
            return;
        player = Owner.Get<ClipPlayer>();
        player?.Ended.Add(OnClipEnded);
    }

    protected override void OnDestroy() => player?.Ended.Remove(OnClipEnded);

    private void OnClipEnded(string clip) => OnAnimationEvent();
}
