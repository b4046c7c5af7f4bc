namespace Kestrelmoor.Tasks;

/// <summary>Where a timed activity stands in its schedule.</summary>
public enum ActivityState
{
    NotOpen = 0,
    Open = 1,
    End = 2,
}

/// <summary>A timed activity: its row, its state and the window it runs in, on the game clock.</summary>
public interface IActivityObject
{
    int ID { get; }

    ActivityCfg Cfg { get; }

    ActivityState ActivityState { get; }

    bool RedState { get; }

    /// <summary>The running window's first second, or the next window's while not open.</summary>
    long StartTime { get; }

    /// <summary>The running window's last second (inclusive), or the next window's while not open.</summary>
    long EndTime { get; }

    /// <summary>Settles the state and the window from the save and the schedule.</summary>
    void Init();

    void Open();

    void OnOpen();

    void EndActivity();

    void OnEnd();

    /// <summary>Called just before a new window's record replaces the old one.</summary>
    void Clear();

    /// <summary>Fills a new window's record with fresh entries; <paramref name="configId"/> is its template's first entry.</summary>
    void ResetActivityStates(ActivityData data, int configId);
}

/// <summary>An activity whose entries are reached by a counted value and then claimed.</summary>
public interface ITaskActivity
{
    void CheckTaskProgress(int addValue);

    void RequestClaimRewards(int taskId);
}

/// <summary>An activity that draws one of its slots.</summary>
public interface IRouletteActivity
{
    /// <summary>The drawn slot's position, or -1 when nothing was drawn.</summary>
    int RequestDrawRoulette();

    int GetTicketsCost();

    void Reset();
}
