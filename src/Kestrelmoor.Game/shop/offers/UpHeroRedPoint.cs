/*
 * Feeds two badges, one for tickets and one for tasks, that hang under a shared node in the main
 * view's left area. Init creates the parent before its children, evaluates both once and then
 * registers for changes. From then on each event has only its own badge checked again, through the
 * check method given at creation.
 */
namespace Kestrelmoor.Shop;

/// <summary>The rate-up pool's badges: a ticket to draw with, or a pool task to claim.</summary>
public static class UpHeroRedPoint
{
    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.UpHero, RedPointDefine.MainViewLeftArea);
        tree.CreateNode(RedPointDefine.UpHeroGacha, RedPointDefine.UpHero, CheckUpHeroGachaRed);
        tree.CreateNode(RedPointDefine.UpHeroTask, RedPointDefine.UpHero, CheckUpHeroTaskRed);
        tree.UpdateRedPoint(RedPointDefine.UpHeroGacha);
        tree.UpdateRedPoint(RedPointDefine.UpHeroTask);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.UpHeroCardTaskChanged, OnUpHeroCardTaskChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, OnItemChanged);
    }

    public static bool CheckUpHeroGachaRed() => ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET) >= 1;

    /// <summary>
    /// Without pool data in the save the comparison with true turns null into false, so no badge
    /// shows.
    /// </summary>
    public static bool CheckUpHeroTaskRed() =>
        PlayerSaveStore.Save.upHeroCardData?.taskDataDic.Values.Any(task => task.rewardState == RewardState.Available) == true;

    private static void OnUpHeroCardTaskChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.UpHeroTask);

    private static void OnItemChanged(uint eventId, VarStore? args)
    {
        // Other items, or an event without arguments, leave the ticket badge alone.
        if (args?.GetString(0) == ItemManager.ITEM_UP_GACHA_TICKET)
            RedPointManager.Instance.UpdateRedPoint(RedPointDefine.UpHeroGacha);
    }
}
