/*
 * Exercises what the game lays over its screens: message boxes, floating texts, the waiting cover,
 * tips, the guide, dialogs and long presses. Most tests reach home, raise a prompt through its
 * public entry point, then press keys or buttons and check the answers that the callbacks
 * recorded. Many depend on time, so the waits are chosen to fall before or after a tween or
 * timeout and must be adjusted along with those durations. Requests for SystemPromptPanel queue up
 * behind one box, which is why order and closing state matter there.
 */
namespace Kestrelmoor.Tests;

public class PromptTests
{
    private const string Box = nameof(SystemPromptPanel);

    [Fact]
    public void EscapeAsksToQuitAtHomeAndASecondCancels() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Back();
        play.PictureOf(Box);
        // The second press answers the question with cancel, so the box goes away and no quit is
        // requested.
        play.Back();
        play.WaitUntilGone(Box);
        Assert.False(App.QuitRequested);

        // A notice with one button answers the key with it.
        var answered = false;
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK, "Only OK", () => answered = true);
        Assert.Equal("Only OK", play.Read($"{Box}/text"));
        Assert.False(play.Shows($"{Box}/Btns/Cancle"));
        play.Back();
        play.WaitUntilGone(Box);
        Assert.True(answered);

        // Asking again after a cancel must work, and only the confirm button sets QuitRequested.
        play.Back();
        play.Click($"{Box}/Btns/Confirm");
        Assert.True(App.QuitRequested);
    });

    [Fact]
    public void ANoticeRaisedWhileAMessageBoxIsOpenIsDrawnAboveIt() => Journey.Run(play =>
    {
        play.ReachHome();
        // The first notice makes sure that the text panel already exists before the box opens. The
        // second must then be lifted above the box rather than keep its old place.
        Notice.Show("SysPurchaseSucceed");
        play.SeeNotice("SysPurchaseSucceed");
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK, "A question");
        play.Find(Box);
        Notice.Show("SysFreeCountNotEnough");
        play.SeeNotice("SysFreeCountNotEnough");
        play.Wait(0.5f);
        play.Picture($"{Box}-notice");
        Assert.True(GUIManager.Instance.GetPanel<SystemTextPanel>()!.SortingOrder > GUIManager.Instance.GetPanel(Box)!.SortingOrder);
    });

    [Fact]
    public void RequestsAreShownInOrderEvenWhileTheBoxIsClosing() => Journey.Run(play =>
    {
        play.ReachHome();
        List<string> answers = [];
        // Each answer carries its request's text, so the list shows both which callback ran and in
        // which order.
        void Ask(string text, MessageBoxType type = MessageBoxType.OK_CANCEL) =>
            SystemPromptPanel.DisplayDialog(type, text, () => answers.Add("ok " + text), () => answers.Add("cancel " + text));

        Ask("a");
        Ask("b");
        Ask("c", MessageBoxType.CHOOSE);
        play.Click($"{Box}/Btns/Confirm");
        play.Click($"{Box}/Btns/Cancle");
        // Each answer brings up the next request, so this click meets "c". Closing it this way
        // calls neither callback, which is why only two answers are recorded.
        play.Click($"{Box}/Close");
        Assert.Equal(["ok a", "cancel b"], answers);

        Assert.Equal(PanelLivingState.TRANSITION_OUT, GUIManager.Instance.GetPanel(Box)!.LivingState);
        // The box is in its closing tween here, so the request has to revive it instead of being
        // lost with it.
        Ask("fading");
        play.Wait(0.5f);
        Assert.Equal("fading", play.Read($"{Box}/text"));

        // This request is raised from the destroy event itself, when the old box can no longer be
        // revived and a new one has to open.
        GUIManager.Instance.BindUIEvent(GUIEvent.UE_Destroy, Box, (_, _) => Ask("destroyed"));
        play.Click($"{Box}/Btns/Confirm");
        play.Wait(0.5f);
        Assert.Equal("destroyed", play.Read($"{Box}/text"));
    });

    [Fact]
    public void ThreeFloatingTextsStackUpAndFadeWithoutTakingPresses() => Journey.Run(play =>
    {
        play.ReachHome();
        // Game time stays paused for the rest of the test, so the texts must rise and fade without
        // it.
        GameTimeManager.Instance.Paused = true;
        foreach (var text in (string[])["Gone at once", "Not enough gold", "Copied", "Opens after chapter 3"])
            SystemTextManager.GetInstance().AddNormalText(text);
        play.PictureOf(nameof(SystemTextPanel));

        var notices = play.Find($"{nameof(SystemTextPanel)}/band").Children.Where(notice => notice.ActiveSelf).ToList();
        // Four texts were added but three remain, 150 apart: the oldest gives way at once when a
        // fourth arrives.
        Assert.Equal([300, 150, 0], notices.Select(notice => notice.LocalPosition.Y));
        Assert.All(notices, notice => Assert.False(Play.Reaches(notice)));
        // The two waits bracket the end of the fade: the texts are still active after 1.3 seconds
        // and gone 0.3 seconds later. The update timer must then be removed too.
        play.Wait(1.3f);
        Assert.All(notices, notice => Assert.True(notice.ActiveSelf));
        play.Wait(0.3f);
        Assert.All(notices, notice => Assert.False(notice.ActiveSelf));
        Assert.False(TimerManager.Instance.IsHaveTimer("SystemTextPanel.Update"));
    });

    [Fact]
    public void ABurstOfFloatingTextsLeavesNoMoreBehindThanAreSeenTogether() => Journey.Run(play =>
    {
        play.ReachHome();
        // Repeating the burst shows whether leftovers pile up, since the child count must return
        // to the same number each time.
        for (var burst = 0; burst < 3; burst++)
        {
            for (var i = 0; i < 20; i++)
                SystemTextManager.GetInstance().AddNormalText($"Reward {burst}.{i}");
            var panel = play.Find($"{nameof(SystemTextPanel)}/band");
            // During the burst the texts may exceed the number that is kept; the limit applies to
            // what remains once they have faded.
            Assert.True(panel.Children.Count(notice => notice.ActiveSelf) >= 20);
            play.Wait(3);
            Assert.DoesNotContain(panel.Children, notice => notice.ActiveSelf);

            // The clone they are made from, and the three kept for the next ones.
            Assert.Equal(4, panel.Children.Count);
        }

        SystemTextManager.GetInstance().AddNormalText("After the bursts");
        // A kept text is inactive until it is needed, so one new message must activate exactly one
        // child.
        Assert.Single(play.Find($"{nameof(SystemTextPanel)}/band").Children, notice => notice.ActiveSelf);
    });

    [Fact]
    public void TheWaitingCoverTimesOutUnlessItIsClosed() => Journey.Run(play =>
    {
        play.ReachHome();
        WaitingCoverPanel.Open("Never shown");
        play.Wait(0.5f);
        Assert.False(play.Shows("WaitingCoverPanel/Waiting"));
        // Closed after half a second, before the waiting picture appears. The five seconds that
        // follow show that closing also cancels the timeout, as no message box opens.
        WaitingCoverPanel.Close();
        play.Wait(5);
        Assert.False(play.IsOpen(Box));

        // This time nobody closes the cover, so its picture appears and the timeout then replaces
        // it with a box that holds the given text.
        play.Reopen(nameof(WaitingCoverPanel), () => WaitingCoverPanel.Open("Timed out"));
        play.Find("WaitingCoverPanel/Waiting");
        play.PictureOf(nameof(WaitingCoverPanel));
        Assert.Equal("Timed out", play.Read($"{Box}/text"));
        Assert.False(play.IsOpen(nameof(WaitingCoverPanel)));
    });

    [Fact]
    public void TipsStayOnTheScreenAndTheGuideLetsOnlyItsHoleThrough() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Press(new Vector2(1070, 1500));
        play.Reopen(
            nameof(SimpleTipsPanel),
            () => SimpleTipsPanel.Show("Frozen cells thaw when a merge happens beside them.", null, false));
        play.Release(new Vector2(1070, 1500));
        play.PictureOf(nameof(SimpleTipsPanel));
        TipBounds.AssertClearOfTheEdges(play.Find("SimpleTipsPanel/Layout"));
        play.Click(new Vector2(540, 1900));
        play.WaitUntilGone(nameof(SimpleTipsPanel));

        // Only buttons that a press can reach now are collected, so that any of them lost later is
        // blocked by the guide.
        var buttons =
            play.Find("MainViewLevelPanel").GetAllInChildren<Button>().Where(button => Play.Reaches(button.Owner)).ToList();
        // The widest button becomes the target, and the guide's hole takes its position and size.
        var (target, skips) = (buttons.MaxBy(button => button.UiOwner.Size.X)!.UiOwner, 0);
        play.Reopen(nameof(GuidePanel), () => GuidePanel.ShowGuide(target.Position, target.Size, 0, () => skips++));
        play.PictureOf(nameof(GuidePanel));
        // Of the buttons reachable before, only the one under the hole may still be reached.
        Assert.Equal([target], buttons.Select(button => button.UiOwner).Where(Play.Reaches));
        play.Click("GuidePanel/Skip");
        Assert.Equal((1, false), (skips, GuidePanel.Guiding));
    });

    [Fact]
    public void TipsOfEveryLengthKeepClearOfBothEdges() => Journey.Run(play =>
    {
        play.ReachHome();
        // Takes the first boss reward of each level and picks the one with the most parts between
        // semicolons, which gives the widest content to fit.
        var longestChest =
            Game.Config.levelCfgs.Values.SelectMany(level => level.bossRewards.Take(1)).MaxBy(chest => chest.Split(';').Length)!;
        var tips = new (string Panel, string Kind, Action Open)[]
        {
            (nameof(SimpleTipsPanel), "", () => SimpleTipsPanel.Show("Cells thaw when a merge is made beside.", null, false)),
            (nameof(SimpleRewardTipsPanel), "-longest", () => ItemDisplayHelper.ShowSimpleRewardTips(longestChest, null, false)),
            (nameof(SimpleRewardTipsPanel), "-one", () => ItemDisplayHelper.ShowSimpleRewardTips("Item_Diamond:40", null, false)),
        };
        foreach (var (panel, kind, open) in tips)
        {
            // Presses 8 units from the left and right edges, where a tip centred on the pointer
            // would run off the screen.
            foreach (var x in new[] { 8f, App.ScreenSize.X - 8 })
            {
                var point = new Vector2(x, App.ScreenSize.Y * 0.45f);
                play.Press(point);
                open();
                play.Release(point);
                play.PictureOf(panel, kind + (x < 100 ? "-left" : "-right"));
                TipBounds.AssertClearOfTheEdges(play.Find($"{panel}/Layout"));
                GUIManager.Instance.DestroyPanel(panel);
                // Two of the entries use the same panel, so it has to be gone before the next
                // round opens it.
                play.WaitUntilGone(panel);
            }
        }
    });

    [Fact]
    public void AConfirmationStacksOnItsParentAndAnswersAfterItsFrameIsGone() => Journey.Run(play =>
    {
        play.ReachHome();
        var host = Game.instance.rootUI;
        var answers = 0;
        var first = host.ShowConfirmationPopup();
        // The first popup adds 10 and the second adds 1, so a total of 11 means that each callback
        // ran once.
        first.Init("Unable to update save data, your device storage is full.", "OK", "Later", () => answers += 10, null);
        play.Wait(0.5f);
        play.Picture(nameof(ConfirmationPopup));
        var frame = host.GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID)!;
        Assert.Equal(0.24f, frame.popupFrame.AnchorMin.Y, precision: 3);

        // Passing the first popup's id stacks the second on it inside the same frame, so the upper
        // one has to be answered first.
        var second = host.ShowConfirmationPopup(first.GetPopupID());
        second.InitOneButton("Really?", "Okay", () => answers++);
        Assert.True(frame.hasChildPopup);
        play.Click(second.btnConfirm);
        play.Click(first.btnConfirm);
        // The answers are read one step after the clicks, because the callbacks run only after the
        // frame has closed.
        play.Step();
        Assert.Equal((11, false), (answers, host.IsDialogOpen(PopUpDialog.PopupDialogID)));

        ConfirmationPopup? delayed = null;
        // With this overload the popup is handed over later through the callback: not yet after
        // 0.2 seconds, but there by 0.8.
        frame = host.ShowPopupWithPopupDialog<ConfirmationPopup>(
            "Dialogs/PopupDialog", ConfirmationPopup.Path, popup => delayed = popup);
        play.Wait(0.2f);
        Assert.Null(delayed);
        play.Wait(0.6f);
        Assert.Equal(1, frame.popupParent.Get<AlphaGroup>()!.Alpha);
        delayed!.Close();
        Assert.False(host.IsDialogOpen(PopUpDialog.PopupDialogID));

        // Asking for a prefab as a component it lacks must throw rather than return null.
        Assert.Throws<ArgumentException>(() => host.GetPrefabPool().Require<UIPopup>(LoadingDialog.Path));
        // The task is not awaited, so the picture can be taken halfway through the one-second
        // delay.
        host.ShowLoadingScreen().CloseAfterDelay(1).Forget();
        play.Wait(0.5f);
        play.Picture(nameof(LoadingDialog));
        play.Until(() => !host.IsDialogOpen(LoadingDialog.DialogID), seconds: 1);
    });

    [Fact]
    public void TheTitledFrameFitsItsPopupAndClosesWhenThatAllows() => Journey.Run(play =>
    {
        play.ReachHome();
        var (host, template) = (Game.instance.rootUI, new UiObject("Letter").Add<Letter>());
        var frame = host.ShowPopup<Letter>(template);
        play.Wait(1);
        play.Picture(nameof(PopUpDialog));
        // The width is a fraction of the screen, so 0.8 gives a frame that is 80 percent as wide
        // as the screen.
        Assert.Equal(App.ScreenSize.X * template.width, frame.popupFrame.WorldBounds.Width, tolerance: 1);

        // The refusal is tried first, because the frame is gone once the popup allows closing. The
        // flag is set on the popup that the frame holds, not on the template.
        foreach (var isRead in (bool[])[false, true])
        {
            ((Letter)frame.GetCurrentPopup()!).IsRead = isRead;
            play.Click(frame.closeButton!);
            Assert.Equal(!isRead, host.IsDialogOpen(PopUpDialog.PopupDialogID));
        }
    });

    [Fact]
    public void ALongPressRepeatsAndIsNoClick() => Journey.Bare(play =>
    {
        var target = new UiObject("Target", GUIManager.Instance.UIRoot) { SizeDelta = new Vector2(200) };
        target.Add<Image>();
        var press = target.Add<LongPressOrClick>();
        List<string> events = [];
        press.onPress.Add(down => events.Add(down ? "down" : "up"));
        press.onLongPress.Add(held => events.Add(held ? "long" : "end"));
        press.onClick.Add(() => events.Add("click"));
        play.Hold(target, 0.5f);
        play.Hold(target, 2.2f);
        press.longPressOnce = true;
        play.Hold(target, 2.2f);
        // The half-second hold gives "down up click". The 2.2-second hold reports "long" twice and
        // no click, and with longPressOnce the same hold reports it once. In both long holds "end"
        // comes before "up".
        Assert.Equal("down up click down long long end up down long end up", string.Join(' ', events));
    });

    private sealed class Letter : UIPopup
    {
        public bool IsRead { get; set; }

        public override float width => 0.8f;

        public override float height => 0.4f;

        public override string GetTitleText() => "A letter";

        /// <summary>
        /// The frame's close button asks this first, so an unread letter stays open.
        /// </summary>
        public override bool CanBeClosed() => IsRead;
    }
}
