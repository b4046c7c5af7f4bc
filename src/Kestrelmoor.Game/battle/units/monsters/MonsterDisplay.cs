namespace Kestrelmoor.Battle;

/// <summary>Keeps a monster's figure in step: still while it is held or paused, hurried at the fast speed.</summary>
public sealed class MonsterDisplay : Component
{
    public Figure figure = null!;

    private UnitLife shownLife;

    public void Show(BaseEntity shown) => shownLife = shown;

    protected override void OnDisable() => shownLife = default;

    protected override void OnUpdate()
    {
        if (shownLife.Unit is not { } monster || Clock.Delta == 0)
            return;
        var isHeld = monster.GetPropertyInt(PropertyNames.CantMove) > 0;
        figure.Speed = isHeld ? 0 : monster.TimeManager.ScaledDeltaTime / Clock.Delta;
    }
}
