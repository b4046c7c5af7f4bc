namespace Kestrelmoor.Services;

/// <summary>Plays a video file of the device in a raw image, silently and over and over, fitted to its frame.</summary>
public sealed class LocalVideoPlayer : Component
{
    private CancellationTokenSource? destroyed;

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
        videoPlayer.url = videoPath;
        videoPlayer.errorReceived -= OnErrorReceived;
        videoPlayer.errorReceived += OnErrorReceived;
        videoPlayer.Stop();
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
        if (receivedError)
        {
            videoPlayer.Stop();
            onReceivedError?.Invoke();
            return;
        }
        var (width, height) = (videoPlayer.width, videoPlayer.height);
        currentRenderTexture?.Release();
        currentRenderTexture = new RenderTexture(width, height) { Name = Path.GetFileName(videoPath) };
        videoPlayer.targetTexture = currentRenderTexture;
        onPlayingError = onReceivedError;
        if (textureOutput != null)
            (textureOutput.Texture, textureOutput.Color) = (currentRenderTexture, Color.White);
        if (aspectRatioFitter != null)
            (aspectRatioFitter.aspectMode, aspectRatioFitter.aspectRatio) = (aspectMode, width / (float)height);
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

    private void OnErrorReceived(VideoPlayer source, string message)
    {
        VyrService.Log("VideoPlayer Error: " + message, isError: true);
        receivedError = true;
        source.errorReceived -= OnErrorReceived;
        onPlayingError?.Invoke();
        onPlayingError = null;
    }
}
