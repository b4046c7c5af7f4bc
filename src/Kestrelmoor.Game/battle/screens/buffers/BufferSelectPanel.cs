/*
 * Presents a choice of buffers on cards and applies the one that is tapped. The opener passes four
 * values in the var store: the offers at 0, the choice type at 1, the boss flag at 2 and an
 * optional action at 3. OnShow resets the state of the previous choice and fills the cards; a tap
 * applies the offer through LevelManager, closes the panel and lets a waiting choice open. A
 * watched video replaces the offers in place, and holding the hide button fades the panel so that
 * the board can be seen.
 */
namespace Kestrelmoor.Battle;

/// <summary>Three offered buffers, of which the player must take one.</summary>
public sealed class BufferSelectPanel : Panel
{
    private const float PeekFadeSeconds = 0.3f;

    private Button refreshBtn = null!;
    private AlphaGroup[] peekGroups = [];
    /// <summary>
    /// Empty until OnStart fills it, so Offers yields nothing before then instead of failing.
    /// </summary>
    private BufferDisplayItem[] _displayItemList = [];
    private ChoiceType type;
    private bool isBoss;
    /// <summary>
    /// Refreshes made in the current choice; OnShow sets it back to zero for the next one.
    /// </summary>
    private int refreshCount;

    /// <summary>What the opener asked to run once the pick is applied: a bought choice is spent by it.</summary>
    private Action? afterPick;

    /// <summary>Counts the choices that this panel has shown, so that a late refresh cannot reach the wrong one.</summary>
    private int choiceNumber;

