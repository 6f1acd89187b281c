namespace Getaway.Template.RandomContent;

/// <summary>Random city names, from the text resource "cities".</summary>
public sealed class RandomCity : RandomResourcesString<RandomCity>
{
    public RandomCity() => FileName = "cities";
}
