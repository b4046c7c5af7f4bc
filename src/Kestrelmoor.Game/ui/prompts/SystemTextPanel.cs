namespace Kestrelmoor.UI;

/// <summary>Owns the floating texts: the newest at the bottom, older ones pushed up above it.</summary>
public sealed class SystemTextPanel : Panel, ISystemTextPanel
{
    private const int MaxVisible = 3;
    private const string CollectTimer = "SystemTextPanel.Update";

    private readonly List<TextPrompt> mRunningTextPrompt = [];
    private readonly Stack<TextPrompt> mCollectTextPrompt = [];
    private SceneObject clone = null!;
    private UiObject band = null!;

    public SystemTextPanel()
    {
        Flag = UILayerMask.LM_SYSTEMPROMPT;
        strLogicLayer = GUILayer.SystemPrompt;
        group = "SystemText";
        returnMode = GUIReturnMode.Prompt;
    }

    public void AddPromptText(string content, int id) => Add(content, TextPrompt.HoldSeconds, kept: false);

    /// <summary>
    /// Shows a text for longer than usual, for one that the player needs time to read. It is kept for the whole of that time:
    /// newer notices push it up but never out, and a screen that opens meanwhile opens below it.
    /// </summary>
    public void AddPromptText(string content, int id, float holdSeconds) => Add(content, holdSeconds, kept: true);

    private void Add(string content, float holdSeconds, bool kept)
    {
        if (!IsShow())
            return;
        if (mRunningTextPrompt.Count == 0)
            band.LocalPosition = band.LocalPosition with { Y = 0 };

        // A message box shares the notices' class, and one opened since would otherwise hide the notice that it caused.
        GUIManager.Instance.BringToFront(this);
        var notice = mCollectTextPrompt.TryPop(out var pooled) ? pooled : new TextPrompt(clone);
        notice.Play(content, MaxVisible, holdSeconds, kept);
        var newerKept = 0;
        for (var i = mRunningTextPrompt.Count - 1; i >= 0; i--)
        {
            mRunningTextPrompt[i].RefershState(MaxVisible + newerKept);
            if (mRunningTextPrompt[i].IsKeptAndShowing)
                newerKept++;
        }
        mRunningTextPrompt.Add(notice);
        if (mRunningTextPrompt.Count == 1)
            TimerManager.Instance.CreateRepeatTimer(CollectTimer, 0, _ => CollectFinished());
    }

    private bool IsBelowAnotherScreen() =>
        GUIManager.Instance.GetAllPanels().Any(panel => panel != this && panel.Parent is null && panel.IsShow() && panel.SortingOrder > SortingOrder);

    public override void OnReturnPanel()
    {
    }

    protected override void OnStart()
    {
        base.OnStart();
        band = GetChild("band");
        clone = GetChild("band/clone");
        clone.SetActive(false);
    }

    protected override void OnHide()
    {
        foreach (var notice in mRunningTextPrompt.Concat(mCollectTextPrompt))
            notice.OnDestroy();
        mRunningTextPrompt.Clear();
        mCollectTextPrompt.Clear();
        TimerManager.Instance.DestroyTimer(CollectTimer);
    }

    private void CollectFinished()
    {
        var isKeptShowing = mRunningTextPrompt.Exists(notice => notice.IsKeptAndShowing);
        if (isKeptShowing && IsBelowAnotherScreen())
            GUIManager.Instance.BringToFront(this);
        PlaceBand(isKeptShowing);
        for (var i = mRunningTextPrompt.Count - 1; i >= 0; i--)
        {
            if (!mRunningTextPrompt[i].Collect())
                continue;

            // A burst of notices needs many at once; only as many as are ever seen together are kept for the next.
            if (mCollectTextPrompt.Count < MaxVisible)
                mCollectTextPrompt.Push(mRunningTextPrompt[i]);
            else
                mRunningTextPrompt[i].OnDestroy();
            mRunningTextPrompt.RemoveAt(i);
        }
        if (mRunningTextPrompt.Count == 0)
            TimerManager.Instance.DestroyTimer(CollectTimer);
    }

    /// <summary>
    /// While a kept line shows, moves the notices as a whole where none covers what a pop-up asks the player to read or
    /// press; they stand where they always do otherwise.
    /// </summary>
    private void PlaceBand(bool isKeptShowing)
    {
        var current = band.LocalPosition.Y;
        var shown = mRunningTextPrompt.Where(notice => notice.IsShowing).Select(notice => notice.Bounds).ToList();
        var offset = isKeptShowing && shown.Count > 0
            ? NoticeBand.Offset(shown.Min(bounds => bounds.Y) - current, shown.Max(bounds => bounds.Y + bounds.Height) - current, NoticeBand.TakenByPopUps(this), current)
            : 0;
        if (offset != current)
            band.LocalPosition = band.LocalPosition with { Y = offset };
    }
}
