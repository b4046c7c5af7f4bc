/*
 * Plays the level screen through simulated journeys and checks its labels, buttons, tips and
 * overlays against the level's own state. A journey starts a level, usually skips to the day on
 * which the part under test is present, then clicks or raises a trigger and reads the panel. The
 * managers and the config tables are reached through static instances, so an unusual case is set
 * up by writing into them before the step that reads them. Steps within a journey build on each
 * other and can't be reordered freely. The theory at the end checks the refresh countdown as plain
 * arithmetic, without a journey.
 */
namespace Kestrelmoor.Tests;

public class LevelScreenTests
{
    private const string Screen = nameof(MainLevelPanel);
    private const int LaterLevel = 10005;

    private static LevelManager Flow => LevelManager.Instance;

    [Fact]
    public void TheScreenFollowsTheLevelAndLeavesTheBoardFree() => Journey.Run(play =>
    {
        play.StartLevel(LaterLevel);
        play.Reopen(Screen, () => GUIManager.Instance.ShowPanel(Screen));
        play.SkipToDay(5);
        play.ArrangeBoard("E2 F1 S L2 L1 S1", "E1 c L2 F E F3", "L S2 F c S E", "F E1 c L4 F L", "c L S E c S1", "S F L c E F");
        // Two different figures are set so that the label can't pass with the current and the
        // maximum health swapped.
        LevelEntity.Level.SetPropertyLong(PropertyNames.MaxHp, 1000);
        LevelEntity.Level.SetPropertyLong(PropertyNames.Hp, 820);
        play.PictureOf(Screen);
        Assert.Equal("820/1000", play.Read($"{Screen}/Bottom/HP/Text"));
        Assert.Equal($"{Flow.remainSteps}", play.Read($"{Screen}/Top/StepCount/Level/Text"));
        // Range(3, 3) gives the data indexes 3, 4 and 5. Each of the three cells must have its own
        // background, in this order.
        Assert.Equal(
            ["boci_dikuang_huang", "boci_dikuang_lan", "boci_dikuang_hui"],
            Enumerable.Range(3, 3)
                .Select(i => play.Find<VarnelScroller>(Screen).GetCellViewAtDataIndex(i)!.Slot<CImage>(0).SpriteName));
        Assert.True(play.Shows($"{Screen}/Top/Vertical/ADfree"));

        // No running graphic of the panel may contain the screen point of a board node, as it
        // would lie over a piece. Graphics that are not running are filtered out first, so a
        // hidden part that spans the board does no harm.
        var cells = MergeManager.Instance.Nodes.Select(node => Play.ScreenPoint(node.Owner)).ToList();
        var shown = play.Find(Screen).GetAllInChildren<Graphic>().Where(graphic => graphic.IsRunning);
        Assert.DoesNotContain(shown, graphic => cells.Exists(graphic.UiOwner.WorldBounds.Contains));

        play.Click($"{Screen}/Top/Speed");
        Assert.Equal("X2", play.Read($"{Screen}/Top/Speed/Speed/Text"));
        play.Click($"{Screen}/Top/StartFightImmediately");
        play.Find($"{Screen}/Top/EXP");
        TriggleManager.Raise(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED);
        // The day is moved on by hand during the fight, and the wait gives the screen time to
        // follow. The assertion below fails if either the buffer list or the undo button is still
        // shown.
        Flow.CurDay++;
        play.Wait(0.6f);
        Assert.False(play.Shows($"{Screen}/BuffList") || play.Shows($"{Screen}/Top/Undo"));
        play.PictureOf(Screen, "-fight-start");
        Assert.True(play.Shows($"{Screen}/Top/WaveCount/WaveProcess/BossItem"));
        // The ranking is opened only once some damage has been dealt, so that it has a figure to
        // rank.
        play.PickOffersUntil(() => LevelEntity.Level.GetPropertyLong(PropertyNames.TotalDamage) > 0);
        play.Click($"{Screen}/Top/Damage/icon");
        play.PictureOf(Screen, "-ranking");
    });

