namespace Kestrelmoor.Battle;

/// <summary>Lights the away reward's badge once more time has passed than it pays for.</summary>
public static class IdleBenefitsRedPoint
{
    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.IdleBenefits, RedPointDefine.MainViewLeftArea, CheckNormalRewardFull);
        RoleEntity.Role.RegisterPropertyCallback(
            PropertyNames.LastIdleClaimTime, (_, _, _, _) => OnLastIdleClaimTimeChanged());
        OnLastIdleClaimTimeChanged();
    }

    public static bool CheckNormalRewardFull() => LevelManager.SinceClaim > Game.Config.constCfg!.maxIdleSeconds;

    private static void OnLastIdleClaimTimeChanged() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.IdleBenefits);
}
