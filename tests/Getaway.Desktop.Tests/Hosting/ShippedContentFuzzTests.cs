/*
 * Fuzzes the content loader with a private copy of the shipped content. Each of 150 rounds damages
 * one YAML file, builds every scene the library lists, runs the validator over the folder, then
 * restores the file. A round may load or fail, but it must not throw, and its errors must carry a
 * position. The last check validates the restored copy.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Engine.Content;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Hosting;

/// <summary>
/// Damaged copies of the shipped scenes and templates, loaded with the game's real component types:
/// the loader never throws, and a load that fails adds nothing and says where it failed.
/// </summary>
public sealed class ShippedContentFuzzTests
{
    [Fact]
    public void Damaged_shipped_content_never_throws_and_every_failure_is_located()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var folder = Path.Combine(TempFolders.New(), "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var registry = GameContent.CreateRegistry();
        var yamlFiles = Directory.GetFiles(folder, "*.yaml", SearchOption.AllDirectories);
        // The order in which the file system lists files is not guaranteed; sorting makes the
        // fixed seed choose the same files and damage on each run over the same content.
        Array.Sort(yamlFiles, StringComparer.Ordinal);
        var originals = yamlFiles.ToDictionary(f => f, File.ReadAllText);
        var random = new Random(77);
        using var runtime = new Runtime(new CodeSceneSource());
        for (var round = 0; round < 150; round++)
        {
            var file = yamlFiles[random.Next(yamlFiles.Length)];
            var damaged = Damage(originals[file], random);
            File.WriteAllText(file, damaged);
            try
            {
                // A new library per round, so that nothing loaded from an earlier round's files
                // can hide this round's damage.
                var library = new ContentLibrary(folder, registry);
                foreach (var scene in library.SceneNames)
                {
                    var roots = new List<SceneObject>();
                    var errors = new List<ContentError>();
                    if (!library.TryBuildScene(scene, roots, errors))
                    {
                        Assert.Empty(roots);
                        Assert.NotEmpty(errors);
                    }

                    // Checked after successful builds too: any error reported alongside a built
                    // scene must also have a line and column counted from 1.
                    Assert.All(errors, e => Assert.True(e.Line >= 1 && e.Column >= 1, e.ToString()));
                }

                var all = ContentValidator.Validate(folder, registry);
                Assert.All(all, e => Assert.StartsWith($"{e.File}:{e.Line}:{e.Column}: ", e.ToString()));
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"the loader threw {e} on {file}:\n{damaged}");
            }
            finally
            {
                // Restoring even after a failure keeps the damage to one file at a time, and the
                // final validation relies on it.
                File.WriteAllText(file, originals[file]);
            }
        }

        Assert.Equal(0, GameContent.Validate(new LaunchOptions { ContentDirectory = folder }, registry, TextWriter.Null));
    }

    /// <summary>
    /// Makes one to three random edits, each working on the result of the one before, and stops
    /// early if the text becomes empty. The replacement words come from the undamaged text, so they
    /// stay plausible for the file.
    /// </summary>
    private static string Damage(string text, Random random)
    {
        const string Noise = "-:[]{}#&*!|>'\" \n0a~./";
        var words = text.Split(new[] { ' ', '\n', ':', ',', '[', ']', '{', '}' }, StringSplitOptions.RemoveEmptyEntries);
        var chars = text.ToCharArray().ToList();
        for (var n = random.Next(1, 4); n > 0 && chars.Count > 0; n--)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(4))
            {
                case 0:
                    chars.RemoveAt(at);
                    break;
                case 1:
                    chars.Insert(at, Noise[random.Next(Noise.Length)]);
                    break;
                case 2:
                    // Another word of the file in a wrong place: a type, a field name, a path or a number.
                    var end = at;
                    // Only the rest of the word from the chosen position is replaced: in "speed:
                    // 4", position 2 and the word "4" give "sp4: 4". On a space or sign nothing is
                    // removed and the word is just inserted.
                    while (end < chars.Count && char.IsLetterOrDigit(chars[end]))
                    {
                        end++;
                    }

                    chars.RemoveRange(at, end - at);
                    chars.InsertRange(at, words[random.Next(words.Length)]);
                    break;
                default:
                    // Swapping whole lines breaks nesting and order while each line stays well
                    // formed. Both picks may be the same line, which leaves the text as it was.
                    var lines = new string(chars.ToArray()).Split('\n').ToList();
                    var i = random.Next(lines.Count);
                    var j = random.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                    chars = string.Join('\n', lines).ToCharArray().ToList();
                    break;
            }
        }

        return new string(chars.ToArray());
    }
}
