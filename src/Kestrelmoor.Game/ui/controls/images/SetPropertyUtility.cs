/*
 * Compares the current value with the new one by the type's default equality and writes only on a
 * difference, so a caller can tie follow-up work to the returned bool.
 */
namespace Kestrelmoor.UI;

/// <summary>Setters that tell whether they changed anything.</summary>
public static class SetPropertyUtility
{
    public static bool SetColor(ref Color current, Color value) => Set(ref current, value);

    public static bool SetStruct<T>(ref T current, T value) where T : struct => Set(ref current, value);

    public static bool SetClass<T>(ref T? current, T? value) where T : class => Set(ref current, value);

    private static bool Set<T>(ref T current, T value)
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
            return false;
        current = value;
        return true;
    }
}
