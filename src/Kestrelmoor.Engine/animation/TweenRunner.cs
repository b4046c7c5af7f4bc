/*
 * Drives the tweens that no sequence has taken over. Each tween adds itself on construction, and
 * Update advances the list, then drops those that are finished or nested.
 */
namespace Kestrelmoor.Engine;

/// <summary>Advances tweens in the order of their creation, so those that end in one frame complete in that order.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];

    public void Add(Tween tween) => tweens.Add(tween);

    public void Update()
    {
        // The count is taken beforehand, so a tween created by a callback waits for the next
        // update.
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            var tween = tweens[i];
            if (!Runs(tween))
                continue;
            try
            {
                tween.Update();
            }
            catch (Exception exception)
            {
                // Killed so that it cannot throw again each frame; the others carry on.
                tween.Kill();
                Log.Exception(exception);
            }
        }
        tweens.RemoveAll(static tween => !Runs(tween));
    }

    public void Kill(object? targetOrId, bool complete)
    {
        for (int i = 0, count = tweens.Count; targetOrId is not null && i < count; i++)
        {
            if (Matches(tweens[i], targetOrId))
                tweens[i].Kill(complete);
        }
    }

    private static bool Runs(Tween tween) => tween is { IsActive: true, IsNested: false };

    /// <summary>
    /// Targets match by reference, ids by Equals.
    /// </summary>
    private static bool Matches(Tween tween, object key) => Runs(tween) && (tween.Target == key || key.Equals(tween.Id));
}
