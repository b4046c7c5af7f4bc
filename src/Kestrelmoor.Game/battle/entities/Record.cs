/*
 * Stores rows in a list and offers reads, searches and edits by row index. The reads give 0, empty
 * text or null for a row that does not exist, and the edits report false instead of throwing.
 * AddRow, DeleteRow and ClearRecord set nRows to match the list, and the searches look only at
 * that many rows.
 */
namespace Kestrelmoor.Battle;

/// <summary>A named table that belongs to an entity. Each row is an argument bag whose positions are the columns.</summary>
public class Record(BaseEntity target, string recordName)
{
    private readonly List<VarStore> records = [];
    private int nRows;
    /// <summary>
    /// The widest row ever added. Deleting or clearing rows does not shrink it: after rows of 3 and
    /// 5 columns it stays 5.
    /// </summary>
    private int nCols;

    public BaseEntity target { get; } = target;

    public string GetName() => recordName;

    public int GetRows() => nRows;

    public int GetCols() => nCols;

    public bool HasRow(int row) => row >= 0 && row < records.Count;

    public VarStore? GetRow(int row) => row >= 0 && row < nRows ? records[row] : null;

    public AVar? GetRowCol(int row, int col) => GetRow(row)?.GetVar(col);

    /// <summary>
    /// A missing row and a stored 0 look alike here; HasRow tells them apart.
    /// </summary>
    public long GetInt(int row, int col) => GetRow(row)?.GetInt64(col) ?? 0;

    public double GetDouble(int row, int col) => GetRow(row)?.GetDouble(col) ?? 0;

    public string GetString(int row, int col) => GetRow(row)?.GetString(col) ?? "";

    /// <summary>
    /// Gives the first matching row, or -1.
    /// </summary>
    public int FindInt(int col, long value) => records.FindIndex(0, nRows, row => row.GetInt64(col) == value);

    public int FindString(int col, string value) => records.FindIndex(0, nRows, row => row.GetString(col) == value);

    public int FindInt(int col, long value, List<int> matches) => Collect(matches, row => row.GetInt64(col) == value);

    public int FindString(int col, string value, List<int> matches) => Collect(matches, row => row.GetString(col) == value);

    /// <summary>
    /// The type of the row's own cell decides how to compare. Only text and long cells can match,
    /// so a cell of another type is passed over even if its number is equal.
    /// </summary>
    public int FindValue(int col, AVar value, List<int> matches) => Collect(matches, row => row.GetVarType(col) switch
    {
        VarType.String => row.GetString(col) == value.GetString(),
        VarType.Long => row.GetInt64(col) == value.GetInt64(),
        _ => false,
    });

    public void AddRow(VarStore row)
    {
        records.Add(row);
        nRows = records.Count;
        nCols = Math.Max(nCols, row.GetCount());
    }

    /// <summary>
    /// Later rows move down by one, so indexes gathered earlier go stale. To delete several
    /// matches, start with the highest index.
    /// </summary>
    public bool DeleteRow(int row)
    {
        if (!HasRow(row))
            return false;

        records.RemoveAt(row);
        nRows = records.Count;
        return true;
    }

    public bool ClearRecord()
    {
        records.Clear();
        nRows = 0;
        return true;
    }

    public void DeleteExtraRecord() => records.RemoveRange(nRows, records.Count - nRows);

    /// <summary>
    /// Swapping a row with itself succeeds and changes nothing.
    /// </summary>
    public bool SwapRow(int a, int b)
    {
        if (!HasRow(a) || !HasRow(b))
            return false;

        (records[a], records[b]) = (records[b], records[a]);
        return true;
    }

    public void BroadcastChange(int changeEvent, int row, int col, bool firstSync) { }

    private int Collect(List<int> matches, Predicate<VarStore> isMatch)
    {
        // Earlier contents of the caller's list are discarded. The matches come in ascending order
        // and their count is returned, 0 when there are none.
        matches.Clear();
        matches.AddRange(Enumerable.Range(0, nRows).Where(row => isMatch(records[row])));
        return matches.Count;
    }
}
