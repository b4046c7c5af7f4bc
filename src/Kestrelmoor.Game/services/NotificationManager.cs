namespace Kestrelmoor.Services;

/// <summary>Stands in for the local notifications, which are not built yet.</summary>
public sealed class NotificationManager : ManagerTemplateBase<NotificationManager>
{
    public IEnumerator<Wait> Init()
    {
        yield break;
    }
}
