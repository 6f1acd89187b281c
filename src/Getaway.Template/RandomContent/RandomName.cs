namespace Getaway.Template.RandomContent;

/// <summary>Random first names, from the text resource "namelist".</summary>
public sealed class RandomName : RandomResourcesString<RandomName>
{
    public RandomName() => FileName = "namelist";
}