    [Fact]
    public void TheFirstLevelIntroducesItsButtonsAndExplainsLongRuns() => Journey.Run(play =>
    {
        play.StartLevel();
        var rules = Game.Config.constCfg!;
        Assert.False(play.Shows($"{Screen}/Top/StartFightImmediately"));
        // The day comes from the config, so the test follows a change of the rule. The button is
        // hidden before that day and arrives with a hint, which is gone after 2.5 seconds while
        // the button stays.
        play.SkipToDay(rules.skipBtnHintShowDay);
        play.Find($"{Screen}/Top/StartFightImmediately/hint");
        play.PictureOf(Screen, "-hint");
        play.Wait(2.5f);
        Assert.True(play.Shows($"{Screen}/Top/StartFightImmediately"));
        Assert.False(play.Shows($"{Screen}/Top/StartFightImmediately/hint"));

        // The length serves twice, as the trigger's argument and as part of the panel's name: 4
        // opens GuideMatch4Panel. Each guide is closed before the next is raised, so that neither
        // can cover the other.
        foreach (var length in (int[])[4, 5])
        {
            var guide = $"GuideMatch{length}Panel";
            play.Reopen(guide, () => TriggleManager.Raise(TriggleDefines.ON_INTELLI_GENTGUIDE, length));
            play.PictureOf(guide);
            play.Click($"{guide}/Frame/Ok");
            play.WaitUntilGone(guide);
        }

        TriggleManager.Raise(TriggleDefines.DO_TRANSFORM_CLOUD_EFFECT);
        play.Wait(0.2f);
        play.Picture($"{Screen}-clouds");
        // The clouds are pictured after 0.2 seconds and must be gone after 1.1 seconds more.
        play.Wait(1.1f);
        Assert.False(play.Shows($"{Screen}/10stageCloud"));
    });

    [Fact]
    public void NewMonstersAreIntroducedOneAfterAnotherAndListedInTheHandbook() => Journey.Run(play =>
    {
        play.StartLevel(LaterLevel);
        var monsters = Flow.CurrentLevelCfg.monsterHandbookList;
        var names = monsters.ConvertAll(id => TextManager.GetUIString(EntityManagerHelper.GetMonsterHandBookCfg(id)!.name));
        // Three monsters are announced without a wait between them. The first name must hold the
        // item until its turn is over, and the second follows within 2.3 seconds instead of
        // replacing it at once.
        foreach (var id in monsters.Take(3))
            TriggleManager.Raise(TriggleDefines.NewMonsterAppear, id);
        play.PictureOf(Screen, "-new-monster");
        Assert.Equal(names[0], play.Read($"{Screen}/MonsterBookItem/Name"));
        play.Wait(2.3f);
        Assert.Equal(names[1], play.Read($"{Screen}/MonsterBookItem/Name"));
        // Only two of the three announced names have been read when the fight ends, and still the
        // item must be gone 3.1 seconds later.
        TriggleManager.Raise(TriggleDefines.ON_END_FIGHT);
        play.Wait(3.1f);
        Assert.False(play.Shows($"{Screen}/MonsterBookItem"));

        play.Reopen(nameof(MonsterHandBookPanel), () => play.Click($"{Screen}/Top/Vertical/MonsterBook"));
        play.PictureOf(nameof(MonsterHandBookPanel));
        var list = play.Find<VarnelScroller>(nameof(MonsterHandBookPanel));
        // The list is scrolled far down before its last row is asked for, because the lookup can
        // return null and the next lines use the row unchecked.
        play.Scroll(Play.ScreenPoint(list.Owner), -60);
        play.PictureOf(nameof(MonsterHandBookPanel), "-end");
        var last = list.GetCellViewAtDataIndex(monsters.Count - 1)!;
        Assert.Equal(names[^1], last.Slot<Label>(0).Text);
        Assert.Single(last.Slot<Component>(6).Owner.Children);
        play.Back();
        play.WaitUntilGone(nameof(MonsterHandBookPanel));
        // Closing the handbook must leave the game clock running, or the level behind it would
        // stand still.
        Assert.False(GameTimeManager.Instance.Paused);
    });

    [Fact]
    public void AnExtraBuffersTipClosesAsTheLevelEnds() => Journey.Run(play =>
    {
        const string Tip = nameof(SimpleExtraBuffTipsPanel);
        play.StartLevel(LaterLevel);
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1000);
        play.SkipToDay(Game.Config.constCfg!.extraBuffAppearDay);
        // The balance is read after the grant and before the tip opens, so the equality at the end
        // shows that neither opening the tip nor leaving the level spent anything.
        var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
        play.Click(play.Find<VarnelLayoutGroup>($"{Screen}/BuffList").GetCellView(0)!);
        play.Find(Tip);

        Flow.LeaveLevel();
        play.WaitUntilGone(Tip);
        Assert.Equal(diamonds, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
    });

