namespace Kestrelmoor.Shop;

// The flying chest; its own code fills this in.
public sealed partial class PayActivityManager
{
    private void InitFlyingChest() { }
}
