namespace Kestrelmoor.UI;

/// <summary>The animations with which a layout appears and closes.</summary>
public class TweenAnimationList : Component
{
    public TweenAnimationData[] mForwardDatas = [];

    /// <summary>The close animation. It also plays from its own "from" to its own "to".</summary>
    public TweenAnimationData[] mReverseDatas = [];

    private Action? onFinished;

    public bool IsPlaying { get; private set; }

    private TweenAnimationGroup mGroup => field ??= new TweenAnimationGroup(Owner);

    /// <summary>Whether the show animation has a tween of the given kind.</summary>
    public bool ContainMode(TweenAnimationData.Mode mode) => mForwardDatas.Any(data => data.mode == mode);

    public void PlayForward(Action? finished) => Play(mForwardDatas, finished);

    public void PlayReverse(Action? finished) => Play(mReverseDatas, finished);

    /// <summary>Puts every running tween's property back to its start, and reports nothing.</summary>
    public void Rewind()
    {
        mGroup.Rewind();
        Stop();
    }

    public void Stop()
    {
        mGroup.Stop();
        (IsPlaying, onFinished) = (false, null);
    }

    // Late, so that a layout shown during this frame's updates is first drawn at the start of its animation.
    protected override void OnLateUpdate()
    {
        if (IsPlaying)
            mGroup.Advance();
    }

    private void Play(TweenAnimationData[] datas, Action? finished)
    {
        if (datas.Length == 0)
        {
            finished?.Invoke();
            return;
        }
        (IsPlaying, onFinished) = (true, finished);
        mGroup.PlayForward(datas, OnFinished);
    }

    private void OnFinished()
    {
        var finished = onFinished;
        (IsPlaying, onFinished) = (false, null);
        finished?.Invoke();
    }
}
