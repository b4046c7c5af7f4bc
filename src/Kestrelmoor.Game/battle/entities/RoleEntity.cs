namespace Kestrelmoor.Battle;

/// <summary>
/// The player's profile. Its properties are those of the save, and it turns experience of all kinds into levels.
/// </summary>
public class RoleEntity : SavedEntity
{
    private const int IdleGroupOn = 1;
    private const int RetiredIdleGroup = 2;

    /// <summary>Set once the save is loaded, which is before any manager or screen needs it.</summary>
    public static RoleEntity Role = null!;

    /// <summary>A player level was reached during a level, and its notice is still to be shown.</summary>
    public bool LevelUpPopUp;

    public override void OnCreate(object? config = null)
    {
        Role = this;
        Init();
        BindProperties();
    }

    public override void BindProperties()
    {
        RegisterPropertyCallback(PropertyNames.Exp, OnExpChanged);
        RegisterPropertyCallback(PropertyNames.ChestBoxExp, OnChestExpChanged);
        RegisterPropertyCallback(PropertyNames.SoundOn, OnSoundChanged);
        RegisterPropertyCallback(PropertyNames.MusicOn, OnMusicChanged);
        RegisterPropertyCallback(PropertyNames.PassportExp, OnPassportExpChanged);
    }

    /// <summary>
    /// Asks for the save to be written at the end of the frame, after a change made straight to one of its records.
    /// </summary>
    public void SetDirty(bool value = true) => IsDirty = value;

    /// <summary>Stores the buffer that a main level hands on to the next one.</summary>
    public void SetLevelRetainedBuff(LevelBufferData bufferData)
    {
        PlayerSaveStore.Save.levelRetainedData = new LevelRetainedData
        {
            id = bufferData.id,
            requireCount = bufferData.requireCount,
            stackValue = bufferData.stackValue,
            bufferType = bufferData.bufferType,
            isValid = true,
        };
        SetDirty();
    }

    private void Init()
    {
        if (GetPropertyString(PropertyNames.Head).Length == 0)
            SetPropertyString(PropertyNames.Head, RoleManager.Instance.GetDefaultHead());
        if (GetPropertyInt(PropertyNames.IdleFunctionAB) == RetiredIdleGroup)
            SetPropertyInt(PropertyNames.IdleFunctionAB, IdleGroupOn);
    }

    // Each of the three experience handlers climbs one level and writes the rest back, which runs it again.
    private void OnExpChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        var level = GetPropertyInt(PropertyNames.Level);
        var exp = GetPropertyInt(PropertyNames.Exp);
        if (RoleManager.Instance.GetRoleLevelCfg(level) is not { } cfg || exp < cfg.upExp)
            return;

        SetPropertyInt(PropertyNames.Level, level + 1);
        AnalyticsManager.OnPlayerLevelUp(level + 1);
        SetPropertyInt(PropertyNames.Exp, exp - cfg.upExp);
        RewardManager.Instance.ReceiveRewards(cfg.rewards, "");

        if (GameStageManager.Instance.isInLevelFight)
            LevelUpPopUp = true;
        else
            LevelUpPanel.Open(cfg.rewards);
    }

    private void OnChestExpChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        var level = GetPropertyInt(PropertyNames.ChestBoxLevel);
        var exp = newValue.GetInt32();
        var shop = ShopManager.Instance;
        if (shop.GetChestLevelCfg(level) is not { } cfg || exp < cfg.upExp || shop.GetChestLevelCfg(level + 1) == null)
            return;

        SetPropertyInt(PropertyNames.ChestBoxLevel, level + 1);
        SetPropertyInt(PropertyNames.ChestBoxExp, exp - cfg.upExp);
        GUIManager.Instance.ShowPanel("ChestLevelPanel");
    }

    private void OnPassportExpChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        var level = GetPropertyInt(PropertyNames.PassportLevel);
        var exp = GetPropertyInt(PropertyNames.PassportExp);
        var passes = PayActivityManager.Instance;
        if (passes.GetPassportCfg(level) is not { } cfg)
        {
            TurnExpIntoPoints(exp);
            return;
        }
        if (exp < cfg.upNeedExp)
            return;

        SetPropertyInt(PropertyNames.PassportLevel, level + 1);
        exp -= cfg.upNeedExp;
        if (passes.GetPassportCfg(level + 1) == null)
        {
            SetPropertyInt(PropertyNames.PassportPoints, exp);
            exp = 0;
        }
        SetPropertyInt(PropertyNames.PassportExp, exp);
    }

    private void TurnExpIntoPoints(int passportExp)
    {
        if (passportExp < 1)
            return;

        AddPropertyInt(PropertyNames.PassportPoints, passportExp);
        SetPropertyInt(PropertyNames.PassportExp, 0);
    }

    /// <summary>
    /// Gives the sound the save's own switches, as Settings shows them, and keeps the preferences to them: the preferences
    /// may be lost or older than the save, and the switches' callbacks run only on a change.
    /// </summary>
    public void FollowSoundSwitches()
    {
        SwitchSound(GetPropertyInt(PropertyNames.SoundOn));
        SwitchMusic(GetPropertyInt(PropertyNames.MusicOn));
    }

    private static void OnSoundChanged(long id, AVar oldValue, AVar newValue, bool isBind) => SwitchSound(newValue.GetInt32());

    private static void OnMusicChanged(long id, AVar oldValue, AVar newValue, bool isBind) => SwitchMusic(newValue.GetInt32());

    private static void SwitchSound(int value)
    {
        SoundManager.Instance.OnSoundOnOffChanged(value > 0);
        Prefs.Set(PropertyNames.SoundOn, value);
    }

    private static void SwitchMusic(int value)
    {
        SoundManager.Instance.OnMusicOnOffChanged(value > 0);
        Prefs.Set(PropertyNames.MusicOn, value);
    }
}
