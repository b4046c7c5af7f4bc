namespace Kestrelmoor.Testing;

/// <summary>How the test player chooses its moves and offers.</summary>
public enum PlayStyle
{
    /// <summary>Weighs what a swap merges and where it leaves the heroes, but does not foresee cascades.</summary>
    Sensible,

    /// <summary>A beginner, who makes the move that the hint would show and takes any offer.</summary>
    Hasty,

    /// <summary>Any legal swap and any offer.</summary>
    Random,
}
