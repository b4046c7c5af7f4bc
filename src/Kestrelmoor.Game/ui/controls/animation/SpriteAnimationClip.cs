/*
 * Answers three questions about a clip of sprites at a given age: which one to show, whether the
 * clip is over, and how long until the next change. Ages are running seconds; they are multiplied
 * by the speed to get clip time, and waits are divided by it again.
 */
namespace Kestrelmoor.UI;

/// <summary>How a clip's frame times are given.</summary>
public enum FrameChangeMode
{
    Framerate,
    Interval,
}

/// <summary>Sprites that are shown one after another.</summary>
public class SpriteAnimationClip : IAnimationClip
{
    public string name = "";
    public FrameChangeMode frameChangeMode;
    public float frameRate = 25;
    public float m_IntervalBetweenFrames = 0.1f;
    public float holdOnStartTime;
    public float holdAtEndTime;
    public ClipWrapMode wrapMode = ClipWrapMode.ClampForever;
    public Sprite[] sprites = [];

    [Authored] public float speed { get; set; } = 1;

    /// <summary>Seconds for each frame.</summary>
    public float interval =>
        frameChangeMode == FrameChangeMode.Interval ? m_IntervalBetweenFrames : frameRate > 0 ? 1 / frameRate : 0;

    public float length
    {
        // Ten sprites at 25 a second with holds of 0.5 and 0.1 take 1 second.
        get => frameChangeMode == FrameChangeMode.Framerate && frameRate <= 0
            ? 0
            : holdOnStartTime + (interval * sprites.Length) + holdAtEndTime;
        set
        {
            // The holds keep their length and only the frames stretch. Setting that clip to 2
            // seconds leaves 1.4 for ten sprites, an interval of 0.14; both ways of timing are
            // set, so either mode follows.
            var moving = Math.Max(0, value - holdOnStartTime - holdAtEndTime);
            (frameRate, m_IntervalBetweenFrames) = (sprites.Length / moving, moving / sprites.Length);
        }
    }

    public Sprite[] GetAllSprites() => sprites;

    public void SetSprites(Sprite[] newSprites) => sprites = newSprites;

    public bool IsComplete(float t) => wrapMode is ClipWrapMode.Once or ClipWrapMode.ClampForever && t >= length / speed;

    public Sprite? GetSpriteAtTime(float t)
    {
        if (sprites.Length == 0)
        {
            Log.Error("No Sprites have been added to animation clip " + name);
            return null;
        }
        // Negative during the start hold and past the last index during the end hold; the clamp
        // turns these into the first and last sprite.
        var frame = interval > 0 ? (WrapTime(speed * t) - holdOnStartTime) / interval : 0;
        return sprites[Math.Clamp((int)frame, 0, sprites.Length - 1)];
    }

    public float TimeToNextFrame(float currentTime)
    {
        var time = WrapTime(speed * currentTime);
        // Waits out the start hold, or what remains of the clip in the end hold, or else the rest
        // of the current frame. With a start hold of 0.5 and an interval of 0.04, time 0.6 is 0.02
        // into a frame and leaves 0.02.
        var left = time < holdOnStartTime ? holdOnStartTime - time
            : time > length - holdAtEndTime || interval <= 0 ? length - time
            : interval - Maths.Repeat(time - holdOnStartTime, interval);
        return left / speed;
    }

    private float WrapTime(float t) => wrapMode.Wrap(t, length) is var time && time <= length ? time : 0;
}
