/*
 * Draws weapons from an offer, one or ten at a time, for diamonds or for a video.
 * RequestOpenWeaponBox looks up the offer and its box and sets the price. A paid request is
 * charged, drawn by DrawOnce or DrawTen and handed to Deliver, while a price of zero leaves the
 * draw to OpenFreeWeaponBox, the video's callback. Both paths settle on a band, by guarantee or by
 * Roll, and WeaponPools turns the band into a weapon. The guarantee counters are role properties,
 * so they carry over between requests, and a counter is raised before the roll that may clear it.
 */
namespace Kestrelmoor.Shop;

// The weapon boxes: single and ten draws for diamonds, free single draws for a video, and the guarantee counters.
public sealed partial class ShopManager
{
    public const int RARE_WEAPON_BOX_ID = 1;
    public const int ELITE_WEAPON_BOX_ID = 2;
    public const int LEGENDARY_WEAPON_BOX_ID = 3;

    public const string WeaponResultPanel = "WeaponChestAniPanel";
    public const string FreeWeaponBoxPlacement = "BuyFreeWeaponBox";

    /// <summary>
    /// Includes the certain weapons of a ten draw, so nine or eight rolls remain after them.
    /// </summary>
    private const int TenDrawCount = 10;
    /// <summary>
    /// The exclusive upper end of a roll. A first bound of 250 therefore gives white in 250 of 1000
    /// rolls.
    /// </summary>
    private const int RollRange = 1000;

    /// <summary>What a roll gives, in the order of the bands of <see cref="WeaponBoxCfg"/>.</summary>
    private enum Band
    {
        /// <summary>
        /// Order and values matter: Roll casts an array index from 0 to 4 to this type, and the
        /// free draw compares bands by size.
        /// </summary>
        White,
        Green,
        Blue,
        Purple,
        Exclusive,
        Nothing,
    }

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// The offer holds the prices, the free count and the guarantee limits; its weaponBox id leads
    /// to the box, which holds the roll bounds and the refining stones.
    /// </summary>
    public WeaponBoxGiftCfg? GetWeaponBoxGiftCfg(int id) => Game.Config.weaponBoxGiftCfgDic.GetValueOrDefault(id);

    public WeaponBoxCfg? GetWeaponBoxCfg(int id) => Game.Config.weaponBoxCfgDic.GetValueOrDefault(id);

