namespace Kestrelmoor.Engine.Tests;

public sealed class MaterialTests : UiTest
{
    private static readonly Sprite White = Sprite.FromPixels("White", 1, 1, [255, 255, 255, 255]);

    private static Mesh Square => new()
    {
        Vertices = [new(-100, -100), new(-100, 100), new(100, 100), new(100, -100)],
        Triangles = [0, 1, 2, 2, 3, 0],
    };

    [Fact]
    public void ACopyKeepsItsOwnValuesAndTheNamedOnesTint()
    {
        var shared = new Material { Name = "Shared", Color = new Color(1, 1, 1, 0.8f) };
        shared.SetColor(Material.ColorName, Color.Red);
        var copy = new Material(shared);
        copy.SetColor(Material.ColorName, Color.Blue);
        copy.SetFloat(Material.AlphaName, 0.5f);
        Assert.Equal((Color.Red, Color.Blue), (shared.GetColor(Material.ColorName), copy.GetColor(Material.ColorName)));
        Assert.Equal((false, true), (shared.HasProperty(Material.AlphaName), copy.HasProperty(Material.AlphaName)));
        Assert.Equal((Color.Red.WithAlpha(0.8f), Color.Blue.WithAlpha(0.4f)), (shared.Tint, copy.Tint));

        copy.SetColor(Material.TintColorName, new Color(1, 1, 0.5f));
        Assert.Equal(new Color(0, 0, 0.5f, 0.4f), copy.Tint);
        (copy.MainTexture, copy.Grey) = (White, true);
        copy.Destroy();
        Assert.Equal((true, false, null), (copy.IsDestroyed, copy.HasProperty(Material.ColorName), copy.MainTexture));
        Assert.Equal(Color.Red, shared.GetColor(Material.ColorName));
    }

    [Fact]
    public void TheScreenShowsTheMaterialAndNothingChangesWithoutOne()
    {
        var image = Box(200, 200, x: -300).Add<Image>();
        var slots = Box(200, 200, x: 300).Add<Slots>();
        slots.Renderer.SetMesh(Square);
        using var screen = new BitmapScreen(108, 234);
        Color Seen(float x)
        {
            screen.Draw();
            return screen.ColorAt(At(x, 0));
        }

        image.Sprite = White;
        Assert.Equal((Color.White, Color.White), (Seen(-300), Seen(300)));

        var tint = new Material();
        tint.SetColor(Material.TintColorName, Color.Red);
        image.Material = tint;
        Assert.Equal(Color.Red, Seen(-300));
        (image.Sprite, image.Material) = (Sprite.FromPixels("Red", 1, 1, [255, 0, 0, 255]), new Material { Grey = true });
        Assert.True(Seen(-300) is var grey && grey.R == grey.G && grey.G == grey.B && grey.R is > 0.1f and < 0.5f);
        image.Sprite = White;
        image.Material = null;
        Assert.Equal(Color.White, Seen(-300));

        // Every slot draws the mesh once more, the last one in front; a destroyed material draws as none.
        slots.Renderer.MaterialCount = 2;
        slots.Renderer.SetMaterial(tint, 0);
        Assert.Equal(Color.White, Seen(300));
        slots.Renderer.SetMaterial(new Material { Color = Color.Blue }, 1);
        Assert.Equal(Color.Blue, Seen(300));
        slots.Renderer.MaterialCount = 1;
        Assert.Equal(Color.Red, Seen(300));
        tint.Destroy();
        Assert.Equal(Color.White, Seen(300));
    }

    [Fact]
    public void AGraphicIsRebuiltOnceAFrameAndOnlyWhileItRuns()
    {
        var slots = Box(100, 100).Add<Slots>();
        slots.SetVerticesDirty();
        slots.SetAllDirty();
        Step();
        Assert.Equal((1, 1), (slots.Geometries, slots.Materials));

        slots.Material = new Material();
        Step();
        Assert.Equal((1, 2), (slots.Geometries, slots.Materials));

        slots.Enabled = false;
        slots.SetAllDirty();
        Step();
        Assert.Equal((1, 2), (slots.Geometries, slots.Materials));
    }

    [Fact]
    public void TheDepthScaleIsCopiedWithItsObjectAndTheScaleFactorIsTheRootCanvas()
    {
        var inner = Box(10, 10);
        inner.Add<Canvas>();
        Root.Get<Canvas>()!.ScaleFactor = 2;
        Assert.Equal((2f, Root.Get<Canvas>()), (inner.Get<Canvas>()!.ScaleFactor, inner.Get<Canvas>()!.RootCanvas));

        inner.LocalScale3 = new Vector3(1, 2, 3);
        var copy = inner.Instantiate(Root);
        Assert.Equal((new Vector3(1, 2, 3), new Vector2(1, 2)), (copy.LocalScale3, copy.LocalScale));
    }

    private sealed class Slots : Graphic
    {
        public CanvasRenderer Renderer { get; } = new();

        public int Geometries { get; private set; }

        public int Materials { get; private set; }

        public override void Draw(Painter painter) => Renderer.Draw(painter, Color);

        protected override void UpdateGeometry() => Geometries++;

        protected override void UpdateMaterial() => Materials++;
    }
}
