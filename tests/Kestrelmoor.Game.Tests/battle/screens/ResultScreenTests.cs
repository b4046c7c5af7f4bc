/*
 * Plays a level to its end and checks what the result screens pay, record and allow, then does the
 * same for the reward that accrues while the player is away. Balances are read before a payment
 * and compared after it, so a step that pays gold in between would upset the sums. FightADay,
 * WinLevel and CloseByTapping carry the common path: past the first day, on to a won last day, and
 * out of a panel by its backdrop. Config, save data and clock are shared state that the journeys
 * overwrite to reach rare cases. A theory checks the choice among the best grades without a
 * journey.
 */
using System.Globalization;

namespace Kestrelmoor.Tests;

[CasesSideBySide]
public class ResultScreenTests
{
    private const string Victory = nameof(SuccessLevelPanel);
    private const string Defeat = nameof(DefeatLevelPanel);
    private const string Retain = nameof(SkillRetendLevelPanel);
    private const string Receipt = nameof(ItemReceivePanel);

    /// <summary>
    /// Tapped to dismiss panels, so it has to stay clear of the buttons on each panel it is used
    /// with.
    /// </summary>
    private static readonly Vector2 Backdrop = new(540, 1300);

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>
    /// Read anew at each use, so a test must copy it into a local to have something to compare
    /// with.
    /// </summary>
    private static int Gold => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold);

    [Fact]
    public void AVictoryPaysDoubleOnceAndLeadsOnToTheRetainedBuffer() => Journey.Run(play =>
    {
        play.StartLevel();
        FightADay(play);
        // Seven retainable buffers are put into the fight's cached data, so that the retain panel
        // has something to offer after the win. The cached data is used without a null check,
        // which is why the level has to be under way first.
        foreach (var skill in Game.Config.levelSkillCfgs.Values.Where(skill => skill.canRetain > 0).Take(7))
            FightCachedDataSave.CachedData!.levelBufferDataList.Add(
                new() { id = skill.id, bufferType = LevelBufferType.LevelBuff, stackValue = 5 });
        // The reward is paid by the time the panel is open, so the balance has to be read before
        // WinLevel. The difference is the base for the sums below.
        var before = Gold;
        WinLevel(play);
        var reward = Gold - before;
        play.PictureOf(Victory);
        // A tap this early must not close the panel.
        play.Click(Backdrop);
        Assert.True(play.IsOpen(Victory));
        // The counts are read before the video doubles them, for comparison with the labels
        // afterwards.
        var counts = ShownRewardCounts(play);
        Assert.NotEmpty(counts);

        // The second advertisement starts before the first one's reward has hidden the button.
        play.Click($"{Victory}/Mid/ExtraReward/OnceMoreButton");
        play.WatchAd(waitForReward: false);
        play.Click($"{Victory}/Mid/ExtraReward/OnceMoreButton");
        play.Wait(1.5f);
        // The second press may or may not have opened another video. If it has, it is watched to
        // the end, and the balance must still have grown by two rewards and not three.
        if (play.Shows("AdCard"))
            play.WatchAd();
        Assert.True(reward > 0);
        Assert.Equal(before + (2 * reward), Gold);
        // The receipt lies over the result, so it is closed before the panel beneath is read.
        CloseByTapping(play, Receipt);
        Assert.False(play.Shows($"{Victory}/Mid/ExtraReward"));
        Assert.Equal(counts.Select(count => count * 2), ShownRewardCounts(play));

        play.Click($"{Victory}/Bottom/ChestGet/Button");
        play.WatchAd();
        CloseByTapping(play, Receipt);
        // The chest's amount isn't known here, so the balance only has to exceed the doubled
        // reward.
        Assert.True(Gold > before + (2 * reward));
        Assert.False(play.Shows($"{Victory}/Bottom/ChestGet"));

        CloseByTapping(play, Victory);
        // The level-up panel comes first and holds the retain panel back. It is destroyed here to
        // let the queue go on.
        play.Until(() => play.IsOpen(nameof(LevelUpPanel)), seconds: 1);
        Assert.False(play.IsOpen(Retain));
        GUIManager.Instance.DestroyPanel(nameof(LevelUpPanel));

        play.PictureOf(Retain);
        play.Click(new Vector2(540, 300));
        play.Click($"{Retain}/Buttons/START");
        // The pick is saved as soon as the spin starts, before the wheel has stopped. A copy is
        // taken, so the comparison after the next level's start doesn't depend on what the save
        // holds by then.
        var kept = PlayerSaveStore.Save.levelRetainedData!.Clone();
        Assert.True(kept.isValid);
        play.Wait(1.8f);
        play.Picture($"{Retain}-stopped");
        play.PictureOf(Retain, "-result");
        CloseByTapping(play, Retain);

        play.Until(() => play.IsOpen(PanelDefines.MAIN_VIEW_PANEL));
        // The kept buffer must come first in the next level's list.
        GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel + 1);
        Assert.Equal(kept.id, FightCachedDataSave.CachedData!.levelBufferDataList[0].id);
    });

    [Fact]
    public void AWonLevelSellsNothingMoreAndLeavesNoPauseBehind() => Journey.Run(play =>
    {
        play.StartLevel();
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.PickOffersUntil(() => Flow.HasEnded);
        // This falls in the gap between the end of the level and the opening of the victory panel.
        // In that gap the tools must be gone, and a press on pause must not leave its panel over
        // the result.
        play.Wait(0.6f);
        play.Picture("MainLevelPanel-cleared");
        Assert.False(play.Shows("MainLevelPanel/BuffList") || play.Shows("MainLevelPanel/Top/Undo"));
        play.Click("MainLevelPanel/Top/Pause");
        play.Find(Victory);
        play.WaitUntilGone(nameof(PauseLevelPanel));
    });

    [Fact]
    public void ALevelLeftFromItsPauseLeavesTheHomeClockRunning() => Journey.Run(play =>
    {
        play.StartLevel();
        play.Back();
        play.Find(nameof(PauseLevelPanel));
        Assert.True(GameTimeManager.Instance.Paused);

        // The level is left while the pause panel is still open, so it is the leaving that has to
        // set the clock going again, not the player's closing of the panel.
        GameStageManager.Instance.LeaveLevel();
        play.Until(() => play.IsOpen(PanelDefines.MAIN_VIEW_PANEL));
        var before = GameTimeManager.Instance.Time;
        play.Wait(0.5f);
        Assert.True(GameTimeManager.Instance.Time > before);
    });

    [Fact]
    public void TheAdvertisedSpinKeepsTheBestAndAllowsNoSecondOne() => Journey.Run(play =>
    {
        play.StartLevel();
        // One skill of each grade leaves a single best one, so the outcome doesn't hang on a tie.
        var skills = Game.Config.levelSkillCfgs.Values.DistinctBy(skill => skill.grade).ToList();
        var buffers = skills.ConvertAll(skill => new LevelBufferData { id = skill.id, bufferType = LevelBufferType.LevelBuff });
        GUIManager.Instance.ShowPanel(Retain, VarStore.CreateVarStore().AddObject(buffers));
        play.Click($"{Retain}/Buttons/LOCKCOLOR");
        play.WatchAd(waitForReward: false);
        // Waits on the save itself, since the video was started without waiting for its reward.
        play.Until(() => PlayerSaveStore.Save.levelRetainedData is { isValid: true }, seconds: 2);
        var kept = PlayerSaveStore.Save.levelRetainedData!;
        Assert.Equal(skills.MaxBy(skill => skill.grade)!.id, kept.id);

        // The mark is cleared by hand, so a second spin would show by setting it again. It stays
        // false only if the start button does nothing.
        kept.isValid = false;
        play.Click($"{Retain}/Buttons/START");
        Assert.False(PlayerSaveStore.Save.levelRetainedData!.isValid);
    });

    [Fact]
    public void AResultIgnoresATapBeforeTwoSecondsAndClosesOnOneAtTwo()
    {
        // Each result gets a journey of its own, because a journey ends one level in one way.
        foreach (var result in (string[])[Victory, Defeat])
        {
            Journey.Run(play =>
            {
                play.StartLevel();
                FightADay(play);
                if (result == Victory)
                {
                    WinLevel(play);
                }
                else
                {
                    play.Back();
                    play.Click("PauseLevelPanel/Bottom/BREAK");
                    play.Until(() => play.IsOpen(Defeat));
                }

                // Frames of a sixteenth or a thirty-second of a second add up exactly: the releases land at 1.9375 s and at 2 s.
                var shown = Clock.PreciseRealTime;
                // With frames of a sixteenth, 1.9375 s is the last release before the limit. The
                // second tap goes on from there with shorter frames, so it has just enough room
                // for a press and a release that lands on 2 s.
                TapBackdropAt(play, shown + 1.9375, 1 / 16f);
                Assert.True(play.IsOpen(result), $"{result} closed before 2 s");
                TapBackdropAt(play, shown + 2, 1 / 32f);
                Assert.False(play.IsOpen(result), $"{result} stayed open at 2 s");
            });
        }
    }

    /// <summary>Presses on the backdrop and lets go in the frame that ends at a time of the real clock.</summary>
    private static void TapBackdropAt(Play play, double releaseTime, float frame)
    {
        // Two frames are held back, one for the press and one for the release. The first tap has
        // 1.9375 × 16 = 31 frames to go and idles for 29; the second has 0.0625 × 32 = 2 and idles
        // for none. The caller must leave at least two frames before the release time.
        play.Step((int)Math.Round((releaseTime - Clock.PreciseRealTime) / frame) - 2, frame);
        Input.Queue.Press(Backdrop);
        play.Step(1, frame);
        Input.Queue.Release(Backdrop);
        play.Step(1, frame);

        // An exact comparison guards the frame count: one frame too many or too few would release
        // on the wrong side of the limit and make the caller's check meaningless.
        Assert.Equal(releaseTime, Clock.PreciseRealTime);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheLevelIsStillPaid() => Journey.Run(play =>
    {
        play.StartLevel();
        FightADay(play);
        var before = Gold;
        play.Back();
        play.Click("PauseLevelPanel/Bottom/BREAK");
        play.PictureOf(Defeat);
        // Defeat pays too, and has done so by the time its panel is shown. The video is to pay the
        // same amount once more.
        var reward = Gold - before;
        Assert.True(reward > 0);

        // The button is looked up before the video starts and is clicked by its position
        // afterwards.
        var continueButton = play.Find($"{Defeat}/Continue");
        play.Click($"{Defeat}/Mid/ExtraReward/OnceMoreButton");
        play.WatchAd(waitForReward: false);
        play.Click(continueButton.Position);
        // The player is home before the reward has come, so the balance still holds only the first
        // payment. The second must follow within 1.5 seconds although the result panel has been
        // left.
        Assert.Equal((true, before + reward), (play.IsOpen(PanelDefines.MAIN_VIEW_PANEL), Gold));
        play.Wait(1.5f);
        Assert.Equal(before + (2 * reward), Gold);
    });

    [Fact]
    public void TheLongestListOfRewardsStaysInsideItsPanel() => Journey.Run(play =>
    {
        const string Rewards = $"{Victory}/Mid/Rewards";
        play.StartLevel();

        // The last level pays the most kinds, and its fragment boxes break up over every hero of their quality.
        var level = Game.Config.levelCfgs.Values.Last(cfg => cfg.levelType == LevelType.Main);
        var boxed = LevelRewards.ForVictory(level, null).Where(reward => IsBox(reward.itemId)).ToList();
        // Stands in for opening the boxes: every hero whose colour matches a box's quality gives a
        // reward of its own, except those unlocked in the two ways excluded here.
        var fragments = Game.Config.heroCardCfgs.Values
            .Where(hero => hero.heroUnlockWayType is not (HeroUnlockWayType.HeroUnlock_Up or HeroUnlockWayType.HeroUnlock_RoadOfTreasure))
            .Where(hero => boxed.Exists(box => Game.Config.itemCfgs[box.itemId].quality == hero.color))
            .Select(hero => new RewardItemData(hero.itemSource!, 3));
        List<RewardItemData> longest =
            [.. LevelRewards.ForVictory(level, null).Where(reward => !IsBox(reward.itemId)), .. fragments];
        GUIManager.Instance.ShowPanel(Victory, VarStore.CreateVarStore().AddObject(longest));
        play.Wait(1);
        play.Picture($"{Victory}-longest");

        var view = ((UiObject)play.Find($"{Rewards}/Scroll")).WorldBounds;
        var frame = ((UiObject)play.Find($"{Victory}/Mid/Frame")).WorldBounds;
        // Guards the test itself: with fewer kinds the list would no longer be the long case that
        // the layout is checked for.
        Assert.True(longest.Count >= 11, $"only {longest.Count} rewards");
        // The caption may touch the damage statistics but not overlap them, and the scrolling view
        // must lie within the frame on all four sides.
        Assert.True(((UiObject)play.Find($"{Rewards}/Caption")).WorldBounds.Max.Y <= Bounds(play, "DamageStatistics").Min.Y);
        Assert.True(view.Min.Y >= frame.Min.Y && view.Max.Y <= frame.Max.Y && view.Min.X >= frame.Min.X && view.Max.X <= frame.Max.X);

        // What does not fit is scrolled to, and the last row then lies inside the view.
        play.Scroll(view.Center, notches: -20);
        play.Wait(1);
        play.Picture($"{Victory}-longest-scrolled");
        // Inactive cells are left out, so the count compares only the cells in use with the
        // rewards handed in.
        var cells = play.Find<VarnelLayoutGroup>(Rewards).subCellViewList.Where(cell => cell.Owner.ActiveSelf).ToList();
        Assert.Equal(longest.Count, cells.Count);
        // The centres of the last six cells must lie inside the view, which shows that the scroll
        // reaches the true end of the list.
        Assert.All(cells.TakeLast(6), cell => Assert.True(view.Contains(((UiObject)cell.Owner).WorldBounds.Center)));

        static bool IsBox(string itemId) => Game.Config.itemCfgs[itemId].itemType == ItemType.Item_FragmentsBox;
        static Rect Bounds(Play play, string part) => ((UiObject)play.Find($"{Victory}/Mid/{part}")).WorldBounds;
    });

    [Fact]
    public void LosingTheFurthestLevelRecordsTheDaysHeld_AndMarksOnlyANewBest() => Journey.Run(play =>
    {
        const string NewBest = $"{Defeat}/Mid/WaveCount/NewHI";
        const string Best = $"{HomeSteps.BattleTab}/LevelSelect/LevelName/Hiscore";
        play.StartLevel();
        var lastDay = Flow.CurrentLevelCfg.maxDays;
        play.SkipToDay(lastDay);
        play.LoseWall();
        // Turning down the offer to revive is what leads on to the defeat panel.
        play.Click($"{nameof(RelivePanel)}/closeText");
        play.Find(Defeat);
        Assert.True(play.Shows(NewBest));
        // The day on which the wall falls isn't counted as held: losing on day 10 would record 9.
        Assert.Equal(lastDay - 1, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassDays));
        play.Click($"{Defeat}/Continue");
        play.Until(() => play.IsOpen(PanelDefines.MAIN_VIEW_PANEL));
        Assert.Equal($"Best: day {lastDay - 1}", play.Read(Best));

        // Giving up a shorter try through the pause keeps the best, and claims no new one.
        GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel);
        play.Settle();
        // Giving up one day earlier than the first time means fewer days held than the record, so
        // the record and its mark must stay as they are.
        play.SkipToDay(lastDay - 1);
        play.Back();
        play.Click("PauseLevelPanel/Bottom/BREAK");
        play.Find(Defeat);
        Assert.False(play.Shows(NewBest));
        Assert.Equal(lastDay - 1, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassDays));
    });

    [Fact]
    public void ADailyChallengeShowsItsGoalsAndItsStars() => Journey.Run(play =>
    {
        play.StartLevel();
        FightADay(play);
        // The expected texts below take the 40 from the first parameter as the goal. The 12 comes
        // from the merge count set further down.
        Game.Config.dailyStarConditionCfgDic[1] = new DailyStarConditionCfg
        {
            progressDesc = "UI_GoalMerges",
            conditionType = DailyStarConditionType.MergeCount,
            conditionParams = [40, 99],
        };
        // The first parameter is the hero and the second the share in percent. The first hero of
        // the fight list is chosen to match the first entry of the damage totals.
        Game.Config.dailyStarConditionCfgDic[2] = new DailyStarConditionCfg
        {
            progressDesc = "UI_GoalHeroDamage",
            conditionType = DailyStarConditionType.HeroDamage,
            conditionParams = [HeroManager.Instance.GetFightHeroList()[0], 30],
        };
        var challenge = PlayerSaveStore.Save.dailyChallengeData = new DailyChallengeData { id = 40001 };
        RoleEntity.Role.SetPropertyInt(PropertyNames.DailyWaveMode, DailyChallengeManager.TenWaveMode);
        foreach (var index in (int[])[1, 2, 3])
        {
            var state = index == 2 ? RewardState.NotReached : RewardState.Available;
            // The condition id is one less than the star's index. Star 1 therefore has id 0 and
            // shows the plain goal of winning, while stars 2 and 3 use the two conditions added
            // above.
            challenge.starDataDic[index] = new DailyStarData { index = index, conditionId = index - 1, rewardState = state };
        }
        PlayerSaveStore.Save.dailyChallengeFightHeroes = HeroManager.Instance.GetFightHeroList();
        LevelEntity.Level.SetPropertyInt(PropertyNames.MergeCount, 12);
        LevelEntity.Level.SetPropertyLong(PropertyNames.TotalDamage, 1000);
        // 375 of 1000 is 37.5 percent, which the goal shows as 37, so the share is cut and not
        // rounded up.
        FightCachedDataSave.CachedData!.totalDamages = [375, 625, 0, 0];

        // The level becomes a challenge only after its first day has been fought as an ordinary
        // one, and before the trigger and the panels that read the type.
        Flow.CurrentLevelCfg.levelType = LevelType.DailyChallenge;
        TriggleManager.Raise(TriggleDefines.ON_END_FIGHT);
        play.Reopen(nameof(ChallengeListPanel), () => play.Click("MainLevelPanel/Top/DailyProgress"));
        play.PictureOf(nameof(ChallengeListPanel));
        Assert.Equal(
            ["Win the challenge", "Merge 40 times (12 so far)", "Deal 30% of the damage with one hero (37% so far)"],
            Enumerable.Range(0, 3).Select(i => play.Read($"Goals/Goal{i}/Text")));
        play.Back();

        GUIManager.Instance.ShowPanel(
            Victory, VarStore.CreateVarStore().AddObject(RewardManager.Instance.ToRewards(Flow.CurrentLevelCfg.adsReward)));
        play.PictureOf(Victory, "-stars");
        // A star whose reward is available counts as finished, and only star 2, set as not
        // reached, stays dark.
        Assert.Equal([true, false, true], Enumerable.Range(1, 3).Select(i => play.Shows($"StarClear/star{i}btn/Finished")));
        Assert.False(play.Shows($"{Victory}/Mid/WaveCount/Parent") || play.Shows($"{Victory}/Bottom/ChestGet"));
    });

    [Fact]
    public void AnAwayStoreThatFillsDuringPlayLightsItsBadgeOnTheWayBackHome() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var badge = play.Find($"MainViewLevelPanel/{HomeEntry.AwayReward.Path}/red");
        // Places the last claim 30 seconds short of a full store, so the badge is still dark. The
        // minute added below carries it 30 seconds past the limit.
        RoleEntity.Role.SetPropertyLong(PropertyNames.LastIdleClaimTime,
            ServerTimeManager.Instance.GetRealServerLocalSeconds() - Game.Config.constCfg!.maxIdleSeconds + 30);
        Assert.False(badge.ActiveSelf);

        play.Now += TimeSpan.FromMinutes(1);
        // Going to another tab and back is what brings the badge up to date for the time that has
        // passed.
        play.Click("MainViewPanel/Bottom/HERO");
        play.Wait(0.5f);
        play.Click("MainViewPanel/Bottom/BATTLE");
        play.Wait(0.5f);
        Assert.True(badge.ActiveSelf);
        play.Picture("MainViewLevelPanel-away-full");
    });

    [Fact]
    public void TheAwayRewardShowsAndPaysWhatHasAccrued() => Journey.Run(play =>
    {
        const string Away = nameof(IdleRewardPanel);
        // 7,800 seconds, or 2 hours and 10 minutes, which is 13/6 of an hour in the sum at the
        // end.
        const int Accrued = (2 * 3600) + 600;
        play.ReachHomeAfter(levelsWon: 3);
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1000);
        var rules = Game.Config.constCfg!;
        void LastClaimed(int secondsAgo) =>
            RoleEntity.Role.SetPropertyLong(
                PropertyNames.LastIdleClaimTime, ServerTimeManager.Instance.GetRealServerLocalSeconds() - secondsAgo);

        // The red point needs more than the maximum: one second beyond lights it, and exactly the
        // maximum does not.
        foreach (var beyond in (int[])[1, 0])
        {
            LastClaimed(rules.maxIdleSeconds + beyond);
            Assert.Equal(beyond > 0, RedPointManager.Instance.GetRedPointValue(RedPointDefine.IdleBenefits));
        }

        LastClaimed(Accrued);
        play.Reopen(Away, () => GUIManager.Instance.ShowPanel(Away));
        play.Wait(1.2f);
        play.PictureOf(Away);
        // The time shown goes on counting while the panel is open, and has moved on by two seconds
        // when it is read.
        Assert.EndsWith(ServerTimeManager.Instance.ConvertSecsToHour(Accrued + 2), play.Read($"{Away}/NormReward/text2"));

        // The quick patrol's badge stays while either way of paying for it has a use left today, and goes out once neither has.
        bool QuickLit() => GUIManager.Instance.GetPanel<IdleRewardPanel>()!.GetChild("NormReward/Btns/FAST/red").ActiveSelf;
        play.Click($"{Away}/NormReward/Btns/FAST");
        play.PictureOf(Away, "-quick");

        // Escape goes back a page, as the X does, rather than leaving the accrued reward unclaimed behind a closed screen.
        play.Back();
        play.Until(() => play.Shows($"{Away}/NormReward"), 1);
        Assert.True(play.IsOpen(Away));
        Assert.False(play.Shows($"{Away}/FastReward"));
        play.Click($"{Away}/NormReward/Btns/FAST");
        for (var i = 0; i < rules.maxDiamondBuyIdleCount; i++)
        {
            play.Click($"{Away}/FastReward/Btns/DIA");
            play.CloseReceipt();
            // A purchase can raise the player's level, and the panel for that would cover the next
            // click.
            GUIManager.Instance.DestroyPanel(nameof(LevelUpPanel));
        }
        Assert.False(play.Shows($"{Away}/FastReward/Btns/DIA/red"));
        // Counts the uses that remain after the current one, so it starts at one less than the
        // maximum and ends at 0. The badge must be lit before each video, the last included. No
        // count is read after the last one, as its mark is then hidden.
        for (var left = rules.maxAdsBuyIdleCount - 1; left >= 0; left--)
        {
            Assert.True(QuickLit());
            play.Click($"{Away}/FastReward/Btns/ADFREE");
            play.WatchAd();
            play.CloseReceipt();
            GUIManager.Instance.DestroyPanel(nameof(LevelUpPanel));
            if (left > 0)
                Assert.Equal($"{left}", play.Read($"{Away}/FastReward/Btns/ADFREE/red/count"));
        }
        Assert.False(play.Shows($"{Away}/FastReward/Btns/ADFREE/red"));
        Assert.False(QuickLit());
        // On the quick page this goes back to the first page, where the claim button is.
        play.Click($"{Away}/Close");

        Flow.CalculatePerHourBenefits(out var coinsPerHour, out _, out _, out _);
        var before = Gold;
        play.Click($"{Away}/NormReward/Btns/Claim");
        Assert.True(coinsPerHour > 0);
        // Multiplying before dividing keeps the fraction of an hour: 100 coins an hour give 1300 /
        // 6 = 216. Only the 7,800 seconds count, not the time spent on the page since.
        Assert.Equal(before + (coinsPerHour * 13 / 6), Gold);
        play.WaitUntilGone(Away);
    });

    // Six hours of a late level pay more kinds than the list shows at once: the quick page opens on its first row, however
    // far its list was scrolled when the page was last left.
    [Fact]
    public void TheQuickPatrolOpensOnItsFirstRow() => Journey.Run(play =>
    {
        const string Away = nameof(IdleRewardPanel);
        play.ReachHomeAfter(levelsWon: 3);
        Flow.CheckBuyIdleCachedReward(force: false);
        var rewards = PlayerSaveStore.Save.idleRewardDic[LevelManager.FastCacheId].rewardDic;
        // TryAdd leaves the rewards that are already in the cache as they are and only adds kinds
        // until the list is too long for its view.
        foreach (var id in Game.Config.itemCfgs.Keys.Take(15))
            rewards.TryAdd(id, new PackageItem { itemId = id, count = 1 });
        play.Reopen(Away, () => GUIManager.Instance.ShowPanel(Away));
        play.Click($"{Away}/NormReward/Btns/FAST");
        var list = play.Find<ScrollView>($"{Away}/FastReward/CardReward/Scroll View");
        // Without anything to scroll, the final check for an offset of 0 would pass whatever the
        // page did.
        Assert.True(list.Range.Y > 0, "the rewards fit without scrolling");

        play.Scroll(Play.ScreenPoint(list.Owner), -3);
        play.Wait(1);
        // Three notches must have reached the end, so that the page is left as far from its first
        // row as it can be.
        Assert.Equal(list.Range.Y, list.Offset.Y, 1f);
        play.Click($"{Away}/Close");
        play.Click($"{Away}/NormReward/Btns/FAST");
        play.Wait(1);
        play.PictureOf(Away, "-quick-again");
        Assert.Equal(0, list.Offset.Y, 1f);
    });

    [Fact]
    public void AClaimDatedAfterNowCountsAsNoTimeAwayAndThePatrolGoesOnFromNow() => Journey.Run(play =>
    {
        const string Away = nameof(IdleRewardPanel);
        play.ReachHomeAfter(levelsWon: 3);
        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();

        // As if the clock was put back a year after a claim.
        RoleEntity.Role.SetPropertyLong(PropertyNames.LastIdleClaimTime, now + (365L * 24 * 3600));
        play.Reopen(Away, () => GUIManager.Instance.ShowPanel(Away));
        play.Wait(1.2f);
        // The count has started again from zero and reached one second. The claim time is also
        // moved back to the present, or the patrol would earn nothing until the year had passed.
        Assert.EndsWith(ServerTimeManager.Instance.ConvertSecsToHour(1), play.Read($"{Away}/NormReward/text2"));
        Assert.DoesNotContain("-", play.Read($"{Away}/NormReward/text2"));
        Assert.InRange(RoleEntity.Role.GetPropertyLong(PropertyNames.LastIdleClaimTime), now, now + 5);
        play.Click($"{Away}/Close");
        play.WaitUntilGone(Away);

        play.Minimise(TimeSpan.FromHours(2));
        play.Reopen(Away, () => GUIManager.Instance.ShowPanel(Away));
        play.Wait(1.2f);
        Flow.CalculatePerHourBenefits(out var coinsPerHour, out _, out _, out _);
        var before = Gold;
        play.Click($"{Away}/NormReward/Btns/Claim");
        // Two hours away must pay at least two hours of coins. Seconds spent before and after may
        // add to it, hence no exact sum.
        Assert.True(Gold >= before + (coinsPerHour * 2), "The patrol paid nothing after the clock was put back.");
    });

    /// <summary>
    /// The queue throws when it is empty, so each case also limits the tosses: one at most for a
    /// single best grade, two at most for a tie. In the second case the grades at 0 and 2 tie and
    /// the true toss picks 2. In the third both tosses are false, and the first of the tied ones,
    /// 1, is kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 2 }, new[] { false }, 1)]
    [InlineData(new[] { 3, 1, 3 }, new[] { false, true }, 2)]
    [InlineData(new[] { 1, 3, 3 }, new[] { false, false }, 1)]
    public void TheAdvertisedSpinKeepsOneOfTheBest(int[] grades, bool[] tosses, int kept) =>
        Assert.Equal(kept, SkillRetendLevelPanel.FavourBest([.. grades.Cast<int?>()], new Queue<bool>(tosses).Dequeue));

    /// <summary>
    /// Reads the counts in the order of the cells and skips the inactive ones. A label that isn't a
    /// plain whole number makes the parse throw.
    /// </summary>
    private static int[] ShownRewardCounts(Play play) =>
    [
        .. play.Find<VarnelLayoutGroup>($"{Victory}/Mid/Rewards").subCellViewList
            .Where(cell => cell.Owner.ActiveSelf)
            .Select(cell => int.Parse(cell.Slot<Label>(2).Text, CultureInfo.InvariantCulture)),
    ];

    /// <summary>
    /// Must be called on the first day, since it ends when the day counter reads exactly 2. The
    /// offers that come up have to be picked on the way, or the fight would not go on.
    /// </summary>
    private static void FightADay(Play play)
    {
        play.ArrangeBoard("E2 F1 L2 S1 L1 S2", "F2 S1 E1 F1 E2 L1");
        Flow.StartFightImmediately();
        play.PickOffersUntil(() => Flow.CurDay == 2);
        play.Settle();
    }

    /// <summary>
    /// Ends as soon as the victory panel is open, when its reward has already been paid.
    /// </summary>
    private static void WinLevel(Play play)
    {
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.PickOffersUntil(() => play.IsOpen(Victory));
    }

    private static void CloseByTapping(Play play, string panel)
    {
        // Half a second lets a panel that has just opened take the tap. A result panel ignores
        // taps for its first two seconds, so it must have been open for longer before this is
        // called on it.
        play.Wait(0.5f);
        play.Click(Backdrop);
        play.WaitUntilGone(panel);
    }
}
