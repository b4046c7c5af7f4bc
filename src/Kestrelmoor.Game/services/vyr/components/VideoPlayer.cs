namespace Kestrelmoor.Services;

/// <summary>
/// Plays a video file silently into a render texture, from its start again each time it ends. The platform decodes it on
/// other threads, only while the player's object is on the screen; each frame here only takes a picture that is ready,
/// at the video's own pace. A picture of another shape than the one before is drawn only into a texture of its own shape.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoStream? stream;
    private float untilNextFrame;
    private bool errorTold;

    /// <summary>The size of the frame drawn last, where one of another shape than the first has come.</summary>
    private (int Width, int Height)? frameSize;

    public string? url { get; set; }

    public bool isPrepared => stream is { IsPrepared: true, Error: null };

    /// <summary>Pixels across of the video's frames now: the first frame's, until one of another shape comes.</summary>
    public int width => isPrepared ? frameSize?.Width ?? stream!.Width : 0;

    public int height => isPrepared ? frameSize?.Height ?? stream!.Height : 0;

    /// <summary>
    /// The rectangle of the screen the picture is shown in, or covers, in pixels of the reference screen: the frames are
    /// decoded no larger. Zero for the whole screen.
    /// </summary>
    public Vector2 shownIn { get; set; }

    /// <summary>Whether the picture covers <see cref="shownIn"/> rather than fits within it.</summary>
    public bool covers { get; set; }

    /// <summary>Where the frames are drawn; none are taken until there is one.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The decoding now under way, if any.</summary>
    public VideoStream? Stream => stream;

    /// <summary>Told, on the main thread, why the video cannot be played; at most once for each preparation.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>
    /// Told, on the main thread, as a frame comes whose size is not the target texture's, as where the video's pictures
    /// change their shape: <see cref="width"/> and <see cref="height"/> are then the new frame's, and the frame is drawn
    /// only once the target texture is that size.
    /// </summary>
    public event Action<VideoPlayer>? frameSizeChanged;

    /// <summary>Starts decoding <see cref="url"/>, ending any earlier video.</summary>
    public void Prepare()
    {
        stream?.Dispose();
        (stream, errorTold, untilNextFrame, frameSize) = (Video.Open(url ?? "", Shown(shownIn), covers, IsInView()), false, 0, null);
        Watch(stream).Forget();
    }

    /// <summary>What <see cref="Prepare"/> would have the frames made for now, in pixels of the device.</summary>
    public static VideoBox Box(Vector2 shownIn, bool covers) => Video.Box(Shown(shownIn), covers);

    /// <summary>Ends the decoding; the texture keeps its last frame.</summary>
    public void Stop()
    {
        stream?.Dispose();
        stream = null;
    }

    protected override void OnUpdate()
    {
        // Only what is on the screen decodes: a slot scrolled out of its list, or faded out, waits.
        if (stream != null)
            stream.IsShown = IsInView();
        if (!isPrepared || targetTexture is not { IsDestroyed: false } target)
            return;
        untilNextFrame -= Clock.RealDelta;
        if (untilNextFrame > 0 || !stream!.TryTake(out var frame))
            return;
        if ((frame.Width, frame.Height) != (target.Width, target.Height))
        {
            frameSize = (frame.Width, frame.Height);
            frameSizeChanged?.Invoke(this);
            if (targetTexture is not { IsDestroyed: false } resized || (resized.Width, resized.Height) != (frame.Width, frame.Height))
            {
                // Never squeezed into a texture of another shape.
                stream.Return(frame);
                return;
            }
            target = resized;
        }
        target.Write(frame.Pixels);
        stream.Return(frame);

        // A frame that came late moves the ones after it, rather than that they hurry.
        untilNextFrame = Math.Max(untilNextFrame + (1 / stream.FrameRate), 0);
    }

    protected override void OnDisable() => stream?.IsShown = false;

    protected override void OnDestroy() => stream?.Dispose();

    private bool IsInView() => Owner is UiObject box ? UiSystem.IsInView(box) : Owner.ActiveInHierarchy;

    private static Vector2 Shown(Vector2 shownIn) => shownIn is { X: > 0, Y: > 0 } ? shownIn : App.ScreenSize;

    /// <summary>
    /// Tells of an error in the first frame that shows it, whether or not the object is active: never inside
    /// <see cref="Prepare"/>, however soon the decoder fails.
    /// </summary>
    private async Task Watch(VideoStream watched)
    {
        await Frames.Next();
        await Frames.Until(() => watched.Error != null || watched != stream || !this.IsAlive());
        if (watched != stream || !this.IsAlive() || errorTold)
            return;
        errorTold = true;
        errorReceived?.Invoke(this, watched.Error!);
    }
}
