namespace Kestrelmoor.Engine;

/// <summary>A named motion: curves that drive properties of objects.</summary>
public sealed class AnimationClip
{
    public string Name = "";
    public bool Loop;
    public List<AnimationTrack> Tracks = [];

    /// <summary>Seconds until the last key of any track.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var track in Tracks)
                length = Math.Max(length, track.Keys.Length);
            return length;
        }
    }
}
