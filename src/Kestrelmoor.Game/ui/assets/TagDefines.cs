namespace Kestrelmoor.UI;

/// <summary>The tags that scene objects carry.</summary>
public static class TagDefines
{
    public const string EFFECT = "Effect";
    public const string MONSTER = "Monster";
    public const string QiGongBo = "QiGongBo";
}
