namespace Kestrelmoor.UI;

/// <summary>Clips its own object's graphics to the area of another mask and of the masks around that one.</summary>
public class CustomRectMask : ClipMask
{
    public ClipMask? targetMask;

    public override bool HidesDescendants => false;

    public override Rect? OwnClip
    {
        get
        {
            var area = targetMask?.UiOwner.WorldBounds;
            for (var above = targetMask?.Owner.Parent; above is not null; above = above.Parent)
            {
                if (above.Get<ClipMask>() is { Enabled: true } mask)
                    area = area?.Intersect(mask.UiOwner.WorldBounds);
            }
            return area;
        }
    }
}
