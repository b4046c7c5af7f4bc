namespace Kestrelmoor.Tests;

/// <summary>A level's day is a fight after a merge phase, which outlasts every lull after which the game gives room back.</summary>
public class LullTests
{
    [Fact]
    public void AFightAfterALullCastsAndBurnsWithWhatTheLastFightLeft() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5);
        foreach (var slime in duel.Slimes)
            slime.SetHp(int.MaxValue);
        var burn = duel.Buff(BufferType.Buffer_Burning, value: 1, life: 0.5f);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        List<object> Round()
        {
            var made = new List<object>();
            for (var i = 0; i < 4; i++)
            {
                made.Add(duel.Cast(FightSteps.Frost));
                made.AddRange(EffectManager.Instance.Running);
                duel.Inflict(burn);
                made.Add(duel.Slime.FindBuffer(burn)!);
                play.Step();
            }
            play.Wait(2);

            // As the level's fight loop does in each of its frames; the staged duel runs none.
            SkillManager.Instance.Running.ReleaseFinished();
            return made;
        }

        // Rounds enough to have handed out everything that the free lists held: they hand out the oldest first.
        for (var round = 0; round < 8; round++)
            seen.UnionWith(Round());

        // Longer than the free lists' half minute, shorter than the effect pools' time to forget a busy pool.
        play.Wait(70);
        var fresh = Round().Where(each => !seen.Contains(each)).Select(each => each.GetType().Name).Distinct();
        Assert.Empty(fresh);
    });
}
