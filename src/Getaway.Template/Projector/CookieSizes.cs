namespace Getaway.Template.Projector;

/// <summary>Side of a projector's square light masks; the number in the name is the side in pixels.</summary>
public enum CookieSizes
{
    c_128 = 0,
    c_256 = 1,
    c_512 = 2,
    c_1024 = 3,
    c_2048 = 4,
    c_4096 = 5,
}
