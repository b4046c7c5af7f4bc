/*
 * Leads the player through the first event level by moving a holed cover and two hands according
 * to the role's saved EventGuideStep. BindGuide has to run first, as it finds the parts and
 * records their starting places. ShowGuide then draws the opening step and watches the property,
 * so whatever changes the step also moves the guide through DisplayGuide.
 */
namespace Kestrelmoor.Modes;

// The first event level's guide: a cover with one hole over what the player is to press, and a hand that shows how.
public sealed partial class EventLevelPanel
{
    /// <summary>Around cells 0 and 1 of the first event map, in the cover's units from its centre.</summary>
    private static readonly Vector2 FirstCellsHole = new(-262.4f, 309.1f);
    /// <summary>
    /// Centred on the point above, the hole reaches from 254.1 to 364.1 in height, so the tapping
    /// hand at 245 sits just under its lower edge.
    /// </summary>
    private static readonly Vector2 FirstCellsHoleSize = new(256, 110);
    private static readonly Vector2 FirstCellsTapHand = new(-262.4f, 245);

    private const float BoxHoleSide = 140;
    /// <summary>
    /// With a half side of 70, a drop of 65 puts the hand 5 units inside the lower edge of the
    /// hole.
    /// </summary>
    private const float BoxHandDrop = 65;

    private HoleImage guideMask = null!;
    private SceneObject clickHand = null!;
    private SceneObject tapHand = null!;
    private Button skipGuideBtn = null!;
    private (Vector2 Center, float Width, float Height) defaultHole;
    private Vector2 defaultClickHand;

    private void BindGuide()
    {
        guideMask = GetChild<HoleImage>("Guide/Mask");
        clickHand = GetChild("Guide/Click");
        tapHand = GetChild("Guide/Tap");
        // Only saves the step; the watch set in ShowGuide then reaches the default case, which
        // hides the guide.
        skipGuideBtn = BindButton("Guide/Skip", () => RoleEntity.Role.SetPropertyInt(PropertyNames.EventGuideStep, EventGuideStep.Skipped));
        // Recorded before DisplayGuide moves anything, because the first steps return to these
        // values.
        defaultHole = (guideMask.holeCenter, guideMask.holeWidth, guideMask.holeHeight);
        defaultClickHand = clickHand.LocalPosition;
        ShowGuideParts(mask: false, click: false, tap: false);
    }

    private void ShowGuide()
    {
        if (GuideStep == EventGuideStep.NotStarted)
            DisplayGuide(GuideStep);
        // A guide not yet begun is drawn just above, so now: false keeps the watch from drawing it
        // twice.
        Watch(RoleEntity.Role, PropertyNames.EventGuideStep, () => DisplayGuide(GuideStep), now: false);
    }

    private static int GuideStep => RoleEntity.Role.GetPropertyInt(PropertyNames.EventGuideStep);

    private void DisplayGuide(int step)
    {
        switch (step)
        {
            case EventGuideStep.NotStarted or EventGuideStep.FirstRecruit:
                guideMask.SetHoleRect(defaultHole.Center, defaultHole.Width, defaultHole.Height);
                clickHand.LocalPosition = defaultClickHand;
                ShowGuideParts(mask: true, click: true, tap: false);
                break;
            case EventGuideStep.Recruited:
                guideMask.SetHoleRect(FirstCellsHole, FirstCellsHoleSize.X, FirstCellsHoleSize.Y);
                tapHand.LocalPosition = FirstCellsTapHand;
                ShowGuideParts(mask: true, click: false, tap: true);
                break;
            // Off an event merge board the pattern fails and the default case hides the guide.
            case EventGuideStep.BoxPlaced when Flow.MergeInterface is EventMergeManager board:
                // The box's place is asked of the board and converted to the panel's own
                // coordinates, which the hole and the hand use.
                var box = CanvasHelper.WorldToLocalPoint(UIPrefab!, board.GetGoldBoxUIPos());
                guideMask.SetHoleRect(box, BoxHoleSide, BoxHoleSide);
                clickHand.LocalPosition = box - new Vector2(0, BoxHandDrop);
                ShowGuideParts(mask: true, click: true, tap: false);
                break;
            // Covers Merged, BoxOpened and Skipped, where no press is being shown.
            default:
                ShowGuideParts(mask: false, click: false, tap: false);
                break;
        }
    }

    private void ShowGuideParts(bool mask, bool click, bool tap)
    {
        SetActive(guideMask, mask);
        // Tied to the mask, so the guide can be skipped whenever it covers the page.
        SetActive(skipGuideBtn, mask);
        clickHand.SetActive(click);
        tapHand.SetActive(tap);
    }
}
