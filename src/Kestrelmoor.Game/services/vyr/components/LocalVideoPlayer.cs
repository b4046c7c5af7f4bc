namespace Kestrelmoor.Services;

/// <summary>Prepares a video file of the device and routes it to a raw image, silently.</summary>
public sealed class LocalVideoPlayer : Component
{
    private CancellationTokenSource? destroyed;

    [Authored] public VideoPlayer? videoPlayer { get; set; }

    [Authored] public RawImage? textureOutput { get; set; }

    [Authored] public AspectRatioFitter? aspectRatioFitter { get; set; }

    [Authored] public AspectMode aspectMode { get; set; } = AspectMode.FitInParent;

    /// <summary>Never cleared: a later video on the same player ends in the error too.</summary>
    public bool receivedError { get; private set; }

    public void PlayVideo(string videoPath, Action? onReceivedError) => Play(videoPath, onReceivedError).Forget();

    public void SetAspectMode(AspectMode aspectMode)
    {
        this.aspectMode = aspectMode;
        aspectRatioFitter?.aspectMode = aspectMode;
    }

    protected override void OnDestroy() => destroyed?.Cancel();

    private async Task Play(string videoPath, Action? onReceivedError)
    {
        if (!File.Exists(videoPath))
        {
            VyrService.Log("Video trying to be played does not exist. Path: " + videoPath, isError: true);
            return;
        }
        if (videoPlayer == null)
            return;
        videoPlayer.url = videoPath;
        videoPlayer.errorReceived += OnErrorReceived;
        videoPlayer.Prepare();
        destroyed ??= new CancellationTokenSource();
        try
        {
            await Frames.Until(() => videoPlayer.isPrepared || receivedError, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (receivedError)
        {
            onReceivedError?.Invoke();
            return;
        }
        if (aspectRatioFitter != null && videoPlayer.height > 0)
            (aspectRatioFitter.aspectMode, aspectRatioFitter.aspectRatio) = (aspectMode, videoPlayer.width / (float)videoPlayer.height);
        textureOutput?.Sprite = videoPlayer.targetTexture;
        textureOutput?.Color = Color.White;
    }

    private void OnErrorReceived(VideoPlayer source, string message)
    {
        VyrService.Log("VideoPlayer Error: " + message, isError: true);
        receivedError = true;
        source.errorReceived -= OnErrorReceived;
    }
}
