using Getaway.Engine.UI;
using Getaway.Template.SceneTools;
namespace Getaway.Template.RandomContent;

/// <summary>Writes a random city from "cities" into the text on its object, once the level is seeded.</summary>
public class RandomCityText : Behaviour
{
    protected Text? _text;

    /// <summary>Written before the city, for a line such as "Wanted in Ashford".</summary>
    [SerializeField] protected string _prefix = string.Empty;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        LevelDraw.WhenSeeded(this, () =>
        {
            if (_text.Exists())
            {
                _text.Value = _prefix + RandomCity.Instance.Get();
            }
        });
    }
}