    /// <summary>Whether the next single draw of an offer is one of today's free ones.</summary>
    public bool IsFreeWeaponBoxDraw(WeaponBoxGiftCfg gift) =>
        gift.everyDayFreeCount >= 1 && Role.GetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount) < gift.everyDayFreeCount;

    /// <param name="buyType">0 for a single draw, anything else for ten.</param>
    public void RequestOpenWeaponBox(int giftId, int buyType)
    {
        // Both rows must exist before anything is charged or counted.
        if (GetWeaponBoxGiftCfg(giftId) is not { } gift || GetWeaponBoxCfg(gift.weaponBox) is not { } box)
            return;

        var ten = buyType != 0;
        var draws = ten ? TenDrawCount : 1;
        // The free count matters only to a single draw; ten draws take their own price even while
        // free ones are left.
        var price = ten ? gift.tenTimesDiamonds : IsFreeWeaponBoxDraw(gift) ? 0 : gift.onceDiamonds;
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, price))
            return;

        if (price == 0)
        {
            // Only asks for the video. The free count, the stones and the weapon are all handled
            // in the callback, so a video that never reaches it uses up no free draw.
            AdsManager.Instance.ShowVideoAd(_ => OpenFreeWeaponBox(gift, box, giftId, buyType), null, FreeWeaponBoxPlacement);
            TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, giftId, buyType);
            return;
        }

        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, price, "WeaponBox");
        // Stones are paid per draw whatever the rolls give: 3 a draw makes 30 for ten.
        AddRefiningStones(box.refiningStones * draws);
        var pools = new WeaponPools(EquipManager.Instance.GetEquipCfgListByQuality());
        // A single draw without a weapon becomes an empty list, so Deliver has one form to handle.
        var weapons = ten ? DrawTen(gift, box, pools) : DrawOnce(gift, box, pools) is { } weapon ? [weapon] : [];
        Deliver(giftId, buyType, weapons);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, giftId, buyType);
    }

    private static void AddRefiningStones(int amount)
    {
        if (amount > 0)
            CapitalManager.Instance.AddMoney(CurrencyType.RefiningStone, amount);
    }

    private static void Deliver(int giftId, int buyType, List<EquipCfg> weapons)
    {
        // Rolls can miss and pools can be empty; then there is nothing to hand over and no panel
        // opens.
        if (weapons.Count == 0)
            return;

        // Repeated weapons are obtained once for each time they were drawn.
        weapons.ForEach(weapon => EquipManager.Instance.RequestObtainWeapon(weapon.id));
        GUIManager.Instance.ShowPanel(
            WeaponResultPanel, VarStore.CreateVarStore().AddInt(giftId).AddInt(buyType).AddObject(weapons));
    }

    /// <summary>A paid single draw: a guarantee when one is due, otherwise a roll.</summary>
    private static EquipCfg? DrawOnce(WeaponBoxGiftCfg gift, WeaponBoxCfg box, WeaponPools pools)
    {
        switch (gift.boxGiftType)
        {
            case WeaponBoxGiftType.WeaponBox_Rare:
                return DrawOrGuarantee(PropertyNames.RareWeaponBoxCount, Band.Blue, gift, box, pools);

            case WeaponBoxGiftType.WeaponBox_Elite:
                return DrawOrGuarantee(PropertyNames.EliteWeaponBoxCount, Band.Purple, gift, box, pools);

            case WeaponBoxGiftType.WeaponBox_Legendary:
                // Both flags are read before any counter changes. With a limit of 50, a counter at
                // 49 leaves 1 and makes this draw the guaranteed one.
                var exclusiveDue = gift.exclusiveGuaranteeTimes - Role.GetPropertyInt(PropertyNames.ExcluseWeaponBoxCount) <= 1;
                var normalDue = gift.normalGuaranteeTimes - Role.GetPropertyInt(PropertyNames.LegendaryWeaponBoxCount) <= 1;
                if (normalDue || exclusiveDue)
                {
                    // Either guarantee restarts the normal counter; when both are due, the
                    // exclusive weapon takes the place of the purple one.
                    Role.SetPropertyInt(PropertyNames.LegendaryWeaponBoxCount, 0);
                    if (!exclusiveDue)
                        return pools.Pick(Band.Purple);

                    Role.SetPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 0);
                    return pools.Pick(Band.Exclusive);
                }
                // This draw counts towards both guarantees before it rolls, so a lucky result in
                // RollOnce can still set them back to 0.
                Role.AddPropertyInt(PropertyNames.LegendaryWeaponBoxCount, 1);
                Role.AddPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 1);
                return RollOnce(gift, box, pools);

            default:
                return null;
        }
    }

    /// <summary>The guaranteed quality once the counter has come within one draw of the limit, else a roll.</summary>
    private static EquipCfg? DrawOrGuarantee(string counter, Band guaranteed, WeaponBoxGiftCfg gift, WeaponBoxCfg box, WeaponPools pools)
    {
        // With a limit of 10, counters 0 to 8 roll and a counter of 9 leaves 1, so the tenth draw
        // without a win is guaranteed.
        if (gift.normalGuaranteeTimes - Role.GetPropertyInt(counter) <= 1)
        {
            Role.SetPropertyInt(counter, 0);
            return pools.Pick(guaranteed);
        }
        Role.AddPropertyInt(counter, 1);
        return RollOnce(gift, box, pools);
    }

    /// <summary>The roll of a paid single draw, and the counters that its result clears.</summary>
    private static EquipCfg? RollOnce(WeaponBoxGiftCfg gift, WeaponBoxCfg box, WeaponPools pools)
    {
        var band = Roll(box);
        var type = gift.boxGiftType;
        // A band that matches no case leaves the counters as raised by the caller.
        switch (band)
        {
            case Band.Blue when type == WeaponBoxGiftType.WeaponBox_Rare:
                Role.SetPropertyInt(PropertyNames.RareWeaponBoxCount, 0);
                break;
            case Band.Purple when type == WeaponBoxGiftType.WeaponBox_Elite:
                Role.SetPropertyInt(PropertyNames.EliteWeaponBoxCount, 0);
                break;
            // A purple weapon clears only the normal counter here, while an exclusive one, in the
            // next case, clears both.
            case Band.Purple when type == WeaponBoxGiftType.WeaponBox_Legendary:
                Role.SetPropertyInt(PropertyNames.LegendaryWeaponBoxCount, 0);
                break;
            case Band.Exclusive when type == WeaponBoxGiftType.WeaponBox_Legendary:
                Role.SetPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 0);
                Role.SetPropertyInt(PropertyNames.LegendaryWeaponBoxCount, 0);
                break;
        }
        return pools.Pick(band);
    }

    /// <summary>
    /// Ten draws: a certain weapon first, for the legendary box an exclusive one when its guarantee falls within the ten,
    /// then rolls. The normal counters are left alone.
    /// </summary>
    private static List<EquipCfg> DrawTen(WeaponBoxGiftCfg gift, WeaponBoxCfg box, WeaponPools pools)
    {
        // May end up with fewer than ten weapons, since Add drops the draws that gave nothing.
        List<EquipCfg> weapons = [];
        var legendary = gift.boxGiftType == WeaponBoxGiftType.WeaponBox_Legendary;
        var certain = gift.boxGiftType switch
        {
            WeaponBoxGiftType.WeaponBox_Rare => pools.Pick(Band.Blue),
            WeaponBoxGiftType.WeaponBox_Elite or WeaponBoxGiftType.WeaponBox_Legendary => pools.Pick(Band.Purple),
            _ => null,
        };
        Add(certain);
        // Counts the draw, not the weapon: the slot is spent even if the pool was empty.
        var used = 1;

        if (legendary)
        {
            // The certain weapon is itself a draw towards the exclusive guarantee.
            Role.AddPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 1);
            // Nine draws are left at this point. With a limit of 50 and a counter of 40 before the
            // request, the count is now 41 and 9 remain, so the exclusive weapon is given now.
            // From 39 it would be 40 with 10 remaining, and the nine rolls would bring it to 49 at
            // most.
            if (gift.exclusiveGuaranteeTimes - Role.GetPropertyInt(PropertyNames.ExcluseWeaponBoxCount) <= TenDrawCount - 1)
            {
                Role.SetPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 0);
                Add(pools.Pick(Band.Exclusive));
                used = 2;
            }
        }

        for (var i = used; i < TenDrawCount; i++)
        {
            // Raised before the roll, so an exclusive result restarts the count at 0 rather than
            // 1.
            if (legendary)
                Role.AddPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 1);
            var band = Roll(box);
            if (band == Band.Exclusive)
                Role.SetPropertyInt(PropertyNames.ExcluseWeaponBoxCount, 0);
            Add(pools.Pick(band));
        }
        return weapons;

        void Add(EquipCfg? weapon)
        {
            if (weapon != null)
                weapons.Add(weapon);
        }
    }

    /// <summary>The reward of a free draw's video. Free draws share the rare box's counter, whichever box they come from.</summary>
    private static void OpenFreeWeaponBox(WeaponBoxGiftCfg gift, WeaponBoxCfg box, int giftId, int buyType)
    {
        // Counted here, once the video has paid off, which is what IsFreeWeaponBoxDraw compares
        // with the daily limit.
        Role.AddPropertyInt(PropertyNames.FreeWeaponBoxBuyCount, 1);
        AddRefiningStones(box.refiningStones);
        var pools = new WeaponPools(EquipManager.Instance.GetEquipCfgListByQuality());

        EquipCfg? weapon;
        if (gift.normalGuaranteeTimes - Role.GetPropertyInt(PropertyNames.RareWeaponBoxCount) == 1)
        {
            Role.SetPropertyInt(PropertyNames.RareWeaponBoxCount, 0);
            weapon = pools.Pick(Band.Blue);
        }
        else
        {
            Role.AddPropertyInt(PropertyNames.RareWeaponBoxCount, 1);
            var band = Roll(box);
            // A free draw gives blue at best: purple and exclusive rolls become nothing, while the
            // stones and the raised counter stay.
            if (band > Band.Blue)
                band = Band.Nothing;
            else if (band == Band.Blue && gift.boxGiftType == WeaponBoxGiftType.WeaponBox_Rare)
                Role.SetPropertyInt(PropertyNames.RareWeaponBoxCount, 0);
            weapon = pools.Pick(band);
        }

        Deliver(giftId, buyType, weapon is null ? [] : [weapon]);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, giftId);
    }

    /// <summary>One roll from 0 to 999 against the box's rising bounds.</summary>
    private static Band Roll(WeaponBoxCfg box)
    {
        var roll = RandomHelper.Random(0, RollRange);
        int[] bounds = [box.whiteWeight, box.greenWeight, box.blueWeight, box.purpleWeight, box.exclusiveWeight];
        // The first bound above the roll wins. With bounds 500, 800, 950, 990 and 995, a roll of
        // 799 is green, 800 is blue, and 995 or more finds no bound and gives nothing. A bound
        // equal to the one before it leaves its band no chance.
        var index = Array.FindIndex(bounds, bound => roll < bound);
        return index < 0 ? Band.Nothing : (Band)index;
    }

    /// <summary>The five pools that the boxes draw from, in the order of the bands.</summary>
    private readonly struct WeaponPools(
        (List<EquipCfg> White, List<EquipCfg> Green, List<EquipCfg> Blue, List<EquipCfg> Purple, List<EquipCfg> Exclusive) pools)
    {
        /// <summary>A uniform pick; nothing from an empty pool.</summary>
        public EquipCfg? Pick(Band band)
        {
            var pool = band switch
            {
                Band.White => pools.White,
                Band.Green => pools.Green,
                Band.Blue => pools.Blue,
                Band.Purple => pools.Purple,
                Band.Exclusive => pools.Exclusive,
                _ => [],
            };
            // Picking does not remove the weapon, so ten draws can repeat one.
            return pool.Count == 0 ? null : pool[RandomHelper.Random(0, pool.Count)];
        }
    }
}
