/*
 * Shows two cards, each run by its own MonthCardItem. OnStart creates and binds the items, and the
 * panel then passes its own show, hide and destroy on to them.
 */
namespace Kestrelmoor.Shop;

/// <summary>The month card and the week card side by side.</summary>
public sealed class MonthlyRightPanel : Panel
{
    public const int NormalCardId = 70001;
    public const int SupremeCardId = 70002;

    private readonly List<MonthCardItem> items = [];

    public MonthlyRightPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var (slot, cardId) in (ReadOnlySpan<(string, int)>)[("Mid/item1", NormalCardId), ("Mid/item2", SupremeCardId)])
        {
            var item = new MonthCardItem();
            // Init runs before the item joins the list, so the calls from OnShow reach items whose
            // controls are bound.
            item.Init(GetChild(slot), cardId, this);
            items.Add(item);
        }
        BindButton("Mask", OnReturnPanel);
        BindButton("Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        items.ForEach(item => item.Show());
    }

    protected override void OnHide()
    {
        base.OnHide();
        items.ForEach(item => item.Hide());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Destroy hides each item as well, so triggers and countdowns end even if the items are
        // still shown.
        items.ForEach(item => item.Destroy());
        items.Clear();
    }
}
