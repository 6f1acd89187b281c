namespace Getaway.Engine.UI;

/// <summary>
/// A node of the interface whose settings apply to everything below it: the opacity multiplies down
/// the tree; with <see cref="Interactable"/> false no control below reacts; with
/// <see cref="BlocksPointer"/> false nothing below is hit by the pointer, so presses go through to
/// what lies underneath. Opacity alone never stops the pointer: a fully transparent group still catches
/// it. A disabled group applies nothing.
/// </summary>
public sealed class UIGroup : Behaviour
{
    /// <summary>Opacity of this node and its children, 0 to 1.</summary>
    [Range(0f, 1f)]
    public float Alpha = 1f;

    /// <summary>Controls below react to the pointer and keys.</summary>
    public bool Interactable = true;

    /// <summary>Elements below can be hit by the pointer (and take the press).</summary>
    public bool BlocksPointer = true;

    /// <summary>Starts a fresh chain: the groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups;

    /// <summary>
    /// The opacity, interactable and blocks-pointer values that apply at <paramref name="target"/>,
    /// combining every enabled group on it and above it.
    /// </summary>
    public static void Resolve(SceneObject target, out float alpha, out bool interactable, out bool blocksPointer)
    {
        alpha = 1f;
        interactable = true;
        blocksPointer = true;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UIGroup>();
            if (g is null || !g.Enabled)
            {
                continue;
            }

            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocksPointer &= g.BlocksPointer;
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
    }
}
