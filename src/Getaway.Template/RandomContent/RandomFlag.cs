using Getaway.Engine.Content;
using Getaway.Engine.Rendering;
namespace Getaway.Template.RandomContent;

/// <summary>Random flag pictures, from the images of the resource folder "flags", drawn with the shared generator.</summary>
public static class RandomFlag
{
    public const string FlagFolder = "flags";

    private static readonly PerRuntime<List<Sprite>?> FlagsOfRun = new();

    private static List<Sprite>? _flags
    {
        get => FlagsOfRun.Value;
        set => FlagsOfRun.Value = value;
    }

    /// <summary>One flag at random, or null when the folder cannot be read or holds no picture.</summary>
    public static Sprite? Get()
    {
        if (_flags is null)
        {
            var images = Resources.LoadImages(FlagFolder);
            if (images is null)
            {
                return null;
            }

            _flags = images.ConvertAll(static image => Sprite.Create(image));
        }

        return _flags.Count == 0 ? null : _flags[GameRandom.Range(0, _flags.Count)];
    }
}
