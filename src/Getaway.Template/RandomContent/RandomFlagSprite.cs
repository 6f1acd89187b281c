using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Template.SceneTools;
namespace Getaway.Template.RandomContent;

/// <summary>
/// Gives the interface image and the sprite renderer on its object a random flag each (two separate
/// draws, so they may differ), once the level is seeded. An object with neither gets nothing.
/// </summary>
public class RandomFlagSprite : Behaviour
{
    protected Image? _image;
    protected SpriteRenderer? _spriteRenderer;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (_image is null && _spriteRenderer is null)
        {
            return;
        }

        LevelDraw.WhenSeeded(this, () =>
        {
            if (_image.Exists())
            {
                _image.Sprite = RandomFlag.Get();
            }

            if (_spriteRenderer.Exists())
            {
                _spriteRenderer.Sprite = RandomFlag.Get();
            }
        });
    }
}
