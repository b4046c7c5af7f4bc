namespace Kestrelmoor.UI;

/// <summary>The states in which a tab is styled.</summary>
public enum TabSelectionState
{
    Normal,
    Selected,
    Disabled,
}

/// <summary>A graphic's colour in each state of its tab.</summary>
public record TabColorBlock
{
    public Color m_NormalColor = Color.White;
    public Color m_SelectedColor = new(0.9607843f, 0.9607843f, 0.9607843f, 1f);
    public Color m_DisabledColor = new(0f, 0f, 0f, 0f);
    public float m_FadeDuration = 0.1f;
}

/// <summary>An image's sprite name in each state of its tab.</summary>
public record TabSpriteState
{
    public string? m_NormalSprite;
    public string? m_SelectedSprite;
    public string? m_DisabledSprite;
}

/// <summary>How one graphic follows the state of a tab.</summary>
public class TabStateTransiton
{
    public Transition m_Transition;
    public TabColorBlock m_Colors = new();
    public TabSpriteState m_SpriteState = new();

    /// <summary>Greys the graphic while its tab could be selected but is not.</summary>
    public bool m_SetGreyWhenDisabled;

    public enum Transition
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    [Authored] public Graphic? TargetGraphic { get; set; }

    public CImage? image => TargetGraphic as CImage;

    public bool SetSpriteState(Graphic? graphic, TabSpriteState state)
    {
        if (graphic is not CImage)
            return false;
        (TargetGraphic, m_SpriteState) = (graphic, state);
        return true;
    }

    public bool SetColorBlock(Graphic? graphic, TabColorBlock colors)
    {
        if (graphic is null)
            return false;
        (TargetGraphic, m_Colors, m_Transition) = (graphic, colors, Transition.ColorTint);
        return true;
    }

    public void DoStateTransition(TabSelectionState state)
    {
        if (TargetGraphic is not { Enabled: true })
            return;

        var (color, sprite) = state switch
        {
            TabSelectionState.Normal => (m_Colors.m_NormalColor, m_SpriteState.m_NormalSprite),
            TabSelectionState.Selected => (m_Colors.m_SelectedColor, m_SpriteState.m_SelectedSprite),
            _ => (m_Colors.m_DisabledColor, m_SpriteState.m_DisabledSprite),
        };
        if (m_Transition == Transition.SpriteSwap)
            image?.ChangeImage(sprite);
        else if (m_Transition == Transition.ColorTint)
            TargetGraphic.Color = color;

        if (m_SetGreyWhenDisabled)
            TargetGraphic.SetGray(state == TabSelectionState.Normal);
    }
}
