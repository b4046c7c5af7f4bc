/*
 * Reports every function as open, whatever the id; prompt changes nothing.
 */
namespace Kestrelmoor.Framework;

public sealed class FunctionManager : ManagerTemplateBase<FunctionManager> { public bool IsFunctionOpen(int id, bool prompt) => true; }
