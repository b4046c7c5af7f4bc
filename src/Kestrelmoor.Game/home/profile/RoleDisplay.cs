/*
 * Reads the name and the head from RoleEntity.Role at each call and writes them to the given
 * control; nothing is followed afterwards, so a screen must call again after a change.
 */
namespace Kestrelmoor.Home;

/// <summary>Draws the player's name and head picture, for every screen that shows them.</summary>
public static class RoleDisplay
{
    public static void ShowName(Label label)
    {
        var name = RoleEntity.Role.GetPropertyString(PropertyNames.Name);
        label.Text = name.Length > 0 ? name : TextManager.GetUIString("UI_PROFILE_NO_NAME");
    }

    public static void ShowHead(RawImage image) =>
        ShowHead(image, RoleManager.Instance.GetHeadCfg(RoleEntity.Role.GetPropertyString(PropertyNames.Head)));

    public static void ShowHead(RawImage image, HeadCfg? head)
    {
        // A head without a row leaves the picture that the image already has.
        if (head != null)
            ImageHandler.SetMainTexture(image, ResourceDefines.GetHeadTexturePath(head.texture));
    }
}
