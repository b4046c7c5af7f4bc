/*
 * Supplies what DeveloperPanel offers. The panel walks the public methods here by reflection,
 * makes a button for each one with a Category and binds it as an Action, so an entry must take no
 * parameters and return nothing. The panel's command field assigns GMCommand, whose setter passes
 * the text to DeveloperCommands.
 */
using System.ComponentModel;

namespace Kestrelmoor.Framework;

/// <summary>The entries of the developer panel. They change the save and the running game without the screens' checks.</summary>
public sealed class DeveloperOptions
{
    private const string Group = "GM";
    private const int AttackBonusPercent = 10_000;

    /// <summary>Setting it runs the commands in it; see <see cref="DeveloperCommands"/>.</summary>
    [Category(Group), DisplayName("Commands")]
    public string? GMCommand
    {
        get;
        set
        {
            // There is no comparison with the earlier text, so entering the same line again runs
            // it again.
            field = value;
            DeveloperCommands.ResolvingGMCommand(value);
        }
    }

    [Category(Group), DisplayName("Add a row")]
    public void AddExtraRow() => DeveloperCommands.InLevel(level => level.AddPropertyInt(PropertyNames.ExtraRow, 1));

    [Category(Group), DisplayName("Attack +10000%")]
    public void AddAttack()
    {
        // The idle world and a level keep the bonus in different places. Each press adds to it:
        // two give 20,000.
        if (IdleGameManager.Instance.IsInIdleWorld)
            IdleDataEntity.Instance.TempDamageAdd += AttackBonusPercent;
        else
            DeveloperCommands.InLevel(level => level.AddPropertyInt(PropertyNames.AttackMul, AttackBonusPercent));
    }

    [Category(Group), DisplayName("Show all panel")]
    public void ShowAllPanel() => GUIManager.Instance.UIRoot.SetActive(true);

    [Category(Group), DisplayName("Hide all panel")]
    public void HideAllPanel() => GUIManager.Instance.UIRoot.SetActive(false);

    [Category(Group), DisplayName("Reset the idle guide")]
    public void ResetGuideStep()
    {
        RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideId, 0);
        RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideStep, 0);
    }
}
