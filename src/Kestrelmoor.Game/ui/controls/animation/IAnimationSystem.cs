namespace Kestrelmoor.UI;

/// <summary>Something that plays named clips.</summary>
public interface IAnimationSystem
{
    bool isPlaying { get; }

    void Play();

    void Play(string? clipName);

    void Play(int clipIndex);

    void Stop();
}

/// <summary>A clip with a length in seconds and a speed.</summary>
public interface IAnimationClip
{
    float speed { get; set; }

    float length { get; }
}
