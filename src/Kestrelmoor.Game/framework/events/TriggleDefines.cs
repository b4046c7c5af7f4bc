namespace Kestrelmoor.Framework;

/// <summary>The ids of the events on the bus. A comment lists what the bag holds; the others carry no bag.</summary>
public static class TriggleDefines
{
    // Battle, board, heroes, weapons, tasks, shop and general state.
    public const uint ON_ACTIVE_SKILL_EFFECT = 1; // int hero id, int sub-skill id
    public const uint ON_MONSTER_KILLED = 2; // killed monster entity
    public const uint ON_EXTRA_ROW_ADD = 3;
    public const uint RANDOM_UPGRADE_HERO = 4; // int random value
    public const uint IN_SCENE_HERO_UPGRADE = 5; // int related hero
    public const uint HERO_BORN_UPGRADE = 6; // int related hero, int required count
    public const uint TOTAL_DAMAGE_REFRESH = 7; // int position in the per-hero damage list, long damage added
    public const uint ON_SELECT_BUFFER = 8; // chosen buff offer
    public const uint ON_START_FIGHT = 9;
    public const uint ON_TIME_SYNC = 10;
    public const uint ON_DAILY_TASK = 11; // int task id
    public const uint ON_TASK_REFRESH = 12;
    public const uint ON_SEVEN_DAY_TARGET_STATE_CHANGED = 13;
    public const uint ON_SEVEN_DAY_DAY_CHANGED = 14;
    public const uint ON_SEVEN_DAY_TASK_TASK_CHANGED = 15;
    public const uint ON_SHOP_CASH_DIAMONDS_CHANGED = 16;
    public const uint ON_ITEM_PACKAGE_CHANGED = 17; // string item id
    public const uint ON_CARD_HERO_LEVEL_UP = 18; // int hero id, int new level
    public const uint ON_CARD_HERO_UNLOCK = 19; // reserved
    public const uint ON_CARD_HERO_GO_FIGHT = 20;
    public const uint ON_CARD_HERO_DOWN_FIGHT = 21;
    public const uint ON_LOGIN_PROCESS = 22; // int loading percent
    public const uint ON_LEVEL_REWARD_CHANGED = 23;
    public const uint ON_END_FIGHT = 24;
    public const uint ON_LEVEL_EXTRA_REFRESHED = 25;
    public const uint ON_HERO_OBTAINED = 26; // int hero id
    public const uint ON_FUNCTION_OPEN = 27; // int function id
    public const uint DO_SUCCEED_EFFECT = 28;
    public const uint JUMP_TO_SHOP_TAB = 29;
    public const uint VIEW_ADS_BUY_IDLE_BENEFITS = 30;
    public const uint ON_DAILY_TASK_STATE_CHANGED = 31;
    public const uint GROWTH_FUND_STATE_CHANGED = 32;
    public const uint ACTIVITY_LEVEL_SWEEP = 33;
    public const uint MONTH_CARD_CHANGE = 34;
    public const uint BUY_MONTH_CARD_SUCCEED = 35; // int card type
    public const uint DO_TRANSFORM_CLOUD_EFFECT = 36;
    public const uint ON_CARD_HERO_ENHANCE = 37; // int hero id
    public const uint ON_USE_SELECT_LEVEL_UP_BUFF = 38;
    public const uint ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL = 39;
    public const uint ON_USE_SELECT_EXCHANGE_BUFF = 40;
    public const uint ON_USED_SELECT_EXCHANGE_STEP_1 = 41;
    public const uint ON_USED_SELECT_EXCHANGE_STEP_2_OR_CANCEL = 42;
    public const uint ON_ENTER_MERGE_MODE = 43;
    public const uint ON_QUIT_MERGE_MODE = 44;
    public const uint ON_WEAPON_UPGRADE_SUCCEED = 45;
    public const uint ON_WEAPON_EQUIP_SUCCEED = 46; // int hero id
    public const uint ON_WEAPON_BOX_OPEN_SUCCEED = 47; // int gift id
    public const uint ON_OBTAIN_NEW_WEAPON = 48;
    public const uint ON_WEAPON_MERGE = 49; // int hero id
    public const uint ON_INTELLI_GENTGUIDE = 50; // int guide number
    public const uint ON_CARD_HERO_GO_EVENT_FIGHT = 51;
    public const uint RandomUpgradeLevelHero = 52; // int random value, int related hero
    public const uint AllHeroUpOneBellowLv3 = 53;
    public const uint HeroUpOneBellowLv3 = 54; // int related hero
    public const uint RandomRecruitHeroBetween1to3 = 55; // int random value
    public const uint AddExtraRowStart = 56;
    public const uint Random3HeroUpgrade = 57;
    public const uint AllHeroBornUpgrade = 58;
    public const uint DailyChallengeRewardStateChange = 59;
    public const uint DailyChallengeCountChanged = 60;
    public const uint NewMonsterAppear = 61; // int monster handbook id
    public const uint ReCreateWeatherNodes = 62;

