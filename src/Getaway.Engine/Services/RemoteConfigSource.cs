namespace Getaway.Engine.Services;

/// <summary>Where the remote configuration comes from: an http(s) URL or a JSON file.</summary>
public sealed record RemoteConfigSource(string Location, bool IsUrl)
{
    /// <summary>The setting (and command-line option) that names a URL or a file.</summary>
    public const string SettingKey = "remote-config";

    /// <summary>The file looked for in the data directory, then in the content folder, when no source is set.</summary>
    public const string DefaultFileName = "remote_config.json";

    /// <summary>The setting that names the content folder, for the default file.</summary>
    public const string ContentDirectoryKey = "content-dir";

    /// <summary>
    /// Reads a URL or a file path: an absolute http or https URL is a URL, a file: URL or anything
    /// without a scheme a path (relative to the process's working directory). Any other scheme (ftp,
    /// data...) is refused with a <see cref="FormatException"/> rather than read as a strange file name.
    /// </summary>
    public static RemoteConfigSource Parse(string text)
    {
        if (Problem(text) is { } problem)
        {
            throw new FormatException(problem);
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new RemoteConfigSource(uri.AbsoluteUri, true);
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var file) && file.IsFile)
        {
            return new RemoteConfigSource(file.LocalPath, false);
        }

        return new RemoteConfigSource(Path.GetFullPath(text), false);
    }

    /// <summary>Why <paramref name="text"/> names no source that is read, or null when it names one (the command line checks with it).</summary>
    public static string? Problem(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal))
        {
            return "an http(s) URL or a file";
        }

        // "C:..." would pass for a one-letter scheme; rooted paths are files whatever they hold.
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 1 && !Path.IsPathRooted(text) && Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !uri.IsFile)
        {
            return $"an http(s) URL or a file (a {uri.Scheme} URL is not read)";
        }

        return null;
    }

    /// <summary>
    /// The source a runtime uses: the setting when given; else the default file in the data directory,
    /// else in the content folder; null when none of them exists.
    /// </summary>
    public static RemoteConfigSource? Resolve(RuntimeOptions options)
    {
        if (options.Settings.TryGetValue(SettingKey, out var configured) && !string.IsNullOrWhiteSpace(configured))
        {
            return Parse(configured.Trim());
        }

        var inData = Path.Combine(options.DataDirectory, DefaultFileName);
        if (File.Exists(inData))
        {
            return new RemoteConfigSource(inData, false);
        }

        var contentDir = options.Settings.TryGetValue(ContentDirectoryKey, out var dir) && !string.IsNullOrWhiteSpace(dir) ? dir : "content";
        var inContent = Path.GetFullPath(Path.Combine(contentDir, DefaultFileName));
        return File.Exists(inContent) ? new RemoteConfigSource(inContent, false) : null;
    }

    /// <summary>
    /// The location for messages: a URL as scheme, host, port and path only. Its user and password,
    /// query and fragment may carry credentials or keys and are never written anywhere.
    /// </summary>
    public string Describe()
    {
        if (!IsUrl)
        {
            return Location;
        }

        var uri = new Uri(Location);
        return $"{uri.Scheme}://{uri.Authority}{uri.AbsolutePath}";
    }

    /// <summary><paramref name="text"/> (an error from the network stack) with this URL's credentials and query cut out.</summary>
    public string Redact(string text)
    {
        if (!IsUrl)
        {
            return text;
        }

        var uri = new Uri(Location);
        if (uri.UserInfo.Length > 0)
        {
            text = text.Replace(uri.UserInfo + "@", string.Empty, StringComparison.Ordinal);
        }

        return uri.Query.Length > 1 ? text.Replace(uri.Query, string.Empty, StringComparison.Ordinal) : text;
    }
}
