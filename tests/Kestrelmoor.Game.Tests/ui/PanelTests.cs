/*
 * Drives GUIManager with small test panels to check opening, closing, revival, draw order,
 * covering, turn-taking and events. Apart from the collector test, each test calls Prepare first,
 * which reaches home and registers the panels by type so that they can be shown by name. Probe
 * borrows the layout of ItemTipsPanel and records its lifecycle calls; its subclasses change only
 * the setting that their test is about. Because of the borrowed layout, scene paths and event
 * bindings use the name ItemTipsPanel, while GUIManager is asked for the probe's own name.
 */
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
        // This call comes while the closing tween runs, so the same instance is revived and the
        // variable stays valid. Its alpha must climb back to 1 from wherever the fade had got to.
        Gui.ShowPanel(nameof(Probe));
        play.Wait(0.5f);
        Assert.Equal(1, probe.UIPrefab!.Get<AlphaGroup>()!.Alpha);

        // Shown again while it is up, it stays in SHOW and so closes without its tween.
        Gui.ShowPanel(nameof(Probe));
        play.Wait(0.5f);
        Assert.Equal(PanelLivingState.SHOW, probe.LivingState);
        Gui.DestroyPanel(nameof(Probe));
        Assert.Null(Gui.GetPanel(nameof(Probe), PanelLivingState.CREATE));
        // The first three steps are the opening, then "hide show shown" is the revival, with no
        // second start. "hide show" is the repeated show, which has no tween and so no "shown",
        // and "hide destroy" is the final close.
        Assert.Equal("start show shown hide show shown hide show hide destroy", string.Join(' ', probe.Steps));
    });

    [Fact]
    public void AReopenedLayoutActsOnceAndAClosingOneNotAtAll() => Journey.Run(play =>
    {
        Prepare(play);
        play.Reopen(nameof(ItemTipsPanel), () => Gui.ShowPanel(nameof(Probe)));
        play.Click("ItemTipsPanel/Mid/Close");
        Assert.Equal(1, Probe.Clicks);

        // The point is taken while the panel is still open, then pressed during its closing tween,
        // when the button must no longer count.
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
        // The sub-panel was opened last, yet it draws just above its parent and below the panel
        // that was opened after that parent.
        Assert.Equal([nameof(Probe), nameof(SubProbe), nameof(OtherProbe)], DrawOrder());
        Assert.False(Gui.ShowSubPanel("NoSuchPanel", parent, parent.UIPrefab));

        play.Wait(0.5f);
        Gui.DestroyPanel(nameof(SubProbe));
        Gui.ShowSubPanel(nameof(SubProbe), parent, parent.UIPrefab);
        // Showing the parent again brings it to the top, and the revived sub-panel has to move
        // along with it.
        Gui.ShowPanel(nameof(Probe));
        Assert.Equal([nameof(OtherProbe), nameof(Probe), nameof(SubProbe)], DrawOrder());
        Gui.DestroyPanel(nameof(SubProbe));
        play.WaitUntilGone(nameof(SubProbe));

        // OfType keeps Probe and its subclasses, so the home screen's own panels stay out of the
        // comparison.
        static IEnumerable<string> DrawOrder() =>
            Gui.GetAllPanels().OfType<Probe>().OrderBy(panel => panel.Canvas!.SortingOrder).Select(panel => panel.PanelName);
    });

    [Fact]
    public void ListenersSurviveEachOtherAndBadNamesAreRefused() => Journey.Run(play =>
    {
        Prepare(play);
        List<string> heard = [];
        // Assigned in two steps because the handler refers to itself in order to unbind.
        OnPanelEvent once = null!;
        once = (uiEvent, panel) =>
        {
            heard.Add("once");
            // The listener removes itself while the event is being raised, and the next listener
            // must still be called. Two shows therefore give "once", "always" and "always".
            Gui.UnBindUIEvent(uiEvent, panel.PrefabID, once);
        };
        Gui.BindUIEvent(GUIEvent.UE_Show, nameof(ItemTipsPanel), once);
        Gui.BindUIEvent(GUIEvent.UE_Show, nameof(ItemTipsPanel), (_, _) => heard.Add("always"));
        Gui.ShowPanel(nameof(Probe));
        Gui.ShowPanel(nameof(Probe));
        Assert.Equal(["once", "always", "always"], heard);

        // The unknown name is refused with a logged error, which must be announced before the
        // call. The empty name returns false too, with no error announced for it.
        play.ExpectError("[CreatePanel] is nullNoSuchPanel");
        Assert.False(Gui.ShowPanel("NoSuchPanel"));
        Assert.False(Gui.ShowPanel(""));
    });

    [Fact]
    public void AFullViewFreezesWhatItCoversAndAMaskHidesEveryOtherLayer() => Journey.Run(play =>
    {
        Prepare(play);
        Gui.ShowPanel(nameof(Probe));
        var below = Gui.GetPanel<Probe>()!;
        Gui.ShowPanel(nameof(FullProbe));
        Assert.Equal((true, false), (below.Freezed, below.Canvas!.Enabled));
        Gui.DestroyPanel(nameof(FullProbe));
        // The panel below is checked only once the full view is gone, since it may stay covered
        // while that one closes.
        play.WaitUntilGone(nameof(FullProbe));
        Assert.Equal((false, true), (below.Freezed, below.Canvas.Enabled));

        Gui.ShowPanel(nameof(MaskProbe));
        var mask = Gui.GetPanel<MaskProbe>()!;
        foreach (var open in (bool[])[true, false])
        {
            // Opening the mask leaves its own canvas enabled and turns off the one below; passing
            // false swaps the two.
            Gui.SetShowMode(mask, open, UIShowMode.Normal);
            Assert.Equal((open, !open), (mask.Canvas!.Enabled, below.Canvas.Enabled));
        }
    });

    [Fact]
    public void PanelsTakeTurnsReturnToOthersAndCloseByGroup() => Journey.Run(play =>
    {
        Prepare(play);
        Gui.ShowPanel(nameof(TurnProbe), null, strReturnPanel: nameof(Probe));
        Gui.ShowPanel(nameof(LaterTurnProbe));
        // Both panels belong to one mutually exclusive group, so the second waits instead of
        // showing.
        Assert.Equal([nameof(TurnProbe)], Shown());
        Gui.DestroyPanel(nameof(TurnProbe), ingoreEvent: true);
        // Closing the first lets the waiting panel in and also opens Probe, which was named as the
        // first one's return panel.
        Assert.Equal([nameof(LaterTurnProbe), nameof(Probe)], Shown());

        Gui.DestroyGroup(TurnProbe.Turns);
        Assert.Equal([nameof(Probe)], Shown());
        Gui.DestroyExceptGroup(MainViewPanel.HomeGroup);
        Assert.Empty(Shown());
        Assert.True(play.IsOpen(nameof(MainViewPanel)));

        static IEnumerable<string> Shown() =>
            Gui.GetAllPanels().OfType<Probe>().Where(panel => panel.IsShow()).Select(panel => panel.PanelName);
    });

    [Fact]
    public void ACollectorFindsTheFirstOfANameAndBindsTheLastBeforeAStranger() => Journey.Bare(play =>
    {
        var root = new SceneObject("Root");
        // All four entries share one name, and the third is a SceneObject rather than an
        // EmptyBehaviour. Find takes index 0, whereas Bind moves on through matching entries and
        // stops at the stranger, so it ends on index 1 and never reaches the last.
        EngineObject[] entries = [root.Add<EmptyBehaviour>(), root.Add<EmptyBehaviour>(), root, root.Add<EmptyBehaviour>()];
        var collector = root.Add<UICollector>();
        collector.components = [.. entries.Select(entry => new ComponentData { name = "mark", component = entry })];
        EmptyBehaviour? bound = null;
        collector.Bind("mark", ref bound);
        Assert.Same(entries[0], collector.Find<EmptyBehaviour>("mark"));
        Assert.Same(entries[1], bound);
        Assert.False(collector.TryFind<Label>("mark", out _));
    });

    /// <summary>
    /// Home comes first because the tests show their panels on top of it. A new probe class must be
    /// registered here before GUIManager can show it by name.
    /// </summary>
    private static void Prepare(Play play)
    {
        play.ReachHome();
        PanelFactory.Register<Probe>();
        PanelFactory.Register<OtherProbe>();
        PanelFactory.Register<SubProbe>();
        PanelFactory.Register<FullProbe>();
        PanelFactory.Register<MaskProbe>();
        PanelFactory.Register<TurnProbe>();
        PanelFactory.Register<LaterTurnProbe>();
    }

    /// <summary>Borrows a pop-up's layout and records the steps that it is taken through.</summary>
    private class Probe() : Panel(nameof(ItemTipsPanel))
    {
        /// <summary>
        /// Static, so it counts presses across Probe instances and subclasses; a second test that
        /// clicks the button would have to allow for earlier presses.
        /// </summary>
        public static int Clicks { get; private set; }

        public List<string> Steps { get; } = [];

        public override void OnReturnPanel() => DestroyPanel();

        /// <summary>
        /// Runs once for an instance, so a revived panel does not bind its button twice and a press
        /// still counts once.
        /// </summary>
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

    private sealed class FullProbe : Probe
    {
        public FullProbe() => viewMode = ViewMode.FullView;
    }

    private sealed class MaskProbe : Probe
    {
        public MaskProbe() => strLogicLayer = GUILayer.UIMask;
    }

    private class TurnProbe : Probe
    {
        public const string Turns = "Turns";

        /// <summary>
        /// LaterTurnProbe inherits this constructor and so joins the same group, which is what
        /// makes the two take turns.
        /// </summary>
        public TurnProbe() => (beMutuallyGroup, group) = (true, Turns);
    }

    private sealed class LaterTurnProbe : TurnProbe;
}
