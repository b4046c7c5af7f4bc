namespace Kestrelmoor.Services;

/// <summary>Stands in for the holder of the cross-promotion service's configuration, which is not built yet.</summary>
public sealed class VyrConfigHandler(GameConfig config)
{
    public GameConfig gameConfig => config;

    public VyrConfig? vyrConfig { get; } = new();

    public bool configDownloadAttempted => true;
}

/// <summary>The cross-promotion service's configuration. It has no fields until that service is built.</summary>
[Message]
public sealed partial class VyrConfig;
