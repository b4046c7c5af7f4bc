namespace Kestrelmoor.Engine;

/// <summary>
/// A group of the mixer that voices go out through, known by its name. The mix is flat, so a group can only make what goes
/// through it quieter or louder, higher or lower.
/// </summary>
public sealed class MixerGroup(string name)
{
    public string Name { get; } = name;

    /// <summary>Multiplies the volume of each voice in the group.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Multiplies the playing speed of each voice in the group.</summary>
    public float Pitch { get; set; } = 1;

    /// <summary>
    /// Whether its voices get a channel however many are in use, and never give way to another sound: music's group.
    /// </summary>
    public bool KeepsItsChannels { get; set; }
}
