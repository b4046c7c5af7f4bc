using System.Reflection;
using CategoryAttribute = System.ComponentModel.CategoryAttribute;
using DisplayNameAttribute = System.ComponentModel.DisplayNameAttribute;

namespace Kestrelmoor.Framework;

/// <summary>An overlay that lists the <see cref="DeveloperOptions"/>. It lies outside the panels, which it can hide.</summary>
public sealed class DeveloperPanel : Component
{
    public Button toggle = null!;
    public SceneObject sheet = null!;
    public InputField command = null!;

    /// <summary>Shows the last line that an entry logged.</summary>
    public Label output = null!;

    /// <summary>Inactive; each entry is a copy of it.</summary>
    public Button entry = null!;

    private readonly DeveloperOptions options = new();

    /// <summary>Only a game that was started with "--dev" has the panel.</summary>
    public static void CreateInDevMode()
    {
        if (App.DevMode && Scenes.Find<DeveloperPanel>() == null)
            Assets.Load<SceneObject>("Prefabs/DeveloperPanel")?.Instantiate().KeepAcrossScenes();
    }

    public void AddOption(string group, string name, Action action)
    {
        var button = entry.Owner.Instantiate(entry.Owner.Parent, active: true);
        button.Name = name;
        button.GetInChildren<Label>()!.Text = $"{group}: {name}";
        button.Get<Button>()!.Clicked.Add(() => Run(action));
    }

    protected override void OnCreate()
    {
        toggle.Clicked.Add(() => sheet.SetActive(!sheet.ActiveSelf));
        command.Submitted.Add(text => Run(() => options.GMCommand = text));

        foreach (var method in typeof(DeveloperOptions).GetMethods())
        {
            if (method.GetCustomAttribute<CategoryAttribute>() is { } group)
                AddOption(group.Category, NameOf(method), method.CreateDelegate<Action>(options));
        }
    }

    // The game's font has Latin letters only.
    private static string NameOf(MethodInfo method) =>
        method.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName is { } name && !StringTool.IsChina(name)
            ? name
            : method.Name;

    private void Run(Action action)
    {
        output.Text = "";
        Log.Written += Echo;
        Log.Guard(action);
        Log.Written -= Echo;
    }

    private void Echo(LogLevel level, string message) => Frames.Post(() => output.Text = message.Split('\n')[0]);
}
