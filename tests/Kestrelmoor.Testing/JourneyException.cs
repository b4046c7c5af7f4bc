namespace Kestrelmoor.Testing;

/// <summary>A journey went wrong.</summary>
public sealed class JourneyException(string message) : Exception(message);
