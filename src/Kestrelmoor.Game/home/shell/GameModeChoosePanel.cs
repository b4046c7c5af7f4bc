/*
 * Holds one choice in gameMode and acts on it when the enter button is pressed. Choose stores the
 * mode and redraws the two marks and the button, and OnShow uses it to clear the choice.
 * OnClickEnterBtn starts a level, records on the role that a choice was made, and closes the
 * panel. OnReturnPanel is empty, so going back does not dismiss the choice.
 */
namespace Kestrelmoor.Home;

/// <summary>Lets a new player choose between the main levels and the event levels, and starts the choice.</summary>
public sealed class GameModeChoosePanel : Panel
{
    private const int NoMode = -1;
    private const int MainMode = 0;
    private const int EventMode = 1;

    private SceneObject chooseMode1 = null!;
    private SceneObject chooseMode2 = null!;
    private Button chooseBtn = null!;
    private int gameMode = NoMode;

    public GameModeChoosePanel()
    {
        Flag = 3;
        returnMode = GUIReturnMode.Root;
    }

    public override void OnReturnPanel() { }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        chooseMode1 = controls.GetBindComponent<SceneObject>(0);
        chooseMode2 = controls.GetBindComponent<SceneObject>(1);
        chooseBtn = controls.GetBindComponent<Button>(2);
        BindControl_onClick(chooseBtn, OnClickEnterBtn);
        BindControl_onClick(controls.GetBindComponent<Button>(3), () => Choose(MainMode));
        BindControl_onClick(controls.GetBindComponent<Button>(4), () => Choose(EventMode));
    }

    protected override void OnShow() => Choose(NoMode);

    private void Choose(int mode)
    {
        gameMode = mode;
        // NoMode matches neither mark, so both are hidden while the button is in its off state.
        UIGraphicExtension.SetButtonState(chooseBtn, mode != NoMode);
        chooseMode1.SetActive(mode == MainMode);
        chooseMode2.SetActive(mode == EventMode);
    }

    private void OnClickEnterBtn()
    {
        var role = RoleEntity.Role;
        if (gameMode == EventMode)
        {
            GameStageManager.Instance.StartLevel(Game.Config.constCfg!.firstEventId);
            // MainViewPanel asks FunctionManager about this same id before it lets its Events tab
            // open.
            FunctionManager.Instance.OpenFunction(FunctionIds.Function_Event);
        }
        else
        {
            GameStageManager.Instance.StartLevel(role.GetPropertyInt(PropertyNames.HighestPassLevel));
        }

        // The value is 1 for either mode: it tells that a choice was made, while the mode itself
        // goes to analytics.
        role.SetPropertyInt(PropertyNames.ChooseGameMode, 1);
        AnalyticsManager.OnChooseGameMode(gameMode);
        DestroyPanel();
    }
}
