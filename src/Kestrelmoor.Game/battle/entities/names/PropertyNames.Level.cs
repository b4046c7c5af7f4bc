/*
 * Gives the texts under which a level and its hero cards keep their values. A name carries no
 * type, so its readers and writers must agree on one: LevelFileId lies among the longs,
 * CurrentLevelId and CurrentDay among the ints, and a name written as one type is not found by the
 * getter of another. FightCachedDataSave uses these three directly on the record, and compares
 * LevelFileId with the ids that the save names as begun, ended or replaced.
 */
namespace Kestrelmoor.Battle;

public static partial class PropertyNames
{
    // The level in progress and the hero cards of its line-up, stored in the level file.
    public const string CurrentLevelId = "CurrentLevelId";

    /// <summary>Tells one level file from another, so that the save can name the one it has paid for.</summary>
    public const string LevelFileId = "LevelFileId";
    /// <summary>
    /// FightCachedDataSave.currentDay reads this int straight from the record, which must be held
    /// by then; a record without the entry gives day 0.
    /// </summary>
    public const string CurrentDay = "CurrentDay";
    /// <summary>
    /// EnemyComingNotice shows this int and follows it by a callback: a drop, as from 5 to 4, also
    /// plays the effect of a spent step, while a rise only changes the text.
    /// </summary>
    public const string CurrentSteps = "CurrentSteps";
    public const string MaxDayAdd = "MaxDayAdd";

    /// <summary>1 from the day after a boss until its reward is chosen, so that a resume offers the reward again.</summary>
    public const string BossRewardDue = "BossRewardDue";
    public const string Hp = "Hp";
    public const string MaxHp = "MaxHp";
    public const string Dead = "Dead";
    public const string KillExp = "KillExp";
    public const string KillLevel = "KillLevel";
    public const string EnemyDeadExperienceAddedRatio = "EnemyDeadExperienceAddedRatio";
    public const string AttackMul = "AttackMul";
    public const string AttackSpeedMul = "AttackSpeedMul";
    public const string MoveSpeedMul = "MoveSpeedMul";
    public const string ExtraRow = "ExtraRow";
    public const string ExtraUpgradeIn5Match = "ExtraUpgradeIn5Match";
    public const string ExtraCreateForEveryDayFirstMatch = "ExtraCreateForEveryDayFirstMatch";
    public const string DiagonallyMove = "DiagonallyMove";
    public const string ExtraCoinIn5Match = "ExtraCoinIn5Match";
    public const string ExtraTransferRoles = "ExtraTransferRoles";
    public const string AllHeroBornUpgrade = "AllHeroBornUpgrade";
    public const string DamageUpHpUpper = "DamageUpHpUpper";
    public const string DamageUpHpLoss = "DamageUpHpLoss";
    public const string NoHurtRecovHpValue = "NoHurtRecovHpValue";
    public const string MaxReviveCount = "MaxReviveCount";
    public const string HasReviveCount = "HasReviveCount";
    public const string MaxBuffRefreshCount = "MaxBuffRefreshCount";
    public const string LevelExtraBuffRefreshState = "LevelExtraBuffRefreshState";
    public const string SettlementGoldAdd = "SettlementGoldAdd";
    public const string SettlementGoldAddRate = "SettlementGoldAddRate";
    public const string LevelHurtRateAdd = "LevelHurtRateAdd";
    public const string TotalHurtValue = "TotalHurtValue";
    public const string MergeCount = "MergeCount";
    public const string FiveMergeCount = "FiveMergeCount";
    public const string ContinuousMergeCount = "ContinuousMergeCount";
    public const string BossBornTime = "BossBornTime";
    public const string BossDeadTime = "BossDeadTime";
    public const string CurrentWeather = "CurrentWeather";
    public const string PriestHp = "PriestHp";
    public const string EventEnergy = "EventEnergy";
    public const string EventRecruitCount = "EventRecruitCount";
    public const string EventTodayAdRecruit = "EventTodayAdRecruit";
    public const string EventMergeProcess = "EventMergeProcess";
    public const string OldLevel = "OldLevel";
    public const string KillCount = "KillCount";
    public const string AttackCount = "AttackCount";
    public const string AddDamage = "AddDamage";
}
