/*
 * Keeps the pass button's red point in step with the player's pass progress. Init hangs a node
 * under the root with CheckPassportRed as its test, then listens to the role properties that test
 * reads. Each callback ignores its arguments and asks the manager to update the node, so the
 * answer comes from the role's stored values and no state is held here.
 */
namespace Kestrelmoor.Shop;

/// <summary>Lights the pass button while a level reward or a points chest waits to be claimed.</summary>
public static class PassportRedpoint
{
    private static RoleEntity Role => RoleEntity.Role;

    public static void Init()
    {
        // The node comes first, since the callbacks and the closing Update refer to it by name.
        RedPointManager.Instance.CreateNode(RedPointDefine.Passport, RedPointDefine.Root, CheckPassportRed);
        Role.RegisterPropertyCallback(PropertyNames.PassportActivatedType, OnPassportActivatedTypeChanged);
        Role.RegisterPropertyCallback(PropertyNames.PassportLevel, OnPassportLevelChanged);
        Role.RegisterPropertyCallback(PropertyNames.PassportPoints, OnPassportPointsChanged);
        Role.RegisterPropertyCallback(PropertyNames.PassportNormalClaimLevel, OnPassportNormalClaimLevelChanged);
        Role.RegisterPropertyCallback(PropertyNames.PassportHighClaimLevel, OnPassportHighClaimLevelChanged);
        // Sets the starting state, without waiting for a property to change.
        Update();
    }

    /// <summary>
    /// Past the last level only the points count; otherwise an unclaimed level reward does, the paid one only with the
    /// first tier.
    /// </summary>
    public static bool CheckPassportRed()
    {
        // Also true before the pass has opened, so the button stays dark then too.
        if (PayActivityManager.Instance.PassportIsOver)
            return false;
        var points = Role.GetPropertyInt(PropertyNames.PassportPoints);
        // Any points at all decide the result alone: with a chest price of 100, 40 points give
        // false even if a level reward is unclaimed.
        if (points > 0)
            return points >= Game.Config.constCfg!.passportLevelPoint;
        var level = Role.GetPropertyInt(PropertyNames.PassportLevel);
        // Claims are stored as the last level taken, so level 4 with 3 claimed is waiting and 4
        // with 4 is not.
        var normalWaits = Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel) < level;
        // Without the first tier a paid reward cannot be claimed, so it must not light the button.
        if (Role.GetPropertyInt(PropertyNames.PassportActivatedType) < 1)
            return normalWaits;
        return normalWaits || Role.GetPropertyInt(PropertyNames.PassportHighClaimLevel) < level;
    }

    public static void OnPassportActivatedTypeChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    public static void OnPassportLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    public static void OnPassportPointsChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    public static void OnPassportNormalClaimLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    public static void OnPassportHighClaimLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    private static void Update() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.Passport);
}
