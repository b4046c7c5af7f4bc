namespace Kestrelmoor.Testing;

// The pointer, the keys, the window and the clock.
public sealed partial class Monkey
{
    private static readonly string[] Texts = ["a", "Kes trel", " ", "<b>{0}</color>", "é日本😀", "\\n'\"%s", new('W', 40)];

    private static readonly TimeSpan[] ClockJumps =
        [TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1), TimeSpan.FromDays(40), TimeSpan.FromDays(800)];

    private readonly Dictionary<string, int> clicksByPath = [];
    private Vector2 window = new(540, 1170);

    /// <summary>Clicks one of the controls within reach, and favours those that it has clicked least.</summary>
    private void ClickControl()
    {
        var control = Scenes.Roots.SelectMany(Controls)
            .OrderBy(control => (1 + clicksByPath.GetValueOrDefault(control.Path)) * random.NextDouble())
            .FirstOrDefault(Play.Reaches);
        if (control is null)
        {
            ClickAnywhere();
            return;
        }

        clicksByPath[control.Path] = clicksByPath.GetValueOrDefault(control.Path) + 1;
        Click(control);
    }

    private static IEnumerable<SceneObject> Controls(SceneObject from) =>
        !from.ActiveInHierarchy ? []
        : from is UiObject && (from.Get<IPointerClickHandler>() is not null || from.Get<IPointerDownHandler>() is not null)
            ? from.Children.SelectMany(Controls).Prepend(from)
            : from.Children.SelectMany(Controls);

    private void Click(SceneObject target)
    {
        target = SecondThought(target);
        Note($"  on {target.Path}");
        Click(Play.ScreenPoint(target));
    }

    private void Click(Vector2 point)
    {
        LetGo();
        play.Click(point);
        if (mood != Mood.Playing && OneIn(6))
            play.Click(point);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        Note($"  from {from} to {to}");
        LetGo();
        play.Drag(from, to);
    }

    private void ClickAnywhere() => Click(AnyPoint());

    private void DragAnywhere() => Drag(AnyPoint(), AnyPoint());

    /// <summary>Taps a cell, or drags it about as far as its neighbours.</summary>
    private void TouchCell()
    {
        var point = AnyCell();
        if (OneIn(2))
            Click(point);
        else
            Drag(point, Near(point));
    }

    /// <summary>Leaves the pointer down, perhaps in mid-drag, through whatever comes next.</summary>
    private void PressAndKeep()
    {
        var point = AnyCell();
        LetGo();
        play.Press(point);
        if (OneIn(2))
            play.Move(Near(point));
        else
            play.Wait(random.Between(0, 2));
    }

    private void LetGo()
    {
        if (Input.PointerHeld)
            play.Release(Input.PointerPosition);
    }

    private void PressKey()
    {
        if (OneIn(2) && play.Shell.TakesText)
            play.Type(Pick(Texts));
        else
            play.Press(Pick(Enum.GetValues<Key>()));
    }

    private void TurnWheel() => play.Scroll(AnyPoint(), random.Between(-10, 10));

    private void Minimise() => play.Minimise(TimeSpan.FromSeconds(random.Next(600)));

    /// <summary>The window takes a jump of the clock for a sleep of the computer, and tells the game of a pause.</summary>
    private void JumpClock()
    {
        var jump = Pick(ClockJumps) * random.Between(-1, 1);
        Note($"  by {jump}");
        play.Now += jump;
        play.Minimise();
    }

    /// <summary>The game is drawn at the new size, and the pointer can reach the bars that a different shape leaves.</summary>
    private void Resize()
    {
        window = new Vector2(random.Next(1, 400), random.Next(1, 500));
        using var screen = new BitmapScreen((int)window.X, (int)window.Y);
        screen.Draw();
    }

    /// <summary>Mostly on the game, and sometimes anywhere in the window.</summary>
    private Vector2 AnyPoint()
    {
        var share = new Vector2(random.NextSingle(), random.NextSingle());
        return OneIn(8) ? Screen.ToReference(share * window, window) : share * App.ScreenSize;
    }

    /// <summary>A cell of the board, or anywhere while there is none (a level's board is emptied as it ends).</summary>
    private Vector2 AnyCell() =>
        IsInLevel && MergeManager.Instance.Nodes is { Count: > 0 } nodes ? Play.ScreenPoint(Pick(nodes).Owner) : AnyPoint();

    private Vector2 Near(Vector2 point) => point + new Vector2(random.Between(-200, 200), random.Between(-200, 200));
}
