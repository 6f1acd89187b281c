using Getaway.Engine.Physics;
using Getaway.Engine.Tweening;

namespace Getaway.Game.Gameplay;

/// <summary>A small sphere that shrinks away and removes itself.</summary>
public class TouchSphereFeedback : Behaviour
{
    public void Init(float duration)
    {
        SceneObject.Layer = LayerMask.NameToLayer("RecordLayer");
        Transform.LocalScale = new Vector3(0.3f);
        Transform.ScaleTo(0f, duration).OnComplete(() => Destroy(SceneObject));
    }
}
