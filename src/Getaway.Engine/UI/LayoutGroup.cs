using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>
/// Places the rectangles of its active children one after another inside its own rectangle, for
/// lists of rows and rows of widgets built at run time. The children keep their own size along the
/// direction of the list (their <see cref="UIRect.SizeDelta"/>); across it they either keep it or fill
/// the group. The placement is redone each frame after Update, and at once by <see cref="Arrange"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space between the group's edges and the children, canvas units.</summary>
    public float Padding;

    /// <summary>Space between two neighbouring children, canvas units.</summary>
    public float Spacing;

    /// <summary>Stretch every child across the group (minus the padding) instead of keeping its size.</summary>
    public bool ControlChildSize = true;

    /// <summary>Resize the group along the list so it just holds its children.</summary>
    public bool FitToContent;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var rect = GetComponent<UIRect>();
        var children = Transform.Children;
        var offset = Padding;
        var placed = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } r)
            {
                continue;
            }

            if (placed > 0)
            {
                offset += Spacing;
            }

            offset += Place(r, offset);
            placed++;
        }

        if (FitToContent && rect is not null)
        {
            Fit(rect, offset + Padding);
        }
    }

    /// <summary>Puts one child at <paramref name="offset"/> along the list; returns its extent along it.</summary>
    protected abstract float Place(UIRect child, float offset);

    /// <summary>Sets the group's own extent along the list.</summary>
    protected abstract void Fit(UIRect group, float extent);

    protected internal override void LateUpdate() => Arrange();

    /// <summary>The across-the-list size of a child: filling the group, or its own.</summary>
    protected float Across(float own) => ControlChildSize ? -2f * Padding : own;

    protected static Vector2 TopLeft => new(0f, 1f);
}
