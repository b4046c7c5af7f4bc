/*
 * Shows three random offers on cards that are built once from the bound controls and refilled on
 * each show. A press sends only the offer's id to PayActivityManager; the card changes when the
 * claimed event comes back with its position. Closing raises the event that FlyingChestPanel
 * listens for, which sets the stopped chest moving again.
 */
namespace Kestrelmoor.Shop;

/// <summary>The three offers of a flying chest, each taken by watching a video. Closing it lets the chest fly on.</summary>
public sealed class FlyingChestOpenPanel : Panel
{
    private const int Offers = 3;

    private readonly List<FlyingChestItem> items = [];
    private Button closeBtn = null!;

    public FlyingChestOpenPanel()
    {
        Flag = UILayerMask.LM_EFFECT;
        strLogicLayer = GUILayer.SystemPrompt;
    }

    private static PayActivityManager Chest => PayActivityManager.Instance;

    /// <summary>The frame of an offer, by its item's quality.</summary>
    public static string QualityFrame(int quality) => quality switch
    {
        1 => "shangdian_kamian_lv",
        2 => "shangdian_kamian_lan",
        3 => "shangdian_kamian_zuanshi",
        4 => "shangdian_kamian_jinbi",
        _ => "",
    };

    public override void OnReturnPanel()
    {
        // A press on the chest set its animation speed to 0, and this event sets it back to 1;
        // without it the chest would stay where it was stopped.
        TriggleManager.Raise(TriggleDefines.ShowFlyingChestBox);
        DestroyPanel();
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        // Control 0 is the close button, so the offers take 1 to 3 and land in items at 0 to 2.
        for (var i = 1; i <= Offers; i++)
            items.Add(new FlyingChestItem(controls.GetBindComponent<SceneObject>(i)));
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        foreach (var item in items)
            BindControl_onClick(item.claimBtn, item.OnClickClaim);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // Draws the offers before they are read below.
        Chest.RandomFlyingChest();
        var offers = Chest.FlyingChestRandoms;
        // Cards are filled only when there is exactly one offer for each; any other count leaves
        // them as they are.
        if (offers.Count == Offers)
        {
            for (var k = 0; k < Offers; k++)
                items[k].Refresh(offers[k]);
        }
        Listen(TriggleDefines.ClaimedFlyingChestBox, OnClaimed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Needs the items, so the list is cleared only after this loop.
        foreach (var item in items)
            UnBindControlClick(item.claimBtn, item.OnClickClaim);
        items.Clear();
    }

    private void OnClaimed(VarStore? args)
    {
        // An event without arguments gives -1, which matches neither list, so nothing is
        // refreshed.
        var position = args?.GetInt(0) ?? -1;
        if (Chest.FlyingChestRandoms.ElementAtOrDefault(position) is { } offer && items.ElementAtOrDefault(position) is { } item)
            item.Refresh(offer);
    }

    /// <summary>One offer's card: its frame, icon, name, range and claim button.</summary>
    private sealed class FlyingChestItem(SceneObject root)
    {
        public readonly Button claimBtn = root.Find("ClaimBtn")!.Get<Button>()!;
        private readonly CImage frame = root.Get<CImage>()!;
        private readonly RawImage icon = root.Find("icon")!.Get<RawImage>()!;
        private readonly Label nameText = root.Find("name")!.Get<Label>()!;
        private readonly Label rangeText = root.Find("Text")!.Get<Label>()!;
        private int offerId;
        private FlyingChestRandom? shown;

        public void Refresh(FlyingChestRandom offer)
        {
            offerId = offer.id;
            // After a claim the same offer comes in again, so its pictures and texts are not
            // loaded a second time.
            if (shown != offer)
            {
                shown = offer;
                if (ItemManager.Instance.GetItemConfig(offer.cfg.itemId) is { } item)
                {
                    frame.ChangeImage(QualityFrame(item.quality));
                    ImageHandler.SetMainTexture(icon, ResourceDefines.GetItemIconPath(item.icon));
                    nameText.Text = TextManager.GetUIString(item.id);
                }
                rangeText.Text = TextManager.GetUIString("UITildeFormat", offer.cfg.min, offer.cfg.max);
            }
            // Stands outside the check above because claiming changes this flag on an offer that
            // is already shown.
            claimBtn.SetButtonState(!offer.isClaimed);
        }

        public void OnClickClaim() => Chest.RequestClaimFlyingChest(offerId);
    }
}
