namespace Kestrelmoor.UI;

/// <summary>One caller waiting for an asynchronous load.</summary>
public readonly record struct UserInfo(AssetLoaded? callback, VarStore? varStores);

/// <summary>One asynchronous load, shared by everybody who asks for its path while it runs.</summary>
public sealed class LoadingInfo
{
    public readonly List<UserInfo> userInfo = new(1);
    public readonly string strFileName;

    private LoadingInfo(string path) => strFileName = path;

    public bool IsDone { get; private set; }

    public EngineObject? Asset { get; private set; }

    public static LoadingInfo Start<T>(string path) where T : EngineObject
    {
        var load = new LoadingInfo(path);
        load.Run<T>().Forget();
        return load;
    }

    private async Task Run<T>() where T : EngineObject
    {
        try
        {
            Asset = await Assets.LoadAsync<T>(strFileName);
        }
        finally
        {
            IsDone = true;
        }
    }
}
