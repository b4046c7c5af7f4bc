namespace Kestrelmoor.UI;

/// <summary>How far an element is with what it loads.</summary>
public static class UILoadStateIndex
{
    public const int None = 0;
    public const int Loading = 1;
    public const int LoadComplete = 2;
    public const int Setting = 3;
}

/// <summary>An element of a layout that needs an asset before it can be shown.</summary>
public interface IUILoad
{
    /// <summary>The atlas name or texture path.</summary>
    string LoadName { get; set; }

    bool Need { get; }

    /// <summary>One of <see cref="UILoadStateIndex"/>.</summary>
    int LoadState { get; set; }

    /// <summary>Gives back what the element holds, and answers whether it held anything.</summary>
    bool UnLoad();
}

/// <summary>An element that draws from an atlas.</summary>
public interface IAtlas : IUILoad
{
    UIAtlas? GetAtlas();

    void LoadImage(UIAtlas? oAtals, bool force);
}

/// <summary>An element that draws a picture of its own.</summary>
public interface ITexture : IUILoad
{
    void SetMainTexture(Sprite? tex);
}
