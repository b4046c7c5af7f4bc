namespace Kestrelmoor.Battle;

/// <summary>The displays of one object, under a root that floats above it.</summary>
public sealed class EntityHudInfo : ICollectedable, IKeepsForNextUse
{
    // Room for the largest crowd of both worlds together, so that a wave's monsters find their displays' lists grown.
    private static readonly VarTool<EntityHudInfo> pool = new(1024);

    // A health bar and the damage numbers of a blow or two.
    private readonly List<SingleHudObject> m_HudObjList = new(8);
    private SceneObject m_FocusObject = null!;
    private SceneObject m_Root = null!;

    // The root of the last object that had these displays, kept for the next.
    private SceneObject? keptRoot;
    private float m_headOffset;

    public bool Destroyed { get; set; }

    public bool IsObjectShow { get; private set; }

    public bool IsEmpty => m_HudObjList.Count == 0;

    /// <summary>The last frame in which a damage number found no room over the object.</summary>
    internal int NoRoomFrame { get; set; } = -1;

    /// <summary>The damage numbers over the object that are in sight and not giving way.</summary>
    internal int NumbersInSight { get; set; }

    public static EntityHudInfo CreateVar(SceneObject followed, SceneObject parent, float headOffset, bool active)
    {
        if (!pool.AllocateVar(out var huds))
            huds = new EntityHudInfo();
        huds.m_FocusObject = followed;
        huds.m_Root = huds.TakeRoot(followed.Name, parent);
        huds.m_Root.Position = followed.Position;
        huds.m_headOffset = headOffset;
        huds.IsObjectShow = active;
        (huds.NoRoomFrame, huds.NumbersInSight) = (-1, 0);
        return huds;
    }

    /// <summary>Only a unique kind can start hidden, and a second one of it is not made.</summary>
    public bool CreateEntityHud(HudType type, bool show, VarStore? values)
    {
        var info = HudManager.Instance.GetHudInfoStruct(type);
        if (info.Unique && GetHudObject(type) != null)
            return true;
        var isNumber = type is HudType.Hurt or HudType.OpposeHurt;
        var spot = m_Root.Position;
        if (isNumber && !NumberRoom.TryFind(this, spot, values, out spot))
            return true;
        if (AssetManager.Instance.LoadAsset<SceneObject>(info.URL) is not { } template || CreateHudObject(type) is not { } hud)
            return false;

        m_HudObjList.Add(hud);
        hud.hudInfo = info;
        // Bars and numbers come with the crowds of a wave, as effects do: their copies are kept through the lulls too, and
        // their templates for good, since a boss's bar may not be seen again for minutes.
        hud.OnStart(info.Follow
            ? CacheManager.Instance.Spawn(template, Vector2.Zero, 0, m_Root, keepWhileBusy: true, keepTemplate: true)
            : CacheManager.Instance.Spawn(template, spot, 0, null, keepWhileBusy: true, keepTemplate: true));
        if (show || !info.Unique)
            hud.OnShow();
        else
            hud.OnHide();
        hud.OnValueChange(values);
        if (isNumber)
            ((HurtHud)hud).Place(this);
        return true;
    }

    public SingleHudObject? GetHudObject(HudType type)
    {
        foreach (var hud in m_HudObjList)
        {
            if (hud.ID == type)
                return hud;
        }

        return null;
    }

    public bool OnValueChange(HudType type, VarStore? values)
    {
        var hud = GetHudObject(type);
        hud?.OnValueChange(values);
        return hud != null;
    }

    public void ShowHud(HudType type, VarStore? values)
    {
        OnValueChange(type, values);
        GetHudObject(type)?.OnShow();
    }

    public void HideHud(HudType type) => GetHudObject(type)?.OnHide();

    public void ShowAllHud()
    {
        IsObjectShow = true;
        m_HudObjList.ForEach(hud => hud.OnShow());
    }

    public void HideAllHud()
    {
        IsObjectShow = false;
        m_HudObjList.ForEach(hud => hud.OnHide());
    }

    /// <summary>Removes the display of a unique kind. The other kinds end by themselves.</summary>
    public void Destroy(HudType type)
    {
        if (GetHudObject(type) is not { Unique: true } hud)
            return;
        m_HudObjList.Remove(hud);
        hud.OnHide();
        hud.OnDestroy();
    }

    public void DestroyAll()
    {
        HideAllHud();
        m_HudObjList.ForEach(hud => hud.OnDestroy());
        m_HudObjList.Clear();

        // The root waits, hidden, for the next object; what a destroyed root would take with it goes now.
        for (var i = m_Root.Children.Count - 1; i >= 0; i--)
            m_Root.Children[i].Destroy();
        m_Root.SetActive(false);
        keptRoot = m_Root;
        OnDestroy();
    }

    public void OnUpdate()
    {
        m_Root.LocalPosition = m_FocusObject.Position + new Vector2(0, m_headOffset);
        for (var i = m_HudObjList.Count - 1; i >= 0; i--)
        {
            var hud = m_HudObjList[i];
            if (!hud.OnUpdate(Clock.Delta))
                hud.OnHide();
            if (hud.ShowState || !hud.HideDestroy)
                continue;
            m_HudObjList.RemoveAt(i);
            hud.OnDestroy();
        }
    }

    public void OnDestroy()
    {
        (m_FocusObject, m_Root) = (null!, null!);
        pool.CollectVar(this);
    }

    void IKeepsForNextUse.OnLetGo()
    {
        keptRoot?.Destroy();
        keptRoot = null;
    }

    /// <summary>The root of the last object, made the last child of the layer as a new one would be, or a new root.</summary>
    private SceneObject TakeRoot(string name, SceneObject parent)
    {
        if (keptRoot is not { IsDestroyed: false } root)
            return new SceneObject(name, parent);
        keptRoot = null;
        root.Name = name;
        if (root.Parent == parent)
            root.SetAsLastSibling();
        else
            root.SetParent(parent);
        root.SetActive(true);
        (root.LocalScale, root.LocalRotation) = (Vector2.One, 0);
        return root;
    }

    private static SingleHudObject? CreateHudObject(HudType type) => type switch
    {
        HudType.Blood or HudType.BossBlood => HudPool<BloodHud>.CreateVar(),
        HudType.Hurt => HudPool<HurtHud>.CreateVar(),
        HudType.OpposeHurt => HudPool<OpposeHurtHud>.CreateVar(),
        HudType.AddSteps => HudPool<AddStepsHud>.CreateVar(),
        HudType.IdleDrop => HudPool<IdleDropHud>.CreateVar(),
        _ => null,
    };
}
