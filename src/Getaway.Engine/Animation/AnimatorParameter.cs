namespace Getaway.Engine.Animation;

/// <summary>A parameter an <see cref="Animator"/> declares: its name, kind and starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";

    public AnimatorParameterType Type = AnimatorParameterType.Bool;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool;

    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type = AnimatorParameterType.Bool, bool defaultBool = false)
    {
        Name = name;
        Type = type;
        DefaultBool = defaultBool;
    }
}
