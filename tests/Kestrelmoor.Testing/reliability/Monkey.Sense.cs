using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Testing;

// Just enough sense to get deep into the game.
public sealed partial class Monkey
{
    public const string Reached = "reached_";
    public const string IdleWorld = "IdleWorld";

    private const string Forge = nameof(HeroWeaponInfoSubPanel);

    /// <summary>The controls that lead onwards.</summary>
    private static readonly string[] Onwards =
    [
        "AdCard/Collect",
        "TermAndPrivacyPanel/Frame/Accept",
        "SystemPromptPanel/Btns/Confirm",
        "SystemPromptPanel/Btns/Cancle",
        "PauseLevelPanel/Bottom/PLAY",
        "RelivePanel/Mid/PAY",
        "RelivePanel/Mid/FREE",
        "BufferSelectPanel/Bottom/Buff1",
        "BufferSelectPanel/Bottom/Buff2",
        "BufferSelectPanel/Bottom/Buff3",
    ];

    /// <summary>
    /// The ways from home into every feature: the tabs, the arrows that unfold the side columns, and each entry, as far as
    /// each one is open and shown.
    /// </summary>
    private static readonly string[] WaysIn =
    [
        "MainViewPanel/Bottom/SHOP",
        "MainViewPanel/Bottom/HERO",
        "MainViewPanel/Bottom/ACTIVITION",
        "MainViewPanel/Bottom/Dairy",
        "MainViewPanel/Bottom/BATTLE",
        "MainViewLevelPanel/Mid/Left/Arrow",
        "MainViewLevelPanel/Mid/Right/Arrow",
        "SettingPanel/Mid/Cloud/SelectSave",
        .. HomeEntry.All.Select(entry => $"MainViewLevelPanel/{entry.Path}"),
    ];

    private readonly HashSet<string> screensReached = [];

    /// <summary>In some launches it hurries from level to level, and in others it hangs about at home.</summary>
    private readonly bool isHomebody = random.Next(3) == 0;

    /// <summary>It mostly thinks better of leaving where it is, or it would never get far anywhere.</summary>
    private SceneObject SecondThought(SceneObject target) => target.Name switch
    {
        "Confirm" when play.ShowsText("SysConfirmQuitGame") && !OneIn(50) => target.Parent!.Find("Cancle")!,
        "BREAK" when !isHomebody && !OneIn(8) => target.Parent!.Find("PLAY")!,
        "MainStart" when isHomebody && !OneIn(20) => Scenes.Find("MainViewPanel/Bottom/HERO") ?? target,
        _ => target,
    };

    private void DoSomethingSensible()
    {
        if (Onwards.Select(WayHomeSteps.Reachable).OfType<SceneObject>().ToList() is { Count: > 0 } ways)
            Click(Pick(ways));
        else if (App.HoldTime)
            Linger(() => App.HoldTime);
        else if (IsInLevel && WayHomeSteps.Reachable("MainLevelPanel/Top/Pause") is not null)
            PlayLevel();
        else if (WayHomeSteps.Reachable($"{Forge}/Page/Merge") is { } merge)
            MergeWeapons(merge);
        else if (!isHomebody && WayHomeSteps.Reachable(WayHomeSteps.StartButton) is { } start)
            Click(start);
        else
            ClickControl();
    }

    /// <summary>Takes the way in that it has taken least, from wherever it is at home.</summary>
    private void Explore()
    {
        var way = WaysIn.Select(WayHomeSteps.Reachable).OfType<SceneObject>()
            .OrderBy(control => clicksByPath.GetValueOrDefault(control.Path))
            .ThenBy(_ => random.Next())
            .FirstOrDefault();
        if (way is null)
        {
            ClickControl();
            return;
        }
        clicksByPath[way.Path] = clicksByPath.GetValueOrDefault(way.Path) + 1;
        Click(way);
    }

    /// <summary>Counts, once in each launch, every screen that has been open, the idle world and the advertisement.</summary>
    private void NoteScreensReached()
    {
        IEnumerable<string> open = WayHomeSteps.OpenPanels();
        if (AdCard.IsShown)
            open = open.Append(nameof(AdCard));
        if (LaunchSteps.WorldIsReady && IdleGameManager.Instance.IsInIdleWorld)
            open = open.Append(IdleWorld);
        foreach (var screen in open.Where(screensReached.Add))
            tally.Add($"{Reached}{screen}");
    }

    private void PlayLevel()
    {
        var (flow, board) = (LevelManager.Instance, MergeManager.Instance);
        if (!board.CanOperate())
            Linger(() => !board.CanOperate() && !GameTimeManager.Instance.Paused);
        else if (flow.CurDay < flow.CurrentLevelCfg.maxDays && OneIn(40))
            SkipDays(flow);
        else if (MoveFinder.Best(board.Nodes) is { } move && !move.Node.IsCovered)
            Drag(Play.ScreenPoint(move.Node.Owner), Play.ScreenPoint(move.Node.Neighbor(move.Direction)!.Owner));
        else
            TouchCell();
    }

    /// <summary>Its one cheat: it seldom plays well for long enough to see a boss or a last day otherwise.</summary>
    private void SkipDays(LevelManager flow)
    {
        var day = random.Next(flow.CurDay, flow.CurrentLevelCfg.maxDays) + 1;
        Note($"  skips to day {day}");
        play.SkipToDay(day);
    }

    /// <summary>Weapons that are alike lie side by side.</summary>
    private void MergeWeapons(SceneObject merge)
    {
        var cells = play.Find(Forge).GetAllInChildren<VarnelScrollerCellView>()
            .Select(cell => cell.Owner).Where(Play.Reaches).ToList();
        foreach (var cell in cells.Skip(random.Next(cells.Count)).Take(3))
            Click(cell);
        Click(merge);
    }

    private void Linger(Func<bool> isWorthWatching)
    {
        for (var frames = mood == Mood.Playing ? random.Next(120) : 0; frames > 0 && isWorthWatching(); frames--)
            play.Step(1, 1 / 30f);
    }
}
