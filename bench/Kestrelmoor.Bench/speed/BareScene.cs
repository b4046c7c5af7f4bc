/*
 * Takes its snapshot on construction: it walks the components under the scene roots, places each
 * running one on the screen and sorts what would show into sprite rectangles and label texts.
 * Nothing refreshes the lists later, so another moment needs another instance. FrameBenchmark has
 * its bare loop draw one and averages the list sizes.
 */
namespace Kestrelmoor.Bench;

/// <summary>Where the game shows a sprite or a label at this moment, in reference pixels. A figure counts once.</summary>
internal sealed class BareScene
{
    private readonly Matrix3x2 view = Camera.Main!.WorldToScreenMatrix;

    public BareScene()
    {
        var components = Scenes.Roots.SelectMany(root => root.GetAllInChildren<Component>());
        // The matrix of a UiObject serves as it stands; any other owner's goes through the
        // camera's view first.
        foreach (var component in components.Where(found => found.IsRunning))
            Add(component, component.Owner is UiObject ? component.Owner.WorldMatrix : component.Owner.WorldMatrix * view);
    }

    public List<Rect> Sprites { get; } = [];

    public List<(string Text, Vector2 At, float Size)> Labels { get; } = [];

    private void Add(Component component, Matrix3x2 toScreen)
    {
        // The length of the second row is the vertical scale, whatever the rotation: (0, 2) and
        // (2, 0) both give 2.
        var scale = new Vector2(toScreen.M21, toScreen.M22).Length();
        switch (component)
        {
            case Label { Text.Length: > 0 } label:
                Labels.Add((label.Text, toScreen.Translation, label.ShownFontSize * scale));
                break;
            case WorldLabel { Text.Length: > 0 } label:
                Labels.Add((label.Text, toScreen.Translation, label.FontSize * scale / 100));
                break;
            case Image { Color.A: > 0 } or RawImage { Color.A: > 0 }:
                AddSprite(component.UiOwner.WorldBounds);
                break;
            case SpriteRenderer { Sprite: not null, Alpha: > 0 } renderer:
                AddSprite(renderer.Bounds.Transformed(toScreen));
                break;
            case ParticleEmitter emitter:
                // Each particle counts as one sprite at the emitter's own position, sized by the
                // mean of Width.
                for (var i = 0; i < emitter.ParticleCount; i++)
                    AddSprite(Rect.Around(toScreen.Translation, new Vector2(scale * (emitter.Width.X + emitter.Width.Y) / 2)));
                break;
        }
    }

    private void AddSprite(Rect area)
    {
        if (area.Width > 0 && area.Overlaps(new Rect(Vector2.Zero, App.ScreenSize)))
            Sprites.Add(area);
    }
}
