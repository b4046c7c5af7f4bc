/*
 * Numbers the panel classes in steps of one, a higher number lying further to the front; LM_MAX
 * comes one after the frontmost class, LM_HIGHESTLEVEL.
 */
namespace Kestrelmoor.UI;

/// <summary>The priority classes of panels, from back to front.</summary>
public static class UILayerMask
{
    public const int LM_BOTTOM = 0;
    public const int LM_NORMAL = 1;
    public const int LM_TOP = 2;
    public const int LM_EFFECT = 3;
    public const int LM_GUIDE = 4;
    public const int LM_HUD = 5;
    public const int LM_LOADING = 6;
    public const int LM_SYSTEMPROMPT = 7;
    public const int LM_HIGHLEVEL = 8;
    public const int LM_HIGHESTLEVEL = 9;
    public const int LM_MAX = 10;
}
