namespace Kestrelmoor.Services;

/// <summary>Everything in the file "vyrSave": the recent sync requests and the last record received.</summary>
[Message]
public sealed partial class VyrPlayerSave
{
    /// <summary>Milliseconds since 1970, UTC, in the order they were made.</summary>
    [Field(1)] public List<long> lastRequestTimesMs = [];

    [Field(2)] public VyrPlayerTO? lastVyrPlayerTO;
}