    // Offers, flying chests, shop tabs and special fights.
    public const uint ShowFlyingChestBox = 100;
    public const uint ClaimedFlyingChestBox = 101; // int position of the claimed chest
    public const uint BuyHeroDiscountGift = 102;
    public const uint OnPurchaseSucceed = 103; // string product id
    public const uint UpHeroCardGachaSucceed = 104;
    public const uint UpHeroCardTaskChanged = 105;
    public const uint UpHeroCardGiftBuySucceed = 106;
    public const uint FunctionOpeningShow = 107; // int function id
    public const uint ON_SHOP_DIAMONDS_GOLDS_CHANGED = 108;
    public const uint ON_SHOP_CHAPTER_CASH_CHANGED = 109;
    public const uint ON_SHOP_CASH_GIFT_CHANGED = 110;
    public const uint ON_CARD_HERO_GO_BOSS_CHALLENGE_FIGHT = 111;
    public const uint ON_DAILY_CHALLENGE_FIGHT = 112;

    // Counters for tasks and activities. Up to 224 an id is 200 plus the task condition that it feeds.
    public const uint OnWinInLevel = 200;
    public const uint OnKillMonster = 202;
    public const uint OnCombineHero = 203;
    public const uint OnContinueCombineCount = 204;
    public const uint OnPassDays = 205;
    public const uint OnKillElites = 206;
    public const uint OnCombineBox = 207;
    public const uint OnKillBoss = 208;
    public const uint OnOpenShopBox = 209; // int chest box id
    public const uint OnObtainingDiamonds = 210; // int amount gained
    public const uint OnObtainingHeroFragments = 211; // int count, int hero id
    public const uint OnConsumeGoldenCoins = 212; // int amount spent (positive)
    public const uint OnObtainingGoldenCoins = 213; // int amount gained
    public const uint OnViewAdds = 214; // reserved
    public const uint OnConsumePhysicalPower = 215; // int amount spent (positive)
    public const uint OnReachMainLevel = 217; // int index of the level reached
    public const uint OnTotalLogin = 223; // reserved
    public const uint OnHasTargetLeveHero = 224; // reserved
    public const uint OnConsumeDiamonds = 225; // int amount spent (positive)
    public const uint OnConsumeDiamondsActivityChanged = 226; // reserved
    public const uint ActivityOpen = 230; // int activity type
    public const uint ActivityEnd = 231; // int activity type
    public const uint ActivityTaskChanged = 232; // int activity type
    public const uint ActivityTaskInit = 233;
    public const uint BlackSpinDrawSucceed = 234; // int position of the drawn slot
    public const uint BlackSpinResetSucceed = 235;
    public const uint AfterUndoOperation = 236;

    // Idle mode. 312 has two names: raising either reaches the listeners of both.
    public const uint IdleHeroMergeUpSucceed = 300;
    public const uint IdleHeroDownSucceed = 301;
    public const uint IdleHeroGoFightSucceed = 302;
    public const uint IdleTotemUnlockSucceed = 310;
    public const uint IdleTotemGoFightSucceed = 311;
    public const uint IdleTotemDownSucceed = 312;
    public const uint IdleTotemUpgrade = 312;
    public const uint IdleBuySkillSucceed = 320; // int hero id, int skill id
    public const uint IdleSkillRefreshSucceed = 321;
    public const uint IdleGachaBuySucceed = 330;
    public const uint IdleGachaUnlock = 331;
    public const uint OnIdleMonsterKilled = 340; // killed idle-mode monster entity
    public const uint OnIdleViewAdsBuff = 350;
}
