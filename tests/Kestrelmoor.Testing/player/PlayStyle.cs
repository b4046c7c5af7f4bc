namespace Kestrelmoor.Testing;

/// <summary>How the test player chooses its moves and offers.</summary>
public enum PlayStyle
{
    /// <summary>Like an attentive beginner: it sees what a swap merges, but not the cascade that follows.</summary>
    Sensible,

    /// <summary>Any legal swap and any offer.</summary>
    Random,
}
