namespace Kestrelmoor.Engine;

/// <summary>
/// A component that receives the "bind" entries of the objects on and below its own, in the order of their numbers.
/// </summary>
public interface IBindingTable
{
    void AddBinding(string name, EngineObject target);
}
