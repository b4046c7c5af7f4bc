/*
 * Binds and shows the main level screen on top of what LevelPanel provides. OnStart finds the
 * controls and lets each part of the class bind its own; OnShow then subscribes the parts to the
 * level's properties and events. Starting and ending a fight switch the screen between its two
 * states, recorded in isFighting, which the day strip, boosts and notices also read.
 */
namespace Kestrelmoor.Battle;

/// <summary>The screen over the board for the whole of a level. It shows the level's values and hands every action on.</summary>
public sealed partial class MainLevelPanel : LevelPanel
{
    private Label stepsText = null!;
    private Button startFightBtn = null!;
    private Button undoBtn = null!;
    private Button dailyProgressBtn = null!;
    private bool isFighting;

    private static int CurrentDay => Level.GetPropertyInt(PropertyNames.CurrentDay);

    public Label GetStepsText() => stepsText;

    protected override void OnStart()
    {
        // The base comes first because BindNotices needs its experience slider, and the buttons
        // come before BindDayStrip, which hides their hints.
        base.OnStart();
        stepsText = GetChild<Label>("Top/StepCount/Level/Text");
        // The method is bound to the level manager that is current now, not looked up again at
        // each click.
        startFightBtn = BindButton("Top/StartFightImmediately", Flow.StartFightImmediately);
        undoBtn = BindButton("Top/Undo", Flow.RequestUndoOperation);
        dailyProgressBtn = BindButton("Top/DailyProgress", () => GUIManager.Instance.ShowPanel(nameof(ChallengeListPanel)));

        BindDayStrip();
        BindDamageRanking();
        BindExtraBuffers();
        BindNotices();
    }

    protected override void OnShow()
    {
        base.OnShow();
        Watch(Level, PropertyNames.CurrentSteps, OnCurrentStepsChanged);
        SetActive(dailyProgressBtn, Flow.CurrentLevelCfg.HasStarGoals());
        Listen(TriggleDefines.ON_START_FIGHT, OnStartFight);
        Listen(TriggleDefines.ON_END_FIGHT, OnEndFight);

        ShowDayStrip();
        ShowDamageRanking();
        ShowExtraBuffers();
        ShowNotices();
    }

    private void OnCurrentStepsChanged()
    {
        stepsText.Text = $"{Level.GetPropertyInt(PropertyNames.CurrentSteps)}";
        stepsText.Get<ClipPlayer>()?.Play();
    }

    private void OnStartFight()
    {
        // Set before the controls are hidden; a delayed day refresh that comes later sees it and
        // leaves them hidden.
        isFighting = true;
        FadeAway(enemyNotice, holdSeconds: 2, fadeSeconds: 0.75f);
        SetActive(expSlider.Owner.Parent, true);
        foreach (var control in (Component[])[buffList, startFightBtn, undoBtn, dailyProgressBtn])
            SetActive(control, false);
    }

    private void OnEndFight()
    {
        // The start and undo buttons are not restored here. The delayed refresh after a change of
        // day or a revive brings them back, subject to the teaching levels' rules.
        isFighting = false;
        SetActive(expSlider.Owner.Parent, false);
        SetActive(enemyNotice, false);
        // Monsters still queued from the fight are dropped, so their cards do not appear over the
        // board afterwards.
        monsterNotice.Drop();
        SetActive(dailyProgressBtn, Flow.CurrentLevelCfg.HasStarGoals());
        SetActive(buffList, ExtraBuffersOnOffer);
    }
}
