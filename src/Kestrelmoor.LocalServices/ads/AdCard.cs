using System.Globalization;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// The game's full-screen advertisement: a play tip that covers the game and holds its time. Over a level it tells only
/// what is true of that level's board.
/// </summary>
public sealed class AdCard : Component
{
    private const string Template = "LocalServices/AdCard";
    private const float WatchSeconds = 3;

    /// <summary>What each of the texts "AdTip1" and on, and the picture of the same number, speaks of.</summary>
    private static readonly TipSubject[] Subjects =
    [
        TipSubject.LinesAndSteps, // three emblems in a line
        TipSubject.LinesAndSteps, // chains earn steps, and steps are kept
        TipSubject.LinesAndSteps, // three coins make a chest
        TipSubject.LinesAndSteps, // drag a tile off the side
        TipSubject.LinesAndSteps, // four or five of a kind in a line
        TipSubject.BossEveryFifthDay,
        TipSubject.Anywhere, // spend gold on the heroes between levels
        TipSubject.Anywhere, // the book of monsters
    ];

    public Label tip = null!;
    public Label countdown = null!;
    public Image dial = null!;
    public SceneObject waiting = null!;
    public Button close = null!;
    public Button collect = null!;
    public Button proceed = null!;
    public SceneObject[] pictures = [];

    /// <summary>The tip of the last card, which the next one does not repeat.</summary>
    private static int lastTip = -1;

    private float secondsLeft;
    private bool pausesGame;
    private Action? onWatched;
    private Action? onClosed;

    public static bool IsShown { get; private set; }

    /// <param name="onWatched">Runs when the countdown ends. Without it the card has none.</param>
    public static void Show(bool pausesGame, Action? onWatched, Action onClosed)
    {
        var card = Assets.Load<AdCard>(Template)!.Owner.Instantiate().Get<AdCard>()!;
        card.Owner.KeepAcrossScenes();
        (card.pausesGame, card.onWatched, card.onClosed) = (pausesGame, onWatched, onClosed);
        card.Open();
    }

    protected override void OnUpdate()
    {
        if (secondsLeft > 0)
            CountDown(Clock.HostDelta);
        if (Input.PressedKey == Key.Back)
            Close();
    }

    // The hold ends only with the frame, so that the key which closed the card does not reach the game as well.
    protected override void OnDestroy() => (IsShown, App.HoldTime) = (false, false);

    private void Open()
    {
        var index = NextTip();
        pictures[index].SetActive(true);
        tip.Text = TextManager.GetUIString($"AdTip{index + 1}");
        foreach (var button in (Button[])[close, collect, proceed])
            button.Clicked.Add(Close);

        waiting.SetActive(onWatched is not null);
        proceed.Owner.SetActive(onWatched is null);
        secondsLeft = onWatched is null ? 0 : WatchSeconds;
        IsShown = true;
        ScreenHold.Take(this);
        if (!pausesGame)
            return;
        App.HoldTime = true;
        App.RaisePause(true);
    }

    /// <summary>One of the tips true of the board below, other than the last card's while there is another.</summary>
    private int NextTip()
    {
        int[] tips = [.. PlayTips.TruePlaces(Subjects).Where(place => place < pictures.Length)];
        int[] others = [.. tips.Where(place => place != lastTip)];
        var choice = others.Length > 0 ? others : tips;
        lastTip = choice[Dice.Cosmetic.Next(choice.Length)];
        return lastTip;
    }

    private void CountDown(float delta)
    {
        secondsLeft -= delta;
        countdown.Text = MathF.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture);
        dial.FillAmount = secondsLeft / WatchSeconds;
        if (secondsLeft > 0)
            return;
        waiting.SetActive(false);
        collect.Owner.SetActive(true);
        onWatched?.Invoke();
    }

    private void Close()
    {
        Owner.SetActive(false);
        Owner.Destroy();
        if (pausesGame)
            App.RaisePause(false);
        onClosed?.Invoke();
    }
}
