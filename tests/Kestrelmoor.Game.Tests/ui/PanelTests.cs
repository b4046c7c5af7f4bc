namespace Kestrelmoor.Tests;

public class PanelTests
{
    private static GUIManager Gui => GUIManager.Instance;

    [Fact]
    public void APanelPassesItsStatesAndIsRevivedWhileClosing() => Journey.Run(play =>
    {
        Prepare(play);
        Gui.ShowPanel(nameof(Probe));
        var probe = Gui.GetPanel<Probe>()!;
        Assert.Equal(PanelLivingState.TRANSITING_IN, probe.LivingState);
        play.Wait(0.5f);
        Assert.Equal(PanelLivingState.TRANSITING_IN_FINISH, probe.LivingState);

        Gui.DestroyPanel(nameof(Probe));
        Assert.Equal(PanelLivingState.TRANSITION_OUT, probe.LivingState);
        Gui.ShowPanel(nameof(Probe));
        play.Wait(0.5f);
        Assert.Equal(1, probe.UIPrefab!.Get<AlphaGroup>()!.Alpha);

        // Shown again while it is up, it stays in SHOW and so closes without its tween.
        Gui.ShowPanel(nameof(Probe));
        play.Wait(0.5f);
        Assert.Equal(PanelLivingState.SHOW, probe.LivingState);
        Gui.DestroyPanel(nameof(Probe));
        Assert.Null(Gui.GetPanel(nameof(Probe), PanelLivingState.CREATE));
        Assert.Equal("start show shown hide show shown hide show hide destroy", string.Join(' ', probe.Steps));
    });

    [Fact]
    public void AReopenedLayoutActsOnceAndAClosingOneNotAtAll() => Journey.Run(play =>
    {
        Prepare(play);
        play.Reopen(nameof(ItemTipsPanel), () => Gui.ShowPanel(nameof(Probe)));
        play.Click("ItemTipsPanel/Mid/Close");
        Assert.Equal(1, Probe.Clicks);

        var button = Play.ScreenPoint(play.Find("ItemTipsPanel/Mid/Close"));
        Gui.DestroyPanel(nameof(Probe));
        play.Click(button);
        Assert.Equal(1, Probe.Clicks);
    });

    [Fact]
    public void SubPanelsDrawWithTheirFamilyAndCanBeClosedAfterARevival() => Journey.Run(play =>
    {
        Prepare(play);
        Gui.ShowPanel(nameof(Probe));
        Gui.ShowPanel(nameof(OtherProbe));
        var parent = Gui.GetPanel<Probe>()!;
        Assert.True(Gui.ShowSubPanel(nameof(SubProbe), parent, parent.UIPrefab));
        Assert.Equal([nameof(Probe), nameof(SubProbe), nameof(OtherProbe)], DrawOrder());
        Assert.False(Gui.ShowSubPanel("NoSuchPanel", parent, parent.UIPrefab));

        play.Wait(0.5f);
        Gui.DestroyPanel(nameof(SubProbe));
        Gui.ShowSubPanel(nameof(SubProbe), parent, parent.UIPrefab);
        Gui.ShowPanel(nameof(Probe));
        Assert.Equal([nameof(OtherProbe), nameof(Probe), nameof(SubProbe)], DrawOrder());
        Gui.DestroyPanel(nameof(SubProbe));
        play.WaitUntilGone(nameof(SubProbe));

        static IEnumerable<string> DrawOrder() =>
            Gui.GetAllPanels().OfType<Probe>().OrderBy(panel => panel.Canvas!.SortingOrder).Select(panel => panel.PanelName);
    });

    [Fact]
    public void ListenersSurviveEachOtherAndBadNamesAreRefused() => Journey.Run(play =>
    {
        Prepare(play);
        List<string> heard = [];
        OnPanelEvent once = null!;
        once = (uiEvent, panel) =>
        {
            heard.Add("once");
            Gui.UnBindUIEvent(uiEvent, panel.PrefabID, once);
        };
        Gui.BindUIEvent(GUIEvent.UE_Show, nameof(ItemTipsPanel), once);
        Gui.BindUIEvent(GUIEvent.UE_Show, nameof(ItemTipsPanel), (_, _) => heard.Add("always"));
        Gui.ShowPanel(nameof(Probe));
        Gui.ShowPanel(nameof(Probe));
        Assert.Equal(["once", "always", "always"], heard);

        play.ExpectError("[CreatePanel] is nullNoSuchPanel");
        Assert.False(Gui.ShowPanel("NoSuchPanel"));
        Assert.False(Gui.ShowPanel(""));
    });

    private static void Prepare(Play play)
    {
        play.ReachHome();
        PanelFactory.Register<Probe>();
        PanelFactory.Register<OtherProbe>();
        PanelFactory.Register<SubProbe>();
    }

    /// <summary>Borrows a pop-up's layout and records the steps that it is taken through.</summary>
    private class Probe() : Panel(nameof(ItemTipsPanel))
    {
        public static int Clicks { get; private set; }

        public List<string> Steps { get; } = [];

        public override void OnReturnPanel() => DestroyPanel();

        protected override void OnStart()
        {
            Steps.Add("start");
            BindButton("Mid/Close", () => Clicks++);
        }

        protected override void OnShow() => Steps.Add("show");

        protected override void OnTweenShowComplete() => Steps.Add("shown");

        protected override void OnHide() => Steps.Add("hide");

        protected override void OnDestroy() => Steps.Add("destroy");
    }

    private sealed class OtherProbe : Probe;

    private sealed class SubProbe : Probe;
}
