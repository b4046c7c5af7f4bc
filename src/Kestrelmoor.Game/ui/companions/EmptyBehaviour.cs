namespace Kestrelmoor.UI;

/// <summary>A marker without behaviour, for binding lists that need a component.</summary>
public sealed class EmptyBehaviour : Component;
