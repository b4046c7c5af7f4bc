namespace Kestrelmoor.Framework;

/// <summary>Is enabled while the player wants vibration. A desktop has nothing to vibrate.</summary>
public sealed class HapticReceiver : Component;
