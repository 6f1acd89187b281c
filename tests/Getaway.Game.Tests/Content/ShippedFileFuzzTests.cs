using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Getaway.Engine.Content;
using Getaway.Game.Tests.Support;

namespace Getaway.Game.Tests.Content;

/// <summary>
/// The shipped content, damaged one file at a time from a fixed seed: files cut short, scalars swapped,
/// values set to null or to huge numbers, pictures whose header claims a huge size, and pipes or links to
/// /dev/zero in place of files. The check and the load end with located errors, never with an exception,
/// a hang or a huge allocation; a file that cannot be read is named in an error of its own.
/// </summary>
public sealed partial class ShippedFileFuzzTests
{
    private const int Rounds = 30;

    private static readonly string[] Kinds = [".yaml", ".png", ".txt", ".wav"];

    private static readonly string[] Huge = ["1e300", "-1e39", "99999999999999999999", "2147483648", ".nan"];

    private static readonly uint[] Sides = [0, 4097, 16384, 65535, 0x7FFFFFFF, 0xFFFFFFFF];

    [Fact]
    public void Damaged_shipped_files_end_in_located_errors_never_an_exception_a_hang_or_a_huge_allocation()
    {
        var folder = Copy(ShippedContent.Folder());
        var registry = ShippedContent.Registry();
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Kinds.Contains(Path.GetExtension(f)))
            .Order(StringComparer.Ordinal)
            .ToArray();
        var random = new Random(29);
        for (var round = 0; round < Rounds; round++)
        {
            var file = files[random.Next(files.Length)];
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var original = File.ReadAllBytes(file);
            var (damage, unreadable) = Damage(file, original, random);
            try
            {
                var errors = FileTraps.Within(20, 512L * 1024 * 1024, $"the check of {relative} after {damage}", () => Check(folder, registry, file));

                Assert.All(errors, e => Assert.True(e.Line >= 1 && e.Column >= 1, e.ToString()));
                if (unreadable)
                {
                    Assert.Contains(errors, e => e.File.EndsWith(relative, StringComparison.Ordinal));
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"{relative} after {damage}: {e}");
            }
            finally
            {
                File.Delete(file);
                File.WriteAllBytes(file, original);
            }
        }

        Assert.Empty(ContentValidator.Validate(folder, registry));
    }

    /// <summary>What the game does with a content folder: the check, the build order, and the damaged scene's load.</summary>
    private static List<ContentError> Check(string folder, ComponentRegistry registry, string damaged)
    {
        var errors = ContentValidator.Validate(folder, registry).ToList();
        try
        {
            var source = new ContentSceneSource(folder, registry);
            if (Path.GetFileName(Path.GetDirectoryName(damaged)) == "scenes")
            {
                source.Library.TryBuildScene(Path.GetFileNameWithoutExtension(damaged), [], errors);
            }
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
        }

        return errors;
    }

    /// <summary>Damages one file; returns what was done and whether the file can no longer be read at all.</summary>
    private static (string Damage, bool Unreadable) Damage(string file, byte[] bytes, Random random)
    {
        var extension = Path.GetExtension(file);

        // A sound is only replaced by what is no regular file: what its header says is the decoder's to check.
        var choice = random.Next(extension switch { ".wav" => 2, ".txt" => 3, ".png" => 4, _ => 7 });
        switch (choice)
        {
            case 0:
                FileTraps.Make(file, "fifo");
                return ("a pipe in its place", true);
            case 1:
                FileTraps.Make(file, "zero");
                return ("a link to /dev/zero in its place", true);
            case 2:
                var length = random.Next(bytes.Length);
                File.WriteAllBytes(file, bytes[..length]);
                return ($"a cut at byte {length}", length == 0 && extension != ".txt");
        }

        if (extension == ".png")
        {
            var (width, height) = (Sides[random.Next(Sides.Length)], Sides[random.Next(Sides.Length)]);
            var claimed = (byte[])bytes.Clone();
            BinaryPrimitives.WriteUInt32BigEndian(claimed.AsSpan(16), width);
            BinaryPrimitives.WriteUInt32BigEndian(claimed.AsSpan(20), height);
            File.WriteAllBytes(file, claimed);
            return ($"a header claiming {width} x {height}", true);
        }

        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var values = Value().Matches(text);
        if (values.Count < 2)
        {
            File.WriteAllText(file, text + "\n~: ~\n");
            return ("a null key", false);
        }

        var a = values[random.Next(values.Count)];
        var b = values[random.Next(values.Count)];
        string damaged, what;
        switch (choice)
        {
            case 3:
                damaged = Splice(text, a, "~");
                what = $"null for \"{a.Value}\"";
                break;
            case 4:
                var huge = Huge[random.Next(Huge.Length)];
                damaged = Splice(text, a, huge);
                what = $"{huge} for \"{a.Value}\"";
                break;
            default:
                (a, b) = a.Index < b.Index ? (a, b) : (b, a);
                damaged = a.Index == b.Index ? text
                    : text[..a.Index] + b.Value + text[(a.Index + a.Length)..b.Index] + a.Value + text[(b.Index + b.Length)..];
                what = $"\"{a.Value}\" and \"{b.Value}\" swapped";
                break;
        }

        File.WriteAllText(file, damaged);
        return (what, false);
    }

    private static string Splice(string text, Match at, string value) =>
        string.Concat(text.AsSpan(0, at.Index), value, text.AsSpan(at.Index + at.Length));

    private static string Copy(string source)
    {
        var folder = Path.Combine(TempFolders.NewPath(), "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }

    /// <summary>A plain scalar after a key or a list dash, up to the end of its line, a comma or a closing bracket.</summary>
    [GeneratedRegex(@"(?<=(:|-|\[|,) )[^\s\[\]{},#][^\n\[\]{},#]*?(?=\s*($|,|\]|\}|#))", RegexOptions.Multiline)]
    private static partial Regex Value();
}
