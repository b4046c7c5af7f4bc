using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Kestrelmoor.Testing;

/// <summary>
/// The check of a file as the game writes it beside the file, written out here by hand so that a test that plants one
/// does not take the game's word for its form. The engine's tests compile this file too.
/// </summary>
public static class Checks
{
    /// <summary>The line of a check: the bytes' length and their 64-bit xxHash in hexadecimal, as "123 00ff00ff00ff00ff".</summary>
    public static byte[] CheckOf(ReadOnlySpan<byte> bytes) =>
        Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{bytes.Length} {XxHash64.HashToUInt64(bytes):x16}\n"));

    /// <summary>Writes the bytes at the path with their check beside them, as a write of the game leaves a checked file.</summary>
    public static void WriteChecked(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        File.WriteAllBytes(path + ".check", CheckOf(bytes));
    }
}
