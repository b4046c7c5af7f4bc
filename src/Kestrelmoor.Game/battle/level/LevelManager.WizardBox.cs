/*
 * Offers a chest at the priest's position and pays its reward after a video. A click shows the
 * video, OpenWizardBox then plays the opening and starts a timer, and the timer's callback records
 * the level as paid, gives the reward and removes the chest. The chest on show is held in
 * wizardBoxClick.
 */
namespace Kestrelmoor.Battle;

// The chest that the weather's priest leaves behind. Each level pays it once, after a video.
public sealed partial class LevelManager
{
    private const string WizardBoxTimer = "DelayOpenWizardBox";

    private SceneItemClick? wizardBoxClick;

    /// <param name="kill">The priest has just died, rather than before the level was resumed.</param>
    public void CreateWizardBox(bool kill)
    {
        killWeather = kill;
        if (Save.priestRewardList.Contains(CurrentLevelCfg.id)
            || LevelObjects.Spawn("Prefabs/Enemy/WizardBox", Owner) is not { } box)
            return;
        // The old chest goes only once a new one has spawned, so a call that returns early leaves
        // it standing.
        RemoveWizardBox();
        box.Position = WeatherManager.Instance.GetPriestPosition();
        wizardBoxClick = box.Get<SceneItemClick>();
        wizardBoxClick?.onClick.Clear();
        wizardBoxClick?.onClick.Add(OnClickWizardBox);
    }

    public void OnClickWizardBox() => AdsManager.Instance.ShowVideoAd(OpenWizardBox, null, "WizardReward");

    public void OnDelayOpenWizardBox(VarStore? bag)
    {
        Save.priestRewardList.Add(CurrentLevelCfg.id);
        RewardManager.Instance.ReceiveRewardPack(CurrentLevelCfg.killPriestReward);
        Role.SetDirty();
        RemoveWizardBox();
    }

    private void OpenWizardBox(VarStore? bag)
    {
        // The chest may have been removed while the video ran, for example by OnLeave.
        if (wizardBoxClick == null)
            return;
        // Further clicks must not start another video while the chest opens.
        wizardBoxClick.onClick.Clear();
        wizardBoxClick.Owner.GetInChildren<ClipPlayer>()?.Play("Hero_chest_open");
        TimerManager.Instance.CreateNormalTimer(WizardBoxTimer, MergeInterface.OpenGoldBoxTime, OnDelayOpenWizardBox);
    }

    private void RemoveWizardBox()
    {
        wizardBoxClick?.onClick.Clear();
        CacheManager.Instance.Destroy(wizardBoxClick?.Owner);
        wizardBoxClick = null;
    }
}
