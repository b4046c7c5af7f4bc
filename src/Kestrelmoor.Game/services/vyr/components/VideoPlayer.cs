namespace Kestrelmoor.Services;

/// <summary>Plays a video file into a picture. This build has no video decoder, so every file ends in an error.</summary>
public sealed class VideoPlayer : Component
{
    public string? url { get; set; }

    public bool isPrepared { get; private set; }

    public int width { get; private set; }

    public int height { get; private set; }

    public Sprite? targetTexture { get; set; }

    /// <summary>Told on a later frame why the video cannot be played.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public void Prepare() => Frames.Post(() =>
        errorReceived?.Invoke(this, $"There is no decoder for the video '{Path.GetFileName(url)}'."));
}