    [Fact]
    public void AnExtraBufferIsBoughtUsedAndGreyed() => Journey.Run(play =>
    {
        const string Tip = nameof(SimpleExtraBuffTipsPanel);
        play.StartLevel(LaterLevel);
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1000);
        play.SkipToDay(Game.Config.constCfg!.extraBuffAppearDay);
        play.ArrangeBoard("E1");
        var slots = Flow.GetLevelExtraBufferDataList();
        // The tool is found by its icon and not by a fixed place. The index is shared by the data
        // list and the cells of the buffer list, so both must keep the same order; without a match
        // it is -1 and the next line throws.
        var place = slots.FindIndex(slot => Flow.GetLevelExtraBuffCfg(slot.bufferId)!.icon == "Exchange");
        var cfg = Flow.GetLevelExtraBuffCfg(slots[place].bufferId)!;
        var cell = play.Find<VarnelLayoutGroup>($"{Screen}/BuffList").GetCellView(place)!;
        var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);

        // The first tool's tip opens by the screen's edge, and still keeps clear of it.
        play.Click(play.Find<VarnelLayoutGroup>($"{Screen}/BuffList").GetCellView(0)!);
        play.PictureOf(Tip, "-first");
        TipBounds.AssertClearOfTheEdges(play.Find($"{Tip}/Layout"));
        // The first tip is destroyed directly and waited out, so that the one found next belongs
        // to the exchange tool.
        GUIManager.Instance.DestroyPanel(Tip);
        play.WaitUntilGone(Tip);
        play.Reopen(Tip, () => play.Click(cell));
        play.PictureOf(Tip);
        // Use is pressed before the tool is owned, which must only bring up a message. The
        // purchase below then takes exactly the configured price and puts the count at 1.
        play.Click($"{Tip}/Layout/UseBtn");
        Assert.True(play.ShowsText("SYS_OTHER_BUFF_001"));
        play.Click($"{Tip}/Layout/BTN/ReceiveBtn");
        Assert.Equal(diamonds - cfg.needDiamond, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
        Assert.Equal("1", cell.Slot<Label>(2).Text);

        play.Wait(2.5f);
        play.Click(cell);
        play.PictureOf(Tip, "-bought");
        play.Click($"{Tip}/Layout/UseBtn");
        play.PictureOf(Screen, "-exchange");
        // The exchange takes two taps, and the first only moves the prompt on to its second step.
        // With six cells to a row, cell 7 is the second cell of the second row, diagonal to cell
        // 0, so the two need not be side by side.
        play.Click(play.Cell(0));
        Assert.True(play.ShowsText("UISelectExchangeStep2"));
        play.Click(play.Cell(7));
        play.Until(() => !play.Shows($"{Screen}/Bottom/SelectExchange") && cell.Slot<RawImage>(1).Grey, seconds: 3);

        // The refresh state is set before the panel is shown. After the video the tool bought
        // above no longer counts as bought, and the button is disabled so that it can't be used
        // again.
        LevelEntity.Level.SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 1);
        play.Reopen(nameof(SuperEffectSelectPanel), () => GUIManager.Instance.ShowPanel(nameof(SuperEffectSelectPanel)));
        play.PictureOf(nameof(SuperEffectSelectPanel));
        play.Click("SuperEffectSelectPanel/Mid/Button");
        play.WatchAd();
        Assert.False(Flow.GetExtraBufferBuyState(cfg.id));
        Assert.False(play.Find<Button>("SuperEffectSelectPanel/Mid/Button").Enabled);
    });

    [Fact]
    public void AToolPaidForWithAVideoIsNotCalledAPurchase() => Journey.Run(play =>
    {
        const string Tip = nameof(SimpleExtraBuffTipsPanel);
        play.StartLevel(LaterLevel);
        play.SkipToDay(Game.Config.constCfg!.extraBuffAppearDay);
        var slots = Flow.GetLevelExtraBufferDataList();
        var place = slots.FindIndex(slot => Flow.GetLevelExtraBuffCfg(slot.bufferId)!.title == "ExtraBuffName_1");
        var cell = play.Find<VarnelLayoutGroup>($"{Screen}/BuffList").GetCellView(place)!;
        play.Click(cell);
        play.Click($"{Tip}/Layout/BTN/AdsBtn");
        play.WatchAd();
        play.SeeNotice("SysPurchaseSucceed");
        play.Picture($"{Screen}-free-tool");
        // The notice is shared with real purchases, so its text itself is checked, whatever the
        // case of the letters.
        Assert.DoesNotContain("purchase", TextManager.GetUIString("SysPurchaseSucceed"), StringComparison.OrdinalIgnoreCase);
    });

    [Fact]
    public void ThePromotionBarCancelsItsPickAndABossChallengeShowsItsTotal() => Journey.Run(play =>
    {
        const string Bar = $"{Screen}/Bottom/SelectLevelUp";
        play.StartLevel(LaterLevel);
        play.SkipToDay(Game.Config.constCfg!.extraBuffAppearDay);
        var promotion = Flow.GetLevelExtraBufferCfgList()
            .Find(cfg => cfg.extraBufferType == ExtraBufferType.ExtraBuffer_SelectLevelUp)!;
        // One use is written straight into the slot, so the bar opens without a purchase.
        Flow.GetLevelExtraBufferData(promotion.id).count = 1;
        Flow.RequestUseExtraBuffer(promotion.id);
        play.PictureOf(Screen, "-promotion");
        play.Click($"{Bar}/Cancel");
        Assert.False(play.Shows(Bar));
        play.WaitForBoard();

        Assert.False(play.Shows($"{Screen}/Top/DamageTotal"));
        // The level type is changed on the live config and the panel is shown again, so that the
        // total, hidden until now, appears.
        Flow.CurrentLevelCfg.levelType = LevelType.BossChallenge;
        GUIManager.Instance.ShowPanel(Screen);
        // Five billion is beyond the int limit of 2,147,483,647, so a total narrowed to an int on
        // its way to the label would fail here.
        LevelEntity.Level.SetPropertyLong(PropertyNames.TotalDamage, 5_000_000_000);
        Flow.SelectHeroBuffer(Flow.RandomGetHeroBufferList()[0]);
        play.PictureOf(Screen, "-boss-challenge");
        Assert.Equal("Damage: 5000000000", play.Read($"{Screen}/Top/DamageTotal/Text"));
    });

    [Fact]
    public void AMonthCardAddsItsUsesToItsOwnSlot() => Journey.Run(play =>
    {
        play.StartLevel(LaterLevel);
        // Other cards are cleared away, so the uses counted below can only come from this one.
        Game.Config.purchaseCardCfgDic.Clear();
        Game.Config.purchaseCardCfgDic[1] = new PurchaseCardCfg
        {
            cardType = PurchaseCardType.MonthCard,
            rights =
            [
                new() { rightType = CardRightsType.Rights_FightSkill, initCount = 1 },
                new() { rightType = CardRightsType.Rights_FightSkill, initCount = 2 },
            ],
        };
        TriggleManager.Raise(TriggleDefines.BUY_MONTH_CARD_SUCCEED, (int)PurchaseCardType.MonthCard);
        // The two rights add up, 1 + 2 = 3, in the slot of buffer 6. Comparing the whole filtered
        // list also proves that no other slot received a use.
        Assert.Equal(
            [(6, 3)],
            Flow.GetLevelExtraBufferDataList().Where(slot => slot.count > 0).Select(slot => (slot.bufferId, slot.count)));
    });

    [Fact]
    public void ClosingTheColumnOverlayBringsTheLevelScreenBack() => Journey.Run(play =>
    {
        const string Overlay = nameof(NodesColumnInfoPanel);
        play.StartLevel(LaterLevel);
        // Six equal rows make each column uniform. The column of S3 must then have a full bar, 1,
        // and the column of c an empty one, 0.
        play.ArrangeBoard([.. Enumerable.Repeat("E2 F1 L2 c L1 S3", 6)]);
        play.Reopen(Overlay, () => GUIManager.Instance.ShowPanel(Overlay));
        play.PictureOf(Overlay);
        Assert.False(play.Shows(Screen));
        var bars = play.Find<VarnelLayoutGroup>(Overlay).subCellViewList.ConvertAll(column => column.Slot<Slider>(0).Value);
        Assert.Equal((1f, 0f), (bars[5], bars[3]));
        play.Click($"{Overlay}/Anchor/Close");
        Assert.True(play.Shows(Screen) && !play.IsOpen(Overlay));

        var skill = Game.Config.heroSubSkillCfgs.Values.First();
        skill.relatedHeroIcons = ["miniHeadicon_10101", "miniHeadicon_10102"];
        play.Move(new Vector2(300, 1400));
        play.Reopen(nameof(SimpleSkillTipsPanel), () => SimpleSkillTipsPanel.Show(skill.id, null, false));
        play.PictureOf(nameof(SimpleSkillTipsPanel));
        // An id of 0 closes the tip that is open instead of showing another.
        SimpleSkillTipsPanel.Show(0, null, false);
        Assert.False(play.IsOpen(nameof(SimpleSkillTipsPanel)));
    });

    /// <summary>
    /// The day on which the tools appear counts as the start of a full period. With 3 and 5, day 7
    /// is four days in and leaves 1, while day 8 starts the next period and shows 5 again, never 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(7, 1)]
    [InlineData(8, 5)]
    public void TheDaysToARefreshCountDown(int day, int left) =>
        Assert.Equal(left, ExtraBufferRefresh.DaysLeft(day, appearDay: 3, period: 5));
}
