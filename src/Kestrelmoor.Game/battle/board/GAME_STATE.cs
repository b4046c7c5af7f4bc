namespace Kestrelmoor.Battle;

/// <summary>What a board is busy with. Only <see cref="WAITING_USER_SWAP"/> accepts input.</summary>
public enum GAME_STATE
{
    PREPARING_LEVEL,
    WAITING_USER_SWAP,

    /// <summary>The short pause before the match loop looks for runs.</summary>
    PRE_WIN_AUTO_PLAYING,
    OPENING_POPUP,
    DESTROYING_ITEMS,
    OPENING_BOX,
    SWAPING_ITEMS,
    DROPING,
    FIGHTINT,

    /// <summary>Rows are being added, or the heroes are moving on to the next stage.</summary>
    AUTO_PLAYING,
}
