/*
 * Binds a row of star buttons and a confirm button, and routes the player by the rating given. A
 * tap on a star goes through ShowStars, which stores the rating in star and redraws the row.
 * OnClickGotoBtn then reads star and ends further prompts through ReviewPrompt. Closing the panel
 * leaves the prompt's stage as it was.
 */
namespace Kestrelmoor.Home;

/// <summary>Asks for one to five stars. Five lead to the store page, fewer to the support prompt.</summary>
public sealed class RatingPanel : Panel
{
    private const int TopRating = 5;
    private const int FirstStarSlot = 2;
    private const int RatingShownProcess = 6;

    private readonly List<CImage> starImageList = [];
    private int star;

    public RatingPanel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        BindControl_onClick(controls.GetBindComponent<Button>(0), OnClickGotoBtn);
        BindControl_onClick(controls.GetBindComponent<Button>(1), OnReturnPanel);
        foreach (var rating in Enumerable.Range(1, TopRating))
        {
            // Ratings 1 to 5 use slots 2 to 6, and the images are added in that order, so
            // starImageList[i] belongs to rating i + 1.
            var button = controls.GetBindComponent<Button>(FirstStarSlot + rating - 1);
            starImageList.Add(button.Get<CImage>()!);
            BindControl_onClick(button, () => ShowStars(rating));
        }
    }

    protected override void OnShow()
    {
        AnalyticsManager.OnUserEnterGameProcess(RatingShownProcess);
        // Zero stands for no choice yet, which OnClickGotoBtn refuses.
        ShowStars(0);
    }

    private void ShowStars(int rating)
    {
        star = rating;
        for (var i = 0; i < starImageList.Count; i++)
            starImageList[i].ChangeImage(i < star ? "star1" : "star0");
    }

    private void OnClickGotoBtn()
    {
        if (star == 0)
        {
            Notice.Show("UINOTICE_RATE_STAR");
            return;
        }

        ReviewPrompt.MarkRated();
        if (star < TopRating)
        {
            DestroyPanel();
            GUIManager.Instance.ShowPanel(nameof(Rating2Panel));
        }
        else if (Game.Config.root?.androidUpgradeUrl is { Length: > 0 } storePage)
        {
            App.OpenUrl(storePage);
        }
        else
        {
            Notice.Show("UI_RATE_THANKS");
            DestroyPanel();
        }
    }
}
