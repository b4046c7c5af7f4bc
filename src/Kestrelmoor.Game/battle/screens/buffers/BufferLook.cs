namespace Kestrelmoor.Battle;

/// <summary>How a level buffer or a hero's sub-skill is presented.</summary>
public readonly record struct BufferLook(int Quality, string? Icon, string Description)
{
    /// <summary>Offers up to this id are level buffers; higher ones are hero sub-skills.</summary>
    private const int LastLevelBufferId = 10000;

    /// <summary>The look of a buffer that the player has; null when it has no configuration.</summary>
    public static BufferLook? Of(LevelBufferData owned)
    {
        if (owned.bufferType == LevelBufferType.HeroSKill)
            return OfSubSkill(owned.id);

        return LevelManager.Instance.GetLevelSkillCfg(owned.id) is { } skill
            ? new BufferLook(skill.grade, skill.icon, Describe(skill, owned.stackValue != 0, owned.stackValue))
            : null;
    }

    /// <summary>The look of an offer; null when it has no configuration.</summary>
    public static BufferLook? Of(LevelBufferRandomObject offer)
    {
        if (offer.bufferId > LastLevelBufferId)
            return OfSubSkill(offer.bufferId);
        if (LevelManager.Instance.GetLevelBuffCfg(offer.bufferId) is not { } buffer)
            return null;
        if (LevelManager.Instance.GetLevelSkillCfg(buffer.skillId) is { } skill)
            return new BufferLook(
                buffer.grade, skill.icon, Describe(skill, buffer.valueMin != buffer.valueMax, offer.randomValue));

        DebugLogger.LogError($"BufferDisplayItem: no level skill {buffer.skillId}");
        return null;
    }

    /// <summary>Draws the buffer as a small framed icon.</summary>
    public void Draw(CImage frame, RawImage icon)
    {
        ItemDisplayHelper.SetColorBack(frame, Quality);
        DrawIcon(icon);
    }

    public void DrawIcon(RawImage icon) => ImageHandler.SetMainTexture(icon, ResourceDefines.GetSkillIconPath(Icon));

    private static BufferLook? OfSubSkill(int id) => HeroManager.Instance.GetHeroSubSkillCfg(id) is { } skill
        ? new BufferLook(skill.quality, skill.icon, TextManager.GetUIString(skill.desc))
        : null;

    /// <summary>In the words of the board that the level is played on, which may lack what another board's speak of.</summary>
    private static string Describe(LevelSkillCfg skill, bool hasValue, int value)
    {
        var key = skill.desc is { } desc ? LevelManager.Instance.MergeInterface?.TextKey(desc) ?? desc : null;
        return hasValue ? TextManager.GetUIString(key, value) : TextManager.GetUIString(key);
    }
}
