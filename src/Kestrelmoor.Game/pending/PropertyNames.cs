/*
 * Keys of the role's properties; LastLogoutTime's text starts in lower case, so use the constant,
 * not a retyped name.
 */
namespace Kestrelmoor.Framework;

public static class PropertyNames
{
    public const string CreateTime = "CreateTime", IsNewAccount = "IsNewAccount", LastLogoutTime = "lastLogoutTime", LoginDay = "LoginDay";
}
