/*
 * Works through the features queued in FunctionManager. PresentNext takes the next id, fills the
 * captions and places the icon, or closes the panel when there is no feature to present. A tap
 * looks up the feature's button on its main screen and flies the icon there; Reveal then shows the
 * button, raises FunctionOpeningShow and calls PresentNext again. The fields functionCfg,
 * functionItem, startTime and isFlying all describe the current feature, and ReturnIcon clears the
 * icon and the flight before the next one and on hiding.
 */
namespace Kestrelmoor.Player;

/// <summary>Presents newly opened features one after the other; on a tap, each one's icon flies to its button.</summary>
public sealed class FuncUnlockPanel : Panel
{
    /// <summary>
    /// Taps are ignored for this many seconds after a feature appears: one shown at 10.0 answers
    /// from 10.5.
    /// </summary>
    private const float delayCloseTime = 0.5f;
    private const float FlightSeconds = 1f;
    private const float LandedScale = 0.5f;

    private SceneObject funcParent = null!;
    private Label functionNameText = null!;
    private Label functionDescText = null!;
    private SceneObject titleTrans = null!;
    private SceneObject infoTrans = null!;
    private Image coverBg = null!;

    private Function functionCfg = null!;
    /// <summary>
    /// Null when the prefab did not load; a tap then reveals the button without a flight.
    /// </summary>
    private SceneObject? functionItem;
    private float startTime;
    private bool isFlying;

    public FuncUnlockPanel() => Flag = 3;

    /// <summary>The feature being presented, until its icon has landed.</summary>
    public int functionId { get; private set; } = FunctionManager.NoFunction;

    /// <summary>The back key goes on as a tap on the cover does, rather than reaching the home screen beneath.</summary>
    public override void OnReturnPanel() => OnClickCoverBtn();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        // The numbers are positions in the prefab's UIGenerator, so reordering the controls there
        // needs the same change here.
        funcParent = controls.GetBindComponent<SceneObject>(0);
        BindControl_onClick(controls.GetBindComponent<Button>(1), OnClickCoverBtn);
        functionNameText = controls.GetBindComponent<Label>(2);
        functionDescText = controls.GetBindComponent<Label>(3);
        titleTrans = controls.GetBindComponent<SceneObject>(4);
        infoTrans = controls.GetBindComponent<SceneObject>(5);
        coverBg = controls.GetBindComponent<Image>(6);
    }

    protected override void OnShow() => PresentNext();

    protected override void OnHide() => ReturnIcon();

    private void PresentNext()
    {
        ReturnIcon();
        var features = FunctionManager.Instance;
        // Taking the id off the queue ends IsOpeningShow for it, so from here functionId is what
        // keeps FunctionManager.IsRevealed false until the icon lands.
        functionId = features.PopOpeningFunction();
        if (features.GetFunctionCfg(functionId) is not { } next)
        {
            DestroyPanel();
            return;
        }

        functionCfg = next;
        startTime = Clock.RealTime;
        functionNameText.Text = TextManager.GetUIString(next.functionName);
        functionDescText.Text = TextManager.GetUIString(next.functionDesc);
        ShowCaptions(true);
        ShowIcon(next.prefabPath);
    }

    private void ShowIcon(string? path)
    {
        if (AssetManager.Instance.LoadAsset<SceneObject>(path) is not { } template)
            return;

        functionItem = CacheManager.Instance.Instantiate(template, funcParent);
        // A flight leaves its icon at half scale and away from the centre, so both values are set
        // afresh in case the cache hands that icon out again.
        functionItem?.LocalPosition = Vector2.Zero;
        functionItem?.LocalScale = Vector2.One;
    }

    private void ShowCaptions(bool shown)
    {
        titleTrans.SetActive(shown);
        infoTrans.SetActive(shown);
        coverBg.Enabled = shown;
    }

    private void OnClickCoverBtn()
    {
        if (isFlying || Clock.RealTime - startTime < delayCloseTime)
            return;

        var screen = GUIManager.Instance.GetPanel(functionCfg.mainPanelName ?? "");
        // Without the screen or the button there is nothing to reveal: the next feature follows,
        // and FunctionOpeningShow is not raised for this one.
        if (screen?.UIPrefab?.Find(functionCfg.nodePath ?? "") is not { } button)
            PresentNext();
        else if (functionItem == null)
            Reveal(button);
        else
            Fly(functionItem, button, screen.UIPrefab);
    }

    private void Fly(SceneObject icon, SceneObject button, UiObject screen)
    {
        isFlying = true;
        ShowCaptions(false);
        icon.TweenScale(new Vector2(LandedScale), FlightSeconds);
        // Only the move reports completion; the scaling takes the same time, and ReturnIcon ends
        // both tweens on the way to the next feature.
        icon.TweenPosition(PlaceOf(button, screen), FlightSeconds).SetEase(Ease.InOutQuad).OnComplete(() => Reveal(button));
    }

    /// <summary>A hidden button has no place in its row or column until it has been laid out as a visible one.</summary>
    private static Vector2 PlaceOf(SceneObject button, UiObject screen)
    {
        if (button.ActiveSelf)
            return button.Position;

        button.SetActive(true);
        UiLayout.Now(screen);
        var place = button.Position;
        // Hidden again, as the button is to appear only when its icon lands.
        button.SetActive(false);
        return place;
    }

    private void Reveal(SceneObject button)
    {
        button.SetActive(true);
        // Cleared before the event, so that a listener asking IsRevealed about this feature is no
        // longer held back by the panel. The event therefore takes the id from functionCfg.
        functionId = FunctionManager.NoFunction;
        TriggleManager.Raise(TriggleDefines.FunctionOpeningShow, functionCfg.functionId);
        PresentNext();
    }

    private void ReturnIcon()
    {
        isFlying = false;
        if (functionItem == null)
            return;

        // The tweens go first, so that none still acts on an icon already given back.
        Tween.KillAll(functionItem);
        CacheManager.Instance.Destroy(functionItem);
        functionItem = null;
    }
}
