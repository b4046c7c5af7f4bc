namespace Kestrelmoor.UI;

/// <summary>Loads what the elements of a layout need, so that its panel appears complete.</summary>
public static class UILoader
{
    /// <summary>Collects a layout's loadable elements, and answers whether it has any.</summary>
    public static bool PreLoader(SceneObject oPanel, out UILoaderObject loader)
    {
        var elements = oPanel.GetAllInChildren<IUILoad>().ToList();
        loader = new UILoaderObject(oPanel, elements.FindAll(element => element.Need));
        return elements.Count > 0;
    }

    /// <summary>Starts loading. The answer is true, and the callback runs later, only when something is still pending.</summary>
    public static bool StartLoader(UILoaderObject loader, Action<SceneObject> onAllUIComponentLoaded) =>
        loader.Start(onAllUIComponentLoaded);

    public static bool UnLoadPanel(SceneObject? oPanel)
    {
        var elements = oPanel?.GetAllInChildren<IUILoad>().ToList() ?? [];
        foreach (var element in elements.Where(element => element.Need))
            element.UnLoad();
        return elements.Count > 0;
    }
}
