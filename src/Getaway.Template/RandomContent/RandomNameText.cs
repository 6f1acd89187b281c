using Getaway.Engine.UI;
using Getaway.Template.SceneTools;
namespace Getaway.Template.RandomContent;

/// <summary>Writes a random name from "namelist" into the text on its object, once the level is seeded.</summary>
public class RandomNameText : Behaviour
{
    protected Text? _text;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        LevelDraw.WhenSeeded(this, () =>
        {
            if (_text.Exists())
            {
                _text.Value = RandomName.Instance.Get();
            }
        });
    }
}
