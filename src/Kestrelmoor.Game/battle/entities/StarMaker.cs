namespace Kestrelmoor.Battle;

/// <summary>A rating shown as a row of stars.</summary>
public class StarMaker : Component
{
    /// <summary>Left empty, the stars are the object's children.</summary>
    public List<SceneObject> starList = [];

    public void SetStar(int count)
    {
        var stars = starList.Count > 0 ? starList : Owner.Children;
        for (var i = 0; i < stars.Count; i++)
            stars[i].SetActive(i < count);
    }
}
