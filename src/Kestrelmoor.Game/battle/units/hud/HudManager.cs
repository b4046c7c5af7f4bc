namespace Kestrelmoor.Battle;

/// <summary>Shows what hangs over things in the world: health bars, damage numbers, gained steps and drops.</summary>
public sealed class HudManager : ManagerTemplateBase<HudManager>, IUpdatable
{
    private readonly OrderedDictionary<SceneObject, EntityHudInfo> m_EntityHudMaps = [];
    private readonly Dictionary<HudType, HudInfoStruct> m_HudInfoTables = [];

    // Not in the frame table: the displays follow their entities late in the frame, after all movement.
    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Hud;

    public int RootCount => m_EntityHudMaps.Count;

    public HudInfoStruct GetHudInfoStruct(HudType type) => m_HudInfoTables.GetValueOrDefault(type);

    /// <summary>
    /// Lets an object carry displays. The other operations ignore an object without a root. A world that is not always in
    /// sight puts its displays in a layer of its own, which it hides with itself.
    /// </summary>
    public void CreateHudRoot(SceneObject? followed, long entityId, float headOffset, bool active, SceneObject? layer = null)
    {
        if (followed != null && !m_EntityHudMaps.ContainsKey(followed))
            m_EntityHudMaps[followed] = EntityHudInfo.CreateVar(followed, layer ?? Owner, headOffset, active);
    }

    /// <summary>A layer of displays at the origin, as the others are, for <see cref="CreateHudRoot"/>.</summary>
    public SceneObject CreateLayer(string name) => new(name, Owner);

    public void CreateHud(SceneObject? followed, HudType type, bool show, VarStore? values) =>
        Find(followed)?.CreateEntityHud(type, show, values);

    public void RefreshHud(SceneObject? followed, HudType type, VarStore? values) => Find(followed)?.OnValueChange(type, values);

    public void CreateOrRefreshHud(SceneObject? followed, HudType type, VarStore? values)
    {
        if (Find(followed) is { } huds && !huds.OnValueChange(type, values))
            huds.CreateEntityHud(type, true, values);
    }

    public void ShowHud(SceneObject? followed, HudType type, VarStore? values) => Find(followed)?.ShowHud(type, values);

    public void HideHud(SceneObject? followed, HudType type) => Find(followed)?.HideHud(type);

    public void ShowAllHud(SceneObject? followed) => Find(followed)?.ShowAllHud();

    public void HideAllHud(SceneObject? followed) => Find(followed)?.HideAllHud();

    public void RemoveHud(SceneObject? followed, HudType type) => Find(followed)?.Destroy(type);

    public void RemoveAllHud(SceneObject? followed)
    {
        if (followed != null && m_EntityHudMaps.Remove(followed, out var huds))
            huds.DestroyAll();
    }

    public SingleHudObject? GetSingleHudObject(SceneObject? followed, HudType type) => Find(followed)?.GetHudObject(type);

    void IUpdatable.OnUpdate() { }

    protected override void InitManager() => InitOverHeadInfoTable();

    protected override void OnLateUpdate()
    {
        for (var i = m_EntityHudMaps.Count - 1; i >= 0; i--)
            m_EntityHudMaps.GetAt(i).Value.OnUpdate();
    }

    private void InitOverHeadInfoTable()
    {
        Add(HudType.Blood, "Blood", unique: true, follow: true);
        Add(HudType.Hurt, "Hurt", unique: false, follow: false);
        Add(HudType.OpposeHurt, "OpposeHurt", unique: false, follow: false);
        Add(HudType.BossBlood, "BloodBoss", unique: true, follow: true);
        Add(HudType.AddSteps, "AddSteps", unique: false, follow: true);
        Add(HudType.IdleDrop, "IdleDropHud", unique: false, follow: false);

        void Add(HudType type, string template, bool unique, bool follow) =>
            m_HudInfoTables[type] = new HudInfoStruct(
                type, "Prefabs/Hud/" + template, unique, GroupID: 1, HudPivot.Center, follow);
    }

    private EntityHudInfo? Find(SceneObject? followed) =>
        followed != null && m_EntityHudMaps.TryGetValue(followed, out var huds) ? huds : null;
}
