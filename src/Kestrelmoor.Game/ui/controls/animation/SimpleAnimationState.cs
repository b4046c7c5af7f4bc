/*
 * Keeps the running time of one clip and writes the clip's values to an object. UpdateAnimation
 * advances the time by the frame's length times the speed, then poses the object from the wrapped
 * time; tracks without keys leave their property alone.
 */
namespace Kestrelmoor.UI;

/// <summary>How far one component is with one clip.</summary>
public class SimpleAnimationState(SimpleAnimationClip clip) : IAnimationClip
{
    /// <summary>
    /// Runs on without wrapping. At 2.5 a 2-second clip reads 0.5 under Loop and 1.5 under
    /// PingPong.
    /// </summary>
    private float totalTime;
    private (float TotalTime, int Frame) lastApplied = (-1, -1);

    public SimpleAnimationClip clip { get; } = clip;

    public float speed { get; set; } = 1;

    public float length => clip.length;

    public float time { get => clip.wrapMode.Wrap(totalTime, length); set => totalTime = value; }

    public float normalizedTime { get => time / length; set => totalTime = length * value; }

    public float speedAdjustedLength => length / speed;

    /// <summary>Advances by a frame and poses the object, unless that was done in this frame already.</summary>
    public void UpdateAnimation(SceneObject targetTransform, AlphaGroup? canvasGroup)
    {
        // Time and frame must both match, so a clip whose time was set to another value is posed
        // again within the same frame.
        if (lastApplied == (totalTime, Clock.Frame))
            return;

        totalTime += Clock.Delta * speed;
        lastApplied = (totalTime, Clock.Frame);
        UpdateTransform(targetTransform);
        if (clip.opacityTrack.HasKeys())
            canvasGroup?.Alpha = clip.GetOpacity(time);
    }

    public void UpdateTransform(SceneObject targetTransform)
    {
        if (clip.positionTrack.HasKeys())
            Move(targetTransform, clip.GetPosition(time));
        if (clip.rotationTrack.HasKeys())
            targetTransform.LocalRotation = clip.GetRotation(time);
        if (clip.scaleTrack.HasKeys())
            targetTransform.LocalScale = clip.GetScale(time);
    }

    /// <summary>
    /// Also used for the rest pose, so that a UI object is put back by the same kind of position
    /// that its clips move.
    /// </summary>
    internal static void Move(SceneObject target, Vector2 position)
    {
        if (target is UiObject box)
            box.AnchoredPosition = position;
        else
            target.LocalPosition = position;
    }
}
