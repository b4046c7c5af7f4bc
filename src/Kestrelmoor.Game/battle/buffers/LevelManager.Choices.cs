namespace Kestrelmoor.Battle;

// Chosen buffers: applying them, bringing them back after a resume or an undo, and carrying one into the next level.
public sealed partial class LevelManager
{
    /// <summary>With fewer buffers to choose from, none is carried into the next level.</summary>
    private const int FewestRetainChoices = 5;

    /// <param name="isBoss">The offer was a boss's reward.</param>
    public void SelectLevelBuffer(LevelBufferRandomObject offer, bool isBoss = false)
    {
        AnnounceChoice(offer);
        var skill = GetLevelBuffCfg(offer.bufferId) is { } buffer ? GetLevelSkillCfg(buffer.skillId) : null;
        if (skill != null && LevelSkills.IsLasting(skill.fieldId))
            LevelSkills.Gain(skill, FightCachedDataSave.SelectLevelBuffer(offer, skill.id), choices: 1, offer.randomValue);
        else if (skill != null)
            LevelSkills.UseOnce(skill, offer.randomValue);

        if (isBoss)
            Level.SetPropertyInt(PropertyNames.BossRewardDue, 0);
        if (isBoss || skill?.fieldId == SkillField.ExtraRow)
            SaveFightCacheData();
        if (!isBoss)
            return;
        MergeInterface.BeginNewDayTransfer();
        if (IsFirstMainLevel)
            AnalyticsManager.FinishedFirstMain5thDay();
    }

    /// <summary>Applies an offer of a hero draw, which is a sub-skill or a level buffer.</summary>
    public void SelectHeroBuffer(LevelBufferRandomObject offer)
    {
        AnnounceChoice(offer);
        if (!offer.IsHeroSkill)
        {
            SelectLevelBuffer(offer);
            return;
        }

        FightCachedDataSave.SelectLevelBuffer(offer, offer.bufferId);
        SkillManager.Instance.SelectHeroBuffer(offer.bufferId);
    }

    /// <param name="reAdd">The level record already holds the buffer's sums, as it does after a resume or an undo.</param>
    public void AddLevelBuf(LevelBufferData record, bool reAdd)
    {
        if (record.bufferType == LevelBufferType.HeroSKill)
        {
            for (var stack = 0; stack < record.requireCount; stack++)
                SkillManager.Instance.SelectHeroBuffer(record.id);
        }
        else if (GetLevelSkillCfg(record.id) is { } skill)
        {
            if (reAdd)
                LevelSkills.Restore(skill, record);
            else
                LevelSkills.Gain(skill, record, record.requireCount, record.stackValue);
        }
    }

    /// <summary>Rebuilds what the chosen buffers did outside the level record: the heroes' sub-skills and born levels.</summary>
    public void ReAddLevelBuffers()
    {
        SkillManager.Instance.ResetHeroSkills();
        foreach (var record in LevelRecord.levelBufferDataList)
            AddLevelBuf(record, reAdd: true);
    }

    /// <summary>
    /// Gives a new main level the buffer kept from the last one, and the month card's row. Other levels waste the buffer.
    /// </summary>
    public void LoadRetainedBuff()
    {
        if (Save.levelRetainedData is { isValid: true } kept)
        {
            kept.isValid = false;
            Role.SetDirty();
            if (Kind == LevelType.Main && !BelongsToBenchedHero(kept))
                ApplyRetained(kept);
        }

        if (Kind == LevelType.Main && PayActivityManager.Instance.HasPurchaseCard(PurchaseCardType.MonthCard))
            Level.AddPropertyInt(PropertyNames.ExtraRow, 1);
    }

    /// <summary>Leaves the level, by way of the choice of a buffer to keep if there are enough to choose from.</summary>
    public void TryPopSkillExtendPanel()
    {
        var records = CurrentLevelCfg?.levelType == LevelType.Main ? LevelRecord.levelBufferDataList : [];
        var entries = records.Where(IsRetainable).SelectMany(SingleChoicesOf).ToList();
        if (entries.Count >= FewestRetainChoices)
            GUIManager.Instance.ShowPanel(PanelDefines.SKILL_RETEND_LEVEL_PANEL, VarStore.CreateVarStore().AddObject(entries));
        else
            GameStageManager.Instance.LeaveLevel();
    }

    private static void AnnounceChoice(LevelBufferRandomObject offer) =>
        TriggleManager.RaiseAndRelease(TriggleDefines.ON_SELECT_BUFFER, VarStore.CreateVarStore().AddObject(offer));

    private static IEnumerable<LevelBufferData> SingleChoicesOf(LevelBufferData record) =>
        record.subDataList.Count == 0
            ? [record]
            : record.subDataList.Select(choice => new LevelBufferData
            {
                id = record.id,
                requireCount = 1,
                stackValue = choice.value,
                bufferType = record.bufferType,
            });

    /// <summary>The line-up may have changed since the buffer was kept.</summary>
    private static bool BelongsToBenchedHero(LevelRetainedData kept) =>
        kept.bufferType == LevelBufferType.HeroSKill
        && !HeroManager.Instance.GetFightHeroList().SelectMany(SkillManager.SubSkillsOf).Any(subSkill => subSkill.id == kept.id);

    private void ApplyRetained(LevelRetainedData kept)
    {
        var record = new LevelBufferData
        {
            id = kept.id,
            requireCount = kept.requireCount,
            stackValue = kept.stackValue,
            bufferType = kept.bufferType,
        };
        LevelRecord.levelBufferDataList.Add(record);
        AddLevelBuf(record, reAdd: false);
    }

    private bool IsRetainable(LevelBufferData record)
    {
        if (record.bufferType == LevelBufferType.HeroSKill)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(record.id) is { } subSkill)
                return subSkill.wearType == SubSkillWearType.Obtainable;
            DebugLogger.LogError($"No hero skill row for {record.id}");
            return true;
        }

        if (GetLevelSkillCfg(record.id) is { } skill)
            return skill.hide <= 0 && skill.canRetain != 0;
        DebugLogger.LogError($"No level skill row for {record.id}");
        return true;
    }
}
