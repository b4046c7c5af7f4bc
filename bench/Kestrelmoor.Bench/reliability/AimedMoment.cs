namespace Kestrelmoor.Bench;

/// <summary>
/// A claim that the player goes for on purpose, rather than by tapping about: a hero's level-up, a spin of the golden wheel,
/// a level of the season pass, a seven-day task. The player first comes by its price, as playing would bring it, then
/// opens its screen and presses what claims, again and again; a kill may come at any press, or while the wheel turns.
/// </summary>
/// <param name="name">The first word of the moment, which names it in the run's figures.</param>
/// <param name="screen">The screen that it opens.</param>
internal abstract class AimedMoment(string name, string screen)
{
    public string Name { get; } = name;

    public string Screen { get; } = screen;

    public static readonly AimedMoment[] All = [new LevelUp(), new GoldenSpin(), new PassLevel(), new SevenDayTask()];

    protected static RoleEntity Role => RoleEntity.Role;

    /// <summary>Makes the claim payable and opens its screen; false, and nothing opened, where it cannot be had now.</summary>
    public abstract bool Begin(Random random);

    /// <summary>The control that claims, or leads to it; null while something else is in the way.</summary>
    public abstract string? Aim();

    private static bool IsOpen(int function) => FunctionManager.Instance.IsFunctionOpen(function);

    /// <summary>Levels up a called hero on its details page.</summary>
    private sealed class LevelUp() : AimedMoment("levelup", nameof(HeroDetailsPanel))
    {
        private const int LevelsPaidFor = 3;

        public override bool Begin(Random random)
        {
            var heroes = HeroManager.Instance;
            var growing = heroes.GetAllAcquiredHeroList()
                .Where(hero => hero.level > 0 && heroes.GetHeroCardLevelCfg(hero.id, hero.level + LevelsPaidFor) != null).ToList();
            if (growing.Count == 0)
                return false;
            var hero = growing[random.Next(growing.Count)];
            var (gold, fragments) = (0, 0);
            for (var level = hero.level; level < hero.level + LevelsPaidFor; level++)
            {
                var price = heroes.GetHeroCardLevelCfg(hero.id, level)!;
                (gold, fragments) = (gold + price.upNeedGold, fragments + price.upNeedFragmentCount);
            }
            CapitalManager.Instance.AddMoney(CurrencyType.Gold, gold);
            heroes.ObtainHeroFragments(hero.id, fragments);
            GUIManager.Instance.ShowPanel(Screen, VarStore.CreateVarStore().AddInt(hero.id));
            return true;
        }

        public override string? Aim() => $"{nameof(HeroOverviewSubPanel)}/Page/LevelUp";
    }

    /// <summary>Spins the golden wheel of the timed activities, with tickets for a few spins.</summary>
    private sealed class GoldenSpin() : AimedMoment("spin", nameof(ActivityCollectionPanel))
    {
        private const int SpinsPaidFor = 3;
        private const string Wheel = nameof(GoldenSpinSubPanel);

        public override bool Begin(Random random)
        {
            var data = ActivityManager.Instance.GetActivityData((int)ActivityType.Activity_Roulette);
            if (!IsOpen(FunctionIds.Function_Activity) || ActivityRecords.Roulette(data) is not { } wheel
                || ActivityRecords.NotDrawn(data!) is not { Count: > 0 } left || ActivityRecords.Remaining(data!) < 60)
                return false;
            var drawn = wheel.consumeCountList.Count - left.Count;
            var tickets = wheel.consumeCountList.Skip(drawn).Take(SpinsPaidFor).Sum();
            RewardManager.Instance.ReceiveRewards([new RewardItemData(Ledger.Tickets, tickets)], out _, panelName: "");
            GUIManager.Instance.ShowPanel(Screen);
            return true;
        }

        public override string? Aim()
        {
            if (Scenes.Find(Wheel) is not null)
                return $"{Wheel}/Area/Draw";
            var tabs = GUIManager.Instance.GetPanel<ActivityCollectionPanel>()?.Activities.ToList() ?? [];
            var index = tabs.FindIndex(activity => activity.Cfg.activityType == ActivityType.Activity_Roulette);
            return index < 0 ? null : $"{Screen}/Tabs/Container/ActivityTab_{index}/Back";
        }
    }

    /// <summary>Claims the free track's levels of the season pass, in order, a few levels having been reached.</summary>
    private sealed class PassLevel() : AimedMoment("pass", nameof(SeasonPassV1Panel))
    {
        private const int LevelsAhead = 3;
        private const string Rows = $"{nameof(SeasonPassV1Panel)}/TaskSequence/ScrollView/Viewport/Container";

        public override bool Begin(Random random)
        {
            var passes = PayActivityManager.Instance;
            var next = Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel) + 1;
            if (!IsOpen(FunctionIds.Function_Passport) || passes.PassportIsOver || passes.GetPassportCfg(next + LevelsAhead) is null)
                return false;
            if (Role.GetPropertyInt(PropertyNames.PassportLevel) < next + LevelsAhead)
                Role.SetPropertyInt(PropertyNames.PassportLevel, next + LevelsAhead);
            GUIManager.Instance.ShowPanel(Screen);
            return true;
        }

        public override string? Aim() =>
            $"{Rows}/PassLevel_{Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel) + 1}/NormalItem/frame";
    }

    /// <summary>Claims a task of the seven-day window's first day, once it has been done.</summary>
    private sealed class SevenDayTask() : AimedMoment("sevenday", nameof(SevenDayTaskPanel))
    {
        private const string Claim = $"{nameof(SevenDayTaskPanel)}/TaskSequence/ScrollView/Container/SevenDayTask_0/Button";

        public override bool Begin(Random random)
        {
            var tasks = TaskManager.Instance;
            if (!IsOpen(FunctionIds.Function_SevenDayTask) || tasks.SevenDayTimeOut)
                return false;
            var open = (tasks.GetSevenDayTaskDayCfg(1)?.taskList ?? []).Select(tasks.GetSevenDayTaskData)
                .OfType<SevenDayTaskData>().Where(task => task.taskState != RewardState.Received).ToList();
            if (open.Count == 0)
                return false;

            // The task is done as its condition would have it; the game counts it as claimable from then on.
            var task = open[random.Next(open.Count)];
            task.progress = TaskManager.TargetOf(tasks.GetSevenDayTaskCfg(task.id)?.targetList ?? []);
            task.taskState = RewardState.Available;
            Role.SetDirty();
            GUIManager.Instance.ShowPanel(Screen);
            return true;
        }

        public override string? Aim() => Claim;
    }
}
