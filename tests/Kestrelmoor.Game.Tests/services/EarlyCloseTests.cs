/*
 * Goes through the places that offer a video, closes each video early and checks that nothing was
 * paid. Each test lists its placements as a name, a step that prepares the scene and a step that
 * asks for the video; CloseEachEarly runs them in turn and compares WhatIsPaid before and after.
 * The entries share one game, so their order matters: each preparation starts from what the one
 * before left on screen. A new way of paying must be added to WhatIsPaid, or these tests cannot
 * notice it.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>A video closed before its end pays nothing, whichever place offered it.</summary>
public sealed class EarlyCloseTests
{
    /// <summary>A level past the lessons, which shows the undo button from its first day.</summary>
    private const int LaterLevel = 10006;

    private const string Choice = nameof(BufferSelectPanel);
    private const string Victory = nameof(SuccessLevelPanel);

    [Fact]
    public void NoPlacementInALevelPaysForAnEarlyClose() => Journey.Run(play =>
    {
        play.StartLevel(LaterLevel);
        play.ArrangeBoard("E E F", ". . E");
        // A move has to be made first, so that the undo video has something to take back.
        play.Swap(8, 2);
        play.Settle();
        var extraBuffer = Flow.GetLevelExtraBufferCfgList()[0].id;
        (string Placement, Action Prepare, Action Offer)[] placements =
        [
            ("Undo", () => { }, () => play.Click("MainLevelPanel/Top/Undo")),
            ("ViewExtraBufferAds", () => { }, () => Flow.RequestViewExtraBufferAds(extraBuffer)),
            ("WizardReward", () => { }, Flow.OnClickWizardBox),
            ("RefreshBuff", RaiseKillLevel, () => play.Click($"{Choice}/Bottom/Refresh")),
            ("RefreshExtraBuff", () =>
            {
                // The choice is still open, since its refresh was not paid for, and has to be made
                // before the next panel is shown.
                play.PickOffer();
                LevelEntity.Level.SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 1);
                GUIManager.Instance.ShowPanel(nameof(SuperEffectSelectPanel));
            }, () => play.Click("SuperEffectSelectPanel/Mid/Button")),
            ("RequestViewAdsRevive", () =>
            {
                // The panel stays up after an early close and is removed here, so that the revive
                // offer can be reached.
                GUIManager.Instance.DestroyPanel(nameof(SuperEffectSelectPanel));
                play.LoseWall();
            }, () => play.Click($"{nameof(RelivePanel)}/Mid/FREE")),
            ("LevelDefeatDoubleRewards", () =>
            {
                Flow.CurDay = 3;
                // The revive offer from the entry before is still waiting. Declining it is what
                // leads to the defeat panel.
                play.Click($"{nameof(RelivePanel)}/closeText");
                play.Find(nameof(DefeatLevelPanel));
            }, () => play.Click($"{nameof(DefeatLevelPanel)}/Mid/ExtraReward/OnceMoreButton")),
        ];
        CloseEachEarly(play, placements);
    });

    [Fact]
    public void NoPlacementAfterAWinOrAtHomePaysForAnEarlyClose() => Journey.Run(play =>
    {
        play.StartLevel();
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.PickOffersUntil(() => play.IsOpen(Victory));
        // Stamina starts from zero, so that any of it paid by the stamina placement shows as a
        // change.
        Wallet.Stamina = 0;
        (string Placement, Action Prepare, Action Offer)[] placements =
        [
            ("LevelSuccessDoubleRewards", () => { }, () => play.Click($"{Victory}/Mid/ExtraReward/OnceMoreButton")),
            ("LevelSuccessViewAds", () => { }, () => play.Click($"{Victory}/Bottom/ChestGet/Button")),
            ("SelectHighSkill", () =>
            {
                // The panel needs skills to choose from, so six level skills from the
                // configuration are wrapped as buffers and passed in its bag.
                var buffers = Game.Config.levelSkillCfgs.Values.Take(6)
                    .Select(skill => new LevelBufferData { id = skill.id, bufferType = LevelBufferType.LevelBuff }).ToList();
                GUIManager.Instance.ShowPanel(nameof(SkillRetendLevelPanel), VarStore.CreateVarStore().AddObject(buffers));
            }, () => play.Click($"{nameof(SkillRetendLevelPanel)}/Buttons/LOCKCOLOR")),
            ("RequestViewPhyAds", () => { }, CapitalManager.Instance.RequestViewPhyAds),
            ("RequestAdsBuyIdleReward", () => { }, Flow.RequestAdsBuyIdleReward),
        ];
        CloseEachEarly(play, placements);
    });

    private static void CloseEachEarly(Play play, (string Placement, Action Prepare, Action Offer)[] placements)
    {
        // A plain loop over one game, not separate cases: a failure stops the rest, which is why
        // the message names the placement.
        foreach (var (placement, prepare, offer) in placements)
        {
            prepare();
            // Lets the preparation settle before the snapshot is taken. A change still under way
            // from it would otherwise look like a payment for the video.
            play.Wait(3.5f);
            var before = WhatIsPaid();
            offer();
            play.CloseAdEarly();
            // Gives a late payment time to arrive; comparing right after the close could miss it.
            play.Wait(2);
            Assert.True(before == WhatIsPaid(), $"{placement} paid for an early close: {before} became {WhatIsPaid()}");
        }
    }

    /// <summary>Whatever any placement pays with, in one line.</summary>
    private static string WhatIsPaid()
    {
        var save = PlayerSaveStore.Save;
        // Values are joined into one line, so a single string comparison covers them all and a
        // failure prints both states.
        List<object?> paid =
        [
            Wallet.Gold, Wallet.Diamonds, Wallet.Stamina, Role.GetPropertyInt(PropertyNames.Exp),
            Role.GetPropertyInt(PropertyNames.AdsBuyIdleCount), save.priestRewardList.Count, save.levelRetainedData?.isValid,
        ];
        // The level's own values are read while a level is running and has not ended; after a win
        // or at home they are left out. Both snapshots of a placement must fall on the same side
        // of this check, or the strings would differ without any payment.
        if (LevelManager.hasInstance && MergeManager.hasInstance && FightCachedDataSave.CachedData is not null && !Flow.HasEnded)
        {
            paid.AddRange(
            [
                Flow.todayUndoed, Flow.remainSteps, WallHp, Level.GetPropertyInt(PropertyNames.HasReviveCount),
                Flow.GetLevelExtraBufferDataList().Sum(slot => slot.count),
                string.Join(',', Flow.GetLevelExtraBufferDataList().Select(slot => slot.buyState)),
            ]);
        }
        // A refresh pays by replacing the offers, so their ids count as payment while the choice
        // is on screen.
        if (GUIManager.Instance.GetPanel<BufferSelectPanel>() is { } choice && choice.IsShow())
            paid.Add(string.Join(',', choice.Offers.Select(offer => offer.bufferId)));
        return string.Join(' ', paid);
    }
}
