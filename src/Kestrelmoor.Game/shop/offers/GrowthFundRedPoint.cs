/*
 * Keeps the growth fund's red point in step with the role's level, tiers and claims. Init creates
 * the node with CheckGrowthFundRed as its test and registers the callbacks. A level change first
 * has PayActivityManager work out the reached level again, while a tier or claim change goes
 * straight to the update.
 */
namespace Kestrelmoor.Shop;

/// <summary>Lights the growth fund while a reached step waits on the free track or on a bought one.</summary>
public static class GrowthFundRedPoint
{
    private static readonly string[] FundProperties =
    [
        PropertyNames.GrowthFundMiddleState, PropertyNames.GrowthFundHighState, PropertyNames.GrowthFundNormalClaimLevel,
        PropertyNames.GrowthFundMiddleClaimLevel, PropertyNames.GrowthFundHighClaimLevel,
    ];

    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.GrowthFund, RedPointDefine.MainViewLeftArea, CheckGrowthFundRed);
        var role = RoleEntity.Role;
        role.RegisterPropertyCallback(PropertyNames.Level, OnLevelChanged);
        foreach (var name in FundProperties)
            role.RegisterPropertyCallback(name, OnFundChanged);
        // Needed before the first update, because the check reads nowOpenLevel from the manager.
        PayActivityManager.Instance.GetGrowthFundNowLevel();
        Update();
    }

    public static bool CheckGrowthFundRed()
    {
        var role = RoleEntity.Role;
        // A track waits when its claim level is below the reached row's id: with 15 reached, a
        // claim level of 10 lights the point and 15 does not.
        var reached = PayActivityManager.Instance.nowOpenLevel;
        return role.GetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel) < reached
            || (role.GetPropertyInt(PropertyNames.GrowthFundMiddleState) > 0
                && role.GetPropertyInt(PropertyNames.GrowthFundMiddleClaimLevel) < reached)
            || (role.GetPropertyInt(PropertyNames.GrowthFundHighState) >= 1
                && role.GetPropertyInt(PropertyNames.GrowthFundHighClaimLevel) < reached);
    }

    private static void OnLevelChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        PayActivityManager.Instance.GetGrowthFundNowLevel();
        Update();
    }

    private static void OnFundChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) => Update();

    private static void Update() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.GrowthFund);
}
