namespace Kestrelmoor.Testing;

/// <summary>Steps and readings on the home screen and its pop-ups.</summary>
public static class HomeSteps
{
    public const string BattleTab = "MainViewLevelPanel/Mid";

    /// <summary>Goes to the home screen as a player who has won so many levels.</summary>
    public static void ReachHomeAfter(this Play play, int levelsWon, Action? prepare = null) => play.ReachHome(() =>
    {
        prepare?.Invoke();
        // Straight into the record: the features must be found open, as after a restart, rather than open now.
        PlayerSaveStore.Save.intProperties[PropertyNames.HighestPassLevel].value += levelsWon;
        RoleEntity.Role.SetPropertyInt(PropertyNames.LevelStarCount, levelsWon);
        PlayerSaveStore.Save.openedFunctionList.AddRange(
            Game.Config.functionDic.Values.Where(row => row.openChapterId <= levelsWon).Select(row => row.functionId));
    });

    /// <summary>The text of the label on, or else below, the object at a path.</summary>
    public static string Read(this Play play, string path) => play.Find<Label>(path).Text;

    /// <summary>Waits until the text of a key floats over the screen.</summary>
    public static void SeeNotice(this Play play, string key, params object[] args)
    {
        var text = TextManager.GetUIString(key, args);
        var notices = play.Find("SystemTextPanel");
        play.Until(() => notices.GetAllInChildren<Label>().Any(label => label.IsRunning && label.Text == text), 3, key);
    }

    /// <summary>Closes the receipt of a reward: the list of items, or the chest screen that a box of rewards opens on.</summary>
    public static void CloseReceipt(this Play play)
    {
        const string chest = nameof(ChestAnimationPanel);
        play.Until(() => play.Shows(PanelDefines.ITEM_RECEIVE_PANEL) || play.Shows(chest), 10, "a receipt");
        if (play.Shows(chest))
        {
            play.Wait(0.5f);
            if (play.Shows($"{chest}/OPEN1/StandardButton"))
                play.Click($"{chest}/OPEN1/StandardButton");
            // Once the lid has opened and the rewards have come out, the screen goes back.
            play.Wait(4.5f);
            play.Back();
            play.Until(() => !play.Shows(chest), 3);
            return;
        }
        play.Wait(1);
        play.Click(App.ScreenSize * new Vector2(0.5f, 0.2f));
        play.Until(() => !play.Shows(PanelDefines.ITEM_RECEIVE_PANEL), 3);
    }
}
