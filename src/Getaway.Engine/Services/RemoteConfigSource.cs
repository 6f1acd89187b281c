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
    /// Reads a URL or a file path; an absolute http or https URL is a URL, anything else a path. A file
    /// path that is not rooted is taken relative to the process's working directory.
    /// </summary>
    public static RemoteConfigSource Parse(string text)
    {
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

    /// <summary>The location for messages; a URL loses its query, which may carry a key.</summary>
    public string Describe()
    {
        if (!IsUrl)
        {
            return Location;
        }

        var uri = new Uri(Location);
        return uri.GetLeftPart(UriPartial.Path);
    }
}
