namespace Kestrelmoor.UI;

// The back key, and the ripple under every press.
public sealed partial class GUIManager
{
    private const string ClickEffectPath = "Prefabs/UIEffect/UI_effect_Finger";

    private ClipPlayer? uiClickEffect;

    void IUpdatable.OnUpdate()
    {
        if (Input.BackPressed)
            OnBackKey();
        else if (Input.PointerDown)
            ShowClickEffect();
    }

    /// <summary>Asks whether to leave, saying truly whether the progress is saved, as the window's close does when it is not.</summary>
    public static void RequestExitGame() => ProgressNotice.AskToLeave();

    /// <summary>Whether a modal screen that takes no back key is shown above the panel that the key would reach.</summary>
    public bool IsBackKeyHeld() => ShownAboveTop().Any(panel => panel.HoldsBackKey);

    private void OnBackKey()
    {
        // A popup of the dialogs in front of every panel answers the key first; then, from the top down, each screen above
        // the panel that the key reaches, which holds the key or answers it with a way back of its own, so that the key
        // never acts on a screen beneath the one on top.
        if (Game.instance?.rootUI is { } dialogs && dialogs.IsAlive() && dialogs.TakeBackKey())
            return;
        if (ShownAboveTop().Any(panel => panel.HoldsBackKey || panel.TakeBackKey()))
            return;
        var top = GetTopPanel();
        if (top is null || top.ReturnMode == GUIReturnMode.ExitGame)
            RequestExitGame();
        else if (top.ReturnMode == GUIReturnMode.Normal)
            top.OnReturnPanel();
    }

    /// <summary>The shown screens above the panel that the back key reaches (all of them, where it reaches none), top first.</summary>
    private List<Panel> ShownAboveTop()
    {
        var above = GetTopPanel()?.SortingOrder ?? int.MinValue;
        return [.. mPanels.Where(panel => panel.Parent is null && panel.IsShow() && !panel.Freezed && panel.SortingOrder > above)
            .OrderByDescending(panel => panel.SortingOrder)];
    }

    private void ShowClickEffect()
    {
        uiClickEffect ??= CacheManager.Instance
            .Instantiate(AssetManager.Instance.LoadAsset<SceneObject>(ClickEffectPath), UIRoot)?.Get<ClipPlayer>();
        if (uiClickEffect is null)
            return;

        uiClickEffect.Owner.Position = Input.PointerPosition;
        uiClickEffect.Play();
    }
}
