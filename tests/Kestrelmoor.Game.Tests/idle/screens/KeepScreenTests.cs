/*
 * Plays the keep's screens as a player would: each test reaches home, sets up stones, heroes or
 * guide progress directly, enters through the battle tab's button and then clicks by path. Checks
 * compare what a panel shows with what the idle manager, the idle data and the role hold, so a
 * screen and its state must agree. IdleGuideId decides which guide may start on entry, so tests
 * set it before they click. The two tests about time away launch one device twice and move its
 * clock in between. The small helpers build the paths of cards, totem cells and offers that the
 * tests share.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>The keep's screens, opened and pressed through the pointer, with a picture of each.</summary>
public class KeepScreenTests
{
    private const string Main = nameof(LoopHeroPanel);
    private const string Heroes = nameof(LoopHeroHeroSubPanel);
    private const string Merge = nameof(LoopHeroMergePanel);
    private const string Town = nameof(TownLevelPanel);
    private const string Totems = nameof(LoopHeroTotemSubPanel);
    private const string TotemUpgrade = nameof(LoopHeroTotemUpgradePanel);
    private const string Options = nameof(LoopUnitOptionPanel);
    private const string Skills = nameof(LoopHeroSkillSubPanel);
    private const string SkillList = nameof(LoopHeroSkillListPanel);
    private const string Gacha = nameof(LoopHeroGachaSubPanel);
    private const string Rates = nameof(LoopGachaRatePanel);
    private const string Bless = nameof(BlessBuyPanel);
    private const string Offline = nameof(LoopOfflineRewardsPanel);
    private const string IdleEntry = $"{HomeSteps.BattleTab}/SwitchButtonArea/ActivityBtn";

    /// <summary>
    /// This and the two properties below ask the singleton again at each use, so no reference is
    /// held from one launch to the next.
    /// </summary>
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static int Stones(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    [Fact]
    public void TheFirstGuideDeploysAHeroAndItsCardOpensTheMergeUp() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 500);
        play.Click(IdleEntry);
        // Both conditions are needed: the guide has to be running, and its panel has to be on
        // screen before its parts can be measured or clicked.
        play.Until(() => GuidePanel.Guiding && play.IsOpen(nameof(GuidePanel)));
        // The id becomes 1 as soon as the first guide starts, not when it ends. The step then
        // counts 1 for the card, 2 for its Use button and 3 for the hero on the board.
        Assert.Equal((1, 1), (Role.GetPropertyInt(IdleGuideId), Role.GetPropertyInt(IdleGuideStep)));
        play.PictureOf(Main, ".Guide");
        SkipStandsClearOf(play, CardOf(0));

        // The sort puts the highest quality first; every owned hero starts off the board.
        var first = Idle.GetIdleHeroList().Order(Comparer<IdleHero>.Create(LoopHeroHeroSubPanel.SortHeroList)).First();
        play.Click(CardOf(0));
        Assert.Equal(2, Role.GetPropertyInt(IdleGuideStep));
        Assert.Equal(["UseButton", "LevelUpButton"], ActionsOf(play, 0));
        // Gives the guide time to move to the button before its Skip is measured against it.
        play.Wait(0.2f);
        SkipStandsClearOf(play, $"{CardOf(0)}/Menu/UseButton");
        play.Click($"{CardOf(0)}/Menu/UseButton");
        Assert.True(Idle.GetIdleHero(first.heroId)!.isFighting);
        Assert.Equal(3, Role.GetPropertyInt(IdleGuideStep));
        Assert.Equal("Heroes 1/3", play.Read($"{Main}/Bottom/Status/Heroes/Text"));

        // The last step points at the hero on the board; skipping it keeps the guide from ever coming back.
        play.Wait(0.5f);
        Assert.True(play.IsOpen(nameof(GuidePanel)));
        play.Picture($"{Main}.GuideOnBoard");
        SkipStandsClearOf(play, $"{nameof(GuidePanel)}/Tap/Ring", $"{nameof(GuidePanel)}/Tap/Hand");
        play.Click($"{nameof(GuidePanel)}/Skip");
        // The id stays at 1 after the skip, and that value is what stops the first guide on a
        // later entry.
        Assert.Equal(1, Role.GetPropertyInt(IdleGuideId));
        play.WaitUntilGone(nameof(GuidePanel));
        GuidePanel.CloseGuide();

        // The deployed hero now leads the list, its mark clear of the fragment count; a second tap on its card closes
        // what the first opened.
        var mark = ((UiObject)play.Find($"{CardOf(0)}/LevelFrame/Deployed")).WorldBounds;
        Assert.True(play.Shows($"{CardOf(0)}/Bar/Text"));
        Assert.False(mark.Overlaps(((UiObject)play.Find($"{CardOf(0)}/Bar")).WorldBounds), $"the mark at {mark}");
        play.Click(CardOf(0));
        Assert.Equal(["DownButton", "LevelUpButton"], ActionsOf(play, 0));
        // Opening one card's menu closes the other's, so no more than one of these two is open at
        // a time.
        play.Click(CardOf(1));
        Assert.Empty(ActionsOf(play, 0));
        play.Wait(0.5f);
        play.Picture($"{Heroes}.Actions");
        play.Click(CardOf(1));
        Assert.Empty(ActionsOf(play, 1));
        // The count is still 1: opening and closing menus neither deploys nor withdraws a hero.
        Assert.Equal(1, Data.GetPropertyInt(FightHeroCount));

        play.Click(CardOf(0));
        play.Click($"{CardOf(0)}/Menu/LevelUpButton");
        play.PictureOf(Merge);
        // The balance is read before the press, so the check below proves that exactly one merge
        // was paid for. The price is the one listed for level 1, the level that the hero leaves.
        var black = Stones(CurrencyType.BlackStone);
        var cost = Idle.GetIdleHeroMergeConsumeCfg(1)!.consumeCount;
        Assert.Equal(($"{cost}", "1", "2"), (play.Read($"{Merge}/Frame/MergeUp/Text"), play.Read($"{Merge}/Frame/Level/Now"), play.Read($"{Merge}/Frame/Level/Next")));
        play.Click($"{Merge}/Frame/MergeUp");
        Assert.Equal((2, black - cost), (Idle.GetIdleHero(first.heroId)!.level, Stones(CurrencyType.BlackStone)));
        Assert.Equal(("2", "3"), (play.Read($"{Merge}/Frame/Level/Now"), play.Read($"{Merge}/Frame/Level/Next")));

        // At the keep's cap the screen says so, and the button cannot be pressed.
        Assert.True(play.Shows($"{Merge}/Frame/Stage/Max"));
        Assert.False(play.Find<Button>($"{Merge}/Frame/MergeUp").Enabled);
        play.CloseWith($"{Merge}/Frame/Close");
        // The card follows the same cap as the merge screen: LevelUpButton is gone and only the
        // way off the board is left.
        play.Click(CardOf(0));
        Assert.Equal(["DownButton"], ActionsOf(play, 0));
        play.Click(CardOf(0));

        // A hero at its own top level cannot merge up either, however high the keep allows.
        Idle.GetIdleCityCfg()!.heroMergeLevelMax = 99;
        Idle.GetIdleHero(first.heroId)!.level = EntityManagerHelper.GetHeroEntityCfg(first.heroId)!.maxLevel;
        // The record was changed behind the screen's back; going to another tab and back shows the
        // cards again with the new level.
        play.Click($"{Main}/Bottom/Tabs/Totem");
        play.Click($"{Main}/Bottom/Tabs/Hero");
        play.Click(CardOf(0));
        Assert.Equal(["DownButton"], ActionsOf(play, 0));
        // Opened by code because the card no longer offers the button that leads here. The screen
        // has to refuse the merge by itself as well.
        LoopHeroMergePanel.Open(first.heroId);
        play.Until(() => play.IsOpen(Merge));
        Assert.True(play.Shows($"{Merge}/Frame/Stage/Max"));
        Assert.False(play.Find<Button>($"{Merge}/Frame/MergeUp").Enabled);
    });

    [Fact]
    public void TheFirstGuideLeadsToAHeroOffTheBoardAndStaysAwayFromAFullOne() => Journey.Run(play =>
    {
        // A deployed hero leads the list, and its card offers Withdraw where the guide's Use would be.
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var heroes = PlayerSaveStore.Save.acquiredHeroes;
        // Deployed before the keep is entered, so the guide meets a board that already holds a
        // hero. That hero takes card 0 and moves the first free one to card 1.
        IdleFixture.Deploy(heroes[0].id);
        play.Click(IdleEntry);
        play.Until(() => GuidePanel.Guiding && play.IsOpen(nameof(GuidePanel)));
        play.Wait(0.2f);
        play.Click(CardOf(1));
        Assert.Equal(["UseButton", "LevelUpButton"], ActionsOf(play, 1));
        play.Wait(0.2f);
        play.Picture($"{Main}.GuideBesideADeployedHero");
        play.Click($"{CardOf(1)}/Menu/UseButton");
        // Two are deployed now: the one set up before entry and the one that the guide's Use has
        // just added.
        Assert.Equal(2, Idle.GetIdleHeroList().Count(hero => hero.isFighting));
        Assert.Equal(3, Role.GetPropertyInt(IdleGuideStep));
        play.Click($"{nameof(GuidePanel)}/Skip");
        play.WaitUntilGone(nameof(GuidePanel));
        GuidePanel.CloseGuide();

        // With every cell taken, the guide would lead to a Use that deploys nothing: it is not shown.
        play.FindWayHome();
        // With the id back at 0 the first guide is due again, so only the full board can be what
        // keeps it away.
        Role.SetPropertyInt(IdleGuideId, 0);
        IdleFixture.Deploy(heroes[2].id);
        // Guards the setup: if a change of config gave the keep more cells, the board would not be
        // full and the checks below would prove nothing.
        Assert.True(Data.GetPropertyInt(FightHeroCount) >= Idle.GetIdleCityCfg()!.fightFieldCount);
        play.Click(IdleEntry);
        play.Until(() => play.IsOpen(Heroes));
        // An absence cannot be waited for, so a full second passes in which a late guide would
        // have shown itself.
        play.Wait(1);
        Assert.False(GuidePanel.Guiding || play.IsOpen(nameof(GuidePanel)));
        // The id moves from 0 to 1 although nothing was shown, so the first guide counts as dealt
        // with.
        Assert.Equal(1, Role.GetPropertyInt(IdleGuideId));
    });

    [Fact]
    public void AUnitIsDraggedToAnyCellAndSwapsWithTheOneThere() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 5000);
        play.Click(IdleEntry);
        play.Until(() => GuidePanel.Guiding && play.IsOpen(nameof(GuidePanel)));
        play.Click(CardOf(0));
        play.Click($"{CardOf(0)}/Menu/UseButton");
        play.Wait(0.5f);
        Assert.True(play.IsOpen(nameof(GuidePanel)));

        // Its hand shows the drag that ends it: across from the hero's cell to the one beside, and not a tap on the spot.
        var hand = play.Find($"{nameof(GuidePanel)}/Tap/Hand");
        // Samples the hand 30 times at 0.05 s, 1.5 s in all, to catch its sweep. The spread must
        // be 100 to 120 across and at most 1 up or down: a tap on the spot would give almost none
        // across, and a slanted drag too much in height.
        var path = Enumerable.Range(0, 30).Select(_ =>
        {
            play.Wait(0.05f);
            return hand.LocalPosition;
        }).ToList();
        Assert.InRange(path.Max(point => point.X) - path.Min(point => point.X), 100, 120);
        Assert.InRange(path.Max(point => point.Y) - path.Min(point => point.Y), 0, 1);

        // The guide's last step shows the hero and the cell beside it, and a drag from one to the other ends it.
        var hero = Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes));
        var record = Idle.GetIdleHero(hero.configId)!;
        var start = hero.node.Get<IdleNode>()!;
        // The cell beside keeps the same i and has j one higher. It has to be empty, because a
        // drag onto a taken cell swaps the two units instead of moving one.
        var beside = Idle.IdleMerge.GetEmptyNode(start.i, start.j + 1)!;
        play.Drag(CellPoint(start), CellPoint(beside));
        play.WaitUntilGone(nameof(GuidePanel));
        Assert.False(GuidePanel.Guiding);
        // A move shows in three places that must agree: the record's x and y, the new cell's Item
        // and the old cell's Item, which has to be null again.
        Assert.Equal((beside.i, beside.j), (record.x, record.y));
        Assert.Same(hero, beside.Item);
        Assert.Null(start.Item);

        // Far across the board, to the lowest free cell that the bars leave in sight; a drag that ends on a cell opens
        // nothing there.
        var far = Idle.IdleMerge.IdleNodes.Last(cell => cell.Item == null && cell.j < beside.j && UiSystem.Pick(CellPoint(cell)) is not UiObject);
        // Makes sure that the drag really crosses the board, by at least two steps of i, whatever
        // cell the search found.
        Assert.True(far.i >= beside.i + 2);
        play.Drag(CellPoint(beside), CellPoint(far));
        play.Wait(0.5f);
        Assert.Equal((far.i, far.j), (record.x, record.y));
        Assert.Same(hero, far.Item);
        Assert.False(play.IsOpen(Options));

        // Onto a totem: the two change places, and both records say so.
        Data.SetPropertyInt(CityLevel, 2);
        var banner = Idle.GetIdleTotemCfgList().First(totem => totem.unlockNeedCityLevel <= 2);
        Idle.RequestUnlockTotem(banner.id);
        var totemRecord = Idle.GetIdleTotem(banner.id)!;
        // Unlocking also places the totem: its record already names a cell, and that cell's Item
        // is the totem to swap with.
        var totemCell = Idle.IdleMerge.GetNode(totemRecord.x, totemRecord.y)!;
        var totem = totemCell.Item;
        play.Wait(0.5f);
        play.Drag(CellPoint(far), CellPoint(totemCell));
        // Checked right after the drop and again half a second later, so a swap that is undone
        // while the units settle is caught too.
        Assert.Equal(((totemCell.i, totemCell.j), (far.i, far.j)), ((record.x, record.y), (totemRecord.x, totemRecord.y)));
        play.Wait(0.5f);
        Assert.Equal(((totemCell.i, totemCell.j), (far.i, far.j)), ((record.x, record.y), (totemRecord.x, totemRecord.y)));
        Assert.Same(hero, totemCell.Item);
        Assert.Same(totem, far.Item);
        play.Picture($"{Main}.Dragged");

        // Let go over the bottom bar: the hero goes back to its cell.
        play.Drag(CellPoint(totemCell), Play.ScreenPoint(play.Find($"{Main}/Bottom/Status")));
        play.Wait(0.5f);
        Assert.Equal((totemCell.i, totemCell.j), (record.x, record.y));
        Assert.Same(hero, totemCell.Item);
        // A unit rests at its cell's position plus NodeItemOffset. The record and the Item alone
        // would not show a hero left hanging where the pointer let go.
        Assert.Equal(totemCell.Node.Owner.Position + Idle.IdleMerge.NodeItemOffset, hero.Position);

        // A tap opens the hero's options over the hero, where it now stands.
        play.Click(CellPoint(totemCell));
        play.Until(() => play.IsOpen(Options));
        play.Wait(0.5f);
        // Both points are compared on the screen. The x values must agree to one decimal place,
        // and the pop-up's y may exceed the hero's by no more than two scaled cell sizes.
        var (unit, popUp) = (Camera.Main!.WorldToScreen(hero.root.Position), Play.ScreenPoint(play.Find($"{Options}/Root")));
        Assert.Equal(unit.X, popUp.X, 1);
        Assert.InRange(popUp.Y - unit.Y, 0, Idle.IdleMerge.NodeSize() * 100 * 2);
    });

    /// <summary>
    /// Taken from the cell and not from the unit on it, so it works for empty cells and leaves out
    /// NodeItemOffset. The camera is asked at each call, so the point fits the current view.
    /// </summary>
    private static Vector2 CellPoint(IdleNode cell) => Camera.Main!.WorldToScreen(cell.Node.Owner.Position);

    [Fact]
    public void TheKeepRisesAndATotemIsUnlockedUpgradedAndWithdrawn() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var price = Idle.GetIdleCityCfg(1)!.upgradeNeedCount;
        // Exactly the price of the first rise is added: enough to show the arrow, and nothing is
        // left afterwards, which is why the arrow must then be gone.
        CapitalManager.Instance.AddMoney(CurrencyType.GreenStone, price);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 5000);
        EnterKeep(play);
        Assert.True(play.Shows($"{Main}/Top/City/Arrow"));

        play.Click($"{Main}/Top/City");
        play.PictureOf(Town);
        Assert.Equal(("Lv 1", "Lv 2", $"{price}"), (Read(play, Town, "Rows/Level/Now"), Read(play, Town, "Rows/Level/Next"), Read(play, Town, "Upgrade/Text")));
        Assert.Equal(("01:00", "01:30"), (Read(play, Town, "Rows/Offline/Now"), Read(play, Town, "Rows/Offline/Next")));
        play.Click($"{Town}/Frame/Upgrade");
        play.WaitUntilGone(Town);
        play.CloseReceipt();
        // The level has risen from 1 to 2 and the whole price has been taken, leaving no green
        // stones.
        Assert.Equal((2, 0), (Data.GetPropertyInt(CityLevel), Stones(CurrencyType.GreenStone)));
        Assert.Equal("Lv 2", play.Read($"{Main}/Top/City/Level"));
        Assert.False(play.Shows($"{Main}/Top/City/Arrow"));

        play.Click($"{Main}/Bottom/Tabs/Totem");
        play.WaitUntilGone(Heroes);
        play.PictureOf(Totems);
        var banner = Idle.GetIdleTotemCfgList().First(totem => totem.unlockNeedCityLevel <= 2);
        // The totem can be unlocked at level 2 but is not owned yet, and that state puts it at the
        // head of the list.
        Assert.Equal(TotemCell(0), TotemCellOf(play, banner));
        Assert.Contains($"{EffectOf(banner, 1)}%", play.Read($"{TotemCell(0)}/Effect"));
        play.Click($"{TotemCell(0)}/Actions/ButtonBUY");
        // Buying also deploys: the new record is on the board without a further press.
        Assert.True(Idle.GetIdleTotem(banner.id)!.isFighting);

        // A deployed totem at the keep's building cap goes to the end of the list.
        play.Scroll(Play.ScreenPoint(play.Find($"{Totems}/Page/List")), -10);
        play.Wait(1);
        var cell = TotemCellOf(play, banner);
        Assert.Equal(TotemCell(Idle.GetIdleTotemCfgList().Count - 1), cell);
        Assert.True(play.Shows($"{cell}/Actions/Deployed"));
        play.Click($"{cell}/Actions/ButtonUpgrade");
        play.PictureOf(TotemUpgrade);
        play.Click($"{TotemUpgrade}/Frame/Upgrade");
        // One press takes the totem from 1 to 2. The panel stays open and has to show the new
        // level, the one after it and the new effect.
        Assert.Equal(2, Idle.GetIdleTotem(banner.id)!.level);
        Assert.Equal(("2", "3"), (Read(play, TotemUpgrade, "Level/Now"), Read(play, TotemUpgrade, "Level/Next")));
        Assert.Contains($"{EffectOf(banner, 2)}%", Read(play, TotemUpgrade, "Effect/Text"));
        // The keep's level holds the totem's: at 2 it can rise no further.
        Assert.True(play.Shows($"{TotemUpgrade}/Frame/Cap"));
        Assert.False(play.Find<Button>($"{TotemUpgrade}/Frame/Upgrade").Enabled);
        play.CloseWith($"{TotemUpgrade}/Frame/Close");

        // Assert.Single proves that one totem stands on the board, and its own position is what
        // gets clicked.
        var totem = Assert.Single(Idle.IdleEntityManager.GetAllIdleTotemEntities());
        play.Click(Camera.Main!.WorldToScreen(totem.Position));
        play.PictureOf(Options);
        play.Click($"{Options}/Root/Discharge");
        // Withdrawing clears the flag and removes the entity from the board, but the record stays,
        // so the totem is still owned.
        Assert.False(Idle.GetIdleTotem(banner.id)!.isFighting);
        Assert.Empty(Idle.IdleEntityManager.GetAllIdleTotemEntities());
    });

    [Fact]
    public void SkillsAreRenewedAndBoughtAMachineDrawsAndABlessingStarts() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 2000);
        CapitalManager.Instance.AddMoney(CurrencyType.RainbowStone, 400);
        EnterKeep(play);

        // The first offer comes with the first renewal.
        play.Click($"{Main}/Bottom/Tabs/Skill");
        Assert.True(play.Shows($"{Skills}/Page/None"));
        play.Click($"{Skills}/Page/Refresh/Ad");
        play.WatchAd();
        var offers = IdleDataEntity.Data.showedSkillList;
        Assert.NotEmpty(offers);
        Assert.False(play.Shows($"{Skills}/Page/None"));
        // The wait for the next free renewal starts at ten minutes. The pattern accepts 10:00 or
        // 09:50 to 09:59, so up to ten seconds may have passed since the advert.
        Assert.Matches("^(09:5|10:00)", play.Read($"{Skills}/Page/Refresh/Ad/Text"));
        play.PictureOf(Skills);
        // The offers and the player's own book share one page, so the bounds of each offer are
        // checked against those of the book.
        var book = ((UiObject)play.Find($"{Skills}/Page/Mine")).WorldBounds;
        for (var offer = 0; offer < offers.Count; offer++)
            Assert.False(((UiObject)OfferCell(play, offer).Owner).WorldBounds.Overlaps(book), $"offer {offer} under the book");

        // The price is read before the purchase, because the manager is asked again afterwards for
        // what the next skill costs. The second offer has to show that later figure, not the one
        // just paid.
        var price = Idle.GetNowIdleBuyHeroSkillCfg();
        var black = Stones(CurrencyType.BlackStone);
        play.Click(OfferCell(play, 0));
        Assert.Contains(offers[0], IdleDataEntity.Data.obtainedSkillList);
        Assert.Equal(black - price, Stones(CurrencyType.BlackStone));
        Assert.True(play.Shows($"{OfferCell(play, 0).Owner.Path}/Owned"));
        if (offers.Count > 1)
            Assert.Equal($"{Idle.GetNowIdleBuyHeroSkillCfg()}", play.Read($"{OfferCell(play, 1).Owner.Path}/Price/Row/Text"));
        // Buys the remaining offers, starting at 1 because offer 0 is already owned. The black
        // stones added at the start have to cover them all.
        for (var offer = 1; offer < offers.Count; offer++)
            play.Click(OfferCell(play, offer));
        Assert.All(offers, id => Assert.Contains(id, IdleDataEntity.Data.obtainedSkillList));

        play.Click($"{Skills}/Page/Mine");
        play.PictureOf(SkillList);
        var icon = play.Find<VarnelLayoutGroup>($"{SkillList}/Frame/List/Container/HeroSkills_0/Icons").GetCellView(0)!;
        play.Click(icon);
        // The list goes by hero, so its first icon is one of the skills bought, whichever was offered first.
        Assert.Contains(play.Read($"{SkillList}/Tips/Text"),
            offers.Select(id => TextManager.GetUIString(Game.Config.heroSubSkillCfgs[id].desc)));
        play.Picture($"{SkillList}.Tip");
        play.CloseWith($"{SkillList}/Frame/Close");

        play.Click($"{Main}/Bottom/Tabs/Gacha");
        play.PictureOf(Gacha);
        // The first open machine in the config is expected to be the one drawn as Gacha_0, so its
        // cost and its count are compared with that cell's press.
        var machine = Idle.GetIdleGachaCfgList().First(cfg => Idle.IsGachaUnlock(cfg.id));
        var cost = Idle.GetGachaBuyCost(machine.id);
        var rainbow = Stones(CurrencyType.RainbowStone);
        play.Click($"{Gacha}/Page/List/Container/Gacha_0/Unlocked/ButtonBUY");
        play.CloseReceipt();
        Assert.Equal(rainbow - cost, Stones(CurrencyType.RainbowStone));
        Assert.Equal(1, Idle.GetIdleGachaData(machine.id)!.hasBuyCount);
        play.Click($"{Gacha}/Page/List/Container/Gacha_0/tipsbtn");
        play.PictureOf(Rates);
        play.CloseWith($"{Rates}/Frame/Close");

        play.Click($"{Main}/Top/Bless");
        play.Until(() => play.IsOpen(Bless));
        var attack = Idle.GetIdleAdsBuffData((int)IdleAdsBuffType.IdleAds_AttackAdd)!;
        // The blessing's type serves as the index of its cell in the layout.
        var button = play.Find<VarnelLayoutGroup>($"{Bless}/Frame/Cells").GetCellView(attack.type)!.Owner.Find("Button")!;
        play.Click(button);
        play.WatchAd();
        Assert.Equal(1, attack.buyCount);
        // One advert starts a blessing of thirty minutes, and the label is read before its first
        // second has gone.
        Assert.Equal("30:00", play.Read($"{button.Path}/Time"));
        play.PictureOf(Bless);
        play.CloseWith($"{Bless}/Frame/Close");
        // The slots on the main panel count from 1, so type t is shown in slot t + 1. The blessing
        // just started is in colour, while one that was not started stays grey.
        Assert.False(play.Find<Image>($"{Main}/Top/Bless/Slot{attack.type + 1}").Grey);
        Assert.True(play.Find<Image>($"{Main}/Top/Bless/Slot{(int)IdleAdsBuffType.IdleAds_RainbowAdd + 1}").Grey);

        // Three heroes and three seconds of play fill the board for the closing picture; nothing
        // is checked after this.
        foreach (var owned in PlayerSaveStore.Save.acquiredHeroes.Take(3))
            IdleFixture.Deploy(owned.id);
        play.Wait(3);
        play.Picture(Main);
    });

    [Fact]
    public void TheTimeAwayIsShownOnceCappedAndItsClaimAddsNothing()
    {
        using var device = new Device();
        // Ten hours is longer than the keep pays for, so the cap and not the time away must decide
        // what is shown.
        LeaveTheKeep(device, TimeSpan.FromHours(10));
        device.Launch(play =>
        {
            play.ReachHome();
            // Read at home before the keep is opened: the income has been paid by then, and these
            // amounts are what the pop-up must show.
            var stones = new[] { CurrencyType.GreenStone, CurrencyType.BlackStone, CurrencyType.RainbowStone }.Select(Stones).ToArray();
            // Without some income the comparisons below would hold for three zeros and prove
            // nothing.
            Assert.Contains(stones, amount => amount > 0);
            EnterKeep(play);
            play.PictureOf(Offline);
            var cap = Idle.GetIdleCityCfg()!.maxOfflineTime;
            var capText = ServerTimeManager.Instance.ConvertSecsToHour(cap);
            Assert.Equal((capText, capText), (Read(play, Offline, "Time/Value"), Read(play, Offline, "Cap/Value")));
            Assert.Equal([$"{stones[0]}", $"{stones[1]}", $"{stones[2]}"],
                new[] { "Green", "Black", "Rainbow" }.Select(stone => Read(play, Offline, $"Stones/{stone}/Value")));

            play.CloseWith($"{Offline}/Frame/Claim");
            // The claim only closes the pop-up. If it paid again, the amounts would be higher than
            // those read at home.
            Assert.Equal(stones, new[] { CurrencyType.GreenStone, CurrencyType.BlackStone, CurrencyType.RainbowStone }.Select(Stones));
            // Leaving and entering again in the same launch must go straight to the heroes, since
            // the time away has already been shown.
            play.Click($"{Main}/Top/Close");
            play.Click(IdleEntry);
            play.Until(() => play.IsOpen(Heroes));
            Assert.False(play.IsOpen(Offline));
        });
    }

    [Fact]
    public void TheFirstGuideWaitsForTheWelcomeBackPopUp_WhoseClaimStaysWithinReach()
    {
        using var device = new Device();
        LeaveTheKeep(device, TimeSpan.FromHours(1));
        device.Launch(play =>
        {
            play.ReachHome();
            // Id 0 means that the first guide is still due, so the pop-up alone can be what holds
            // it back below.
            Assert.Equal(0, Role.GetPropertyInt(IdleGuideId));
            play.Click(IdleEntry);
            play.Find($"{Offline}/Frame/Claim");
            play.Wait(1);
            Assert.False(GuidePanel.Guiding || play.IsOpen(nameof(GuidePanel)));
            play.Picture($"{Offline}-before-guide");

            play.CloseWith($"{Offline}/Frame/Claim");
            // Closing the pop-up lets the guide start at its first step, without entering the keep
            // again.
            play.Until(() => GuidePanel.Guiding && play.IsOpen(nameof(GuidePanel)));
            Assert.Equal((1, 1), (Role.GetPropertyInt(IdleGuideId), Role.GetPropertyInt(IdleGuideStep)));
        });
    }

    /// <summary>
    /// The index must be below the number of offers. The view's Owner gives the cell's path and
    /// bounds, which the callers need.
    /// </summary>
    private static VarnelScrollerCellView OfferCell(Play play, int index) =>
        play.Find<VarnelLayoutGroup>($"{Skills}/Page/Offers").GetCellView(index)!;

    [Fact]
    public void TheKeepsGuideHoldsTheUnitOptionsOpenOverTheirUpgrade() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var heroId = IdleFixture.Deploy(PlayerSaveStore.Save.acquiredHeroes[0].id);
        CapitalManager.Instance.AddMoney(CurrencyType.GreenStone, Idle.GetIdleCityCfg(1)!.upgradeNeedCount);
        // Marks the first guide as done, so entering the keep starts none and the rise to level 2
        // can start the second.
        Role.SetPropertyInt(IdleGuideId, 1);
        play.Click(IdleEntry);
        play.Until(() => play.IsOpen(Heroes));
        play.Click($"{Main}/Top/City");
        play.Click($"{Town}/Frame/Upgrade");
        // The upgrade itself sets the id to 2, while the receipt is still to be dealt with.
        Assert.Equal(2, Role.GetPropertyInt(IdleGuideId));

        // The receipt's guide leads to the hero on the board, and a tap on it to its options.
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        play.Wait(1);
        play.Click(Play.ScreenPoint(play.Find($"{PanelDefines.ITEM_RECEIVE_PANEL}/Mid/Text")));
        play.Until(() => Role.GetPropertyInt(IdleGuideStep) == 3 && play.IsOpen(nameof(GuidePanel)));
        // The hole lies over the hero's cell, a little above the hero itself.
        var cell = Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes)).node.Owner.Position;
        play.Click(Camera.Main!.WorldToScreen(cell + new Vector2(0, -0.3f)));
        play.Until(() => play.IsOpen(Options));
        // Five seconds are long enough to show that the options stay up while the guide points at
        // them.
        play.Wait(5);
        Assert.True(play.IsOpen(Options));
        Assert.True(GuidePanel.Guiding);
        play.PictureOf(Options, ".Guide");

        play.Click($"{Options}/Root/Upgrade");
        play.Until(() => play.IsOpen(Merge));
        // Pressing Upgrade ends the guide, which until then had held the options open; they go
        // once the merge screen is up.
        Assert.False(GuidePanel.Guiding);
        Assert.Equal($"{Idle.GetIdleHero(heroId)!.level}", play.Read($"{Merge}/Frame/Level/Now"));
        play.WaitUntilGone(Options);
    });

    /// <summary>Goes into the keep from the home screen, as a player who has seen both of its guides.</summary>
    /// <summary>A first launch deploys a hero on a keep of level 3; the clock then moves on by the time away.</summary>
    private static void LeaveTheKeep(Device device, TimeSpan away)
    {
        device.Launch(play =>
        {
            play.ReachHomeAfter(IdleFixture.OpensAfter);
            IdleFixture.Deploy(PlayerSaveStore.Save.acquiredHeroes[0].id);
            Data.SetPropertyInt(Level, 3);
            play.Step();
        });
        // The clock moves after the launch has ended, so the next launch sees the whole span as
        // time away and none of it as play.
        device.Now += away;
    }

    private static void EnterKeep(Play play)
    {
        // Has to be set before the click, because the keep decides on entry whether a guide
        // starts; 2 is past both.
        Role.SetPropertyInt(IdleGuideId, 2);
        play.Click(IdleEntry);
        play.Until(() => play.IsOpen(Heroes));
    }

    /// <summary>
    /// Puts Frame between the panel and the path, so it suits only panels whose content lies there;
    /// the tab pages, which use Page, are read directly.
    /// </summary>
    private static string Read(Play play, string panel, string path) => play.Read($"{panel}/Frame/{path}");

    /// <summary>
    /// Finds the cell by its displayed name, as its place changes with the sort. Cells scrolled out
    /// of sight are skipped, and First throws if none matches.
    /// </summary>
    private static string TotemCellOf(Play play, IdleTotemCfg totem) =>
        Enumerable.Range(0, Idle.GetIdleTotemCfgList().Count).Select(TotemCell)
            .First(cell => play.Shows($"{cell}/Name") && play.Read($"{cell}/Name") == TextManager.GetUIString(totem.name));

    /// <summary>The number that a totem's buff adds at a level.</summary>
    private static int EffectOf(IdleTotemCfg totem, int level) => (int)BuffManagerHelper.GetBufferCfg(totem.levelList[level - 1].buff)!.value;

    private static string TotemCell(int index) => $"{Totems}/Page/List/Container/Totem_{index}";

    /// <summary>The guide's Skip covers neither what the step points at nor the stones at the top, which the keep pays into.</summary>
    private static void SkipStandsClearOf(Play play, params string[] pointedAt)
    {
        // World bounds are used because the button and what it must not cover belong to different
        // panels. The stones are added to every check, even when the caller names one path.
        var skip = ((UiObject)play.Find($"{nameof(GuidePanel)}/Skip")).WorldBounds;
        foreach (var shown in pointedAt.Append($"{Main}/Top/Stones").Select(path => (UiObject)play.Find(path)))
            Assert.False(skip.Overlaps(shown.WorldBounds), $"Skip at {skip}, over {shown.Path} at {shown.WorldBounds}");
    }

    /// <summary>
    /// Four cards make a row: index 5 is Row_1/IdleHero1.
    /// </summary>
    private static string CardOf(int index) => $"{Heroes}/Page/List/Container/Row_{index / 4}/IdleHero{index % 4}";

    /// <summary>
    /// The result follows the order of this array and not the layout, so expected lists name Use,
    /// Down and LevelUp in that order. A closed menu gives an empty array.
    /// </summary>
    private static string[] ActionsOf(Play play, int index) =>
        [.. new[] { "UseButton", "DownButton", "LevelUpButton" }.Where(action => play.Shows($"{CardOf(index)}/Menu/{action}"))];
}
