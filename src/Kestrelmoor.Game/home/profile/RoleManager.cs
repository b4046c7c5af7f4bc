namespace Kestrelmoor.Home;

/// <summary>The configuration behind the player's level, head picture and progress.</summary>
public class RoleManager : ManagerTemplateBase<RoleManager>
{
    private string _defaultHead = "";

    protected override void InitManager() { }

    public string GetDefaultHead()
    {
        if (_defaultHead.Length == 0)
            _defaultHead = Game.Config.headCfgDic.Values.FirstOrDefault(head => head.isDefault)?.id ?? "";
        return _defaultHead;
    }

    public List<HeadCfg> GetHeadCfgList() => [.. Game.Config.headCfgDic.Values];

    public HeadCfg? GetHeadCfg(string? headId) =>
        string.IsNullOrEmpty(headId) ? null : Game.Config.headCfgDic.GetValueOrDefault(headId);

    public RoleLevelCfg? GetRoleLevelCfg(int level) => Game.Config.roleLevelCfgDic.GetValueOrDefault(level);

    /// <summary>"HighestPassLevel" is the next level to play, so the last one won lies one id below it.</summary>
    public LevelCfg? GetLastWonLevel() =>
        Game.Config.levelCfgs.GetValueOrDefault(RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1);

    /// <summary>How far the player is towards the next player level, from 0 to 1; null when the level has no row.</summary>
    public float? GetExpProgress()
    {
        var role = RoleEntity.Role;
        return (float)role.GetPropertyInt(PropertyNames.Exp) / GetRoleLevelCfg(role.GetPropertyInt(PropertyNames.Level))?.upExp;
    }
}
