namespace Kestrelmoor.Idle;

/// <summary>
/// Offers what was earned while the player was away: taken as it is, or doubled for a video. The video goes straight to the
/// ad service, so it has no place name, no guard against repeated taps and no check of the remove-ads purchases.
/// </summary>
public sealed class OfflineRewardsPopup : Component
{
    public const string DoubleEvent = "press_button_double_offline";
    private const float VideoDelaySeconds = 0.5f;

    [Authored] public CustomButton? collectButton { get; set; }

    [Authored] public CustomButton? doubleButton { get; set; }

    private Action? onCollect;
    private Action? onDoubled;
    private bool isSettled;

    /// <param name="onCollect">Pays the earnings once.</param>
    /// <param name="onDoubled">Pays them twice over, after a watched video.</param>
    public void Init(Action onCollect, Action onDoubled)
    {
        (this.onCollect, this.onDoubled, isSettled) = (onCollect, onDoubled, false);
        Bind(collectButton, OnClickCollectBtn);
        Bind(doubleButton, OnClickDoubleBtn);
        SetButtonsInteractable(true);
    }

    public void OnClickCollectBtn() => Settle(onCollect);

    public void OnClickDoubleBtn()
    {
        Game.instance.analyticsHelper?.SendEvent(DoubleEvent, new() { ["player_level"] = 0 });
        SetButtonsInteractable(false);
        StartRoutine(ShowVideoSoon());
    }

    private static void Bind(CustomButton? button, Action onClick)
    {
        if (button == null)
            return;
        button.Clicked.Clear();
        button.Clicked.Add(onClick);
    }

    private IEnumerator<Wait> ShowVideoSoon()
    {
        yield return Wait.Seconds(VideoDelaySeconds);
        AdsService.ShowVideoAd(() => Settle(onDoubled), OnVideoEnded);
    }

    /// <summary>A video closed unwatched gives the choice back; its reward, should it still come, pays as usual.</summary>
    private void OnVideoEnded()
    {
        if (!isSettled && this.IsAlive())
            SetButtonsInteractable(true);
    }

    private void Settle(Action? pay)
    {
        if (isSettled)
            return;
        isSettled = true;
        SetButtonsInteractable(false);
        pay?.Invoke();
        if (this.IsAlive())
            Owner.Destroy();
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in (CustomButton?[])[collectButton, doubleButton])
            button?.Interactable = interactable;
    }
}
