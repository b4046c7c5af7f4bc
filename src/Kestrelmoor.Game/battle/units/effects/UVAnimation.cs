namespace Kestrelmoor.Battle;

/// <summary>Steps through the frames of a sprite sheet, bottom row first, on the engine's time.</summary>
public sealed class UVAnimation : Renderer, IEffectReset
{
    public Sprite? sheet;
    public int horizontalAmount = 1;
    public int verticalAmount = 1;

    /// <summary>Frames a second.</summary>
    public float speed = 1;

    /// <summary>After this many plays the object switches itself off.</summary>
    public int playCount = 1;

    private int curIndex;
    private float startTime;

    /// <summary>The corner of the current frame, as shares of the sheet.</summary>
    public Vector2 UvStart => new Vector2(curIndex % horizontalAmount, curIndex / horizontalAmount % verticalAmount) / Grid;

    private Vector2 Grid => new(horizontalAmount, verticalAmount);

    public void ResetEffect()
    {
        curIndex = 0;
        startTime = Clock.Time;
        Owner.SetActive(true);
    }

    public override void Draw(Painter painter)
    {
        // Without a sheet of its own, it steps through the material's main texture.
        if ((sheet ?? SharedMaterial?.MainTexture) is not { } frames)
            return;
        var frame = Rect.Around(Vector2.Zero, frames.WorldSize / Grid);
        painter.PushClip(frame);
        painter.DrawSprite(frames, new Rect(frame.Min - UvStart * frames.WorldSize, frames.WorldSize),
            Ink.Plain.Through(SharedMaterial));
        painter.PopClip();
    }

    protected override void OnStart() => startTime = Clock.Time;

    protected override void OnUpdate()
    {
        if (Clock.Time > startTime + curIndex / speed && ++curIndex >= horizontalAmount * verticalAmount * Math.Max(playCount, 1))
            Owner.SetActive(false);
    }
}
