/*
 * Represents the running level on top of the cached level file, and ties changes of its properties
 * to the rest of the game. OnCreate collects the equipment's entries, lets the base class set up,
 * publishes the instance through the static Level and then runs the entry effects once per level
 * file. From then on the callbacks bound in BindProperties carry steps, days, wall health and
 * extra rows to their handlers. Kills feed AddKillExp, which raises the kill level and offers
 * buffers.
 */
namespace Kestrelmoor.Battle;

/// <summary>
/// The level in progress. Its properties are those of the level file, so they survive a restart and follow an undo.
/// </summary>
public partial class LevelEntity : SavedEntity
{
    /// <summary>Null outside a level.</summary>
    public static LevelEntity Level = null!;

    public bool SupportExtraUpgradeIn5Match => IsOn(PropertyNames.ExtraUpgradeIn5Match);

    /// <summary>
    /// Holds only until the day's first match, after which todayCombined turns it off.
    /// </summary>
    public bool SupportExtraCreateForEveryDayFirstMatch =>
        !LevelManager.Instance.todayCombined && IsOn(PropertyNames.ExtraCreateForEveryDayFirstMatch);

    public bool SupportDiagonallyMove => true;

    public bool SupportExtraCoinIn5Match => IsOn(PropertyNames.ExtraCoinIn5Match);

    protected override OrderedDictionary<string, PropertyInt> intProperties => File.intProperties;

    protected override OrderedDictionary<string, PropertyString> stringProperties => File.stringProperties;

    protected override OrderedDictionary<string, PropertyLong> longProperties => File.longProperties;

    protected override OrderedDictionary<string, PropertyFloat> floatProperties => File.floatProperties;

    /// <summary>
    /// Looked up on each access and not kept, so the property tables follow whenever CachedData is
    /// replaced. The level's properties must not be touched while it is null.
    /// </summary>
    private static FightCache File => FightCachedDataSave.CachedData!;

    public override EntityType GetEntityType() => EntityType.Level;

    public override string GetEntityName() => nameof(LevelEntity);

    public override void OnCreate(object? config = null)
    {
        // Set before the base class runs, so that the list is already in place during its setup.
        entryCollectionCfgList = EquipManager.Instance.GetLevelEquipEntryCfgList();
        base.OnCreate(config);
        // Must come before the entries below, as effects can reach the level through this static
        // field.
        Level = this;

        // The mark is in the file, so a resumed level does not run these entries again.
        if (IsOn(PropertyNames.OldLevel))
            return;
        SetPropertyInt(PropertyNames.OldLevel, 1);
        RunEntries(SkillEffectTriggerType.EnterLevel);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        root.Destroy();
    }

    /// <summary>
    /// Sets how often the player may revive and refresh buffers, from the account's age in seconds.
    /// The larger counts need an age strictly above the delay. Without a portrait the comparison
    /// with null is false, and both counts are 1.
    /// </summary>
    public override void InitProperties()
    {
        var role = RoleEntity.Role;
        var portrait = UserClassification.Instance.GetOfferUserPortraitCfg(role.GetPropertyInt(PropertyNames.CampaignUserCode));
        var created = ServerTimeManager.SavedMoment(role, PropertyNames.CreateTime);
        var accountAge = ServerTimeManager.Instance.GetRealServerLocalSeconds() - created;

        SetPropertyInt(PropertyNames.MaxReviveCount, accountAge > portrait?.reviveAddDelay ? portrait.reviveMaxCount : 1);
        SetPropertyInt(
            PropertyNames.MaxBuffRefreshCount, accountAge > portrait?.buffRefreshAddDelay ? portrait.buffRefreshMaxCount : 1);
    }

    public override void BindProperties()
    {
        RegisterPropertyCallback(PropertyNames.CurrentSteps, OnStepsChanged);
        RegisterPropertyCallback(PropertyNames.CurrentDay, OnDayChanged);
        RegisterPropertyCallback(PropertyNames.Hp, OnHpChanged);
        RegisterPropertyCallback(PropertyNames.ExtraRow, OnExtraRowChanged);
    }

    /// <summary>Climbs at most one kill level a call; what is left over carries on to the next kill.</summary>
    public void AddKillExp(int addExp)
    {
        var level = GetPropertyInt(PropertyNames.KillLevel);
        // Without a row for the current kill level there is nothing to climb to, and the
        // experience is dropped.
        if (LevelManager.Instance.GetLevelKillLevelUpCfg(level) is not { } cfg)
            return;

        var bonusPercent = Math.Max(GetPropertyInt(PropertyNames.EnemyDeadExperienceAddedRatio), 0);
        // The sum is done in long so that large values do not overflow on the way. With 40 held,
        // 30 gained and a 50 percent bonus it gives 40 + 30 + 15 = 85.
        var exp = MathUtils.Held(GetPropertyInt(PropertyNames.KillExp) + (long)addExp + (long)addExp * bonusPercent / 100);
        // Reaching needExp exactly is not enough. With 85 held and 60 needed, the level rises and
        // 25 remain.
        if (exp <= cfg.needExp)
        {
            SetPropertyInt(PropertyNames.KillExp, exp);
            return;
        }

        SetPropertyInt(PropertyNames.KillLevel, level + 1);
        SetPropertyInt(PropertyNames.KillExp, exp - cfg.needExp);
        // Comes last, so the offer is made with the new level and remainder already stored.
        LevelManager.Instance.OfferHeroBuffers();
    }

    private static void OnStepsChanged(long id, AVar oldValue, AVar newValue, bool isBind) =>
        LevelManager.Instance.remainSteps = newValue.GetInt32();

    private static void OnExtraRowChanged(long id, AVar oldValue, AVar newValue, bool isBind) =>
        TriggleManager.Raise(TriggleDefines.ON_EXTRA_ROW_ADD);

    /// <summary>
    /// A flag that is missing, 0 or negative counts as off.
    /// </summary>
    private bool IsOn(string flag) => GetPropertyInt(flag) > 0;

    private void RunEntries(SkillEffectTriggerType trigger) =>
        ExecuteEntryEvent(EntryBelongObjectType.LevelEntity, trigger, this);
}
