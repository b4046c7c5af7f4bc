/*
 * Shows a bare panel over the Kit/Sampler layout and clicks two tabs and a switch, to check that
 * the controls answer without panel code.
 */
namespace Kestrelmoor.Tests;

public class KitTests
{
    [Fact]
    public void TheKitsTabsAndSwitchAnswerThePointer() => Journey.Run(play =>
    {
        play.ReachHome();
        PanelFactory.Register<Sampler>();
        // The layout is registered under the panel's own name before ShowPanel asks for it.
        Assets.Register(ResourceDefines.UIPath + nameof(Sampler), Assets.Load<SceneObject>("Kit/Sampler")!);
        GUIManager.Instance.ShowPanel(nameof(Sampler));

        play.Click("Tabs/UI_Rewards");
        play.Click("Tabs/UI_ExtraBuffers");
        play.Click("Frame/Switch");
        play.PictureOf(nameof(Sampler));
        // Choosing the second tab must also turn the first one off.
        Assert.Equal(
            (false, true, true), (play.Shows("UI_Rewards/On"), play.Shows("UI_ExtraBuffers/On"), play.Shows("Switch/On")));
    });

    private sealed class Sampler : Panel
    {
        public override void OnReturnPanel() => DestroyPanel();
    }
}
