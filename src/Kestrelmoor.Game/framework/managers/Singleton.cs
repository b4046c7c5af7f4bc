namespace Kestrelmoor.Framework;

/// <summary>A plain class of which one exists, made on first use. It has no scene object and is never destroyed.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new T();
                instance.OnSingletonInit();
            }
            return instance;
        }
    }

    protected virtual void OnSingletonInit() { }
}
