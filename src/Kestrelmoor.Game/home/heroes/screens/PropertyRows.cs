/*
 * Draws a list of property rows into a layout group. The constructor hooks the cell filler to the
 * group once; ShowHeroProperties then stores the rows with the highlight flag and reloads, and the
 * filler reads both back for each cell.
 */
namespace Kestrelmoor.Home;

/// <summary>Fills a group made from the template "Home/Heroes/Properties".</summary>
internal sealed class PropertyRows
{
    private readonly VarnelLayoutGroup propertyLayoutGroup;
    /// <summary>
    /// Held by reference and indexed at each fill, so a caller must not shorten the list while it
    /// is shown.
    /// </summary>
    private List<PropertyStruct> propertyStructList = [];
    private bool enhanced;

    public PropertyRows(VarnelLayoutGroup group)
    {
        propertyLayoutGroup = group;
        group.InstantiateSubView(OnRefreshHeroPropertyItem);
    }

    private enum Slot
    {
        Icon,
        Name,
        Value,
        Highlight,
    }

    /// <param name="highlight">Whether the rows sparkle, as they do after a strengthening.</param>
    public void ShowHeroProperties(List<PropertyStruct> rows, bool highlight = false)
    {
        (propertyStructList, enhanced) = (rows, highlight);
        propertyLayoutGroup.Reload(rows.Count);
    }

    private void OnRefreshHeroPropertyItem(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        var row = propertyStructList[index];
        var icon = cell.Slot<RawImage>((int)Slot.Icon);
        // Without an icon the picture is hidden and nothing is loaded, since the path would name
        // only the folder.
        icon.Owner.SetActive(row.icon.Length > 0);
        if (row.icon.Length > 0)
            ImageHandler.SetMainTexture(icon, $"Textures/BaseProp/{row.icon}");
        cell.Slot<Label>((int)Slot.Name).Text = row.name.Length > 0 ? TextManager.GetUIString(row.name) : "";
        cell.Slot<Label>((int)Slot.Value).Text = row.value;

        var effect = cell.Slot<EffectWatcher>((int)Slot.Highlight);
        // Set both ways, so a cell that is filled again does not keep an old sparkle.
        effect.Owner.SetActive(enhanced);
        if (enhanced)
            effect.ResetEffect();
    }
}
