namespace Kestrelmoor.Home;

/// <summary>An empty screen that nothing opens; a called hero is presented by <see cref="HeroLevelUpPanel"/>.</summary>
public sealed class HeroUnlockPanel : Panel
{
    public override void OnReturnPanel() => DestroyPanel();
}
