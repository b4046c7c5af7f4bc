/*
 * Checks materials from their values up to the drawn picture: how named colours, numbers and
 * keywords are stored, copied and dropped, how they combine into a tint, and how images, meshes,
 * labels and particles look through them. The drawing tests place graphics side by side, change a
 * material or its slot, and draw again through a local function that reads the colours back. The
 * nested Slots graphic gives them a mesh with several material slots, and it counts rebuilds for
 * the test of the dirty flags.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class MaterialTests : UiTest
{
    /// <summary>
    /// One opaque white pixel, so the colour seen on the screen is the tint itself.
    /// </summary>
    private static readonly Sprite White = Sprite.FromPixels("White", 1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// Makes a new mesh each time it is read. Two triangles share the diagonal of a square of 200
    /// about the middle.
    /// </summary>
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
        // Copied after the red was set, so the copy starts with red, and the next line must change
        // the copy alone.
        var copy = new Material(shared);
        copy.SetColor(Material.ColorName, Color.Blue);
        copy.SetFloat(Material.AlphaName, 0.5f);
        Assert.Equal((Color.Red, Color.Blue), (shared.GetColor(Material.ColorName), copy.GetColor(Material.ColorName)));
        Assert.Equal((false, true), (shared.HasProperty(Material.AlphaName), copy.HasProperty(Material.AlphaName)));
        // The tint is the product of the colour, the named colour and the named alpha. The shared
        // material keeps 0.8, the copy has 0.8 * 0.5 = 0.4.
        Assert.Equal((Color.Red.WithAlpha(0.8f), Color.Blue.WithAlpha(0.4f)), (shared.Tint, copy.Tint));

        // A further factor: blue times (1, 1, 0.5) leaves 0.5 of the blue, and the opacity of 0.4
        // stays.
        copy.SetColor(Material.TintColorName, new Color(1, 1, 0.5f));
        Assert.Equal(new Color(0, 0, 0.5f, 0.4f), copy.Tint);
        (copy.MainTexture, copy.Grey) = (White, true);
        // Destroying drops the copy's values, texture and grey, but must not reach the material it
        // was copied from.
        copy.Destroy();
        Assert.Equal((true, false, null), (copy.IsDestroyed, copy.HasProperty(Material.ColorName), copy.MainTexture));
        Assert.Equal((Color.Red, false), (shared.GetColor(Material.ColorName), copy.Grey));
    }

    [Fact]
    public void KeywordsAndVectorsAreCopiedAndTheGreySwitchIsItsKeyword()
    {
        var shared = new Material { Grey = true };
        shared.SetVector("_ClipSoft", Vector4.One);
        shared.EnableKeyword("_STRAIGHT_ALPHA_INPUT");
        var copy = new Material(shared);
        // Grey has no state apart from its keyword, so switching the keyword off on the copy also
        // clears Grey there, and only there.
        copy.DisableKeyword(Material.GreyKeyword);
        copy.ShadowGrey = true;
        // A name holds one value: setting a number under the vector's name replaces the vector,
        // which then reads as zero on the copy.
        copy.SetFloat("_ClipSoft", 2);
        Assert.Equal(["_GRAY", "_STRAIGHT_ALPHA_INPUT"], shared.Keywords.Order());
        Assert.Equal(["_SHADOWGRAY", "_STRAIGHT_ALPHA_INPUT"], copy.Keywords.Order());
        Assert.Equal((true, false, true), (shared.Grey, copy.Grey, copy.IsKeywordEnabled("_SHADOWGRAY")));
        Assert.Equal((Vector4.One, Vector4.Zero, 2f),
            (shared.GetVector("_ClipSoft"), copy.GetVector("_ClipSoft"), copy.GetFloat("_ClipSoft")));
        shared.Destroy();
        Assert.Equal((false, false), (shared.Grey, shared.HasProperty("_ClipSoft")));
    }

    [Fact]
    public void TheKeywordsGreyAndShadowGreyWhatIsDrawn()
    {
        // The same red reaches the screen in two ways, from the image's sprite and from the mesh's
        // vertex colours, so both ways have to be greyed.
        var (red, reddish) = (Sprite.FromPixels("Red", 1, 1, [255, 0, 0, 255]), new Color(1, 0, 0));
        var image = Box(200, 200, x: -300).Add<Image>();
        var slots = Box(200, 200, x: 300).Add<Slots>();
        slots.Renderer.SetMesh(new Mesh
        {
            Vertices = Square.Vertices,
            Colors = [.. Enumerable.Repeat(reddish, 4)],
            Triangles = Square.Triangles,
        });
        var material = new Material();
        (image.Sprite, image.Material, slots.Renderer.MaterialCount) = (red, material, 1);
        // Image and mesh share one material, so each keyword set below must show on both with no
        // further assignment.
        slots.Renderer.SetMaterial(material, 0);
        using var screen = new BitmapScreen(108, 234);
        (Color Image, Color Mesh) Seen()
        {
            screen.Draw();
            return (screen.ColorAt(At(-300, 0)), screen.ColorAt(At(300, 0)));
        }

        Assert.Equal((reddish, reddish), Seen());
        // The keyword changes on a material already in use and drawn, so a picture or paint kept
        // from the last draw must not be used again.
        material.EnableKeyword(Material.GreyKeyword);
        var grey = Seen();
        var expected = InkPaints.Greyed(reddish);
        Assert.All(new[] { grey.Image, grey.Mesh }, seen => Assert.True(Near(seen, expected), $"{seen}"));
        material.DisableKeyword(Material.GreyKeyword);
        material.EnableKeyword(Material.ShadowGreyKeyword);
        var shadow = Seen();
        // The shadow grey is the plain grey darkened by ShadowShade, not a colour of its own.
        Assert.All(new[] { shadow.Image, shadow.Mesh },
            seen => Assert.True(Near(seen, expected * Ink.ShadowShade), $"{seen}"));
        material.DisableKeyword(Material.ShadowGreyKeyword);
        // With both keywords off the first colours must come back exactly, not just nearly.
        Assert.Equal((reddish, reddish), Seen());
    }

    /// <summary>
    /// Allows about five steps of 255 in each channel and leaves the opacity out.
    /// </summary>
    private static bool Near(Color seen, Color expected) =>
        Math.Abs(seen.R - expected.R) < 0.02f && Math.Abs(seen.G - expected.G) < 0.02f && Math.Abs(seen.B - expected.B) < 0.02f;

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

        // Red on the white sprite shows as pure red, which tells that the tint is multiplied in.
        var tint = new Material();
        tint.SetColor(Material.TintColorName, Color.Red);
        image.Material = tint;
        Assert.Equal(Color.Red, Seen(-300));
        (image.Sprite, image.Material) = (Sprite.FromPixels("Red", 1, 1, [255, 0, 0, 255]), new Material { Grey = true });
        // The three channels must be equal, and the range keeps out both black and a red merely
        // turned white.
        Assert.True(Seen(-300) is var grey && grey.R == grey.G && grey.G == grey.B && grey.R is > 0.1f and < 0.5f);
        image.Sprite = White;
        image.Material = null;
        Assert.Equal(Color.White, Seen(-300));

        // Every slot draws the mesh once more, the last one in front; a destroyed material draws as none.
        slots.Renderer.MaterialCount = 2;
        slots.Renderer.SetMaterial(tint, 0);
        // Slot 1 has no material yet, so its plain white mesh covers the red one from slot 0.
        Assert.Equal(Color.White, Seen(300));
        slots.Renderer.SetMaterial(new Material { Color = Color.Blue }, 1);
        Assert.Equal(Color.Blue, Seen(300));
        // Taking the second slot away uncovers slot 0, which must still have its red material.
        slots.Renderer.MaterialCount = 1;
        Assert.Equal(Color.Red, Seen(300));
        tint.Destroy();
        Assert.Equal(Color.White, Seen(300));
    }

    [Fact]
    public void EveryKindOfGraphicDrawsThroughItsMaterial()
    {
        var (gold, golden) = (Sprite.FromPixels("Gold", 1, 1, [255, 197, 61, 255]), Color.FromBytes(255, 197, 61));
        var blank = Box(200, 200, x: -300, y: 400).Add<Image>();
        // A raw image without a texture draws nothing, unlike the plain image beside it, which
        // shows white.
        var raw = Box(200, 200, y: 400).Add<RawImage>();
        var slots = Box(200, 200, x: 300, y: 400).Add<Slots>();
        slots.Renderer.SetMesh(new Mesh
        {
            Vertices = Square.Vertices,
            Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Colors = [Color.Red, Color.Red, Color.Red, Color.Red],
            Triangles = Square.Triangles,
        });
        // A white ground for the label, so that every point that is not white belongs to the text.
        var backdrop = Box(600, 200, y: -100);
        backdrop.Add<Image>();
        var label = Text("WWW", Box(600, 200, parent: backdrop));
        (label.FontSize, label.Color) = (150, Color.Red);
        // A single particle 200 wide that lives for 4 and does not move, so it covers the middle
        // of its box when looked at.
        var emitter = Box(200, 200, y: -500).Add<ParticleEmitter>();
        (emitter.Burst, emitter.Life, emitter.Width, emitter.Speed) = (1, new(4), new(200), Vector2.Zero);
        using var screen = new BitmapScreen(216, 468);
        var background = Color.Clear;
        Color Seen(float x, float y)
        {
            screen.Draw();
            return screen.ColorAt(At(x, y));
        }
        static bool IsGrey(Color color) => Math.Abs(color.R - color.G) < 0.02f && Math.Abs(color.G - color.B) < 0.02f;
        // Looks at a grid of points 5 apart that stays 20 inside the backdrop, so its edges are
        // never taken for text.
        List<Color> Inked()
        {
            screen.Draw();
            var inked = new List<Color>();
            for (var x = -280; x <= 280; x += 5)
            {
                for (var y = -180; y <= -20; y += 5)
                {
                    if (screen.ColorAt(At(x, y)) is var color && color != Color.White)
                        inked.Add(color);
                }
            }
            return inked;
        }
        Step();
        // Read far from all the graphics; the checks below use it to tell that nothing was drawn
        // at a point.
        background = Seen(-500, 1100);

        // Without a sprite an image shows the plain colour, the material's tint of it, or the material's main texture.
        var green = new Material { Color = Color.Green };
        Assert.Equal((Color.White, background), (Seen(-300, 400), Seen(0, 400)));
        (blank.Material, raw.Material) = (green, green);
        // A tint alone gives a raw image nothing to show; it takes a texture, as the next material
        // brings one.
        Assert.Equal((Color.Green, background), (Seen(-300, 400), Seen(0, 400)));
        var textured = new Material { MainTexture = gold };
        (blank.Material, raw.Material) = (textured, textured);
        Assert.Equal((golden, golden), (Seen(-300, 400), Seen(0, 400)));
        textured.Destroy();
        // Both still hold the destroyed material, and must look as they did with none.
        Assert.Equal((Color.White, background), (Seen(-300, 400), Seen(0, 400)));

        // A grey mesh is grey, its vertices' colours too.
        Assert.Equal(Color.Red, Seen(300, 400));
        slots.Renderer.MaterialCount = 1;
        slots.Renderer.SetMaterial(new Material { Grey = true }, 0);
        Assert.True(Seen(300, 400) is var mesh && IsGrey(mesh) && mesh.R is > 0.1f and < 0.5f);
        slots.Renderer.SetTexture(gold);
        // Gold times red is the same red again, so a grey that differs shows that the texture is
        // not simply multiplied by the vertices' colour before the greying.
        Assert.True(Seen(300, 400) is var textureOnMesh && IsGrey(textureOnMesh) && textureOnMesh != mesh);

        // A label is tinted and greyed.
        Assert.Contains(Inked(), color => color is { R: > 0.9f, G: < 0.1f });
        label.Material = new Material { Grey = true };
        Assert.All(Inked(), color => Assert.True(IsGrey(color), $"{color}"));
        // The check above passes on an empty list, so this one makes sure that the grey label was
        // drawn at all.
        Assert.NotEmpty(Inked());

        // A renderer without a sprite of its own shows its material's main texture, tinted by the material.
        emitter.Play();
        // A hundredth of its life of 4 or less has passed, so the particle is there, and only the
        // missing picture keeps it from being seen.
        emitter.Advance(0.01f);
        Assert.Equal((1, background), (emitter.ParticleCount, Seen(0, -500)));
        emitter.SharedMaterial = new Material { MainTexture = White, Color = Color.Blue };
        Assert.Equal(Color.Blue, Seen(0, -500));
    }

    [Fact]
    public void ATextsMaterialMayGiveItsRimAColourAndAWidth()
    {
        // White under the whole text, so a point of pure red, blue or green can only come from the
        // letters or their rim.
        Box(1080, 2340).Add<Image>();
        var label = Text("WWW", Box(600, 300));
        (label.FontSize, label.Color, label.Outline, label.OutlineColor) = (150, Color.Red, 6, Color.Blue);
        using var screen = new BitmapScreen(216, 468);
        (int Red, int Blue, int Green) Inked()
        {
            screen.Draw();
            var (red, blue, green) = (0, 0, 0);
            for (var x = -280; x <= 280; x += 4)
            {
                for (var y = -140; y <= 140; y += 4)
                {
                    // The limits of 0.8 and 0.2 leave out the blended pixels at the edges, which
                    // belong to neither fill nor rim.
                    var color = screen.ColorAt(At(x, y));
                    red += color is { R: > 0.8f, G: < 0.2f, B: < 0.2f } ? 1 : 0;
                    blue += color is { R: < 0.2f, G: < 0.2f, B: > 0.8f } ? 1 : 0;
                    green += color is { R: < 0.2f, G: > 0.8f, B: < 0.2f } ? 1 : 0;
                }
            }
            return (red, blue, green);
        }
        Step();
        // The counts with the label's own rim, to be compared with the material's and to come back
        // at the end.
        var own = Inked();
        Assert.True(own is { Red: > 0, Blue: > 0, Green: 0 }, $"{own}");

        // The material's rim colour takes the place of the label's own, at the label's own width.
        var rimmed = new Material();
        rimmed.SetColor(Label.OutlineColorName, Color.Green);
        label.Material = rimmed;
        // As many red points as before mean that the rim kept its width, since a wider or narrower
        // one would cover more or less of what is seen.
        Assert.True(Inked() is { Blue: 0, Green: > 0 } green && green.Red == own.Red, $"{Inked()}");

        // A width of zero from the material removes the rim altogether; the label's own blue must
        // not come back in its place.
        rimmed.SetFloat(Label.OutlineWidthName, 0);
        Assert.True(Inked() is { Blue: 0, Green: 0 } bare && bare.Red > 0, $"{Inked()}");
        label.Material = null;
        Assert.Equal(own, Inked());
    }

    /// <summary>
    /// Marking a graphic dirty only takes a note; the rebuild happens in the step, however often it
    /// was marked before.
    /// </summary>
    [Fact]
    public void AGraphicIsRebuiltOnceAFrameAndOnlyWhileItRuns()
    {
        var slots = Box(100, 100).Add<Slots>();
        slots.SetVerticesDirty();
        slots.SetAllDirty();
        Step();
        Assert.Equal((1, 1), (slots.Geometries, slots.Materials));

        // A new material asks for the material's update alone, so the geometry's count stays at 1.
        slots.Material = new Material();
        Step();
        Assert.Equal((1, 2), (slots.Geometries, slots.Materials));

        // Marked dirty while disabled, the graphic must not be rebuilt in the step.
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
        // Set on the root and read through the canvas nested in it, which must answer with the
        // root's factor and not one of its own.
        Root.Get<Canvas>()!.ScaleFactor = 2;
        Assert.Equal((2f, Root.Get<Canvas>()), (inner.Get<Canvas>()!.ScaleFactor, inner.Get<Canvas>()!.RootCanvas));

        inner.LocalScale3 = new Vector3(1, 2, 3);
        // The copy has to take over the depth scale of 3 as well, which LocalScale, holding X and
        // Y only, cannot show.
        var copy = inner.Instantiate(Root);
        Assert.Equal((new Vector3(1, 2, 3), new Vector2(1, 2)), (copy.LocalScale3, copy.LocalScale));
    }

    /// <summary>
    /// The smallest graphic that can be tested: it hands its drawing to a CanvasRenderer of its own
    /// and replaces both update methods with counters.
    /// </summary>
    private sealed class Slots : Graphic
    {
        public CanvasRenderer Renderer { get; } = new();

        public int Geometries { get; private set; }

        public int Materials { get; private set; }

        /// <summary>
        /// Passes the graphic's colour on, so it takes part in what the mesh shows besides vertices
        /// and materials.
        /// </summary>
        public override void Draw(Painter painter) => Renderer.Draw(painter, Color);

        protected override void UpdateGeometry() => Geometries++;

        protected override void UpdateMaterial() => Materials++;
    }
}
