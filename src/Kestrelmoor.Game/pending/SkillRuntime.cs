/*
 * A type with no members, so an instance carries no skill state of its own.
 */
namespace Kestrelmoor.Framework;

public class SkillRuntime;
