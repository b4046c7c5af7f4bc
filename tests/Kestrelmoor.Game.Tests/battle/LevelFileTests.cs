/*
 * Plays a level, then checks that an undo, a purchase, a revive or a reopened game brings back the
 * state that the record holds. A test that stays in one run goes through Journey.Run; one that
 * needs a close launches the same Device again, so that the later launch starts from the storage
 * the earlier one left. Locals declared outside the launches carry the expected values across,
 * which ties the launches to their order. LevelFile from the fixture reads and parses the stored
 * file at each use, so an assertion on it sees what has been written, while Flow, Level and Board
 * show the running game.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The level file, resuming from it, and the undo.</summary>
[CasesSideBySide]
public class LevelFileTests
{
    /// <summary>
    /// The first request comes while the merge still runs and must be refused; the second, on a
    /// settled board, must take back the move and also what came after it.
    /// </summary>
    [Fact]
    public void UndoRestoresEverythingThatTheMoveChanged() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        RemoveAds();
        Flow.todayCombined = false;
        // Orders count along rows of six, so cell 8 is the E of the second row (6 + 2). Swapping
        // it with the F on cell 2 makes E E E in the first row, a merge that changes the board,
        // the steps and the merge count together.
        play.ArrangeBoard("E E F", ". . E");
        var (board, steps, merges) = (play.ReadBoard(), Flow.remainSteps, Level.GetPropertyInt(PropertyNames.MergeCount));

        play.Swap(8, 2);
        // No wait stands between the swap and this request, because the refusal only shows while
        // the move is unfinished. That todayCombined is true afterwards proves that the merge went
        // through and was kept.
        Flow.RequestUndoOperation();
        play.WaitForBoard();
        Assert.True(play.ShowsText("SysCantUndo"));
        Assert.True(Flow.todayCombined);
        // Lifts the Embers to level 4 after the move. The undo has to drop this birth level too,
        // or the raise at the end of the test would change the board.
        TriggleManager.Raise(TriggleDefines.HERO_BORN_UPGRADE, Ember, 4);
        play.Settle();

        Flow.RequestUndoOperation();
        play.WaitForBoard();

        Assert.Equal(board, play.ReadBoard());
        Assert.Equal((steps, merges), (Flow.remainSteps, Level.GetPropertyInt(PropertyNames.MergeCount)));
        Assert.False(Flow.todayCombined);
        Assert.False(Flow.CanUndo);
        AssertBoardIsWhole();

        // Embers are born as materials again, so this raises nothing.
        TriggleManager.Raise(TriggleDefines.AllHeroBornUpgrade);
        Assert.Equal(board, play.ReadBoard());
    });

    /// <summary>
    /// The boost lies between the step and the undo, so the undo has two things to return: the step
    /// with its board, and the use with the steps it gave.
    /// </summary>
    [Fact]
    public void AnUndoTakesBackABoostUsedAfterTheStepAndGivesTheUseBack() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        RemoveAds();
        // Looks the boost up by its effect among slots 1 to 6, so the test does not depend on
        // which slot holds it. The null check passes over a slot without a config.
        var boost = Enumerable.Range(1, 6).Select(Flow.GetLevelExtraBuffCfg)
            .First(cfg => cfg?.extraBufferType == ExtraBufferType.ExtraBuffer_ExtraStep)!;
        Flow.GetLevelExtraBufferData(boost.id).count = 1;
        play.ArrangeBoard("E E F", ". . E");
        var (board, steps) = (play.ReadBoard(), Flow.remainSteps);

        play.Swap(8, 2);
        play.Settle();
        Flow.RequestUseExtraBuffer(boost.id);
        // With 10 steps and a boost worth 5, the swap leaves 9 and the boost makes 14. The undo
        // must then give 10 steps and one use, not 9 or 15.
        Assert.Equal((0, steps - 1 + boost.buffValue), (Flow.GetLevelExtraBufferData(boost.id).count, Flow.remainSteps));

        Flow.RequestUndoOperation();
        play.WaitForBoard();
        Assert.Equal((1, steps), (Flow.GetLevelExtraBufferData(boost.id).count, Flow.remainSteps));
        Assert.Equal(board, play.ReadBoard());
    });

    /// <summary>
    /// Winning day 5 and taking its offer adds a row; the test follows that row through a real
    /// click on the undo button and then through a restart.
    /// </summary>
    [Fact]
    public void BossRowStaysThroughTheUndoButtonAndARestart()
    {
        using var device = new Device();
        string[] board = [];
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            play.ArrangeBoard("E F");
            play.SkipToDay(5);
            play.WinDay();
            play.PickOffer(0);
            play.Settle();
            // Seven rows of six make 42 cells, so order 41 is the last cell of the added row. Its
            // height shows that the row is placed as well as counted.
            Assert.Equal((42, -7.36f), (Board.Nodes.Count, MathF.Round(play.Cell(41).Position.Y, 2)));

            (board, var steps) = (play.ReadBoard(), Flow.remainSteps);
            // E F becomes F E, which merges nothing yet alters the board, so the comparison after
            // the undo has something to prove.
            play.Swap(0, 1);
            play.WaitForBoard();
            Assert.NotEqual(board, play.ReadBoard());
            // Videos are not removed in this test, so the undo only happens once the video has
            // been watched.
            play.Click("MainLevelPanel/Top/Undo");
            play.WatchAd();
            play.WaitForBoard();
            Assert.Equal(board, play.ReadBoard());
            Assert.Equal(steps, Flow.remainSteps);
        });
        // The file must hold the board as the undo left it. Had only the swap been written, F E
        // would come back here.
        device.Launch(play =>
        {
            play.ResumeLevel();
            Assert.Equal(board, play.ReadBoard());
            Assert.Equal(-7.36f, play.Cell(41).Position.Y, 0.001f);
        });
    }

    /// <summary>
    /// Whether an undo is allowed has to be checked again when the video ends, since the state may
    /// have changed since the request.
    /// </summary>
    [Fact]
    public void UndoIsRefusedWhenTheFightBeganDuringItsVideo() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E F");
        play.Swap(0, 1);
        play.WaitForBoard();

        // The order matters: the request opens the video, the fight starts behind it, and only
        // then does the video pay.
        Flow.RequestUndoOperation();
        Flow.StartFightImmediately();
        play.WatchAd();

        play.Until(() => play.ShowsText("SysCantUndo"), seconds: 3);
        // F E is the swapped order, so the move was kept, and the board is still in its fight
        // state.
        Assert.Equal(("F E . . . .", GAME_STATE.FIGHTINT), (play.ReadBoard()[0], Board.State));
    });

    /// <summary>
    /// Skills picked before the move must outlast the undo with their counts, and the one picked
    /// after it must go. The second launch checks that the counts are rebuilt from the file.
    /// </summary>
    [Fact]
    public void SubSkillStacksFollowTheRecordThroughUndoAndResume()
    {
        using var device = new Device();
        var (stacked, innate) = (0, 0);
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            RemoveAds();
            var skills = SkillManager.SubSkillsOf(Ember).ToList();
            stacked = skills.First(skill => skill.wearType == SubSkillWearType.Repeated).id;
            innate = skills.First(skill => skill.wearType == SubSkillWearType.Default).id;
            var undone = skills.First(skill => skill.wearType == SubSkillWearType.Obtainable).id;
            // Picked twice before the swap, so the undo has to come back to 2 stacks. The innate
            // skill is not picked at all and still counts 1.
            Flow.SelectHeroBuffer(new LevelBufferRandomObject { bufferId = stacked });
            Flow.SelectHeroBuffer(new LevelBufferRandomObject { bufferId = stacked });
            Flow.SelectLevelBuffer(OfferOf(SkillField.GlobalAttackDamageAddedRatio, 15));
            play.ArrangeBoard("E F");
            play.Swap(0, 1);
            play.WaitForBoard();
            Flow.SelectHeroBuffer(new LevelBufferRandomObject { bufferId = undone });
            // Read after the move, though the attack buffer was picked before it. An undo that
            // lost that buffer or applied it a second time would change this number.
            var attack = Level.GetPropertyInt(PropertyNames.AttackMul);

            Flow.RequestUndoOperation();

            // Nothing is awaited after the request: with videos removed it pays at once, and the
            // stacks must be right as soon as it returns.
            Assert.Equal((2, 1, 0), (Stacks(stacked), Stacks(innate), Stacks(undone)));
            Assert.Equal(attack, Level.GetPropertyInt(PropertyNames.AttackMul));
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            Assert.Equal((2, 1), (Stacks(stacked), Stacks(innate)));
        });
    }

    /// <summary>
    /// A record may name a day past the end of its level. Resuming has to bring it back to the last
    /// day, in Flow and in the level's property alike, and that day must still be winnable.
    /// </summary>
    [Fact]
    public void AFirstLevelLeftOnADayThatItNoLongerHasGoesOnFromItsLastDay()
    {
        using var device = new Device();
        var lastDay = 0;
        device.Launch(play =>
        {
            play.StartLevel(LevelSteps.FirstLevel);
            lastDay = Flow.CurrentLevelCfg.maxDays;
            play.ArrangeHarmlessBoard();
            // If the level has 5 days, the file says day 8 and the resume must say day 5.
            play.SkipToDay(lastDay + 3);
            Flow.SaveFightCacheData();
            Assert.Equal(lastDay + 3, LevelFile.intProperties[PropertyNames.CurrentDay].value);
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Settle();
            Assert.Equal((lastDay, lastDay), (Flow.CurDay, Level.GetPropertyInt(PropertyNames.CurrentDay)));
            play.WinDay();
            play.Find("SuccessLevelPanel");
        });
    }

    /// <summary>
    /// The file keeps the start of the fight, not its course, so the resumed fight has the same
    /// board but an unhurt wall.
    /// </summary>
    [Fact]
    public void QuittingInAFightResumesAtItsStart()
    {
        using var device = new Device();
        string[] board = [];
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            play.ArrangeHarmlessBoard();
            // With one step left, the swap spends the last one and the fight follows by itself.
            // The harmless board lets the monsters reach the wall.
            SetSteps(1);
            play.Swap(0, 1);
            // Closing before the wall is hurt would prove nothing, as a full wall would then be
            // right in either case.
            play.Until(() => WallHp < Flow.CurrentLevelCfg.wallInitHp);
            play.Step(2);
            play.Picture("Level-WallHit");
            board = play.ReadBoard();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            // The test starts no fight here; the resume has to do so on its own within two
            // seconds, and without the refusal message.
            play.Until(() => Flow.Active, seconds: 2);

            Assert.Equal(board, play.ReadBoard());
            Assert.Equal(Flow.CurrentLevelCfg.wallInitHp, WallHp);
            Assert.False(play.ShowsText("SysCantFightImmediately"));
        });
    }

    /// <summary>A revive is paid for at once, so a close right after it must not take it away.</summary>
    [Theory]
    [InlineData(5, "Mid/PAY")]
    [InlineData(5, "Mid/FREE")]
    [InlineData(4, "Mid/PAY")]
    public void APaidReviveComesBackWithAResume(int day, string button)
    {
        // The first launch loses the wall, revives and closes; the second must find the same wall,
        // steps, day, revive count, diamonds and board.
        using var device = new Device();
        (long Wall, int Steps, int Day, int Revives, int Diamonds) revived = default;
        string[] board = [];
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            play.SkipToDay(day);
            // Set just before the loss, so that the difference from 988 is the price of the revive
            // alone.
            Wallet.Diamonds = 988;
            play.LoseWall();

            play.Click($"RelivePanel/{button}");
            // Only the free button has a video to watch before the revive happens.
            if (button.EndsWith("FREE", StringComparison.Ordinal))
                play.WatchAd();
            play.Settle();
            // A revive gives half of the full wall in whole numbers, so a maximum of 1001 would
            // give 500.
            Assert.Equal(Level.GetPropertyLong(PropertyNames.MaxHp) / 2, WallHp);
            revived = (WallHp, Flow.remainSteps, Flow.CurDay, Level.GetPropertyInt(PropertyNames.HasReviveCount), Wallet.Diamonds);
            board = play.ReadBoard();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Settle();
            play.Picture($"Level-ResumedAfterRevive-Day{day}");

            // For the free button the price is 0, and all 988 diamonds must remain.
            var price = button.EndsWith("PAY", StringComparison.Ordinal) ? Game.Config.constCfg!.reviveDiamondConsume : 0;
            Assert.Equal(988 - price, revived.Diamonds);
            Assert.Equal(
                revived,
                (WallHp, Flow.remainSteps, Flow.CurDay, Level.GetPropertyInt(PropertyNames.HasReviveCount), Wallet.Diamonds));
            Assert.Equal(board, play.ReadBoard());
            // The loss has been settled, so the resume must not ask about it again.
            Assert.False(GUIManager.Instance.HasPanel(nameof(RelivePanel)));
        });
    }

    /// <summary>A bought choice of hero buffers is spent by its pick, so a close before the pick gives it back.</summary>
    [Fact]
    public void ABoughtHeroChoiceIsSpentByItsPickAlone()
    {
        const int heroChoiceBoost = LevelManager.MonthCardSlot;
        const string tips = nameof(SimpleExtraBuffTipsPanel);
        void OpenTips(Play play)
        {
            // Slots are numbered from one and the views from zero, hence the subtraction.
            play.Click(play.Find<VarnelLayoutGroup>("MainLevelPanel/BuffList").subCellViewList[heroChoiceBoost - 1]);
            play.Find($"{tips}/Layout");
        }

        using var device = new Device();
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, 1);
            play.SkipToDay(Game.Config.constCfg!.extraBuffAppearDay);
            Wallet.Diamonds = 100;
            TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);

            OpenTips(play);
            play.Click($"{tips}/Layout/BTN/ReceiveBtn");
            // The first click on the slot buys a use, and the file must show it before anything is
            // spent.
            Assert.Equal(1, LevelFile.levelExtraBufferList.Single(slot => slot.bufferId == heroChoiceBoost).count);
            OpenTips(play);
            play.Click($"{tips}/Layout/UseBtn");
            play.Find("BufferSelectPanel/Bottom/Buff1");
            // Pressing use only opens the choice. The file still counts one use while the choice
            // waits, which is what lets a close give it back.
            Assert.Equal(1, LevelFile.levelExtraBufferList.Single(slot => slot.bufferId == heroChoiceBoost).count);
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Settle();
            Assert.Equal(1, Flow.GetLevelExtraBufferData(heroChoiceBoost).count);
            // The sum of all picks so far, taken before the choice, so that exactly one more can
            // be expected after it.
            var picks = LevelFile.levelBufferDataList.Sum(record => record.requireCount);

            OpenTips(play);
            play.Click($"{tips}/Layout/UseBtn");
            play.PickOffer();
            // The pick writes both sides together: the use falls from 1 to 0 and the recorded
            // picks rise by one.
            Assert.Equal(0, LevelFile.levelExtraBufferList.Single(slot => slot.bufferId == heroChoiceBoost).count);
            Assert.Equal(picks + 1, LevelFile.levelBufferDataList.Sum(record => record.requireCount));
        });
    }

    /// <summary>
    /// A close while a boss's reward or a chest's offer shows, its refresh bought by a video, leaves the choice to make at the
    /// resume, refresh and all; once it is picked, a resume offers it no more.
    /// </summary>
    [Theory]
    [InlineData("boss")]
    [InlineData("chest")]
    public void ARefreshedChoiceLeftOpenComesBackOnAResume(string offer)
    {
        // Three launches: the first leaves the refreshed choice open, the second resumes and
        // picks, the third makes sure that nothing is offered again.
        const string choice = "BufferSelectPanel";
        using var device = new Device();
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            if (offer == "boss")
            {
                play.SkipToDay(5);
                play.WinDay();
            }
            else
            {
                // A lone chest is enough: the match loop opens it and shows its offer without a
                // swap.
                play.ArrangeBoard("c1");
                Board.FindMatches(delay: false);
            }

            play.Click($"{choice}/Bottom/Refresh");
            play.WatchAd();
            // One refresh is all that a choice allows, so its button is gone once the video has
            // paid.
            Assert.False(play.Shows($"{choice}/Bottom/Refresh"));
        });
        var steps = 0;
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Find($"{choice}/Bottom/Buff1");
            // The resume makes the choice anew, so the button is back. For a boss the day has
            // already moved on to 6; for a chest, cell 0 has already turned into the gold coin.
            Assert.True(play.Shows($"{choice}/Bottom/Refresh"));
            Assert.True(offer == "boss" ? Flow.CurDay == 6 : play.Cell(0).id == MergeInterface.GoldCoinId);
            play.PictureOf(choice, $"-resumed-{offer}");

            // Refreshed once more after the day's first merge, which the settled board no longer writes after.
            Flow.todayCombined = true;
            play.Click($"{choice}/Bottom/Refresh");
            play.WatchAd();
            play.PickOffer();
            play.Settle();
            steps = Flow.remainSteps;
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            // Gives a choice that should not come two seconds to appear before its absence is
            // checked. The equal steps show that the pick was not applied again.
            play.Wait(2);
            Assert.False(GUIManager.Instance.HasPanel(choice));
            Assert.Equal(steps, Flow.remainSteps);
        });
    }

    /// <summary>
    /// Reads the file right after each gain, without a save or a flush called by the test, so the
    /// game itself must have written it.
    /// </summary>
    [Fact]
    public void BossRewardAndPurchasesReachTheFileAtOnce() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E F");
        play.SkipToDay(5);
        // Starting from 0, the steps found after the win can only be those granted by it, at least
        // a day's initStep.
        SetSteps(0);

        play.WinDay();
        play.Find("BufferSelectPanel");
        // Checked while the choice is still open: the new steps must not wait for the pick.
        Assert.Equal(Flow.remainSteps, LevelFile.intProperties[PropertyNames.CurrentSteps].value);
        Assert.True(Flow.remainSteps >= Flow.CurrentLevelCfg.initStep);
        play.PickOffer(1);
        Assert.Equal(1, LevelFile.intProperties[PropertyNames.AllHeroBornUpgrade].value);

        play.Settle();
        // Makes a move to undo, so that CanUndo being false below is the work of the purchase.
        play.Swap(0, 1);
        play.Settle();
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1000);
        Flow.RequestBuyExtraBuffer(LevelUpBoost);
        Assert.False(Flow.CanUndo);
        Assert.Equal(1, LevelFile.levelExtraBufferList.Single(slot => slot.bufferId == LevelUpBoost).count);

        // So is a refresh of the boosts that a video pays for.
        const string boosts = nameof(SuperEffectSelectPanel);
        // Marks the refresh as available; the video must set this back to 0 in the file and clear
        // the bought mark of every slot, the one just bought included.
        Level.SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 1);
        GUIManager.Instance.ShowPanel(boosts);
        play.Click($"{boosts}/Mid/Button");
        play.WatchAd();
        Assert.Equal(0, LevelFile.intProperties[PropertyNames.LevelExtraBuffRefreshState].value);
        Assert.DoesNotContain(LevelFile.levelExtraBufferList, slot => slot.buyState);
    });

    /// <summary>
    /// A write that fails must leave the previous file byte for byte as it was.
    /// </summary>
    [Fact]
    public void FailedWriteLeavesTheOldFile() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // Puts the first record on the disk before its bytes are read for the comparison.
        Storage.Flush();
        var path = Storage.PathOf(FightCachedDataSave.SavePath);
        var written = File.ReadAllBytes(path);
        // Announced before the write is refused, because the failure is reported as an error that
        // the journey has to expect.
        play.ExpectError("fight");

        // Makes the new record differ from the old one; otherwise equal bytes would not show that
        // the write had failed.
        SetSteps(99);
        using (new Refusal(path))
        {
            Flow.SaveFightCacheData();
            Storage.Flush();
            play.Step(2);
        }

        Assert.Equal(written, File.ReadAllBytes(path));
    });

    /// <summary>
    /// Either answer to the prompt has to lead to the main view and leave no file behind, since the
    /// level it names cannot be resumed.
    /// </summary>
    [Theory]
    [InlineData("Cancle")]
    [InlineData("Confirm")]
    public void FileOfALevelThatNoLongerExistsIsDropped(string answer)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            // Only the id in the record is changed, so the file is well formed and is dropped for
            // its level alone.
            Level.SetPropertyInt(PropertyNames.CurrentLevelId, 99999);
            Flow.SaveFightCacheData();
        });
        device.Launch(play =>
        {
            play.ReachWorld();
            play.Click($"SystemPromptPanel/Btns/{answer}");
            play.Find("MainViewPanel");
            Assert.False(HasLevelFile);
        });
    }

    /// <summary>
    /// How often the Ember holds the sub-skill, 0 when it does not.
    /// </summary>
    private static int Stacks(int subSkill) => SkillManager.Instance.GetHeroActivatedSkill(Ember, subSkill);
}
