namespace Kestrelmoor.UI;

/// <summary>
/// The game's image control. It takes its sprite by name from an atlas, and is greyed through the atlas's grey material
/// or, without an atlas, through the grey material that such images share.
/// </summary>
public partial class CImage : Image, IAtlas, ILayoutSource
{
    /// <summary>Whether the image is mirrored for languages that are read from right to left.</summary>
    public bool correctMirror;

    /// <summary>The folder in which an image without an atlas of its own finds its sprites.</summary>
    private const string CommonAtlas = "Atlas/";

    private UIAtlas? moAtlas;
    private Material? ownDefaultMaterial;
    private GrayType mGrayType;
    private bool mbEmptySpriteName;
    private bool mbCacheSetNativeSize;
    private bool rtlMirror;

    public CImage() => FillMethod = FillMethod.Radial360;

    /// <summary>The atlas. Without one, a sprite name is looked up in the common atlas, or is a whole path.</summary>
    [Authored] public string LoadName { get; set; } = "";

    [Authored] public string SpriteName { get; set; } = "";

    /// <summary>Whether the object takes the size of the sprite that arrives with the atlas.</summary>
    [Authored] public bool InitPixelPerfect { get; set; }

    public bool Need => LoadName.Length > 0;

    public int LoadState { get; set; }

    public bool IsGray { get; private set; }

    public bool IsShadowGray { get; private set; }

    /// <summary>
    /// Whether it shows grey. Set, as by a layout's <c>grey</c>, it is the grey look of <see cref="SetGray(bool)"/>, which
    /// <see cref="IsGray"/> tells and an atlas keeps whenever it arrives.
    /// </summary>
    public override bool Grey
    {
        get => base.Grey;
        set
        {
            if (value != IsGray || value != base.Grey)
                SetGray(value);
        }
    }

    /// <summary>
    /// Without a material of its own: the atlas's normal material, or else, without an atlas, one of its own from the
    /// UI's default shader.
    /// </summary>
    public override Material? MaterialForRendering =>
        Material ?? moAtlas?.normalMat ?? (ownDefaultMaterial ??= UIGraphicExtension.s_defaultMaterial);

    /// <summary>Shows the sprite of the given name, or nothing at all for an empty name.</summary>
    public void ChangeImage(string? strSpriteName)
    {
        mbEmptySpriteName = string.IsNullOrEmpty(strSpriteName);
        if (strSpriteName == SpriteName && OverrideSprite is not null)
            return;
        SpriteName = strSpriteName ?? "";
        FindSprite();
    }

    public void SetValidSprite(SpriteInfo? info) => Show(info?.spriteObj);

    public void ZeroSprite() => SetValidSprite(null);

    public void SetGray(bool isGray) => SetGray(isGray ? GrayType.Gray : GrayType.Normal);

    public void SetShadowGray(bool isShadowGray) => SetGray(isShadowGray ? GrayType.ShadowGray : GrayType.Normal);

    /// <summary>
    /// Gives the image a grey look, or the normal one, through its atlas's materials. Without an atlas the materials that
    /// images without one share show the look until an atlas arrives.
    /// </summary>
    public void SetGray(GrayType gray)
    {
        if (gray is not (GrayType.Normal or GrayType.Gray or GrayType.ShadowGray))
            return;
        (mGrayType, IsGray, IsShadowGray) = (gray, gray == GrayType.Gray, gray == GrayType.ShadowGray);
        if (moAtlas is null)
        {
            SetGreyLook(gray switch
            {
                GrayType.Gray => MaterialExtension.GrayKeyword,
                GrayType.ShadowGray => MaterialExtension.ShadowGrayKeyword,
                _ => null,
            });
            return;
        }

        DropGreyLook();

        var current = MaterialForRendering;
        if (gray == GrayType.Normal)
        {
            if (current.IsShadowOrGray())
                Material = moAtlas.normalMat;
        }
        else if (gray == GrayType.Gray ? !current.IsGray() : !current.IsShadowGray())
        {
            Material = gray == GrayType.Gray ? moAtlas.grayMat : moAtlas.ShadowGrayMaterial;
            Material.SetGray(gray);
        }
    }

    public bool GetRtlMirror() => rtlMirror;

    public void SetRtlMirror(bool value) => rtlMirror = value;

    public UIAtlas? GetAtlas() => moAtlas;

    public void LoadImage(UIAtlas? oAtals, bool force)
    {
        if (oAtals is null)
            return;

        var expected = LoadState == UILoadStateIndex.Loading || (force && LoadState != UILoadStateIndex.None);
        if (oAtals.Name != LoadName || oAtals == moAtlas || !expected)
        {
            if (oAtals == moAtlas && LoadState != UILoadStateIndex.None)
                LoadState = UILoadStateIndex.Setting;
            AtlasHelper.PopAtlas(oAtals.Name);
            return;
        }

        UnLoad();
        (moAtlas, LoadState) = (oAtals, UILoadStateIndex.Setting);
        oAtals.RefPlus();
        ApplyAtlas();
        SetGray(mGrayType);
    }

    public bool UnLoad()
    {
        LoadState = UILoadStateIndex.None;
        if (moAtlas is null)
            return false;

        moAtlas.RefSub();
        AtlasHelper.PopAtlas(moAtlas.Name);
        if (moAtlas.Holds(Material))
            Material = null;
        moAtlas = null;
        ZeroSprite();
        SetGray(mGrayType);
        return true;
    }

    protected override void OnEnable()
    {
        rtlMirror = RtlSetting.rtlMirror;
        if (Need)
            AtlasLoadHelper.LoadAtlas(this);
        else if (SpriteName.Length > 0 && OverrideSprite is null)
            ApplyAtlas();
    }

    protected override void OnDestroy() => UnLoad();

    private void ApplyAtlas()
    {
        FindSprite();
        if (InitPixelPerfect || mbCacheSetNativeSize)
            SetNativeSize();
    }

    private void FindSprite()
    {
        if (Need || SpriteName.Length == 0)
            SetValidSprite(moAtlas?.GetSprite(SpriteName));
        else
            Show(Assets.Load<Sprite>(SpriteName.Contains('/') ? SpriteName : CommonAtlas + SpriteName));
    }

    private void Show(Sprite? sprite)
    {
        OverrideSprite = sprite;
        if (IsRunning)
            UiLayout.Invalidate(Owner);
    }
}
