namespace Kestrelmoor.Services;

/// <summary>The body of a sync reply.</summary>
[Message]
public sealed partial class RespSync
{
    [Field(1)] public SyncRespCode syncRespCode;
    [Field(2)] public VyrPlayerTO? vyrPlayerTO;
}
