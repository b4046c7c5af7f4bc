namespace Kestrelmoor.Config;

/// <summary>The remote settings. Each field is filled from the setting of the same name.</summary>
public sealed class RemoteConfigData
{
    /// <summary>Comes from the service itself, not from a setting.</summary>
    public string? assignmentId;

    /// <summary>The lowest application version that may run.</summary>
    public string? minAppV;

    /// <summary>{0} is the game id and {1} the version.</summary>
    public string? configUrl;

    /// <summary>{0} is the game id.</summary>
    public string? configVersionUrl;

    public RemoteConfigMinVersion minConfigVersions = new();

    public string? gameid;

    /// <summary>{0} is the game id, {1} the language and {2} the version.</summary>
    public string? langUrl;

    /// <summary>{0} is the game id and {1} the language.</summary>
    public string? langVersionUrl;
}

/// <summary>The highest configuration version that each application version may use.</summary>
public sealed class RemoteConfigMinVersion
{
    /// <summary>An entry also caps the lower application versions that have none of their own.</summary>
    public bool maxAppVersions;

    public MinConfigEntry[]? minVersions;
}

/// <summary>The cap of one application version.</summary>
public sealed class MinConfigEntry
{
    public string? appVersion = "0";
    public int configVersion;
}
