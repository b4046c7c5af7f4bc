namespace Kestrelmoor.Tests;

public class LaunchTests
{
    [Fact]
    public void Look() => Journey.Run(play =>
    {
        play.Step(3);
        play.Picture("Splash");
        play.ReachTerms();
        play.Wait(1);
        play.Picture("TermAndPrivacyPanel");
        play.Click("TermAndPrivacyPanel/Frame/Privacy");
        play.Wait(1);
        play.Picture("PrivacyPolicy");
        play.Click("SystemPromptPanel/Btns/Confirm");
        play.AcceptTerms();
        play.Picture("LoginLoadingPanel");
        play.Wait(2);
        play.Picture("FirstLevel");
    });
}
