/*
 * Builds one tween per record, advances them together and counts their completions. Play ends
 * whatever ran before, then starts the new tweens with OnFinished as their callback. The owner
 * must call Advance each frame, since nothing is written to the object until then. When the count
 * reaches the number of tweens, the group empties itself and calls the caller's action.
 */
namespace Kestrelmoor.UI;

/// <summary>Runs several tweens on one object and reports once when all have finished.</summary>
public class TweenAnimationGroup(SceneObject animatedObject)
{
    private List<ATweenAnimation> tweens = [];
    private Action? onFinished;
    private int finishCount;

    public void PlayForward(TweenAnimationData[] datas, Action? action) => Play(datas, action, forward: true);

    public void PlayReverse(TweenAnimationData[] datas, Action? action) => Play(datas, action, forward: false);

    public void Advance()
    {
        // A completion may start the next animation, which replaces the list.
        var running = tweens;
        // Stop assigns a new list instead of clearing the old one, so this comparison notices a
        // stop or restart from within DoUpdate.
        for (var i = 0; i < running.Count && running == tweens; i++)
            running[i].DoUpdate();
    }

    public void OnFinished()
    {
        // With three tweens the first two calls return here. With none, the first call passes at
        // once.
        if (++finishCount < tweens.Count)
            return;
        // Copied before Stop clears it, and called last so that it can start another animation on
        // this group.
        var finished = onFinished;
        Stop();
        finished?.Invoke();
    }

    public void Rewind()
    {
        // Has to precede Stop, which empties the list. Each property returns to its from value,
        // even after playing in reverse.
        tweens.ForEach(tween => tween.Rewind());
        Stop();
    }

    public void Stop()
    {
        tweens.ForEach(tween => tween.Stop());
        (tweens, onFinished, finishCount) = ([], null, 0);
    }

    private void Play(TweenAnimationData[] datas, Action? action, bool forward)
    {
        // Drops the earlier action without calling it and leaves the properties where they are.
        Stop();
        onFinished = action;
        foreach (var data in datas)
        {
            // A record of an unknown mode is skipped and not counted, so it cannot hold up
            // completion.
            if (Begin(data) is not { } tween)
                continue;
            tweens.Add(tween);
            tween.tweenFactor = forward ? 0f : 1f;
            tween.Play(forward, OnFinished);
        }
        // Nothing will ever be advanced, so completion is reported now.
        if (tweens.Count == 0)
            OnFinished();
    }

    private ATweenAnimation? Begin(TweenAnimationData data) => data.mode switch
    {
        TweenAnimationData.Mode.Position => TweenPositionAnimation.Begin(animatedObject, data),
        TweenAnimationData.Mode.AnchoredPosition => TweenAnchoredPositionAnimation.Begin(animatedObject, data),
        TweenAnimationData.Mode.Angle => TweenRotationAnimation.Begin(animatedObject, data),
        TweenAnimationData.Mode.Scale => TweenScaleAnimation.Begin(animatedObject, data),
        TweenAnimationData.Mode.Color => TweenColorAnimation.Begin(animatedObject, data),
        TweenAnimationData.Mode.Alpha => TweenAlphaAnimation.Begin(animatedObject, data),
        _ => null,
    };
}
