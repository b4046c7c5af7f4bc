namespace Kestrelmoor.Home;

/// <summary>The buttons of a hero card's menu, by the names of their objects.</summary>
internal enum HeroAction
{
    LevelUpButton,
    InfoButton,
    CallButton,
    UseButton,
    DownButton,
}
