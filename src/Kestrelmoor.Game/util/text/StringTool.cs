namespace Kestrelmoor.Util;

/// <summary>The game's text routines: joining, splitting, parsing, hashing, and the texts of numbers and colours.</summary>
public static partial class StringTool
{
    private const char BOM = '\uFEFF';

    private static readonly StringMerger mMerger = new();
    private static bool mergerBusy;

    /// <summary>
    /// Joins values into one text, skipping nulls. Numbers get "." and at most four places. Safe on any thread.
    /// </summary>
    public static string Combine(params ReadOnlySpan<object?> values)
    {
        lock (mMerger)
        {
            // A value's own ToString may combine too, and must not overwrite the text that is being built.
            if (mergerBusy)
                return Fill(new StringMerger(), values);

            mergerBusy = true;
            try
            {
                return Fill(mMerger, values);
            }
            finally
            {
                mergerBusy = false;
            }
        }
    }

    /// <summary>The merger behind <see cref="Combine"/>, for the main thread only.</summary>
    public static StringMerger GetMerger() => mMerger;

    private static string Fill(StringMerger merger, ReadOnlySpan<object?> values)
    {
        merger.Clear();
        foreach (var value in values)
            merger.PushObject(value);
        return merger.ToString();
    }
}
