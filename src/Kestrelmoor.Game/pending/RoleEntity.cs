/*
 * Named int and long properties behind one static Role, which is null until assigned; the getters
 * answer 0 for every name and the setters keep nothing.
 */
namespace Kestrelmoor.Framework;

public class RoleEntity
{
    public static RoleEntity Role = null!;
    public int GetPropertyInt(string name) => 0;
    public long GetPropertyLong(string name) => 0;
    public void SetPropertyInt(string name, int value) { }
    public void SetPropertyLong(string name, long value) { }
}
