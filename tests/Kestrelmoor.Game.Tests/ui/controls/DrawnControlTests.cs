/*
 * Checks the game's drawn UI controls by building small scenes and looking at what comes out:
 * colours of points on the screen, hits, sizes, meshes and the materials that reach the renderer.
 * Each test runs inside Journey.Bare, which hands it the Play that steps and draws frames, and
 * puts its controls on a ControlStage of its own. The usual path is to set a control up, step a
 * frame where the work waits for one, and compare samples from Seen or LookOf with samples taken
 * before the change or from a reference control beside it. The sprites and meshes at the top are
 * shared inputs, while Meddler and BuildGallery each serve a single test.
 */
namespace Kestrelmoor.Tests;

/// <summary>
/// Positions in these tests are offsets from the middle of the screen, with y growing upwards, and
/// a box without a position is centred there. A box of 800 by 800 therefore reaches from -400 to
/// 400 on both axes, which is how the sampled points are chosen. Backdrops of 1080 by 2340 fill the
/// screen with a known colour where a test needs one.
/// </summary>
public class DrawnControlTests
{
    /// <summary>
    /// Asked of Assets on each read. The exclamation mark only quiets the compiler and checks
    /// nothing, so a missing asset shows up as a null in the test that uses it. Assert.Same(Gold,
    /// ...) further down relies on repeated loads giving the same object.
    /// </summary>
    private static Sprite Gold => Assets.Load<Sprite>("Icons/Gold")!;

    private static Sprite Panel => Assets.Load<Sprite>("Kit/Panel")!;

    /// <summary>A white square whose corners of 30 are rounded, with borders of 32.</summary>
    private static Sprite Round => Assets.Load<Sprite>("Kit/Round")!;

