namespace Kestrelmoor.Battle;

/// <summary>What the victory and defeat screens share: the heroes' damage, the rewards, and the offer to double them.</summary>
public abstract class LevelResultPanel : Panel
{
    /// <summary>The rewards, which the level has already granted.</summary>
    protected List<RewardItemData> rewardList = [];

    protected SceneObject doubleRewardRow = null!;

    private HeroDamageInfo[] heroDamageInfoList = [];
    private VarnelLayoutGroup rewardGroup = null!;
    private ScrollView rewardScroll = null!;
    private Button continueButton = null!;

    protected LevelResultPanel() => returnMode = GUIReturnMode.Root;

    /// <summary>A player who was still tapping the board must not dismiss the result unseen.</summary>
    public override float ProtectTime => 2;

    protected static LevelCfg LevelCfg => LevelManager.Instance.CurrentLevelCfg;

    protected abstract string DoubleRewardsPlacement { get; }

    public override void OnReturnPanel()
    {
    }

    /// <summary>The back key goes on as Continue does, once Continue shows; until then it is held.</summary>
    public override bool TakeBackKey()
    {
        continueButton.Press();
        return true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        heroDamageInfoList = HeroDamageInfo.BindRows(GetChild("Mid/DamageStatistics/Herolist"), "Hero", "Damagecount");
        rewardScroll = GetChild<ScrollView>("Mid/Rewards/Scroll");
        rewardGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards/Scroll/Viewport/rewardslist");
        rewardGroup.InstantiateSubView(
            (cell, i, _) => ItemManager.Instance.OnItemComponentDisplay(cell, rewardList[i].itemId, rewardList[i].count));
        doubleRewardRow = GetChild("Mid/ExtraReward");
        BindButton("Mask", OnClickCoverCapture);
        continueButton = BindButton("Continue", OnClickCoverCapture);
        BindAdvertisedReward("Mid/ExtraReward/OnceMoreButton", doubleRewardRow, DoubleRewardsPlacement, CaptureDoubleRewards);
    }

    protected void ShowResult(object? rewards, float barGrowSeconds)
    {
        rewardList = rewards as List<RewardItemData> ?? [];
        rewardGroup.Reload(rewardList.Count);
        rewardScroll.NormalizedPosition = Vector2.UnitY;
        SetActive(GetChild("Mid/Rewards/Empty"), rewardList.Count == 0);
        GetChild<Label>("Mid/DamageStatistics/DamageValue").Text =
            $"{LevelEntity.Level.GetPropertyLong(PropertyNames.TotalDamage)}";
        foreach (var row in heroDamageInfoList)
        {
            row.Refresh(barGrowSeconds);
            ImageHandler.SetMainTexture(
                GetChild<RawImage>("CardItem/Heroimg", row.Root), ItemDisplayHelper.GetHeroPicturePath(row.HeroId));
        }

        SetActive(continueButton, false);
        DelayWhileShown("ResultContinue", ProtectTime, () => SetActive(continueButton, true));
    }

    /// <summary>
    /// Binds a button that pays once for an advertisement. The reward arrives late, perhaps after the level is gone, so what it
    /// pays is captured at the click.
    /// </summary>
    protected void BindAdvertisedReward(string buttonPath, SceneObject offer, string placement, Func<Action> capturePayment)
    {
        var paid = false;
        BindButton(buttonPath, () =>
        {
            var pay = capturePayment();
            AdsManager.Instance.ShowVideoAd(_ => PayOnce(pay), null, placement);
        });

        void PayOnce(Action pay)
        {
            if (paid)
                return;

            paid = true;
            if (IsShow())
                offer.SetActive(false);
            pay();
        }
    }

    private Action CaptureDoubleRewards()
    {
        var shown = rewardList;
        var rewards = shown.ConvertAll(reward => new RewardItemData(reward.itemId, reward.count));
        var extra = rewards.ConvertAll(reward => reward.count);
        return () =>
        {
            if (rewards.Count == 0)
                return;
            RewardManager.Instance.ReceiveRewards(rewards, out _);

            // The list says what the level paid, and that has just doubled.
            for (var i = 0; i < shown.Count; i++)
                shown[i].count += extra[i];
            if (IsShow() && rewardList == shown)
                rewardGroup.Reload(shown.Count);
        };
    }
}
