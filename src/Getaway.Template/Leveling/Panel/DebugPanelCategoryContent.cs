namespace Getaway.Template.Leveling.Panel;

/// <summary>The area of the level-variables panel that holds the rows of one category.</summary>
public class DebugPanelCategoryContent : Behaviour
{
    /// <summary>Receives the rows.</summary>
    public Transform? content;

    public void AddField(DebugPanelField row)
    {
        var parent = content ?? Transform;
        row.Transform.SetParent(parent, keepWorld: false);
        row.Transform.LocalPosition = Vector3.Zero;
        row.Transform.LocalRotation = Quaternion.Identity;
    }

    public void Show(bool show) => SceneObject.SetActive(show);
}
