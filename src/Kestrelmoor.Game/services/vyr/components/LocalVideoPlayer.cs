namespace Kestrelmoor.Services;

/// <summary>
/// Plays a video file of the device in a raw image, silently and over and over, fitted to its frame. Its frames follow the
/// pixels the frame takes on the device, once they have settled after the window's size changed, and a picture that
/// changes its shape is shown in its own shape, fitted anew.
/// </summary>
public sealed class LocalVideoPlayer : Component
{
    /// <summary>How long the frame must keep its pixels on the device before the video is decoded again at that size.</summary>
    private const float SettleSeconds = 0.5f;

    private CancellationTokenSource? destroyed;

    /// <summary>Counts the videos started here, so that a preparation overtaken by a later one changes nothing.</summary>
    private int preparations;

    /// <summary>The pixels the frame takes now, where they differ from those its frames were made for, and for how long.</summary>
    private (VideoBox Box, float Seconds)? moved;

    /// <summary>The error action of the video that is playing, for an error that comes after it was prepared.</summary>
    private Action? onPlayingError;

    [Authored] public VideoPlayer? videoPlayer { get; set; }

    [Authored] public RawImage? textureOutput { get; set; }

    [Authored] public AspectRatioFitter? aspectRatioFitter { get; set; }

    [Authored] public AspectMode aspectMode { get; set; } = AspectMode.FitInParent;

    /// <summary>The picture the video is drawn into, of the video's own size; released with this component.</summary>
    public RenderTexture? currentRenderTexture { get; private set; }

    /// <summary>Never cleared: a later video on the same player ends in the error too.</summary>
    public bool receivedError { get; private set; }

    public void PlayVideo(string videoPath, Action? onReceivedError) => Play(videoPath, onReceivedError).Forget();

    public void SetAspectMode(AspectMode aspectMode)
    {
        this.aspectMode = aspectMode;
        aspectRatioFitter?.aspectMode = aspectMode;
    }

    protected override void OnDestroy()
    {
        destroyed?.Cancel();
        currentRenderTexture?.Release();
    }

    private async Task Play(string videoPath, Action? onReceivedError)
    {
        if (!File.Exists(videoPath))
        {
            VyrService.Log("Video trying to be played does not exist. Path: " + videoPath, isError: true);
            return;
        }
        if (videoPlayer == null)
            return;
        onPlayingError = null;
        moved = null;
        var preparation = ++preparations;
        videoPlayer.url = videoPath;
        videoPlayer.errorReceived -= OnErrorReceived;
        videoPlayer.errorReceived += OnErrorReceived;
        videoPlayer.frameSizeChanged -= OnFrameSizeChanged;
        videoPlayer.frameSizeChanged += OnFrameSizeChanged;
        videoPlayer.Stop();

        // The frames of another video, or of another size, are not drawn into the texture shown until it is replaced.
        videoPlayer.targetTexture = null;
        destroyed ??= new CancellationTokenSource();
        try
        {
            // From the next frame on, so that the error action never runs inside this call, before the slot is shown, and
            // the frames are made the size the slot is laid out at, with the fitting its creative asks for.
            await Frames.Next(destroyed.Token);
            (videoPlayer.shownIn, videoPlayer.covers) = ShownIn();
            videoPlayer.Prepare();
            await Frames.Until(() => videoPlayer.isPrepared || receivedError, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (preparation != preparations)
            return;
        if (receivedError)
        {
            videoPlayer.Stop();
            onReceivedError?.Invoke();
            return;
        }
        onPlayingError = onReceivedError;
        Show(videoPlayer);
    }

    /// <summary>Has the prepared video drawn into a texture of its frames' size, which the raw image shows.</summary>
    private void Show(VideoPlayer prepared)
    {
        var (width, height) = (prepared.width, prepared.height);
        currentRenderTexture?.Release();
        currentRenderTexture = new RenderTexture(width, height) { Name = Path.GetFileName(prepared.url ?? "") };
        prepared.targetTexture = currentRenderTexture;
        if (textureOutput != null)
            (textureOutput.Texture, textureOutput.Color) = (currentRenderTexture, Color.White);
        if (aspectRatioFitter != null)
            (aspectRatioFitter.aspectMode, aspectRatioFitter.aspectRatio) = (aspectMode, width / (float)height);
    }

    /// <summary>
    /// Follows the pixels the frame takes on the device: once they have stayed as they are for a while, and would give
    /// frames of another size, the video is decoded again for them. Until its first frame comes, the last one stays.
    /// </summary>
    protected override void OnUpdate()
    {
        if (currentRenderTexture == null || videoPlayer is not { isPrepared: true, Stream: { Box: { } box } stream } player
            || player.targetTexture != currentRenderTexture)
        {
            moved = null;
            return;
        }
        var (size, covers) = ShownIn();
        var now = VideoPlayer.Box(size, covers);
        if (now == box || GivesTheSameFrames(stream, now))
        {
            moved = null;
            return;
        }
        moved = moved is { } was && was.Box == now ? (now, was.Seconds + Clock.RealDelta) : (now, 0);
        if (moved.Value.Seconds >= SettleSeconds)
            Refit(player).Forget();
    }

    /// <summary>Whether frames for a box would be as they are now: both of the video's own size, which is never enlarged.</summary>
    private static bool GivesTheSameFrames(VideoStream stream, VideoBox box) =>
        (stream.Width, stream.Height) == stream.OwnSize && box.Width >= stream.OwnSize.Width && box.Height >= stream.OwnSize.Height;

    private async Task Refit(VideoPlayer player)
    {
        moved = null;
        var preparation = ++preparations;
        player.targetTexture = null;
        (player.shownIn, player.covers) = ShownIn();
        player.Prepare();
        try
        {
            await Frames.Until(() => player.isPrepared || receivedError || preparation != preparations, destroyed!.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (preparation == preparations && !receivedError)
            Show(player);
    }

    /// <summary>
    /// The rectangle of the screen the picture will be shown in: its parent's where the fitter fits it to that, else its
    /// own, along the side the fitter keeps.
    /// </summary>
    private (Vector2 Size, bool Covers) ShownIn()
    {
        if (textureOutput == null)
            return (App.ScreenSize, false);
        var own = textureOutput.UiOwner.WorldBounds.Size;
        var parent = (textureOutput.Owner.Parent as UiObject)?.WorldBounds.Size ?? App.ScreenSize;
        return aspectRatioFitter == null ? (own, false) : aspectMode switch
        {
            AspectMode.FitInParent => (parent, false),
            AspectMode.EnvelopeParent => (parent, true),
            AspectMode.WidthControlsHeight => (new Vector2(own.X, App.ScreenSize.Y), false),
            AspectMode.HeightControlsWidth => (new Vector2(App.ScreenSize.X, own.Y), false),
            _ => (own, false),
        };
    }

    /// <summary>A frame of another shape has come: it is drawn into a texture of its shape, fitted anew.</summary>
    private void OnFrameSizeChanged(VideoPlayer source)
    {
        if (source == videoPlayer && source.targetTexture != null && source.targetTexture == currentRenderTexture)
            Show(source);
    }

    private void OnErrorReceived(VideoPlayer source, string message)
    {
        VyrService.Log("VideoPlayer Error: " + message, isError: true);
        receivedError = true;
        source.errorReceived -= OnErrorReceived;
        onPlayingError?.Invoke();
        onPlayingError = null;
    }
}
