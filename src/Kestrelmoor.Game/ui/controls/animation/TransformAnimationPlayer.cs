/*
 * Passes each Play and Stop on to a group of key-framed and sprite animations, which then run on
 * their own. The player keeps no playing state: it counts as playing while at least one member
 * does. Automatic play goes through a routine, so that a random delay can come first.
 */
namespace Kestrelmoor.UI;

/// <summary>Plays several key-framed and sprite animations as one.</summary>
public class TransformAnimationPlayer : Component, IAnimationSystem
{
    public SimpleAnimation?[] animations = [];
    public AbstractSpriteAnimation?[] spriteAnimations = [];
    public bool playAutomatically;
    public bool useSpeedOverride;
    public float speedOverride = 1;

    /// <summary>Keeps copies in one layout out of step.</summary>
    public bool randomStartDelay;

    public float randomStartDelayMin;
    public float randomStartDelayMax = 10;

    public bool isPlaying => Members.Exists(member => member.isPlaying);

    /// <summary>
    /// Gathered anew at each read, so changes to the arrays count at once. Empty slots drop out
    /// here.
    /// </summary>
    private List<IAnimationSystem> Members =>
        [.. animations.OfType<IAnimationSystem>(), .. spriteAnimations.OfType<IAnimationSystem>()];

    public void Play()
    {
        // Sets the speed before the members start, as starting a key-framed clip already advances
        // it. The speed stays on the clips afterwards.
        OverrideSpeed([.. animations.Select(a => a?.GetDefaultClip()), .. spriteAnimations.Select(a => a?.GetDefaultClip())]);
        Members.ForEach(member => member.Play());
    }

    public void Play(string? clipName)
    {
        OverrideSpeed([.. animations.Select(a => a?.GetClip(clipName)), .. spriteAnimations.Select(a => a?.GetClip(clipName))]);
        // A member without a clip of this name ignores the call and goes on with what it was
        // playing.
        Members.ForEach(member => member.Play(clipName));
    }

    public void Play(int clipIndex) => Members.ForEach(member => member.Play(clipIndex));

    public void Stop() => Members.ForEach(member => member.Stop());

    public float GetMaxLength(int clipIndex)
    {
        var keyed =
            animations.Select(a => a?.GetClip(clipIndex)).Select(s => useSpeedOverride ? s?.length : s?.speedAdjustedLength);
        // Missing clips count as null, which Max passes over; if none is found the result is 0.
        // With a speed override of 1.5, lengths of 2 and 3 seconds give 2.
        var longest = keyed.Concat(spriteAnimations.Select(a => a?.GetClipByIndex(clipIndex)?.length)).Max() ?? 0;
        return useSpeedOverride ? longest / speedOverride : longest;
    }

    protected override void OnEnable() => PlayIfAutomatic();

    protected override void OnStart() => PlayIfAutomatic();

    protected override void OnDisable()
    {
        // Ends a delay still under way, which would otherwise start the members later.
        StopAllRoutines();
        Stop();
    }

    private void OverrideSpeed(IAnimationClip?[] clips)
    {
        foreach (var clip in useSpeedOverride ? clips : [])
            clip?.speed = speedOverride;
    }

    private void PlayIfAutomatic()
    {
        if (playAutomatically)
            StartRoutine(PlayAfterDelay());
    }

    private IEnumerator<Wait> PlayAfterDelay()
    {
        if (randomStartDelay)
            yield return Wait.Seconds(Dice.Cosmetic.Between(randomStartDelayMin, randomStartDelayMax));
        Play();
    }
}
