/*
 * Lets the player page through the main levels reached so far and open each one's boss chest.
 * curSelectLevelId is the state that the paging, caption, arrows and chest share; it starts at the
 * furthest level on every show. Both the arrows and the first show end in CheckLevelList, which
 * settles on a level that exists and redraws everything from its row. The chest is drawn last, and
 * again by itself whenever a level reward changes.
 */
namespace Kestrelmoor.Home;

// Paging through the main levels reached so far, and each level's boss chest.
public sealed partial class MainViewLevelPanel
{
    private const string Selector = "Mid/LevelSelect";
    private const string Chest = $"{Selector}/ProcessChest/Icon/BaseChest";
    private const string SwitchMain = "Mid/SwitchButtonArea/SwitchMain";
    private const int ChestReadySlot = 0;
    private const int ChestTipsAnchorSlot = 1;

    private static readonly Color HardTitleColor = new(1f, 0.1098f, 0.1098f, 1f);

    private VarnelScrollerCellView levelRewardCellView = null!;
    private int curSelectLevelId;

    private static LevelManager Levels => LevelManager.Instance;

    /// <summary>
    /// This can be one past the last level, so it is not certain to have a row in the level table.
    /// </summary>
    private static int FurthestLevelId => Role.GetPropertyInt(PropertyNames.HighestPassLevel);

    private LevelCfg? SelectedLevel => Levels.GetLevelCfg(curSelectLevelId);

    private RewardState ChestState => Levels.GetRewardState(curSelectLevelId);

    private void BindLevelSelector()
    {
        levelRewardCellView = GetChild<VarnelScrollerCellView>(Chest);
        BindButton(Chest, OnClickLevelRewardBtn);
        BindButton($"{Selector}/arrow_Left", OnClickLeftBtn);
        BindButton($"{Selector}/arrow_Right", OnClickRightBtn);
        BindButton($"{Selector}/LevelItem/HandBook", OnClickMainLevelHandBookBtn);
        BindButton(SwitchMain, OnClickSwitchMainBtn);
    }

    private void ShowLevelSelector()
    {
        curSelectLevelId = FurthestLevelId;
        // Called directly, as if the button were pressed, because the same path hides the switch
        // button and draws the level. The selection above must be set first, since the drawing
        // reads it.
        OnClickSwitchMainBtn();
        Listen(TriggleDefines.ON_LEVEL_REWARD_CHANGED, DisplayCellView);
    }

    private void OnClickSwitchMainBtn()
    {
        GetChild(SwitchMain).SetActive(false);
        ShowLevelMode();
    }

    private void ShowLevelMode()
    {
        GetChild(Selector).SetActive(true);
        GetChild<RawImage>("BG/RawImage").Color = Color.White;
        ShowIfRevealed(HomeEntry.Challenge);
        CheckLevelList();
    }

    private void OnClickLeftBtn() => TurnTo(SelectedLevel?.previousId);

    private void OnClickRightBtn() => TurnTo(SelectedLevel?.nextId);

    private void OnClickMainLevelHandBookBtn() => MonsterHandBookPanel.Show(curSelectLevelId);

    private void TurnTo(int? levelId)
    {
        // Null means the selected level has no row. A zero id is not caught here; the left arrow
        // is hidden when previousId is 0.
        if (levelId is not { } id)
            return;

        curSelectLevelId = id;
        CheckLevelList();
        GetChild<ClipPlayer>($"{Selector}/LevelItem").Play("arrive");
    }

    private void CheckLevelList()
    {
        // After the last level is won, the next one to play does not exist.
        if (SelectedLevel == null)
            curSelectLevelId--;
        // The step back above is made once only. If that level has no row either, the display
        // stays as it was.
        if (SelectedLevel is not { } level)
            return;

        ShowCaption(level);
        ShowArrows(level);
        ImageHandler.SetMainTexture(GetChild<RawImage>($"{Selector}/LevelItem/LevelImg"), level.bgImage);
        GetChild($"{Selector}/LevelItem/BloodShadow").SetActive(level.isHard);
        GetChild($"{Selector}/LevelItem/HardTag").SetActive(level.isHard);
        GetChild<Label>("Mid/SwitchButtonArea/MainStart/phy").Text =
            TextManager.GetUIString("UINumFormat", level.physicalPowerConsume);
        DisplayCellView();
    }

    private void ShowCaption(LevelCfg level)
    {
        var title = GetChild<Label>($"{Selector}/LevelName/Title");
        title.Text = $"{level.index}.{TextManager.GetUIString(level.name)}";
        title.Color = level.isHard ? HardTitleColor : Color.White;

        // A level below the furthest counts as survived to its last day; only the furthest uses
        // the saved day count. With 50 levels and a furthest id of 51, level 50 is selected and
        // shows its full maxDays.
        var bestDay = level.id < FurthestLevelId ? level.maxDays : Role.GetPropertyInt(PropertyNames.HighestPassDays);
        GetChild<Label>($"{Selector}/LevelName/Hiscore").Text = TextManager.GetUIString("UI_MAIN_mini_TITLE_001", bestDay);
    }

    private void ShowArrows(LevelCfg level)
    {
        GetChild($"{Selector}/arrow_Left").SetActive(level.previousId != 0);
        // Two conditions are needed: the first stops paging beyond the player's progress, the
        // second covers a furthest id past the table, where the last level differs from it but has
        // no next row.
        GetChild($"{Selector}/arrow_Right").SetActive(level.id != FurthestLevelId && Levels.GetLevelCfg(level.nextId) != null);

        var unclaimed = Levels.levelRedDic.Keys;
        // Ids are compared by number, so they must rise in the order of play. With rewards waiting
        // at 5 and 9 and level 7 selected, both dots light; one waiting at 7 itself lights
        // neither, as its chest is already in view.
        GetChild($"{Selector}/arrow_Left/red").SetActive(unclaimed.Any(id => id < level.id));
        GetChild($"{Selector}/arrow_Right/red").SetActive(unclaimed.Any(id => id > level.id));
    }

    private void DisplayCellView()
    {
        SetActive(levelRewardCellView.Slot<Image>(ChestReadySlot), ChestState == RewardState.Available);
        levelRewardCellView.Get<ClipPlayer>()?.Play(ChestState switch
        {
            RewardState.Available => "UI_ani_MainViewLevel_BaseChest_idle_openable",
            RewardState.Received => "UI_ani_MainViewLevel_BaseChest_idle_open",
            _ => "UI_ani_MainViewLevel_BaseChest_idle_close",
        });
    }

    private void OnClickLevelRewardBtn()
    {
        // Null and empty reward lists both end here. Only the first reward is previewed.
        if (SelectedLevel?.bossRewards is not [var reward, ..])
            return;

        // A claim does not redraw the chest here; that comes with ON_LEVEL_REWARD_CHANGED. A chest
        // already received ignores the tap.
        if (ChestState == RewardState.Available)
            Levels.RequestClaimRewards(curSelectLevelId);
        else if (ChestState == RewardState.NotReached)
            ItemDisplayHelper.ShowSimpleRewardTips(reward, levelRewardCellView.Slot<Graphic>(ChestTipsAnchorSlot), true);
    }
}