    public BufferSelectPanel()
    {
        Flag = UILayerMask.LM_TOP;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>A hero buffer is offered in the middle of a fight, which waits for the pick.</summary>
    public bool StopsGameTime => type == ChoiceType.HeroBuffer && IsShow();

    /// <summary>In the order of their cards.</summary>
    public IEnumerable<LevelBufferRandomObject> Offers =>
        _displayItemList.Select(item => item.randomData).OfType<LevelBufferRandomObject>();

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>The level waits for a pick: the back key makes none.</summary>
    public override bool HoldsBackKey => true;

    public override void OnReturnPanel()
    {
    }

    protected override void OnStart()
    {
        base.OnStart();
        refreshBtn = BindButton("Bottom/Refresh", OnClickRefreshBtn);
        peekGroups = [GetChild<AlphaGroup>("Bottom"), GetChild<AlphaGroup>("Mask")];
        BindControl(GetChild<LongPressOrClick>("Bottom/Hide").onPress, OnPressHidePanelBtn);
        _displayItemList = [.. Enumerable.Range(1, LevelManager.OffersPerChoice).Select(BindSlot)];
    }

    protected override void OnShow()
    {
        type = (ChoiceType)(mVarStore?.GetInt(1) ?? 0);
        isBoss = mVarStore?.GetBool(2) == true;
        afterPick = mVarStore?.GetObject(3) as Action;
        // Makes any video callback still pending from an earlier choice stale, since it compares
        // the number it captured with this one.
        choiceNumber++;
        refreshCount = 0;
        SetActive(refreshBtn, true);
        foreach (var peekGroup in peekGroups)
        {
            // A fade still running from the last choice would go on changing the alpha after it is
            // set to 1 below.
            Tween.KillAll(peekGroup);
            peekGroup.Alpha = 1;
        }

        ShowOffers(mVarStore?.GetObject(0) as List<LevelBufferRandomObject> ?? []);
        // Asked only after the type has been read above, since StopsGameTime depends on it.
        if (StopsGameTime)
            GameTimeManager.Instance.Paused = true;
    }

    private BufferDisplayItem BindSlot(int number)
    {
        var item = new BufferDisplayItem(GetChild($"Bottom/Buff{number}"));
        // The offer is read from the card at the moment of the tap, so one binding stays right
        // after a refresh has replaced the offers.
        BindButton($"Bottom/Buff{number}", () => OnClickSelectBufferBtn(item.randomData));
        return item;
    }

    private void ShowOffers(List<LevelBufferRandomObject> offers)
    {
        // Offers go to cards by position, and the pairing ends with the shorter of the two lists.
        foreach (var (item, offer) in _displayItemList.Zip(offers))
            item.SetData(offer);
    }

    private void OnClickSelectBufferBtn(LevelBufferRandomObject? offer)
    {
        // A card that has not been given an offer ignores the tap, and the choice stays open.
        if (offer is null)
            return;

        // A gold box node is removed from the board only for choices that are neither hero buffers
        // nor a boss's.
        if (type != ChoiceType.HeroBuffer && !isBoss)
            Flow.MergeInterface.RemoveCurrentGoldBoxNode();
        if (type == ChoiceType.LevelBuffer)
            Flow.SelectLevelBuffer(offer, isBoss);
        else
            Flow.SelectHeroBuffer(offer);
        // Taken out of the field before it runs, so the action cannot be run a second time for the
        // same choice.
        var paid = afterPick;
        afterPick = null;
        paid?.Invoke();

        // Closing comes before the next choice is opened, so that it cannot take down a choice
        // shown in this same panel. The pause is released last.
        DestroyPanel();
        Flow.OpenWaitingChoice();
        LevelPause.Release();
    }

    private void OnClickRefreshBtn()
    {
        // The number is captured as the video starts. If another choice is on screen when it ends,
        // the numbers differ and that choice keeps its offers.
        var asked = choiceNumber;
        AdsManager.Instance.ShowVideoAd(
            _ =>
            {
                if (IsShow() && asked == choiceNumber && refreshBtn.Owner.ActiveSelf && !Flow.HasEnded)
                    OnViewAdsCallback();
            },
            null,
            "RefreshBuff");
    }

    private void OnViewAdsCallback()
    {
        // Counts this refresh first, then compares. With a maximum of 2, the first gives 1 < 2 and
        // the button stays; the second gives 2 < 2 and it is hidden.
        SetActive(refreshBtn, ++refreshCount < LevelEntity.Level.GetPropertyInt(PropertyNames.MaxBuffRefreshCount));
        ShowOffers(type switch
        {
            ChoiceType.LevelBuffer => Flow.RequestRefreshLevelBufferList(),
            ChoiceType.HeroBuffer => Flow.RandomGetHeroBufferList(),
            _ => Flow.RequestRefreshBossChallengeBufferList(),
        });
        // Told after the cards are filled, so that Offers already answers with the new ones.
        Flow.OnChoiceRefreshed(type, isBoss);
    }

    private void OnPressHidePanelBtn(bool pressed)
    {
        foreach (var peekGroup in peekGroups)
        {
            // A quick press and release would otherwise leave two fades pulling the alpha in
            // opposite directions. The id set on the tween below is what lets KillAll find it.
            Tween.KillAll(peekGroup);
            peekGroup.TweenAlpha(pressed ? 0 : 1, PeekFadeSeconds).SetId(peekGroup);
        }
    }

    /// <summary>The card of one offer.</summary>
    private sealed class BufferDisplayItem(SceneObject root)
    {
        private readonly Label descText = root.Find("Text")!.Get<Label>()!;
        private readonly CImage qualityImage = root.Find("di")!.Get<CImage>()!;
        private readonly CImage iconBgImage = root.Find("icondi")!.Get<CImage>()!;
        private readonly RawImage iconImage = root.Find("icondi/icon")!.Get<RawImage>()!;

        public LevelBufferRandomObject? randomData { get; private set; }

        public void SetData(LevelBufferRandomObject offer)
        {
            // Stored before the look is sought: an offer without configuration leaves the old
            // pictures and text but is still what a tap selects.
            randomData = offer;
            if (BufferLook.Of(offer) is not { } look)
                return;

            qualityImage.ChangeImage($"baoxiangjineng_dikuang_{look.Quality}");
            iconBgImage.ChangeImage($"yuan_{look.Quality}");
            look.DrawIcon(iconImage);
            descText.Text = look.Description;
            GUIManager.EnableBehaviour(root.Get<Motion>());
        }
    }
}
