namespace Kestrelmoor.Modes;

// The first event level teaches the board: two recruits, a merge, the gold box it leaves and a tap on that box.
public sealed partial class EventMergeManager
{
    private const int GuidedRecruits = 2;

    /// <summary>Recruits that the guide has placed on this board.</summary>
    private int guideIndex;

    /// <summary>A step of the guide waits for the player's action on the board.</summary>
    private bool isGuiding;

    private static int GuideStep => Role.GetPropertyInt(PropertyNames.EventGuideStep);

    /// <summary>
    /// Only the guide's first two recruits are its own, and only while it has not moved on or been skipped: any other recruit
    /// is an ordinary one, which is paid for and placed.
    /// </summary>
    private bool IsGuidedRecruit =>
        guideIndex < GuidedRecruits
        && (GuideStep == EventGuideStep.NotStarted || (isGuiding && GuideStep == EventGuideStep.FirstRecruit));

    private static void SetGuideStep(int step) => Role.SetPropertyInt(PropertyNames.EventGuideStep, step);

    /// <summary>Moves the guide to a step that the analytics count: the second recruit, the box and its opening.</summary>
    private static void AdvanceGuide(int step)
    {
        SetGuideStep(step);
        AnalyticsManager.OnEventGuideStep(step switch
        {
            EventGuideStep.Recruited => 1,
            EventGuideStep.BoxPlaced => 2,
            _ => 3,
        });
    }

    private bool PlaceGuidedRecruit()
    {
        isGuiding = true;
        SetGuideStep(EventGuideStep.FirstRecruit);
        if (_heroLibrary.Count == 0)
            return true;

        // The first map opens cells 0 and 1 where the level screen points; the guide never puts a hero over another.
        var cell = nodes.ElementAtOrDefault(guideIndex) is { id: Node.EmptyId } wanted
            ? wanted
            : nodes.Find(node => node.id == Node.EmptyId);
        if (cell == null)
        {
            Notice.Show("SysEventLevel001");
            return false;
        }

        PlaceGrowing(cell, _heroLibrary[0], 1);
        guideIndex++;
        if (guideIndex == GuidedRecruits)
            AdvanceGuide(EventGuideStep.Recruited);
        return true;
    }

    private void OnGuideStepChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        if (GuideStep == EventGuideStep.Skipped)
            isGuiding = false;
    }
}
