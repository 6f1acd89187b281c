using System.Buffers.Binary;
using Getaway.Engine.Audio;
using Getaway.Engine.Rendering.Textures;
using StbImageSharp;

namespace Getaway.Engine.Content;

/// <summary>
/// Text, images and sounds by name from one resources folder (content/resources). A name is a relative path
/// with '/' separators, with or without its extension (".txt" for text, ".png" for images, ".wav" or else ".ogg" for sounds). A name that
/// would leave the folder (an absolute path, "..", a link pointing out) is refused, and so is a file that
/// is not a regular file or is larger than its kind allows. Loaded resources are cached: the same name
/// gives the same instance.
/// </summary>
public sealed class ResourceLibrary
{
    /// <summary>What is read at once of an image file to know what it is and its size.</summary>
    private const int HeaderBytes = 512;

    /// <summary>The largest text resource: lists of names and words, a few KiB each.</summary>
    public const long MaxTextBytes = 1024 * 1024;

    /// <summary>The largest image file; a picture of <see cref="MaxImageSide"/> square is 64 MiB unpacked.</summary>
    public const long MaxImageBytes = 32 * 1024 * 1024;

    /// <summary>The widest and tallest picture loaded, in pixels; a larger one is refused before anything is sized for it.</summary>
    public const int MaxImageSide = 4096;

    /// <summary>The largest sound file: ten minutes of 32-bit float stereo at 48 kHz, with room for its header.</summary>
    public const long MaxSoundBytes = 256 * 1024 * 1024;

    /// <summary>The largest video file; a player reads it as a stream.</summary>
    public const long MaxVideoBytes = 1024L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private string? _realFolder;

    public ResourceLibrary(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>Absolute path of the resources folder.</summary>
    public string Folder { get; }

    /// <summary>The whole text of a text resource (UTF-8).</summary>
    public bool TryLoadText(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text, out string? error)
    {
        lock (_gate)
        {
            if (_texts.TryGetValue(name, out text))
            {
                error = null;
                return true;
            }
        }

        if (!TryLocate(name, ".txt", out var path, out error))
        {
            text = null;
            return false;
        }

        try
        {
            // Decoded as File.ReadAllText would: a byte order mark picks the encoding, UTF-8 otherwise.
            using var reader = new StreamReader(new MemoryStream(RegularFile.ReadAll(path, MaxTextBytes, mayBeEmpty: true), writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = null;
            error = $"text resource \"{name}\" cannot be read: {e.Message}";
            return false;
        }

        lock (_gate)
        {
            _texts[name] = text;
        }

        return true;
    }

    /// <summary>
    /// The text split at every platform line break (<see cref="Environment.NewLine"/>); every piece is an
    /// entry, empty ones included, so a text ending in a line break has an empty last entry.
    /// </summary>
    public bool TryLoadLines(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string[]? lines, out string? error)
    {
        if (!TryLoadText(name, out var text, out error))
        {
            lines = null;
            return false;
        }

        lines = text.Split(Environment.NewLine);
        return true;
    }

    /// <summary>A PNG image decoded into a CPU texture (rows from the bottom, as textures count them).</summary>
    public bool TryLoadImage(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? image, out string? error)
    {
        lock (_gate)
        {
            if (_images.TryGetValue(name, out image))
            {
                error = null;
                return true;
            }
        }

        if (!TryLocate(name, ".png", out var path, out error))
        {
            image = null;
            return false;
        }

        if (!TryDecode(name, path, out image, out error))
        {
            return false;
        }

        lock (_gate)
        {
            _images[name] = image;
        }

        return true;
    }

    /// <summary>
    /// Decodes now the pixels of every image and reads the samples of every sound loaded so far that are
    /// still to do. A window calls it when a scene has loaded, so a picture a screen shows later, or a
    /// sound played later, does not make that frame pay for it.
    /// </summary>
    public void DecodeLoaded()
    {
        Texture2D[] images;
        AudioClip[] clips;
        lock (_gate)
        {
            images = [.. _images.Values];
            clips = [.. _clips.Values];
        }

        foreach (var image in images)
        {
            image.TryDecodeNow(out _);
        }

        foreach (var clip in clips)
        {
            clip.TryDecodeNow(out _);
        }
    }

    /// <summary>A video file (".mp4" when the name has no extension); only its path is checked here, a player decodes it.</summary>
    public bool TryLoadVideo(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Video.VideoClip? clip, out string? error)
    {
        clip = null;
        if (!TryLocate(name, ".mp4", out var path, out error) || !IsReadable("video", name, path, MaxVideoBytes, out error))
        {
            return false;
        }

        clip = new Video.VideoClip(name, path);
        return true;
    }

    /// <summary>
    /// A WAV or OGG sound as a clip; a broken file is an error naming it and what is wrong. A WAV's
    /// header is checked now and its samples are read when first played (or by <see cref="DecodeLoaded"/>).
    /// </summary>
    public bool TryLoadAudio(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip, out string? error)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out clip))
            {
                error = null;
                return true;
            }
        }

