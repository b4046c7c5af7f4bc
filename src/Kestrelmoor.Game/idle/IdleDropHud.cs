namespace Kestrelmoor.Idle;

/// <summary>A dropped item rising over the hero who earned it. Its values are the item's id, the count and a delay.</summary>
public sealed class IdleDropHud() : RisingHud("Count")
{
    protected override float MOVE_DELTA_Y => 1f;

    public override void OnValueChange(VarStore? values)
    {
        if (values == null)
            return;

        // A pooled display must not keep the icon of its last item.
        var icon = ItemManager.Instance.GetItemConfig(values.GetString(0)) is { } item
            ? AssetManager.Instance.LoadAsset<Sprite>(ResourceDefines.GetItemIconPath(item.icon))
            : null;
        gObject.Find("Icon")?.Get<SpriteRenderer>()?.Sprite = icon;

        text?.Text = TextManager.GetUIString("UIPlusFormat", values.GetInt(1));
        Age = -values.GetFloat(2);
    }
}
