namespace Kestrelmoor.Battle;

/// <summary>Keeps a monster's figure in step: still while it is held or paused, hurried at the fast speed.</summary>
public sealed class MonsterDisplay : Component
{
    public Figure figure = null!;

    private BaseEntity? monster;

    public void Show(BaseEntity shown) => monster = shown;

    protected override void OnDisable() => monster = null;

    protected override void OnUpdate()
    {
        if (monster == null || Clock.Delta == 0)
            return;
        var isHeld = monster.GetPropertyInt(PropertyNames.CantMove) > 0;
        figure.Speed = isHeld ? 0 : monster.TimeManager.ScaledDeltaTime / Clock.Delta;
    }
}
