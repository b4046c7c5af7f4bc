/*
 * Tells sync requests and player records which platform's login they carry.
 */
namespace Kestrelmoor.Services;

public enum LoginPlatform
{
    AndroidGameServices = 0,
    IosGameServices = 1,
}
