/*
 * Runs the countdown screen that offers a revive when the level is lost. OnShow pauses game time,
 * draws the full count itself and then starts a named timer whose ticks redraw the label and ring
 * through OnReliveTimer. The same tick decides when the give-up button may appear. Paying with
 * diamonds is settled here, while the video and giving up are handed to LevelManager and
 * PauseLevelPanel. OnHide destroys the timer by the name that OnShow gave it.
 */
namespace Kestrelmoor.Battle;

/// <summary>The wall has fallen: revive for diamonds or an advertisement, or, after a short count, give up.</summary>
public sealed class RelivePanel : Panel
{
    private const string CountTimer = "RelivePanelTimer";
    private const int CountSeconds = 10;
    /// <summary>
    /// The give-up button stays hidden while the count is 10, 9 or 8 and appears from 7 on.
    /// </summary>
    private const int GiveUpFromCount = 7;
    private const int RevivedWithDiamonds = 1;
    private const int LeftFromRevive = 3;

    private Label countText = null!;
    private Image countRing = null!;
    private Button giveUpBtn = null!;
    private Button removeAdsBtn = null!;

    public RelivePanel() => returnMode = GUIReturnMode.Root;

    private static int Price => Game.Config.constCfg!.reviveDiamondConsume;

    /// <summary>Each way out spends diamonds, watches a video or gives the level up: the back key takes none.</summary>
    public override bool HoldsBackKey => true;

    public override void OnReturnPanel()
    {
    }

    protected override void OnStart()
    {
        base.OnStart();
        countText = GetChild<Label>("Mid/Clock/Text");
        countRing = GetChild<Image>("Mid/Clock/Ring");
        GetChild<Label>("Mid/PAY/Text").Text = $"{Price}";
        BindButton("Mid/PAY", OnClickDiamondReviveBtn);
        BindButton("Mid/FREE", LevelManager.Instance.RequestViewAdsRevive);
        giveUpBtn = BindButton("closeText", OnClickCloseBtn);
        removeAdsBtn = BindButton("ADfree", RemoveAdsOffer.Open);
    }

    protected override void OnShow()
    {
        GameTimeManager.Instance.Paused = true;
        // Called by hand so that the label, the ring and the hidden give-up button are right
        // before the timer first calls back.
        OnReliveTimer(CountSeconds);
        TimerManager.Instance.CreateCountTimer(CountTimer, CountSeconds, (count, _) => OnReliveTimer(count));
        Watch(RoleEntity.Role, PropertyNames.RemoveAds, CheckRemoveAdsBtn);
    }

    protected override void OnHide() => TimerManager.Instance.DestroyTimer(CountTimer);

    private static void OnClickDiamondReviveBtn()
    {
        // Checked before anything is spent: with too few diamonds the press consumes nothing and
        // revives nobody.
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, Price))
            return;

        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, Price, "Revive");
        AnalyticsManager.OnRevive(LevelManager.Instance.CurrentLevelCfg.id, RevivedWithDiamonds);
        LevelManager.Instance.OnRevive();
    }

    private static void OnClickCloseBtn() => PauseLevelPanel.GiveUpLevel(LeftFromRevive);

    private void OnReliveTimer(int count)
    {
        countText.Text = $"{count}";
        // The cast keeps the fraction: at a count of 7 the ring is filled to 0.7, where integer
        // division would give 0.
        countRing.FillAmount = (float)count / CountSeconds;
        SetActive(giveUpBtn, count <= GiveUpFromCount);
        SoundManager.Instance.PlayObjectAudio("Tick");
    }

    private void CheckRemoveAdsBtn() => SetActive(removeAdsBtn, RemoveAdsOffer.IsAvailable);
}
