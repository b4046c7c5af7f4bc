namespace Kestrelmoor.Battle;

/// <summary>The names of all entity properties. Saves and condition statements hold these texts, so they never change.</summary>
public static partial class PropertyNames
{
    // The player's profile, stored in the save.
    public const string Name = "Name";
    public const string Head = "Head";
    public const string CreateTime = "CreateTime";
    public const string BattleValue = "BattleValue";
    public const string Level = "Level";
    public const string Exp = "Exp";
    public const string SaveVersion = "SaveVersion";
    public const string MusicOn = "musicOn";
    public const string SoundOn = "soundOn";
    public const string VibrateOn = "vibrateOn";
    public const string LastLogoutTime = "lastLogoutTime";

    /// <summary>The latest moment of the game's steady clock when the save was written (0 in saves from before it).</summary>
    public const string LatestTime = "latestTime";

    /// <summary>Which start of the computer wrote "latestTime" ("" where it could not tell), and its uptime then, in seconds.</summary>
    public const string LatestBoot = "latestBoot";
    public const string LatestUptime = "latestUptime";
    public const string HighestPassLevel = "HighestPassLevel";
    public const string HighestPassDays = "HighestPassDays";
    public const string TermsVersion = "termsVersion";
    public const string TotalViewAdsCount = "TotalViewAdsCount";
    public const string SevenDayStartTime = "SevenDayStartTime";
    public const string SevenDayPoints = "SevenDayPoints";
    public const string ChestBoxLevel = "ChestBoxLevel";
    public const string ChestBoxExp = "ChestBoxExp";
    public const string PhyDiamondBuyCount = "PhyDiamondBuyCount";
    public const string PhyAdsBuyCount = "PhyAdsBuyCount";
    public const string PigPotDiamondCount = "PigPotDiamondCount";
    public const string PhyPowerStartRecoverTime = "PhyPowerStartRecoverTime";
    public const string LoginDay = "LoginDay";
    public const string IsNewAccount = "IsNewAccount";
    public const string FirstPay = "FirstPay";
    public const string RemoveAds = "RemoveAds";
    public const string RemoveInterstitialAds = "RemoveInterstitialAds";
    public const string LastIdleClaimTime = "LastIdleClaimTime";

    /// <summary>The level file whose level has ended: should that file outlive the save, it is not offered again.</summary>
    public const string EndedLevelFileId = "EndedLevelFileId";

    /// <summary>
    /// The level file of the save that another copy replaced, whose level ended so (it is named as ended too): should that
    /// file outlive the new save's write, it is kept as replaced rather than deleted.
    /// </summary>
    public const string ReplacedLevelFileId = "ReplacedLevelFileId";

    /// <summary>
    /// The level file that the save last began, and its level: that file is played on at its level whether or not the
    /// player has come as far as it.
    /// </summary>
    public const string BegunLevelFileId = "BegunLevelFileId";
    public const string BegunLevelId = "BegunLevelId";
    public const string DiamondBuyIdleCount = "DiamondBuyIdleCount";
    public const string AdsBuyIdleCount = "AdsBuyIdleCount";
    public const string GuideId = "GuideId";
    public const string GuideMatch4 = "GuideMatch4";
    public const string GuideMatch5 = "GuideMatch5";
    public const string GuideChainSteps = "GuideChainSteps";
    public const string ChooseGameMode = "ChooseGameMode";
    public const string PassportActivatedType = "PassportActivatedType";
    public const string PassportLevelBuyState = "PassportLevelBuyState";
    public const string PassportLevel = "PassportLevel";
    public const string PassportExp = "PassportExp";
    public const string PassportPoints = "PassportPoints";
    public const string PassportNormalClaimLevel = "PassportNormalClaimLevel";
    public const string PassportHighClaimLevel = "PassportHighClaimLevel";
    public const string PassportStartTime = "PassportStartTime";
    public const string GrowthFundMiddleState = "GrowthFundMiddleState";
    public const string GrowthFundHighState = "GrowthFundHighState";
    public const string GrowthFundNormalClaimLevel = "GrowthFundNormalClaimLevel";
    public const string GrowthFundMiddleClaimLevel = "GrowthFundMiddleClaimLevel";
    public const string GrowthFundHighClaimLevel = "GrowthFundHighClaimLevel";
    public const string FailureCount = "FailureCount";
    public const string TotalDamage = "TotalDamage";
    public const string FreeWeaponBoxBuyCount = "FreeWeaponBoxBuyCount";
    public const string LegendaryWeaponBoxCount = "LegendaryWeaponBoxCount";
    public const string ExcluseWeaponBoxCount = "ExcluseWeaponBoxCount";
    public const string EliteWeaponBoxCount = "EliteWeaponBoxCount";
    public const string RareWeaponBoxCount = "RareWeaponBoxCount";
    public const string EquipVersionDeleteFightCache = "EquipVersionDeleteFightCache";
    public const string CurrentChallengeEvent = "CurrentChallengeEvent";
    public const string EventPassportActivatedType = "EventPassportActivatedType";
    public const string EventPassportNormalClaimLevel = "EventPassportNormalClaimLevel";
    public const string EventPassportHighClaimLevel = "EventPassportHighClaimLevel";
    public const string EventGuideStep = "EventGuideStep";
    public const string TodayFlyingChestCount = "TodayFlyingChestCount";
    public const string LevelStarVersionClearFight = "LevelStarVersionClearFight";
    public const string LevelStarCount = "LevelStarCount";
    public const string LastSyncTime = "LastSyncTime";
    public const string ActivityFunctionOpenTime = "ActivityFunctionOpenTime";
    public const string IdleGuideId = "IdleGuideId";
    public const string IdleGuideStep = "IdleGuideStep";
    public const string LevelInterstitialAB = "LevelInterstitialAB";
    public const string RemoveAdsAB = "RemoveAdsAB";
    public const string IdleFunctionAB = "IdleFunctionAB";
    public const string MainLevelAB = "MainLevelAB";
    public const string FirstShowInterstitial = "FirstShowInterstitial";
    public const string TotalPaymentTimes = "TotalPaymentTimes";
    public const string TotalPaymentAmount = "TotalPaymentAmount";
    public const string CampaignUserCode = "CampaignUserCode";
    public const string BearInterstitialCode = "BearInterstitialCode";
    public const string PaymentPotentialCode = "PaymentPotentialCode";
    public const string Country = "Country";
    public const string InterstitialDelay = "InterstitialDelay";
    public const string InterstitialCd = "InterstitialCd";
    public const string LastShowInterstitialTime = "LastShowInterstitialTime";
    public const string NextBlackSpinCanDrawTime = "NextBlackSpinCanDrawTime";
    public const string BossChallengeLevelId = "BossChallengeLevelId";
    public const string BossChallengeRewardState = "BossChallengeRewardState";
    public const string MonthCardOpenCode = "MonthCardOpenCode";
    public const string DailyWaveMode = "DailyWaveMode";

    // Reserved: no bag holds these at present.
    public const string Resource = "Resource";
    public const string DamageToWall = "DamageToWall";
    public const string HpAdd = "HpAdd";
    public const string UseLocalTime = "UseLocalTime";
    public const string GuideStep = "GuideStep";
    public const string Revert30WavesVersion = "Revert30WavesVersion";
    public const string PaymentTimesUserCode = "PaymentTimesUserCode";
    public const string PaymentAmountUserCode = "PaymentAmountUserCode";
}
