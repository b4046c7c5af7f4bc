namespace Kestrelmoor.Home;

/// <summary>After a poor rating, offers to write to support with the device's details filled in.</summary>
public sealed class Rating2Panel : Panel
{
    public Rating2Panel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        BindControl_onClick(controls.GetBindComponent<Button>(0), OnReturnPanel);

        var gotoBtn = controls.GetBindComponent<Button>(1);
        BindControl_onClick(gotoBtn, SupportMail.Open);
        SetActive(gotoBtn, SupportMail.IsAvailable);
    }
}
