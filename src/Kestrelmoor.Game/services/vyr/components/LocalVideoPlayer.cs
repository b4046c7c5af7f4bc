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
        videoPlayer.Prepare();
        destroyed ??= new CancellationTokenSource();
        try
        {
            // From the next frame on, so that the error action never runs inside this call, before the slot is shown.
            await Frames.Next(destroyed.Token);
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

    private void OnErrorReceived(VideoPlayer source, string message)
    {
        VyrService.Log("VideoPlayer Error: " + message, isError: true);
        receivedError = true;
        source.errorReceived -= OnErrorReceived;
        onPlayingError?.Invoke();
        onPlayingError = null;
    }
}
