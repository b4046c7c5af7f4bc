namespace Kestrelmoor.UI;

/// <summary>How the reference screen of 1080 x 2340 units maps onto the real one.</summary>
public static class Resolution
{
    public const float ORIGIN_UI_WIDTH = 1080f;
    public const float ORIGIN_UI_HEIGHT = 2340f;

    /// <summary>Pixels: a smaller top inset is treated as this large.</summary>
    private const float MinTopInset = 50f;

    private static readonly List<Action> callTable = [];
    private static float topSafe;

    /// <summary>The UI fills the screen's width; otherwise it fills its height.</summary>
    public static bool WidthMatch { get; private set; } = true;

    public static float Ratio { get; private set; } = 1;

    /// <summary>The screen's extent in the unmatched direction, relative to the reference.</summary>
    public static float Scale { get; private set; } = 1;

    public static int FullWidth => (int)MathF.Ceiling(Scale * ORIGIN_UI_WIDTH);

    public static int FullHeight => (int)MathF.Ceiling(Scale * ORIGIN_UI_HEIGHT);

    /// <summary>Pixels per UI unit.</summary>
    public static float ScaleFactor => Ratio;

    public static float UIWidth { get; private set; } = ORIGIN_UI_WIDTH;

    public static float UIHeight { get; private set; } = ORIGIN_UI_HEIGHT;

    public static bool EnableBlankMask => !WidthMatch && UIWidth > ORIGIN_UI_WIDTH;

    /// <summary>Pixels.</summary>
    public static float BottomSafe => SafeArea.Y;

    /// <summary>The part of the screen that nothing covers. In a window that is all of it.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, App.ScreenSize.X, App.ScreenSize.Y);

    public static float GetRatio() => Ratio;

    public static bool HasSafe() => topSafe > 0;

    /// <summary>Pixels.</summary>
    public static float TopSafe() => topSafe;

    public static void Init() => Init(App.ScreenSize, SafeArea);

    public static void Init(Vector2 screen, Rect safeArea)
    {
        var (width, height) = (screen.X, screen.Y);
        WidthMatch = width / height <= ORIGIN_UI_WIDTH / ORIGIN_UI_HEIGHT;
        Ratio = WidthMatch ? width / ORIGIN_UI_WIDTH : height / ORIGIN_UI_HEIGHT;
        Scale = WidthMatch
            ? height * ORIGIN_UI_WIDTH / width / ORIGIN_UI_HEIGHT
            : width * ORIGIN_UI_HEIGHT / height / ORIGIN_UI_WIDTH;
        UIWidth = width / ScaleFactor;
        UIHeight = height / ScaleFactor;

        DebugLogger.Log($"Safe area {safeArea} on a screen {height} high");
        SafeArea = safeArea;
        topSafe = height - safeArea.Height - safeArea.Y;
        if (topSafe > 0)
            topSafe = MathF.Max(topSafe, MinTopInset);
        Invoke();
    }

    public static void Push(Action callback)
    {
        if (!callTable.Contains(callback))
            callTable.Add(callback);
    }

    public static void Pop(Action callback) => callTable.Remove(callback);

    private static void Invoke()
    {
        callTable.RemoveAll(listener => !SafeTool.IsTargetValid(listener.Target));
        foreach (var listener in Enumerable.Reverse(callTable).ToArray())
            Guarded.Run(listener);
    }
}
