/*
 * Hangs an event pass node under the events node of the red point tree, with CheckPassportRed as
 * its test. Init registers one callback on the four role properties that the test reads, so a
 * change to one of them makes the tree update the node.
 */
namespace Kestrelmoor.Modes;

/// <summary>Lights the events tab and the map's pass button while a reached row of the event pass waits to be claimed.</summary>
public static class EventRedPoint
{
    private static RoleEntity Role => RoleEntity.Role;

    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.Event, RedPointDefine.Root);
        tree.CreateNode(RedPointDefine.EventPassport, RedPointDefine.Event, CheckPassportRed);
        foreach (var property in (string[])[
            PropertyNames.EventPassportActivatedType, PropertyNames.CurrentChallengeEvent,
            PropertyNames.EventPassportNormalClaimLevel, PropertyNames.EventPassportHighClaimLevel])
            Role.RegisterPropertyCallback(property, OnChanged);
        Update();
    }

    public static bool CheckPassportRed()
    {
        var current = Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
        if (current <= Game.Config.constCfg!.firstEventId)
            return false;
        if (HasRowBetween(Role.GetPropertyInt(PropertyNames.EventPassportNormalClaimLevel), current))
            return true;
        // Rows of the paid track count only once the pass is bought.
        return Role.GetPropertyInt(PropertyNames.EventPassportActivatedType) >= 1
            && HasRowBetween(Role.GetPropertyInt(PropertyNames.EventPassportHighClaimLevel), current);
    }

    /// <summary>Whether an id strictly between the two is a row of the pass.</summary>
    public static bool HasRowBetween(int after, int before)
    {
        // Both ends are left out: 5 and 8 test 6 and 7, while 7 and 8 test nothing and give false.
        for (var id = after + 1; id < before; id++)
        {
            if (IsRow(id))
                return true;
        }
        return false;
    }

    /// <summary>
    /// An id with no map config gives null and counts as no row, so gaps in the ids are passed
    /// over.
    /// </summary>
    public static bool IsRow(int id) => !string.IsNullOrEmpty(LevelManager.Instance.GetEventMapCfg(id)?.normalRewardId);

    private static void OnChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    private static void Update() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.EventPassport);
}
