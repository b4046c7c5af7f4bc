namespace Kestrelmoor.Battle;

/// <summary>What stands on a board cell: a coin or chest, or through <see cref="HeroEntity"/> a hero.</summary>
public class ItemEntity(int id, int level, Node node) : FightEntity
{
    /// <summary>The sorting order of an item that is held or attacking, which lifts it above the fight's cover.</summary>
    private const int RaisedSortingOrder = 10;

    private const float DropTolerance = 0.05f;
    private const string OpenBoxTimer = "DelayOpenBufferSelectPanel";

    private static readonly Vector2 SHADOW_OFFSET = new(0, 0.16f);

    public int level = level;
    public Node node = node;

    protected HeroEntityLevelCfg? _heroEntityLevelCfg;

    private HeroEntityCfg? _heroEntityCfg;
    private SceneObject? _parent;
    private SpriteRenderer? _spriteRenderer;
    private Tween? hightLightTween;

    public int originalSordertingOrder { get; private set; }

    public HeroEntityType HeroEntityType => _heroEntityCfg?.entityType ?? default;

    public int MaxLevel
    {
        get
        {
            if (_heroEntityCfg == null)
                DebugLogger.LogError($"No highest level for {id}");
            return _heroEntityCfg?.maxLevel ?? 0;
        }
    }

    public override Vector2 Position
    {
        get => root.Position;
        set => root.Position = value;
    }

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>The board of the item's cell.</summary>
    private MergeInterface Board => node.Board;

    /// <summary>Drops the offer of a chest whose lid is still opening.</summary>
    /// <summary>The display's template.</summary>
    protected virtual string? TemplatePath => _heroEntityLevelCfg?.prefab;

    public static void CancelOpenBox() => TimerManager.Instance.DestroyTimer(OpenBoxTimer);

    public override void OnCreate(object? config = null)
    {
        configId = id;
        _heroEntityCfg = EntityManagerHelper.GetHeroEntityCfg(id);
        _heroEntityLevelCfg = EntityManagerHelper.GetHeroEntityLevelCfg(id, level);
        CreateDisplaySceneObject();
    }

    public override void OnDestroy()
    {
        // The display may be serving another item by the time of a second call.
        if (Destroyed)
            return;

        ResetHighLight();
        OnPressed(false);
        RemoveAllBuffer();
        Tween.KillAll(root);
        HudManager.Instance.RemoveAllHud(root);
        base.OnDestroy();

        // The shadow goes back to its own pool along with it.
        CacheManager.Instance.Destroy(root);
        _spriteRenderer = null;
    }

    public void SetParent(SceneObject nodeParent, bool setLocal)
    {
        _parent = nodeParent;
        root?.SetParent(nodeParent, keepWorld: !setLocal);
        if (setLocal && root != null)
            RestInCell();
    }

    public void UpdateNodePosition(Vector2 worldPosition) => Position = worldPosition;

    public void OnPressed(bool pressed) => _spriteRenderer?.SortingOrder = pressed ? RaisedSortingOrder : originalSordertingOrder;

    /// <summary>Slides into the cell that the item now belongs to.</summary>
    public void Drop()
    {
        if (Math.Abs(root.LocalPosition.Y - Board.NodeItemOffset.Y) > DropTolerance)
            root.TweenLocalPosition(Board.NodeItemOffset, Board.DropTime).SetEase(Ease.Linear);
    }

    public void HighLight(bool persistent)
    {
        ResetHighLight();
        _spriteRenderer?.Outline = 1;
        var highlight = Tween.Sequence()
            .Append(root.TweenScale(1.1f, 0.12f))
            .Append(root.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic))
            .AppendDelay(2.3f);
        hightLightTween = persistent ? highlight : highlight.AppendCall(() => _spriteRenderer?.Outline = 0);
    }

    public void ResetHighLight()
    {
        if (hightLightTween != null)
            root.LocalScale = Vector2.One;
        hightLightTween?.Kill();
        hightLightTween = null;
        _spriteRenderer?.Outline = 0;
    }

    /// <summary>The board waits for the offer, so it comes even if the weather takes the chest in the meantime.</summary>
    public void OpenBox()
    {
        root.Get<ClipPlayer>()?.Play("Hero_chest_open");
        World.PlaySound("ChestOpen");
        TimerManager.Instance.CreateNormalTimer(OpenBoxTimer, Board.OpenGoldBoxTime, _ => Flow.OfferChest(level));
    }

    protected void CreateDisplaySceneObject()
    {
        var path = TemplatePath;
        if (CacheManager.Instance.Instantiate(AssetManager.Instance.LoadAsset<SceneObject>(path), _parent) is not { } display)
        {
            DebugLogger.LogError("No hero prefab at " + path);

            // With an empty root the board can still move the item and clear it away.
            CreateRoot();
            return;
        }

        root = display;
        root.SetActive(true);
        RestInCell();
        _spriteRenderer = root.GetInChildren<SpriteRenderer>();
        originalSordertingOrder = _spriteRenderer?.SortingOrder ?? 0;

        var shadow = AssetManager.Instance.LoadAsset<SceneObject>(ResourceDefines.GetScenePath("Common/Shadow"));
        CacheManager.Instance.Instantiate(shadow, SHADOW_OFFSET, 0, root);
    }

    private void RestInCell()
    {
        root.LocalPosition = Board.NodeItemOffset;
        root.LocalScale = Vector2.One;
    }
}
