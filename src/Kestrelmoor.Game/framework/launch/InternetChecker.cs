namespace Kestrelmoor.Framework;

/// <summary>
/// Covers the game and stops its time while the network cannot be reached. No scene of an offline game places it.
/// </summary>
public sealed class InternetChecker : Component
{
    private const float OnlinePollSeconds = 5;
    private const float OfflinePollSeconds = 1;

    public SceneObject noInternetBlocker = null!;

    public IEnumerator<Wait> CheckInternet()
    {
        yield return Wait.RealSeconds(OnlinePollSeconds);
        while (noInternetBlocker.IsAlive())
        {
            var online = App.IsReachable;
            noInternetBlocker.SetActive(!online);
            Clock.Scale = online ? 1 : 0;
            yield return Wait.RealSeconds(online ? OnlinePollSeconds : OfflinePollSeconds);
        }
    }

    protected override void OnStart()
    {
        noInternetBlocker.SetActive(false);
        StartRoutine(CheckInternet());
    }
}
