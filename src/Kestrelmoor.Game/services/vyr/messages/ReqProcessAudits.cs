namespace Kestrelmoor.Services;

/// <summary>Shared with the service; the game does not use it. It has no fields.</summary>
[Message]
public sealed partial class ReqProcessAudits;
