namespace Kestrelmoor.Battle;

/// <summary>Hears of a change of one named property. The two values are pooled: read them, do not keep them.</summary>
public delegate void PropertyChangeCallback(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback);
