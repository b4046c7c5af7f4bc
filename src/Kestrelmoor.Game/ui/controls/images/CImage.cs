namespace Kestrelmoor.UI;

/// <summary>The game's image control. It takes its sprite by name from an atlas, and can be greyed.</summary>
public partial class CImage : Image, IAtlas, ILayoutSource
{
    /// <summary>Whether the image is mirrored for languages that are read from right to left.</summary>
    public bool correctMirror;

    /// <summary>The folder in which an image without an atlas of its own finds its sprites.</summary>
    private const string CommonAtlas = "Atlas/";

    private UIAtlas? moAtlas;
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

    public bool IsGray => Grey && !IsShadowGray;

    public bool IsShadowGray { get; private set; }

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

    public void SetGray(GrayType gray) => (Grey, IsShadowGray) = (gray != GrayType.Normal, gray == GrayType.ShadowGray);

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
    }

    public bool UnLoad()
    {
        LoadState = UILoadStateIndex.None;
        if (moAtlas is null)
            return false;

        moAtlas.RefSub();
        AtlasHelper.PopAtlas(moAtlas.Name);
        moAtlas = null;
        ZeroSprite();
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
