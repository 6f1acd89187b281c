using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>Draws a sprite as a flat picture in its object's x-y plane, facing the object's −z (towards a camera behind it).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    /// <summary>Multiplies the sprite's pixels (and the material's colour).</summary>
    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var size = Sprite.WorldSize;
            var centre = new Vector3((0.5f - Sprite.Pivot.X) * size.X, (0.5f - Sprite.Pivot.Y) * size.Y, 0f);
            return BoundsMath.Transform(new Bounds(centre, new Vector3(size, 0f)), Transform.LocalToWorld);
        }
    }
}
