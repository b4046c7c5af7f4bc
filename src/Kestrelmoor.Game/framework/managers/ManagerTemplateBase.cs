namespace Kestrelmoor.Framework;

/// <summary>A manager: a singleton component that is set up once, before the first use of its instance returns.</summary>
public abstract class ManagerTemplateBase<T> : SingletonComponent<T> where T : ManagerTemplateBase<T>, new()
{
    protected sealed override void OnCreateInstance() => InitManager();

    protected virtual void InitManager() { }
}
