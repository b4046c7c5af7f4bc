namespace Kestrelmoor.Services;

/// <summary>Shows a picture file of the device in a raw image.</summary>
public sealed class LocalImageDisplay : Component
{
    [Authored] public RawImage? image { get; set; }

    [Authored] public AspectRatioFitter? aspectRatioFitter { get; set; }

    [Authored] public AspectMode aspectMode { get; set; } = AspectMode.FitInParent;

    /// <summary>False when the file is missing or is not a picture.</summary>
    public bool SetImage(string url)
    {
        if (!File.Exists(url))
        {
            VyrService.Log("Image trying to be displayed cannot be found. Path: " + url, isError: true);
            return false;
        }
        if (ReadPlain(url) is not { } bytes || Sprite.FromEncoded(Path.GetFileName(url), bytes) is not { } picture)
        {
            VyrService.Log("Image trying to be displayed is not a picture. Path: " + url, isError: true);
            return false;
        }
        if (aspectRatioFitter != null)
            (aspectRatioFitter.aspectMode, aspectRatioFitter.aspectRatio) = (aspectMode, picture.Size.X / picture.Size.Y);
        if (image != null)
            (image.Sprite, image.Color) = (picture, Color.White);
        return true;
    }

    /// <summary>The file's bytes, unless it is a link, a pipe or a device, which are not pictures the game stored.</summary>
    private static byte[]? ReadPlain(string path)
    {
        try
        {
            using var file = SafeFile.OpenRead(path);
            var bytes = new MemoryStream();
            file.CopyTo(bytes);
            return bytes.ToArray();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void SetAspectMode(AspectMode aspectMode)
    {
        this.aspectMode = aspectMode;
        aspectRatioFitter?.aspectMode = aspectMode;
    }
}
