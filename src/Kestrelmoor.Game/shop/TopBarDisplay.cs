namespace Kestrelmoor.Shop;

/// <summary>Stands in for the shop front's top bar, which is not built yet.</summary>
public sealed class TopBarDisplay : Component
{
    public Label? playerLevelText;
}
