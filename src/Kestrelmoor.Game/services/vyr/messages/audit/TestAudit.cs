namespace Kestrelmoor.Services.Audit;

/// <summary>Shared with the service; the game does not use it.</summary>
[Message]
public sealed partial class TestAudit
{
    [Field(1)] public int test;
}
