/*
 * Draws the recruit controls and the merge count from LevelEntity properties and keeps no copy of
 * those values. A click only asks the board to recruit; the board writes the properties, and the
 * watches set up in ShowRecruit redraw the panel. RefreshRecruit repeats the board's own tests for
 * paying and for the video, so both sides must change together.
 */
namespace Kestrelmoor.Modes;

// The energy, the recruit button with its price or its video, and the way to the next gold box.
public sealed partial class EventLevelPanel
{
    private const string BoxEffectTimer = "DelayHideBoxEffect";
    private const float BoxEffectSeconds = 0.5f;

    /// <summary>Event levels from this index offer a recruit for a video once a day.</summary>
    private const int FirstIndexWithAdRecruit = 2;

    private Label energyText = null!;
    private Label priceText = null!;
    private Label mergeProcessText = null!;
    private Button recruitBtn = null!;
    private SceneObject recruitNormal = null!;
    private SceneObject recruitAd = null!;
    private SceneObject recruitRedDot = null!;
    private SceneObject boxEffect = null!;

    private void BindRecruit()
    {
        energyText = GetChild<Label>("Bottom/Energy/Amount/Text");
        recruitBtn = BindButton("Bottom/Recruit", () => Flow.MergeInterface.RequestRecruitHero());
        recruitNormal = GetChild("Normal", recruitBtn.Owner);
        recruitAd = GetChild("Ad", recruitBtn.Owner);
        recruitRedDot = GetChild("Red", recruitBtn.Owner);
        priceText = GetChild<Label>("Normal/Price/Text", recruitBtn.Owner);
        mergeProcessText = GetChild<Label>("Top/Title/Box/Text");
        boxEffect = GetChild("Top/Title/Box/Effect");
        boxEffect.SetActive(false);
    }

    private void ShowRecruit()
    {
        // RefreshRecruit reads all three watched properties, so the first draw is left to this
        // watch and the next two pass now: false.
        Watch(Level, PropertyNames.EventEnergy, RefreshRecruit);
        Watch(Level, PropertyNames.EventRecruitCount, RefreshRecruit, now: false);
        Watch(Level, PropertyNames.EventTodayAdRecruit, RefreshRecruit, now: false);
        // The count is drawn directly and its watch does not run at once, because
        // OnMergeProcessChanged at a count of 0 would play the box effect on opening.
        DisplayMergeProcess();
        Watch(Level, PropertyNames.EventMergeProcess, OnMergeProcessChanged, now: false);
    }

    private void RefreshRecruit()
    {
        var energy = Level.GetPropertyInt(PropertyNames.EventEnergy);
        energyText.Text = $"{energy}";
        // Prices are looked up by the number of the coming recruit, so after 3 recruits this asks
        // for number 4. Without an entry only the energy text changes, and the price, dots and
        // button stay as they were.
        if (Flow.GetEventRecruitEnergyCfg(Level.GetPropertyInt(PropertyNames.EventRecruitCount) + 1) is not { } price)
            return;

        // The price is always the next recruit's, also when it cannot be paid.
        priceText.Text = TextManager.GetUIString("UINumFormat", price.consume);
        var canPay = energy >= price.consume;
        // Must match MayRecruitByAd on the board. With energy 8, a price of 10, no video recruit
        // used today and level index 2, this is true; at index 1 it is false and the button is
        // disabled.
        var byAd = !canPay && Level.GetPropertyInt(PropertyNames.EventTodayAdRecruit) <= 0
            && Flow.CurrentLevelCfg.index >= FirstIndexWithAdRecruit;
        // One of the two dots is lit after each refresh: the fight's when no recruit is possible,
        // the recruit button's otherwise.
        SetActive(fightRedDot, !canPay && !byAd);
        SetActive(recruitRedDot, canPay || byAd);
        recruitBtn.SetButtonState(canPay || byAd);
        SetActive(recruitNormal, !byAd);
        SetActive(recruitAd, byAd);
    }

    private void DisplayMergeProcess() =>
        mergeProcessText.Text = TextManager.GetUIString(
            "UISlashFormat", Level.GetPropertyInt(PropertyNames.EventMergeProcess), Game.Config.constCfg!.eventMergeCountBox);

    private void OnMergeProcessChanged()
    {
        DisplayMergeProcess();
        // The board writes 0 in the merge that fills the count. If a box takes 5 merges, the fifth
        // shows 0 and not 5, so 0 here means that a box was just placed.
        if (Level.GetPropertyInt(PropertyNames.EventMergeProcess) != 0)
            return;
        // Switching off first makes the next line a real activation, even if the effect of an
        // earlier box is still on.
        boxEffect.SetActive(false);
        boxEffect.SetActive(true);
        DelayWhileShown(BoxEffectTimer, BoxEffectSeconds, () => SetActive(boxEffect, false));
    }
}