    /// <summary>
    /// Each read builds a new mesh, so a test may recolour the one it got without touching
    /// another's. The corners run bottom left, top left, top right, bottom right; vertex 2 is thus
    /// (1, 1), the corner whose scaled position the mesh tests read. The sides are 2 long, so a
    /// scale of 50 makes a square of 100.
    /// </summary>
    private static Mesh Square => new()
    {
        Vertices = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)],
        Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        Colors = [Color.Red, Color.Red, Color.Red, Color.Red],
        Triangles = [0, 1, 2, 2, 3, 0],
    };

    /// <summary>
    /// The same square tilted in depth: the left corners lie at -1 and the right ones at 1, so
    /// vertex 2 is (1, 1, 1) and one scale shows on all three axes. It has no vertex colours.
    /// </summary>
    private static Mesh DeepSquare => new()
    {
        Vertices = Square.Vertices,
        Depths = [-1, -1, 1, 1],
        Uvs = Square.Uvs,
        Triangles = Square.Triangles,
    };

    /// <summary>
    /// Passes at the first stretch of 30 frames in which no layout ran and no byte was allocated,
    /// after two steps and 60 frames for warming up. Only when 20 stretches, 600 frames in all,
    /// each show some work does it fail, and then it lists what every stretch cost. A new kind of
    /// graphic is covered once BuildGallery shows it.
    /// </summary>
    [Fact]
    public void EveryKindOfGraphicAllocatesNothingWhileItStandsStill() => Journey.Bare(play =>
    {
        BuildGallery(new ControlStage());
        play.Step(2);
        play.Picture("Controls");

        // One small screen, a tenth of 1080 by 2340 each way, is made before the measuring and
        // drawn to again and again, so that making a screen is not counted as a cost of the
        // frames.
        using var screen = new BitmapScreen(108, 234);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Step(Play.FrameSeconds);
                screen.Draw();
            }
        }

        // A busy machine can put a one-off cost into a stretch of frames: a method compiled anew, or the runtime's own
        // buffers made again after a collection that other tests in this process set off (seen every 50 to 150 frames
        // while nine other test hosts start). Something that allocates every frame spoils every stretch.
        Frames(60);
        var spent = new List<(int Layouts, long Bytes)>();
        for (var stretch = 0; stretch < 20; stretch++)
        {
            // The byte count is that of the current thread alone, so what tests on other threads
            // allocate directly does not enter it. The frames must therefore be stepped and drawn
            // on this same thread.
            var (layouts, bytes) = (UiLayout.Count, GC.GetAllocatedBytesForCurrentThread());
            Frames(30);
            // The differences are worked out before Add runs, and the next stretch reads its
            // starting values after it. Should the list have to grow, that allocation falls
            // between two measurements and spoils neither.
            spent.Add((UiLayout.Count - layouts, GC.GetAllocatedBytesForCurrentThread() - bytes));
            if (spent[^1] == (0, 0))
                return;
        }
        Assert.Fail($"Every stretch of 30 still frames laid out or allocated: {string.Join(", ", spent)}");
    });

    /// <summary>
    /// The box reaches 400 up from the middle, so the sample at y 370 lies 30 inside the top edge,
    /// in the sprite's border, and the one at 0 in its centre. Without its centre the image must
    /// show the background in the middle and leave the edge exactly as it was.
    /// </summary>
    [Theory]
    [InlineData(SpriteMode.Sliced)]
    [InlineData(SpriteMode.Tiled)]
    public void AnImageWithoutItsMiddleIsAFrame(SpriteMode mode) => Journey.Bare(play =>
    {
        var behind = Seen(play, 0, 0);
        var image = new ControlStage().Box(800, 800).Add<CImage>();
        (image.Sprite, image.Mode) = (Panel, mode);
        var (middle, edge) = (Seen(play, 0, 0), Seen(play, 0, 370));
        image.FillCenter = false;
        // Both samples must first differ from the background; otherwise the next check could hold
        // for an image that had drawn nothing at all.
        Assert.DoesNotContain(behind, new[] { middle, edge });
        Assert.Equal((behind, edge), (Seen(play, 0, 0), Seen(play, 0, 370)));
    });

    /// <summary>
    /// Tells three cases apart: a name that finds a sprite draws it, a name that finds none leaves
    /// a plain rectangle in the image's colour, and no name draws nothing. The two expected errors
    /// show where a bare name is looked up: under the image's LoadName, here "Icons", or under
    /// "Atlas" when it was given none.
    /// </summary>
    [Fact]
    public void AnImageWhoseNameFindsNoSpriteIsAPlainRectangleAndOneAskedForNoneIsNothing() => Journey.Bare(play =>
    {
        play.ExpectError("There is no Sprite at 'Icons/Nothing'");
        play.ExpectError("There is no Sprite at 'Atlas/Nothing'");
        var stage = new ControlStage();
        // Sampled at x -200 before any image exists, and used at the end for x 200 as well, so the
        // background has to be the same at both points.
        var behind = Seen(play, -200, 0);
        var tint = Color.Parse("#c04060");
        var inAtlas = stage.Add<CImage>(image => (image.LoadName, image.Color) = ("Icons", tint), stage.Box(300, 300, x: -200));
        var common = stage.Add<CImage>(image => image.Color = tint, stage.Box(300, 300, x: 200));
        Color[] Shown() => [Seen(play, -200, 0), Seen(play, 200, 0)];

        inAtlas.ChangeImage("Gold");
        common.ChangeImage("Icons/Gold");
        Assert.All(Shown(), color => Assert.NotEqual(tint, color));
        inAtlas.ChangeImage("Nothing");
        common.ChangeImage("Nothing");
        Assert.Equal((null, null), (inAtlas.ShownSprite, common.ShownSprite));
        Assert.Equal(new[] { tint, tint }, Shown());

        // Through its material, as any image without a sprite.
        inAtlas.Material = new Material { Color = Color.Black };
        // Black hides the tint whatever it is, since any colour multiplied by black is black. The
        // sample would still be the tint if the material were ignored.
        Assert.Equal(Color.Black, Seen(play, -200, 0));

        inAtlas.ChangeImage("");
        common.ChangeImage(null);
        Assert.Equal(new[] { behind, behind }, Shown());
    });

    /// <summary>
    /// Compares the simple mode with the sprite's own pixels point by point, then tells simple from
    /// sliced by two points near the top left corner, and last checks the lower limit of the
    /// multiplier. The sprite is white on a black backdrop, so the red channel on the screen equals
    /// the sprite's opacity there.
    /// </summary>
    [Fact]
    public void ASimpleImageStretchesASpriteWithBordersAndASlicedOneKeepsThemAtItsMultiplier() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Add<Image>(image => image.Color = Color.Black, stage.Box(1080, 2340));
        var image = stage.Add<CImage>(image => image.Sprite = Round, stage.Box(1000, 200));
        Assert.True(image.hasBorder);

        // Simple: the sprite's own drawing at the image's size, corners and all.
        var stretched = Round.ToPixels(1000, 200);
        // The pixels are four bytes each with the opacity last, and their rows run from the top
        // down, while y here runs up. At (0, 0) the index is (199 * 1000 + 0) * 4 + 3, the opacity
        // of the bottom left pixel. The clamp serves neighbours past the edge: the last x is 999,
        // whose right neighbour at 1002 is read at 999.
        float Alpha(int x, int y) => stretched[((((199 - Math.Clamp(y, 0, 199)) * 1000) + Math.Clamp(x, 0, 999)) * 4) + 3] / 255f;
        var compared = 0;
        for (var x = 3; x < 1000; x += 12)
        {
            for (var y = 3; y < 200; y += 6)
            {
                // Only where the sprite is clear or solid for a few units around, so the screen's coarser pixels agree.
                var around = (float[])[Alpha(x - 3, y - 3), Alpha(x + 3, y - 3), Alpha(x - 3, y + 3), Alpha(x + 3, y + 3)];
                if (!around.All(alpha => alpha < 0.05f) && !around.All(alpha => alpha > 0.95f))
                    continue;
                var seen = Seen(play, x - 500, y - 100);
                Assert.True(Math.Abs(seen.R - Alpha(x, y)) < 0.1f, $"({x}, {y}): {seen} where the sprite has {Alpha(x, y)}");
                compared++;
            }
        }
        // The grid has 84 columns and 33 rows, 2772 points, and those near an outline are skipped.
        // The count makes sure that most were really compared; a sprite that was soft all over
        // would otherwise pass without a single check.
        Assert.True(compared > 2000, $"{compared}");

        // Sliced, the corners keep their radius of 30 units: 14 units in from a corner lies within them, at the
        // multiplier of 1 but not at 0.5, where they are twice as large.
        bool White(float x, float y) => Seen(play, x, y).R > 0.9f;
        (bool NearCorner, bool AlongTop) Shown() => (White(-486, 86), White(-420, 94));
        // The first point is 14 in from both edges. With a radius of 30 it is 16 * 1.414 = 22.6
        // from the corner's centre, so inside and white; with 60 it is 46 * 1.414 = 65 away, so
        // outside. The second is 80 from the left and 6 from the top: past a border of 32 or 64,
        // but still within the corner that the simple mode stretches sideways.
        Assert.Equal((false, false), Shown());
        image.Mode = SpriteMode.Sliced;
        Assert.Equal((true, true), Shown());
        image.pixelsPerUnitMultiplier = 0.5f;
        Assert.Equal((false, true), Shown());

        // The multiplier stops at 0.01, whose borders shrink to the rectangle as any borders that do not fit; so does a
        // multiplier that is no number.
        Color[] Row() => [.. Enumerable.Range(0, 20).Select(i => Seen(play, -495 + (i * 50), 60))];
        image.pixelsPerUnitMultiplier = 0.01f;
        var least = Row();
        // Zero, a negative number and NaN must all read back as 0.01. NaN needs care in whatever
        // keeps this limit: it compares false with every number, and Math.Max passes it through.
        foreach (var below in (float[])[0.001f, 0, -2, float.NaN])
        {
            image.pixelsPerUnitMultiplier = below;
            Assert.Equal(0.01f, image.pixelsPerUnitMultiplier);
            Assert.Equal(least, Row());
        }
        Assert.True(White(0, 0));
    });

    /// <summary>
    /// Setting the hole's fields changes nothing on the screen until the hole is applied: by
    /// Apply(true), by enabling the cover, or by SetHole and SetHoleRect, which set and apply in
    /// one call. A white image lies under the black cover, so a sampled point is white exactly
    /// where the hole is.
    /// </summary>
    [Fact]
    public void ACoverShowsTheHoleLastAppliedWhichEnablingItApplies() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Add<Image>(box: stage.Box(1080, 2340));
        var cover = stage.Add<HoleImage>(
            cover => (cover.Color, cover.holeCenter, cover.holeWidth, cover.holeHeight) = (Color.Black, new(-300, 0), 200, 200),
            stage.Box(1000, 1000));
        (bool, bool) Open() => (Seen(play, -300, 0) == Color.White, Seen(play, 300, 0) == Color.White);
        // The set-up only filled in the fields, so the hole seen here was applied as the cover was
        // enabled.
        Assert.Equal((true, false), Open());

        cover.holeCenter = new Vector2(300, 0);
        cover.Apply(false);
        // Apply(false) leaves the old hole, although the centre has already moved to 300.
        Assert.Equal((true, false), Open());
        cover.Apply(true);
        Assert.Equal((false, true), Open());

        (cover.holeShape, cover.holeRadius, cover.holeCenter) = (HoleShape.Circle, 0, new(-300, 0));
        cover.Owner.SetActive(false);
        cover.Owner.SetActive(true);
        // The radius of 0 was raised to 0.01 and the circle, now at -300, is too small to bare a
        // sampled point. Both points being covered proves that enabling applied the fields, since
        // the former hole would still show at 300.
        Assert.Equal((0.01f, (false, false)), (cover.holeRadius, Open()));
        cover.SetHole(new Vector2(-300, 0), 50);
        Assert.Equal((true, false), Open());

        // The material is told the applied hole in the cover's proportions: a circle's centre, radius and height over width,
        // a rectangle's corners.
        var material = cover.MaterialForRendering!;
        (bool, float) Told(Vector4 hole) => (material.IsKeywordEnabled(HoleImage.CircleOrRectKeyword),
            MathF.Round(Vector4.Distance(hole, material.GetVector(HoleImage.CircleName)), 5));
        // The cover is 1000 by 1000 around the middle, so a centre of (-300, 0) becomes (-300 +
        // 500) / 1000 = 0.2 and 500 / 1000 = 0.5, and the radius 50 / 1000 = 0.05. The distance is
        // rounded to five places so that float errors count as 0.
        Assert.Equal((true, 0), Told(new Vector4(0.2f, 0.5f, 0.05f, 1)));
        cover.SetHoleRect(new Vector2(100, -200), 400, 100);
        // The same vector now holds corners, and the keyword being off says so. Around (100,
        // -200), a width of 400 runs from -100 to 300, which is 0.4 to 0.8 of the cover, and a
        // height of 100 from -250 to -150, which is 0.25 to 0.35.
        Assert.Equal((false, 0), Told(new Vector4(0.4f, 0.25f, 0.8f, 0.35f)));
    });

    /// <summary>
    /// Goes through three limits on where an image is hit, each added to the ones before: the
    /// opacity of the sliced sprite, a polygon, and the image's own opacity. A hit counts only when
    /// the topmost object found is the image's owner.
    /// </summary>
    [Fact]
    public void HitsFollowTheOpacityOfASlicedSpriteAndThePolygon() => Journey.Bare(play =>
    {
        var image = new ControlStage().Box(1000, 1000).Add<CImage>();
        (image.Sprite, image.Mode, image.pixelsPerUnitMultiplier, image.alphaHitTestMinimumThreshold) =
            (Panel, SpriteMode.Sliced, 5, 0.5f);
        bool Hits(float x, float y) => UiSystem.HitTest((App.ScreenSize / 2) + new Vector2(x, y)) == image.Owner;
        // The image's corner is at (-500, 500). A point 20 in from both edges is opaque enough;
        // one that is 1 in falls in the sprite's clear corner, below the threshold of 0.5. The
        // multiplier of 5 makes the borders small, so the clear part is small too.
        Assert.Equal((true, false), (Hits(-480, 480), Hits(-499, 499)));

        image.hitPolygon = [new(0, 0), new(500, 0), new(0, 500)];
        // The polygon is a triangle whose long side is the line x + y = 500: 200 + 200 lies within
        // it and 300 + 300 beyond. Both points are on the opaque part of the sprite, so only the
        // polygon parts them.
        Assert.Equal((true, false), (Hits(200, 200), Hits(300, 300)));

        (image.alphaClick, image.Alpha) = (false, 0.01f);
        // The same point was hit a moment ago; with alphaClick off, an image this faint takes no
        // hit.
        Assert.False(Hits(200, 200));
    });

    /// <summary>
    /// The row sets its children's widths from the sizes they ask for. The change of sprite has to
    /// make it lay out again by itself, as nothing else in the scene changes.
    /// </summary>
    [Fact]
    public void AnImageAsksALayoutForTheSizeOfItsSprite() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var row = stage.Box(1000).Add<RowLayout>();
        row.ControlWidth = true;
        var image = stage.Box(10, parent: row.Owner).Add<CImage>();
        // Lets the first layout finish with no sprite, so the width checked below can only come
        // from a second one.
        play.Step();
        image.ChangeImage("Icons/Gold");
        play.Step();
        Assert.Equal(Gold.Size.X, image.UiOwner.Size.X);
    });

    /// <summary>
    /// The mask's graphic and its child are clipped to another object's clip area, not to the
    /// mask's own rectangle. That area is the target cut by the clip masks around it, here 400 by
    /// 200.
    /// </summary>
    [Fact]
    public void ACustomMaskClipsItsOwnGraphicToItsTarget() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var outer = stage.Box(400, 1000).Add<ClipMask>();
        var target = stage.Box(1000, 200, parent: outer.Owner).Add<ClipMask>();
        var mask = stage.Box(800, 800).Add<Image>().Owner.Add<CustomRectMask>();
        stage.Target(y: 600, parent: mask.Owner);
        bool Shows(float x, float y) => Seen(play, x, y) == Color.White;
        // Without a target nothing is clipped: the child at y 600 shows, though the mask's own box
        // ends at 400.
        Assert.Equal((true, true), (Shows(300, 300), Shows(0, 600)));

        mask.targetMask = target;
        // The point at x 300 lies within the target, which reaches 500, but outside the mask
        // around it, which ends at 200. The point at y 300 is beyond the target's own 100. Both
        // are inside the graphic's box of 800, so it is the clipping that hides them.
        Assert.Equal((true, false, false), (Shows(0, 0), Shows(300, 0), Shows(0, 300)));
    });

    /// <summary>
    /// The square's vertices are red, which the graphic ignores until its mode is
    /// ColorRender.Vertex; the first sample is white for that reason. The animators are found on
    /// the graphic's own object.
    /// </summary>
    [Fact]
    public void AMeshGraphicTakesItsColoursFromItsAnimators() => Journey.Bare(play =>
    {
        var behind = Seen(play, 0, 0);
        var stage = new ControlStage();
        var graphic = stage.Add<UIMeshGraphic>(graphic => graphic.mesh = Square);
        Assert.Equal(Color.White, Seen(play, 0, 0));
        graphic.Owner.Add<UIMainTexAnimation>().texColor = Color.Blue;
        Assert.Equal(Color.Blue, Seen(play, 0, 0));
        // The colour animator is switched off first, so that its blue does not mix with the red
        // that the vertices are to show.
        graphic.Get<UIMainTexAnimation>()!.Enabled = false;
        graphic.mColorRender = ColorRender.Vertex;
        Assert.Equal(Color.Red, Seen(play, 0, 0));
        graphic.Owner.Add<UIDissolveTexAnimation>().dissolveThreshold = 1;
        Assert.Equal(behind, Seen(play, 0, 0));
        // A mesh graphic that is given no mesh switches itself off.
        Assert.False(stage.Add<UIMeshGraphic>().Enabled);
    });

    /// <summary>
    /// Follows vertex 2 through fitting, flipping and a change of mesh. The copy is a Mesh kept by
    /// the control, and the test also checks when that object is reused and when it is replaced.
    /// </summary>
    [Fact]
    public void MeshesFitTheirRectangleInDepthTooAndKeepTheirCopy() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var still = stage.Add<UIMesh>(mesh => (mesh.assignedMesh, mesh.fitToRect) = (DeepSquare, true), stage.Box(200, 100));
        var plain = stage.Add<UIMesh>(mesh => mesh.assignedMesh = DeepSquare, stage.Box(200, 100));
        play.Step();
        // Fitting takes the smaller of width and height over the mesh's size: 200 / 2 = 100 and
        // 100 / 2 = 50, so 50, which scales the depth as well. The one that is not fitted keeps
        // its 100 units per pixel and grows past its rectangle.
        Assert.Equal((50f, new Vector3(50, 50, 50)), (still.unitsPerPixel, still.staticMeshCopy!.PositionOf(2)));
        Assert.Equal((100f, new Vector3(100, 100, 100)), (plain.unitsPerPixel, plain.staticMeshCopy!.PositionOf(2)));

        (still.flipHorizontal, still.flipZ) = (true, false);
        // The step rebuilds the positions because the vertices are marked as changed here; the
        // same is done after the next change of flips.
        still.SetVerticesDirty();
        play.Step();
        Assert.Equal(new Vector3(-50, 50, 50), still.staticMeshCopy.PositionOf(2));

        // A mesh of as many vertices replaces only the positions of the copy; one of another number gets a copy of its own.
        var copy = still.staticMeshCopy;
        still.assignedMesh = new Mesh { Vertices = [new(-2, -2), new(-2, 2), new(2, 2), new(2, -2)], Triangles = [0, 1, 2] };
        still.flipZ = true;
        still.SetVerticesDirty();
        play.Step();
        Assert.Same(copy, still.staticMeshCopy);
        Assert.Equal(Square.Uvs, copy.Uvs);
        Assert.Equal(Square.Triangles, copy.Triangles);
        // The new mesh is 4 by 4, so the scale is the smaller of 200 / 4 and 100 / 4, which is 25.
        // Vertex 2 at (2, 2) comes to 50, with x still flipped to -50, and a mesh without depths
        // gives 0. The copy keeps the texture coordinates and triangles of the first mesh,
        // although the new one lists a single triangle.
        Assert.Equal((25f, new Vector3(-50, 50, 0)), (still.unitsPerPixel, copy.PositionOf(2)));
        still.ShowStaticMesh(new Mesh { Vertices = [new(-1, 0), new(1, 0), new(0, 2)], Triangles = [0, 1, 2] });
        Assert.NotSame(copy, still.staticMeshCopy);
        Assert.Equal([0, 1, 2], still.staticMeshCopy.Triangles);
    });

    /// <summary>
    /// Traces the scale of a pose through its three sources: the units per pixel, the canvas's
    /// factor and the scale of the skinned object, which baking puts in and the control takes out
    /// again. It ends with the cases in which a preview is shown or the pose is held.
    /// </summary>
    [Fact]
    public void ASkinnedMeshIsScaledOverTheCanvasAndItsObjectsScale() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var skin = new SceneObject("Skin") { LocalScale = new Vector2(2) }.Add<SkinnedMesh>();
        (skin.mesh, skin.bones, skin.boneOfVertex) = (Square, [new SceneObject("Bone", skin.Owner)], [0]);
        var moving = stage.Add<UIMeshAnimated>(mesh => (mesh.meshRenderer, mesh.previewMesh) = (skin, Square));
        play.Step();
        skin.bones[0].LocalPosition = new Vector2(-1, 0);
        play.Step();
        Assert.Null(moving.previewMesh);
        // The list of bones names one vertex only, so the bone's shift of -1 moves vertex 0 from
        // (-1, -1) to (-2, -1), drawn at (-200, -100), while vertex 1 stays at (-1, 1). The
        // object's scale of 2 does not show. With a skinned mesh at hand the preview has been
        // dropped.
        Assert.Equal([new(-200, -100), new Vector2(-100, 100)], moving.currentMeshState!.Vertices[..2]);

        // 100 units per pixel on a canvas of factor 2, for an object of scale 2 on every axis: the pose is scaled by 25.
        (stage.Root.Get<Canvas>()!.ScaleFactor, skin.mesh, skin.Owner.LocalScale3) = (2, DeepSquare, new Vector3(2));
        skin.boneOfVertex = [];
        play.Step();
        var baked = new Mesh();
        skin.Bake(baked);
        // Baking applies the object's scale, so vertex 2 is at 2 on each axis. The control
        // multiplies by 100 / 2 / 2 = 25, for the canvas's factor and the object's scale, which
        // gives 50.
        Assert.Equal((new Vector3(2), new Vector3(50)), (baked.PositionOf(2), moving.currentMeshState.PositionOf(2)));

        // Fitted, the mesh's rest size fills the rectangle whatever the factor.
        moving.fitToRect = true;
        play.Step();
        // Fitting sets 50 units per pixel; divided by the factor and the scale that is 12.5, and
        // times the baked 2 it is 25.
        Assert.Equal((50f, new Vector3(25)), (moving.unitsPerPixel, moving.currentMeshState.PositionOf(2)));

        // Without a skinned mesh a preview is shown; with updateGeometry off the pose is taken only when asked for.
        (moving.updateGeometry, moving.fitToRect, moving.unitsPerPixel, moving.previewMesh) = (false, false, 100, DeepSquare);
        // The units per pixel were set back to 100 beforehand, as fitting had left 50 in them. The
        // preview is then scaled by the full 100, without the canvas's factor.
        moving.SetSkinnedMeshRenderer(null);
        play.Step();
        Assert.Equal(new Vector3(100), moving.staticMeshCopy!.PositionOf(2));
        moving.SetSkinnedMeshRenderer(skin);
        // Taken by the call itself, with no step between: the last pose had 25 here.
        Assert.Equal(new Vector3(50), moving.currentMeshState.PositionOf(2));
        play.Step();
        stage.Root.Get<Canvas>()!.ScaleFactor = 1;
        play.Step();
        // At a factor of 1 a fresh pose would give 100 / 1 / 2 * 2 = 100, so the 50 shows that the
        // old one was kept.
        Assert.Equal(new Vector3(50), moving.currentMeshState.PositionOf(2));
    });

    /// <summary>
    /// The depth scale is one over the factor of the canvas that the box stands in, while its width
    /// and height scales stay as they are: a factor of 4 gives 0.25.
    /// </summary>
    [Fact]
    public void TheDepthScaleCancelsTheCanvasScaleFactor() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Root.Get<Canvas>()!.ScaleFactor = 4;
        var box = stage.Box();
        box.LocalScale = new Vector2(2, 3);
        stage.Add<ZScaleCanceller>(box: box);
        Assert.Equal(new Vector3(2, 3, 0.25f), box.LocalScale3);

        var other = new UiObject("Other");
        var canvas = other.Add<Canvas>();
        canvas.ScaleFactor = 0.5f;
        // Moving to another canvas is enough to take its factor, with no step in between: 1 / 0.5
        // = 2.
        box.SetParent(other);
        Assert.Equal(2, box.LocalDepthScale);
        canvas.ScaleFactor = 0.25f;
        // The size is changed after the factor, and it is on this change of its rectangle that the
        // canceller is expected to have read the factor again: 1 / 0.25 = 4.
        box.SizeDelta = new Vector2(50);
        Assert.Equal(new Vector3(2, 3, 4), box.LocalScale3);
    });

    /// <summary>
    /// A mesh graphic writes to its material as it draws, its alpha for one, so it works on a copy
    /// and leaves the shared one as it was. Who owns which object matters here: the copy is the
    /// graphic's to destroy, the shared and additional materials are not.
    /// </summary>
    [Fact]
    public void AMeshGraphicDrawsThroughACopyOfItsMaterial() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var shared = new Material { Name = "Glow", MainTexture = Gold, Color = Color.Blue };
        shared.SetFloat(Material.AlphaName, 0.25f);
        var extra = new Material();
        var moving = stage.Add<UIMeshAnimated>(mesh => (mesh.Material, mesh.additionalMaterials) = (shared, [extra]));
        // The material given in the set-up becomes the shared one, and reading Material makes the
        // copy once and returns the same one from then on. A material set later replaces only the
        // copy, as the blue that comes back after null shows.
        Assert.Same(shared, moving.sharedMaterial);
        var own = moving.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, moving.Material);

        play.Step();
        var renderer = moving.canvasRenderer;
        // The graphic's copy is drawn first and the additional material after it, as it is and not
        // copied.
        Assert.Equal((2, own, extra), (renderer.MaterialCount, renderer.GetMaterial(0), renderer.GetMaterial(1)));
        // While overrideAlphaValue is on, a step writes the graphic's own alpha of 1 over the 0.25
        // that the copy began with. Once it is off, the 0.5 set below outlives a step.
        Assert.Equal((1f, 0.25f), (own.GetFloat(Material.AlphaName), shared.GetFloat(Material.AlphaName)));

        // A material that is set is copied; none destroys the copy, and the next read copies the shared one again.
        var other = new Material { Color = Color.Red };
        moving.Material = other;
        var second = moving.Material!;
        Assert.Equal((false, Color.Red), (ReferenceEquals(other, second), second.Color));
        moving.Material = null;
        var third = moving.Material!;
        Assert.Equal((true, Color.Blue, false), (second.IsDestroyed, third.Color, ReferenceEquals(shared, third)));

        moving.overrideAlphaValue = false;
        third.SetFloat(Material.AlphaName, 0.5f);
        play.Step();
        Assert.Equal(0.5f, third.GetFloat(Material.AlphaName));

        // Drawn: the material's colour over a mesh that has none of its own.
        var still = stage.Add<UIMesh>(mesh => (mesh.assignedMesh, mesh.fitToRect) = (new Mesh
        {
            Vertices = Square.Vertices,
            Triangles = Square.Triangles,
        }, true), stage.Box(300, 300, x: 300));
        Assert.Equal(Color.White, Seen(play, 300, 0));
        still.sharedMaterial = new Material { Color = Color.Green };
        Assert.Equal(Color.Green, Seen(play, 300, 0));

        // Grey raw images share one grey material.
        var (picture, icon) = (stage.Add<RawImage>(image => image.Sprite = Gold), stage.Add<RawImage>(image => image.Sprite = Gold));
        ImageHandler.SetGrey(picture, true);
        ImageHandler.SetGrey(icon, true);
        Assert.Equal((true, true), (picture.Material is { Grey: true }, ReferenceEquals(picture.Material, icon.Material)));
        // The two pictures lie on top of each other in the middle, so this samples the upper one,
        // while both are grey.
        Assert.True(Seen(play, 0, 0) is var grey && grey.R == grey.G && grey.G == grey.B);
        ImageHandler.SetGrey(icon, false);
        Assert.Null(icon.Material);
    });

    /// <summary>
    /// The material's colour or texture is multiplied with what the graphic would draw without it.
    /// The colours are chosen so that the product tells which of the two was used.
    /// </summary>
    [Fact]
    public void AMaterialChangesWhatAnImageWithoutASpriteAndAMeshDraw() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Add<Image>(image => image.Color = Color.Parse("#7fb2d9"), stage.Box(1080, 2340));
        var green = stage.Add<CImage>(box: stage.Box(300, 300, x: -200, y: 500));
        var golden = stage.Add<CImage>(box: stage.Box(300, 300, x: 200, y: 500));
        // This is a mesh of its own, so the blue given to it does not reach the red square that
        // the mesh graphic draws.
        var blue = Square;
        blue.Colors = [.. blue.Colors.Select(_ => Color.Blue)];
        var skin = stage.Add<SkinnedMesh>(skin => skin.mesh = blue);
        var moving = stage.Add<UIMeshAnimated>(mesh => mesh.meshRenderer = skin, stage.Box(200, 200, x: -200, y: -100));
        var drawn = stage.Add<UIMeshGraphic>(graphic => (graphic.mesh, graphic.mColorRender) = (Square, ColorRender.Vertex),
            stage.Box(100, 100, x: 100, y: -200));
        play.Step();
        Assert.Equal((Color.White, Color.White), (Seen(play, -200, 500), Seen(play, 200, 500)));

        // Without a sprite, the material's tint of the plain colour, or its main texture.
        green.Material = new Material { Color = Color.Green };
        golden.Material = new Material { MainTexture = Gold };
        Assert.Equal(Color.Green, Seen(play, -200, 500));
        var gold = Seen(play, 200, 500);
        // Only the kind of colour is checked, a strong red with less green and little blue, since
        // the exact shade belongs to the picture.
        Assert.True(gold is { R: > 0.8f, B: < 0.7f } && gold.G < gold.R, $"{gold}");

        // A texture taken away is no longer drawn on: the mesh shows its own blue again.
        Assert.Equal(Color.Blue, Seen(play, -200, -100));
        moving.overrideTexture = Gold;
        play.Step();
        Assert.Same(Gold, moving.canvasRenderer.Texture);
        // The vertices are pure blue, so the texture's red and green are multiplied by 0 and only
        // its blue is left, which has to be below the full 1 of the bare mesh.
        Assert.True(Seen(play, -200, -100) is { R: 0, G: 0, B: < 0.8f });
        moving.overrideTexture = null;
        play.Step();
        Assert.Equal((null, Color.Blue), (moving.canvasRenderer.Texture, Seen(play, -200, -100)));

        // Through a grey material both kinds of mesh graphic are grey.
        Assert.Equal(Color.Red, Seen(play, 100, -200));
        moving.Material = new Material { Grey = true };
        drawn.Material = new Material { Grey = true };
        play.Step();
        // Equal channels alone would also hold for white, the colour of a mesh drawn without its
        // vertex colours; staying under 0.5 rules that out. For the coin below, being over 0.5
        // rules out black.
        Assert.All([Seen(play, -200, -100), Seen(play, 100, -200)],
            color => Assert.True(color.R == color.G && color.G == color.B && color.R < 0.5f, $"{color}"));

        // So is a texture drawn on a mesh.
        var coin = stage.Add<UIMesh>(mesh => (mesh.assignedMesh, mesh.fitToRect, mesh.overrideTexture) = (new Mesh
        {
            Vertices = Square.Vertices,
            Uvs = Square.Uvs,
            Triangles = Square.Triangles,
        }, true, Gold), stage.Box(300, 300, y: -600));
        coin.Material = new Material { Grey = true };
        play.Step();
        Assert.True(Seen(play, 0, -600) is var grey && grey.R == grey.G && grey.G == grey.B && grey.R > 0.5f, $"{grey}");
        play.Picture("Materials");
    });

    /// <summary>
    /// Compares whole looks, not single points: three plain images give the grey, the shadow-grey
    /// and the normal look, and the images with and without an atlas have to match them. Images of
    /// an atlas share the atlas's materials, so the test also watches that changing one image
    /// leaves its neighbours alone.
    /// </summary>
    [Fact]
    public void AnImageIsGreyedThroughItsAtlassGreyMaterialOrWithoutOneThroughTheSharedOne() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Add<Image>(image => image.Color = Color.Parse("#7fb2d9"), stage.Box(1080, 2340));
        CImage FromAtlas(float x, GrayType gray) => stage.Add<CImage>(image =>
        {
            (image.LoadName, image.SpriteName) = ("Icons", "Gold");
            // The colour state is chosen during the set-up, so that it is there before the atlas
            // is, and has to be kept for when it arrives.
            image.SetGray(gray);
        }, stage.Box(160, 160, x, 400));
        var (early, other) = (FromAtlas(-450, GrayType.Gray), FromAtlas(-270, GrayType.Normal));
        var loose = stage.Add<CImage>(image => image.Sprite = Gold, stage.Box(160, 160, -90, 400));

        // The looks of a plain image's grey switch: grey, and the shadow's grey, darkened by its colour.
        stage.Add<Image>(image => (image.Sprite, image.Grey) = (Gold, true), stage.Box(160, 160, 90, 400));
        stage.Add<Image>(image => (image.Sprite, image.Grey, image.Color) = (Gold, true, new Color(0.45f, 0.45f, 0.45f)),
            stage.Box(160, 160, 270, 400));
        stage.Add<Image>(image => image.Sprite = Gold, stage.Box(160, 160, 450, 400));
        play.Step();
        List<Color> Look(float x) => LookOf(x, 400);
        var (greyLook, shadowLook, plainLook) = (Look(90), Look(270), Look(450));
        // If the reference looks were alike, the comparisons that follow could not tell one state
        // from another.
        Assert.NotEqual(greyLook, plainLook);
        Assert.NotEqual(greyLook, shadowLook);

        // A sprite renderer has no grey switch of its own: its material greys it, as it does an image beside it.
        var sprite = stage.Add<SpriteRenderer>(renderer => (renderer.Sprite, renderer.Size) = (Gold, new(160, 160)),
            stage.Box(160, 160, 90, 200));
        var beside = stage.Add<Image>(image => image.Sprite = Gold, stage.Box(160, 160, -90, 200));
        // The null comes first and gives the untouched look of both. The same object is given to
        // the two, so that any difference must come from how each of them draws with it.
        foreach (var material in (Material?[])[null, Image.GreyMaterial, Image.ShadowGreyMaterial])
        {
            (sprite.SharedMaterial, beside.Material) = (material, material);
            play.Step();
            Assert.Equal(LookOf(-90, 200), LookOf(90, 200));
        }
        sprite.SharedMaterial = Image.GreyMaterial;
        Assert.Equal(greyLook, LookOf(90, 200));

        // Grey before its atlas arrived, the image is grey through the atlas's grey material, which its grey switch reads.
        var atlas = early.GetAtlas()!;
        Assert.Same(atlas, other.GetAtlas());
        Assert.Equal((atlas.grayMat, true, true), (early.MaterialForRendering, early.Grey, atlas.grayMat.IsGray()));
        // Both of the atlas's materials start with a soft clip of one on every axis, which the end
        // of the test reads again to see that an image which left the atlas writes to its own
        // material only.
        Assert.Equal((Vector4.One, Vector4.One),
            (atlas.normalMat!.GetVector("_ClipSoft"), atlas.grayMat!.GetVector("_ClipSoft")));
        Assert.Equal(greyLook, Look(-450));
        Assert.Equal(plainLook, Look(-270));

        // Images of one atlas share its grey material; a shadow-grey one leaves the grey ones grey.
        other.SetGray(true);
        Assert.Same(early.MaterialForRendering, other.MaterialForRendering);
        other.SetShadowGray(true);
        Assert.Equal(greyLook, Look(-450));
        Assert.Equal(shadowLook, Look(-270));
        // The image in shadow grey has moved to another material. Had it changed the shared grey
        // one, the first image would report shadow grey as well.
        Assert.Equal((true, false), (other.MaterialForRendering.IsShadowGray(), early.MaterialForRendering.IsShadowGray()));
        other.SetGray(GrayType.Normal);
        Assert.Same(atlas.normalMat, other.MaterialForRendering);
        Assert.Equal(plainLook, Look(-270));

        // Without an atlas the materials that such images share grey it, in both looks.
        loose.SetGray(true);
        // The Grey switch reads true for the grey material and false for the shadow-grey one, so
        // code that wants to know of either has to look at the material.
        Assert.Equal((Image.GreyMaterial, true), (loose.Material, loose.Grey));
        Assert.Equal(greyLook, Look(-90));
        loose.SetShadowGray(true);
        Assert.Equal((Image.ShadowGreyMaterial, false), (loose.Material, loose.Grey));
        Assert.Equal(shadowLook, Look(-90));
        loose.SetGray(false);
        Assert.Null(loose.Material);
        Assert.Equal(plainLook, Look(-90));

        // Let go of its atlas, an image is grey through the shared material, and has its own default one back once normal.
        early.UnLoad();
        // The sprite is put back by hand so that there is a picture to compare, this time without
        // an atlas behind it.
        early.Sprite = Gold;
        Assert.Equal((Image.GreyMaterial, true), (early.Material, early.Grey));
        Assert.Equal(greyLook, Look(-450));
        early.SetGray(false);
        // Each image has a default material of its own, not a common one. That is what lets the
        // soft clip below be set on one image without reaching the others.
        Assert.NotSame(early.MaterialForRendering, loose.MaterialForRendering);
        Assert.Equal(Shader.UiDefaultName, early.MaterialForRendering!.Shader!.Name);
        early.SetGraphicSoftClip(new Vector4(0.5f));
        Assert.Equal((new Vector4(0.5f), Vector4.One), (early.MaterialForRendering.GetVector("_ClipSoft"),
            atlas.normalMat.GetVector("_ClipSoft")));
    });

    /// <summary>
    /// A layout's grey is the image's own grey look, which it tells as it shows it, and which its atlas keeps when it
    /// arrives as the image is shown, in a copy, and when it is let go and comes again.
    /// </summary>
    [Fact]
    public void ALayoutsGreyIsTheImagesGreyLookWhenItsAtlasArrives() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Add<Image>(image => image.Color = Color.Parse("#7fb2d9"), stage.Box(1080, 2340));
        // This one is greyed by SetGray and serves as the reference for those that are greyed
        // through the Grey property alone.
        var greyed = stage.Add<CImage>(image =>
        {
            (image.LoadName, image.SpriteName) = ("Icons", "Gold");
            image.SetGray(true);
        }, stage.Box(160, 160, -300, 400));
        var laid = stage.Add<CImage>(image => (image.LoadName, image.SpriteName, image.Grey) = ("Icons", "Gold", true),
            stage.Box(160, 160, -100, 400));
        // The template is switched off before its image is added, so its names and its grey are
        // only stored; the copy made active from it has to bring both to life itself.
        var template = stage.Box(160, 160, 100, 400);
        template.SetActive(false);
        var original = template.Add<CImage>();
        (original.LoadName, original.SpriteName, original.Grey) = ("Icons", "Gold", true);
        var copy = template.Instantiate(stage.Root, active: true).Get<CImage>()!;
        var plain = stage.Add<CImage>(image => (image.LoadName, image.SpriteName) = ("Icons", "Gold"), stage.Box(160, 160, 300, 400));
        play.Step();

        var atlas = greyed.GetAtlas()!;
        var greyLook = LookOf(-300, 400);
        Assert.NotEqual(greyLook, LookOf(300, 400));
        foreach (var (image, x) in (IEnumerable<(CImage, float)>)[(laid, -100), (copy, 100)])
        {
            Assert.Same(atlas, image.GetAtlas());
            // Checked in three ways because they can come apart: the material that is drawn, the
            // Grey property that a layout sets, and IsGray. All of them have to agree for the two
            // images.
            Assert.Equal((atlas.grayMat, true, true), (image.MaterialForRendering, image.Grey, image.IsGray));
            Assert.Equal(greyLook, LookOf(x, 400));
        }
        play.Picture("LayoutGrey");

        // Let go of its atlas and given it again, it is grey throughout; its grey taken away, it has the normal look.
        laid.UnLoad();
        laid.Sprite = Gold;
        // With its atlas gone the image falls back on the shared grey material, without being told
        // again that it is grey.
        Assert.Equal((Image.GreyMaterial, true, true), (laid.Material, laid.Grey, laid.IsGray));
        Assert.Equal(greyLook, LookOf(-100, 400));
        // Enabling the image again makes it fetch its atlas by the names that it has kept, and it
        // goes from the shared grey material to the atlas's.
        laid.Enabled = false;
        laid.Enabled = true;
        Assert.Equal((atlas, atlas.grayMat, true), (laid.GetAtlas(), laid.MaterialForRendering, laid.IsGray));
        laid.Grey = false;
        Assert.Equal((atlas.normalMat, false, false), (laid.MaterialForRendering, laid.Grey, laid.IsGray));
        Assert.Equal(LookOf(300, 400), LookOf(-100, 400));
        // The reverse order of the cases above: the atlas is already there when the grey is set.
        plain.Grey = true;
        Assert.Equal((atlas.grayMat, true), (plain.MaterialForRendering, plain.IsGray));
    });

    /// <summary>
    /// The kit's button, a layout's grey picture, the screens' raw images and plain images are greyed through a material's
    /// grey keyword, as an image with an atlas is: the one material that they share, or a grey copy of their own.
    /// </summary>
    [Fact]
    public void EveryGreyOfAnImageWithoutAnAtlasGoesThroughAGreyMaterial() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var button = Assets.Load<SceneObject>("Kit/Button")!.Instantiate(stage.Root).Get<Button>()!;
        var hint = Assets.Load<SceneObject>("Home/Heroes/ForgeSlot")!.Instantiate(stage.Root).Find("Hint")!.Get<RawImage>()!;
        var (raw, plain) = (stage.Add<RawImage>(image => image.Sprite = Gold), stage.Add<Image>(image => image.Sprite = Gold));
        play.Step();

        button.SetButtonState(false);
        ImageHandler.SetGrey(raw, true);
        plain.Grey = true;
        // The hint is grey from its layout, as nothing here greys it. It is left out of the later
        // check for null for the same reason: nothing here takes its grey away.
        Assert.All([button.Target, hint, raw, plain], graphic => Assert.Same(Image.GreyMaterial, graphic!.Material));
        Assert.True(Image.GreyMaterial.IsGray());
        button.SetButtonState(true);
        ImageHandler.SetGrey(raw, false);
        plain.Grey = false;
        Assert.All([button.Target, raw, plain], graphic => Assert.Null(graphic!.Material));

        // A material of its own is greyed in a copy, tinted as it was, and given back whole.
        var own = new Material { Color = Color.Red };
        plain.Material = own;
        plain.Grey = true;
        // The copy is grey and still red, and the material that was set is not grey itself; others
        // that use it would otherwise turn grey too.
        Assert.True(plain.Material is { Grey: true } copy && copy != own && copy.Tint == Color.Red && !own.Grey);
        plain.Grey = false;
        Assert.Same(own, plain.Material);
    });

    /// <summary>
    /// One particle without speed stays in the middle, 200 wide, and lives for 4 seconds. Its sheet
    /// has two frames, a red pixel and a blue one, so each is shown for 2 seconds.
    /// </summary>
    [Fact]
    public void ParticlesFillTheirRectangleAndPlayTheirSheet() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var emitter = stage.Add<ParticleEmitter>(emitter => (emitter.Burst, emitter.Life, emitter.Width) = (1, new(4), new(200)));
        (emitter.Speed, emitter.Sheet) = (Vector2.Zero, new ParticleSheet { Columns = 2 });
        var graphic = stage.Add<UIParticleGraphic>(
            graphic => graphic.particleSprite = Sprite.FromPixels("Frames", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]),
            emitter.UiOwner);
        play.Step();
        Assert.True(Seen(play, -50, 0) is { R: > 0.9f, B: < 0.1f });
        // Just past half of the particle's life, when the second frame has begun but the particle
        // is far from its end.
        play.Wait(2.1f);
        Assert.True(Seen(play, 50, 0) is { R: < 0.1f, B: > 0.9f });
        // With 4 columns and 2 rows a frame is 0.25 wide and 0.5 high in texture coordinates. The
        // one expected is in the first column, in the half that starts at 0.5.
        Assert.Equal(new Rect(0, 0.5f, 0.25f, 0.5f), new ParticleSheet { Columns = 4, Rows = 2 }.FrameAt(1, 2, 0));

        graphic.stretchEmitterToBounds = true;
        graphic.UiOwner.Size = new Vector2(300, 40);
        // Read without a step, so the emitter's area has to follow the rectangle as soon as its
        // size is set.
        Assert.Equal(new Vector2(300, 40), emitter.Area);
        // With neither an emitter nor a sprite there is nothing to draw, and the graphic switches
        // itself off.
        Assert.False(stage.Add<UIParticleGraphic>().Enabled);
    });

    /// <summary>
    /// The locked look reaches the image by three ways, a colour changer, a sprite overrider and a
    /// material, and besides it the label's material and a padlock. Look gathers the five results
    /// in one tuple, so that coming back is checked as a whole and nothing can be left over from
    /// the locked state.
    /// </summary>
    [Fact]
    public void UnlockingGivesEverythingItsOwnLookBack() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var (own, ownText) = (new Material { Color = Color.Blue }, new Material());
        var image = stage.Add<Image>(image => (image.Color, image.Material) = (Color.Green, own));
        var (label, padlock) = (stage.Add<Label>(label => label.Material = ownText), stage.Box());
        var (grey, rim) = (new Material { Grey = true }, new Material());
        var changer = stage.Add<LockedGraphicChanger>(changer =>
        {
            changer.graphicColorChanger =
                stage.Add<GraphicColorChanger>(colors => (colors.graphics, colors.alternateColor) = ([image], Color.Red));
            changer.lockedSpriteOverriders = [stage.Add<SpriteOverrider>(swap => swap.overrideSprite = Gold, image.UiOwner)];
            (changer.overrideMaterialImages, changer.lockedMaterial) = ([image], grey);
            (changer.textMaterialOverride, changer.textLockedMaterial) = ([label], rim);
            changer.lockedOnlyObjects = [padlock];
        });
        (Color, Sprite?, Material?, Material?, bool) Look() =>
            (image.Color, image.ShownSprite, image.Material, label.Material, padlock.ActiveSelf);

        // Lets the changers start before the unlocked look is taken down.
        play.Step();
        var unlocked = Look();
        Assert.Equal((Color.Green, null, own, ownText, false), unlocked);
        // The changer turns a button's state into locked or unlocked: a disabled state locks, even
        // while pressed, and being pressed alone does not.
        changer.SetUsingButtonState(ButtonSelectionState.DisabledPressed);
        Assert.Equal((Color.Red, Gold, grey, rim, true), Look());
        changer.SetUsingButtonState(ButtonSelectionState.Pressed);
        Assert.Equal(unlocked, Look());
    });

    /// <summary>
    /// A sprite overrider and a locked changer apply their look again once the frame in which they start has ended, over
    /// whatever the frame gave their graphics meanwhile; an overrider disabled in that frame, or a changer told not to
    /// refresh, leaves it.
    /// </summary>
    [Fact]
    public void TheChangersApplyTheirLookOnceTheFrameInWhichTheyStartHasEnded() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var red = Sprite.FromPixels("Red", 1, 1, [255, 0, 0, 255]);
        // Builds a red image with an overrider that shows Gold from the start, and a Meddler on
        // the same object that runs the given action late in the first frame, after the look was
        // first applied.
        SpriteOverrider Overrider(Action<SpriteOverrider, Image> meanwhile)
        {
            var image = stage.Add<Image>(image => image.Sprite = red);
            var overrider = stage.Add<SpriteOverrider>(swap => (swap.overrideSprite, swap.useOverrideSprite) = (Gold, true),
                image.UiOwner);
            stage.Add<Meddler>(meddler => meddler.once = () => meanwhile(overrider, image), image.UiOwner);
            return overrider;
        }
        // Builds a changer that is locked from the start, which shows the padlock, and a Meddler
        // that hides it again in the same frame. Only the later refresh can bring it back.
        SceneObject Padlock(bool delayedRefresh)
        {
            var padlock = stage.Box();
            var changer = stage.Add<LockedGraphicChanger>(changer =>
                (changer.lockedOnlyObjects, changer.delayedRefresh, changer.locked) = ([padlock], delayedRefresh, true));
            stage.Add<Meddler>(meddler => meddler.once = () => padlock.SetActive(false), changer.UiOwner);
            return padlock;
        }

        // Both actions take the gold sprite away; the second also disables the overrider, which
        // must then not act at the frame's end.
        var (kept, stopped) = (Overrider((_, image) => image.OverrideSprite = null),
            Overrider((overrider, image) => (overrider.Enabled, image.OverrideSprite) = (false, null)));
        var (refreshed, left) = (Padlock(delayedRefresh: true), Padlock(delayedRefresh: false));
        // A single step is the whole first frame: the start, the late update with the Meddler in
        // it, and the frame's end, where the look is applied once more.
        play.Step();
        Assert.Equal((Gold, red), (kept.image!.ShownSprite, stopped.image!.ShownSprite));
        Assert.Equal((true, false), (refreshed.ActiveSelf, left.ActiveSelf));
    });

    /// <summary>Does something once, late in its first frame.</summary>
    private sealed class Meddler : Component
    {
        /// <summary>
        /// Set in the set-up and emptied after its run; null means that there is nothing left to
        /// do.
        /// </summary>
        public Action? once;

        /// <summary>
        /// The late update is used because it comes after the first look has been given and still
        /// before the frame has ended.
        /// </summary>
        protected override void OnLateUpdate()
        {
            once?.Invoke();
            once = null;
        }
    }

    /// <summary>
    /// Each of the components that switch a look does it through the materials of its image and its label: a grey
    /// material greys the image, and a text material gives the label the rim of the locked look.
    /// </summary>
    [Fact]
    public void TheMaterialsOfASwitchedLookChangeWhatIsDrawn() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        stage.Box(1080, 2340).Add<Image>().Color = Color.Black;
        // A single pixel of one colour, so the middle of an image has exactly this colour at any
        // size and can be compared with Assert.Equal.
        var gold = Sprite.FromPixels("Gold", 1, 1, [255, 197, 61, 255]);
        var grey = new Material { Grey = true };
        var lockedText = new Material();
        // The locked text differs from the normal one only in the colour of its rim. Grey is used
        // for it because the label's letters are red and its own rim is blue, so that the three
        // can be counted apart.
        lockedText.SetColor(Label.OutlineColorName, Color.Grey);
        Label Caption(UiObject parent) => stage.Add<Label>(
            label => (label.Text, label.FontSize, label.Color, label.Outline, label.OutlineColor) = ("WW", 80, Color.Red, 6, Color.Blue),
            stage.Box(300, 150, y: -250, parent: parent));

        // A sprite overrider, a locked changer and a button's pressed state, side by side.
        var swapped = stage.Add<Image>(image => image.Sprite = gold, stage.Box(200, 200, x: -350));
        var overrider = stage.Add<SpriteOverrider>(swap => (swap.overrideSprite, swap.overrideMaterial) = (gold, grey), swapped.UiOwner);
        var lockedImage = stage.Add<Image>(image => image.Sprite = gold, stage.Box(200, 200));
        var lockedLabel = Caption(lockedImage.UiOwner);
        var changer = stage.Add<LockedGraphicChanger>(changer =>
        {
            (changer.overrideMaterialImages, changer.lockedMaterial) = ([lockedImage], grey);
            (changer.textMaterialOverride, changer.textLockedMaterial) = ([lockedLabel], lockedText);
        });
        var button = stage.Add<CustomButton>(button => button.Target = button.Owner.Add<CImage>(), stage.Box(200, 200, x: 350));
        (button.Target as Image)!.Sprite = gold;
        var buttonLabel = Caption(button.UiOwner);
        var ownText = new Material();
        ownText.SetColor(Label.OutlineColorName, Color.Green);
        buttonLabel.Material = ownText;
        stage.Add<ButtonTransitionAsset>(
            look => look.pressedState = new() { material = grey, textMaterial = lockedText, textColor = Color.Red }, button.UiOwner);

        (Color Image, int Blue, int Grey, int Green) Seen(Image image, Label? label)
        {
            var screen = play.Draw();
            var (blue, greys, green) = (0, 0, 0);
            // Without a label the area is empty, the loops do not run and the three counts stay 0.
            // With one, every third unit of its rectangle is looked at. The captions lie at y -325
            // to -175 and the images end at -100, so no pixel of an image is counted.
            var area = label?.UiOwner.WorldBounds ?? default;
            for (var x = area.Min.X; x < area.Max.X; x += 3)
            {
                for (var y = area.Min.Y; y < area.Max.Y; y += 3)
                {
                    var color = screen.ColorAt(new Vector2(x, y));
                    blue += color is { R: < 0.2f, G: < 0.2f, B: > 0.8f } ? 1 : 0;
                    // Black and white have equal channels too, so the range from 0.3 to 0.7 keeps
                    // the black backdrop out of the count.
                    greys += IsGrey(color) && color.R is > 0.3f and < 0.7f ? 1 : 0;
                    green += color is { R: < 0.2f, G: > 0.8f, B: < 0.2f } ? 1 : 0;
                }
            }
            return (screen.ColorAt(image.UiOwner.WorldBounds.Center), blue, greys, green);
        }
        static bool IsGrey(Color color) => Math.Abs(color.R - color.G) < 0.02f && Math.Abs(color.G - color.B) < 0.02f;

        play.Step(2);
        var golden = Color.FromBytes(255, 197, 61);
        var (own, ownButton) = (Seen(lockedImage, lockedLabel), Seen((Image)button.Target!, buttonLabel));
        // The rim is blue by the label's own setting. For the button's caption it is green, from
        // the text material set on it, which goes before that setting; this is the material that
        // has to come back after the release.
        Assert.True(own is { Blue: > 0, Grey: 0 } && own.Image == golden, $"{own}");
        Assert.True(ownButton is { Green: > 0, Grey: 0 } && ownButton.Image == golden, $"{ownButton}");
        Assert.Equal(golden, Seen(swapped, null).Image);

        overrider.useOverrideSprite = true;
        changer.locked = true;
        // The button stays pressed until the release further down, and the step lets its
        // transition take on the pressed look before it is sampled.
        play.Press(Play.ScreenPoint(button.Owner));
        play.Step();
        var (swappedLook, lockedLook, pressedLook) =
            (Seen(swapped, null), Seen(lockedImage, lockedLabel), Seen((Image)button.Target!, buttonLabel));
        // As grey as an image greyed by its own switch.
        var greyed = stage.Add<Image>(image => (image.Sprite, image.Grey) = (gold, true), stage.Box(200, 200, y: 400));
        Assert.True(IsGrey(Seen(greyed, null).Image));
        Assert.All([swappedLook.Image, lockedLook.Image, pressedLook.Image], color => Assert.Equal(Seen(greyed, null).Image, color));
        // The old rim must be gone completely and the grey one must be there; a count above 0 is
        // enough, as the number of pixels depends on the font.
        Assert.True(lockedLook is { Blue: 0, Grey: > 0 }, $"{lockedLook}");
        Assert.True(pressedLook is { Green: 0, Grey: > 0 }, $"{pressedLook}");

        overrider.useOverrideSprite = false;
        changer.locked = false;
        play.Release(Play.ScreenPoint(button.Owner));
        play.Step();
        // The counts are compared too, so the labels have to be drawn with the same number of rim
        // pixels as before, not merely with the right colour.
        Assert.Equal((golden, own, ownButton), (Seen(swapped, null).Image, Seen(lockedImage, lockedLabel), Seen((Image)button.Target!, buttonLabel)));
        Assert.Null(swapped.Material);

        // Without a material of its own an overrider leaves the image's material alone.
        var tint = new Material { Color = Color.Blue };
        (swapped.Material, overrider.overrideMaterial) = (tint, null);
        // On and off again without a material to give: the tint must survive both the change and
        // the return, where an overrider could by mistake restore null.
        overrider.useOverrideSprite = true;
        overrider.useOverrideSprite = false;
        Assert.Same(tint, swapped.Material);
    });

    /// <summary>
    /// Covers a changer that switches graphics and objects, and then one that recolours renderers,
    /// first through their own colour and then through their materials.
    /// </summary>
    [Fact]
    public void ChangersSwitchAllTheirTargets() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var (shown, hidden, gone) = (stage.Add<Image>(image => image.Enabled = false), stage.Box(), stage.Add<Image>());
        var changer = stage.Add<GraphicChanger>();
        (changer.graphicsOnWhenActive, changer.objectsOffWhenActive) = ([null, gone, shown], [hidden]);
        // The list holds a null and a destroyed graphic before the live one, so the changer has to
        // pass over both and go on for the last to be switched on.
        gone.Owner.DestroyNow();
        changer.SetActive(true);
        Assert.Equal((true, false), (shown.Enabled, hidden.ActiveSelf));

        var (first, second) = (stage.Add<SpriteRenderer>(sprite => sprite.Color = Color.Red), stage.Add<SpriteRenderer>());
        var colors = stage.Add<MeshColorChanger>();
        colors.Add(first);
        colors.Add(second);
        colors.alpha = 0.5f;
        // Only the opacity changes; each renderer keeps its own red or white.
        Assert.Equal((Color.Red.WithAlpha(0.5f), Color.White.WithAlpha(0.5f)), (first.Color, second.Color));
        colors.ResetColor();
        // There is one original colour for the whole group, the first target's, so a reset turns
        // the second one red although it began white.
        Assert.Equal(Color.Red, second.Color);

        // Through each renderer's own copy of its material: read from "_TintColor", else "_Color", else its colour;
        // written to "_Color", else "_TintColor", else nowhere.
        Material With(params string[] names)
        {
            var material = new Material { Color = Color.Grey };
            Array.ForEach(names, name => material.SetColor(name, Color.Blue));
            return material;
        }
        // One material has both colour names, one only the tint and one neither, which together go
        // through each step of the order described above.
        Material[] shared = [With(Material.ColorName, Material.TintColorName), With(Material.TintColorName), With()];
        var targets = shared.Select(material => stage.Add<SpriteRenderer>(sprite => sprite.SharedMaterial = material)).ToArray();
        colors.SetTargets(targets);
        colors.ChangeColor(Color.Green);
        // The green has gone to "_Color" of the first target, but the original is read from
        // "_TintColor", which is still blue. The reset below therefore brings back blue and not
        // green.
        colors.StoreOriginalColor();
        colors.ChangeColor(Color.Red);
        colors.ResetColor();
        // A name that a material was not given reads as Color.Clear. That the second and third
        // pairs still hold it shows that the changer adds no colour that was not there.
        Assert.Equal(
            [(Color.Blue, Color.Blue), (Color.Clear, Color.Blue), (Color.Clear, Color.Clear)],
            targets.Select(target => (target.Material!.GetColor(Material.ColorName), target.Material.GetColor(Material.TintColorName))));
        colors.SetTargets([targets[2]]);
        colors.ChangeColor(Color.Green);
        // The renderer has a material, so a colour that the material has no name for is dropped;
        // it does not go to the renderer's own colour in its place.
        Assert.Equal((Color.Grey, Color.White), (targets[2].Material!.Color, targets[2].Color));
        Assert.Equal(Color.Blue, shared[0].GetColor(Material.ColorName));
    });

    /// <summary>The colours of a grid of points around a point of the screen, from its middle, in a frame drawn whole.</summary>
    private static List<Color> LookOf(float x, float y)
    {
        // Half of 1080 by 2340 each way. Points are still given in units of App.ScreenSize, which
        // is why the offsets are not halved.
        using var frame = new BitmapScreen(540, 1170);
        frame.Draw();
        var look = new List<Color>();
        // Five by five points, 30 apart, column by column from the bottom left. They reach 60 from
        // the middle, so they stay inside the images of 160, which end at 80, and clear of
        // neighbours 180 or more away. The order matters, since lists are compared element by
        // element.
        for (var dx = -60; dx <= 60; dx += 30)
        {
            for (var dy = -60; dy <= 60; dy += 30)
                look.Add(frame.ColorAt((App.ScreenSize / 2) + new Vector2(x + dx, y + dy)));
        }
        return look;
    }

    /// <summary>
    /// Draws a new frame for each call, so a change shows without a step unless the control puts
    /// its work off until one. A test that needs many points pays for as many frames.
    /// </summary>
    private static Color Seen(Play play, float x, float y) => play.Draw().ColorAt((App.ScreenSize / 2) + new Vector2(x, y));

    /// <summary>
    /// Puts the controls side by side in a grid, in the modes that build their geometry in
    /// different ways, for the test that watches what still frames cost.
    /// </summary>
    private static void BuildGallery(ControlStage stage)
    {
        stage.Box(1080, 2340).Add<Image>().Color = Color.Parse("#7fb2d9");
        // Three cells take 3 * 320 + 2 * 24 = 1008 of the 1040, and a fourth does not fit. The 13
        // entries then make five rows, 1696 high, well within the 2200.
        var grid = stage.Box(1040, 2200).Add<GridLayout>();
        (grid.CellSize, grid.Spacing) = (new Vector2(320), new Vector2(24));
        // Gives each control a box of its own under the grid, whose size and place the layout
        // sets, and returns the control for what has to be done after the set-up.
        T Show<T>(Action<T> setUp) where T : Component, new() => stage.Add(setUp, stage.Box(parent: grid.Owner));

        Show<CImage>(image => (image.Sprite, image.Mode, image.FillAmount) = (Gold, SpriteMode.Filled, 0.7f));
        Show<CImage>(image => (image.Sprite, image.m_AxisType, image.m_axisOffsetU) = (Panel, AxisSymmetryType.AST_UVX, 0.4f));
        Show<CImage>(image => (image.SpriteName, image.m_AxisType) = ("Icons/Sword", AxisSymmetryType.AST_XY));
        Show<CImage>(image => (image.Sprite, image.Mode, image.FillCenter) = (Panel, SpriteMode.Sliced, false));
        Show<CImage>(image => (image.Sprite, image.Mode) = (Panel, SpriteMode.Tiled));
        Show<CImage>(image => (image.Sprite, image.Mode) = (Gold, SpriteMode.Tiled));
        Show<CImage>(image => (image.Sprite, image.PreserveAspect) = (Gold, true)).SetShadowGray(true);
        Show<HoleImage>(cover => cover.Color = Color.Black.WithAlpha(0.6f)).SetHole(new Vector2(40, 0), 100);
        Show<HoleImage>(cover => cover.Color = Color.Black.WithAlpha(0.6f)).SetHoleRect(Vector2.Zero, 200, 100);
        Show<UIMesh>(mesh => (mesh.assignedMesh, mesh.fitToRect, mesh.overrideTexture) = (Square, true, Gold));
        var tiled = Show<UIMeshGraphic>(graphic => (graphic.mesh, graphic.m_Texture) = (Square, Gold));
        tiled.Owner.Add<UIMainTexAnimation>().texTile = new Vector2(2);
        Show<UIMeshAnimated>(mesh => mesh.meshRenderer = stage.Add<SkinnedMesh>(skin => skin.mesh = Square));

        var resources = new UIResources("Kit", background: "Well", standard: "Card", knob: "Disc");
        // This control comes with an object tree of its own, so it is moved under the grid instead
        // of going through Show.
        var scrolling = DefaultUIControls.CreateScrollView(resources).Get<ScrollView>()!;
        scrolling.Owner.SetParent(grid.Owner);
        scrolling.Content!.SizeDelta = new Vector2(0, 600);
        scrolling.Content.Add<RawImage>().Sprite = Gold;
    }
}
