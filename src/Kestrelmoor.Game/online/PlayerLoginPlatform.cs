namespace Kestrelmoor.Online;

/// <summary>The values of the "LoginPlatform" preference.</summary>
public enum PlayerLoginPlatform
{
    Visitor = 0,
    AndroidGameServices = 1,
    IosGameServices = 2,
}
