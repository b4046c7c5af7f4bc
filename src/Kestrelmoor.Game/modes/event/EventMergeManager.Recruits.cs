namespace Kestrelmoor.Modes;

// Heroes come onto the event board by recruiting: for energy, once a day for a video, or from a level buffer.
public sealed partial class EventMergeManager
{
    /// <summary>Event levels from this index offer a recruit for a video once a day.</summary>
    private const int FirstIndexWithAdRecruit = 2;

    public void RequestRecruitHero()
    {
        var count = Level.GetPropertyInt(PropertyNames.EventRecruitCount);
        if (Flow.GetEventRecruitEnergyCfg(count + 1) is not { } price)
            return;

        var energy = Level.GetPropertyInt(PropertyNames.EventEnergy);
        if (energy >= price.consume)
        {
            if (!RecruitHero(1))
                return;
            Level.SetPropertyInt(PropertyNames.EventRecruitCount, count + 1);
            Level.SetPropertyInt(PropertyNames.EventEnergy, energy - price.consume);
            Flow.SaveFightCacheData();
        }
        else if (MayRecruitByAd())
        {
            AdsManager.Instance.ShowVideoAd(_ => OnRecruitAdWatched(), null, "EventRecruit");
        }
    }

    /// <summary>Places one recruit. False when nothing could be placed.</summary>
    /// <param name="defaultLevel">The level of the recruit; a born-upgraded hero comes one higher.</param>
    public bool RecruitHero(int defaultLevel)
    {
        if (IsGuidedRecruit)
            return PlaceGuidedRecruit();
        if (_heroLibrary.Count == 0)
            return false;

        var id = _heroLibrary[RandomHelper.Random(0, _heroLibrary.Count)];
        var empty = nodes.FindAll(node => node.id == Node.EmptyId);
        if (empty.Count == 0)
        {
            Notice.Show("SysEventLevel001");
            return false;
        }

        PlaceGrowing(empty[RandomHelper.Random(0, empty.Count)], id, defaultLevel + BornLevel(id));
        return true;
    }

    /// <summary>The ad's recruit is used up even when the board is full: the video has been watched for it.</summary>
    private void OnRecruitAdWatched()
    {
        if (!Owner.IsAlive())
            return;
        Level.SetPropertyInt(PropertyNames.EventTodayAdRecruit, 1);
        RecruitHero(1);
        Flow.SaveFightCacheData();
    }

    private bool MayRecruitByAd() =>
        Flow.CurrentLevelCfg.index >= FirstIndexWithAdRecruit && Level.GetPropertyInt(PropertyNames.EventTodayAdRecruit) <= 0;
}
