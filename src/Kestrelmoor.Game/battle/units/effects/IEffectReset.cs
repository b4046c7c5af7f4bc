namespace Kestrelmoor.Battle;

/// <summary>A part of a pooled effect that must start afresh at every use.</summary>
public interface IEffectReset
{
    void ResetEffect();

    /// <summary>Records the template's values, for <see cref="ResetEffect"/> to go back to.</summary>
    void Store() { }
}
