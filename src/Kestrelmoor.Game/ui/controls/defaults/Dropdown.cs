namespace Kestrelmoor.UI;

/// <summary>A button that opens a list of options and shows the chosen one.</summary>
public class Dropdown : Button
{
    public List<string> options = [];
    public Label caption = null!;

    /// <summary>The list, inactive while it is closed.</summary>
    public SceneObject template = null!;

    /// <summary>The first entry of the list, of which the others are copies.</summary>
    public Toggle item = null!;

    private ScrollItemManager<Toggle>? entries;

    [Authored] public int Value { get; set; }

    public Signal<int> Changed { get; } = new();

    protected override void OnCreate() => Clicked.Add(OpenOrClose);

    protected override void OnUpdate() => caption.Text = options.ElementAtOrDefault(Value);

    private void OpenOrClose()
    {
        template.SetActive(!template.ActiveSelf);
        entries ??= new ScrollItemManager<Toggle>([item]);
        foreach (var (index, entry) in entries.GetScrollItems(options.Count).Index())
        {
            entry.Owner.GetInChildren<Label>()?.Text = options[index];
            entry.SetQuietly(index == Value);
            entry.Clicked.Clear();
            entry.Clicked.Add(() => Choose(index));
        }
    }

    private void Choose(int index)
    {
        template.SetActive(false);
        if (index != Value)
            Changed.Raise(Value = index);
    }
}
