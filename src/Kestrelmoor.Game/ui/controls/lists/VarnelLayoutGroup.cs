namespace Kestrelmoor.UI;

/// <summary>A short run of cells that does not scroll, such as a row of rewards. It is filled by count.</summary>
public class VarnelLayoutGroup : Component
{
    /// <summary>The parent of the cells, when it is not the group's own object.</summary>
    public SceneObject? itemRoot;

    /// <summary>The template of the cells.</summary>
    public VarnelScrollerCellView? SubCellView;

    /// <summary>Handed to the fill callback.</summary>
    [Transient] public int parentIndex;

    public Action<VarnelScrollerCellView, int>? OnItemClear;

    /// <summary>Receives the cell and the object inside it that was clicked, if any.</summary>
    public Action<VarnelScrollerCellView, SceneObject?>? OnSelect;

    public Action<VarnelScrollerCellView, SceneObject?>? OnUnSelect;

    private Action<VarnelScrollerCellView, int, int>? mNotifyFun;

    public List<VarnelScrollerCellView> subCellViewList { get; } = [];

    public VarnelScrollerCellView? selectCellView { get; private set; }

    /// <summary>Prepares the group. Cells from an earlier use are kept, so a recycled row may call this again.</summary>
    /// <param name="notify">Fills a cell; receives it, its index and <see cref="parentIndex"/>.</param>
    public void InstantiateSubView(Action<VarnelScrollerCellView, int, int>? notify)
    {
        SubCellView?.Owner.SetActive(false);
        mNotifyFun = notify;
    }

    /// <summary>Shows and fills the first cells, and hides the rest.</summary>
    public void Reload(int count)
    {
        while (subCellViewList.Count < count && SubCellView is not null)
            subCellViewList.Add(CreateView(SubCellView));

        for (var i = 0; i < subCellViewList.Count; i++)
        {
            var view = subCellViewList[i];
            view.cellIndex = view.dataIndex = i;
            view.Owner.SetActive(i < count);
            if (i < count)
                Refresh(i);
        }
    }

    /// <summary>Fills every cell again, hidden ones too.</summary>
    public void Refresh()
    {
        for (var i = 0; i < subCellViewList.Count; i++)
            Refresh(i);
    }

    public void Refresh(int index)
    {
        if (GetCellView(index) is { } view)
            mNotifyFun?.Invoke(view, index, parentIndex);
    }

    public VarnelScrollerCellView? GetCellView(int index) => subCellViewList.ElementAtOrDefault(index);

    public void Select(int index) => OnClickItemBtn(GetCellView(index));

    public void OnClickItemBtn(VarnelScrollerCellView? view) => ClickSubObject(view, null);

    public void ClickSubObject(VarnelScrollerCellView? view, SceneObject? clicked)
    {
        if (view is not { CanClick: true })
            return;
        if (selectCellView is not null && selectCellView != view)
            OnUnSelect?.Invoke(selectCellView, null);
        selectCellView = view;
        OnSelect?.Invoke(view, clicked);
    }

    public void Clear()
    {
        for (var i = 0; i < subCellViewList.Count; i++)
        {
            OnItemClear?.Invoke(subCellViewList[i], i);
            CacheManager.Instance.Destroy(subCellViewList[i].Owner);
        }
        subCellViewList.Clear();
        (mNotifyFun, selectCellView) = (null, null);
    }

    private VarnelScrollerCellView CreateView(VarnelScrollerCellView template)
    {
        var copy = CacheManager.Instance.Instantiate(template.Owner, itemRoot ?? Owner)!;
        copy.Name = $"{template.cellIdentifier}{subCellViewList.Count}";
        copy.LocalPosition = Vector2.Zero;
        copy.LocalScale = Vector2.One;
        copy.LocalRotation = 0f;
        var view = copy.Get<VarnelScrollerCellView>()!;
        view.onClick = OnClickItemBtn;
        return view;
    }
}
