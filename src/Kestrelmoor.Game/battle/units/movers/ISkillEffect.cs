namespace Kestrelmoor.Battle;

/// <summary>A moving part of a skill's effect, as a hit record knows it.</summary>
public interface ISkillEffect
{
    ITimeManager? TimeManager { get; }

    void SetSkillRuntime(SkillRuntime runtime);

    /// <summary>Becomes <paramref name="splitCount"/> bullets, this one included.</summary>
    void Split(int splitCount);
}
