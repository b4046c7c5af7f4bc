namespace Kestrelmoor.UI;

/// <summary>The items of one row of a grid, and the cutting of a flat list into such rows.</summary>
public class ParentScorllData
{
    public List<object> mSubScorllDatas { get; } = [];

    public int SubCount => mSubScorllDatas.Count;

    public static ParentScorllData CreteVar() => new();

    /// <summary>Replaces the rows by the data, cut into rows of <paramref name="SubNum"/>.</summary>
    public static void ResolveScorllData<T>(IEnumerable<T>? data, int SubNum, ref List<ParentScorllData> rows)
    {
        if (data is null)
            return;
        rows ??= [];
        ClearScorllData(rows);
        AddScorllData(data, SubNum, rows);
    }

    /// <summary>Adds the data as new rows.</summary>
    public static void AddScorllData<T>(IEnumerable<T>? data, int SubNum, List<ParentScorllData>? rows)
    {
        if (data is null || rows is null)
            return;
        foreach (var chunk in data.Cast<object>().Chunk(Math.Max(1, SubNum)))
        {
            rows.Add(CreteVar());
            rows[^1].mSubScorllDatas.AddRange(chunk);
        }
    }

    /// <summary>Tops up the last row, and adds the rest of the data as new rows.</summary>
    public static void AppendScorllData<T>(IReadOnlyList<T>? data, int SubNum, List<ParentScorllData>? rows)
    {
        if (data is null || rows is null)
            return;
        var room = rows.Count > 0 ? Math.Max(0, SubNum - rows[^1].SubCount) : 0;
        rows.LastOrDefault()?.mSubScorllDatas.AddRange(data.Take(room).Cast<object>());
        AddScorllData(data.Skip(room), SubNum, rows);
    }

    public static bool ClearScorllData(List<ParentScorllData>? rows)
    {
        rows?.ForEach(row => row.Clear());
        rows?.Clear();
        return rows is not null;
    }

    public void Add(object item) => mSubScorllDatas.Add(item);

    public object? GetData(int i) => mSubScorllDatas.ElementAtOrDefault(i);

    public void Clear() => mSubScorllDatas.Clear();

    public void Destory() => Clear();
}
