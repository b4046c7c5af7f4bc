/*
 * Ties the first-purchase badge to the role's FirstPay property: Init creates its node with
 * CheckFirstPayClaimState as the test, and a change of the property asks for a fresh evaluation.
 */
namespace Kestrelmoor.Shop;

/// <summary>Lights the first-purchase button while its reward waits to be claimed.</summary>
public static class FirstPayRedPoint
{
    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.FirstPay, RedPointDefine.MainViewRightArea, CheckFirstPayClaimState);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.FirstPay, OnFirstPayStateChanged);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.FirstPay);
    }

    /// <summary>
    /// Only the value 1 counts as claimable; 0 or 2, for instance, gives false.
    /// </summary>
    public static bool CheckFirstPayClaimState() => RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay) == 1;

    private static void OnFirstPayStateChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.FirstPay);
}
