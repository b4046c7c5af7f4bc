namespace Kestrelmoor.Testing;

/// <summary>Journey steps on the main board. Cells are numbered row by row from the top left, six to a row.</summary>
public static class BoardSteps
{
    /// <summary>The letters of the starting heroes and of the coin, in a drawn board.</summary>
    private static readonly Dictionary<char, int> Items = new()
    {
        ['E'] = 10101,
        ['F'] = 10102,
        ['L'] = 10103,
        ['S'] = 10104,
        ['c'] = MergeInterface.GoldCoinId,
    };

    /// <summary>A hero at its highest level, which never merges.</summary>
    private static readonly (int Id, int Level) Filler = (10104, 6);

    private static MergeManager Board => MergeManager.Instance;

    public static Node Cell(this Play play, int order) => Board.Nodes[order];

    /// <summary>Waits until the board takes a move. It does not while a choice is open or a fight runs.</summary>
    public static void WaitForBoard(this Play play) =>
        play.Until(() => MergeManager.hasInstance && Board.CanOperate(), seconds: 30, what: "the board to accept input");

    /// <summary>Drags one cell's item onto another cell. The board is still moving afterwards.</summary>
    public static void Swap(this Play play, int from, int to) => play.Drag(play.Cell(from).Owner, play.Cell(to).Owner);

    /// <summary>Drags an item by so many cells to the right and upwards, which may be off the board.</summary>
    public static void Pull(this Play play, int from, float right, float up)
    {
        var start = play.Cell(from).Owner;
        var end = start.Position + (Board.NodeSize * new Vector2(right, up));
        play.Drag(Play.ScreenPoint(start), Camera.Main!.WorldToScreen(end));
    }

    /// <summary>Makes the three guided moves of a new player's first level.</summary>
    public static void FollowGuide(this Play play)
    {
        play.WaitForBoard();
        play.Swap(35, 29);
        play.Settle();
        play.Swap(15, 9);
        play.Settle();
        play.Pull(18, right: -1, up: 0);
        play.Settle();
    }

    /// <summary>
    /// Replaces the items, without starting the match loop. A row reads like "E E1 . c": E, F, L and S are the starting heroes
    /// and c is the coin, each with its level unless that is 0. A dot, and every cell left out, is a hero too high to merge.
    /// </summary>
    public static void ArrangeBoard(this Play play, params string[] rows)
    {
        foreach (var node in Board.Nodes)
        {
            var word =
                rows.ElementAtOrDefault(node.i)?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(node.j);
            var (id, level) = word is null or "." ? Filler : (Items[word[0]], word.Length > 1 ? word[1] - '0' : 0);
            node.DestroyItem(force: true);
            node.GenerateItem(id, level);
        }
    }

    /// <summary>Fills the board with materials that neither match nor fight.</summary>
    public static void ArrangeHarmlessBoard(this Play play) =>
        play.ArrangeBoard([.. Enumerable.Range(0, Board.Row).Select(row => row % 2 == 0 ? "E F E F E F" : "L S L S L S")]);

    /// <summary>The board's rows, written as for <see cref="ArrangeBoard"/>. An empty cell is an underscore.</summary>
    public static string[] ReadBoard(this Play play) =>
        [.. Board.Nodes.Chunk(Board.Column).Select(row => string.Join(' ', row.Select(WordOf)))];

    private static string WordOf(Node node)
    {
        if (node.Item == null)
            return "_";
        if ((node.id, node.level) == Filler)
            return ".";
        var letter = Items.Where(item => item.Value == node.id).Select(item => item.Key).FirstOrDefault('?');
        return node.level == 0 ? $"{letter}" : $"{letter}{node.level}";
    }
}
