/*
 * Carries the strongest items over to a cleared board, as one activity of the match loop.
 * BeginNewDayTransfer only leaves a flag and wakes the loop, which calls TryTransferNodes once no
 * run, chest, missing row or fight stands in the way. The stages then remove level 0 items, note
 * the chosen heroes in transferNodes, empty the board, land the heroes and refill. FinishTransfer
 * is a routine of its own that rebuilds the weather and saves after the loop has settled.
 */
namespace Kestrelmoor.Battle;

// The day transfer of thirty-wave levels: after a boss, the best heroes leave and land on a fresh board.
public sealed partial class MergeManager
{
    private const int BaseTransferQuota = 6;
    private const string LandingEffect = "QV_effect_Landing";

    // The sequence's beats, in seconds.
    private const float WeatherClearingTime = 1f;
    private const float VictoryBannerTime = 1.1f;
    private const float DepartureInterval = 0.3f;
    private const float CloudTime = 1.2f;
    private const float LandingTime = 0.4f;
    private const float RefillPause = 0.2f;

    private readonly List<TransferHero> transferNodes = [];
    private bool _transferPending;

    /// <summary>The order of the transfer: higher levels first, equal levels by id.</summary>
    public static int Sort(Node a, Node b) => a.level != b.level ? b.level.CompareTo(a.level) : a.id.CompareTo(b.id);

    public void BeginNewDayTransfer()
    {
        if (Flow.CurrentLevelCfg.levelType != LevelType.ThirtyWave)
            return;
        _transferPending = true;
        RequestAfterMove(new LoopRequest(GAME_STATE.AUTO_PLAYING, Pause: 0));
    }

    private IEnumerable<Wait> TryTransferNodes()
    {
        // Cleared first, or NextActivity would start the transfer again once it ended. The stages
        // run lazily, so the choice of heroes sees the board as the earlier stages left it.
        _transferPending = false;
        State = GAME_STATE.AUTO_PLAYING;
        return CelebrateStage().Concat(RemoveAllMaterials()).Concat(TransferRandomHeros()).Concat(LandHeroes());
    }

    private static IEnumerable<Wait> CelebrateStage()
    {
        WeatherManager.Instance.RemoveWeatherNodes();
        yield return Wait.Seconds(WeatherClearingTime);
        TriggleManager.Raise(TriggleDefines.DO_SUCCEED_EFFECT);
        yield return Wait.Seconds(VictoryBannerTime);

        var adOver = false;
        AdsManager.Instance.ShowInterstitial(_ => adOver = true, "TransferHeroes");
        // The loop is held here until the callback comes, whatever it reports.
        yield return Wait.Until(() => adOver);
    }

    private IEnumerable<Wait> RemoveAllMaterials()
    {
        RemoveMaterials();
        yield return Wait.Seconds(DestroyTime + RemovalMargin + DepartureInterval);
    }

    private IEnumerable<Wait> TransferRandomHeros()
    {
        var chosen = ChooseTransferNodes();
        transferNodes.Clear();
        // Ids and levels are copied because the cells are emptied before the heroes land.
        transferNodes.AddRange(chosen.Select(node => new TransferHero(node.id, node.level)));
        foreach (var node in chosen)
        {
            node.DoTransferEffect();
            yield return Wait.Seconds(DepartureInterval);
        }

        nodes.ForEach(node => node.DestroyItem(force: false));
        yield return Wait.Seconds(DestroyTime + RemovalMargin);
    }

    /// <summary>The best items up to the quota; chance decides within the level at which the quota runs out.</summary>
    private List<Node> ChooseTransferNodes()
    {
        var quota = BaseTransferQuota + Level.GetPropertyInt(PropertyNames.ExtraTransferRoles);
        List<Node> chosen = [];
        var candidates = nodes.Where(node => node.Item != null).Order(Comparer<Node>.Create(Sort));
        foreach (var group in candidates.GroupBy(node => node.level))
        {
            // With a quota of 6, two items of level 3 and three of level 2 all go, which leaves
            // room for 1 drawn from the level 1 group.
            var room = quota - chosen.Count;
            chosen.AddRange(group.Count() <= room ? group : RandomHelper.Draw(group, room));
        }

        return chosen;
    }

    private IEnumerable<Wait> LandHeroes()
    {
        TriggleManager.Raise(TriggleDefines.DO_TRANSFORM_CLOUD_EFFECT);
        yield return Wait.Seconds(CloudTime);
        // Zip stops at the shorter list, so heroes beyond the number of cells do not land.
        foreach (var (node, hero) in nodes.Zip(transferNodes))
        {
            LevelObjects.PlayEffect(LandingEffect, node.Owner.Position);
            yield return Wait.Seconds(LandingTime);
            node.GenerateItem(hero.id, hero.level);
            LevelObjects.PlaySound(LevelSounds.Land);
        }

        yield return Wait.Seconds(RefillPause);
        foreach (var node in nodes.Where(node => node.IsHole))
            RandomGenerateItem(node);
        yield return Wait.Seconds(RefillPause);
        // Started but not waited for: it needs IsBusy to turn false, which cannot happen while the
        // loop is still inside this activity.
        StartRoutine(FinishTransfer());
    }

    private IEnumerator<Wait> FinishTransfer()
    {
        yield return Wait.Until(() => !IsBusy);
        yield return Wait.For(StartRoutine(Flow.RecreateWeather()));
        Flow.SaveFightCacheData();
    }
}
