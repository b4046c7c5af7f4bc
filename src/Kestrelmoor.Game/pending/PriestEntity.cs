/*
 * A monster entity that adds nothing of its own; SetPath comes from MonsterEntity.
 */
namespace Kestrelmoor.Framework;

public class PriestEntity : MonsterEntity;
