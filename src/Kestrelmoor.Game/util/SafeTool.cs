using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Util;

/// <summary>Tests for references that may have outlived the scene object or component they point at.</summary>
public static class SafeTool
{
    public static bool IsObjectNull([NotNullWhen(false)] object? oObject) =>
        oObject is null or EngineObject { IsDestroyed: true };

    public static bool IsObjectNotNull([NotNullWhen(true)] object? oObject) => !IsObjectNull(oObject);

    /// <summary>Whether a callback with this target may be called. A static method has no target and always may.</summary>
    public static bool IsTargetAvailable(object? oFuncTarget) => oFuncTarget is not EngineObject { IsDestroyed: true };

    public static bool IsTargetValid(object? oFuncTarget) => IsTargetAvailable(oFuncTarget);
}
