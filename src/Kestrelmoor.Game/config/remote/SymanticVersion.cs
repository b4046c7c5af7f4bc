namespace Kestrelmoor.Config;

/// <summary>An application version of three numbers.</summary>
public sealed class SymanticVersion : IComparable<SymanticVersion>
{
    public SymanticVersion(int major, int minor, int patch) => (Major, Minor, Patch) = (major, minor, patch);

    /// <summary>A text with fewer than three parts is 0.0.0, and a part that is no number is 0.</summary>
    public SymanticVersion(string? text)
    {
        if (StringTool.Split(text, SplitChars.chPoint) is [var major, var minor, var patch, ..])
            (Major, Minor, Patch) = (StringTool.IntParse(major), StringTool.IntParse(minor), StringTool.IntParse(patch));
    }

    public int Major { get; }

    public int Minor { get; }

    public int Patch { get; }

    public static bool operator <(SymanticVersion left, SymanticVersion right) => left.CompareTo(right) < 0;

    public static bool operator >(SymanticVersion left, SymanticVersion right) => left.CompareTo(right) > 0;

    public int CompareTo(SymanticVersion? other) =>
        other == null ? 1 : (Major, Minor, Patch).CompareTo((other.Major, other.Minor, other.Patch));

    public override string ToString() => StringTool.Combine(Major, ".", Minor, ".", Patch);
}
