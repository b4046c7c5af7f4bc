namespace Kestrelmoor.Engine;

/// <summary>
/// A component or data asset that prepares itself once, when its template has been read and before it is copied.
/// </summary>
public interface ITemplateLoaded
{
    void OnTemplateLoaded();
}
