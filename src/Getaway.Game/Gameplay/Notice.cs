using Getaway.Engine.Rendering;

namespace Getaway.Game.Gameplay;

/// <summary>An alarm sign, hidden in the level until a capture lights it.</summary>
public class Notice : Behaviour
{
    public void Activate()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = true;
        }
    }
}
