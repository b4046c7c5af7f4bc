/*
 * Checks the keywords and shaders that give interface materials their look, and who creates and
 * destroys those materials. Grey looks and straight alpha are keywords on a material, so the tests
 * set them in sequence and make sure that one does not disturb another. The atlas test follows
 * materials from CreateMaterial to Pop. Nothing here needs a running game, so the tests call the
 * code directly without Journey.
 */
namespace Kestrelmoor.Tests;

public class MaterialLooksTests
{
    [Theory]
    [InlineData(GrayType.Normal, false, false)]
    [InlineData(GrayType.Gray, true, false)]
    [InlineData(GrayType.ShadowGray, false, true)]
    [InlineData((GrayType)3, false, false)]
    public void EachGreyLookIsOneKeyword(GrayType gray, bool isGray, bool isShadowGray)
    {
        // Starting from both grey looks shows that SetGray removes the earlier keyword: going from
        // ShadowGray to Gray must leave only Gray.
        foreach (var start in (GrayType[])[GrayType.Gray, GrayType.ShadowGray])
        {
            var material = new Material();
            material.EnableKeyword("_STRAIGHT_ALPHA_INPUT");
            material.SetGray(start);
            material.SetGray(gray);
            Assert.Equal((isGray, isShadowGray, isGray || isShadowGray), (material.IsGray(), material.IsShadowGray(),
                material.IsShadowOrGray()));
            Assert.True(material.IsKeywordEnabled("_STRAIGHT_ALPHA_INPUT"));
        }

        // The calls below are made on a null material, which must be accepted and count as not
        // grey.
        Material? none = null;
        none.SetGray(gray);
        Assert.Equal((false, false, false), (none.IsGray(), none.IsShadowGray(), none.IsShadowOrGray()));
    }

    [Fact]
    public void TheDefaultsAreNewMaterialsOfTheirShaders()
    {
        // Each read of the property makes a new material, so a caller who wants to change one must
        // keep the reference.
        Assert.NotSame(UIGraphicExtension.s_defaultMaterial, UIGraphicExtension.s_defaultMaterial);
        Assert.NotSame(UIGraphicExtension.s_defaultMaterial, UIGraphicExtension.s_defaultSkeletalMaterial);
        Assert.Equal(("Fernlark/UI/Default", "Fernlark/UI/Default", "Fernlark/UI/DefaultHole"), (
            UIGraphicExtension.s_defaultShader!.Name, UIGraphicExtension.s_defaultMaterial!.Shader!.Name,
            UIGraphicExtension.s_defaultHoleMaterial!.Shader!.Name));
        Assert.Null(Shader.Find("Fernlark/UI/Missing"));

        var (straight, other) = (new Material(), new Material { Grey = true });
        straight.EnableKeyword(UIGraphicExtension.StraightAlphaKeyword);
        // The straight alpha keyword is carried over, while the target's own grey look stays.
        UIGraphicExtension.SetMaterial(other, straight);
        Assert.Equal(["_GRAY", "_STRAIGHT_ALPHA_INPUT"], other.Keywords.Order());
        UIGraphicExtension.SetMaterial(other, new Material());
        UIGraphicExtension.ClearKeywords(other);
        Assert.Equal(["_GRAY"], other.Keywords);
    }

    [Fact]
    public void AnAtlasMakesWhatMaterialsItLacksAndPopDestroysThem()
    {
        var atlas = new UIAtlas("Icons");
        atlas.CreateMaterial();
        var (normal, gray) = (atlas.normalMat!, atlas.grayMat!);
        Assert.NotSame(normal, gray);
        Assert.Equal((Shader.UiDefaultName, Shader.UiDefaultName), (normal.Shader!.Name, gray.Shader!.Name));
        // A second call must keep the materials that already exist, or users of the first pair
        // would hold stale ones.
        atlas.CreateMaterial();
        Assert.Equal((normal, gray), (atlas.Material, atlas.GrayMaterial));

        // This atlas starts with a material that belongs to the other one. CreateMaterial must
        // replace it with its own, and with this layout it makes no grey one.
        var world = new WorldSpriteAtlas("Heroes") { layout = AtlasLayout.Compressed, normalMat = normal };
        world.CreateMaterial();
        Assert.Equal((Shader.SpritesDefaultName, null), (world.normalMat!.Shader!.Name, world.grayMat));
        Assert.NotSame(normal, world.normalMat);

        // The locals still hold the old materials, so the test can see that Pop destroys them as
        // well as clearing the fields.
        atlas.Pop();
        Assert.Equal((null, null, true, true), (atlas.normalMat, atlas.grayMat, normal.IsDestroyed, gray.IsDestroyed));
    }
}
