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
    public bool IsBackKeyHeld() =>
        GetTopPanel() is { } top
        && mPanels.Any(panel => panel.HoldsBackKey && panel.Parent is null && panel.IsShow() && panel.SortingOrder > top.SortingOrder);

    private void OnBackKey()
    {
        // A popup of the dialogs in front of every panel answers the key first.
        if (IsBackKeyHeld() || (Game.instance?.rootUI is { } dialogs && dialogs.IsAlive() && dialogs.TakeBackKey()))
            return;
        var top = GetTopPanel();
        var above = top?.SortingOrder ?? int.MinValue;
        var first = mPanels.Where(panel => panel.Parent is null && panel.IsShow() && !panel.Freezed && panel.SortingOrder > above);
        if (first.OrderByDescending(panel => panel.SortingOrder).ToList().Any(panel => panel.TakeBackKey()))
            return;
        if (top is null || top.ReturnMode == GUIReturnMode.ExitGame)
            RequestExitGame();
        else if (top.ReturnMode == GUIReturnMode.Normal)
            top.OnReturnPanel();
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
