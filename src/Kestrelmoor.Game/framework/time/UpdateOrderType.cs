namespace Kestrelmoor.Framework;

/// <summary>The slots of the frame table, which are ticked in ascending order.</summary>
public enum UpdateOrderType
{
    Timer = 1,
    Asset = 2,
    Cache = 3,
    Sound = 4,
    Effect = 5,
    GameStage = 6,
    GUI = 7,
    AssetAnchor = 8,
    Level = 16,
    Merge = 17,
    Fight = 18,
    Motion = 19,
    Buffer = 20,
    Capital = 21,
    Skill = 22,
    Activity = 23,
    Idle = 24,
    Hud = 32,

    /// <summary>The size of the table, not a slot.</summary>
    Max = 64,
}
