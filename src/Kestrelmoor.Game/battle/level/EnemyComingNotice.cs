namespace Kestrelmoor.Battle;

/// <summary>Counts down the steps to a new player's first fight, then flies into the level screen's step counter.</summary>
public sealed class EnemyComingNotice : Component
{
    private const string StepSpentEffect = "QV_effect_Frame_1";

    public WorldLabel remainStepsText = null!;

    /// <summary>The part that flies to the level screen.</summary>
    public SceneObject stePFrame = null!;

    public float scaleDuration = 1f;
    public float scaleTarget = 0.3f;

    private bool _leaving;

    public void DoStartFightEffect()
    {
        if (_leaving || GUIManager.Instance.GetPanel<MainLevelPanel>()?.GetStepsText().Owner is not { } counter)
            return;
        _leaving = true;
        stePFrame.TweenScale(new Vector2(scaleTarget), scaleDuration);
        stePFrame.TweenPosition(Camera.Main!.ScreenToWorld(counter.Position), scaleDuration).OnComplete(Owner.Destroy);
    }

    protected override void OnEnable()
    {
        ShowSteps(LevelEntity.Level.GetPropertyInt(PropertyNames.CurrentSteps));
        LevelEntity.Level.RegisterPropertyCallback(PropertyNames.CurrentSteps, OnStepsChanged);
    }

    protected override void OnDisable()
    {
        Tween.KillAll(stePFrame);

        // On the way out of a level, its entity goes first.
        LevelEntity.Level?.UnregisterPropertyCallback(PropertyNames.CurrentSteps, OnStepsChanged);
    }

    private void OnStepsChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBind)
    {
        ShowSteps(newValue.GetInt32());
        if (newValue.GetInt32() < oldValue.GetInt32())
            LevelObjects.PlayEffect(StepSpentEffect, stePFrame.Position);
    }

    private void ShowSteps(int steps) => remainStepsText.Text = TextManager.GetCountString("UIRemainSteps", steps);
}