        clip = null;
        if (!TryLocate(name, ".wav", out var path, out error) && !TryLocate(name, ".ogg", out path, out _))
        {
            return false;
        }

        if (!IsReadable("sound", name, path, MaxSoundBytes, out error))
        {
            return false;
        }

        var label = $"sound resource \"{name}\" ({Path.GetRelativePath(Folder, path)})";
        try
        {
            clip = AudioDecoder.Load(name, path, label);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = $"{label} cannot be loaded: {e.Message}";
            return false;
        }

        error = null;
        lock (_gate)
        {
            _clips[name] = clip;
        }

        return true;
    }

    /// <summary>Every PNG image directly in the folder <paramref name="folderName"/>, ordered by file name (ordinal).</summary>
    public bool TryLoadImages(string folderName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out List<Texture2D>? images, out string? error)
    {
        images = null;
        if (!TryCheckName(folderName, out error))
        {
            return false;
        }

        var dir = Path.Combine(Folder, folderName);
        if (!Directory.Exists(dir) || !IsInside(dir, out error))
        {
            error ??= $"resource folder \"{folderName}\" does not exist";
            return false;
        }

        var files = Directory.GetFiles(dir, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<Texture2D>(files.Length);
        foreach (var file in files)
        {
            var name = folderName.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file);
            if (!TryLoadImage(name, out var image, out error))
            {
                return false;
            }

            list.Add(image);
        }

        images = list;
        return true;
    }

    /// <summary>
    /// Reads an image file's header now (a file that is no picture is an error at once) and leaves its
    /// pixels, and the reading of the rest of the file, to when they are first read.
    /// </summary>
    internal static bool TryDecode(string name, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? image, out string? error)
    {
        image = null;
        try
        {
            (int Width, int Height)? size;
            using (var file = RegularFile.Open(path, MaxImageBytes, mayBeEmpty: true))
            {
                size = PngSize(file);
                if (size is null)
                {
                    // Anything but a plain good PNG header: the image library tells what it is, if anything.
                    using var stream = new FileStream(file, FileAccess.Read, HeaderBytes);
                    size = ImageInfo.FromStream(stream) is { } info ? (info.Width, info.Height) : null;
                }
            }

            if (size is not ( > 0, > 0) header)
            {
                error = $"image resource \"{name}\" cannot be decoded: not a picture in a known format";
                return false;
            }

            var (width, height) = header;
            if (width > MaxImageSide || height > MaxImageSide)
            {
                error = $"image resource \"{name}\" is {width} x {height} pixels; a picture is at most {MaxImageSide} x {MaxImageSide}";
                return false;
            }

            image = new Texture2D(width, height, pixels => DecodeInto(name, path, width, height, pixels)) { Name = name };
            error = null;
            return true;
        }
        catch (IOException e)
        {
            error = $"image resource \"{name}\" cannot be read: {e.Message}";
            return false;
        }
        catch (Exception e)
        {
            error = $"image resource \"{name}\" cannot be decoded: {e.Message}";
            return false;
        }
    }

    /// <summary>A PNG's signature and the length and name of its first chunk, which must be the 13-byte IHDR.</summary>
    private static ReadOnlySpan<byte> PngStart => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];

    /// <summary>
    /// The size in a PNG's header when it is a plain one that the image library takes as it is: a good
    /// IHDR chunk first, then only optional chunks (no palette, no transparency) up to the first image
    /// data. Null for anything else, which the library then looks at itself, so that what is no picture
    /// is told apart just as it always was.
    /// </summary>
    private static (int Width, int Height)? PngSize(Microsoft.Win32.SafeHandles.SafeFileHandle file)
    {
        Span<byte> head = stackalloc byte[HeaderBytes];
        head = head[..RandomAccess.Read(file, head, 0)];
        if (head.Length < 33 || !head[..16].SequenceEqual(PngStart))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        var (depth, color, compression, filter, interlace) = (head[24], head[25], head[26], head[27], head[28]);
        var channels = ((color & 2) != 0 ? 3u : 1u) + ((color & 4) != 0 ? 1u : 0u);
        var good = width is > 0 and <= 1 << 24 && height is > 0 and <= 1 << 24
            && depth is 1 or 2 or 4 or 8 or 16 && color is 0 or 2 or 4 or 6
            && compression == 0 && filter == 0 && interlace <= 1
            && (1u << 30) / width / channels >= height;
        if (!good)
        {
            return null;
        }

        // Walk the chunk headers after IHDR (and its checksum) to the first image data.
        var length = RandomAccess.GetLength(file);
        Span<byte> chunk = stackalloc byte[8];
        for (long offset = 33; offset + 8 <= length;)
        {
            ReadOnlySpan<byte> header = chunk;
            if (offset + 8 <= head.Length)
            {
                header = head.Slice((int)offset, 8);
            }
            else if (RandomAccess.Read(file, chunk, offset) < 8)
            {
                return null;
            }

            var type = header[4..8];
            if (type.SequenceEqual("IDAT"u8))
            {
                return ((int)width, (int)height);
            }

            // Only an optional chunk (a lower-case first letter) other than transparency is passed over.
            if ((type[0] & 0x20) == 0 || type.SequenceEqual("tRNS"u8))
            {
                return null;
            }

            offset += 12 + (long)BinaryPrimitives.ReadUInt32BigEndian(header);
        }

        return null;
    }

    private static string? DecodeInto(string name, string path, int width, int height, Color32[] pixels)
    {
        try
        {
            var result = ImageResult.FromMemory(RegularFile.ReadAll(path, MaxImageBytes, mayBeEmpty: true), ColorComponents.RedGreenBlueAlpha);
            if (result.Width != width || result.Height != height)
            {
                return $"image resource \"{name}\" cannot be decoded: its header says {width} x {height}, its pixels are {result.Width} x {result.Height}";
            }

            // Files store the top row first; textures count rows from the bottom.
            var data = result.Data;
            for (var y = 0; y < height; y++)
            {
                var from = (height - 1 - y) * width * 4;
                var to = y * width;
                for (var x = 0; x < width; x++)
                {
                    var i = from + (x * 4);
                    pixels[to + x] = new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
                }
            }

            return null;
        }
        catch (Exception e)
        {
            return $"image resource \"{name}\" cannot be decoded: {e.Message}";
        }
    }

    private bool TryLocate(string name, string extension, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? path, out string? error)
    {
        path = null;
        if (!TryCheckName(name, out error))
        {
            return false;
        }

        var candidate = Path.Combine(Folder, name);
        if (!File.Exists(candidate))
        {
            candidate += extension;
        }

        if (!File.Exists(candidate))
        {
            error = $"resource \"{name}\" does not exist";
            return false;
        }

        if (!IsInside(candidate, out error))
        {
            return false;
        }

        path = candidate;
        return true;
    }

    /// <summary>
    /// Whether the file found for a resource is a regular file of at most <paramref name="maxBytes"/>; the
    /// error names the resource and why not. An empty one passes: its decoder says what it lacks.
    /// </summary>
    private bool IsReadable(string kind, string name, string path, long maxBytes, out string? error)
    {
        error = RegularFile.Problem(path, maxBytes, mayBeEmpty: true) is { } problem
            ? $"{kind} resource \"{name}\" ({Path.GetRelativePath(Folder, path)}) cannot be read: {problem}"
            : null;
        return error is null;
    }

    private static bool TryCheckName(string name, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = "a resource name cannot be empty";
        }
        else if (Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\') || name.Contains(':'))
        {
            error = $"resource name \"{name}\" is an absolute path; names are relative to the resources folder";
        }
        else if (name.Contains('\\') || name.Contains('\0'))
        {
            error = $"resource name \"{name}\" may only use '/' between folder names";
        }
        else if (name.Split('/').Any(p => p is ".." or "." or ""))
        {
            error = $"resource name \"{name}\" leaves the resources folder";
        }

        return error is null;
    }

    /// <summary>Follows every link on the way so that a link pointing out of the folder is caught.</summary>
    private bool IsInside(string path, out string? error)
    {
        // The folder's own real path is worked out once; below it only the resource's own parts are followed.
        var root = _realFolder ??= RealPath(Folder);
        var relative = Path.GetRelativePath(Folder, path);
        var real = root is null ? null
            : relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? RealPath(path)
            : Walk(root, relative, 0);
        if (real is null || root is null || !real.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"resource \"{relative}\" leaves the resources folder";
            return false;
        }

        error = null;
        return true;
    }

    private static string? RealPath(string path, int depth = 0)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetPathRoot(full) ?? "/";
            return Walk(root, full[root.Length..], depth);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The real path of <paramref name="rest"/> below the real folder <paramref name="start"/>.</summary>
    private static string? Walk(string start, string rest, int depth)
    {
        if (depth > 40)
        {
            return null;
        }

        try
        {
            var current = start;
            foreach (var part in rest.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                current = Path.Combine(current, part);
                FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
                if (info.LinkTarget is { } target)
                {
                    // The target may itself sit behind links: resolve it the same way.
                    current = RealPath(Path.Combine(Path.GetDirectoryName(current) ?? start, target), depth + 1);
                    if (current is null)
                    {
                        return null;
                    }
                }
            }

            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
