/*
 * Puts one unreadable or oversized file into a small content folder that is otherwise filled in,
 * then runs the validator over the folder. Each row names the file to spoil, the way to spoil it
 * and a part of the message expected. The validator runs under the limits of a guard, because
 * reading a pipe that nobody writes to would block.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>Content files that are no regular files, or larger than their kind allows: each is one located error, never a hang.</summary>
public sealed class ContentFileTests
{
    [Theory]
    [InlineData("build.yaml", "fifo", "cannot read the file: it is a pipe, not a regular file")]
    [InlineData("build.yaml", "zero", "cannot read the file: it is a device, not a regular file")]
    [InlineData("scenes/S.yaml", "fifo", "it is a pipe, not a regular file")]
    [InlineData("scenes/S.yaml", "zero", "it is a device, not a regular file")]
    [InlineData("scenes/S.yaml", "large", "it is larger than 4 MiB")]
    [InlineData("templates/T.yaml", "fifo", "it is a pipe, not a regular file")]
    [InlineData("templates/T.yaml", "zero", "it is a device, not a regular file")]
    [InlineData("resources/names.txt", "fifo", "text resource \"names\" cannot be read: it is a pipe, not a regular file")]
    [InlineData("resources/names.txt", "large", "text resource \"names\" cannot be read: it is larger than 1 MiB")]
    [InlineData("resources/dot.png", "fifo", "image resource \"dot\" cannot be read: it is a pipe, not a regular file")]
    [InlineData("resources/dot.png", "16384x16384", "image resource \"dot\" is 16384 x 16384 pixels; a picture is at most 4096 x 4096")]
    [InlineData("resources/dot.png", "4097x1", "image resource \"dot\" is 4097 x 1 pixels; a picture is at most 4096 x 4096")]
    [InlineData("resources/beep.wav", "fifo", "sound resource \"beep\" (beep.wav) cannot be read: it is a pipe, not a regular file")]
    public void A_file_that_cannot_be_read_is_an_error_at_its_first_line_found_at_once(string relative, string kind, string message)
    {
        using var content = new TestContent();
        content.Write("build.yaml", "scenes: [S]\n");
        // The scene refers to the template, the text and the picture, but not to the sound, so the
        // row for beep.wav also shows that a resource is checked without being used.
        content.Scene("S", """
            objects:
              - template: T
              - components: [{type: Linker, fields: {text: {text: names}, picture: {image: dot}}}]
            """);
        content.Template("T", "name: T\n");
        content.Write("resources/names.txt", "Ann\nBob");
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "dot.png"), TinyPng.Encode(1, 1, (_, _) => (1, 2, 3, 255)));
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "beep.wav"), []);
        var path = Path.Combine(content.Folder, relative);
        switch (kind)
        {
            case "large":
                // 5 MiB is over both limits in the rows, 4 MiB for a scene and 1 MiB for a text.
                // The leading "# " makes it a plain comment in YAML, leaving size as the only
                // fault in a scene.
                File.WriteAllText(path, "# " + new string('x', 5 * 1024 * 1024));
                break;
            // The kind doubles as the picture's size: "4097x1" splits into 4097 and 1. That row
            // has few pixels but one side over 4096, so the limit must hold for each side and not
            // for the area.
            case "16384x16384" or "4097x1":
                var size = kind.Split('x').Select(int.Parse).ToArray();
                File.WriteAllBytes(path, TinyPng.Claiming(size[0], size[1]));
                break;
            default:
                FileTraps.Make(path, kind);
                break;
        }

        var errors = FileTraps.Within(10, 64 * 1024 * 1024, "the check", () => ContentValidator.Validate(content.Folder, content.Registry));

        Assert.Contains(errors, e => e.File.EndsWith(relative, StringComparison.Ordinal) && (e.Line, e.Column) == (1, 1) && e.Message.Contains(message, StringComparison.Ordinal));
    }
}
